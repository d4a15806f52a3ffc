using System.Text.Json;

namespace MergeMarch.Engine;

/// <summary>
/// Reads the font metrics the builder writes beside the atlas:
/// {"bakedSize", "lineHeight", "ascent", "glyphs": [{"c", "x", "y", "w", "h", "ox", "oy", "adv"}]}
/// with "c" the codepoint, x/y the top-left atlas pixel and ox/oy the offset from the pen on the
/// baseline to the glyph's top-left corner (y down).
/// </summary>
public static class BitmapFontLoader
{
    /// <summary>
    /// Throws <see cref="InvalidDataException"/> naming the atlas (and the glyph) for metrics that
    /// are malformed or that no font could have: a glyph outside the atlas or of negative size, a
    /// codepoint given twice, a number past the range of a float, a size or line height not above 0.
    /// </summary>
    public static BitmapFont FromJson(Texture atlas, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var glyphs = new Dictionary<int, Glyph>();
            foreach (var g in root.GetProperty("glyphs").EnumerateArray())
            {
                var c = g.GetProperty("c").GetInt32();
                var glyph = new Glyph(
                    g.GetProperty("x").GetInt32(), g.GetProperty("y").GetInt32(),
                    g.GetProperty("w").GetInt32(), g.GetProperty("h").GetInt32(),
                    Finite(g, "ox", c), Finite(g, "oy", c), Finite(g, "adv", c));
                if (glyph.Width < 0 || glyph.Height < 0)
                    throw new InvalidDataException($"glyph {c} has a negative size {glyph.Width}x{glyph.Height}");
                if (glyph.X < 0 || glyph.Y < 0 || (long)glyph.X + glyph.Width > atlas.Width || (long)glyph.Y + glyph.Height > atlas.Height)
                    throw new InvalidDataException($"glyph {c} lies outside the {atlas.Width}x{atlas.Height} atlas");
                if (!glyphs.TryAdd(c, glyph)) throw new InvalidDataException($"glyph {c} is given twice");
            }
            var bakedSize = Finite(root, "bakedSize", null);
            var lineHeight = Finite(root, "lineHeight", null);
            if (bakedSize <= 0 || lineHeight <= 0)
                throw new InvalidDataException($"a baked size of {bakedSize} and a line height of {lineHeight} (both must be above 0)");
            return new BitmapFont(atlas, bakedSize, lineHeight, Finite(root, "ascent", null), glyphs);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or InvalidDataException)
        {
            throw new InvalidDataException($"font metrics for '{atlas.Name}' are malformed: {e.Message}", e);
        }
    }

    private static float Finite(JsonElement obj, string key, int? glyph)
    {
        var f = obj.GetProperty(key).GetSingle();
        return float.IsFinite(f) ? f : throw new InvalidDataException($"{(glyph is { } c ? $"glyph {c}: " : "")}'{key}' is past the range of a float");
    }
}
