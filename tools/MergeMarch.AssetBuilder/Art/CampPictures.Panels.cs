/*
 * Names and draws the camp page's panel art: the rating gauge with its pointer and result lines,
 * the guide arrow, the settings panel and the card-drawing screen. PanelJobs pairs each picture
 * name with a delegate, and pixels are made when a caller runs that delegate, on a fresh canvas
 * from Picture.Render. Gauge and Ratings both take colours from GaugeBands, so a rating line
 * matches its band. GaugeBands must stay declared above Ratings, because static initialisers run
 * in textual order and Ratings indexes it.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public static partial class CampPictures
{
    /// <summary>The meter's rating bands, from the centre out: their outer |y| (canvas units) and colour.
    /// The game's rating rule decides the multiplier; these only have to look like it.</summary>
    private static readonly (float Edge, SKColor Color)[] GaugeBands =
    [
        (25, Palette.Gold),
        (80, Palette.Green),
        (117, new SKColor(0xFF, 0xE0, 0x4A)),
        (235, new SKColor(0xE8, 0x4A, 0x3A)),
    ];

    /// <summary>
    /// The rating pictures: index, Chinese and English line, multiplier text, colour. The rating
    /// multiplies the army's blows, so the pictures praise the stop in the gauge band's own colour,
    /// the centre's gold the brightest.
    /// </summary>
    private static readonly (int Index, string Cn, string En, string Times, SKColor Color)[] Ratings =
    [
        (0, "我方攻击", "Your hits", "×1.5", GaugeBands[2].Color),
        (1, "我方攻击", "Your hits", "×2", GaugeBands[1].Color),
        (2, "我方攻击", "Your hits", "×3", GaugeBands[0].Color),
    ];

    /// <summary>
    /// An iterator, so a name appears as the caller steps through it and the drawing waits in its
    /// delegate. Words, colours and flags come from foreach variables, which are new on each pass,
    /// so a delegate run later still holds its own values.
    /// </summary>
    private static IEnumerable<(string Name, Func<byte[]> Draw)> PanelJobs()
    {
        yield return ("fightNumGauge", () => Picture.Render(110, 520, Gauge));
        yield return ("fightNumPoint", () => Picture.Render(150, 56, c => Kit.Arrow(c, new SKRect(6, 6, 146, 50), ArrowDirection.Left, Palette.Gold)));
        foreach (var (index, cn, en, times, color) in Ratings)
        {
            yield return ($"fightRankTips{index}_cn", () => Picture.Render(400, 150, c => Rating(c, cn, times, color, index)));
            yield return ($"fightRankTips{index}_en", () => Picture.Render(400, 150, c => Rating(c, en, times, color, index)));
        }
        yield return ("cellRankBadge", () => Picture.Render(88, 28, RankBadge));
        yield return ("fightMeterTipsBg", () => Picture.Render(800, 56, c => Kit.Tag(c, new SKRect(4, 4, 796, 52), Palette.Cream, Palette.WoodDark)));
        yield return ("guideArrowImg", () => Picture.Render(120, 150, c =>
        {
            Kit.Glow(c, 60, 80, 60, SKColors.White, 0.5f);
            Kit.Arrow(c, new SKRect(10, 8, 110, 142), ArrowDirection.Down, new SKColor(0xFF, 0xD2, 0x3A));
        }));
        yield return ("guideTipsBg", () => Picture.Render(460, 140, c => Kit.Bubble(c, new SKRect(6, 6, 454, 132), tail: false)));

        foreach (var (suffix, (title, music, sound)) in new[] { ("_cn", ("设置", "音乐", "音效")), ("_en", ("Settings", "Music", "Sound")) })
            yield return ("setViewPanel" + suffix, () => Picture.Render(760, 640, c => SettingsPanel(c, title, music, sound)));
        foreach (var on in new[] { true, false })
        {
            // Yields bgmBtnOn, soundBtnOn, bgmBtnOff and soundBtnOff; both switches fill the same
            // 220 by 100 box, so swapping states moves nothing.
            var state = on ? "On" : "Off";
            yield return ("bgmBtn" + state, () => Picture.Render(220, 100, c => Kit.Toggle(c, new SKRect(0, 0, 220, 100), on, IconKind.MusicNote)));
            yield return ("soundBtn" + state, () => Picture.Render(220, 100, c => Kit.Toggle(c, new SKRect(0, 0, 220, 100), on, IconKind.Speaker)));
        }
        yield return ("closeBtnImg", () => Picture.Render(100, 100, c =>
        {
            // RoundButton shifts its rim down by half the lip: 43 × 0.1 = 4.3, so the rim's centre
            // is y 49.15 and its bottom 92.15, leaving about 8 units for the shadow. The icon box
            // below is centred on the lit face at (50, 47).
            Kit.RoundButton(c, 50, 47, 43, Palette.Red);
            Kit.Icon(c, IconKind.Close, new SKRect(27, 24, 73, 70), SKColors.White);
        }));

        yield return ("cardPanelRays", () => Picture.Render(900, 900, c => Kit.Sunburst(c, 450, 450, 450, new SKColor(0xFF, 0xE2, 0x7A), 20, 0.75f)));
        // One flat colour at alpha 170, two thirds opaque, with no shape that stretching could
        // distort.
        yield return ("cardPanelDim", () => Picture.Render(64, 64, c => c.Clear(new SKColor(0x10, 0x0A, 0x08, 170))));
        foreach (var (suffix, word) in Variants("获得新兵", "New Unit!"))
            yield return ("cardPanelTitle" + suffix, () => Picture.Render(640, 150, c => Kit.Ribbon(c, new SKRect(10, 12, 630, 140), Palette.Blue, word, 58)));
        yield return ("cardLvPill", () => Picture.Render(160, 56, c => Kit.Tag(c, new SKRect(6, 6, 154, 50), Palette.Ink.Lighten(0.1f), Palette.Gold)));
        foreach (var (suffix, word) in Variants("收下", "Collect"))
            yield return ("getCardBtn" + suffix, () => Picture.Render(340, 140, c => Kit.Button(c, new SKRect(8, 8, 332, 130), Palette.Green, word, 54)));
        foreach (var (suffix, word) in Variants("重抽", "Redraw"))
            yield return ("regetCardBtn" + suffix, () => Picture.Render(340, 140, c =>
            {
                // Drawn without text, since Button would centre the word across the whole face;
                // the clapper takes the left up to x 100 and the word gets its own box from 104.
                Kit.Button(c, new SKRect(8, 8, 332, 130), Palette.Blue);
                Kit.Clapper(c, new SKRect(30, 28, 100, 98), Palette.Orange);
                Kit.Text(c, word, new SKRect(104, 16, 316, 108), 52, SKColors.White);
            }));
        foreach (var (suffix, word) in Variants("广告", "AD"))
            yield return ("watchADTips" + suffix, () => Picture.Render(130, 54, c => AdTag(c, new SKRect(4, 6, 126, 48), word)));
    }

    private static void Gauge(SKCanvas c)
    {
        const float Cy = 260;
        var casing = new SKRect(16, 8, 94, 512);
        using var outer = Kit.RoundRect(casing, 34);
        Kit.DropShadow(c, outer, 6, 5, 0.35f);
        Kit.Blob(c, outer, Palette.Wood, 0, 0.25f, 0.2f);
        Kit.Gloss(c, outer, 0.2f, 0.2f);
        Kit.Ink(c, outer, Kit.Outline);
        // The half-height 235 equals the last edge in GaugeBands, so the outermost band just fills
        // the tube; change the two together.
        var tube = new SKRect(34, Cy - 235, 76, Cy + 235);
        using var t = Kit.RoundRect(tube, 21);
        // Bands are plain rectangles; the clip gives them the tube's rounded ends.
        c.Save();
        c.ClipPath(t, antialias: true);
        // Bands from the outside in, so each inner band paints over the one around it.
        for (var i = GaugeBands.Length - 1; i >= 0; i--)
        {
            var (edge, color) = GaugeBands[i];
            // Each band covers both sides of the centre: edge 80 paints y 180 to 340, then edge 25
            // covers 235 to 285 of it.
            using var band = Kit.Path(b => b.AddRect(new SKRect(tube.Left, Cy - edge, tube.Right, Cy + edge)));
            using var p = new SKPaint { IsAntialias = true };
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(tube.Left, 0), new SKPoint(tube.Right, 0),
                [color.Darken(0.15f), color.Lighten(0.3f), color.Darken(0.1f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(band, p);
        }
        // Half of this blurred stroke falls outside the clip, so what remains reads as a shadow
        // inside the tube.
        using (var inset = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.Black.WithAlpha(0.3f) })
        {
            inset.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawPath(t, inset);
        }
        // Lifts the clip, which would cut off the outer half of the outline and the tick ends 2
        // units outside the tube.
        c.Restore();
        Kit.Ink(c, t, 4f);
        // Ticks at the band edges and the turning points, long ones on the centre.
        foreach (var y in new[] { 0f, 25, -25, 80, -80, 117, -117, 220, -220 })
        {
            // Centre ticks run x 32 to 54 and 56 to 78, nearly meeting under the star; at ±220 the
            // length shrinks to 10.
            var len = y == 0 ? 20f : MathF.Abs(y) == 220 ? 10 : 14;
            Kit.Line(c, tube.Left - 2, Cy - y, tube.Left + len, Cy - y, 4, Palette.Ink.WithAlpha(0.85f));
            Kit.Line(c, tube.Right - len, Cy - y, tube.Right + 2, Cy - y, 4, Palette.Ink.WithAlpha(0.85f));
        }
        Kit.Star(c, 55, Cy, 13);
        using var capTop = Kit.Circle(55, 14, 12);
        Kit.Blob(c, capTop, Palette.Gold, 3f);
        using var capBottom = Kit.Circle(55, 506, 12);
        Kit.Blob(c, capBottom, Palette.Gold, 3f);
    }

    private static void Rating(SKCanvas c, string word, string times, SKColor color, int index)
    {
        // The last argument climbs 0.3, 0.4, 0.5 with the index, so it grows with the multiplier.
        Kit.Sunburst(c, 200, 75, 150, color, 14, 0.3f + 0.1f * index);
        Kit.Text(c, word, new SKRect(20, 4, 380, 78), 64, color, outlineWidth: 7);
        Kit.Tag(c, new SKRect(96, 84, 304, 146), Palette.Ink.Lighten(0.1f), color);
        Kit.Icon(c, IconKind.Sword, new SKRect(108, 90, 158, 140), color);
        Kit.Text(c, times, new SKRect(156, 86, 296, 144), 48, SKColors.White);
    }

    /// <summary>The badge under a camp cell's squad: a dark pill with a gold rim for its rank label.</summary>
    private static void RankBadge(SKCanvas c) => Kit.Tag(c, new SKRect(2, 2, 86, 26), Palette.Ink.Lighten(0.05f), Palette.Gold);

    private static void SettingsPanel(SKCanvas c, string title, string music, string sound)
    {
        Kit.WoodPanel(c, new SKRect(16, 56, 744, 628), 40);
        // Comes after the board so that the ribbon covers its top edge at y 56.
        Kit.Ribbon(c, new SKRect(150, 4, 610, 124), Palette.Blue, title, 56);
        // Rows centred at canvas y +70 and -110 from the panel's centre (320 in picture rows).
        foreach (var (cy, icon, label) in new[] { (250f, IconKind.MusicNote, music), (430f, IconKind.Speaker, sound) })
        {
            // Rows span y 182 to 318 and 362 to 498. The label box ends at x 420, leaving 280
            // units to the row's right edge, enough for a 220-wide switch picture.
            var row = new SKRect(60, cy - 68, 700, cy + 68);
            Kit.ParchmentPanel(c, row, 30);
            using var disc = Kit.Circle(130, cy, 44);
            Kit.Blob(c, disc, Palette.Wood, 4f, 0.3f, 0.2f);
            Kit.Icon(c, icon, new SKRect(100, cy - 30, 160, cy + 30), Palette.Gold);
            Kit.Text(c, label, new SKRect(190, cy - 40, 420, cy + 40), 58, Palette.WoodDark, Palette.Cream, 4, shadow: false);
        }
    }
}
