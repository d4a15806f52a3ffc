/*
 * Draws small demo textures pixel by pixel from two functions per picture: a shape giving a
 * pixel's signed distance to the edge, and a paint turning position and distance into a colour.
 * The public methods choose size, shape and paint; Make runs the loop, turns distance into edge
 * coverage and passes the bytes through PngWriter to Texture.FromPng. Coordinates are pixels with
 * y growing downwards. Nothing is cached, so a second call draws and encodes again.
 */
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Bench.Fixtures;

/// <summary>
/// Small pictures drawn in code for the renderer demo and the bench: signed-distance shapes
/// with soft edges, outlines and a top light, encoded as PNG like archive pictures.
/// </summary>
internal static class DemoPictures
{
    private delegate float Shape(Vector2 p);          // signed distance in pixels, negative inside
    private delegate Vector4 Paint(Vector2 p, float d); // straight RGBA 0..1

    public static Texture Background() => Make("demo-bg", 64, 256, (p, _) =>
    {
        var t = p.Y / 256f;
        // The sum makes diagonal bands, 8 pixels wide along either axis: at (4.5, 0.5) it is
        // 0.625, an even band that is lightened; at (12.5, 0.5) it is 1.625, an odd one left as it
        // is.
        var stripe = ((int)(p.X / 8 + p.Y / 8) & 1) == 0 ? 0.03f : 0f;
        return new Vector4(0.36f + 0.1f * t + stripe, 0.72f - 0.25f * t + stripe, 0.32f - 0.1f * t, 1);
    }, _ => -1);

    public static Texture Panel() => Make("demo-panel", 160, 120, (p, d) =>
        Outlined(d, 6, new Vector4(0.56f, 0.36f, 0.18f, 1), new Vector4(0.86f, 0.64f, 0.36f, 1) * Light(p.Y, 120)),
        p => RoundRect(p, new Vector2(80, 60), new Vector2(76, 56), 22));

    public static Texture Button() => Make("demo-button", 240, 96, (p, d) =>
        Outlined(d, 5, new Vector4(0.15f, 0.32f, 0.08f, 1),
            p.Y < 40 ? new Vector4(0.98f, 0.99f, 0.8f, 1) * 0.55f + new Vector4(0.45f, 0.85f, 0.2f, 1) * 0.45f
                : new Vector4(0.38f, 0.75f, 0.18f, 1) * Light(p.Y, 96)),
        p => RoundRect(p, new Vector2(120, 48), new Vector2(116, 44), 40));

    public static Texture Coin() => Make("demo-coin", 96, 96, (p, d) =>
    {
        var inner = Circle(p, new Vector2(48, 48), 30);
        var face = inner < 0 ? new Vector4(1f, 0.78f, 0.2f, 1) : new Vector4(0.96f, 0.62f, 0.12f, 1);
        return Outlined(d, 5, new Vector4(0.45f, 0.25f, 0.05f, 1), face * Light(p.Y, 96));
    }, p => Circle(p, new Vector2(48, 48), 44));

    public static Texture Star() => Make("demo-star", 96, 96, (p, d) =>
        Outlined(d, 5, new Vector4(0.5f, 0.3f, 0.0f, 1), new Vector4(1f, 0.86f, 0.25f, 1) * Light(p.Y, 96)),
        p => StarShape(p, new Vector2(48, 50), 44, 20));

    public static Texture Gem() => Make("demo-gem", 96, 96, (p, d) =>
        Outlined(d, 5, new Vector4(0.1f, 0.15f, 0.45f, 1), new Vector4(0.35f, 0.6f, 1f, 1) * Light(p.Y, 96)),
        p => Diamond(p, new Vector2(48, 48), 40, 44));

    /// <summary>Points right; mirrored nodes must show it pointing left.</summary>
    public static Texture Arrow() => Make("demo-arrow", 128, 80, (p, d) =>
        Outlined(d, 5, new Vector4(0.45f, 0.05f, 0.05f, 1), new Vector4(0.95f, 0.3f, 0.25f, 1) * Light(p.Y, 80)),
        p => MathF.Min(Box(p, new Vector2(44, 40), new Vector2(38, 14)), Triangle(p, new Vector2(78, 6), new Vector2(124, 40), new Vector2(78, 74))));

    /// <summary>A round gauge picture for radial fills.</summary>
    public static Texture Gauge() => Make("demo-gauge", 200, 200, (p, d) =>
    {
        // This argument order puts angle 0 at the top, growing clockwise: hue is 0.5 at the top,
        // 0.75 at the right, 0.25 at the left, and jumps between 1 and 0 at the bottom.
        var ang = MathF.Atan2(p.X - 100, 100 - p.Y);
        var hue = (ang / MathF.PI + 1) / 2;
        return Outlined(d, 5, new Vector4(0.1f, 0.1f, 0.1f, 1), new Vector4(0.3f + 0.7f * hue, 0.9f - 0.6f * hue, 0.25f, 1));
    }, p => MathF.Max(Circle(p, new Vector2(100, 100), 96), -Circle(p, new Vector2(100, 100), 58)));

