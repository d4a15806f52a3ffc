/*
 * Supplies the paint jobs for the revive offer, the reward panel and the task panel, and the
 * painters they share. Revive, RewardPanel and TaskPanel are iterators that Jobs joins to the
 * other groups of this class; each yields jobs made of a name, a width, a height and a callback
 * that paints on a canvas. Pictures with lettering go through PictureJobs.Worded, which takes a
 * Chinese and an English text and passes the painter the text to draw. Coordinates are written for
 * the job's own width and height, so resizing a picture means changing its rectangles too. Within
 * a painter, later calls cover earlier ones.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class BattlePictures
{
    /// <summary>
    /// Dull violet for the defeat ribbon, where the victory ribbon is orange.
    /// </summary>
    private static readonly SKColor LoseTint = new(0x7A, 0x6E, 0x8E);

    /// <summary>The rectangle a button of this picture size is drawn in: room for its lip and shadow.</summary>
    internal static SKRect ButtonBox(int w, int h) => new(8, 6, w - 8, h - 12);

    /// <summary>A white disc holding a fat arrow: the mark of next and back buttons.</summary>
    internal static Action<SKCanvas, float, float, float> ArrowMark(ArrowDirection dir, SKColor color) => (c, x, y, r) =>
    {
        // The disc is made anew on each call because its centre and radius are known only when the
        // button is drawn. The arrow's box reaches 0.62 r each way, so its corners lie about 0.88
        // r from the centre and stay on the disc.
        using var disc = Kit.Circle(x, y, r);
        Kit.Blob(c, disc, SKColors.White, 4f, 0, 0.1f);
        Kit.Arrow(c, new SKRect(x - r * 0.62f, y - r * 0.62f, x + r * 0.62f, y + r * 0.62f), dir, color);
    };

    private static IEnumerable<PictureJob> Revive()
    {
        yield return new("RecoverPanelBg", 800, 760, c =>
        {
            Kit.WoodPanel(c, new SKRect(10, 10, 790, 750), 48);
            Kit.ParchmentPanel(c, new SKRect(60, 60, 740, 500), 30);
            // Rays and heart share the point (400, 280), the middle of the parchment above; move
            // all three together.
            Kit.Rays(c, 400, 280, 330, 14, new SKColor(0xFF, 0xD8, 0x70), 0.45f);
            Kit.WingedHeart(c, 400, 280, 250);
        });
        // Worded gives a sequence, and an iterator can yield only single items, so its jobs are
        // passed on one at a time.
        foreach (var j in PictureJobs.Worded("RecoverTitle", 720, 150, "复活战队", "Revive Army?",
                     (c, t) => Kit.Ribbon(c, new SKRect(8, 10, 712, 140), Palette.Blue, t, 62)))
            yield return j;
        // The size is written twice, for the job and for ButtonBox, and the two must agree: 380 by
        // 140 gives a button from (8, 6) to (372, 128), with the rest left for lip and shadow.
        foreach (var j in PictureJobs.Worded("RecoverBtn", 380, 140, "复活", "Revive",
                     (c, t) => Kit.BadgeButton(c, ButtonBox(380, 140), Palette.Green, t, Kit.VideoBadge)))
            yield return j;
        foreach (var j in PictureJobs.Worded("ForgiveBtn", 300, 120, "放弃", "Give up",
                     (c, t) => Kit.Button(c, ButtonBox(300, 120), new SKColor(0xB8, 0x70, 0x66), t)))
            yield return j;
    }

    private static IEnumerable<PictureJob> RewardPanel()
    {
        yield return new("FinalPanelBg", 940, 1180, c =>
        {
            // The parchment starts at 330, so the wood above it stays bare from 10 down to there.
            Kit.WoodPanel(c, new SKRect(10, 10, 930, 1170), 48);
            Kit.ParchmentPanel(c, new SKRect(60, 330, 880, 1120), 30);
        });
        yield return new("PanelRibbon", 760, 150, c => Kit.Ribbon(c, new SKRect(8, 10, 752, 140), Palette.Red));
        foreach (var j in PictureJobs.Worded("WinPanel", 900, 400, "胜利", "VICTORY", WinFace)) yield return j;
        foreach (var j in PictureJobs.Worded("LosePanel", 900, 400, "失败", "DEFEAT", LoseFace)) yield return j;
        // Rim and well colours are kept in locals because the frame and the glass of one outcome
        // must match.
        var winRim = Palette.Gold;
        var winWell = Palette.Cream;
        var loseRim = new SKColor(0x9C, 0xA4, 0xB4);
        var loseWell = new SKColor(0xD4, 0xD6, 0xDE);
        // Frame and glass are the same size and come from the same painter, so the glass lies
        // exactly over the frame; the last argument picks the layer.
        yield return new("WinLoopFrame", 300, 330, c => LoopWindow(c, winRim, winWell, false));
        yield return new("LoseLoopFrame", 300, 330, c => LoopWindow(c, loseRim, loseWell, false));
        yield return new("WinLoopGlass", 300, 330, c => LoopWindow(c, winRim, winWell, true));
        yield return new("LoseLoopGlass", 300, 330, c => LoopWindow(c, loseRim, loseWell, true));
        yield return new("LoopArrow", 110, 90, c => Kit.Arrow(c, new SKRect(8, 6, 104, 84), ArrowDirection.Right, Palette.Gold));
        foreach (var j in PictureJobs.Worded("FinalGetBtn", 360, 140, "领取", "Claim",
                     (c, t) => Kit.Button(c, ButtonBox(360, 140), Palette.Blue, t)))
            yield return j;
        foreach (var j in PictureJobs.Worded("FinalADGetBtn", 420, 140, "五倍领取", "Claim ×5",
                     (c, t) => Kit.BadgeButton(c, ButtonBox(420, 140), Palette.Orange, t, Kit.VideoBadge)))
            yield return j;
    }

    private static void WinFace(SKCanvas c, string text)
    {
        Kit.Rays(c, 450, 230, 330, 16, new SKColor(0xFF, 0xE0, 0x70), 0.55f);
        Kit.Laurel(c, 450, 130, 210, -1, Palette.Green);
        Kit.Laurel(c, 450, 130, 210, 1, Palette.Green);
        Kit.Star(c, 336, 118, 46);
        Kit.Star(c, 564, 118, 46);
        Kit.Star(c, 450, 84, 66);
        // Painted last, over the rays and the laurels. LoseFace uses the same rectangle and text
        // size, which keeps the word in the same place for either outcome.
        Kit.Ribbon(c, new SKRect(60, 178, 840, 360), Palette.Orange, text, 120);
    }

    private static void LoseFace(SKCanvas c, string text)
    {
        Kit.Glow(c, 450, 220, 300, new SKColor(0x8A, 0x90, 0xB0), 0.45f);
        // A broken sword behind the banner.
        Kit.Stick(c, 270, 60, 420, 190, 20, Palette.Silver, 4f);
        // The two silver pieces lean inward and stop at x 420 and x 500, and the 80 units between
        // them are the break.
        Kit.Stick(c, 630, 60, 500, 170, 20, Palette.Silver, 4f);
        Kit.Stick(c, 240, 40, 290, 80, 26, Palette.WoodDark, 4f);
        Kit.Star(c, 300, 120, 44, new SKColor(0x9A, 0x98, 0xA4));
        Kit.Star(c, 600, 120, 44, new SKColor(0x9A, 0x98, 0xA4));
        Kit.Ribbon(c, new SKRect(60, 178, 840, 360), LoseTint, text, 120);
    }

    /// <summary>The strip's window. Without glass: rim, well and the lit band where the arrow
    /// points; with glass: the rim again over the strip, fades at the ends and a shine.</summary>
    private static void LoopWindow(SKCanvas c, SKColor rim, SKColor well, bool glass)
    {
        // The inner edge is set in by 22 on each side, and both rectangles have their middle at y
        // 165, the line the lit band is centred on.
        var outer = new SKRect(6, 6, 294, 324);
        var inner = new SKRect(28, 28, 272, 302);
        // The inner outline runs against the outer one, so under a winding fill the two cancel and
        // leave a hole. Run the same way, they would fill the rim solid and cover the well or the
        // strip.
        using var ring = Kit.Path(b =>
        {
            b.AddRoundRect(new SKRoundRect(outer, 34));
            b.AddRoundRect(new SKRoundRect(inner, 20), SKPathDirection.CounterClockwise);
        });
        using var innerPath = Kit.RoundRect(inner, 20);
        if (!glass)
        {
            using var whole = Kit.RoundRect(outer, 34);
            // Only the frame casts a shadow; a second one from the glass would fall on the picture
            // beneath it.
            Kit.DropShadow(c, whole, 6, 5, 0.35f);
            using (var p = new SKPaint { IsAntialias = true })
            {
                // Dark at both ends and light in the middle, the well looks rounded like a drum.
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
                    [well.Darken(0.12f), well.Lighten(0.3f), well.Darken(0.12f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
                c.DrawPath(innerPath, p);
            }
            var band = new SKRect(inner.Left, 165 - 32, inner.Right, 165 + 32);
            using var bandPaint = new SKPaint { IsAntialias = true, Color = rim.Lighten(0.4f).WithAlpha(0.55f) };
            c.DrawRect(band, bandPaint);
            Kit.Line(c, inner.Left, band.Top, inner.Right, band.Top, 3, rim.Darken(0.2f).WithAlpha(0.7f));
            Kit.Line(c, inner.Left, band.Bottom, inner.Right, band.Bottom, 3, rim.Darken(0.2f).WithAlpha(0.7f));
        }
        else
        {
            // The clip cuts the square-cornered fade to the window's rounded corners. It must be
            // restored before the rim is drawn, since the rim lies outside it.
            c.Save();
            c.ClipPath(innerPath, antialias: true);
            using var fade = new SKPaint { IsAntialias = true };
            // The middle stops keep the well's colour at zero alpha, so only opacity changes. The
            // window is 274 high, so the clear part runs from about y 110 to y 220 and leaves the
            // lit band, 133 to 197, uncovered.
            fade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
                [well.Darken(0.12f), well.WithAlpha(0f), well.WithAlpha(0f), well.Darken(0.12f)], [0f, 0.3f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(inner, fade);
            Kit.Gloss(c, innerPath, 0.3f, 0.25f);
            c.Restore();
        }
        Kit.Blob(c, ring, rim, Kit.Outline, 0.35f, 0.2f);
        Kit.Ink(c, innerPath, 3.5f);
        // Each rivet sits midway across the rim: 17 is halfway between 6 and 28, 283 between 272
        // and 294.
        foreach (var (x, y) in new[] { (17f, 17f), (283f, 17f), (17f, 313f), (283f, 313f) })
        {
            using var rivet = Kit.Circle(x, y, 6);
            Kit.Blob(c, rivet, rim.Lighten(0.3f), 2f);
        }
    }

    private static IEnumerable<PictureJob> TaskPanel()
    {
        yield return new("TaskPanelBg", 960, 1240, c =>
        {
            Kit.WoodPanel(c, new SKRect(10, 10, 950, 1230), 48);
            Kit.ParchmentPanel(c, new SKRect(56, 180, 904, 1190), 30);
        });
        yield return new("TaskRowBg", 860, 230, c =>
        {
            using var plate = Kit.RoundRect(new SKRect(6, 6, 854, 218), 28);
            Kit.DropShadow(c, plate, 5, 4, 0.25f);
            Kit.Blob(c, plate, Palette.Parchment.Lighten(0.25f), 4f, 0.2f, 0.08f);
            Kit.Ink(c, plate, 4f, Palette.InkSoft);
            // Centred on the plate's middle height, (6 + 218) / 2 = 112.
            Scroll(c, 72, 112);
        });
        // Its own node over the row's scroll, shown only on a finished task.
        yield return new("TaskRowTick", 48, 48, c => Kit.Icon(c, IconKind.Check, new SKRect(4, 4, 44, 44), Palette.Green));
        yield return new("TaskBarFrame", 376, 56, c =>
        {
            using var groove = Kit.RoundRect(new SKRect(2, 2, 374, 54), 16);
            Kit.Fill(c, groove, Palette.Ink.WithAlpha(0.7f));
            using var shade = new SKPaint { IsAntialias = true };
            // Darkest at the top and fading downwards, the shade makes the groove look sunken.
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 7), new SKPoint(0, 49),
                [SKColors.Black.WithAlpha(0.45f), SKColors.Black.WithAlpha(0f)], null, SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRoundRect(new SKRect(7, 7, 369, 49), 10), shade);
            Kit.Ink(c, groove, 3.5f, Palette.Gold.Darken(0.2f));
        });
        // The fill has no margin of its own: 362 by 42 is exactly the shaded inside of
        // TaskBarFrame, 7 to 369 by 7 to 49. It fits when placed 7 units in from the frame's
        // corner, and the two sizes must change together.
        yield return new("TaskBarFill", 362, 42, c =>
        {
            using var p = new SKPaint { IsAntialias = true };
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 42),
                [Palette.Green.Lighten(0.35f), Palette.Green, Palette.Green.Darken(0.3f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRoundRect(new SKRect(0, 0, 362, 42), 6), p);
            using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(0.35f) };
            c.DrawRect(new SKRect(0, 6, 362, 14), shine);
        });
        foreach (var j in PictureJobs.Worded("TaskFinishTag", 200, 120, "已完成", "DONE",
                     (c, t) => Kit.Stamp(c, new SKRect(0, 0, 200, 120), Palette.Red, t)))
            yield return j;
        // The mark's arrow takes the button's own colour, so it reads on the white disc as if cut
        // through it.
        foreach (var j in PictureJobs.Worded("NextLevelBtn", 420, 150, "下一关", "Next Level",
                     (c, t) => Kit.BadgeButton(c, ButtonBox(420, 150), Palette.Green, t, ArrowMark(ArrowDirection.Right, Palette.Green))))
            yield return j;
        foreach (var j in PictureJobs.Worded("TaskBackBtn", 420, 150, "返回营地", "Back to Camp",
                     (c, t) => Kit.BadgeButton(c, ButtonBox(420, 150), Palette.Blue, t, ArrowMark(ArrowDirection.Left, Palette.Blue))))
            yield return j;
    }

    private static void Scroll(SKCanvas c, float x, float y)
    {
        // The point (x, y) is the middle of the sheet, which reaches 36 to each side and 44 up and
        // down.
        using var sheet = Kit.RoundRect(new SKRect(x - 36, y - 44, x + 36, y + 44), 8);
        Kit.Blob(c, sheet, Palette.Parchment, 4f);
        // Four lines of writing, 15 apart. The last stops at x + 6 instead of x + 22, like the
        // short end of a paragraph.
        for (var i = 0; i < 4; i++)
            Kit.Line(c, x - 22, y - 22 + i * 15, x + (i == 3 ? 6 : 22), y - 22 + i * 15, 4, Palette.InkSoft.WithAlpha(0.55f));
        // The rolls are centred 2 units beyond the sheet's ends and drawn after it, so they hide
        // its top and bottom edges.
        foreach (var ry in new[] { y - 46, y + 46 })
        {
            using var roll = Kit.RoundRect(new SKRect(x - 44, ry - 9, x + 44, ry + 9), 9);
            Kit.Blob(c, roll, Palette.WoodLight, 3.5f);
        }
    }
}
