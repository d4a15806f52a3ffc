namespace MergeMarch.Engine;

/// <summary>One baked glyph: its place in the atlas (pixels, top-left origin) and its metrics at the baked size.</summary>
public readonly record struct Glyph(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// A font baked at build time into an atlas picture: glyph rectangles and metrics at
/// <see cref="BakedSize"/> pixels. Labels draw scaled from it at any size.
/// </summary>
public sealed class BitmapFont(Texture atlas, float bakedSize, float lineHeight, float ascent, IReadOnlyDictionary<int, Glyph> glyphs)
{
    public Texture Atlas { get; } = Marked(atlas);

    private static Texture Marked(Texture atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        atlas.IsFontAtlas = true;
        return atlas;
    }
    public float BakedSize { get; } = bakedSize;
    public float LineHeight { get; } = lineHeight;
    /// <summary>Baseline distance from the top of a line, at the baked size.</summary>
    public float Ascent { get; } = ascent;
    public IReadOnlyDictionary<int, Glyph> Glyphs { get; } = glyphs;

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => Glyphs.TryGetValue(codepoint, out glyph);
}
