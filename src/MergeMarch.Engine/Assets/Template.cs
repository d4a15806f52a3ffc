using System.Text.Json;

namespace MergeMarch.Engine;

/// <summary>
/// A node template: JSON describing a node tree (schema in assets/templates/README.md).
/// The JSON is parsed once; every <see cref="Instantiate"/> builds a fresh detached tree from
/// the parsed description.
/// </summary>
public sealed partial class Template
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Lock _parseLock = new();
    private TemplateNodeData? _root;

    public Template(string name, string json)
    {
        Name = name;
        Json = json;
    }

    public string Name { get; }
    public string Json { get; }

    /// <summary>Parses the JSON now if it has not been; throws <see cref="TemplateException"/> when it is malformed.</summary>
    public void EnsureParsed() => _ = Root;

    private TemplateNodeData Root
    {
        get
        {
            if (_root != null) return _root;
            lock (_parseLock)
            {
                return _root ??= Parse();
            }
        }
    }

    private TemplateNodeData Parse()
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(Json, ParseOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new TemplateException(Name, null, $"malformed JSON{where}: {e.Message}", e);
        }
        using (doc)
        {
            return TemplateNodeData.Parse(Name, doc.RootElement, null, Name);
        }
    }

    /// <summary>
    /// Builds a new node tree, not attached to anything. Throws <see cref="TemplateException"/>
    /// for an unregistered component, a missing picture or a bad field, naming the node.
    /// </summary>
    public Node Instantiate(TemplateContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        return Build(Root, null, ctx, underHandler: false);
    }

    private Node Build(TemplateNodeData desc, Node? parent, TemplateContext ctx, bool underHandler)
    {
        var node = new Node(desc.Name);
        if (desc.Size is { } size) node.Size = size;
        if (desc.Pivot is { } pivot) node.Pivot = pivot;
        if (desc.Position is { } pos) node.LocalPosition = pos;
        if (desc.Scale is { } scale) node.LocalScale = scale;
        node.LocalRotation = desc.Rotation;
        node.SetActive(desc.Active);
        parent?.AddChild(node);
        // Anchors after attaching, so the parent's rectangle places the node at once.
        if (desc.Anchors is { } anchors) node.Anchors = anchors;

        foreach (var (type, data) in desc.Components)
        {
            var entry = ctx.Components.Find(type)
                ?? throw new TemplateException(Name, desc.Path, $"unknown component '{type}'");
            if (entry.Apply == null && TemplateJson.FirstKeyBut(data, "type") is { } extra)
                throw new TemplateException(Name, desc.Path, $"component '{type}' takes no settings, found '{extra}'");
            var component = entry.Create();
            node.AddComponent(component);
            try
            {
                entry.Apply?.Invoke(component, data, ctx);
            }
            catch (TemplateException)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new TemplateException(Name, desc.Path, $"component '{type}': {e.Message}", e);
            }
        }

        // Pictures take pointer hits only where a button or pointer handler (on the node or above it
        // in the template) needs them, unless "raycast" says otherwise: a pointer then never tests
        // the figures of a battle.
        underHandler |= HasPointerHandler(node);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Image image && !desc.Components[i].Data.TryGetProperty("raycast", out _))
                image.RaycastTarget = underHandler;

        foreach (var child in desc.Children) Build(child, node, ctx, underHandler);
        return node;
    }

    private static bool HasPointerHandler(Node node)
    {
        foreach (var c in node.Components)
            if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler) return true;
        return false;
    }
}