    public static Texture Bar() => Make("demo-bar", 256, 40, (p, d) =>
        Outlined(d, 4, new Vector4(0.2f, 0.1f, 0.0f, 1), new Vector4(1f, 0.55f, 0.15f, 1) * Light(p.Y, 40)),
        p => RoundRect(p, new Vector2(128, 20), new Vector2(126, 18), 16));

    /// <summary>
    /// Expects an opaque colour: the outline's alpha is 0.45 times the colour's plus 0.55, which
    /// makes 1 only for alpha 1.
    /// </summary>
    public static Texture Tile(string name, Vector4 colour) => Make(name, 120, 120, (p, d) =>
        Outlined(d, 6, colour * 0.45f + new Vector4(0, 0, 0, 0.55f), colour * Light(p.Y, 120)),
        p => RoundRect(p, new Vector2(60, 60), new Vector2(56, 56), 18));

    // ---- painting helpers ----

    private static Vector4 Outlined(float d, float width, Vector4 outline, Vector4 fill) =>
        d > -width ? outline : fill;

    private static float Light(float y, float h) => 1.15f - 0.35f * (y / h);

    private static Texture Make(string name, int w, int h, Paint paint, Shape shape)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var d = shape(p);
            // Spreads the edge over one pixel: d = 0.5 gives 0, d = 0 gives a half, d = -0.5 gives
            // 1. Skipped pixels keep the new array's zeros and stay transparent.
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage <= 0) continue;
            // Light reaches 1.15 at the top; unclamped, such a channel would come to 293 and not
            // fit the byte casts below.
            var c = Vector4.Clamp(paint(p, d), Vector4.Zero, Vector4.One);
            var i = (y * w + x) * 4;
            px[i] = (byte)(c.X * 255);
            px[i + 1] = (byte)(c.Y * 255);
            px[i + 2] = (byte)(c.Z * 255);
            // Coverage scales alpha alone because PNG stores straight alpha; scaling the colours
            // too would darken the edge.
            px[i + 3] = (byte)(c.W * coverage * 255);
        }
        return Texture.FromPng(name, PngWriter.Encode(w, h, px));
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        // Outside, the first term is the distance to the nearest side or corner; inside it is 0
        // and the second gives the negative distance to the nearest side. With half (38, 14) the
        // centre gives -14.
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
    }

    /// <summary>
    /// Shrinks the box by r, then grows it by r all round, which rounds the corners and keeps the
    /// outer size.
    /// </summary>
    private static float RoundRect(Vector2 p, Vector2 c, Vector2 half, float r) => Box(p, c, half - new Vector2(r)) - r;

    private static float Diamond(Vector2 p, Vector2 c, float hx, float hy)
    {
        var q = Vector2.Abs(p - c);
        // An approximation that scales the unitless sum to roughly pixels: for 40 and 44 the
        // centre reads -28, where the true distance is about 29.6.
        return (q.X / hx + q.Y / hy - 1) * MathF.Min(hx, hy) * 0.7f;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Edge(Vector2 e0, Vector2 e1)
        {
            var e = e1 - e0;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - e0, n);
        }
        float ab = Edge(a, b), bc = Edge(b, c), ca = Edge(c, a);
        // Whichever winding the corners have, inside is where all three edges agree.
        return MathF.Min(MathF.Max(ab, MathF.Max(bc, ca)), MathF.Max(-ab, MathF.Max(-bc, -ca)));
    }

    /// <summary>Five-pointed star, one tip up (exact distance by folding into one wedge).</summary>
    private static float StarShape(Vector2 p, Vector2 c, float outer, float inner)
    {
        var q = new Vector2(p.X - c.X, c.Y - p.Y); // y up
        // The constants are the cosine and sine of 36 degrees. The mirror steps below fold the
        // star's ten edges onto one, so a single segment is measured.
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        q.X = MathF.Abs(q.X);
        q -= 2 * MathF.Max(Vector2.Dot(k1, q), 0) * k1;
        q -= 2 * MathF.Max(Vector2.Dot(k2, q), 0) * k2;
        q.X = MathF.Abs(q.X);
        q.Y -= outer;
        // Points from the tip to the inner corner at 1 / outer of that length, which is why h is
        // clamped to outer and not to 1.
        var ba = inner / outer * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
        var h = Math.Clamp(Vector2.Dot(q, ba) / Vector2.Dot(ba, ba), 0, outer);
        return (q - ba * h).Length() * MathF.Sign(q.Y * ba.X - q.X * ba.Y);
    }
}
