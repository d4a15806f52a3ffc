using System.Numerics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using static Raylib_cs.Raylib;

namespace MergeMarch.Tests.Desktop;

/// <summary>
/// The stage drawn at the size the window shows it (540×960 for the 1080×1920 canvas): masks clip at
/// that scale, an unchanged picture is not drawn again, a changed one only where it changed, and a
/// screenshot is still the full canvas.
/// </summary>
[Collection("Desktop")]
public sealed class WindowSizedCanvasTests
{
    [SkippableFact]
    public void A_half_size_window_gets_a_half_size_picture_redrawn_where_it_changes_and_a_full_size_screenshot()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window");
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        DesktopWindow.Point(display!.Name);
        var shot = Path.Combine(Path.GetTempPath(), $"mm-canvas-{Guid.NewGuid():N}.png");
        try
        {
            var log = new MemoryLog();
            using var host = new DesktopHost(new DesktopOptions { VSync = false, Width = 540, Height = 960 }, log);
            var stage = DesktopWindow.Stage(log);
            // A magenta square over canvas (0..100, 0..100), y up, under a mask keeping its lower half.
            var clip = stage.AddRoot(new Node("Clip") { Size = new Vector2(100, 50), LocalPosition = new Vector3(50, 25, 0) });
            clip.AddComponent<Mask>();
            var square = new Node("Square") { Size = new Vector2(100, 100) };
            square.SetParent(clip, worldPositionStays: false);
            square.LocalPosition = new Vector3(0, 25, 0);
            var paint = square.AddComponent<Image>();
            paint.Color = new MergeMarch.Engine.Color(1, 0, 1, 1);
            // A blue square that stays over canvas (500..600, 500..600), a white one that moves.
            stage.AddRoot(new Node("Still") { Size = new Vector2(100, 100), LocalPosition = new Vector3(550, 550, 0) })
                .AddComponent<Image>().Color = new MergeMarch.Engine.Color(0, 0, 1, 1);
            var mover = stage.AddRoot(new Node("Mover") { Size = new Vector2(100, 100), LocalPosition = new Vector3(350, 350, 0) });
            mover.AddComponent<Image>();

            stage.Frame(1f / 60);
            host.DrawFrame(stage);
            Assert.True(host.LastFrameDrawn);
            Assert.Equal((540, 960), (host.Canvas.Texture.Width, host.Canvas.Texture.Height));
            // Half scale, y down: canvas (50, 20) is target (25, 950); canvas (50, 80), cut by the mask, is (25, 920).
            Assert.Equal([(255, 0, 255), (0, 0, 0)], DesktopWindow.Pixels(host, [(25, 950), (25, 920)]));

            stage.Frame(1f / 60);
            host.DrawFrame(stage);
            Assert.False(host.LastFrameDrawn);
            Assert.Equal([(255, 0, 255)], DesktopWindow.Pixels(host, [(25, 950)]));

            paint.Color = new MergeMarch.Engine.Color(0, 1, 0, 1);
            stage.Frame(1f / 60);
            host.DrawFrame(stage);
            Assert.True(host.LastFrameDrawn);
            Assert.Equal([(0, 255, 0), (0, 0, 0)], DesktopWindow.Pixels(host, [(25, 950), (25, 920)]));

            // Moved from canvas (300..400, 300..400) to (300..400, 600..700): target (175, 785) is left
            // black, (175, 635) turns white; the blue square at (275, 685) is untouched, still there.
            Assert.Equal([(255, 255, 255), (0, 0, 0)], DesktopWindow.Pixels(host, [(175, 785), (175, 635)]));
            mover.LocalPosition = new Vector3(350, 650, 0);
            stage.Frame(1f / 60);
            host.DrawFrame(stage);
            Assert.True(host.LastFrameDrawn);
            Assert.Equal([(0, 0, 0), (255, 255, 255), (0, 0, 255), (0, 255, 0)], DesktopWindow.Pixels(host, [(175, 785), (175, 635), (275, 685), (25, 950)]));

            Assert.True(host.SaveScreenshot(stage, shot));
            var image = LoadImage(shot);
            try
            {
                Assert.Equal((1080, 1920), (image.Width, image.Height));
                var kept = GetImageColor(image, 50, 1900);
                var cut = GetImageColor(image, 50, 1840);
                Assert.Equal([(0, 255, 0), (0, 0, 0)], new[] { (kept.R, kept.G, kept.B), (cut.R, cut.G, cut.B) });
            }
            finally
            {
                UnloadImage(image);
            }
            Assert.Empty(log.Errors);
        }
        finally
        {
            File.Delete(shot);
            DesktopWindow.Point(previous);
        }
    }
}
