/*
 * Supplies fixed named colours and the small arithmetic that derives shades from them. Lighten and
 * Darken both go through Mix, which blends two colours channel by channel, while the float
 * WithAlpha changes opacity alone. The fields are read-only and the helpers return new values, so
 * drawings running side by side can share them without locking.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>The game's colours: grass for the camp, wood and gold for the interface,
/// blue and white for the player, red and black for the enemy.</summary>
public static class Palette
{
    /// <summary>
    /// The three-byte constructor sets alpha to 255, so the named colours are opaque; callers
    /// derive translucent ones with WithAlpha.
    /// </summary>
    public static readonly SKColor Ink = new(0x2B, 0x1D, 0x16);
    public static readonly SKColor InkSoft = new(0x4A, 0x33, 0x26);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF6, 0xDF);

    public static readonly SKColor Grass = new(0x7C, 0xCB, 0x3E);
    public static readonly SKColor GrassLight = new(0x9D, 0xDB, 0x4F);
    public static readonly SKColor GrassDark = new(0x4E, 0x9A, 0x2C);
    public static readonly SKColor Dirt = new(0x9A, 0x79, 0x55);
    public static readonly SKColor Stone = new(0x9A, 0xA1, 0xA8);

    public static readonly SKColor Wood = new(0xC0, 0x7A, 0x3C);
    public static readonly SKColor WoodLight = new(0xDE, 0x9C, 0x55);
    public static readonly SKColor WoodDark = new(0x7E, 0x4A, 0x22);
    public static readonly SKColor Parchment = new(0xFA, 0xE8, 0xC0);
    public static readonly SKColor ParchmentDark = new(0xE0, 0xC0, 0x8A);
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x2E);
    public static readonly SKColor GoldDark = new(0xD9, 0x8E, 0x10);
    public static readonly SKColor Silver = new(0xD8, 0xE0, 0xEA);
    public static readonly SKColor Bronze = new(0xD3, 0x8B, 0x4A);

    public static readonly SKColor Blue = new(0x3B, 0x82, 0xE8);
    public static readonly SKColor BlueLight = new(0x7F, 0xC0, 0xFF);
    public static readonly SKColor BlueDark = new(0x23, 0x52, 0xB0);
    public static readonly SKColor Red = new(0xD8, 0x36, 0x3A);
    public static readonly SKColor RedDark = new(0x86, 0x16, 0x22);
    public static readonly SKColor Black = new(0x2E, 0x2A, 0x36);
    public static readonly SKColor Green = new(0x4C, 0xC2, 0x4A);
    public static readonly SKColor Orange = new(0xFF, 0x96, 0x26);
    public static readonly SKColor Purple = new(0x9B, 0x5C, 0xE0);
    public static readonly SKColor Pink = new(0xFF, 0x8F, 0x9E);
    public static readonly SKColor Skin = new(0xFF, 0xD7, 0xB0);

    public static SKColor Lighten(this SKColor c, float t) => Mix(c, SKColors.White, t);

    /// <summary>
    /// Heads for a near-black plum rather than pure black, so a trace of colour survives at t = 1.
    /// Gold.Darken(0.1f) turns red 255 into 255 - 229 * 0.1 = 232.
    /// </summary>
    public static SKColor Darken(this SKColor c, float t) => Mix(c, new SKColor(0x1A, 0x10, 0x18), t);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeping t within 0 to 1 holds each channel between its two inputs, so the byte casts
        // below cannot overflow. Alpha is blended too: lightening a translucent colour also makes
        // it more opaque.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Takes opacity as a 0 to 1 fraction and replaces the old alpha instead of scaling it; 0.35
    /// gives 89. The byte cast selects SKColor's own WithAlpha and so avoids recursion. An integer
    /// literal at a call site binds to that byte version as well: WithAlpha(1) is almost invisible,
    /// WithAlpha(1f) opaque.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255), 0, 255));
}
