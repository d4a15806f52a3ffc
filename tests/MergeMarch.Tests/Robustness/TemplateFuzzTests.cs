using System.Text.Json;
using System.Text.Json.Nodes;
using MergeMarch.Engine;
using MergeMarch.Game;
using Xunit.Abstractions;

namespace MergeMarch.Tests.Robustness;

/// <summary>
/// Every template of the built prefab archive, changed at random (seeded) and built with the
/// game's components, pictures and sounds: each case builds, or throws a
/// <see cref="TemplateException"/> naming the template and the node that holds the change. A
/// change that must be refused (a key misspelt, a value of the wrong kind, a key given twice,
/// a number past what a float holds, a component or picture that does not exist, the text
/// cut) and builds anyway is a silent wrong value.
/// </summary>
[Collection("Game")] // the game's components are made (never started)
public sealed class TemplateFuzzTests(ITestOutputHelper output)
{
    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Keys where a single number stands for [n, n].</summary>
    private static readonly HashSet<string> Vectors = ["size", "pivot", "pos", "scale", "cell", "spacing", "padding", "min", "max", "offsetMin", "offsetMax"];

    /// <summary>One object of a template: where it is, and the path of the node it belongs to.</summary>
    private sealed record Place(JsonObject Obj, string NodePath, bool IsNode);

