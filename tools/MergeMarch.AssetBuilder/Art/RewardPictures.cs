/*
 * Describes the reward screens' pictures as jobs, each a name, a pixel size and a callback that
 * paints on a canvas. Wheel and PrizePopUp yield their jobs lazily, Jobs joins them with the shop
 * and card-opening groups, and All hands the sequence to PictureJobs.RenderSorted, while Names
 * reads just the names. Pictures with words go through PictureJobs.Worded, which takes a Chinese
 * and an English text and a painter that receives the text to draw. SectorCentre, SectorAmounts
 * and SectorColors share one sector index, which WheelDisc uses to place tints, dividers and
 * amounts. Painters work from back to front, so the order of calls decides what covers what.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>The lucky wheel's and the shop's art: backdrops, the wheel, its arrow and buttons,
/// the prize pop-up, the three-day gift, the packs and the card opening (listed in REWARD_PICTURES.md).</summary>
public static partial class RewardPictures
{
    /// <summary>
    /// Ordinal order compares character codes, so the list comes out the same under any culture. A
    /// name used by two jobs would appear twice.
    /// </summary>
    public static IReadOnlyList<string> Names() => Jobs().Select(j => j.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();

    public static IReadOnlyList<(string Name, byte[] Png)> All() => PictureJobs.RenderSorted(Jobs());

    /// <summary>
    /// Concat is lazy: each enumeration runs the four iterators again and builds new jobs.
    /// </summary>
    private static IEnumerable<PictureJob> Jobs() => Wheel().Concat(PrizePopUp()).Concat(Shop()).Concat(CardOpening());

    /// <summary>Prize amounts by sector, as the wheel pays them.</summary>
    public static readonly IReadOnlyList<string> SectorAmounts = ["x1", "x1", "x1", "x1", "x3000", "x1"];

    /// <summary>Sector tints by sector: each like its prize (heal, strike, weaken, rage, gold, badge).</summary>
    public static readonly IReadOnlyList<SKColor> SectorColors =
    [
        Palette.Green, Palette.Orange, Palette.Purple, Palette.Red, Palette.Gold, Palette.Blue,
    ];

    /// <summary>Screen angle (Polar degrees: 0 right, clockwise) of the centre of sector k. The arrow
    /// points up at rotation 0 and turns counter-clockwise; sector k is centred at 60 + 60k from the top.</summary>
    public static float SectorCentre(int k) => -90f - (60f + 60f * k);

    /// <summary>
    /// The callbacks use fixed coordinates and do not ask the canvas for its size, so a job's width
    /// and height must change together with the numbers in its painter.
    /// </summary>
    private static IEnumerable<PictureJob> Wheel()
    {
        yield return new("CirclePageBg", 1080, 1920, c => SunburstPage(c, new SKColor(0x5B, 0x3A, 0x9E), new SKColor(0xF2, 0x9B, 0x3A)));
        // An iterator cannot yield a whole sequence at once, so the jobs from Worded are passed on
        // one by one.
        foreach (var j in PictureJobs.Worded("CircleTitle", 800, 200, "幸运转盘", "Lucky Wheel", TitleRibbon)) yield return j;
        yield return new("CircleWheel", 880, 880, WheelDisc);
        yield return new("CircleArrowImg", 120, 400, WheelArrow);
        yield return new("CircleHub", 150, 150, c =>
        {
            using var cap = Kit.Circle(75, 73, 62);
            Kit.DropShadow(c, cap, 5, 4, 0.35f);
            Kit.Blob(c, cap, Palette.Gold, Kit.Outline);
            using var inner = Kit.Circle(75, 73, 46);
            Kit.Blob(c, inner, Palette.GoldDark.Lighten(0.1f), 3f, 0.1f, 0.05f);
            Kit.Star(c, 75, 74, 34);
            Kit.Gloss(c, cap, 0.45f, 0.45f);
        });
        // The button box is worked out from the same 460 by 160 as the job; change both, or the
        // button no longer fits its picture.
        foreach (var j in PictureJobs.Worded("StartCircleBtn", 460, 160, "免费抽奖", "Free Spin",
                     (c, t) => Kit.Button(c, BattlePictures.ButtonBox(460, 160), Palette.Green, t)))
            yield return j;
        foreach (var j in PictureJobs.Worded("StartCircleADBtn", 460, 160, "看广告抽奖", "Watch & Spin",
                     (c, t) => Kit.BadgeButton(c, BattlePictures.ButtonBox(460, 160), Palette.Orange, t, Kit.VideoBadge)))
            yield return j;
        foreach (var j in PictureJobs.Worded("StartCircleNoneBtn", 460, 160, "明天再来", "Tomorrow!",
                     (c, t) => Kit.Button(c, BattlePictures.ButtonBox(460, 160), Kit.Disabled, t)))
            yield return j;
        yield return new("CircleCountPill", 700, 80, c => Kit.Pill(c, new SKRect(6, 6, 694, 74)));
        yield return new("RewardCloseBtn", 120, 120, c =>
        {
            Kit.RoundButton(c, 60, 56, 50, Palette.Red);
            // The icon box is centred on (60, 56), the centre of the round button, not on the
            // middle of the 120-pixel picture.
            Kit.Icon(c, IconKind.Close, new SKRect(34, 30, 86, 82), SKColors.White);
        });
    }

    /// <summary>A full-page backdrop: a two-colour sky with a big soft sunburst, bunting and sparkles.</summary>
    private static void SunburstPage(SKCanvas c, SKColor top, SKColor bottom)
    {
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1920),
                   [top, top.Lighten(0.15f), bottom], [0f, 0.4f, 1f], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 1080, 1920, sky);
        Kit.Rays(c, 540, 900, 1150, 20, SKColors.White, 0.16f);
        Kit.Glow(c, 540, 900, 520, new SKColor(0xFF, 0xE8, 0xA0), 0.35f);
        Bunting(c, 150, 60);
        Bunting(c, 260, 40);
        // The fixed seed scatters the sparkles the same way on each run. Numbers are taken in the
        // order x, y, size, so one more Next call would move the sparkles after it. The range for
        // y starts at 380, below the lower bunting, whose flag tips reach down to 314.
        var rng = new Random(11);
        for (var i = 0; i < 24; i++)
            Kit.Sparkle(c, rng.Next(30, 1050), rng.Next(380, 1880), rng.Next(6, 16), new SKColor(0xFF, 0xF0, 0xB0), 0.7f);
    }

    /// <summary>
    /// The rope is a quadratic curve with its ends at y - sag and its control point at y + sag, so
    /// its lowest point lies exactly at y. With y 150 and sag 60 the ends are at 90 and the middle
    /// is 0.25 * 90 + 0.5 * 210 + 0.25 * 90 = 150.
    /// </summary>
    private static void Bunting(SKCanvas c, float y, float sag)
    {
        using var rope = Kit.Path(b => { b.MoveTo(-20, y - sag); b.QuadTo(540, y + sag, 1100, y - sag); });
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.Ink };
        c.DrawPath(rope, p);
        SKColor[] cols = [Palette.Red, Palette.Gold, Palette.Blue, Palette.Green];
        for (var i = 0; i < 14; i++)
        {
            var t = (i + 0.5f) / 14f;
            // The control point's x, 540, is midway between -20 and 1100, so x is linear in t and
            // the flags sit 80 pixels apart, from 20 to 1060. The height below repeats the rope's
            // curve formula and must match the path above, or the flags come off the rope.
            var x = -20 + 1120 * t;
            var yy = (1 - t) * (1 - t) * (y - sag) + 2 * (1 - t) * t * (y + sag) + t * t * (y - sag);
            using var flag = Kit.Poly(new SKPoint(x - 26, yy), new SKPoint(x + 26, yy), new SKPoint(x, yy + 54));
            Kit.Blob(c, flag, cols[i % cols.Length], 3f);
        }
    }

    private static void TitleRibbon(SKCanvas c, string text)
    {
        Kit.Ribbon(c, new SKRect(10, 40, 790, 190), Palette.Red, text, 74);
        Kit.Star(c, 70, 50, 34);
        Kit.Star(c, 730, 50, 34);
    }

    private static void WheelDisc(SKCanvas c)
    {
        const float cx = 440, cy = 440;
        using var rim = Kit.Circle(cx, cy, 430);
        Kit.DropShadow(c, rim, 10, 8, 0.4f);
        Kit.Blob(c, rim, Palette.WoodDark.Lighten(0.1f), Kit.Outline, 0.25f, 0.2f);
        using var goldRing = Kit.Circle(cx, cy, 392);
        Kit.Blob(c, goldRing, Palette.Gold, 4f, 0.4f, 0.25f);
        var disc = new SKRect(cx - 370, cy - 370, cx + 370, cy + 370);
        // Sector k spans 30 degrees either side of its centre. SectorColors and SectorAmounts are
        // indexed by k, so both need at least six entries.
        for (var k = 0; k < 6; k++)
        {
            var start = SectorCentre(k) - 30;
            using var wedge = Kit.Path(b => { b.MoveTo(cx, cy); b.ArcTo(disc, start, 60, false); b.Close(); });
            using var p = new SKPaint { IsAntialias = true };
            var col = SectorColors[k];
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 370,
                [col.Lighten(0.55f), col.Lighten(0.2f), col], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(wedge, p);
        }
        // Dividers wait until the six wedges are painted, because a neighbouring wedge would cover
        // half of a line drawn earlier. One starting edge per sector is enough to give the six
        // borders.
        for (var k = 0; k < 6; k++)
        {
            var a = SectorCentre(k) - 30;
            var edge = Kit.Polar(cx, cy, 370, a);
            Kit.Line(c, cx, cy, edge.X, edge.Y, 12, Palette.Ink);
            Kit.Line(c, cx, cy, edge.X, edge.Y, 6, Palette.Gold.Lighten(0.2f));
            using var stud = Kit.Circle(edge.X, edge.Y, 11);
            Kit.Blob(c, stud, Palette.Gold, 3f);
        }
        using var discPath = Kit.Oval(disc);
        Kit.Ink(c, discPath, Kit.Outline);
        for (var k = 0; k < 6; k++)
        {
            // Amounts on the lower half turn round so that none stands on its head.
            var a = SectorCentre(k);
            // Screen y grows downward, so a positive sine means the lower half. The sines here are
            // 0.5 or 1 in size, well clear of the 0.1 limit: sectors 1, 2 and 3 count as lower,
            // sectors 4, 5 and 0 as upper.
            var lower = MathF.Sin(a * MathF.PI / 180f) > 0.1f;
            c.Save();
            // The text box lies straight above or below the centre, and turning the canvas carries
            // it to its sector. Sector 0 at -150 turns the top box by -60; sector 2 at -270 turns
            // the bottom box by -360, which leaves it in place. Both boxes span 300 to 362 from
            // the centre, inside the disc's 370.
            c.RotateDegrees(lower ? a - 90 : a + 90, cx, cy);
            var y0 = lower ? cy + 300 : cy - 362;
            Kit.Text(c, SectorAmounts[k], new SKRect(cx - 90, y0, cx + 90, y0 + 62), 50, SKColors.White);
            c.Restore();
        }
        using var hubRing = Kit.Circle(cx, cy, 96);
        Kit.Blob(c, hubRing, SKColors.White.WithAlpha(0.35f), 4f, 0.2f, 0.1f);
        // Radius 411 is halfway between the gold ring's 392 and the rim's 430, which puts the
        // bulbs on the wooden band.
        Kit.BulbRing(c, cx, cy, 411, 24, 11);
        Kit.Gloss(c, rim, 0.18f, 0.4f);
    }

    private static void WheelArrow(SKCanvas c)
    {
        const float cx = 60, hubY = 340;
        using var needle = Needle(cx, 8, 40, hubY - 20);
        Kit.DropShadow(c, needle, 8, 6, 0.4f);
        Kit.Blob(c, needle, Palette.Red, Kit.Outline, 0.4f, 0.25f);
        using var stripe = Needle(cx, 30, 14, hubY - 30);
        Kit.Fill(c, stripe, Palette.Gold.WithAlpha(0.85f));
        // The hub goes over the needle to hide its flat base: at y 320 the hub reaches about 48
        // pixels to either side, the needle only 40.
        using var hub = Kit.Circle(cx, hubY, 52);
        Kit.Blob(c, hub, Palette.Red.Darken(0.1f), Kit.Outline);
        using var rivet = Kit.Circle(cx, hubY, 24);
        Kit.Blob(c, rivet, Palette.Gold, 3.5f);
        Kit.Gloss(c, needle, 0.4f, 0.4f);
    }

    /// <summary>A tapered pointer from its tip down to a flat base of the given half width.</summary>
    private static SKPath Needle(float cx, float tip, float half, float bottom) => Kit.Path(b =>
    {
        // The second curve mirrors the first with its control points in reverse order, since the
        // outline runs back from base to tip. The controls at 0.68 of the height stand straight
        // above the base corners, so the sides meet the base vertically.
        var h = bottom - tip;
        b.MoveTo(cx, tip);
        b.CubicTo(cx + half * 0.45f, tip + h * 0.25f, cx + half, tip + h * 0.68f, cx + half, bottom);
        b.LineTo(cx - half, bottom);
        b.CubicTo(cx - half, tip + h * 0.68f, cx - half * 0.45f, tip + h * 0.25f, cx, tip);
        b.Close();
    });

    private static IEnumerable<PictureJob> PrizePopUp()
    {
        yield return new("RewardPanelBg", 800, 900, c =>
        {
            Kit.WoodPanel(c, new SKRect(10, 10, 790, 890), 48);
            Kit.ParchmentPanel(c, new SKRect(56, 56, 744, 844), 30);
        });
        yield return new("RewardShine", 720, 720, c =>
        {
            Kit.Glow(c, 360, 360, 300, new SKColor(0xFF, 0xE0, 0x70), 0.6f);
            Kit.Rays(c, 360, 360, 358, 16, new SKColor(0xFF, 0xD8, 0x50), 0.7f);
        });
        yield return new("RewardCardBg", 360, 420, c =>
        {
            Kit.Card(c, new SKRect(8, 8, 352, 408), new SKColor(0x6F, 0xB6, 0xF2));
            // The clip keeps the rays inside the card's face. Restore has to come before the band,
            // or the clip would apply to that as well.
            c.Save();
            using var face = Kit.RoundRect(new SKRect(30, 30, 330, 386), 20);
            c.ClipPath(face, antialias: true);
            Kit.Rays(c, 180, 170, 260, 12, SKColors.White, 0.35f);
            c.Restore();
            using var band = Kit.RoundRect(new SKRect(34, 300, 326, 380), 18);
            Kit.Fill(c, band, Palette.BlueDark.WithAlpha(0.75f));
            Kit.Ink(c, band, 3f, Palette.Gold.Darken(0.2f));
        });
        foreach (var j in PictureJobs.Worded("CircleGetTips", 640, 140, "恭喜获得", "You Won!",
                     (c, t) => Kit.Ribbon(c, new SKRect(8, 10, 632, 130), Palette.Orange, t, 62)))
            yield return j;
        foreach (var j in PictureJobs.Worded("ClickCloseTips", 560, 80, "点击任意处关闭", "Tap anywhere to close",
                     (c, t) => Kit.Text(c, t, new SKRect(10, 8, 550, 72), 44, SKColors.White, Palette.Ink.WithAlpha(0.8f))))
            yield return j;
    }
}
