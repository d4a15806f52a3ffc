/*
 * Draws small pictograms that keep their proportions at any box size. Icon is the entry point: it
 * maps a 100 by 100 design square onto the box, works out an outline width for that scale and
 * hands over to one private method per kind. Those methods use fixed coordinates in the design
 * square, so they depend on the transform Icon has set and on its restore afterwards. Within them
 * the order of calls is the stacking order, with later parts hiding the joins of earlier ones. The
 * public path builders return new paths that the caller must dispose.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class Kit
{
    /// <summary>Draws an icon inside the box (kept square, centred), filled with the colour
    /// where it has one main colour, with ink outlines sized to the box.</summary>
    public static void Icon(SKCanvas c, IconKind kind, SKRect box, SKColor color)
    {
        var s = MathF.Min(box.Width, box.Height);
        var x = box.MidX - s / 2;
        var y = box.MidY - s / 2;
        // The outline is first chosen in the caller's units: 6% of the side, but at least 2.5 so
        // that tiny icons keep a visible edge.
        var o = MathF.Max(2.5f, s * 0.06f);
        c.Save();
        // Translate has to precede Scale. The other way round, the offset to the box would be
        // scaled as well and the icon would land in the wrong place.
        c.Translate(x, y);
        c.Scale(s / 100f);
        // Cancels the scale just applied, so the drawn outline has the width chosen above. A side
        // of 50 gives 3, passed on as 6 design units; a side of 20 gives 2.5, passed on as 12.5.
        // From a side of about 42 upwards the value is 6.
        o *= 100f / s;
        // A kind with no case draws nothing, and the canvas is still restored below. A new kind
        // needs its own line here.
        switch (kind)
        {
            case IconKind.Gear: Gear(c, color, o); break;
            case IconKind.MusicNote: MusicNote(c, color, o); break;
            case IconKind.Speaker: Speaker(c, color, o); break;
            case IconKind.Sword: SwordIcon(c, color, o); break;
            case IconKind.Shield: ShieldIcon(c, color, o); break;
            case IconKind.Heart: HeartIcon(c, color, o); break;
            case IconKind.Lightning: LightningIcon(c, color, o); break;
            case IconKind.Skull: SkullIcon(c, color, o); break;
            case IconKind.Lock: LockIcon(c, color, o); break;
            case IconKind.Gift: GiftIcon(c, color, o); break;
            // The wheel has fixed segment colours, so the caller's colour has no effect on it.
            case IconKind.Wheel: WheelIcon(c, o); break;
            case IconKind.MapPin: MapPinIcon(c, color, o); break;
            case IconKind.Close: CloseIcon(c, color, o); break;
            case IconKind.Plus: PlusIcon(c, color, o); break;
            case IconKind.Check: CheckIcon(c, color, o); break;
            case IconKind.Question: QuestionIcon(c, color, o); break;
        }
        c.Restore();
    }

    /// <summary>
    /// Runs from the bottom tip up the left side to the notch, then mirrors that down the right.
    /// The control points sit 0.75 s out, but the curve itself only reaches about 0.45 s to each
    /// side, so s is close to the full width. The caller disposes of the path.
    /// </summary>
    public static SKPath HeartPath(float cx, float cy, float s) => Path(b =>
    {
        b.MoveTo(cx, cy + s * 0.42f);
        b.CubicTo(cx - s * 0.75f, cy - s * 0.05f, cx - s * 0.42f, cy - s * 0.62f, cx, cy - s * 0.28f);
        b.CubicTo(cx + s * 0.42f, cy - s * 0.62f, cx + s * 0.75f, cy - s * 0.05f, cx, cy + s * 0.42f);
        b.Close();
    });

    private static void Gear(SKCanvas c, SKColor color, float o)
    {
        using var gear = Path(b =>
        {
            const int teeth = 8;
            for (var i = 0; i < teeth; i++)
            {
                var a = i * 360f / teeth;
                // A tooth takes four points around its middle angle: root, tip, tip, root. It
                // spans 34 of the 45 degrees between teeth, and the LineTo to the next tooth's
                // first point closes the remaining 11 along the root circle.
                var pts = new[] { Polar(50, 50, 34, a - 17), Polar(50, 50, 45, a - 10), Polar(50, 50, 45, a + 10), Polar(50, 50, 34, a + 17) };
                if (i == 0) b.MoveTo(pts[0]); else b.LineTo(pts[0]);
                b.LineTo(pts[1]); b.LineTo(pts[2]); b.LineTo(pts[3]);
            }
            b.Close();
            // The opposite direction lets a winding fill leave the axle hole open; a circle
            // running the same way as the teeth would be filled in.
            b.AddCircle(50, 50, 14, SKPathDirection.CounterClockwise);
        });
        DropShadow(c, gear, 3, 2, 0.25f);
        Blob(c, gear, color, o);
    }

    private static void MusicNote(SKCanvas c, SKColor color, float o)
    {
        using var note = Path(b =>
        {
            // The right head sits 10 higher than the left, and the stems and the beam climb by the
            // same 10. Each stem's right edge matches its head's right edge, at 42 and 84.
            b.AddOval(new SKRect(14, 62, 42, 84));
            b.AddOval(new SKRect(56, 52, 84, 74));
            b.AddRect(new SKRect(34, 22, 42, 72));
            b.AddRect(new SKRect(76, 12, 84, 62));
            b.AddPoly([new SKPoint(34, 22), new SKPoint(84, 12), new SKPoint(84, 26), new SKPoint(34, 36)], true);
        });
        // Heads, stems and beam overlap, so they are merged before inking to get one outer outline
        // without lines across the joins.
        using var simple = note.Simplify() ?? new SKPath(note);
        DropShadow(c, simple, 3, 2, 0.25f);
        Blob(c, simple, color, o);
    }

    private static void Speaker(SKCanvas c, SKColor color, float o)
    {
        using var body = Poly(new SKPoint(12, 38), new SKPoint(30, 38), new SKPoint(52, 18), new SKPoint(52, 82), new SKPoint(30, 62), new SKPoint(12, 62));
        using var rounded = new SKPath(body);
        DropShadow(c, rounded, 3, 2, 0.25f);
        Blob(c, rounded, color, o);
        using var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // Radius and stroke width of the two sound waves, centred on the speaker's mouth at (52,
        // 50). With o = 6 the outer wave's ink begins at radius 20.5, just past the inner wave's
        // colour, which ends at 19.5; closer radii would let the ink cover it.
        foreach (var (r, w) in new[] { (16f, 7f), (30f, 7f) })
        {
            // Starts 45 degrees above the horizontal and sweeps 90, so the waves open to the
            // right.
            using var arc = Path(b => b.AddArc(new SKRect(52 - r, 50 - r, 52 + r, 50 + r), -45, 90));
            wave.Color = Palette.Ink; wave.StrokeWidth = w + o * 2; c.DrawPath(arc, wave);
            wave.Color = color; wave.StrokeWidth = w; c.DrawPath(arc, wave);
        }
    }

    private static void SwordIcon(SKCanvas c, SKColor color, float o)
    {
        c.Save();
        // The sword is laid out upright, which keeps its coordinates simple, and turned about the
        // centre of the square. The tip at (50, 4) ends up near (82.5, 17.5), at the upper right.
        c.RotateDegrees(45, 50, 50);
        using var blade = Poly(new SKPoint(44, 66), new SKPoint(44, 14), new SKPoint(50, 4), new SKPoint(56, 14), new SKPoint(56, 66));
        DropShadow(c, blade, 3, 2, 0.25f);
        Blob(c, blade, Palette.Silver, o);
        Line(c, 50, 12, 50, 62, 2.5f, SKColors.White.WithAlpha(0.8f));
        // Covers the foot of the blade, which runs on to 66. The pommel likewise overlaps the end
        // of the grip, so no gap shows between the parts. Only guard and pommel take the caller's
        // colour.
        using var guard = RoundRect(new SKRect(32, 64, 68, 73), 4);
        Blob(c, guard, color, o);
        using var grip = RoundRect(new SKRect(45, 73, 55, 90), 3);
        Blob(c, grip, Palette.WoodDark, o);
        using var pommel = Circle(50, 93, 6);
        Blob(c, pommel, color, o);
        c.Restore();
    }

    /// <summary>
    /// Goes clockwise from the top centre to the right shoulder, down to the point and back up the
    /// mirrored left side. The shoulders lie 6% of the height below the top, and the path fills w
    /// by h exactly, so nested shields can be sized by plain subtraction. The caller disposes of
    /// the path.
    /// </summary>
    public static SKPath ShieldPath(float cx, float top, float w, float h) => Path(b =>
    {
        b.MoveTo(cx, top);
        b.QuadTo(cx + w * 0.3f, top + h * 0.08f, cx + w / 2, top + h * 0.06f);
        b.QuadTo(cx + w / 2, top + h * 0.65f, cx, top + h);
        b.QuadTo(cx - w / 2, top + h * 0.65f, cx - w / 2, top + h * 0.06f);
        b.QuadTo(cx - w * 0.3f, top + h * 0.08f, cx, top);
        b.Close();
    });

    private static void ShieldIcon(SKCanvas c, SKColor color, float o)
    {
        using var shield = ShieldPath(50, 8, 76, 86);
        DropShadow(c, shield, 3, 2, 0.25f);
        Blob(c, shield, Palette.Silver, o);
        // Leaves a silver rim of 8 at the shoulders, 9 at the top and 7 at the point.
        using var inner = ShieldPath(50, 17, 60, 70);
        Blob(c, inner, color, o * 0.6f);
        using var cross = Path(b => { b.AddRect(new SKRect(45, 24, 55, 76)); b.AddRect(new SKRect(30, 38, 70, 48)); });
        using var crossS = cross.Simplify() ?? new SKPath(cross);
        Blob(c, crossS, SKColors.White, o * 0.5f, 0, 0.1f);
        // Uses the outer shield and comes last, so the shine crosses rim, face and cross together.
        Gloss(c, shield, 0.35f, 0.4f);
    }

    private static void HeartIcon(SKCanvas c, SKColor color, float o)
    {
        using var heart = HeartPath(50, 52, 88);
        DropShadow(c, heart, 3, 2, 0.25f);
        Blob(c, heart, color, o, 0.4f, 0.2f);
        using var shine = Oval(new SKRect(24, 28, 40, 40));
        Fill(c, shine, SKColors.White.WithAlpha(0.75f));
    }

    /// <summary>
    /// Coordinates are fixed in the 100 unit design square, unlike the heart and shield paths, so a
    /// caller elsewhere has to move and scale the canvas or the path. The caller disposes of the
    /// result.
    /// </summary>
    public static SKPath BoltPath() => Poly(new SKPoint(58, 4), new SKPoint(20, 56), new SKPoint(46, 56), new SKPoint(36, 96), new SKPoint(80, 40), new SKPoint(54, 40), new SKPoint(66, 4));

    private static void LightningIcon(SKCanvas c, SKColor color, float o)
    {
        using var bolt = BoltPath();
        DropShadow(c, bolt, 3, 2, 0.25f);
        Blob(c, bolt, color, o, 0.45f, 0.2f);
    }

    private static void SkullIcon(SKCanvas c, SKColor color, float o)
    {
        using var head = Path(b =>
        {
            b.AddCircle(50, 44, 36);
            b.AddRoundRect(new SKRoundRect(new SKRect(30, 56, 70, 90), 8));
        });
        // Joins cranium and jaw into one outline; without this the ink would draw the jaw's top
        // edge across the face.
        using var skull = head.Simplify() ?? new SKPath(head);
        DropShadow(c, skull, 3, 2, 0.25f);
        Blob(c, skull, color, o, 0.3f, 0.2f);
        using var eyeL = Oval(new SKRect(28, 38, 46, 58));
        using var eyeR = Oval(new SKRect(54, 38, 72, 58));
        Fill(c, eyeL, Palette.Ink); Fill(c, eyeR, Palette.Ink);
        using var nose = Poly(new SKPoint(50, 60), new SKPoint(45, 70), new SKPoint(55, 70));
        Fill(c, nose, Palette.Ink);
        // Dark lines at x = 40, 50 and 60 divide the jaw into teeth.
        for (var i = 0; i < 3; i++) Line(c, 40 + i * 10, 76, 40 + i * 10, 88, 3, Palette.Ink);
    }

    private static void LockIcon(SKCanvas c, SKColor color, float o)
    {
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Butt };
        // The left leg rises to (30, 32), exactly where the half circle starts, and the right leg
        // leaves from its end at (70, 32), so the arc joins both without a kink.
        using var arc = Path(b => { b.MoveTo(30, 48); b.LineTo(30, 32); b.ArcTo(new SKRect(30, 12, 70, 52), 180, 180, false); b.LineTo(70, 48); });
        shackle.Color = Palette.Ink; shackle.StrokeWidth = 12 + o * 2; c.DrawPath(arc, shackle);
        shackle.Color = Palette.Silver; shackle.StrokeWidth = 12; c.DrawPath(arc, shackle);
        // Drawn after the shackle to hide its flat ends: the legs run down to 48 and the body
        // starts at 42.
        using var body = RoundRect(new SKRect(16, 42, 84, 92), 12);
        DropShadow(c, body, 3, 2, 0.3f);
        Blob(c, body, color, o);
        using var hole = Path(b => { b.AddCircle(50, 62, 7); b.AddPoly([new SKPoint(46, 64), new SKPoint(54, 64), new SKPoint(56, 80), new SKPoint(44, 80)], true); });
        using var holeS = hole.Simplify() ?? new SKPath(hole);
        Fill(c, holeS, Palette.Ink);
        Gloss(c, body, 0.4f, 0.4f);
    }

    private static void GiftIcon(SKCanvas c, SKColor color, float o)
    {
        // The bow loops go first because the lid has to cover their lower edge: they reach 34 and
        // the lid begins at 30. The left loop spans 18 to 48 and the right one 52 to 82, and the
        // knot later fills the gap.
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = Oval(new SKRect(50 + (side < 0 ? -32 : 2), 10, 50 + (side < 0 ? -2 : 32), 34));
            Blob(c, loop, Palette.Gold, o);
        }
        using var box = RoundRect(new SKRect(14, 44, 86, 92), 6);
        DropShadow(c, box, 3, 2, 0.3f);
        Blob(c, box, color, o);
        using var lid = RoundRect(new SKRect(8, 30, 92, 48), 6);
        Blob(c, lid, color.Lighten(0.1f), o);
        // Runs over both lid and box, so it must follow them.
        using var band = RoundRect(new SKRect(42, 30, 58, 92), 2);
        Blob(c, band, Palette.Gold, o * 0.7f);
        using var knot = Circle(50, 30, 7);
        Blob(c, knot, Palette.Gold, o * 0.7f);
        Gloss(c, lid, 0.4f, 0.5f);
    }

    private static void WheelIcon(SKCanvas c, float o)
    {
        // One colour per segment: the loop below counts to 6 and steps by 60 degrees, so the three
        // have to change together.
        SKColor[] cols = [Palette.Red, Palette.Gold, Palette.Blue, Palette.Green, Palette.Orange, Palette.Purple];
        using var rim = Circle(50, 50, 46);
        DropShadow(c, rim, 3, 2, 0.3f);
        Blob(c, rim, Palette.Wood, o);
        for (var i = 0; i < 6; i++)
        {
            // The arc starts at the top and runs clockwise. Passing false makes ArcTo draw a line
            // from the centre to the arc's start, which forms the wedge's first side.
            using var seg = Path(b => { b.MoveTo(50, 50); b.ArcTo(new SKRect(12, 12, 88, 88), -90 + i * 60, 60, false); b.Close(); });
            Blob(c, seg, cols[i], o * 0.5f, 0.3f, 0.1f);
        }
        using var hub = Circle(50, 50, 9);
        Blob(c, hub, Palette.Gold, o);
        // The pointer's tip at y = 18 reaches 6 into the segments, whose edge is at 12, and falls
        // on the border between the last and the first.
        using var pin = Poly(new SKPoint(42, 0), new SKPoint(58, 0), new SKPoint(50, 18));
        Blob(c, pin, Palette.Red, o * 0.7f);
    }

    private static void MapPinIcon(SKCanvas c, SKColor color, float o)
    {
        using var pin = Path(b =>
        {
            b.MoveTo(50, 96);
            b.CubicTo(30, 70, 14, 56, 14, 38);
            // The half circle starts at (14, 38) and ends at (86, 38), which are the ends of the
            // two side curves, so no extra line appears.
            b.ArcTo(new SKRect(14, 2, 86, 74), 180, 180, false);
            b.CubicTo(86, 56, 70, 70, 50, 96);
            b.Close();
            // Shares its centre with the rounded head. The outline runs clockwise, so this
            // reversed circle cuts a hole that shows what lies beneath.
            b.AddCircle(50, 38, 13, SKPathDirection.CounterClockwise);
        });
        DropShadow(c, pin, 3, 2, 0.3f);
        Blob(c, pin, color, o);
        Gloss(c, pin, 0.35f, 0.35f);
    }

    private static void CloseIcon(SKCanvas c, SKColor color, float o)
    {
        using var x = Path(b =>
        {
            b.AddRoundRect(new SKRoundRect(new SKRect(42, 8, 58, 92), 7));
        });
        c.Save();
        // Turns an upright plus into a cross. The restore at the end keeps the rotation from
        // reaching later drawing.
        c.RotateDegrees(45, 50, 50);
        using var both = Path(b => { b.AddRoundRect(new SKRoundRect(new SKRect(41, 6, 59, 94), 8)); b.AddRoundRect(new SKRoundRect(new SKRect(6, 41, 94, 59), 8)); });
        using var s = both.Simplify() ?? new SKPath(both);
        Blob(c, s, color, o);
        c.Restore();
    }

    private static void PlusIcon(SKCanvas c, SKColor color, float o)
    {
        using var both = Path(b => { b.AddRoundRect(new SKRoundRect(new SKRect(39, 8, 61, 92), 8)); b.AddRoundRect(new SKRoundRect(new SKRect(8, 39, 92, 61), 8)); });
        // Removes the inner edges where the bars cross, so the ink follows only the outside of the
        // plus.
        using var s = both.Simplify() ?? new SKPath(both);
        DropShadow(c, s, 3, 2, 0.25f);
        Blob(c, s, color, o);
    }

    private static void CheckIcon(SKCanvas c, SKColor color, float o)
    {
        using var tick = Path(b => { b.MoveTo(14, 52); b.LineTo(40, 78); b.LineTo(88, 24); });
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        // An open line has no area to fill, so its outline comes from stroking it twice. Ink wider
        // by twice o leaves a rim of o on either side: with o = 6, a stroke of 30 beneath one of
        // 18.
        p.Color = Palette.Ink; p.StrokeWidth = 18 + o * 2; c.DrawPath(tick, p);
        p.Color = color; p.StrokeWidth = 18; c.DrawPath(tick, p);
    }

    private static void QuestionIcon(SKCanvas c, SKColor color, float o)
    {
        // A sweep of 200 degrees carries the arc 20 past the right-hand side, to about (68.8,
        // 36.8), so the hook is already curling back when the curve to the stem takes over.
        using var hook = Path(b => { b.MoveTo(30, 34); b.ArcTo(new SKRect(30, 10, 70, 50), 180, 200, false); b.QuadTo(50, 52, 50, 64); });
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        p.Color = Palette.Ink; p.StrokeWidth = 14 + o * 2; c.DrawPath(hook, p);
        p.Color = color; p.StrokeWidth = 14; c.DrawPath(hook, p);
        using var dot = Circle(50, 84, 8);
        Blob(c, dot, color, o);
    }
}
