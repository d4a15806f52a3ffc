namespace MergeMarch.Engine;

/// <summary>What instantiating a template needs from the game: pictures, sounds, component types and a log.</summary>
public sealed class TemplateContext
{
    public TemplateContext(Func<string, Sprite?> sprites, ComponentRegistry? components = null, ILog? log = null, Func<string, AudioClip?>? clips = null)
    {
        Sprites = sprites;
        Components = components ?? new ComponentRegistry();
        Log = log ?? NullLog.Instance;
        Clips = clips;
    }

    /// <summary>Makes a sprite for a picture name; null when there is no such picture.</summary>
    public Func<string, Sprite?> Sprites { get; }
    public ComponentRegistry Components { get; }
    public ILog Log { get; }
    /// <summary>Sound lookup for audio sources; null when the caller has no sounds.</summary>
    public Func<string, AudioClip?>? Clips { get; }
}
