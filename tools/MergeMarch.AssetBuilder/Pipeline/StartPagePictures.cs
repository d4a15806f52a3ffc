/*
 * Draws the start page's pictures in code and yields each as a name with PNG bytes. Pictures gives
 * Picture.Render a canvas size and one of the private drawing methods, whose coordinates are fixed
 * for that size, so the two must change together. Logo and LoadingHint each serve two languages,
 * with only the text differing. Within each method later shapes cover earlier ones, so the order
 * of the calls sets the depth.
 */
using MergeMarch.AssetBuilder.Art;
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Pipeline;

/// <summary>The start page's art (backdrop, logo, loading hint) and the floating tip's pill.</summary>
public sealed class StartPagePictures : IPictureSource
{
    public string Name => "start page pictures";

    /// <summary>
    /// As an iterator it renders a picture only when the caller asks for the next one, and
    /// enumerating it again draws them anew.
    /// </summary>
    public IEnumerable<(string Name, byte[] Png)> Pictures(BuildContext context)
    {
        yield return ("StartPageBg", Picture.Render(1080, 1920, Backdrop));
        yield return ("GameLogo_en", Picture.Render(960, 520, c => Logo(c, "MergeMarch", "MERGE · MARCH · WIN")));
        yield return ("GameLogo_cn", Picture.Render(960, 520, c => Logo(c, "合并大进军", "合成 · 进军 · 胜利")));
        yield return ("loadingTips_en", Picture.Render(640, 120, c => LoadingHint(c, "Loading...")));
        yield return ("loadingTips_cn", Picture.Render(640, 120, c => LoadingHint(c, "加载中...")));
        yield return ("TipsBg", Picture.Render(820, 120, TipPill));
    }

