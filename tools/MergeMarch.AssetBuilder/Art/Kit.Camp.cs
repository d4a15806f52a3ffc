/*
 * Draws small interface pieces and signs on the caller's canvas out of the simpler Kit shapes.
 * Methods take a box or a centre and work out their parts from it, and they keep no state between
 * calls. Clapper, CardFan, Stall, MapScroll and TilePlus measure in fractions of s, the shorter
 * side of the box, so a long box leaves free space beside the sign. Layers go down from back to
 * front, so the order of calls decides what covers what. Where the canvas is turned, clipped or
 * scaled, a matching Restore undoes it before the method returns.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Kit pieces the camp and the map share: labelled round faces, switches, tags,
/// bubbles, sunbursts and the little icons the shared set lacks.</summary>
public static partial class Kit
{
    /// <summary>A big round button with a gold rim and a small ribbon under it carrying the label;
    /// the icon goes into <paramref name="icon"/>'s box, above the ribbon.</summary>
    public static void LabelledRoundButton(SKCanvas c, SKRect r, SKColor color, string label, SKColor ribbon, Action<SKCanvas, SKRect> icon)
    {
        // The radius comes from the width alone, while the ribbon height comes from the height, so
        // a flat box lets the ribbon cover more of the button.
        var radius = r.Width * 0.38f;
        var cx = r.MidX;
        // RoundButton's rim reaches 1.1 radii from its centre; 1.12 radii plus 2 keeps the rim's
        // top below the top of the box.
        var cy = r.Top + radius * 1.12f + 2;
        RoundButton(c, cx, cy, radius, color, Palette.Gold);
        var s = radius * 1.2f;
        // The callback gets a square 1.2 radii wide, raised slightly to stay clear of the ribbon.
        // It must leave the canvas state as it found it, because the ribbon is drawn next on the
        // same canvas.
        icon(c, new SKRect(cx - s / 2, cy - s / 2 - radius * 0.08f, cx + s / 2, cy + s / 2 - radius * 0.08f));
        var rh = r.Height * 0.27f;
        Ribbon(c, new SKRect(r.Left + 2, r.Bottom - rh - 2, r.Right - 2, r.Bottom - 2), ribbon, label, rh * 0.5f);
    }

    /// <summary>An on/off switch: a pill track with a round knob at its end and an icon on the free side.</summary>
    public static void Toggle(SKCanvas c, SKRect r, bool on, IconKind icon)
    {
        // The larger inset at the bottom leaves room for the lip, which is the same pill moved 6
        // pixels down.
        var track = new SKRect(r.Left + 4, r.Top + 8, r.Right - 4, r.Bottom - 10);
        using var t = RoundRect(track, track.Height / 2);
        DropShadow(c, t, 5, 4, 0.3f);
        var col = on ? Palette.Green : new SKColor(0x9C, 0x9A, 0x94);
        using (var lip = RoundRect(new SKRect(track.Left, track.Top + 6, track.Right, track.Bottom + 6), track.Height / 2))
            Fill(c, lip, col.Darken(0.45f));
        Blob(c, t, col, 0, 0.3f, 0.12f);
        // Sunken groove along the track.
        using (var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = SKColors.Black.WithAlpha(0.18f) })
        {
            groove.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // The clip is set before the shift, so it stays on the track while the blurred stroke
            // moves 4 down. The shade therefore falls only inside, mostly along the top edge.
            c.Save(); c.ClipPath(t, antialias: true); c.Translate(0, 4); c.DrawPath(t, groove); c.Restore();
        }
        Gloss(c, t, 0.35f, 0.45f);
        Ink(c, t, Outline);
        // The knob sticks out 4 pixels beyond the track above, below and at its end. A 120 by 60
        // box gives a track of 112 by 42, a knob radius of 25 and, when on, a centre 21 from the
        // track's right end.
        var kr = track.Height * 0.5f + 4;
        var kx = on ? track.Right - kr + 4 : track.Left + kr - 4;
        var ky = track.MidY;
        RoundButton(c, kx, ky, kr, on ? SKColors.White : new SKColor(0xE4, 0xE0, 0xD8));
        // The middle of the length the knob leaves free, moved 6 towards the knob and away from
        // the rounded end. With a 112 track and a radius of 25 that is 31 + 6 = 37 from the free
        // end.
        var iconX = on ? track.Left + (track.Width - kr * 2) * 0.5f + 6 : track.Right - (track.Width - kr * 2) * 0.5f - 6;
        var isz = track.Height * 0.62f;
        var iconBox = new SKRect(iconX - isz / 2, ky - isz / 2, iconX + isz / 2, ky + isz / 2);
        Icon(c, icon, iconBox, on ? SKColors.White : new SKColor(0xD6, 0xD2, 0xCA));
        if (!on)
        {
            // Struck through: the same icon crossed out reads "off" without words.
            Line(c, iconBox.Left, iconBox.Bottom, iconBox.Right, iconBox.Top, 11, Palette.Ink);
            // Narrower than the dark line under it, so 2.5 pixels of ink show on each side.
            Line(c, iconBox.Left, iconBox.Bottom, iconBox.Right, iconBox.Top, 6, Palette.Red);
        }
        using var knobMark = Circle(kx, ky, kr * 0.34f);
        Fill(c, knobMark, (on ? Palette.Green : new SKColor(0xB0, 0xAC, 0xA4)).WithAlpha(0.55f));
    }

    /// <summary>A small glossy tag pill (prices, advertisement tags) with a rim.</summary>
    public static void Tag(SKCanvas c, SKRect r, SKColor color, SKColor? rim = null)
    {
        using var p = RoundRect(r, r.Height / 2);
        DropShadow(c, p, 3, 2.5f, 0.35f);
        Blob(c, p, color, 0, 0.3f, 0.2f);
        Gloss(c, p, 0.35f, 0.5f);
        Ink(c, p, 3.5f, rim ?? Palette.Ink);
    }

    /// <summary>A red reminder dot with a white exclamation mark.</summary>
    public static void ReminderDot(SKCanvas c, float cx, float cy, float r)
    {
        using var dot = Circle(cx, cy, r);
        DropShadow(c, dot, 2, 2, 0.35f);
        Blob(c, dot, new SKColor(0xF0, 0x3A, 0x3A), r * 0.16f, 0.35f, 0.2f);
        // The bar runs from 0.62 r above the centre to 0.2 r below it, and the point from 0.28 r
        // to 0.62 r below, so the mark is centred with a gap of 0.08 r.
        using var bar = RoundRect(new SKRect(cx - r * 0.16f, cy - r * 0.62f, cx + r * 0.16f, cy + r * 0.2f), r * 0.14f);
        Fill(c, bar, SKColors.White);
        using var point = Circle(cx, cy + r * 0.45f, r * 0.17f);
        Fill(c, point, SKColors.White);
        Gloss(c, dot, 0.4f, 0.45f);
    }

    /// <summary>A speech bubble of parchment; the tail points down from the bottom middle when asked.</summary>
    public static void Bubble(SKCanvas c, SKRect r, bool tail)
    {
        // The tail takes the lowest 22 percent of the height, so content belongs in the body above
        // it. In a box 100 high the body ends at 78, the tail starts at 72 and its tip is at 97.
        var body = tail ? new SKRect(r.Left, r.Top, r.Right, r.Bottom - r.Height * 0.22f) : r;
        using var shape = Path(b =>
        {
            b.AddRoundRect(new SKRoundRect(body, MathF.Min(body.Height * 0.45f, 40f)));
            if (tail)
                b.AddPoly([new SKPoint(r.MidX - r.Height * 0.2f, body.Bottom - 6), new SKPoint(r.MidX + r.Height * 0.2f, body.Bottom - 6), new SKPoint(r.MidX, r.Bottom - 3)], true);
        });
        // Body and tail overlap by 6 pixels; merging them removes the seam that the shadow and ink
        // edge would otherwise follow. The copy stands in when Simplify returns null.
        using var merged = shape.Simplify() ?? new SKPath(shape);
        DropShadow(c, merged, 5, 4, 0.3f);
        Blob(c, merged, Palette.Cream, 0, 0.3f, 0.08f);
        Gloss(c, merged, 0.3f, 0.35f);
        Ink(c, merged, 4.5f);
    }

    /// <summary>Light rays around a centre: alternating bright and faint wedges fading outwards.</summary>
    public static void Sunburst(SKCanvas c, float cx, float cy, float r, SKColor color, int rays = 16, float alpha = 0.7f)
    {
        c.Save();
        using var fade = new SKPaint { IsAntialias = true };
        // One gradient centred on the burst serves all the wedges, so each fades to nothing at
        // distance r.
        fade.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [color.WithAlpha(alpha), color.WithAlpha(alpha * 0.5f), color.WithAlpha(0f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        var step = 360f / rays;
        for (var i = 0; i < rays; i++)
        {
            // Wedges alternate in width and share one paint. With 16 rays the step is 22.5
            // degrees, giving widths of 13.5 and 7.2. An odd count puts two wide ones side by side
            // where the circle closes.
            var half = step * (i % 2 == 0 ? 0.3f : 0.16f);
            using var ray = Path(b =>
            {
                b.MoveTo(cx, cy);
                b.LineTo(Polar(cx, cy, r, i * step - half));
                b.LineTo(Polar(cx, cy, r, i * step + half));
                b.Close();
            });
            c.DrawPath(ray, fade);
        }
        c.Restore();
        // Drawn last to cover the point where the wedges meet.
        Glow(c, cx, cy, r * 0.45f, color.Lighten(0.5f), alpha);
    }

    /// <summary>A rounded outline drawn in dashes: "to be had" edges.</summary>
    public static void DashedEdge(SKCanvas c, SKRect r, float radius, SKColor color, float width, float dash)
    {
        using var p = RoundRect(r, radius);
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 4, StrokeCap = SKStrokeCap.Round, Color = Palette.Ink.WithAlpha(0.7f) };
        // Both strokes use the same path, dash and phase, so each coloured dash lies on a dark one
        // that is 2 pixels wider on each side. Round caps eat into the gaps: with dash 20 and
        // width 6 the gap of 16 shows as 10 between coloured dashes and 6 between dark ones.
        ink.PathEffect = SKPathEffect.CreateDash([dash, dash * 0.8f], 0);
        c.DrawPath(p, ink);
        using var gold = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, Color = color };
        gold.PathEffect = SKPathEffect.CreateDash([dash, dash * 0.8f], 0);
        c.DrawPath(p, gold);
    }

    /// <summary>A film clapper: the "watch an advertisement" sign.</summary>
    public static void Clapper(SKCanvas c, SKRect box, SKColor color)
    {
        var s = MathF.Min(box.Width, box.Height);
        var x = box.MidX - s / 2; var y = box.MidY - s / 2;
        // The lower limit keeps the outline visible when the sign is drawn very small.
        var o = MathF.Max(2.5f, s * 0.07f);
        using var body = RoundRect(new SKRect(x + s * 0.08f, y + s * 0.38f, x + s * 0.92f, y + s * 0.92f), s * 0.08f);
        DropShadow(c, body, 2, 2, 0.3f);
        Blob(c, body, color, o);
        using var play = Poly(new SKPoint(x + s * 0.42f, y + s * 0.5f), new SKPoint(x + s * 0.66f, y + s * 0.65f), new SKPoint(x + s * 0.42f, y + s * 0.8f));
        Blob(c, play, SKColors.White, o * 0.6f, 0, 0.1f);
        c.Save();
        // Turns about the left end, so the right end of the bar lifts and the clapper looks open.
        c.RotateDegrees(-16, x + s * 0.1f, y + s * 0.34f);
        using var top = RoundRect(new SKRect(x + s * 0.08f, y + s * 0.14f, x + s * 0.92f, y + s * 0.34f), s * 0.04f);
        Blob(c, top, SKColors.White, o);
        c.Save();
        c.ClipPath(top, antialias: true);
        // Slanted stripes 0.1 s wide, one every 0.2 s. The last reaches past the bar's end at 0.92
        // s, and the clip cuts it off.
        for (var i = 0; i < 5; i++)
        {
            using var stripe = Poly(new SKPoint(x + s * (0.1f + i * 0.2f), y + s * 0.34f), new SKPoint(x + s * (0.2f + i * 0.2f), y + s * 0.14f),
                new SKPoint(x + s * (0.3f + i * 0.2f), y + s * 0.14f), new SKPoint(x + s * (0.2f + i * 0.2f), y + s * 0.34f));
            Fill(c, stripe, Palette.Ink);
        }
        c.Restore();
        // The stripes cover the inner half of the bar's outline, so it is drawn again once the
        // clip is gone; the tilt still applies here.
        Ink(c, top, o);
        c.Restore();
    }

    /// <summary>Three cards fanned out: the "draw a card" sign.</summary>
    public static void CardFan(SKCanvas c, SKRect box)
    {
        var s = MathF.Min(box.Width, box.Height);
        var cx = box.MidX; var by = box.MidY + s * 0.42f;
        SKColor[] faces = [Palette.Red, Palette.Green, Palette.BlueDark];
        for (var i = 0; i < 3; i++)
        {
            c.Save();
            // The cards turn by -22, 0 and 22 degrees about a shared point 0.12 s below their
            // bottom edges, which spreads them like a held hand. Later cards cover earlier ones,
            // so the star goes on the last.
            c.RotateDegrees(-22 + i * 22, cx, by);
            var w = s * 0.46f; var h = s * 0.64f;
            var r = new SKRect(cx - w / 2, by - h - s * 0.12f, cx + w / 2, by - s * 0.12f);
            using var card = RoundRect(r, w * 0.14f);
            DropShadow(c, card, 2, 2, 0.3f);
            Blob(c, card, Palette.Gold, MathF.Max(2.5f, s * 0.05f), 0.35f, 0.2f);
            using var face = RoundRect(new SKRect(r.Left + w * 0.12f, r.Top + w * 0.12f, r.Right - w * 0.12f, r.Bottom - w * 0.12f), w * 0.08f);
            Blob(c, face, faces[i], 0, 0.35f, 0.2f);
            if (i == 2)
            {
                using var star = StarPath(r.MidX, r.MidY, w * 0.26f, 0.5f);
                Blob(c, star, Palette.Gold.Lighten(0.2f), MathF.Max(1.5f, s * 0.025f), 0.3f, 0.1f);
            }
            c.Restore();
        }
    }

    /// <summary>A little market stall with a striped awning: the shop sign.</summary>
    public static void Stall(SKCanvas c, SKRect box)
    {
        var s = MathF.Min(box.Width, box.Height);
        var x = box.MidX - s / 2; var y = box.MidY - s / 2;
        var o = MathF.Max(2.5f, s * 0.05f);
        using var counter = RoundRect(new SKRect(x + s * 0.14f, y + s * 0.5f, x + s * 0.86f, y + s * 0.94f), s * 0.06f);
        DropShadow(c, counter, 2, 2, 0.3f);
        Blob(c, counter, Palette.WoodLight, o);
        using var window = RoundRect(new SKRect(x + s * 0.24f, y + s * 0.56f, x + s * 0.76f, y + s * 0.78f), s * 0.04f);
        Blob(c, window, Palette.WoodDark, o * 0.6f, 0.1f, 0.1f);
        Coin(c, x + s * 0.4f, y + s * 0.7f, s * 0.09f);
        Coin(c, x + s * 0.58f, y + s * 0.72f, s * 0.08f);
        using var awning = Path(b =>
        {
            b.MoveTo(x + s * 0.06f, y + s * 0.48f);
            b.LineTo(x + s * 0.2f, y + s * 0.1f);
            b.LineTo(x + s * 0.8f, y + s * 0.1f);
            b.LineTo(x + s * 0.94f, y + s * 0.48f);
            // Draws the five scallops from right to left, carrying on from the right corner at
            // 0.94 s. Each is 0.176 s wide, a fifth of the lower edge; i = 4 ends at 0.764 s and i
            // = 0 at the left corner, 0.06 s.
            for (var i = 4; i >= 0; i--)
                b.QuadTo(x + s * (0.06f + 0.176f * i + 0.088f), y + s * 0.6f, x + s * (0.06f + 0.176f * i), y + s * 0.48f);
            b.Close();
        });
        Blob(c, awning, SKColors.White, 0, 0.2f, 0.1f);
        c.Save();
        c.ClipPath(awning, antialias: true);
        // Steps by two so that white cloth stays between the red stripes; the clip gives their
        // lower ends the scalloped edge.
        for (var i = 0; i < 5; i += 2)
        {
            using var stripe = Poly(new SKPoint(x + s * (0.2f + 0.12f * i), y + s * 0.1f), new SKPoint(x + s * (0.32f + 0.12f * i), y + s * 0.1f),
                new SKPoint(x + s * (0.236f + 0.176f * (i + 1)), y + s * 0.6f), new SKPoint(x + s * (0.06f + 0.176f * (i + 1)), y + s * 0.6f));
            Blob(c, stripe, Palette.Red, 0, 0.3f, 0.15f);
        }
        c.Restore();
        Gloss(c, awning, 0.35f, 0.4f);
        // The awning was filled without an outline; inking it after the stripes keeps them from
        // covering the edge.
        Ink(c, awning, o);
    }

    /// <summary>A rolled parchment map with a red route and a pin.</summary>
    public static void MapScroll(SKCanvas c, SKRect box)
    {
        var s = MathF.Min(box.Width, box.Height);
        var x = box.MidX - s / 2; var y = box.MidY - s / 2;
        var o = MathF.Max(2.5f, s * 0.05f);
        using var sheet = Path(b =>
        {
            b.MoveTo(x + s * 0.1f, y + s * 0.24f);
            b.LineTo(x + s * 0.36f, y + s * 0.14f);
            b.LineTo(x + s * 0.64f, y + s * 0.24f);
            b.LineTo(x + s * 0.9f, y + s * 0.14f);
            b.LineTo(x + s * 0.9f, y + s * 0.8f);
            b.LineTo(x + s * 0.64f, y + s * 0.9f);
            b.LineTo(x + s * 0.36f, y + s * 0.8f);
            b.LineTo(x + s * 0.1f, y + s * 0.9f);
            b.Close();
        });
        DropShadow(c, sheet, 2, 2, 0.3f);
        Blob(c, sheet, Palette.Parchment, o, 0.2f, 0.15f);
        // Darkens the middle panel, between the creases at 0.36 s and 0.64 s, which makes the flat
        // sheet look folded.
        using var fold = Poly(new SKPoint(x + s * 0.36f, y + s * 0.14f), new SKPoint(x + s * 0.64f, y + s * 0.24f), new SKPoint(x + s * 0.64f, y + s * 0.9f), new SKPoint(x + s * 0.36f, y + s * 0.8f));
        Fill(c, fold, Palette.ParchmentDark.WithAlpha(0.7f));
        using var route = Path(b => { b.MoveTo(x + s * 0.2f, y + s * 0.74f); b.CubicTo(x + s * 0.4f, y + s * 0.5f, x + s * 0.5f, y + s * 0.78f, x + s * 0.7f, y + s * 0.46f); });
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Max(2, s * 0.04f), StrokeCap = SKStrokeCap.Round, Color = Palette.Red };
        dash.PathEffect = SKPathEffect.CreateDash([s * 0.05f, s * 0.05f], 0);
        c.DrawPath(route, dash);
        // Repeats the outline, since the tinted panel has covered part of it.
        Ink(c, sheet, o);
        // The box's bottom middle, (0.72 s, 0.46 s), lies almost on the route's end at (0.7 s,
        // 0.46 s), so the pin marks where the route leads.
        Icon(c, IconKind.MapPin, new SKRect(x + s * 0.56f, y + s * 0.12f, x + s * 0.88f, y + s * 0.46f), Palette.Red);
    }

    /// <summary>A grass tile with a plus: the "open more cells" sign.</summary>
    public static void TilePlus(SKCanvas c, SKRect box)
    {
        var s = MathF.Min(box.Width, box.Height);
        var x = box.MidX - s / 2; var y = box.MidY - s / 2;
        c.Save();
        c.Translate(x + s * 0.06f, y + s * 0.16f);
        // The tile is drawn in the 120 unit square that the floor pictures use, then shrunk: with
        // s = 120 the factor is 0.74 and its 114 units cover about 84 pixels. The badge comes
        // after Restore and is placed in box units again.
        c.Scale(s * 0.74f / 120f);
        GrassTile(c, new SKRect(3, 3, 117, 117), 0);
        c.Restore();
        using var badge = Circle(x + s * 0.76f, y + s * 0.28f, s * 0.2f);
        Blob(c, badge, Palette.Gold, MathF.Max(2.5f, s * 0.05f));
        Icon(c, IconKind.Plus, new SKRect(x + s * 0.64f, y + s * 0.16f, x + s * 0.88f, y + s * 0.4f), SKColors.White);
    }

    /// <summary>Two swords crossed, blades up.</summary>
    public static void CrossedSwords(SKCanvas c, SKRect box)
    {
        Icon(c, IconKind.Sword, box, Palette.Gold);
        c.Save();
        // Mirrors about the middle of the box, which maps the box onto itself, so the second sword
        // leans the other way over the first.
        c.Scale(-1, 1, box.MidX, 0);
        Icon(c, IconKind.Sword, box, Palette.Gold);
        c.Restore();
    }
}
