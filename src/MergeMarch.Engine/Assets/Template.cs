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
    private TemplateNodeSpec? _root;

    public Template(string name, string json)
    {
        Name = name;
        Json = json;
    }

    public string Name { get; }
    public string Json { get; }

    /// <summary>Parses the JSON now if it has not been; throws <see cref="TemplateException"/> when it is malformed.</summary>
    public void EnsureParsed() => _ = Root;

    private TemplateNodeSpec Root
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

    private TemplateNodeSpec Parse()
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
            return TemplateNodeSpec.Parse(Name, doc.RootElement, null, Name);
        }
    }

    /// <summary>
    /// Builds a new node tree, not attached to anything. Throws <see cref="TemplateException"/>
    /// for an unregistered component, a missing picture or a bad field, naming the node.
    /// </summary>
    public Node Instantiate(TemplateContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        return Build(Root, null, ctx);
    }

    private Node Build(TemplateNodeSpec spec, Node? parent, TemplateContext ctx)
    {
        var node = new Node(spec.Name);
        if (spec.Size is { } size) node.Size = size;
        if (spec.Pivot is { } pivot) node.Pivot = pivot;
        if (spec.Position is { } pos) node.LocalPosition = pos;
        if (spec.Scale is { } scale) node.LocalScale = scale;
        node.LocalRotation = spec.Rotation;
        node.SetActive(spec.Active);
        parent?.AddChild(node);
        // Anchors after attaching, so the parent's rectangle places the node at once.
        if (spec.Anchors is { } anchors) node.Anchors = anchors;

        foreach (var (type, data) in spec.Components)
        {
            var entry = ctx.Components.Find(type)
                ?? throw new TemplateException(Name, spec.Path, $"unknown component '{type}'");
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
                throw new TemplateException(Name, spec.Path, $"component '{type}': {e.Message}", e);
            }
        }

        foreach (var child in spec.Children) Build(child, node, ctx);
        return node;
    }
}
