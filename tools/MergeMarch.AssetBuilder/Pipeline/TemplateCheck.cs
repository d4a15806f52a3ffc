using System.Text.Json;
using MergeMarch.Engine;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>
/// Validates a template file by building it once, as the game would, with every known component
/// name registered and stand-in pictures and sounds for the names the build makes.
/// </summary>
public sealed class TemplateCheck
{
    private sealed class GameComponentStandIn : Component;

    private static readonly Texture StandInTexture = new("standin", 1, 1, []);

    private readonly TemplateContext _context;

    public TemplateCheck(IEnumerable<string> gameComponents, IReadOnlySet<string> pictures, IReadOnlySet<string> sounds)
    {
        var registry = new ComponentRegistry();
        foreach (var name in gameComponents)
            if (!registry.IsRegistered(name)) registry.Register<GameComponentStandIn>(name);
        var clip = new AudioClip("standin", [], 0);
        _context = new TemplateContext(
            name => pictures.Contains(name) ? new Sprite(StandInTexture, 0, 0, 1, 1) : null,
            registry,
            NullLog.Instance,
            name => sounds.Contains(name) ? clip : null);
    }

    /// <summary>The parsed document when the template is good; otherwise null and (line, problem).</summary>
    public (JsonDocument? Doc, int? Line, string? Problem) Check(string name, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return (null, (int?)(e.LineNumber + 1), $"malformed JSON: {e.Message}");
        }
        try
        {
            new Template(name, json).Instantiate(_context);
            return (doc, null, null);
        }
        catch (TemplateException e)
        {
            doc.Dispose();
            return (null, null, e.Message);
        }
    }
}
