using System.Collections.Concurrent;
using MergeMarch.AssetBuilder.Fonts;
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Typefaces for baked writing: the bundled fonts only (see <see cref="FontFinder"/>),
/// so a picture's text looks the same on every machine.</summary>
public static class Fonts
{
    private static readonly Lazy<SKTypeface> LatinFace = new(() => FontFinder.Load(FontFinder.LatinFile));
    private static readonly Lazy<SKTypeface> CjkFace = new(() => FontFinder.Load(FontFinder.CjkFile));
    private static ConcurrentDictionary<string, byte>? _recorded;

    /// <summary>Bold Latin face (Fredoka Bold).</summary>
    public static SKTypeface Latin => LatinFace.Value;

    /// <summary>Simplified-Chinese face (ZCOOL KuaiLe); it also holds Latin letters and digits.</summary>
    public static SKTypeface Cjk => CjkFace.Value;

    public static bool IsCjk(char ch) => ch >= 0x2E80 && ch <= 0x9FFF || ch >= 0xF900 && ch <= 0xFAFF || ch >= 0xFF00 && ch <= 0xFFEF;

    public static bool HasCjkChars(string text) => text.Any(IsCjk);

    /// <summary>
    /// The face to draw this text with: the Chinese face for Chinese, the Latin face otherwise,
    /// the other one when the first lacks a glyph. A text neither face holds whole throws
    /// <see cref="MissingGlyphException"/> (a build error naming the text and the character).
    /// </summary>
    public static SKTypeface For(string text)
    {
        _recorded?.TryAdd(text, 0);
        var (first, second) = HasCjkChars(text) ? (Cjk, Latin) : (Latin, Cjk);
        var missing = FirstMissing(first, text);
        if (missing == null) return first;
        if (FirstMissing(second, text) == null) return second;
        if (_recorded != null) return first; // collecting characters for a new cut: the drawing is thrown away
        throw new MissingGlyphException(text, missing.Value);
    }

    /// <summary>
    /// From now on <see cref="For"/> collects every text it is asked for and draws texts the fonts
    /// lack anyway; for the builder's --chars run only.
    /// </summary>
    public static void StartRecording() => Interlocked.CompareExchange(ref _recorded, new ConcurrentDictionary<string, byte>(), null);

    public static IReadOnlyCollection<string> RecordedTexts => (IReadOnlyCollection<string>?)_recorded?.Keys ?? [];

    private static int? FirstMissing(SKTypeface face, string text)
    {
        using var font = new SKFont(face);
        foreach (var rune in text.EnumerateRunes())
            if (!System.Text.Rune.IsControl(rune) && font.GetGlyph(rune.Value) == 0) return rune.Value;
        return null;
    }
}
