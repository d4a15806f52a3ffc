namespace MergeMarch.Engine;

/// <summary>
/// Entry paths inside an archive: "texture/NAME.png", "text/NAME.txt", "template/NAME.json",
/// "audio/NAME.wav" or "audio/NAME.ogg". The writer and the reader share these rules.
/// </summary>
public static class ArchiveEntryName
{
    public static string For(AssetKind kind, string name) => kind switch
    {
        AssetKind.Texture => $"texture/{name}.png",
        AssetKind.Text => $"text/{name}.txt",
        AssetKind.Template => $"template/{name}.json",
        AssetKind.AudioClip => $"audio/{name}.wav",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The path for an asset's bytes: a sound keeps the extension of its format.</summary>
    public static string For(AssetKind kind, string name, ReadOnlySpan<byte> bytes) =>
        kind == AssetKind.AudioClip && OggVorbisInfo.Is(bytes) ? $"audio/{name}.ogg" : For(kind, name);

    /// <summary>Kind and asset name of an entry path; throws for a path that fits no kind.</summary>
    public static (AssetKind Kind, string Name) Parse(string entryPath)
    {
        var slash = entryPath.IndexOf('/');
        var dot = entryPath.LastIndexOf('.');
        if (slash <= 0 || dot <= slash + 1)
            throw new InvalidDataException("entry path is not KIND/NAME.EXT");
        var folder = entryPath[..slash];
        var ext = entryPath[(dot + 1)..];
        var name = entryPath[(slash + 1)..dot];
        AssetKind? kind = (folder, ext.ToLowerInvariant()) switch
        {
            ("texture", "png") => AssetKind.Texture,
            ("text", "txt") => AssetKind.Text,
            ("template", "json") => AssetKind.Template,
            ("audio", "wav" or "ogg") => AssetKind.AudioClip,
            _ => null,
        };
        return kind is { } k ? (k, name)
            : throw new InvalidDataException($"unknown entry type '{folder}/*.{ext}' (expected texture/*.png, text/*.txt, template/*.json, audio/*.wav or audio/*.ogg)");
    }
}
