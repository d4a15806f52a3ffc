/*
 * Tests the conversion between window pixels, with y down, and the 1080 by 1920 canvas, with y up.
 * CanvasMapping.For fits the canvas into a window of any size and centres it, and the theories
 * check points and the destination rectangle against worked values. The last test covers points on
 * the bars and a window of size zero.
 */
using System.Numerics;
using MergeMarch.Desktop;

namespace MergeMarch.Tests.Desktop;

public sealed class CanvasMappingTests
{
    /// <summary>
    /// The smaller ratio sets the scale: for 1000 by 960 it is min(1000 / 1080, 960 / 1920) = 0.5,
    /// so the picture is 540 wide with bars of (1000 - 540) / 2 = 230. Window x 500 then gives (500
    /// - 230) / 0.5 = 540.
    /// </summary>
    [Theory]
    // exact 9:16 window: no bars, half scale
    [InlineData(540, 960, 0, 0, 0, 1920)]
    [InlineData(540, 960, 540, 960, 1080, 0)]
    [InlineData(540, 960, 270, 480, 540, 960)]
    // too wide: bars left and right of 230 px
    [InlineData(1000, 960, 230, 0, 0, 1920)]
    [InlineData(1000, 960, 500, 480, 540, 960)]
    [InlineData(1000, 960, 770, 960, 1080, 0)]
    // too tall: bars above and below of 120 px
    [InlineData(540, 1200, 0, 120, 0, 1920)]
    [InlineData(540, 1200, 270, 600, 540, 960)]
    [InlineData(540, 1200, 540, 1080, 1080, 0)]
    // full-size window, a point near the top left maps near the canvas's upper left (y up)
    [InlineData(1080, 1920, 10, 20, 10, 1900)]
    public void Window_points_map_to_canvas_units_with_y_up(int ww, int wh, float wx, float wy, float cx, float cy)
    {
        var m = CanvasMapping.For(ww, wh);
        var c = m.WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, c.X, 3);
        Assert.Equal(cy, c.Y, 3);
        // The way back must land on the same pixel, so the two directions cannot drift apart.
        var back = m.CanvasToWindow(c);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    /// <summary>
    /// In the third case the width decides: 333 * 16 / 9 = 592 high, leaving (777 - 592) / 2 = 92.5
    /// above.
    /// </summary>
    [Theory]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(333, 777, 0, 92.5, 333, 592.0)]
    public void Destination_is_centred_and_keeps_the_canvas_aspect(int ww, int wh, float x, float y, float w, float h)
    {
        var d = CanvasMapping.For(ww, wh).Destination;
        Assert.Equal(x, d.X, 1);
        Assert.Equal(y, d.Y, 1);
        Assert.Equal(w, d.Width, 1);
        Assert.Equal(h, d.Height, 1);
        Assert.Equal(9f / 16f, d.Width / d.Height, 3);
    }

    [Fact]
    public void Points_on_the_bars_are_outside_the_canvas_and_a_zero_window_stays_finite()
    {
        var wide = CanvasMapping.For(1000, 960);
        Assert.False(wide.IsOnCanvas(new Vector2(100, 480)));
        Assert.False(wide.IsOnCanvas(new Vector2(900, 480)));
        Assert.True(wide.IsOnCanvas(new Vector2(500, 480)));
        // Gives (100 - 230) / 0.5 = -260, so callers need IsOnCanvas to tell such a point from one
        // on the picture.
        var c = wide.WindowToCanvas(new Vector2(100, 480));
        Assert.True(c.X < 0); // fractional canvas units, not clamped

        // A window without area would make the scale zero, and dividing by that would give
        // infinity or NaN.
        var collapsed = CanvasMapping.For(0, 0).WindowToCanvas(new Vector2(5, 5));
        Assert.True(float.IsFinite(collapsed.X) && float.IsFinite(collapsed.Y));
    }
}
