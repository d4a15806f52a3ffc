/*
 * Builds one upright arrow around the origin and rotates the canvas to point it, so the four
 * directions share the same outline.
 */
using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

public enum ArrowDirection { Up, Down, Left, Right }

public static partial class Kit
{
    /// <summary>A fat cartoon arrow filling the box, pointing the given way.</summary>
    public static void Arrow(SKCanvas c, SKRect box, ArrowDirection dir, SKColor color)
    {
        c.Save();
        var vertical = dir is ArrowDirection.Up or ArrowDirection.Down;
        // Sideways arrows swap the sides because the shape is turned afterwards: a 100 by 40 box
        // pointing right gives w 40 and h 100.
        var w = vertical ? box.Width : box.Height;
        var h = vertical ? box.Height : box.Width;
        c.Translate(box.MidX, box.MidY);
        c.RotateDegrees(dir switch { ArrowDirection.Up => 0, ArrowDirection.Right => 90, ArrowDirection.Down => 180, _ => -90 });
        using var arrow = Path(b =>
        {
            var headH = h * 0.5f;
            var stem = w * 0.24f;
            b.MoveTo(0, -h / 2);
            b.LineTo(w / 2, -h / 2 + headH);
            b.LineTo(stem, -h / 2 + headH);
            b.LineTo(stem, h / 2);
            b.LineTo(-stem, h / 2);
            b.LineTo(-stem, -h / 2 + headH);
            b.LineTo(-w / 2, -h / 2 + headH);
            b.Close();
        });
        using var fat = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = Outline * 1.6f, Color = Palette.Ink };
        DropShadow(c, arrow, 3, 2, 0.3f);
        // Stroked before the fill, which covers the inner half; the visible edge reaches 0.8 of
        // Outline beyond the shape.
        c.DrawPath(arrow, fat);
        Blob(c, arrow, color, 0, 0.4f, 0.25f);
        Gloss(c, arrow, 0.35f, 0.4f);
        c.Restore();
    }
}