    [Fact]
    public void Changed_templates_build_or_are_refused_naming_template_and_node()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "android");
        Archive Load(string name) => Archive.FromBytes(File.ReadAllBytes(Path.Combine(folder, name)), new PngTextureFactory(), name);
        var prefabs = Load("prefab.normal");
        var sprites = Load("sprite.normal");
        var sounds = Load("sound.normal");
        var context = new TemplateContext(n => sprites.GetTexture(n) is { } t ? Sprite.Whole(t) : null, GameComponents.Registry, NullLog.Instance, sounds.GetAudioClip);
        var templates = prefabs.Keys.Where(k => k.Kind == AssetKind.Template).Select(k => prefabs.GetTemplate(k.Name)!).OrderBy(t => t.Name, StringComparer.Ordinal).ToList();

        var random = new Random(23);
        var fuzz = new Fuzz("templates");
        foreach (var original in templates)
        {
            original.Instantiate(context); // builds as it is
            for (var i = 0; i < 50; i++)
            {
                var (json, change, mustFail, place) = Change(original, random);
                var name = original.Name;
                fuzz.Case($"{name}: {change}", () => new Template(name, json).Instantiate(context), e => e switch
                {
                    null => mustFail ? "built, though the change must be refused" : null,
                    TemplateException t when t.Template != name => $"refused naming template '{t.Template}': {t.Message}",
                    TemplateException t when place != null && t.NodePath != place && !(change.Contains("'name'") && place.StartsWith(t.NodePath + "/", StringComparison.Ordinal))
                        => $"refused naming node '{t.NodePath}', the change is at '{place}': {t.Message}",
                    TemplateException => null,
                    _ => $"crashed: {e.GetType().Name}: {e.Message}",
                });
            }
        }
        output.WriteLine(fuzz.Verdict());
    }

    /// <summary>One random change: the new text, what it is, whether it must be refused, and the node path an error must name (null: any).</summary>
    private static (string Json, string Change, bool MustFail, string? Place) Change(Template t, Random random)
    {
        var kind = random.Next(11);
        if (kind == 0)
        {
            var cut = random.Next(t.Json.Length);
            var text = t.Json[..cut];
            return (text, $"cut to {cut} characters", text.Trim() != t.Json.Trim(), null);
        }
        if (kind == 1)
        {
            var chars = t.Json.ToCharArray();
            var at = random.Next(chars.Length);
            chars[at] = "{}[]\",:0a \\"[random.Next(11)];
            return (new string(chars), $"character {at} made '{chars[at]}'", false, null);
        }
        var root = JsonNode.Parse(t.Json, documentOptions: Lenient)!.AsObject();
        var places = new List<Place>();
        Gather(root, root["name"]?.GetValue<string>() ?? t.Name, places);
        var p = places[random.Next(places.Count)];
        var keys = p.Obj.Select(kv => kv.Key).ToList();
        var key = keys[random.Next(keys.Count)];
        var old = p.Obj[key];
        switch (kind)
        {
            case 2:
                p.Obj.Remove(key);
                return (root.ToJsonString(), $"'{key}' removed", false, null);
            case 3:
                Rename(p.Obj, key, key + "s");
                return (root.ToJsonString(), $"'{key}' misspelt '{key}s'", true, Where(p, key));
            case 4:
            {
                var (value, label) = OtherKind(old, random);
                var stillFits = Vectors.Contains(key) && value is JsonValue v && v.GetValueKind() == JsonValueKind.Number;
                p.Obj[key] = value;
                return (root.ToJsonString(), $"'{key}' made {label}", !stillFits, Where(p, key));
            }
            case 5:
            {
                // Written twice, the second time with another value that would fit as well: which one counts is nobody's guess.
                var twin = old?.GetValueKind() switch
                {
                    JsonValueKind.True or JsonValueKind.False => JsonValue.Create(!old.GetValue<bool>()),
                    JsonValueKind.Number => JsonValue.Create(old.GetValue<double>() + 1),
                    _ => old?.DeepClone(),
                };
                var marker = "\"__twice__\":0";
                p.Obj["__twice__"] = 0;
                var text = root.ToJsonString().Replace(marker, $"{JsonSerializer.Serialize(key)}:{twin?.ToJsonString() ?? "null"}");
                return (text, $"'{key}' given twice, again as {twin?.ToJsonString() ?? "null"}", true, Where(p, key));
            }
            case 6:
            {
                var numbers = p.Obj.Where(kv => kv.Value is JsonValue n && n.GetValueKind() == JsonValueKind.Number).Select(kv => kv.Key).ToList();
                if (numbers.Count == 0) goto default;
                var k = numbers[random.Next(numbers.Count)];
                p.Obj[k] = JsonNode.Parse("1e39");
                return (root.ToJsonString(), $"'{k}' made 1e39", true, Where(p, k));
            }
            case 7:
            {
                if (!p.IsNode) goto default;
                var components = p.Obj["components"] as JsonArray ?? [];
                p.Obj["components"] = components;
                components.Add(new JsonObject { ["type"] = "Soldiers" });
                return (root.ToJsonString(), "a component 'Soldiers' that does not exist", true, p.NodePath);
            }
            case 8:
            {
                if (!p.Obj.ContainsKey("sprite")) goto default;
                p.Obj["sprite"] = "noSuchPicture";
                return (root.ToJsonString(), "'sprite' made a picture that does not exist", true, p.NodePath);
            }
            case 9:
            {
                p.Obj["colour"] = "#FFFFFF";
                return (root.ToJsonString(), "a key 'colour' no reader knows", true, p.NodePath);
            }
            default:
            {
                // Nested far deeper than any page: refused as too deep, never a stack overflow.
                JsonObject inner = new() { ["name"] = "deep" };
                var top = inner;
                for (var d = 0; d < 200; d++) top = new JsonObject { ["name"] = "deep", ["children"] = new JsonArray(top) };
                var children = root["children"] as JsonArray ?? [];
                root["children"] = children;
                children.Add(top);
                return (root.ToJsonString(), "a child 200 levels deep", true, null);
            }
        }
    }

    /// <summary>The path an error must name for a change of <paramref name="key"/> in <paramref name="p"/>.</summary>
    private static string? Where(Place p, string key) => p.IsNode && key == "name" ? null : p.NodePath;

    /// <summary>Every node, component, clip, track and anchors object, with the path of its node.</summary>
    private static void Gather(JsonObject node, string path, List<Place> into)
    {
        into.Add(new Place(node, path, true));
        if (node["anchors"] is JsonObject anchors) into.Add(new Place(anchors, path, false));
        foreach (var c in (node["components"] as JsonArray ?? []).OfType<JsonObject>())
        {
            into.Add(new Place(c, path, false));
            foreach (var clip in (c["clips"] as JsonArray ?? []).OfType<JsonObject>())
            {
                into.Add(new Place(clip, path, false));
                foreach (var track in (clip["tracks"] as JsonArray ?? []).OfType<JsonObject>()) into.Add(new Place(track, path, false));
            }
        }
        foreach (var child in (node["children"] as JsonArray ?? []).OfType<JsonObject>())
            Gather(child, path + "/" + child["name"]?.GetValue<string>(), into);
    }

    private static void Rename(JsonObject obj, string key, string to)
    {
        var value = obj[key];
        obj.Remove(key);
        obj[to] = value?.DeepClone();
    }

    /// <summary>A value of another JSON kind than <paramref name="old"/>.</summary>
    private static (JsonNode? Value, string Label) OtherKind(JsonNode? old, Random random)
    {
        var was = old?.GetValueKind() ?? JsonValueKind.Null;
        (JsonNode? Value, string Label)[] all =
        [
            (JsonValue.Create("x"), "a string"), (JsonValue.Create(7), "a number"), (JsonValue.Create(true), "true"),
            (new JsonArray(), "an empty array"), (new JsonObject(), "an empty object"), (null, "null"),
        ];
        var others = all.Where(o => (o.Value?.GetValueKind() ?? JsonValueKind.Null) != was && !(was == JsonValueKind.False && o.Label == "true")).ToList();
        return others[random.Next(others.Count)];
    }
}
