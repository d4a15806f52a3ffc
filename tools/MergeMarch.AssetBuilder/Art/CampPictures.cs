/*
 * Draws the camp page's pictures with SkiaSharp and hands them out as named image bytes. Jobs is
 * the one list behind both public methods: each entry pairs a name with a delegate that draws when
 * called, so All renders the entries through GamePictures.Render while Names reads the same
 * entries and leaves the delegates alone. A delegate opens a canvas of fixed size with
 * Picture.Render and gives it to a painter method, which works in that canvas's pixels from back
 * to front, so later calls cover earlier ones. Scattered details come from Random objects that the
 * painters here create with fixed seeds, so the painters share no changing state and repeat the
 * same layout on each run.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>The camp's pictures (main page, its panels, the guide) and the chapter map's;
/// the names and sizes are listed in CAMP_PICTURES.md, which the templates are written from.</summary>
public static partial class CampPictures
{
    /// <summary>The left column's faces: name, Chinese and English label, face colour, ribbon colour, icon.</summary>
    private static readonly (string Name, string Cn, string En, SKColor Face, SKColor Ribbon, Action<SKCanvas, SKRect> Icon)[] LeftButtons =
    [
        ("mainShopBtn", "商店", "Shop", new SKColor(0xFF, 0x9A, 0x3C), Palette.Red, Kit.Stall),
        ("mainGetCardBtn", "抽卡", "Draw", new SKColor(0x4A, 0x9C, 0xF0), Palette.BlueDark, Kit.CardFan),
        ("mainAddFloorBtn", "扩地", "Cells", new SKColor(0x6C, 0xC8, 0x46), Palette.GrassDark, Kit.TilePlus),
        ("openCircleBtn", "转盘", "Wheel", new SKColor(0xB0, 0x6C, 0xF0), Palette.Purple.Darken(0.15f), (c, b) => Kit.Icon(c, IconKind.Wheel, b, Palette.Gold)),
        ("openMapBtn", "地图", "Map", new SKColor(0x3C, 0xC0, 0xB4), new SKColor(0x1E, 0x86, 0x7E), Kit.MapScroll),
    ];

    public static IReadOnlyList<(string Name, byte[] Png)> All() => GamePictures.Render(Jobs());

    /// <summary>The names All() yields, without drawing anything.</summary>
    public static IReadOnlyList<string> Names() => Jobs().Select(j => j.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Walking this list draws nothing, because Picture.Render sits inside each lambda. Most
    /// painters use fixed pixel coordinates, so a width or height given here can't change without
    /// reworking the painter beside it: CounterPill, for example, draws out to x 244 of its 250.
    /// </summary>
    private static IEnumerable<(string Name, Func<byte[]> Draw)> Jobs()
    {
        yield return ("MainPageBg", () => Picture.Render(1080, 1920, CampBackdrop));
        yield return ("campGridBoard", () => Picture.Render(800, 920, GridBoard));
        yield return ("mainTopBar", () => Picture.Render(1080, 190, TopBar));
        // Plate fills whatever rectangle it gets, so the margins are set here: 8 px at each side,
        // 6 above and 10 below.
        yield return ("chapterPlate", () => Picture.Render(520, 150, c => Plate(c, new SKRect(8, 6, 512, 140))));
        yield return ("counterPill", () => Picture.Render(250, 76, CounterPill));
        yield return ("SettleBtnImg", () => Picture.Render(120, 120, c =>
        {
            // The gear's box, 26 to 94 by 22 to 90, has its centre at (60, 56), the same point as
            // the button's, so the two have to move together.
            Kit.RoundButton(c, 60, 56, 52, Palette.Wood, Palette.Gold);
            Kit.Icon(c, IconKind.Gear, new SKRect(26, 22, 94, 90), Palette.Silver);
        }));
        // The label is painted into the picture, so each entry yields two jobs that differ in
        // suffix and word, such as mainShopBtn_cn and mainShopBtn_en. A foreach variable is new in
        // each pass, so the delayed lambdas keep the values of their own entry.
        foreach (var (name, cn, en, face, ribbon, icon) in LeftButtons)
        {
            yield return (name + "_cn", () => Picture.Render(180, 180, c => Kit.LabelledRoundButton(c, new SKRect(0, 0, 180, 180), face, cn, ribbon, icon)));
            yield return (name + "_en", () => Picture.Render(180, 180, c => Kit.LabelledRoundButton(c, new SKRect(0, 0, 180, 180), face, en, ribbon, icon)));
        }
        foreach (var (suffix, word) in Variants("已满", "Full"))
            yield return ("mainFloorFullBtn" + suffix, () => Picture.Render(180, 180, c => Kit.LabelledRoundButton(c, new SKRect(0, 0, 180, 180),
                new SKColor(0x9A, 0xB0, 0x8C), word, new SKColor(0x7A, 0x80, 0x74), FullCampIcon)));
        yield return ("goldFrame", () => Picture.Render(150, 56, c =>
        {
            Kit.Tag(c, new SKRect(14, 8, 146, 50), Palette.Ink.Lighten(0.12f), Palette.Gold.Darken(0.2f));
            // The coin comes after the tag because its centre lies only 12 px inside the tag's
            // left end at x 14, and it has to cover that end.
            Kit.Coin(c, 26, 28, 22);
        }));
        foreach (var (suffix, word) in Variants("免费", "Free"))
            yield return ("watchADTag" + suffix, () => Picture.Render(150, 56, c => AdTag(c, new SKRect(4, 6, 146, 50), word)));
        yield return ("mesTips", () => Picture.Render(48, 48, c => Kit.ReminderDot(c, 24, 23, 20)));
        for (var p = 0; p < 2; p++)
        {
            // A for loop has a single p that all its lambdas would share. Without this copy, a
            // delegate run after the loop had ended would see p as 2, and both tiles would come
            // out alike.
            var shade = p;
            yield return ($"mainFloorImgNext{p}", () => Picture.Render(120, 120, c => NextTile(c, new SKRect(3, 3, 117, 117), shade)));
        }
        foreach (var (suffix, word) in Variants("敌军", "Enemies"))
            yield return ("enemyFrame" + suffix, () => Picture.Render(300, 420, c => EnemyFrame(c, word)));
        yield return ("enemyPoint", () => Picture.Render(28, 28, EnemyMarker));
        foreach (var (suffix, word) in Variants("出战", "FIGHT"))
            yield return ("startFightBtn" + suffix, () => Picture.Render(300, 300, c => FightButton(c, word)));
        yield return ("fightTipsBg", () => Picture.Render(320, 90, c => Kit.Bubble(c, new SKRect(6, 4, 314, 86), tail: true)));
        foreach (var job in PanelJobs()) yield return job;
        foreach (var job in MapJobs()) yield return job;
    }

    /// <summary>The two language variants of a picture carrying a word: suffix and word.</summary>
    private static IEnumerable<(string Suffix, string Word)> Variants(string chinese, string english) =>
        [("_cn", chinese), ("_en", english)];

    /// <summary>
    /// Paints from far to near on a 1080 by 1920 canvas: ground, plants, back edge, side props,
    /// front fence. A new item has to be added at its own depth, or it will cover things that stand
    /// in front of it.
    /// </summary>
    private static void CampBackdrop(SKCanvas c)
    {
        // Meadow in soft mowing stripes, lit from the top.
        using (var grass = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1920),
                   [Palette.GrassLight, Palette.Grass, Palette.Grass.Darken(0.08f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 1080, 1920, grass);
        // Each stripe is 120 px wide, with 120 px between stripes, and leans 400 px to the right
        // on its way up. The loop therefore starts well left of the canvas: i = -4 stands at -480
        // to -360 at the bottom but reaches -80 to 40 at the top, so it still fills the top left
        // corner.
        using (var stripe = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(0.06f) })
            for (var i = -6; i < 14; i += 2)
                c.DrawPath(Kit.Poly(new SKPoint(i * 120, 1920), new SKPoint(i * 120 + 120, 1920), new SKPoint(i * 120 + 520, 0), new SKPoint(i * 120 + 400, 0)), stripe);

        // The trodden square of the camp, where the grid board stands.
        using (var dirt = new SKPaint { IsAntialias = true })
        {
            // The gradient reaches zero alpha 620 px from (540, 1010). The oval's half height is
            // 630, so the dirt fades out fully above and below; its half width is only 500, so at
            // the sides it still has an alpha of about 71 and ends in a visible edge.
            dirt.Shader = SKShader.CreateRadialGradient(new SKPoint(540, 1010), 620,
                [new SKColor(0xD8, 0xC0, 0x86, 150), new SKColor(0xC8, 0xB0, 0x74, 110), new SKColor(0xC8, 0xB0, 0x74, 0)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawOval(new SKRect(40, 380, 1040, 1640), dirt);
        }
        // Tufts and flowers draw from this one sequence, three numbers for each item. Changing the
        // tuft count, or the number of calls per tuft, shifts the sequence and moves all the
        // flowers too.
        var rnd = new Random(23);
        for (var i = 0; i < 110; i++)
        {
            float x = rnd.Next(0, 1080), y = rnd.Next(200, 1900);
            Kit.Tuft(c, x, y, 9 + rnd.Next(0, 6), Palette.GrassDark.WithAlpha(0.55f));
        }
        for (var i = 0; i < 26; i++)
        {
            float x = rnd.Next(10, 1070), y = rnd.Next(260, 1880);
            // The colours go round in threes by index: yellow for 0, 3, 6, white for 1, 4, 7 and
            // pink for 2, 5, 8. The choice uses no random number, so it can change without moving
            // anything.
            Kit.Flower(c, x, y, 5 + rnd.Next(0, 3), i % 3 == 0 ? new SKColor(0xFF, 0xE0, 0x5A) : i % 3 == 1 ? SKColors.White : Palette.Pink);
        }

        // Back edge: hills, the palisade and the tents, half under the top bar.
        using (var hill = new SKPaint { IsAntialias = true, Color = new SKColor(0x6A, 0xB8, 0x4A) })
            c.DrawPath(Kit.Path(b => { b.MoveTo(0, 250); b.CubicTo(300, 150, 700, 300, 1080, 190); b.LineTo(1080, 0); b.LineTo(0, 0); b.Close(); }), hill);
        // The palisade goes over the hills and under the tents and banner, which are painted after
        // it. The hills in turn have already hidden the tufts that landed above their lower edge,
        // since tufts may start at y 200.
        Scenery.Palisade(c, -20, 1100, 330, 130);
        foreach (var (x, col) in new[] { (160f, Palette.Red), (420f, Palette.Blue), (700f, Palette.Red), (940f, Palette.Blue) })
            Scenery.Tent(c, x, 360, 150, col);
        Scenery.Banner(c, 560, 360, Palette.Blue);

        // Sides: trees, bushes, crates, barrels and rocks that frame the grid, drawn back to front.
        var props = new List<(float FootY, Action Draw)>();
        // Each prop is stored with the y of its foot and a delayed draw, so the groups below can
        // be listed by kind and still be painted by depth. The number stored has to equal the y
        // used in the draw call, or the prop is sorted to the wrong depth.
        foreach (var (x, y, sc) in new[] { (40f, 520f, 1.1f), (1050f, 480f, 1.2f), (20f, 1180f, 1.0f), (1060f, 1260f, 1.05f), (60f, 1620f, 1.15f), (1030f, 1680f, 1.1f) })
            props.Add((y, () => Scenery.Tree(c, x, y, sc)));
        foreach (var (x, y, sc) in new[] { (130f, 760f, 0.9f), (960f, 840f, 1f), (150f, 1440f, 0.8f), (940f, 1470f, 0.9f), (540f, 1770f, 0.8f) })
            props.Add((y, () => Scenery.Bush(c, x, y, sc)));
        props.Add((1760, () => Scenery.Crate(c, 200, 1760, 70)));
        props.Add((1790, () => Scenery.Barrel(c, 300, 1790, 56)));
        props.Add((1780, () => Scenery.Barrel(c, 880, 1780, 56)));
        props.Add((1770, () => Scenery.Crate(c, 780, 1770, 64)));
        foreach (var (x, y, sc) in new[] { (250f, 460f, 22f), (850f, 430f, 18f), (70f, 960f, 20f), (1010f, 1040f, 24f), (420f, 1840f, 16f) })
            props.Add((y, () => Scenery.Rock(c, x, y, sc)));
        // A smaller foot y is further back and is drawn first. OrderBy is stable, so equal values
        // keep the order in which they were added: the bush at 1770 is drawn before the crate at
        // 1770.
        foreach (var (_, draw) in props.OrderBy(p => p.FootY)) draw();
        // Front edge: a low fence along the bottom, where a banner may cover it.
        Scenery.Fence(c, 0, 1080, 1880, 70);
    }

    /// <summary>
    /// Builds the 800 by 920 board from the outside in: wooden frame, sunken soil, then corner
    /// posts on top. The soil's rectangle lies 28 px inside the frame on all four sides, and that
    /// gap is the visible wooden rim.
    /// </summary>
    private static void GridBoard(SKCanvas c)
    {
        var outer = new SKRect(10, 10, 790, 900);
        using var frame = Kit.RoundRect(outer, 36);
        Kit.DropShadow(c, frame, 10, 8, 0.35f);
        Kit.Blob(c, frame, Palette.Wood, 0, 0.25f, 0.2f);
        // Plank grain around the frame.
        using (var grain = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Palette.WoodDark.WithAlpha(0.4f) })
        {
            // The clip keeps the grain inside the frame's rounded corners. Strokes that run a
            // little past the rim, such as those ending at x 40 where the soil starts at 38, are
            // hidden when the soil is filled later.
            c.Save(); c.ClipPath(frame, antialias: true);
            for (var y = 24f; y < 900; y += 22) c.DrawLine(14, y, 40, y + 4, grain);
            for (var y = 30f; y < 900; y += 22) c.DrawLine(760, y, 786, y + 4, grain);
            for (var x = 40f; x < 760; x += 60) { c.DrawLine(x, 18, x + 40, 20, grain); c.DrawLine(x + 20, 884, x + 60, 886, grain); }
            c.Restore();
        }
        Kit.Gloss(c, frame, 0.25f, 0.12f);
        // The outline follows the grain and the gloss so that neither is painted over it.
        Kit.Ink(c, frame, Kit.Outline);
        var soil = new SKRect(38, 38, 762, 872);
        using var plot = Kit.RoundRect(soil, 22);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(400, 420), 520,
                [new SKColor(0x8A, 0x66, 0x40), new SKColor(0x74, 0x52, 0x32), new SKColor(0x5A, 0x3E, 0x26)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(plot, fill);
        }
        // Each speck takes x, y and then its radius from the sequence, the radius running from 1.5
        // to just under 4. Odd and even specks alternate between white and black, so the soil gets
        // both lighter and darker grains.
        var rnd = new Random(5);
        c.Save(); c.ClipPath(plot, antialias: true);
        for (var i = 0; i < 160; i++)
        {
            float x = rnd.Next(40, 760), y = rnd.Next(40, 870);
            using var speck = Kit.Circle(x, y, 1.5f + (float)rnd.NextDouble() * 2.5f);
            Kit.Fill(c, speck, (i % 2 == 0 ? SKColors.Black : SKColors.White).WithAlpha(0.1f));
        }
        using (var inset = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, Color = SKColors.Black.WithAlpha(0.3f) })
        {
            inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
            // The clip was set before this shift and stays where it was, so only the stroke moves
            // down. Before blurring, the 26 px stroke then reaches 19 px into the soil at the top
            // but 7 px at the bottom, which makes the bed look sunken and lit from above. Restore
            // undoes both the shift and the clip.
            c.Translate(0, 6);
            c.DrawPath(plot, inset);
        }
        c.Restore();
        // Drawn after Restore because the clip would cut off the outer half of this line.
        Kit.Ink(c, plot, 4f, Palette.Ink.WithAlpha(0.8f));
        // Corner posts with gold caps.
        foreach (var (x, y) in new[] { (24f, 24f), (776f, 24f), (24f, 886f), (776f, 886f) })
        {
            // A post of radius 20 at (24, 24) covers 4 to 44, so it hides the frame's corner and
            // still fits on the canvas. The cap sits 2 px higher, which makes the post look
            // raised.
            using var post = Kit.Circle(x, y, 20);
            Kit.Blob(c, post, Palette.WoodDark.Lighten(0.1f), 4f);
            using var cap = Kit.Circle(x, y - 2, 11);
            Kit.Blob(c, cap, Palette.Gold, 3f);
        }
    }

    private static void TopBar(SKCanvas c)
    {
        // The board runs 10 px past the canvas at the left, right and top, so those edges are cut
        // off and just the lower edge shows, with part of its rounded corners.
        var bar = new SKRect(-10, -10, 1090, 166);
        using var shadow = Kit.RoundRect(new SKRect(-10, -10, 1090, 172), 30);
        Kit.DropShadow(c, shadow, 8, 8, 0.4f);
        using var board = Kit.RoundRect(bar, 30);
        Kit.Blob(c, board, Palette.Wood, 0, 0.22f, 0.18f);
        c.Save(); c.ClipPath(board, antialias: true);
        for (var i = 0; i < 3; i++)
        {
            // The three planks start at y 6, 58 and 110. Each has a seed of its own (3, 4, 5), so
            // a change to the grain of one plank leaves the others as they were.
            var y = 6 + i * 52f;
            Kit.Line(c, 0, y, 1080, y, 3, Palette.WoodDark.WithAlpha(0.55f));
            var rnd = new Random(i + 3);
            for (var g = 0; g < 9; g++)
            {
                var gx = rnd.Next(0, 1000);
                Kit.Line(c, gx, y + 18 + rnd.Next(0, 16), gx + 80 + rnd.Next(0, 90), y + 20 + rnd.Next(0, 16), 2, Palette.WoodDark.WithAlpha(0.3f));
            }
        }
        c.Restore();
        Kit.Gloss(c, board, 0.2f, 0.35f);
        // Gold trim along the lower edge.
        using var trim = Kit.RoundRect(new SKRect(-10, 150, 1090, 170), 10);
        Kit.Blob(c, trim, Palette.Gold, 4f, 0.4f, 0.2f);
        // Eleven studs, from x 40 to 1040, sit at y 160, halfway down the trim's band of 150 to
        // 170.
        for (var x = 40f; x < 1080; x += 100)
        {
            using var stud = Kit.Circle(x, 160, 5);
            Kit.Blob(c, stud, Palette.GoldDark, 2f, 0.4f, 0.1f);
        }
        // The board's lower edge at 166 lies inside the trim's band, so inking it last lets the
        // dark line run across the gold instead of being hidden by it.
        Kit.Ink(c, board, Kit.Outline);
    }

    /// <summary>A parchment plate with gold corner studs, for titles written by labels.</summary>
    private static void Plate(SKCanvas c, SKRect r)
    {
        // The insets below are fixed pixels and don't scale with r. The studs sit 14 px in from
        // each side, where they cover the rounded corners of the inner line, so a plate has to be
        // much larger than 28 px both ways to keep them apart.
        Kit.ParchmentPanel(c, r, 28);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.ParchmentDark.Darken(0.2f) };
        c.DrawRoundRect(new SKRoundRect(new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 12), 18), line);
        foreach (var (x, y) in new[] { (r.Left + 14, r.Top + 14), (r.Right - 14, r.Top + 14), (r.Left + 14, r.Bottom - 14), (r.Right - 14, r.Bottom - 14) })
        {
            using var stud = Kit.Circle(x, y, 8);
            Kit.Blob(c, stud, Palette.Gold, 2.5f);
        }
    }

    private static void CounterPill(SKCanvas c)
    {
        var r = new SKRect(22, 10, 244, 68);
        // Half the height, 29 of 58, as the radius turns both ends into half circles.
        using var p = Kit.RoundRect(r, r.Height / 2);
        Kit.DropShadow(c, p, 4, 3, 0.35f);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                [new SKColor(0x3A, 0x28, 0x1E, 235), new SKColor(0x22, 0x16, 0x10, 235)], SKShaderTileMode.Clamp);
            c.DrawPath(p, fill);
        }
        Kit.Ink(c, p, 4f, Palette.GoldDark);
        // The faint shine covers just the upper half, from 4 px below the top down to the middle,
        // and is laid over the outlined pill.
        using var inner = Kit.RoundRect(new SKRect(r.Left + 6, r.Top + 4, r.Right - 6, r.MidY), r.Height / 3);
        Kit.Fill(c, inner, SKColors.White.WithAlpha(0.1f));
    }

    private static void FullCampIcon(SKCanvas c, SKRect box)
    {
        // The tile is drawn in a 120-unit square and scaled to 80% of the box's width. Translate
        // comes before Scale so that the offset stays in box units. For a box 100 wide the scale
        // is about 0.67, and the tile's 3 to 117 becomes 2 to 78.
        c.Save();
        c.Translate(box.Left, box.Top + box.Height * 0.1f);
        c.Scale(box.Width * 0.8f / 120f);
        Kit.GrassTile(c, new SKRect(3, 3, 117, 117), 1);
        c.Restore();
        var s = box.Width;
        // This uses box coordinates, so it has to follow Restore. The check's square has sides of
        // 0.7 of the width and goes 6% past the box on the right, overlapping the tile's corner.
        Kit.Icon(c, IconKind.Check, new SKRect(box.Left + s * 0.36f, box.Top + s * 0.1f, box.Right + s * 0.06f, box.Top + s * 0.8f), Palette.Gold);
    }

    private static void AdTag(SKCanvas c, SKRect r, string word)
    {
        Kit.Tag(c, r, Palette.Purple);
        // The clapper's square is 4 px taller than the tag, so it sticks out 2 px above and below,
        // and the word starts where it ends. For the 44 px tag in Jobs, s is 48, the clapper spans
        // x 2 to 50 and the text box runs from 50 to 136.
        var s = r.Height + 4;
        Kit.Clapper(c, new SKRect(r.Left - 2, r.MidY - s / 2, r.Left - 2 + s, r.MidY + s / 2), Palette.Orange);
        Kit.Text(c, word, new SKRect(r.Left + s - 2, r.Top + 3, r.Right - 10, r.Bottom - 3), r.Height * 0.6f, SKColors.White);
    }

    /// <summary>A cell that can be bought next: warm sand with a dashed gold edge and a coin-plus badge,
    /// unlike both the grass of an open cell and the grey stone of a locked one.</summary>
    private static void NextTile(SKCanvas c, SKRect r, int shade)
    {
        var sand = shade == 0 ? new SKColor(0xF0, 0xD8, 0x96) : new SKColor(0xE6, 0xCC, 0x88);
        var radius = r.Width * 0.16f;
        // The dark whole is filled first and the face stops short of its bottom by this much,
        // which leaves a strip that reads as the tile's thickness. For the 114 px tile that is
        // about 9 px.
        var lip = r.Height * 0.08f;
        using var whole = Kit.RoundRect(r, radius);
        using var face = Kit.RoundRect(new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip), radius);
        Kit.Fill(c, whole, new SKColor(0xB8, 0x94, 0x58));
        Kit.Blob(c, face, sand, 0, 0.25f, 0.08f);
        // The seed depends on the shade, so the two tiles differ in their grains as well as in
        // their sand colour.
        var rnd = new Random(61 + shade);
        c.Save(); c.ClipPath(face, antialias: true);
        for (var i = 0; i < 9; i++)
        {
            var x = r.Left + r.Width * (0.1f + 0.8f * (float)rnd.NextDouble());
            var y = r.Top + r.Height * (0.12f + 0.7f * (float)rnd.NextDouble());
            using var grain = Kit.Circle(x, y, 2 + (float)rnd.NextDouble() * 2);
            Kit.Fill(c, grain, new SKColor(0xB8, 0x94, 0x58).WithAlpha(0.5f));
        }
        c.Restore();
        Kit.Gloss(c, face, 0.3f, 0.32f);
        Kit.Ink(c, whole, 3.5f, new SKColor(0x6A, 0x4A, 0x20));
        Kit.DashedEdge(c, new SKRect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - lip - 8), radius * 0.7f, Palette.Gold, 5, 11);
        Kit.Coin(c, r.MidX - 4, r.MidY - 2, r.Width * 0.22f);
        // Badge and plus share the centre 0.2 of the width right of the middle and 0.18 of the
        // height above it, so both lines have to change together. On a square tile the plus's box,
        // 0.16 wide, fits inside the circle of radius 0.12 even at its corners.
        using var badge = Kit.Circle(r.MidX + r.Width * 0.2f, r.MidY - r.Height * 0.18f, r.Width * 0.12f);
        Kit.Blob(c, badge, Palette.Green, 3f);
        Kit.Icon(c, IconKind.Plus, new SKRect(r.MidX + r.Width * 0.12f, r.MidY - r.Height * 0.26f, r.MidX + r.Width * 0.28f, r.MidY - r.Height * 0.1f), SKColors.White);
    }

    private static void EnemyFrame(SKCanvas c, string word)
    {
        // The markers sit at x -85..113, y -149..115 around the node's centre (canvas y up), so the
        // slate is a little right of and below the picture's centre (150, 210).
        var board = new SKRect(8, 40, 292, 410);
        using var b = Kit.RoundRect(board, 26);
        Kit.DropShadow(c, b, 8, 6, 0.35f);
        Kit.Blob(c, b, new SKColor(0x8A, 0x52, 0x2C), 0, 0.2f, 0.2f);
        Kit.Gloss(c, b, 0.2f, 0.15f);
        Kit.Ink(c, b, Kit.Outline);
        var slate = new SKRect(44, 76, 284, 380);
        using var s = Kit.RoundRect(slate, 16);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, slate.Top), new SKPoint(0, slate.Bottom),
                [new SKColor(0x4A, 0x40, 0x48), new SKColor(0x34, 0x2C, 0x34)], SKShaderTileMode.Clamp);
            c.DrawPath(s, fill);
        }
        c.Save(); c.ClipPath(s, antialias: true);
        // Faint slots show where markers will stand.
        for (var i = 0; i < 7; i++)
            for (var j = 0; j < 9; j++)
            {
                // Turns marker coordinates, with y up around (150, 210), into picture pixels, with
                // y down. Columns run from x 65 to 263 and rows from y 95 to 359: i = 6 gives 113
                // and so 263, j = 8 gives -149 and so 359. With a radius of 10 they all stay
                // inside the slate. The step of 33 and both offsets must match where the markers
                // are placed.
                using var slot = Kit.Circle(150 + 33 * i - 85, 210 - (115 - 33 * j), 10);
                Kit.Fill(c, slot, SKColors.Black.WithAlpha(0.22f));
            }
        using (var inset = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = SKColors.Black.WithAlpha(0.35f) })
        {
            inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            // Only the stroke shifts, since the clip is already fixed; the shade grows deeper at
            // the top and thinner at the bottom.
            c.Translate(0, 4);
            c.DrawPath(s, inset);
        }
        c.Restore();
        Kit.Ink(c, s, 4f);
        // The little skull and ribbon title on the top edge.
        Kit.Ribbon(c, new SKRect(14, 6, 286, 74), Palette.Red, word, 30);
        // Just the two lower corners get nails, as the ribbon's box, y 6 to 74, already lies over
        // the board's top edge at 40.
        foreach (var (x, y) in new[] { (24f, 392f), (276f, 392f) })
        {
            using var nail = Kit.Circle(x, y, 7);
            Kit.Blob(c, nail, Palette.Gold, 2.5f);
        }
    }

    private static void EnemyMarker(SKCanvas c)
    {
        using var shield = Kit.ShieldPath(14, 2, 24, 24);
        Kit.Blob(c, shield, Palette.Red, 2.5f, 0.4f, 0.2f);
        // The band is 4 px wide around x 14, the middle of the 28 px picture. The gloss comes
        // after it so that the shine passes over band and shield alike.
        using var band = Kit.RoundRect(new SKRect(12, 6, 16, 22), 2);
        Kit.Fill(c, band, Palette.Black.WithAlpha(0.7f));
        Kit.Gloss(c, shield, 0.45f, 0.45f);
    }

    private static void FightButton(SKCanvas c, string word)
    {
        // The glow has to come first, since it lies behind the whole button. The ribbon comes last
        // and covers the button's lower part from y 196; the swords end at 190, so the word never
        // hides them.
        Kit.Glow(c, 150, 140, 150, new SKColor(0xFF, 0xD0, 0x60), 0.55f);
        Kit.RoundButton(c, 150, 134, 118, new SKColor(0xF0, 0x4A, 0x2E), Palette.Gold);
        Kit.CrossedSwords(c, new SKRect(80, 50, 220, 190));
        Kit.Ribbon(c, new SKRect(12, 196, 288, 286), Palette.Orange.Darken(0.05f), word, 46);
    }
}
