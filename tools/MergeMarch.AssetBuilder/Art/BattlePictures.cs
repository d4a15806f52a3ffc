/*
 * Gathers every picture job of the battle page into one list and renders it to PNG bytes. Jobs
 * joins seven iterator groups; Names reads only the names from it, while All hands the jobs to
 * PictureJobs.RenderSorted. The painters keep no state between calls: each gets a canvas and works
 * from back to front, so the order of calls is the order of layers. Scattered details come from
 * Random objects with fixed seeds created inside the painter, so repeated runs place them alike.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>The battle page's art: backdrop, top line, skill rail, skill effects, hits, the guide,
/// the revive offer, the reward panel and the task panel (listed in BATTLE_PICTURES.md).</summary>
public static partial class BattlePictures
{
    /// <summary>
    /// Ordinal sorting keeps the order the same under any culture. The jobs are listed here without
    /// being handed to the renderer.
    /// </summary>
    public static IReadOnlyList<string> Names() => Jobs().Select(j => j.Name).OrderBy(n => n, StringComparer.Ordinal).ToList();

    public static IReadOnlyList<(string Name, byte[] Png)> All() => PictureJobs.RenderSorted(Jobs());

    /// <summary>
    /// Names and All both start from this list, so a new group must be joined here to appear in
    /// either.
    /// </summary>
    private static IEnumerable<PictureJob> Jobs() =>
        Field().Concat(SkillRail()).Concat(Effects()).Concat(Guide()).Concat(Revive()).Concat(RewardPanel()).Concat(TaskPanel());

    private static IEnumerable<PictureJob> Field()
    {
        yield return new("BattleBg", 1080, 1920, Backdrop);
        yield return new("BattleFloorImg", 120, 120, c => FieldTile(c, new SKRect(4, 4, 116, 116)));
        yield return new("BattleTopBar", 1080, 240, TopBar);
        yield return new("BattleGoldPill", 300, 88, GoldPill);
        yield return new("FightHudBar", 600, 84, HudBar);
        yield return new("FlyCoinImg", 64, 64, c =>
        {
            Kit.Glow(c, 32, 32, 31, new SKColor(0xFF, 0xE8, 0x80), 0.7f);
            Kit.Coin(c, 32, 33, 23);
            Kit.Sparkle(c, 47, 16, 9, new SKColor(0xFF, 0xF4, 0xB0));
        });
        // The three frames open step by step: spread is 0, 0.5 and 1, while the last argument
        // falls from 1 through 0.775 to 0.55.
        for (var f = 0; f < 3; f++)
        {
            // Declared inside the loop so that each callback captures its own value. A callback
            // that used f itself would see 3 once the loop had ended.
            var spread = f / 2f;
            yield return new($"HitFlash{f}", 72, 72, c => Kit.Impact(c, 36, 36, 33, spread, new SKColor(0xFF, 0xE6, 0x5C), 1f - spread * 0.45f));
        }
        yield return new("DamageNumBg", 96, 48, DamageSplat);
    }

    /// <summary>
    /// The scene is built in bands that overlap so no bare canvas shows between them: sky down to
    /// 600, field from 540 to 1420, foreground from 1400 to the bottom.
    /// </summary>
    private static void Backdrop(SKCanvas c)
    {
        // The gradient ends at 560 and Clamp holds its last colour for the remaining 40 units.
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 560),
                   [new SKColor(0x58, 0xA8, 0xEE), new SKColor(0xC4, 0xE8, 0xFF)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 1080, 600, sky);
        Kit.Glow(c, 880, 300, 200, new SKColor(0xFF, 0xF3, 0xB0), 0.7f);
        using (var sun = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF0, 0x9A) })
            c.DrawCircle(880, 300, 64, sun);
        foreach (var (x, y, s) in new[] { (150f, 310f, 0.9f), (560f, 270f, 0.7f), (960f, 420f, 0.6f) })
            Kit.Cloud(c, x, y, s);

        // Far hills: our camp's blue flags on the left, the enemy's red tents on the right.
        FarHill(c, 470, 70, new SKColor(0x8C, 0xC4, 0x78));
        // The foot of each flag drops slightly with x to follow the hill: at x 300 it stands at
        // 470 + 230 * 0.05 = 481.5.
        foreach (var x in new[] { 70f, 190f, 300f })
            Flag(c, x, 470 + (x - 70) * 0.05f, Palette.Blue);
        foreach (var x in new[] { 790f, 920f, 1020f })
            Tent(c, x, 478 + (x - 790) * 0.03f);
        // The nearer hill comes after the flags and tents, so it stands in front of them.
        FarHill(c, 520, 50, new SKColor(0x7A, 0xBA, 0x5A));

        // The battlefield band: trodden grass with a worn dirt field in the middle.
        using (var field = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 540), new SKPoint(0, 1400),
                   [Palette.GrassLight, Palette.Grass, Palette.Grass.Darken(0.08f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 540, 1080, 880, field);
        using (var dirt = new SKPaint { IsAntialias = true })
        {
            dirt.Shader = SKShader.CreateRadialGradient(new SKPoint(540, 900), 560,
                [new SKColor(0xC9, 0xA8, 0x74), new SKColor(0xB8, 0x97, 0x64).WithAlpha(0.85f), new SKColor(0xB8, 0x97, 0x64).WithAlpha(0f)],
                [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            // Squashing the canvas to 0.72 about the centre turns the circle and its gradient into
            // an ellipse 560 wide and about 403 high from the middle. Without the restore,
            // everything painted later would be squashed too.
            c.Save();
            c.Scale(1f, 0.72f, 540, 900);
            c.DrawCircle(540, 900, 560, dirt);
            c.Restore();
        }
        // A row of bushes hides the seam between the hills and the field.
        for (var x = -20f; x < 1100; x += 70)
        {
            // Varies the bush size without random numbers. The remainder keeps the sign of x, so x
            // = -20 gives -140 % 17 = -4 and h = 22, while x = 50 gives 350 % 17 = 10 and h = 36.
            var h = 26 + (int)(x * 7) % 17;
            using var bush = Kit.Path(b =>
            {
                b.AddCircle(x, 548 - h * 0.4f, h * 0.8f);
                b.AddCircle(x + 30, 552 - h * 0.2f, h * 0.7f);
                b.AddRect(new SKRect(x - h * 0.8f, 548, x + 30 + h * 0.7f, 566));
            });
            // Simplify merges the overlapping parts, so the outline runs round the whole bush and
            // not through it. It returns null when it fails; a copy is used then, so each using
            // disposes its own path.
            using var shape = bush.Simplify() ?? new SKPath(bush);
            Kit.Blob(c, shape, Palette.GrassDark.Lighten(0.08f), 3.5f, 0.25f, 0.15f);
        }
        // A soft blue and red wash tells the two sides apart.
        SideWash(c, 0, 420, Palette.Blue);
        // The red wash reaches in to 1080 - 660 = 420, just where the blue one from the left edge
        // ends, so they meet without mixing.
        SideWash(c, 1080, 660, Palette.Red);
        // Pebbles and tufts draw from this one sequence in turn, so changing the number of
        // pebbles, or the draws for each, also moves all the grass.
        var rng = new Random(23);
        for (var i = 0; i < 26; i++)
        {
            float x = rng.Next(40, 1040), y = rng.Next(640, 1340), s = rng.Next(6, 13);
            using var pebble = Kit.Oval(new SKRect(x - s, y - s * 0.6f, x + s, y + s * 0.6f));
            Kit.Blob(c, pebble, Palette.Stone, 2.5f, 0.35f, 0.2f);
        }
        // This alpha is a byte, 180 of 255, unlike the float fractions passed elsewhere.
        using var tuft = new SKPaint { IsAntialias = true, Color = Palette.GrassDark.WithAlpha(180), Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < 70; i++)
        {
            float x = rng.Next(0, 1080), y = rng.Next(600, 1380);
            // Keeps grass off the worn dirt, x 160 to 920 and y 640 to 1160. The position is drawn
            // before the test, so a skipped tuft is not replaced and does not shift the later
            // ones.
            if (MathF.Abs(x - 540) < 380 && MathF.Abs(y - 900) < 260) continue;
            c.DrawLine(x, y, x - 7, y - 16, tuft);
            c.DrawLine(x + 5, y, x + 7, y - 18, tuft);
        }
        foreach (var (x, y) in new[] { (60f, 700f), (40f, 1230f) })
            Flag(c, x, y, Palette.Blue, 1.5f);
        foreach (var (x, y) in new[] { (1030f, 700f), (1050f, 1230f) })
            Flag(c, x, y, Palette.Red, 1.5f);

        // Foreground: a fence, then dark grass for the skill rail and a banner.
        using (var fg = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 1400), new SKPoint(0, 1920),
                   [Palette.GrassDark, Palette.GrassDark.Darken(0.3f)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 1400, 1080, 520, fg);
        // The rails run 10 units past both sides so their ends stay out of the picture; the posts
        // are drawn afterwards, in front of them.
        Kit.Stick(c, -10, 1410, 1090, 1410, 16, Palette.Wood, 4f);
        Kit.Stick(c, -10, 1450, 1090, 1450, 16, Palette.Wood.Darken(0.08f), 4f);
        for (var x = 30f; x < 1080; x += 150)
        {
            using var post = Kit.RoundRect(new SKRect(x - 14, 1380, x + 14, 1480), 6);
            Kit.Blob(c, post, Palette.WoodDark.Lighten(0.1f), 4f);
        }
        foreach (var (x, y, s) in new[] { (120f, 1560f, 1f), (930f, 1600f, 1.2f), (520f, 1840f, 0.8f) })
        {
            using var rock = Kit.Path(b =>
            {
                b.AddOval(new SKRect(x - 60 * s, y - 34 * s, x + 50 * s, y + 20 * s));
                b.AddOval(new SKRect(x + 10 * s, y - 18 * s, x + 80 * s, y + 22 * s));
            });
            using var shape = rock.Simplify() ?? new SKPath(rock);
            // The shadow goes down before the rock so that the rock covers its upper part.
            Kit.GroundShadow(c, x + 10 * s, y + 22 * s, 80 * s, 10 * s);
            Kit.Blob(c, shape, Palette.Stone.Darken(0.1f), 4f, 0.3f, 0.2f);
        }
    }

    /// <summary>
    /// The shape runs past both sides of the 1080-wide picture, so its side edges never show, and
    /// its flat bottom at top + 200 is covered later by the field. The ridge swings around top:
    /// with 470 and 70 it starts at 498 and ends at 449.
    /// </summary>
    private static void FarHill(SKCanvas c, float top, float bulge, SKColor color)
    {
        using var p = Kit.Path(b =>
        {
            b.MoveTo(-40, top + bulge * 0.4f);
            b.CubicTo(300, top - bulge, 700, top + bulge, 1120, top - bulge * 0.3f);
            b.LineTo(1120, top + 200);
            b.LineTo(-40, top + 200);
            b.Close();
        });
        Kit.Blob(c, p, color, 0, 0.15f, 0.08f);
    }

    private static void SideWash(SKCanvas c, float x, float r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, 920), r, [color.WithAlpha(0.22f), color.WithAlpha(0f)], null, SKShaderTileMode.Clamp);
        // Covers the same band as the field, 540 to 1420. Beyond the radius the clamped colour has
        // zero alpha and changes nothing.
        c.DrawRect(0, 540, 1080, 880, p);
    }

    /// <summary>
    /// Here ground is the y of the pole's foot and s scales upwards from it: the pole is 90 high at
    /// 1 and 135 at 1.5.
    /// </summary>
    private static void Flag(SKCanvas c, float x, float ground, SKColor color, float s = 1f)
    {
        Kit.Stick(c, x, ground, x, ground - 90 * s, 4 * s, Palette.WoodDark, 2.5f);
        using var cloth = Kit.Path(b =>
        {
            b.MoveTo(x + 2, ground - 88 * s);
            b.QuadTo(x + 26 * s, ground - 96 * s, x + 46 * s, ground - 84 * s);
            // The edge steps back from 46 to 38 and out again, which cuts the notch in the cloth's
            // free end.
            b.LineTo(x + 38 * s, ground - 72 * s);
            b.LineTo(x + 46 * s, ground - 58 * s);
            b.QuadTo(x + 26 * s, ground - 66 * s, x + 2, ground - 60 * s);
            b.Close();
        });
        Kit.Blob(c, cloth, color, 3f);
    }

    /// <summary>
    /// Drawn at one fixed size: 92 wide and 70 high, with the pole rising to 96 above the ground.
    /// </summary>
    private static void Tent(SKCanvas c, float x, float ground)
    {
        using var tent = Kit.Poly(new SKPoint(x - 46, ground), new SKPoint(x, ground - 70), new SKPoint(x + 46, ground));
        Kit.Blob(c, tent, Palette.RedDark.Lighten(0.15f), 4f);
        using var door = Kit.Poly(new SKPoint(x - 12, ground), new SKPoint(x, ground - 34), new SKPoint(x + 12, ground));
        Kit.Fill(c, door, Palette.Black);
        Kit.Line(c, x, ground - 70, x, ground - 96, 3, Palette.Ink);
        using var pennant = Kit.Poly(new SKPoint(x, ground - 96), new SKPoint(x + 24, ground - 90), new SKPoint(x, ground - 84));
        Kit.Blob(c, pennant, Palette.Black, 2f);
    }

    private static void FieldTile(SKCanvas c, SKRect r)
    {
        using var whole = Kit.RoundRect(r, r.Width * 0.16f);
        Kit.Blob(c, whole, new SKColor(0xC2, 0xA0, 0x6C), 0, 0.15f, 0.15f);
        c.Save();
        c.ClipPath(whole, antialias: true);
        // Each pebble takes three draws in the order x, y, size, so reordering these lines changes
        // the tile. Centres stay within the middle 80 percent, and sizes run from 3 to 6 percent
        // of the width, about 3.4 to 6.7 on the 112-wide tile.
        var rng = new Random(5);
        for (var i = 0; i < 6; i++)
        {
            var x = r.Left + r.Width * (0.1f + 0.8f * (float)rng.NextDouble());
            var y = r.Top + r.Height * (0.1f + 0.8f * (float)rng.NextDouble());
            var s = r.Width * (0.03f + 0.03f * (float)rng.NextDouble());
            using var pebble = Kit.Oval(new SKRect(x - s, y - s * 0.7f, x + s, y + s * 0.7f));
            Kit.Blob(c, pebble, Palette.Stone, 1.5f, 0.35f, 0.2f);
        }
        // The clip ends before the outline is inked; otherwise the outer half of the stroke would
        // be cut off.
        c.Restore();
        Kit.Ink(c, whole, 3f, Palette.Dirt.Darken(0.45f).WithAlpha(0.7f));
    }

    private static void TopBar(SKCanvas c)
    {
        // Sides and top lie outside the picture, so only the panel's lower edge at 206 is seen,
        // with the gold rod along it.
        Kit.WoodPanel(c, new SKRect(-30, -40, 1110, 206), 40);
        Kit.Stick(c, -10, 204, 1090, 204, 8, Palette.Gold, 3f);
        Kit.ParchmentPanel(c, new SKRect(230, 44, 850, 192), 30);
        foreach (var x in new[] { 250f, 830f })
            Kit.Star(c, x, 118, 26);
    }

    private static void GoldPill(SKCanvas c)
    {
        // Solid enough to read on the light reward panel as well as on the wooden bar.
        using var pill = Kit.RoundRect(new SKRect(30, 16, 294, 76), 30);
        Kit.DropShadow(c, pill, 4, 3, 0.3f);
        Kit.Blob(c, pill, new SKColor(0x4A, 0x30, 0x22), 4f, 0.12f, 0.2f);
        Kit.Ink(c, pill, 2.5f, Palette.Gold.Darken(0.1f));
        // Drawn last and centred 16 units in from the pill's left end, so the coin overhangs that
        // end.
        Kit.Coin(c, 46, 45, 36);
    }

    private static void HudBar(SKCanvas c)
    {
        // Three plates on one dark bar: own head-count (blue, shield), time left (clock), enemies (red, sword).
        using var bar = Kit.RoundRect(new SKRect(4, 8, 596, 78), 30);
        Kit.DropShadow(c, bar, 4, 3, 0.3f);
        Kit.Blob(c, bar, new SKColor(0x3A, 0x28, 0x1E), 4f, 0.12f, 0.2f);
        Kit.Ink(c, bar, 2.5f, Palette.Gold.Darken(0.1f));
        // The plates mirror each other about x 300, covering 14 to 186 and 414 to 586, and leave
        // the middle free for the clock and the time.
        foreach (var (left, tint) in new[] { (14f, Palette.Blue), (414f, Palette.Red) })
        {
            using var plate = Kit.RoundRect(new SKRect(left, 16, left + 172, 70), 24);
            Kit.Fill(c, plate, tint.Darken(0.35f).WithAlpha(0.85f));
        }
        Kit.Icon(c, IconKind.Shield, new SKRect(26, 18, 76, 68), Palette.BlueLight);
        Kit.Icon(c, IconKind.Sword, new SKRect(426, 18, 476, 68), Palette.Pink);
        using var face = new SKPaint { IsAntialias = true, Color = Palette.Cream };
        using var edge = new SKPaint { IsAntialias = true, Color = Palette.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round };
        c.DrawCircle(250, 43, 22, face);
        c.DrawCircle(250, 43, 22, edge);
        // Both hands start at the face's centre; y grows downwards, so one points straight up and
        // the other to the lower right.
        c.DrawLine(250, 43, 250, 28, edge);
        c.DrawLine(250, 43, 261, 49, edge);
    }

    private static void DamageSplat(SKCanvas c)
    {
        // A comic burst, stretched wide so a two- or three-digit number fits on it.
        using var burst = Kit.StarPath(48, 24, 21, 0.72f, 12);
        // Stretching about the burst's own centre keeps it in place: a reach of 21 becomes about
        // 43 each way, from 5 to 91 in a width of 96. The path is scaled, not the canvas, so the
        // outline drawn later keeps an even width.
        burst.Transform(SKMatrix.CreateScale(2.05f, 1f, 48, 24));
        Kit.DropShadow(c, burst, 2, 2, 0.3f);
        Kit.Blob(c, burst, new SKColor(0xF0, 0x4A, 0x30), 3f, 0.35f, 0.2f);
        using var core = Kit.Oval(new SKRect(20, 12, 76, 36));
        Kit.Fill(c, core, new SKColor(0xFF, 0xC0, 0x50).WithAlpha(0.6f));
    }

    private static IEnumerable<PictureJob> SkillRail()
    {
        yield return new("SkillColumnBg", 220, 800, c =>
        {
            Kit.WoodPanel(c, new SKRect(14, 6, 206, 794), 44);
            for (var i = 0; i < 4; i++)
            {
                // Sockets are centred at 100, 300, 500 and 700, one in the middle of each 200-unit
                // quarter of the column.
                var y = 100 + 200 * i;
                using var socket = Kit.Circle(110, y, 86);
                Kit.Fill(c, socket, Palette.Ink.WithAlpha(0.55f));
                Kit.Ink(c, socket, 5f, Palette.Gold.Darken(0.15f));
            }
        });
        yield return new("SkillCoolDown", 160, 160, c =>
        {
            // Matches the face of SkillBtnImg: the round button's whole disc and rim.
            using var disc = Kit.Circle(80, 79, 77);
            // An alpha of 150 out of 255 darkens the button and still lets its picture show
            // through.
            Kit.Fill(c, disc, new SKColor(0x10, 0x0C, 0x18, 150));
            using var edge = Kit.Circle(80, 79, 72);
            Kit.Ink(c, edge, 4f, SKColors.White.WithAlpha(0.25f));
        });
        yield return new("SkillCountBadge", 64, 64, c =>
        {
            using var dot = Kit.Circle(32, 32, 25);
            Kit.DropShadow(c, dot, 3, 2, 0.3f);
            Kit.Blob(c, dot, Palette.Red, 0);
            Kit.Ink(c, dot, 4f, SKColors.White);
            // The white stroke at radius 25 is 4 wide and reaches 27, about where this dark ring
            // at 28 begins, so the badge stands out on light and dark backgrounds.
            using var edge = Kit.Circle(32, 32, 28);
            Kit.Ink(c, edge, 2.5f);
            Kit.Gloss(c, dot, 0.4f, 0.45f);
        });
        yield return new("SkillNameBg", 200, 60, c =>
        {
            using var plate = Kit.RoundRect(new SKRect(4, 4, 196, 56), 24);
            Kit.Fill(c, plate, Palette.Ink.WithAlpha(0.72f));
            Kit.Ink(c, plate, 3f, Palette.Gold);
        });
    }

    private static IEnumerable<PictureJob> Guide()
    {
        yield return new("GuideSkillHand", 140, 160, c => Kit.PointingGlove(c, new SKRect(0, 0, 140, 160)));
        yield return new("GuideSkillRing", 240, 240, c =>
        {
            Kit.Glow(c, 120, 120, 118, new SKColor(0xFF, 0xE6, 0x70), 0.35f);
            using var ring = Kit.Circle(120, 120, 100);
            Kit.GlowOutline(c, ring, Palette.Gold, new SKColor(0xFF, 0xF4, 0xB8), 8);
            foreach (var a in new[] { -60f, 40f, 150f })
            {
                // The sparkles use the ring's own centre and radius, so they sit on the line; the
                // uneven angles keep them from looking like a pattern.
                var pt = Kit.Polar(120, 120, 100, a);
                Kit.Sparkle(c, pt.X, pt.Y, 14, Palette.Gold);
            }
        });
        yield return new("GuideTipBubble", 760, 150, c =>
        {
            using var body = Kit.RoundRect(new SKRect(8, 8, 752, 118), 40);
            // The tail starts at y 96, inside the body that ends at 118, so the two shapes overlap
            // and can be joined.
            using var tail = Kit.Poly(new SKPoint(70, 96), new SKPoint(46, 146), new SKPoint(140, 96));
            // The union gives bubble and tail one outline with no line between them. Op returns
            // null on failure, and the bubble is then drawn without its tail.
            using var s = body.Op(tail, SKPathOp.Union) ?? new SKPath(body);
            Kit.DropShadow(c, s, 5, 4, 0.3f);
            Kit.Blob(c, s, Palette.Cream, 4.5f, 0.2f, 0.08f);
        });
    }
}
