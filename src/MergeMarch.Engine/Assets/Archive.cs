namespace MergeMarch.Engine;

public enum AssetKind { Texture, Text, Template, AudioClip }

/// <summary>
/// One loaded asset archive: typed assets looked up by name and kind. The file format and the
/// loader live beside this file.
/// </summary>
public sealed partial class Archive
{
    private readonly Dictionary<(string Name, AssetKind Kind), object> _assets = new();

    public Archive(string name) => Name = name;

    public string Name { get; }

    public int Count => _assets.Count;

    public void Add(string name, AssetKind kind, object asset) => _assets[(name, kind)] = asset;

    public T? Get<T>(string name, AssetKind kind) where T : class =>
        _assets.TryGetValue((name, kind), out var a) ? a as T : null;

    /// <summary>The asset of that name of whatever kind (texture, text, template, clip order), or null.</summary>
    public object? Get(string name)
    {
        foreach (var kind in Enum.GetValues<AssetKind>())
            if (_assets.TryGetValue((name, kind), out var a)) return a;
        return null;
    }

    public Texture? GetTexture(string name) => Get<Texture>(name, AssetKind.Texture);
    public TextAsset? GetText(string name) => Get<TextAsset>(name, AssetKind.Text);
    public Template? GetTemplate(string name) => Get<Template>(name, AssetKind.Template);
    public AudioClip? GetAudioClip(string name) => Get<AudioClip>(name, AssetKind.AudioClip);

    public IEnumerable<(string Name, AssetKind Kind)> Keys => _assets.Keys;

    /// <summary>Entries that were skipped while loading, each naming the archive and the entry.</summary>
    public List<string> Problems { get; } = [];
}
