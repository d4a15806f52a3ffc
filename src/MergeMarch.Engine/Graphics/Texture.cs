namespace MergeMarch.Engine;

/// <summary>
/// A picture as the archive holds it: encoded PNG bytes and the pixel size. The renderer
/// decodes and uploads it (at load, see <see cref="PngTextureFactory"/>; otherwise on first
/// use) and keeps its own handle in <see cref="Native"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] png)
    {
        Name = name;
        Width = width;
        Height = height;
        Png = png;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Png { get; }

    /// <summary>True once a <see cref="BitmapFont"/> draws from this picture: renderers keep it with the sprites labels sit among.</summary>
    public bool IsFontAtlas { get; internal set; }

    /// <summary>The renderer's handle (atlas slot, GPU texture); null until the renderer sees it.</summary>
    public object? Native { get; set; }

    /// <summary>Reads width and height from a PNG header; throws on anything that is not a PNG.</summary>
    public static Texture FromPng(string name, byte[] png)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(sig))
            throw new InvalidDataException($"texture '{name}' is not a PNG file");
        int w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        int h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        if (w <= 0 || h <= 0)
            throw new InvalidDataException($"texture '{name}' has an invalid size {w}x{h}");
        return new Texture(name, w, h, png);
    }
}
