/*
 * Immutable colour arithmetic and hex parsing; no component is clamped, so values outside 0..1
 * pass through.
 */
using System.Globalization;

namespace MergeMarch.Engine;

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        // Reads two hex digits from index i: in "#FF8000", At(2) parses "80" as 128, about 0.502
        // once divided by 255.
        byte At(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(At(0) / 255f, At(2) / 255f, At(4) / 255f, s.Length == 8 ? At(6) / 255f : 1f);
    }

    /// <summary>
    /// Multiplies per component, alpha included: White changes nothing, and two half-transparent
    /// colours give alpha 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
