using SkiaSharp;

namespace MergeMarch.AssetBuilder.Fonts;

/// <summary>
/// The bundled fonts, cut to the game's characters (assets/fonts, built into this program):
/// Fredoka Bold for Latin, ZCOOL KuaiLe for Chinese. No system font is ever read, so every
/// machine bakes and draws the same glyphs.
/// </summary>
public sealed class FontFinder
{
    public const string LatinFile = "Fredoka-Bold.ttf";
    public const string CjkFile = "ZCOOLKuaiLe-Regular.ttf";

    /// <summary>A new typeface of the Latin face (the caller disposes it).</summary>
    public SKTypeface Latin() => Load(LatinFile);

    /// <summary>A new typeface of the Chinese face, which also holds the Latin letters, digits and punctuation.</summary>
    public SKTypeface Cjk() => Load(CjkFile);

    /// <summary>The faces in the order a character is looked up.</summary>
    public IReadOnlyList<SKTypeface> All() => [Latin(), Cjk()];

    public static SKTypeface Load(string file)
    {
        using var stream = typeof(FontFinder).Assembly.GetManifestResourceStream("fonts/" + file)
            ?? throw new InvalidOperationException($"the bundled font {file} is not built into the asset builder (assets/fonts/{file})");
        using var data = SKData.Create(stream);
        return SKTypeface.FromData(data) ?? throw new InvalidOperationException($"the bundled font {file} is not a font");
    }
}
