/*
 * Holds the parsed form of a template's node tree and the code that checks and reads it. Template
 * calls Parse once on the root element; Parse reads the node's own fields, then calls itself
 * through ParseChildren. The finished tree is kept and walked again by Template.Build for every
 * instance, so it must not depend on the JSON document, which is disposed after parsing. Component
 * objects are only checked for a "type" here; their other keys are checked when the tree is built.
 */
using System.Numerics;
using System.Text.Json;
using static MergeMarch.Engine.TemplateJson;

namespace MergeMarch.Engine;

/// <summary>One node of a parsed template: its own fields, its component descriptions, its children.</summary>
internal sealed class TemplateNodeData
{
    private static readonly string[] NodeKeys = ["name", "size", "pivot", "pos", "scale", "rot", "active", "anchors", "components", "children"];

    public required string Name { get; init; }
    /// <summary>
    /// Names from the root down, joined by slashes, such as "panel/row/icon"; used to point at the
    /// node in error messages.
    /// </summary>
    public required string Path { get; init; }
    /// <summary>
    /// Null in the optional fields means the key was missing, and Template.Build then leaves the
    /// new node's own value alone.
    /// </summary>
    public Vector2? Size { get; init; }
    public Vector2? Pivot { get; init; }
    public Vector3? Position { get; init; }
    public Vector3? Scale { get; init; }
    public float Rotation { get; init; }
    public bool Active { get; init; } = true;
    public RectAnchors? Anchors { get; init; }
    public required (string Type, JsonElement Data)[] Components { get; init; }
    public required TemplateNodeData[] Children { get; init; }

    public static TemplateNodeData Parse(string template, JsonElement e, string? parentPath, string? fallbackName)
    {
        // Until the name is known, errors are reported against the parent, or against no node for
        // the root.
        var path = parentPath;
        try
        {
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException("a node must be a JSON object");
            // Only the root gets a fallback, the template's name; ParseChildren passes null, so a
            // child without a name is an error.
            var name = String(e, "name") ?? fallbackName ?? throw new FormatException("a node needs a 'name'");
            path = parentPath == null ? name : parentPath + "/" + name;
            OnlyKeys(e, "node", NodeKeys);
            var size = Vec2(e, "size");
            // The centre is assumed only for the anchor arithmetic; the Pivot property below reads
            // the key again and stays null when it is missing.
            var pivot = Vec2(e, "pivot") ?? new Vector2(0.5f, 0.5f);
            var pos = e.TryGetProperty("pos", out var p) ? AsVec3(p, "pos") : (Vector3?)null;
            // z falls back to 1 so that a two-number scale does not flatten the node's depth to 0.
            var scale = e.TryGetProperty("scale", out var s) ? AsVec3(s, "scale", 1) : (Vector3?)null;
            var desc = new TemplateNodeData
            {
                Name = name,
                Path = path,
                Size = size,
                Pivot = Vec2(e, "pivot"),
                Position = pos,
                Scale = scale,
                Rotation = Float(e, "rot", 0),
                Active = Bool(e, "active", true),
                Anchors = e.TryGetProperty("anchors", out var a) ? ParseAnchors(a, size, pivot, pos) : null,
                Components = ParseComponents(e),
                Children = ParseChildren(template, e, path),
            };
            return desc;
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or KeyNotFoundException)
        {
            // A TemplateException from a child does not match the filter and passes through, so
            // the message keeps the deepest path.
            throw new TemplateException(template, path, ex.Message, ex);
        }
    }

    private static (string, JsonElement)[] ParseComponents(JsonElement e)
    {
        if (!e.TryGetProperty("components", out var arr)) return [];
        if (arr.ValueKind != JsonValueKind.Array) throw new FormatException("'components' must be an array");
        var list = new List<(string, JsonElement)>();
        foreach (var c in arr.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object) throw new FormatException("each component must be an object");
            var type = String(c, "type") ?? throw new FormatException("a component needs a 'type'");
            // The clone outlives the document. Without it, reading the element at instantiation
            // would fail, because Template.Parse has disposed the document by then.
            list.Add((type, c.Clone()));
        }
        // Order and count must follow the JSON: Template.Build matches the node's components to
        // these entries by index when it decides on raycasts.
        return [.. list];
    }

    private static TemplateNodeData[] ParseChildren(string template, JsonElement e, string path)
    {
        if (!e.TryGetProperty("children", out var arr)) return [];
        if (arr.ValueKind != JsonValueKind.Array) throw new FormatException("'children' must be an array");
        var list = new List<TemplateNodeData>();
        foreach (var c in arr.EnumerateArray()) list.Add(Parse(template, c, path, null));
        return [.. list];
    }

    /// <summary>
    /// "stretch": cover the parent. [x, y]: pin the pivot to that point of the parent, offset by
    /// "pos", keeping "size". An object gives min, max, offsetMin and offsetMax directly.
    /// </summary>
    private static RectAnchors ParseAnchors(JsonElement a, Vector2? size, Vector2 pivot, Vector3? pos)
    {
        switch (a.ValueKind)
        {
            // Any other string falls through to the error at the end.
            case JsonValueKind.String when a.GetString() == "stretch":
                return RectAnchors.Stretch;
            case JsonValueKind.Array:
            {
                var point = AsVec2(a, "anchors");
                var sz = size ?? throw new FormatException("point 'anchors' need a 'size'");
                // Offsets run from the anchor point to the rectangle's two corners. With size
                // (100, 40), pivot (0.5, 0.5) and pos (10, 0), the first is (10, 0) - (50, 20) =
                // (-40, -20) and the second, one size further, is (60, 20).
                var off = new Vector2(pos?.X ?? 0, pos?.Y ?? 0) - pivot * sz;
                return new RectAnchors(point, point, off, off + sz);
            }
            case JsonValueKind.Object:
            {
                OnlyKeys(a, "anchors", "min", "max", "offsetMin", "offsetMax");
                var min = Vec2(a, "min") ?? Vector2.Zero;
                // Without "max" both anchors fall on "min", a single point. This form ignores the
                // node's size, pivot and pos; the rectangle comes from the offsets alone.
                return new RectAnchors(min, Vec2(a, "max") ?? min, Vec2(a, "offsetMin") ?? Vector2.Zero, Vec2(a, "offsetMax") ?? Vector2.Zero);
            }
            default:
                throw new FormatException("'anchors' must be \"stretch\", [x, y] or {min, max, offsetMin, offsetMax}");
        }
    }
}
