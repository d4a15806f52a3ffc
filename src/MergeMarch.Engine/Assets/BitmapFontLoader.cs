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
    public static BitmapFont FromJson(Texture atlas, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var glyphs = new Dictionary<int, Glyph>();
            foreach (var g in root.GetProperty("glyphs").EnumerateArray())
            {
                var glyph = new Glyph(
                    g.GetProperty("x").GetInt32(), g.GetProperty("y").GetInt32(),
                    g.GetProperty("w").GetInt32(), g.GetProperty("h").GetInt32(),
                    g.GetProperty("ox").GetSingle(), g.GetProperty("oy").GetSingle(), g.GetProperty("adv").GetSingle());
                if (glyph.X < 0 || glyph.Y < 0 || glyph.X + glyph.Width > atlas.Width || glyph.Y + glyph.Height > atlas.Height)
                    throw new InvalidDataException($"glyph {g.GetProperty("c").GetInt32()} lies outside the {atlas.Width}x{atlas.Height} atlas");
                glyphs[g.GetProperty("c").GetInt32()] = glyph;
            }
            return new BitmapFont(atlas, root.GetProperty("bakedSize").GetSingle(), root.GetProperty("lineHeight").GetSingle(),
                root.GetProperty("ascent").GetSingle(), glyphs);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"font metrics for '{atlas.Name}' are malformed: {e.Message}", e);
        }
    }
}
