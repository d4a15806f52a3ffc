/*
 * Draws the four-frame battle skill effects on Skia canvases with vector shapes. Effects() queues
 * one job per effect and frame, and its lambdas run later, when the jobs are rendered. A drawing
 * method gets only a canvas and a frame number, so it keeps no state between frames and derives
 * all motion from that number. Heal and Rage share the feet anchor, so both line up with the same
 * standing figure. Within a method, later calls paint over earlier ones.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class BattlePictures
{
    /// <summary>Frames per skill effect; the effects loop except the strike, which plays once.</summary>
    public const int EffectFrames = 4;

    private static readonly SKColor HealGreen = new(0x6C, 0xF0, 0x6A);
    private static readonly SKColor CursePurple = new(0xA8, 0x5C, 0xF0);

    private static IEnumerable<PictureJob> Effects()
    {
        for (var f = 0; f < EffectFrames; f++)
        {
            // A for loop has one f shared by its lambdas, and they run after the loop has moved
            // on. Without this copy they would all see the final value 4; the names are safe
            // because they are built at once.
            var frame = f;
            yield return new($"HealEffect{f}", 128, 128, c => Heal(c, frame));
            yield return new($"StrikeEffect{f}", 96, 160, c => Strike(c, frame));
            yield return new($"WeakenEffect{f}", 64, 64, c => Weaken(c, frame));
            yield return new($"RageEffect{f}", 128, 128, c => Rage(c, frame));
        }
    }

    // Figure frames stand on y 118 around x 60; the heal and the rage sit behind the figure.
    private const float FeetX = 60;
    private const float FeetY = 118;

    private static void Heal(SKCanvas c, int f)
    {
        // Gives 0.5, 1, 0.5, 0 for frames 0 to 3. Frame 4 would be 0.5 again, so the loop has no
        // jump.
        var pulse = 0.5f + 0.5f * MathF.Sin(f * MathF.PI / 2);
        using (var column = new SKPaint { IsAntialias = true })
        {
            column.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 30), new SKPoint(0, FeetY),
                [HealGreen.WithAlpha(0f), HealGreen.WithAlpha(0.3f + 0.1f * pulse)], null, SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRoundRect(new SKRect(FeetX - 40, 30, FeetX + 40, FeetY), 36), column);
        }
        c.Save();
        // Squashes circles to 30% height around the feet point, so they read as rings lying on the
        // ground while their centre stays put. At full pulse the ring is 44 wide but only 13.2
        // high, measured from the centre. The Restore below must come before the plus signs, or
        // they would be flattened too.
        c.Scale(1, 0.3f, FeetX, FeetY);
        Kit.Glow(c, FeetX, FeetY, 56, HealGreen, 0.55f + 0.2f * pulse);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = HealGreen.Lighten(0.3f).WithAlpha(0.9f) };
        c.DrawCircle(FeetX, FeetY, 40 + 4 * pulse, ring);
        ring.StrokeWidth = 5;
        ring.Color = SKColors.White.WithAlpha(0.85f);
        c.DrawCircle(FeetX, FeetY, 40 + 4 * pulse, ring);
        c.Restore();
        // Plus signs rise through the column, each on its own beat.
        var xs = new[] { 26f, 62f, 96f };
        for (var i = 0; i < xs.Length; i++)
        {
            // Progress from 0 to 1 with wrap-around, a third of a cycle apart. Sign 1 goes 0.33,
            // 0.58, 0.83, 0.08, so it starts again at the bottom in frame 3. Height, size and
            // opacity all follow k, and the sign is faintest just before it wraps.
            var k = (f * 0.25f + i / 3f) % 1f;
            var y = FeetY - 14 - k * 84;
            Kit.PlusSign(c, xs[i] + MathF.Sin((k + i) * 6) * 4, y, 20 - k * 6, HealGreen.Lighten(0.2f), 1f - k * 0.75f);
        }
        // The product is taken before the remainder, so x runs 40, 56, 72 and back to 40, while y
        // keeps falling from 50 to 77.
        Kit.Sparkle(c, 40 + 16 * f % 48, 50 + 9 * f, 7, HealGreen, 0.8f);
    }

    private static void Strike(SKCanvas c, int f)
    {
        const float cx = 48, hitY = 138;
        // Frame 0 only gathers light, 1 strikes, 2 is the peak with a side branch, and 3 fades. In
        // frame 3 the bolt gets 0.45 * 0.6 = 0.27 opacity, so it dies faster than the impact.
        var fade = f == 3 ? 0.45f : 1f;
        if (f >= 1)
        {
            var flash = f == 2 ? 1f : 0.6f;
            Kit.Glow(c, cx, hitY, f == 2 ? 46 : 30, new SKColor(0xFF, 0xF0, 0x80), flash * fade);
            SKPoint[] main = [new(cx, 30), new(cx - 14, 60), new(cx + 8, 78), new(cx - 10, 104), new(cx + 4, 120), new(cx, hitY)];
            Kit.Bolt(c, main, f == 2 ? 9 : 7, new SKColor(0xFF, 0xE4, 0x4A), fade * (f == 3 ? 0.6f : 1f));
            if (f == 2)
                Kit.Bolt(c, [new(cx + 8, 78), new(cx + 24, 96), new(cx + 20, 112)], 4, new SKColor(0xFF, 0xE4, 0x4A));
            Kit.Impact(c, cx, hitY, f == 1 ? 16 : 24, f == 1 ? 0 : f == 2 ? 0.6f : 1f, new SKColor(0xFF, 0xF2, 0x9A), fade);
        }
        else
        {
            Kit.Glow(c, cx, hitY, 16, new SKColor(0xFF, 0xF0, 0x80), 0.5f);
            Kit.Sparkle(c, cx - 12, 44, 7, new SKColor(0xFF, 0xE4, 0x4A));
            Kit.Sparkle(c, cx + 14, 38, 5, new SKColor(0xFF, 0xE4, 0x4A));
        }
        // Drawn last so the cloud covers the top of the bolt, which starts at y 30.
        StormCloud(c, cx, 22, f == 3 ? 0.6f : 1f);
    }

    private static void StormCloud(SKCanvas c, float x, float y, float alpha)
    {
        using var puff = Kit.Path(b =>
        {
            b.AddCircle(x, y - 2, 15);
            b.AddCircle(x + 17, y + 4, 11);
            b.AddCircle(x - 17, y + 5, 10);
            b.AddRoundRect(new SKRoundRect(new SKRect(x - 26, y + 2, x + 28, y + 16), 7));
        });
        // Merges the overlapping circles and bar into one silhouette, so the outline follows the
        // cloud's edge and not each puff. Simplify can return null; the copy then gives this using
        // its own path to dispose.
        using var shape = puff.Simplify() ?? new SKPath(puff);
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
        // The layer fades the finished cloud as a whole. Fading each shape by itself would let
        // fill and outline show through one another.
        c.SaveLayer(layer);
        Kit.Blob(c, shape, new SKColor(0x6E, 0x6A, 0x86), 3f, 0.3f, 0.2f);
        c.Restore();
    }

    private static void Weaken(SKCanvas c, int f)
    {
        Kit.Glow(c, 32, 40, 30, CursePurple, 0.55f);
        Kit.Swirl(c, 32, 42, 26, f * 30, CursePurple, 0.95f);
        var bob = f % 2 == 0 ? 0 : -2;
        Kit.Icon(c, IconKind.Skull, new SKRect(21, 6 + bob, 43, 28 + bob), new SKColor(0xEE, 0xE4, 0xFF));
        // Drops of curse fall from the swirl.
        for (var i = 0; i < 3; i++)
        {
            // Three drops a third of a cycle apart; each falls 16 px from y 44 and thins to 30%
            // opacity before it wraps.
            var k = (f * 0.25f + i / 3f) % 1f;
            var x = 14 + i * 18;
            var y = 44 + k * 16;
            using var drop = Kit.Path(b =>
            {
                b.MoveTo(x, y - 5);
                b.QuadTo(x + 4, y + 1, x, y + 3);
                b.QuadTo(x - 4, y + 1, x, y - 5);
                b.Close();
            });
            Kit.Fill(c, drop, CursePurple.Lighten(0.2f).WithAlpha(1f - k * 0.7f));
        }
    }

    private static void Rage(SKCanvas c, int f)
    {
        Kit.Glow(c, FeetX, 86, 60, new SKColor(0xFF, 0x50, 0x30), 0.45f + 0.1f * (f % 2));
        var xs = new[] { 28f, 44f, 60f, 76f, 92f };
        var hs = new[] { 44f, 66f, 80f, 64f, 46f };
        for (var i = 0; i < xs.Length; i++)
        {
            // A quarter turn per frame closes the loop after four frames, and 1.3 radians per
            // flame keeps neighbours out of step. The same beat drives height, between 72% and
            // 100% of hs, and a lean of up to 7 either way. The middle flame thus moves between
            // 57.6 and 80.
            var beat = f * MathF.PI / 2 + i * 1.3f;
            var h = hs[i] * (0.86f + 0.14f * MathF.Sin(beat));
            Kit.Flame(c, xs[i], FeetY, 26, h, new SKColor(0xFF, 0x46, 0x24), new SKColor(0xFF, 0xD8, 0x40), MathF.Sin(beat) * 7, 0.9f);
        }
        for (var i = 0; i < 3; i++)
        {
            var k = (f * 0.25f + i / 3f) % 1f;
            Kit.Sparkle(c, 34 + i * 26 + MathF.Sin(k * 6 + i) * 5, 96 - k * 70, 5, new SKColor(0xFF, 0xB0, 0x40), 1f - k * 0.6f);
        }
    }
}
