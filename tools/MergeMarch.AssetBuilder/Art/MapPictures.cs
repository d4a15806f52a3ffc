/*
 * Produces the pictures of the chapter map as named jobs, each rendering one image when its
 * delegate is called. The backdrop is built in layers: sea, land, regional grounds, props, road,
 * then the frame. FlagPlaces ties the parts together: FootOf turns each place into backdrop
 * pixels, and both the regions and the road are laid out from those points. The three flag looks
 * share one picture size and one plinth, so any of them fits the same spot on the road.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>The chapter map's pictures: the land with its winding road, the three flag looks,
/// the name tag, the title and the enter button.</summary>
public static partial class CampPictures
{
    /// <summary>Where the flags stand on the map page, in canvas units from the page's centre (y up),
    /// chapter 0 first. The page template places its flags here; the road of the backdrop runs through them.</summary>
    public static readonly IReadOnlyList<(float X, float Y)> FlagPlaces =
    [
        (-290, -560), (90, -530), (330, -330), (-40, -230), (-330, -60),
        (30, 60), (320, 190), (40, 330), (-300, 440), (30, 600),
    ];

    /// <summary>Where the enter button sits (canvas units from the page's centre, y up).</summary>
    public static readonly (float X, float Y) EnterPlace = (0, -850);

    /// <summary>
    /// FootOf treats a flag picture as centred on its place, so the foot lies 206 - 240 / 2 = 86
    /// pixels below it. Chapter 0 at (-290, -560) thus stands at (250, 1606) in the backdrop.
    /// Changing FlagH or PlinthY moves the road and the regions.
    /// </summary>
    private const int FlagW = 200, FlagH = 240;

    /// <summary>The plinth's foot inside a flag picture (picture pixels); the road passes under it.</summary>
    private const float PlinthY = 206;

    /// <summary>
    /// Nothing is drawn while the jobs are enumerated; each Draw renders its picture when called.
    /// The foreach variables are new in every round, so each delegate keeps its own word.
    /// </summary>
    private static IEnumerable<(string Name, Func<byte[]> Draw)> MapJobs()
    {
        yield return ("MapPageBg", () => Picture.Render(1080, 1920, MapBackdrop));
        // One job per pair that Variants returns: the suffix goes into the name, the word onto the
        // ribbon.
        foreach (var (suffix, word) in Variants("征战地图", "Campaign Map"))
            yield return ("MapTitleRibbon" + suffix, () => Picture.Render(760, 170, c => Kit.Ribbon(c, new SKRect(10, 14, 750, 160), Palette.Red, word, 62)));
        yield return ("MapFlagSlot", () => Picture.Render(FlagW, FlagH, FlagSlot));
        yield return ("PassFlagFrame", () => Picture.Render(FlagW, FlagH, PassFlag));
        yield return ("FightCityFrame", () => Picture.Render(FlagW, FlagH, FightCity));
        yield return ("mapNameTag", () => Picture.Render(300, 64, c => Kit.ParchmentPanel(c, new SKRect(6, 6, 294, 56), 25)));
        foreach (var (suffix, word) in Variants("进入营地", "Enter Camp"))
            yield return ("EnterCityBtn" + suffix, () => Picture.Render(460, 170, c => Kit.Button(c, new SKRect(10, 10, 450, 158), Palette.Green, word, 62)));
    }

    /// <summary>A flag place in picture pixels of the 1080×1920 backdrop, at the plinth's foot.</summary>
    private static SKPoint FootOf(int chapter) =>
        new(540 + FlagPlaces[chapter].X, 960 - FlagPlaces[chapter].Y + PlinthY - FlagH / 2f);

    /// <summary>
    /// Layers are painted from the bottom up, and each relies on the next to hide its loose ends.
    /// The flags are not painted here, only the ground they stand on.
    /// </summary>
    private static void MapBackdrop(SKCanvas c)
    {
        // Sea, then the land with a wobbly coast, lit from the top.
        using (var sea = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1920),
                   [new SKColor(0x5C, 0xB8, 0xE8), new SKColor(0x3C, 0x94, 0xD6)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 1080, 1920, sea);
        using (var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = SKColors.White.WithAlpha(0.35f) })
        {
            // The fixed seed gives the same waves on every run. They are strewn over the whole
            // canvas, and the land painted later hides those under it.
            var rw = new Random(3);
            for (var i = 0; i < 40; i++)
            {
                float x = rw.Next(0, 1080), y = rw.Next(0, 1920);
                c.DrawPath(Kit.Path(b => { b.MoveTo(x, y); b.QuadTo(x + 12, y - 8, x + 24, y); b.QuadTo(x + 36, y - 8, x + 48, y); }), wave);
            }
        }
        using var land = Kit.Path(b =>
        {
            var pts = new List<SKPoint>();
            var rl = new Random(11);
            // Puts 48 points on an ellipse of 600 by 1000 around (540, 1000), each moved in or out
            // by up to 3.5 %. Half the width is at least 579, more than the 540 to the canvas
            // edge, so the land runs off both sides in the middle and the sea shows towards the
            // corners.
            for (var i = 0; i < 48; i++)
            {
                var t = i / 48f * MathF.PI * 2;
                var wob = 1 + 0.035f * (float)(rl.NextDouble() - 0.5) * 2;
                pts.Add(new SKPoint(540 + MathF.Cos(t) * 600 * wob, 1000 + MathF.Sin(t) * 1000 * wob));
            }
            b.MoveTo(pts[0]);
            for (var i = 0; i < pts.Count; i++)
            {
                var a = pts[i]; var n = pts[(i + 1) % pts.Count];
                // Each point serves as the control and the curve passes through the midpoints
                // between neighbours, which keeps the coast smooth. The modulo leads the last
                // point back to the first.
                b.QuadTo(a, new SKPoint((a.X + n.X) / 2, (a.Y + n.Y) / 2));
            }
            // The outline starts on pts[0] itself, so a small corner remains there. It lies at x
            // 1119 or more, outside the canvas.
            b.Close();
        });
        // The stroke is centred on the coast and the ground then covers its inner half, leaving a
        // beach 17 pixels wide.
        using (var shore = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 34, Color = new SKColor(0xF2, 0xE2, 0xA8) })
            c.DrawPath(land, shore);
        using (var ground = new SKPaint { IsAntialias = true })
        {
            // Runs from the bottom up, so the first colour, the light grass, lies at the first
            // chapters and the greyish one at the last.
            ground.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 1920), new SKPoint(0, 0),
                [Palette.GrassLight, Palette.Grass, new SKColor(0x8C, 0xB8, 0x70), new SKColor(0xA8, 0xA0, 0x90)], [0f, 0.35f, 0.65f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(land, ground);
        }
        Kit.Ink(c, land, 5f, Palette.Ink.WithAlpha(0.7f));

        c.Save();
        // Keeps region colours and props from spilling into the sea.
        c.ClipPath(land, antialias: true);
        // All grounds first, so no chapter's ground washes over a neighbour's props.
        for (var i = 0; i < FlagPlaces.Count; i++) RegionGround(c, i, FootOf(i));
        // Places rise with the chapter number, so going backwards paints from the top of the map
        // downwards, and nearer props cover those behind them.
        for (var i = FlagPlaces.Count - 1; i >= 0; i--) RegionProps(c, i, FootOf(i));
        c.Restore();
        // Comes after the props and outside the clip, so nothing of a region can cover the road.
        Road(c);

        // Parchment border and a compass: it is a map.
        using (var border = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 40, Color = Palette.Parchment })
            c.DrawRect(0, 0, 1080, 1920, border);
        // Half of the 40 pixel border falls outside the canvas, so 20 remain visible, and the
        // thick line at 20 runs along its inner edge. The thin one follows 10 further in.
        using (var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Palette.WoodDark })
        {
            c.DrawRect(20, 20, 1040, 1880, line);
            line.StrokeWidth = 2.5f;
            c.DrawRect(30, 30, 1020, 1860, line);
        }
        Compass(c, 950, 1790, 70);
    }

    /// <summary>The ground colour of chapter i's land, fading out around its flag's foot.</summary>
    private static void RegionGround(SKCanvas c, int i, SKPoint foot)
    {
        // Needs one colour per flag place; a new place without an entry in RegionColours would
        // fail here.
        var ground = RegionColours[i];
        using var patch = new SKPaint { IsAntialias = true };
        // The light is centred 60 above the foot, roughly behind the middle of the flag. It is
        // nearly solid up to 55 % of the radius and gone at 290, so neighbouring regions blend
        // into each other.
        patch.Shader = SKShader.CreateRadialGradient(new SKPoint(foot.X, foot.Y - 60), 290,
            [ground, ground.WithAlpha(0.85f), ground.WithAlpha(0f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawOval(new SKRect(foot.X - 320, foot.Y - 300, foot.X + 320, foot.Y + 180), patch);
    }

    /// <summary>The props of chapter i's land beside its flag (the flag's own box stays clear).</summary>
    private static void RegionProps(SKCanvas c, int i, SKPoint foot)
    {
        float x = foot.X, y = foot.Y;
        // A sign rather than a flag: 1 when the foot is left of the middle, otherwise -1. Chapter
        // 2 stands at x 870, so its tree goes to 730, on the inner side.
        var left = x < 540 ? 1 : -1; // props lean towards the middle of the land
        // The cases follow the order of FlagPlaces, so reordering the places gives chapters other
        // props. An index above 9 gets none.
        switch (i)
        {
            case 0:
                Scenery.Tree(c, x - 160, y - 70, 0.6f);
                Scenery.Bush(c, x + 150, y - 10, 0.7f);
                Scenery.Bush(c, x - 120, y + 60, 0.55f);
                // Eight flowers from x - 200 to x + 185, alternating between two heights and two
                // colours.
                for (var f = 0; f < 8; f++) Kit.Flower(c, x - 200 + f * 55, y + 90 + (f % 2) * 16, 6, f % 2 == 0 ? SKColors.White : Palette.Pink);
                break;
            case 1:
                Hillock(c, x + 170, y - 40, 130, new SKColor(0x8E, 0xD0, 0x5E));
                Hillock(c, x - 170, y - 20, 110, new SKColor(0x7C, 0xC4, 0x50));
                Scenery.Tree(c, x + 190, y - 110, 0.45f);
                break;
            case 2:
                foreach (var (dx, dy, s) in new[] { (-170f, -60f, 0.8f), (-130f, 0f, 0.7f), (150f, -90f, 0.75f), (190f, -20f, 0.85f), (-200f, 40f, 0.6f) })
                    Scenery.Pine(c, x + dx, y + dy, s);
                Scenery.Tree(c, x + 140 * left, y + 70, 0.5f);
                break;
            case 3:
                Mesa(c, x - 170, y - 10, 120, 100);
                Mesa(c, x + 180, y - 40, 100, 130);
                // Follows the mesas, so the water passes in front of their feet.
                Brook(c, x - 260, y + 80, x + 260, y + 40);
                break;
            case 4:
                Dune(c, x + 160, y - 10, 180, 60);
                Dune(c, x - 150, y + 40, 160, 50);
                Scenery.Cactus(c, x + 170, y - 40, 0.8f);
                Scenery.Cactus(c, x - 160, y - 30, 0.65f);
                break;
            case 5:
                // Here w is half the width of a pool, and its half height is 0.35 of that.
                foreach (var (dx, dy, w) in new[] { (-170f, -20f, 110f), (160f, 10f, 90f), (-60f, 90f, 80f) })
                {
                    using var pool = Kit.Oval(new SKRect(x + dx - w, y + dy - w * 0.35f, x + dx + w, y + dy + w * 0.35f));
                    Kit.Blob(c, pool, new SKColor(0x4C, 0x8C, 0x8A), 3f, 0.3f, 0.1f);
                    // Three reeds stand near the right end of each pool, going leftwards in steps
                    // of 12 and growing from 40 to 46 and 52 high.
                    for (var r = 0; r < 3; r++) Kit.Stick(c, x + dx + w * 0.7f - r * 12, y + dy, x + dx + w * 0.7f - r * 12 + 4, y + dy - 40 - r * 6, 5, new SKColor(0x6A, 0x8C, 0x3A), 2f);
                }
                break;
            case 6:
                Scenery.Mountain(c, x + 190, y - 20, 220, 210, new SKColor(0x9C, 0xB4, 0xCC), true);
                Scenery.Mountain(c, x - 200, y - 10, 200, 180, new SKColor(0x8C, 0xA6, 0xC0), true);
                Scenery.Pine(c, x + 110, y + 40, 0.6f, new SKColor(0x3A, 0x7A, 0x6A), true);
                Scenery.Pine(c, x - 120, y + 50, 0.55f, new SKColor(0x3A, 0x7A, 0x6A), true);
                break;
            case 7:
                Volcano(c, x - 190, y - 10, 200, 180);
                Lava(c, x + 120, y + 30, x + 260, y - 60);
                Scenery.Rock(c, x + 170, y - 80, 26);
                break;
            case 8:
                // The keep stands to the right of the flag and the purple pines to the left,
                // leaving the middle free.
                DarkKeep(c, x + 180, y - 20);
                foreach (var (dx, dy) in new[] { (-170f, -40f), (-130f, 40f) })
                    Scenery.Pine(c, x + dx, y + dy, 0.6f, new SKColor(0x4A, 0x3C, 0x5C));
                break;
            case 9:
                Scenery.Mountain(c, x - 200, y - 10, 260, 300, new SKColor(0x7A, 0x70, 0x84), true);
                Scenery.Mountain(c, x + 200, y - 20, 240, 260, new SKColor(0x84, 0x78, 0x8C), true);
                // The glow goes on before the wing, so the red shape stands out against the light.
                Kit.Glow(c, x + 190, y - 300, 80, Palette.Gold, 0.6f);
                DragonWing(c, x + 196, y - 290);
                break;
        }
    }

    /// <summary>Ground colour per chapter, bottom of the map to its top.</summary>
    private static readonly SKColor[] RegionColours =
    [
        new(0x9D, 0xDB, 0x4F), new(0x88, 0xCE, 0x52), new(0x4E, 0x9A, 0x3C), new(0xC8, 0x9A, 0x66), new(0xF0, 0xD2, 0x86),
        new(0x7A, 0x9A, 0x66), new(0xE8, 0xF2, 0xFA), new(0x9A, 0x5A, 0x46), new(0x7A, 0x6A, 0x8A), new(0xA8, 0x9C, 0xB0),
    ];

    /// <summary>The road: from under the enter button through every flag's foot, a sandy track with dashes.</summary>
    private static void Road(SKCanvas c)
    {
        // Starts 40 pixels above the enter button's centre, at (540, 1770), so that the button
        // covers the road's round end.
        var pts = new List<SKPoint> { new(540 + EnterPlace.X, 960 - EnterPlace.Y - 40) };
        for (var i = 0; i < FlagPlaces.Count; i++) pts.Add(FootOf(i));
        // Carries the road past the last flag, from (570, 446) to (690, 266), so it does not end
        // at the plinth.
        pts.Add(new SKPoint(FootOf(FlagPlaces.Count - 1).X + 120, FootOf(FlagPlaces.Count - 1).Y - 180));
        using var road = Kit.Path(b =>
        {
            b.MoveTo(pts[0]);
            // Twelve points give eleven pieces. At both ends the missing neighbour is replaced by
            // the end point itself through Max and Min.
            for (var i = 0; i < pts.Count - 1; i++)
            {
                // Catmull-Rom through the points, as cubic pieces.
                var p0 = pts[Math.Max(0, i - 1)]; var p1 = pts[i]; var p2 = pts[i + 1]; var p3 = pts[Math.Min(pts.Count - 1, i + 2)];
                // Each control lies a sixth of the distance between the neighbours away from its
                // point, so two pieces share a direction where they meet and the road has no kink.
                // In the first piece, p0 and p1 are (540, 1770) and p2 is (250, 1606), which puts
                // the first control at about (492, 1743).
                b.CubicTo(new SKPoint(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6),
                    new SKPoint(p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6), p2);
            }
        });
        // One paint serves all passes, from wide to narrow, each leaving a rim of the one before.
        // The ink is 60 wide and the sand 50, so 5 pixels of edge remain on each side.
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        p.StrokeWidth = 62; p.Color = SKColors.Black.WithAlpha(0.18f);
        c.Save(); c.Translate(0, 8); c.DrawPath(road, p); c.Restore();
        p.StrokeWidth = 60; p.Color = Palette.Ink.WithAlpha(0.8f); c.DrawPath(road, p);
        p.StrokeWidth = 50; p.Color = new SKColor(0xE8, 0xC8, 0x8A); c.DrawPath(road, p);
        p.StrokeWidth = 22; p.Color = new SKColor(0xF6, 0xDE, 0xA8); c.DrawPath(road, p);
        p.StrokeWidth = 9; p.Color = new SKColor(0xB0, 0x7A, 0x3A);
        // Set last because the effect stays on the paint and would dash the solid passes too. The
        // round caps add 4.5 at each end, so a dash shows as 27 long with 13 between.
        p.PathEffect = SKPathEffect.CreateDash([18, 22], 0);
        c.DrawPath(road, p);
    }

    private static void Compass(SKCanvas c, float x, float y, float r)
    {
        using var disc = Kit.Circle(x, y, r);
        Kit.Blob(c, disc, Palette.Parchment, 4f, 0.2f, 0.15f);
        for (var i = 0; i < 4; i++)
        {
            // Each point has its tip at 0.9 r and its base corners 45 degrees to either side at
            // 0.2 r, so neighbours share a corner. Number 0 points up and is the red one.
            using var point = Kit.Poly(Kit.Polar(x, y, r * 0.9f, -90 + i * 90), Kit.Polar(x, y, r * 0.2f, -45 + i * 90), Kit.Polar(x, y, r * 0.2f, -135 + i * 90));
            Kit.Blob(c, point, i == 0 ? Palette.Red : Palette.WoodDark, 2.5f, 0.3f, 0.1f);
        }
        // The four bases enclose a small square whose sides lie about 0.14 r from the centre; the
        // hub has that radius and fills it.
        using var hub = Kit.Circle(x, y, r * 0.14f);
        Kit.Blob(c, hub, Palette.Gold, 2.5f);
    }

    /// <summary>
    /// Here w is half the width and y the ground line. The curve reaches three quarters of its
    /// control height, so a hill with w 130 is about 88 high.
    /// </summary>
    private static void Hillock(SKCanvas c, float x, float y, float w, SKColor color)
    {
        using var h = Kit.Path(b => { b.MoveTo(x - w, y); b.CubicTo(x - w * 0.6f, y - w * 0.9f, x + w * 0.6f, y - w * 0.9f, x + w, y); b.Close(); });
        Kit.Blob(c, h, color, 4f, 0.3f, 0.15f);
        Kit.Tuft(c, x - w * 0.2f, y - w * 0.3f, 10, color.Darken(0.25f));
        Kit.Tuft(c, x + w * 0.3f, y - w * 0.2f, 10, color.Darken(0.25f));
    }

    /// <summary>
    /// Unlike in Hillock, w is the full width at the foot; the sides lean in to 0.76 of it at
    /// height h.
    /// </summary>
    private static void Mesa(SKCanvas c, float x, float y, float w, float h)
    {
        using var m = Kit.Poly(new SKPoint(x - w / 2, y), new SKPoint(x - w * 0.38f, y - h), new SKPoint(x + w * 0.38f, y - h), new SKPoint(x + w / 2, y));
        Kit.Blob(c, m, new SKColor(0xD0, 0x80, 0x4C), 4f, 0.25f, 0.25f);
        // The two layers of rock lie at one and two thirds of the height. The slope narrows by
        // 0.04 w per third on each side, so the same term makes the lines end exactly on it.
        for (var k = 1; k < 3; k++) Kit.Line(c, x - w * (0.5f - k * 0.04f), y - h * k / 3f, x + w * (0.5f - k * 0.04f), y - h * k / 3f, 3, new SKColor(0x9A, 0x50, 0x2C));
        // The flat oval covers the polygon's straight upper edge and makes the top look round.
        using var top = Kit.Oval(new SKRect(x - w * 0.38f, y - h - 8, x + w * 0.38f, y - h + 8));
        Kit.Blob(c, top, new SKColor(0xE8, 0xA0, 0x66), 3f, 0.3f, 0.1f);
    }

    /// <summary>
    /// Draws one open curve three times: ink, water and broken white ripples. The difference of 30
    /// and 24 leaves banks 3 wide, and the dash comes last so that it touches only the ripples.
    /// </summary>
    private static void Brook(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        using var b = Kit.Path(p => { p.MoveTo(x0, y0); p.CubicTo(x0 + 180, y0 + 60, x1 - 220, y1 - 70, x1, y1); });
        using var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        s.StrokeWidth = 30; s.Color = Palette.Ink.WithAlpha(0.6f); c.DrawPath(b, s);
        s.StrokeWidth = 24; s.Color = new SKColor(0x7C, 0xC8, 0xF0); c.DrawPath(b, s);
        s.StrokeWidth = 6; s.Color = SKColors.White.WithAlpha(0.7f);
        s.PathEffect = SKPathEffect.CreateDash([20, 30], 0);
        c.DrawPath(b, s);
    }

    /// <summary>
    /// The control is 1.6 h up and a quadratic goes half of the way, so the crest is 0.8 h high, or
    /// 48 for an h of 60. It sits a little left of the middle, which gives a long slope on the
    /// right.
    /// </summary>
    private static void Dune(SKCanvas c, float x, float y, float w, float h)
    {
        using var d = Kit.Path(b => { b.MoveTo(x - w / 2, y); b.QuadTo(x - w * 0.1f, y - h * 1.6f, x + w / 2, y); b.Close(); });
        Kit.Blob(c, d, new SKColor(0xF6, 0xD8, 0x8E), 3.5f, 0.3f, 0.15f);
        Kit.Line(c, x - w * 0.2f, y - h * 0.5f, x + w * 0.2f, y - h * 0.3f, 3, new SKColor(0xD0, 0xA8, 0x60));
    }

    private static void Volcano(SKCanvas c, float x, float y, float w, float h)
    {
        using var v = Kit.Poly(new SKPoint(x - w / 2, y), new SKPoint(x - w * 0.14f, y - h), new SKPoint(x + w * 0.14f, y - h), new SKPoint(x + w / 2, y));
        Kit.Blob(c, v, new SKColor(0x5A, 0x40, 0x3C), 4f, 0.25f, 0.25f);
        // The lava starts on the same two crater corners as the cone, then narrows to uneven ends
        // part of the way down. Changing the 0.14 in one polygon needs the same change in the
        // other.
        using var lava = Kit.Poly(new SKPoint(x - w * 0.14f, y - h), new SKPoint(x + w * 0.14f, y - h), new SKPoint(x + w * 0.05f, y - h * 0.55f), new SKPoint(x - w * 0.02f, y - h * 0.7f));
        Kit.Blob(c, lava, Palette.Orange, 3f, 0.4f, 0.1f);
        Kit.Glow(c, x, y - h - 10, 60, Palette.Orange, 0.6f);
        // The puffs are measured from the crater rim and rise with each entry. They are flat and
        // partly transparent, without ink, so they read as smoke.
        foreach (var (dx, dy, r) in new[] { (-10f, -40f, 24f), (20f, -70f, 30f), (-4f, -104f, 20f) })
        {
            using var smoke = Kit.Circle(x + dx, y - h + dy, r);
            Kit.Fill(c, smoke, new SKColor(0x7A, 0x70, 0x70, 150));
        }
    }

    /// <summary>
    /// The middle point is moved off the straight line by 20 left and 10 down, which bends the
    /// stream. Dark crust, orange and a bright core follow from wide to narrow.
    /// </summary>
    private static void Lava(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        using var b = Kit.Path(p => { p.MoveTo(x0, y0); p.LineTo((x0 + x1) / 2 - 20, (y0 + y1) / 2 + 10); p.LineTo(x1, y1); });
        using var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        s.StrokeWidth = 16; s.Color = Palette.Ink.WithAlpha(0.7f); c.DrawPath(b, s);
        s.StrokeWidth = 10; s.Color = Palette.Orange; c.DrawPath(b, s);
        s.StrokeWidth = 4; s.Color = new SKColor(0xFF, 0xE8, 0x6A); c.DrawPath(b, s);
    }

    private static void DarkKeep(SKCanvas c, float x, float y)
    {
        Scenery.Castle(c, x, y, 0.55f, new SKColor(0x5A, 0x50, 0x6A), Palette.Purple.Darken(0.3f), Palette.Red);
        // The windows are placed in fixed pixels and do not follow the 0.55 passed to the castle,
        // so a change of that scale needs these numbers adjusted too. They must come after the
        // castle to be seen.
        foreach (var wx in new[] { x - 77f, x + 77f })
        {
            using var win = Kit.RoundRect(new SKRect(wx - 6, y - 100, wx + 6, y - 82), 5);
            Kit.Fill(c, win, new SKColor(0xFF, 0xD0, 0x50));
        }
    }

    /// <summary>
    /// The upper edge has two humps and the lower one runs back in three shallow arcs. The shape
    /// spans from x - 50 to x + 56.
    /// </summary>
    private static void DragonWing(SKCanvas c, float x, float y)
    {
        using var d = Kit.Path(b =>
        {
            b.MoveTo(x - 50, y + 10);
            b.QuadTo(x - 20, y - 40, x, y - 10);
            b.QuadTo(x + 20, y - 50, x + 56, y - 4);
            b.QuadTo(x + 30, y - 12, x + 18, y + 8);
            b.QuadTo(x + 4, y, x, y + 12);
            b.QuadTo(x - 14, y, x - 50, y + 10);
            b.Close();
        });
        Kit.Blob(c, d, Palette.Red, 3.5f, 0.3f, 0.2f);
    }

    /// <summary>The plinth every flag look stands on, foot at (100, PlinthY).</summary>
    private static void Plinth(SKCanvas c, SKColor top, SKColor side)
    {
        Kit.GroundShadow(c, 100, PlinthY + 18, 82, 18, 0.35f);
        // The rectangle ends at the height of the oval's centre, where the oval is widest, so the
        // straight sides run smoothly into the curved foot.
        using var drum = Kit.Path(b =>
        {
            b.AddRect(new SKRect(30, PlinthY - 20, 170, PlinthY + 6));
            b.AddOval(new SKRect(30, PlinthY - 8, 170, PlinthY + 20));
        });
        // Merged so that Blob does not ink the line where rectangle and oval overlap.
        using var drumS = drum.Simplify() ?? new SKPath(drum);
        Kit.Blob(c, drumS, side, 4f, 0.15f, 0.25f);
        // The top face is centred on the drum's upper edge at PlinthY - 20 and has the same width,
        // so it hides that edge.
        using var face = Kit.Oval(new SKRect(30, PlinthY - 44, 170, PlinthY + 4));
        Kit.Blob(c, face, top, 4f, 0.35f, 0.1f);
        Kit.Gloss(c, face, 0.3f, 0.5f);
    }

    /// <summary>
    /// The look with a lock and no cloth: grey plinth, bare pole and padlock. The lock comes last
    /// because it stands in front of the pole's foot.
    /// </summary>
    private static void FlagSlot(SKCanvas c)
    {
        var stone = new SKColor(0xA8, 0xAC, 0xB0);
        Plinth(c, stone, stone.Darken(0.25f));
        Kit.Stick(c, 100, PlinthY - 24, 100, 60, 10, new SKColor(0x8A, 0x86, 0x80), 3.5f);
        using var knob = Kit.Circle(100, 56, 9);
        Kit.Blob(c, knob, stone, 3f);
        Kit.Icon(c, IconKind.Lock, new SKRect(78, PlinthY - 52, 122, PlinthY - 8), new SKColor(0xC8, 0xC4, 0xBC));
    }

    private static void PassFlag(SKCanvas c)
    {
        Plinth(c, Palette.WoodLight, Palette.Wood.Darken(0.1f));
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Palette.Gold };
        // Lies inside the plinth's top face, 12 pixels in at the sides and 6 above and below, so
        // the pole drawn next stands within the gold ring.
        c.DrawOval(new SKRect(42, PlinthY - 38, 158, PlinthY - 2), rim);
        Kit.Stick(c, 100, PlinthY - 24, 100, 40, 10, Palette.WoodDark, 3.5f);
        // The cloth starts at x 104, just over the pole's right edge, so no gap opens between
        // them. The step back to x 176 between two corners at 186 cuts the swallowtail.
        using var cloth = Kit.Path(b =>
        {
            b.MoveTo(104, 46); b.CubicTo(130, 36, 150, 60, 186, 48);
            b.LineTo(176, 86); b.LineTo(186, 124);
            b.CubicTo(150, 136, 130, 112, 104, 122); b.Close();
        });
        Kit.DropShadow(c, cloth, 4, 3, 0.3f);
        Kit.Blob(c, cloth, Palette.Blue, 4f, 0.35f, 0.2f);
        Kit.Gloss(c, cloth, 0.3f, 0.4f);
        Kit.Icon(c, IconKind.Check, new SKRect(118, 60, 166, 108), SKColors.White);
        // Covers the pole's upper end at y 40, which is why it follows the pole and the cloth.
        using var knob = Kit.Circle(100, 36, 11);
        Kit.Blob(c, knob, Palette.Gold, 3f);
    }

    private static void FightCity(SKCanvas c)
    {
        // Painted before everything else, so it shines out from behind the plinth and the keep.
        Kit.Glow(c, 100, 120, 110, new SKColor(0xFF, 0xE0, 0x70), 0.7f);
        Plinth(c, Palette.Gold, Palette.GoldDark);
        // A small keep with a red roof on the plinth.
        var stone = new SKColor(0xE4, 0xDC, 0xCC);
        using var keep = Kit.Path(b =>
        {
            b.AddRect(new SKRect(56, 96, 144, PlinthY - 20));
            // Four battlements, each 14 wide and 25 apart, stand on the wall's upper edge at 96.
            // The merge below gives wall and battlements one common outline.
            for (var i = 0; i < 4; i++) b.AddRect(new SKRect(56 + i * 25, 84, 70 + i * 25, 96));
        });
        using var keepS = keep.Simplify() ?? new SKPath(keep);
        Kit.Blob(c, keepS, stone, 4f, 0.25f, 0.2f);
        using var gate = Kit.RoundRect(new SKRect(84, 140, 116, PlinthY - 20), 14);
        Kit.Blob(c, gate, Palette.WoodDark, 3f);
        // Overhangs the wall by 10 on each side and is painted after it, so its lower edge covers
        // the upper part of the battlements.
        using var roof = Kit.Poly(new SKPoint(46, 88), new SKPoint(154, 88), new SKPoint(100, 28));
        Kit.Blob(c, roof, Palette.Red, 4f, 0.35f, 0.2f);
        Kit.Gloss(c, roof, 0.3f, 0.4f);
        Kit.Stick(c, 100, 32, 100, 4, 6, Palette.WoodDark, 2.5f);
        // Fixed to the staff at x 102, so it follows the staff and hides its right edge.
        using var pennant = Kit.Poly(new SKPoint(102, 4), new SKPoint(140, 12), new SKPoint(102, 22));
        Kit.Blob(c, pennant, Palette.Red, 3f);
        // Crossed over the wall and the upper part of the gate, so they must come after both.
        Kit.CrossedSwords(c, new SKRect(58, 104, 142, 168));
        foreach (var (x, y, s) in new[] { (30f, 60f, 12f), (172f, 84f, 10f), (26f, 150f, 8f) })
            Kit.Sparkle(c, x, y, s, Palette.Gold.Lighten(0.4f));
    }
}