    private static void Backdrop(SKCanvas c)
    {
        // The gradient ends at y = 1300; clamping holds its last colour from there down to the
        // bottom edge.
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1300),
                   [new SKColor(0x4F, 0xB3, 0xF6), new SKColor(0xB8, 0xE6, 0xFF)], SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, 1080, 1920, sky);
        Kit.Glow(c, 820, 330, 260, new SKColor(0xFF, 0xF3, 0xB0), 0.8f);
        using (var sun = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF0, 0x9A) })
            c.DrawCircle(820, 330, 92, sun);
        foreach (var (x, y, s) in new[] { (170f, 420f, 1.1f), (520f, 250f, 0.8f), (930f, 610f, 0.9f), (300f, 760f, 0.7f) })
            Cloud(c, x, y, s);

        // Far hills with a little castle, then two nearer grass hills.
        // The castle stands behind the far hill's crest.
        Scenery.Castle(c, 690, 1250, 1f, new SKColor(0x7E, 0x93, 0xB8), Palette.Red, Palette.Blue);
        // Hills go from far to near, each starting lower and hiding the foot of the one before, so
        // swapping these calls would bury the nearer ones.
        Hill(c, 1180, 120, new SKColor(0x8F, 0xC9, 0x7A));
        Hill(c, 1330, 170, Palette.GrassLight);
        Hill(c, 1500, 210, Palette.Grass);
        using (var ground = new SKPaint { Color = Palette.GrassDark })
            c.DrawRect(0, 1700, 1080, 220, ground);
        using var tuft = new SKPaint { IsAntialias = true, Color = Palette.GrassDark.WithAlpha(170), Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round };
        // The fixed seed puts the grass tufts in the same places on each run with the same
        // runtime, so the picture does not change between builds.
        var rnd = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            float x = rnd.Next(0, 1080), y = rnd.Next(1380, 1900);
            c.DrawLine(x, y, x - 8, y - 18, tuft);
            c.DrawLine(x + 6, y, x + 8, y - 20, tuft);
        }

        // The army waiting for its orders.
        var figures = new[] { (UnitKind.Knight, 300f, 1470f), (UnitKind.Swordman, 470f, 1520f), (UnitKind.Archer, 620f, 1500f), (UnitKind.Master, 780f, 1460f), (UnitKind.Lancer, 200f, 1560f), (UnitKind.Stone, 900f, 1560f) };
        foreach (var (kind, x, y) in figures)
        {
            c.Save();
            // With the doubling below, the figure's local point (Size / 2, Size * 0.8) lands on
            // (x, y): x - Size + 2 * Size / 2 = x, and likewise for y. A different scale needs
            // different offsets here.
            c.Translate(x - Figures.Size, y - Figures.Size * 1.6f);
            c.Scale(2f);
            Figures.Draw(c, kind, UnitAction.Stand, 0, kind == UnitKind.Knight ? 2 : 1, enemy: false);
            c.Restore();
        }
    }

    /// <summary>
    /// The crest starts at top + bulge on the left and ends at top - 0.4 * bulge on the right; for
    /// top 1180 and bulge 120 that is 1300 and 1132. The shape reaches 40 pixels past both sides,
    /// which keeps its upright edges out of the picture.
    /// </summary>
    private static void Hill(SKCanvas c, float top, float bulge, SKColor color)
    {
        using var p = Kit.Path(b =>
        {
            b.MoveTo(-40, top + bulge);
            b.CubicTo(260, top - bulge, 760, top + bulge * 0.2f, 1120, top - bulge * 0.4f);
            b.LineTo(1120, 1920);
            b.LineTo(-40, 1920);
            b.Close();
        });
        Kit.Blob(c, p, color, 0, 0.18f, 0.1f);
    }

    /// <summary>
    /// The parts form one path filled in a single draw, because separate draws of the translucent
    /// white would show brighter patches where they overlap. All offsets and radii scale with s
    /// around (x, y).
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using var p = Kit.Path(b =>
        {
            b.AddCircle(x, y, 60 * s);
            b.AddCircle(x + 70 * s, y + 15 * s, 48 * s);
            b.AddCircle(x - 70 * s, y + 20 * s, 44 * s);
            b.AddRoundRect(new SKRoundRect(new SKRect(x - 110 * s, y + 10 * s, x + 115 * s, y + 62 * s), 26 * s));
        });
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(235) };
        c.DrawPath(p, paint);
    }

    private static void Logo(SKCanvas c, string title, string motto)
    {
        Kit.WoodPanel(c, new SKRect(40, 60, 920, 380), 48);
        // Crossed swords behind the title.
        foreach (var (x0, x1) in new[] { (150f, 810f), (810f, 150f) })
        {
            // The two strokes mirror each other about x = 480 and cross at (480, 220), the middle
            // of the wood panel. Moving the panel means moving these ends too.
            Kit.Stick(c, x0, 110, x1, 330, 16, new SKColor(0xE8, 0xEE, 0xF4), 4f);
        }
        Kit.Text(c, title, new SKRect(80, 110, 880, 320), 170, Palette.Gold);
        Kit.Ribbon(c, new SKRect(150, 350, 810, 480), Palette.Blue, motto, 50);
        Kit.Star(c, 90, 90, 44);
        Kit.Star(c, 870, 90, 44);
    }

    private static void LoadingHint(SKCanvas c, string text)
    {
        Kit.Pill(c, new SKRect(8, 10, 632, 110));
        Kit.Text(c, text, new SKRect(40, 16, 600, 104), 60, SKColors.White);
    }

    /// <summary>
    /// The shadow comes first so the fill covers its inner part, and the outline last so the fill
    /// does not cover it. The fill's alpha of 215 lets a little of what lies behind show through.
    /// </summary>
    private static void TipPill(SKCanvas c)
    {
        using var p = Kit.RoundRect(new SKRect(6, 8, 814, 112), 52);
        Kit.DropShadow(c, p, 5, 5, 0.35f);
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0x22, 0x17, 0x10, 215) };
        c.DrawPath(p, fill);
        Kit.Ink(c, p, 4f, Palette.Gold.WithAlpha(220));
    }
}
