/*
 * Lists the pictures of the shop page and of opening its packs as PictureJob values. Shop and
 * CardOpening are iterators whose jobs hold a size and a drawing delegate; nothing is painted
 * until a job's Render runs. Jobs with writing go through PictureJobs.Worded, which yields a _cn
 * and an _en picture from one drawing. Days feeds both iterators, so a day's tile and its opened
 * pack show the same paper and ribbon.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class RewardPictures
{
    /// <summary>Day tiles of the three-day gift: title on the tile, paper and ribbon of its box.</summary>
    private static readonly (string Cn, string En, SKColor Paper, SKColor Ribbon)[] Days =
    [
        ("第一天", "Day 1", new SKColor(0x5A, 0xB0, 0xF0), Palette.Gold),
        ("第二天", "Day 2", new SKColor(0x66, 0xCC, 0x5A), Palette.Red),
        ("第三天", "Day 3", new SKColor(0xB0, 0x6C, 0xEA), Palette.Gold),
    ];

    /// <summary>
    /// The job size and the shared button box both derive from these two, so canvas and box change
    /// together.
    /// </summary>
    private const int ShopButtonW = 340;
    private const int ShopButtonH = 130;

    private static IEnumerable<PictureJob> Shop()
    {
        yield return new("ShopPageBg", 1080, 1920, MarketHall);
        foreach (var j in PictureJobs.Worded("ShopTitle", 800, 200, "商店", "Shop", TitleRibbon)) yield return j;
        foreach (var j in PictureJobs.Worded("ThreeDayPanel", 960, 600, "三日礼包", "3-Day Gift", (c, t) => TitledBoard(c, 960, 600, t))) yield return j;
        for (var d = 0; d < Days.Length; d++)
        {
            // A copy made on each pass for the delegates to capture; d itself is one variable for
            // the whole loop and would be 3, past the array, once the loop ends.
            var day = Days[d];
            foreach (var j in PictureJobs.Worded($"TDRewardItem{d}", 260, 300, day.Cn, day.En, (c, t) => DayTile(c, t, day.Paper, day.Ribbon)))
                yield return j;
        }
        // Same 260 by 300 canvas as a day tile, with a transparent ground, so it can lie over one
        // exactly.
        yield return new("TDCanGetTag", 260, 300, c =>
        {
            using var ring = Kit.RoundRect(new SKRect(10, 10, 250, 290), 26);
            Kit.GlowOutline(c, ring, new SKColor(0xFF, 0xE0, 0x50, 200), new SKColor(0xFF, 0xF2, 0x9A), 8);
            foreach (var (x, y, s) in new[] { (20f, 24f, 16f), (240f, 60f, 12f), (228f, 276f, 15f), (30f, 240f, 10f) })
                Kit.Sparkle(c, x, y, s, Palette.Gold);
        });
        yield return new("TDFinishTag", 260, 300, c =>
        {
            // Same rectangle and corner radius as the parchment in DayTile, so the shade meets the
            // tile's edge; alpha 120 is about 47 percent, which leaves the tile visible. Change
            // both together.
            using var dim = Kit.RoundRect(new SKRect(8, 8, 252, 292), 22);
            Kit.Fill(c, dim, new SKColor(0x20, 0x18, 0x14, 120));
            using var disc = Kit.Circle(130, 160, 62);
            Kit.DropShadow(c, disc, 5, 4, 0.35f);
            Kit.Blob(c, disc, SKColors.White, Kit.Outline, 0, 0.12f);
            Kit.Icon(c, IconKind.Check, new SKRect(86, 116, 174, 204), Palette.Green);
        });
        foreach (var j in PictureJobs.Worded("ShopSoliderPanel", 960, 760, "士兵礼包", "Unit Packs", (c, t) => TitledBoard(c, 960, 760, t))) yield return j;
        foreach (var j in PictureJobs.Worded("ShopPackItem0", 400, 460, "精英士兵", "Elite Unit", (c, t) => PackShelf(c, t, 0))) yield return j;
        foreach (var j in PictureJobs.Worded("ShopPackItem1", 400, 460, "士兵三连", "Trio Pack", (c, t) => PackShelf(c, t, 1))) yield return j;

        // One box for the whole button set keeps the face in place when one state's picture
        // replaces another.
        var box = BattlePictures.ButtonBox(ShopButtonW, ShopButtonH);
        foreach (var j in ShopButton("ShopGetBtn", "领取", "Claim", (c, t) => Kit.Button(c, box, Palette.Green, t))) yield return j;
        foreach (var j in ShopButton("ShopGotRewardBtn", "已领取", "Taken", (c, t) => Kit.BadgeButton(c, box, Kit.Disabled, t, CheckMark))) yield return j;
        foreach (var j in ShopButton("ShopNoFloorBtn", "格子已满", "Camp Full", (c, t) => Kit.Button(c, box, Palette.Wood, t))) yield return j;
        foreach (var j in ShopButton("ShopFreeBtn", "免费", "Free", (c, t) => Kit.BadgeButton(c, box, Palette.Orange, t, Kit.VideoBadge))) yield return j;
        // No word, so one job without a language suffix.
        yield return new("ShopNormalBtn", ShopButtonW, ShopButtonH, c => Kit.Button(c, box, Palette.Green));
        // The badge sits a fifth of its radius higher: 4 units for r = 20.
        foreach (var j in ShopButton("NoBadgeBtn", "徽章不足", "Need Badges", (c, t) => Kit.BadgeButton(c, box, Kit.Disabled, t, (cc, x, y, r) => Kit.Badge(cc, x, y - r * 0.2f, r))))
            yield return j;
    }

    private static IEnumerable<PictureJob> ShopButton(string name, string cn, string en, Action<SKCanvas, string> draw) =>
        PictureJobs.Worded(name, ShopButtonW, ShopButtonH, cn, en, draw);

    private static void CheckMark(SKCanvas c, float x, float y, float r)
    {
        using var disc = Kit.Circle(x, y, r);
        Kit.Blob(c, disc, SKColors.White, 4f, 0, 0.1f);
        // A half-side of 0.7 r puts the icon box's corners at 0.99 r from the centre, just inside
        // the disc.
        Kit.Icon(c, IconKind.Check, new SKRect(x - r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.7f), Palette.Green);
    }

    /// <summary>A wooden board with a blue title ribbon across its top edge.</summary>
    private static void TitledBoard(SKCanvas c, int w, int h, string title)
    {
        Kit.WoodPanel(c, new SKRect(10, 50, w - 10, h - 10), 44);
        // The ribbon is 600 wide about the middle: a 960 board gives x 180 to 780. It is painted
        // second, to cover the board's edge at y 50.
        Kit.Ribbon(c, new SKRect(w / 2f - 300, 4, w / 2f + 300, 124), Palette.Blue, title, 60);
    }

    private static void DayTile(SKCanvas c, string title, SKColor paper, SKColor ribbon)
    {
        Kit.ParchmentPanel(c, new SKRect(8, 8, 252, 292), 22);
        Kit.Ribbon(c, new SKRect(14, 18, 246, 82), Palette.Red, title, 34);
        // The rank under the box is the row's label ("GiftLvLab"), written by the game's one rank rule.
        Kit.GiftBox(c, new SKRect(70, 100, 190, 224), paper, ribbon);
    }

    private static void PackShelf(SKCanvas c, string name, int pack)
    {
        using var back = Kit.RoundRect(new SKRect(12, 12, 388, 448), 30);
        Kit.DropShadow(c, back, 6, 5, 0.3f);
        Kit.Blob(c, back, pack == 0 ? new SKColor(0x3E, 0x74, 0xC8) : new SKColor(0xC0, 0x3A, 0x3A), Kit.Outline, 0.25f, 0.25f);
        c.Save();
        // The rays reach 300 from the centre while the shelf is 376 wide, so without the clip they
        // would spill past its sides.
        c.ClipPath(back, antialias: true);
        Kit.Rays(c, 200, 210, 300, 14, new SKColor(0xFF, 0xF0, 0xC0), 0.35f);
        c.Restore();
        if (pack == 0)
        {
            Kit.Chest(c, new SKRect(80, 120, 320, 330), new SKColor(0x4C, 0x8C, 0xE8), Palette.Gold);
            Kit.VideoBadge(c, 322, 96, 44);
            Kit.Star(c, 200, 78, 34);
        }
        else
        {
            // Shields stand 72 apart, filling x 92 to 308 about the centre 200; the middle one
            // starts at y 34, the outer two at 54.
            for (var i = 0; i < 3; i++)
                Kit.Icon(c, IconKind.Shield, new SKRect(92 + i * 72, 48 + (i == 1 ? -14 : 6), 164 + i * 72, 120 + (i == 1 ? -14 : 6)), Palette.Blue);
            Kit.Chest(c, new SKRect(80, 130, 320, 330), new SKColor(0xD8, 0x4A, 0x3A), Palette.Gold);
        }
        Kit.Ribbon(c, new SKRect(18, 352, 382, 440), Palette.Gold.Darken(0.1f), name, 44);
    }

    private static IEnumerable<PictureJob> CardOpening()
    {
        yield return new("CardOpenShine", 900, 900, c =>
        {
            Kit.Glow(c, 450, 450, 380, new SKColor(0xFF, 0xE4, 0x80), 0.55f);
            Kit.Rays(c, 450, 450, 448, 18, new SKColor(0xFF, 0xDC, 0x60), 0.65f, 5);
            // A fixed seed, made inside the drawing, gives the same sparkles on each render and
            // leaves no generator shared between pictures drawn in parallel. Upper bounds of Next
            // are exclusive, and the order of the calls is part of the result.
            var rng = new Random(3);
            for (var i = 0; i < 14; i++)
            {
                var p = Kit.Polar(450, 450, rng.Next(160, 420), rng.Next(0, 360));
                Kit.Sparkle(c, p.X, p.Y, rng.Next(8, 20), new SKColor(0xFF, 0xF2, 0xB0));
            }
        });
        for (var d = 0; d < Days.Length; d++)
        {
            var day = Days[d];
            // Names count from 0 and tags from 1: PackDayItemImg0 shows 1.
            var number = (d + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new($"PackDayItemImg{d}", 360, 420, c =>
            {
                Kit.GiftBox(c, new SKRect(40, 40, 320, 380), day.Paper, day.Ribbon);
                using var tag = Kit.Circle(292, 324, 44);
                Kit.Blob(c, tag, Palette.Red, Kit.Outline);
                Kit.Text(c, number, new SKRect(262, 290, 322, 358), 56, SKColors.White);
            });
        }
        yield return new("PackItemImg0", 360, 420, c =>
        {
            Kit.CardPack(c, new SKRect(50, 24, 310, 392), new SKColor(0x3E, 0x7E, 0xE0), 1);
            Kit.VideoBadge(c, 296, 62, 40);
        });
        yield return new("PackItemImg1", 360, 420, c => Kit.CardPack(c, new SKRect(50, 24, 310, 392), new SKColor(0xD0, 0x3E, 0x3A), 3));
        yield return new("CardLvBg", 130, 48, c => Kit.Pill(c, new SKRect(4, 4, 126, 44)));
    }

    /// <summary>
    /// Painted back to front: wall, vignette, awning, lanterns, floor. Nine columns of 120 fill the
    /// 1080 width for planks and awning alike.
    /// </summary>
    private static void MarketHall(SKCanvas c)
    {
        // Plank wall.
        for (var i = 0; i < 9; i++)
        {
            var x = i * 120f;
            using var plank = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(x, 0), new SKPoint(x + 120, 0),
                [Palette.Wood.Lighten(0.05f), i % 2 == 0 ? Palette.Wood : Palette.Wood.Darken(0.07f), Palette.Wood.Darken(0.15f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp) };
            c.DrawRect(x, 0, 120, 1920, plank);
            Kit.Line(c, x, 0, x, 1920, 4, Palette.WoodDark.WithAlpha(0.7f));
            for (var g = 0; g < 6; g++)
            {
                // The remainder scatters the grain without randomness, within y 300 to 1799: i =
                // 2, g = 5 gives 1901 mod 1500 = 401, so y 701.
                var y = 300 + ((i * 173 + g * 311) % 1500);
                Kit.Line(c, x + 30, y, x + 30 + 40, y + 8, 3, Palette.WoodDark.WithAlpha(0.35f));
            }
        }
        // Corners lie up to 1137 from (540, 1000), short of the radius 1200, so the shade stays
        // below its full alpha of 150.
        using (var vignette = new SKPaint { Shader = SKShader.CreateRadialGradient(new SKPoint(540, 1000), 1200,
                   [SKColors.Transparent, new SKColor(0x30, 0x18, 0x08, 150)], null, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 1080, 1920, vignette);
        // Striped awning with a scalloped edge.
        for (var i = 0; i < 9; i++)
        {
            var x = i * 120f;
            using var stripe = Kit.Path(b =>
            {
                b.MoveTo(x, 0);
                b.LineTo(x + 120, 0);
                b.LineTo(x + 120, 200);
                // The arc starts at (x + 120, 200), where the last line ended, and sweeps through
                // y 260 to (x, 200); Close then draws the left side.
                b.ArcTo(new SKRect(x, 140, x + 120, 260), 0, 180, false);
                b.Close();
            });
            Kit.Blob(c, stripe, i % 2 == 0 ? Palette.Red : Palette.Cream, 4f, 0.25f, 0.15f);
        }
        foreach (var x in new[] { 110f, 970f })
        {
            Kit.Line(c, x, 250, x, 330, 4, Palette.Ink);
            Kit.Glow(c, x, 380, 110, new SKColor(0xFF, 0xD0, 0x60), 0.6f);
            using var lantern = Kit.RoundRect(new SKRect(x - 34, 330, x + 34, 430), 26);
            Kit.Blob(c, lantern, Palette.Orange, 4f, 0.45f, 0.2f);
            using var capTop = Kit.RoundRect(new SKRect(x - 24, 322, x + 24, 338), 5);
            Kit.Blob(c, capTop, Palette.WoodDark, 3f);
        }
        // Floor boards at the bottom.
        using (var floor = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 1720), new SKPoint(0, 1920),
                   [Palette.WoodDark, Palette.WoodDark.Darken(0.3f)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 1720, 1080, 200, floor);
        // Runs 10 units past both sides to hide its ends, and covers the seam where the floor
        // meets the wall at y 1720.
        Kit.Stick(c, -10, 1722, 1090, 1722, 14, Palette.WoodLight, 4f);
    }
}
