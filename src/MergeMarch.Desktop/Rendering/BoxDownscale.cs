namespace MergeMarch.Desktop;

/// <summary>
/// Shrinks an RGBA picture by a whole factor, each pixel the area average of the block it covers.
/// Colours are weighted by their alpha, so a half-covered rim keeps the colour of what covers it
/// instead of darkening towards the transparent pixels beside it; a block with no cover at all keeps
/// the plain average of its colours (what the picture itself holds there). Blocks cut by the right or
/// bottom edge average only the pixels they hold.
/// </summary>
internal static class BoxDownscale
{
    /// <summary>The side a picture of <paramref name="side"/> pixels takes shrunk by <paramref name="factor"/>.</summary>
    public static int Side(int side, int factor) => (side + factor - 1) / factor;

    /// <summary>Writes the shrunk picture (<see cref="Side"/>² of the source) into <paramref name="into"/>, rows top first.</summary>
    public static void Shrink(ReadOnlySpan<byte> rgba, int width, int height, int factor, Span<byte> into)
    {
        if (factor < 1) throw new ArgumentOutOfRangeException(nameof(factor), factor, "a downscale factor is at least 1");
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"a {width}x{height} picture needs {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        int w = Side(width, factor), h = Side(height, factor);
        if (into.Length < w * h * 4)
            throw new ArgumentException($"the {w}x{h} result needs {w * h * 4} bytes, not {into.Length}", nameof(into));
        for (var dy = 0; dy < h; dy++)
        {
            int y0 = dy * factor, y1 = Math.Min(y0 + factor, height);
            for (var dx = 0; dx < w; dx++)
            {
                int x0 = dx * factor, x1 = Math.Min(x0 + factor, width);
                long a = 0, r = 0, g = 0, b = 0, pr = 0, pg = 0, pb = 0;
                for (var y = y0; y < y1; y++)
                {
                    var row = rgba.Slice((y * width + x0) * 4, (x1 - x0) * 4);
                    for (var i = 0; i < row.Length; i += 4)
                    {
                        int pa = row[i + 3];
                        r += row[i];
                        g += row[i + 1];
                        b += row[i + 2];
                        pr += row[i] * pa;
                        pg += row[i + 1] * pa;
                        pb += row[i + 2] * pa;
                        a += pa;
                    }
                }
                var n = (x1 - x0) * (y1 - y0);
                var o = into.Slice((dy * w + dx) * 4, 4);
                if (a == 0)
                {
                    o[0] = Round(r, n);
                    o[1] = Round(g, n);
                    o[2] = Round(b, n);
                    o[3] = 0;
                }
                else
                {
                    o[0] = Round(pr, a);
                    o[1] = Round(pg, a);
                    o[2] = Round(pb, a);
                    o[3] = Round(a, n);
                }
            }
        }
    }

    private static byte Round(long sum, long count) => (byte)((sum + count / 2) / count);
}
