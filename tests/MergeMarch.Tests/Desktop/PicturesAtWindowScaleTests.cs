using System.Numerics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using SkiaSharp;

namespace MergeMarch.Tests.Desktop;

/// <summary>
/// Pictures kept at the scale the window shows the canvas at: shrunk by an alpha-weighted area
/// average (small ones kept whole), drawn from their own texels at the same canvas size, and packed
/// again whole when the window grows past them.
/// </summary>
[Collection("Desktop")]
public sealed class PicturesAtWindowScaleTests
{
    public static TheoryData<string, int, int, byte[], byte[]> Shrinks => new()
    {
        {
            // Block 1: two red and a blue pixel over a clear one. Alpha 765/4 = 191; colour weighted by
            // alpha: red 2*200*255/765 = 133, blue 200*255/765 = 67 (a plain mean would darken it to 100/50).
            // Block 2, cut by the right edge: one opaque and one clear pixel, alpha 255/2 = 128, colour the opaque one's.
            "rim and edge", 3, 2,
            [200, 0, 0, 255, 0, 0, 200, 255, 10, 20, 30, 255,
             200, 0, 0, 255, 0, 0, 0, 0, 50, 60, 70, 0],
            [133, 0, 67, 191, 10, 20, 30, 128]
        },
        {
            // Nothing covers it: the mean of what the picture holds there, (0+100+0+0)/4 = 25 each.
            "all clear", 2, 2,
            [0, 0, 0, 0, 100, 0, 0, 0, 0, 100, 0, 0, 0, 0, 100, 0],
            [25, 25, 25, 0]
        },
        {
            // A 1x3 column: rows 0-1 average to grey 150 (100 and 200), row 2 stands alone.
            "tall and thin", 1, 3,
            [100, 100, 100, 255, 200, 200, 200, 255, 7, 8, 9, 255],
            [150, 150, 150, 255, 7, 8, 9, 255]
        },
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void A_two_by_two_box_averages_by_alpha_and_keeps_cut_blocks_to_their_own_pixels(string name, int w, int h, byte[] rgba, byte[] expected)
    {
        var into = new byte[BoxDownscale.Side(w, 2) * BoxDownscale.Side(h, 2) * 4];
        BoxDownscale.Shrink(rgba, w, h, 2, into);
        Assert.True(expected.SequenceEqual(into), $"{name}: got [{string.Join(", ", into)}]");
    }

    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.51f, 1f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, 1f)]
    public void Pictures_are_kept_at_half_only_while_the_window_shows_the_canvas_at_half_or_less(float canvasScale, float expected) =>
        Assert.Equal(expected, DesktopHost.PictureScaleFor(canvasScale));

    [SkippableFact]
    public void A_half_scale_picture_draws_from_its_own_texels_and_a_grown_window_packs_every_picture_again_whole()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window");
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        DesktopWindow.Point(display!.Name);
        try
        {
            var log = new MemoryLog();
            using var host = new DesktopHost(new DesktopOptions { VSync = false, Width = 540, Height = 960 }, log);
            var stage = DesktopWindow.Stage(log);
            // Red left half, blue right half, beside an all-green neighbour on the page: a wrong mapping or
            // a bleed shows green or the wrong half.
            // Both over the side up to which pictures stay whole (100 px).
            var split = stage.Services.Textures.Create("split", Png(120, 40, x => x < 60 ? SKColors.Red : SKColors.Blue));
            var green = stage.Services.Textures.Create("green", Png(120, 40, _ => SKColors.Lime));
            var icon = stage.Services.Textures.Create("icon", Png(100, 40, _ => SKColors.Yellow));
            // Queued but never drawn: it must still be packed after the window grows.
            var waiting = stage.Services.Textures.Create("waiting", Png(12, 12, _ => SKColors.White));
            Show(stage, split, new Vector3(100, 100, 0));
            Show(stage, green, new Vector3(300, 100, 0));
            Show(stage, icon, new Vector3(500, 100, 0));

            stage.Frame(1f / 60);
            host.DrawFrame(stage);
            Assert.Equal(0.5f, host.Renderer.PictureScale);
            var packed = (AtlasEntry)split.Native!;
            Assert.Equal((60, 20, 0.5f), (packed.Width, packed.Height, packed.Scale));
            Assert.Equal((100, 40, 1f), (((AtlasEntry)icon.Native!).Width, ((AtlasEntry)icon.Native!).Height, ((AtlasEntry)icon.Native!).Scale));
            // Canvas 40..160 at half scale is target 20..80, rows 900..920; pixel centres land on texel centres.
            Assert.Equal([(255, 0, 0), (255, 0, 0), (0, 0, 255), (0, 0, 255), (255, 255, 0)],
                DesktopWindow.Pixels(host, [(20, 910), (49, 910), (50, 910), (79, 910), (250, 910)]));

            Raylib_cs.Raylib.SetWindowSize(1080, 1920);
            for (var i = 0; i < 200 && (host.Canvas.Texture.Width != 1080 || host.Renderer.PicturesWaiting > 0); i++)
            {
                stage.Frame(1f / 60);
                host.DrawFrame(stage);
            }
            Assert.Equal((1080, 1f, 0), (host.Canvas.Texture.Width, host.Renderer.PictureScale, host.Renderer.PicturesWaiting));
            Assert.All(new[] { split, green, waiting }, t => Assert.Equal(1f, Assert.IsType<AtlasEntry>(t.Native).Scale));
            Assert.Equal((120, 40), (((AtlasEntry)split.Native!).Width, ((AtlasEntry)split.Native!).Height));
            Assert.Equal([(255, 0, 0), (255, 0, 0), (0, 0, 255), (0, 0, 255), (0, 255, 0)],
                DesktopWindow.Pixels(host, [(40, 1820), (99, 1820), (100, 1820), (159, 1820), (300, 1820)]));
            Assert.Single(log.Lines, l => l.Contains("pictures packed again at scale 1"));
            Assert.Empty(log.Errors);
        }
        finally
        {
            DesktopWindow.Point(previous);
        }
    }

    private static void Show(Stage stage, Texture texture, Vector3 at) =>
        stage.AddRoot(new Node(texture.Name) { Size = new Vector2(texture.Width, texture.Height), LocalPosition = at })
            .AddComponent<Image>().Sprite = Sprite.Whole(texture);

    private static byte[] Png(int w, int h, Func<int, SKColor> columnColour)
    {
        using var bitmap = new SKBitmap(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                bitmap.SetPixel(x, y, columnColour(x));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
