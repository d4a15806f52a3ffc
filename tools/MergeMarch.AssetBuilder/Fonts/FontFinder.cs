using SkiaSharp;

namespace MergeMarch.AssetBuilder.Fonts;

/// <summary>
/// Finds the build machine's fonts: a bold Latin face and a CJK face for simplified Chinese.
/// The font manager of the bundled Skia build may know no system fonts at all, so the usual
/// font folders are searched by file name first.
/// </summary>
public sealed class FontFinder
{
    private static readonly string[] LatinFiles = ["DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf"];
    private static readonly string[] CjkFiles =
        ["NotoSansCJK-Bold.ttc", "NotoSansCJKsc-Bold.otf", "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf",
         "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "wqy-microhei.ttc", "wqy-zenhei.ttc"];

    private readonly Dictionary<string, string> _files;

    public FontFinder(IEnumerable<string>? folders = null)
    {
        _files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        folders ??= ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(home, ".local/share/fonts"),
            "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts"];
        foreach (var dir in folders)
        {
            if (!Directory.Exists(dir)) continue;
            // Sorted, so the first of two same-named files is always the same one.
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                _files.TryAdd(Path.GetFileName(f), f);
        }
    }

    public SKTypeface? Latin() =>
        FromFiles(LatinFiles, _ => true) ?? Match("DejaVu Sans") ?? Match("Noto Sans");

    /// <summary>A face covering simplified Chinese; the SC face of a collection when there is one.</summary>
    public SKTypeface? Cjk() =>
        FromFiles(CjkFiles, t => t.FamilyName.Contains("SC", StringComparison.Ordinal) || !t.FamilyName.Contains("CJK", StringComparison.Ordinal))
        ?? Match("Noto Sans CJK SC") ?? Match("Droid Sans Fallback");

    /// <summary>Any face the font manager offers for the character (empty on builds without one).</summary>
    public static SKTypeface? ForCharacter(int codepoint) =>
        SKFontManager.Default.MatchCharacter(null, SKFontStyle.Bold, ["zh-Hans", "en"], codepoint);

    private SKTypeface? FromFiles(string[] names, Func<SKTypeface, bool> acceptFace)
    {
        foreach (var name in names)
        {
            if (!_files.TryGetValue(name, out var path)) continue;
            for (var index = 0; index < 16; index++)
            {
                var face = SKTypeface.FromFile(path, index);
                if (face == null) break;
                if (acceptFace(face)) return face;
                face.Dispose();
            }
        }
        return null;
    }

    private static SKTypeface? Match(string family)
    {
        var face = SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold);
        return face != null && face.FamilyName == family ? face : null;
    }
}
