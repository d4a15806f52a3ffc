using SkiaSharp;

namespace MergeMarch.AssetBuilder.Art;

/// <summary>Renders a drawing into PNG bytes: premultiplied RGBA on a transparent ground,
/// encoded losslessly so the same drawing always gives the same bytes.</summary>
public static class Picture
{
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info)
            ?? throw new InvalidOperationException($"cannot make a {width}x{height} drawing surface");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
