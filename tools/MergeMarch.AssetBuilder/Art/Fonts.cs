using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Typefaces for baked writing. The native Skia build we ship has no font
/// configuration, so besides the font manager we look through the usual font folders.</summary>
public static class Fonts
{
    private static readonly string[] FontDirs =
    [
        "/usr/share/fonts", "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        "C:/Windows/Fonts", "/System/Library/Fonts", "/Library/Fonts",
    ];

    private static readonly Lazy<SKTypeface> LatinFace = new(FindLatin);
    private static readonly Lazy<SKTypeface?> CjkFace = new(FindCjk);
    private static int _warned;

    /// <summary>Bold Latin face (DejaVu Sans Bold where present).</summary>
    public static SKTypeface Latin => LatinFace.Value;

    /// <summary>Bold simplified-Chinese face, or null when the machine has none.</summary>
    public static SKTypeface? Cjk => CjkFace.Value;

    public static bool HasCjk => Cjk is not null;

    public const string NoCjkWarning =
        "warning: no CJK font found (install fonts-noto-cjk); Chinese pictures carry the English text";

    /// <summary>Says once, on standard error, that Chinese pictures fall back to English.</summary>
    public static void WarnIfNoCjk()
    {
        if (!HasCjk && Interlocked.Exchange(ref _warned, 1) == 0)
            Console.Error.WriteLine(NoCjkWarning);
    }

    public static bool IsCjk(char ch) => ch >= 0x2E80 && ch <= 0x9FFF || ch >= 0xF900 && ch <= 0xFAFF || ch >= 0xFF00 && ch <= 0xFFEF;

    public static bool HasCjkChars(string text) => text.Any(IsCjk);

    /// <summary>The face to draw this text with: the CJK face for Chinese if it holds every glyph.</summary>
    public static SKTypeface For(string text)
    {
        if (HasCjkChars(text) && Cjk is { } cjk)
        {
            using var f = new SKFont(cjk, 20);
            if (f.ContainsGlyphs(text)) return cjk;
        }
        return Latin;
    }

    private static SKTypeface FindLatin()
    {
        var found = FromFiles(f => f.Contains("DejaVuSans-Bold.ttf", StringComparison.OrdinalIgnoreCase), "DejaVu Sans", _ => true)
            ?? FromManager("DejaVu Sans")
            ?? FromFiles(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase), null, tf => new SKFont(tf, 20).ContainsGlyphs("Ag"));
        return found ?? SKTypeface.Default;
    }

    private static SKTypeface? FindCjk()
    {
        var found = FromManager("Noto Sans CJK SC");
        if (found is not null && Holds(found, "剑士")) return found;
        found = FromFiles(f => f.Contains("NotoSansCJK-Bold", StringComparison.OrdinalIgnoreCase), "Noto Sans CJK SC", _ => true)
            ?? FromFiles(f => f.Contains("NotoSansCJK", StringComparison.OrdinalIgnoreCase), "Noto Sans CJK SC", _ => true)
            ?? FromFiles(f => f.Contains("CJK", StringComparison.OrdinalIgnoreCase) || f.Contains("Fallback", StringComparison.OrdinalIgnoreCase)
                || f.Contains("wqy", StringComparison.OrdinalIgnoreCase), null, tf => Holds(tf, "剑士弓箭手"));
        if (found is not null) return found;
        var matched = SKFontManager.Default.MatchCharacter('剑');
        return matched is not null && Holds(matched, "剑士") ? matched : null;
    }

    private static bool Holds(SKTypeface tf, string text)
    {
        using var f = new SKFont(tf, 20);
        return f.ContainsGlyphs(text);
    }

    private static SKTypeface? FromManager(string family)
    {
        var tf = SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold);
        return tf is not null && tf.FamilyName == family ? tf : null;
    }

    private static SKTypeface? FromFiles(Func<string, bool> fileMatch, string? family, Func<SKTypeface, bool> accept)
    {
        foreach (var file in FontFiles().Where(fileMatch))
        {
            for (var index = 0; index < 16; index++)
            {
                var tf = SKTypeface.FromFile(file, index);
                if (tf is null) break;
                if ((family is null || tf.FamilyName == family) && accept(tf)) return tf;
                tf.Dispose();
            }
        }
        return null;
    }

    private static IEnumerable<string> FontFiles()
    {
        var files = new List<string>();
        foreach (var dir in FontDirs.Where(Directory.Exists))
        {
            try
            {
                files.AddRange(Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
                        || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)
                        || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)));
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
