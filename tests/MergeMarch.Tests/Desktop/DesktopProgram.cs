using Raylib_cs;

namespace MergeMarch.Tests.Desktop;

/// <summary>The built desktop program beside the tests, and a look at the canvases it saves.</summary>
internal static class DesktopProgram
{
    public static string Dll()
    {
        var here = AppContext.BaseDirectory; // tests/MergeMarch.Tests/bin/<Configuration>/net10.0/
        var configuration = new DirectoryInfo(here).Parent!.Name;
        var dll = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", "..", "src", "MergeMarch.Desktop", "bin", configuration, "net10.0", "MergeMarch.Desktop.dll"));
        Assert.True(File.Exists(dll), $"desktop build not found at {dll}");
        return dll;
    }

    /// <summary>Size of a saved PNG and the number of colours on a grid of every <paramref name="step"/>-th pixel.</summary>
    public static (int Width, int Height, int Colours) Look(string png, int step)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += step)
            for (var x = 0; x < image.Width; x += step)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R, c.G, c.B));
            }
            return (image.Width, image.Height, colours.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>
/// Tests that start the desktop program run one after the other: each starts its own virtual
/// display, and two starting at once may pick the same display number.
/// </summary>
[CollectionDefinition("Desktop", DisableParallelization = true)]
public sealed class DesktopCollection;
