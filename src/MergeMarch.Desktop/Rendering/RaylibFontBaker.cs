using MergeMarch.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Texture = MergeMarch.Engine.Texture;

namespace MergeMarch.Desktop;

/// <summary>
/// Turns a raylib font into our <see cref="BitmapFont"/> (atlas PNG plus metrics), so every
/// font, the built-in fallback included, draws through the same atlas path.
/// Needs a window (the glyph atlas is read back from the GPU).
/// </summary>
internal static class RaylibFontBaker
{
    /// <summary>Bakes a TTF/OTF file (not a .ttc collection) at <paramref name="size"/> pixels; null when it cannot be read.</summary>
    public static BitmapFont? FromFile(string path, int size, IEnumerable<int> codepoints, ILog log)
    {
        if (!File.Exists(path))
        {
            log.Error($"font file '{path}' not found");
            return null;
        }
        var cps = codepoints.Distinct().ToArray();
        var font = LoadFontEx(path, size, cps, cps.Length);
        try
        {
            if (font.GlyphCount == 0 || font.Texture.Id == GetFontDefault().Texture.Id)
            {
                log.Error($"font file '{path}' could not be loaded");
                return null;
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return FromRaylibFont(font, Path.GetFileNameWithoutExtension(path), spacing: 0);
        }
        finally
        {
            if (font.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(font);
        }
    }

    public static unsafe BitmapFont FromRaylibFont(Font font, string name, float spacing)
    {
        var image = LoadImageFromTexture(font.Texture);
        byte[] png;
        try
        {
            int length;
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = ExportImageToMemory(image, ext, &length);
            if (data == null) throw new InvalidOperationException($"font '{name}': its atlas could not be encoded");
            png = new ReadOnlySpan<byte>(data, length).ToArray();
            MemFree(data);
        }
        finally
        {
            UnloadImage(image);
        }

        var size = (float)font.BaseSize;
        // Raylib measures glyph offsets from the top of the line; we measure from the baseline.
        var ascent = size * 0.8f;
        var pad = font.GlyphPadding;
        var glyphs = new Dictionary<int, Glyph>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            var advance = (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) + spacing;
            glyphs[info.Value] = new Glyph((int)rec.X - pad, (int)rec.Y - pad, (int)rec.Width + 2 * pad, (int)rec.Height + 2 * pad,
                info.OffsetX - pad, info.OffsetY - pad - ascent, advance);
        }
        var atlas = Texture.FromPng(name + "-font", png);
        return new BitmapFont(atlas, size, size * 1.15f, ascent, glyphs);
    }
}
