using System.Numerics;

namespace MergeMarch.Desktop;

/// <summary>
/// How the fixed canvas sits in the window: uniform scale, centred, bars on the sides that are
/// too long. Window coordinates are pixels with the origin at the top left, y down; canvas
/// coordinates are units with the origin at the lower left, y up.
/// </summary>
public readonly record struct CanvasMapping(float CanvasWidth, float CanvasHeight, float WindowWidth, float WindowHeight)
{
    public static CanvasMapping For(int windowWidth, int windowHeight) =>
        new(1080, 1920, Math.Max(1, windowWidth), Math.Max(1, windowHeight));

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => MathF.Min(WindowWidth / CanvasWidth, WindowHeight / CanvasHeight);

    /// <summary>Left edge of the canvas picture in the window.</summary>
    public float OffsetX => (WindowWidth - CanvasWidth * Scale) / 2;

    /// <summary>Top edge of the canvas picture in the window.</summary>
    public float OffsetY => (WindowHeight - CanvasHeight * Scale) / 2;

    /// <summary>The canvas picture in window pixels: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) Destination =>
        (OffsetX, OffsetY, CanvasWidth * Scale, CanvasHeight * Scale);

    public Vector2 WindowToCanvas(Vector2 window)
    {
        var s = Scale;
        var x = (window.X - OffsetX) / s;
        var yDown = (window.Y - OffsetY) / s;
        return new Vector2(x, CanvasHeight - yDown);
    }

    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var s = Scale;
        return new Vector2(OffsetX + canvas.X * s, OffsetY + (CanvasHeight - canvas.Y) * s);
    }

    /// <summary>True when the window point falls on the canvas picture rather than a bar.</summary>
    public bool IsOnCanvas(Vector2 window)
    {
        var c = WindowToCanvas(window);
        return c.X >= 0 && c.Y >= 0 && c.X <= CanvasWidth && c.Y <= CanvasHeight;
    }
}
