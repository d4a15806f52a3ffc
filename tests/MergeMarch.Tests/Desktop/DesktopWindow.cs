using System.Runtime.InteropServices;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using static Raylib_cs.Raylib;

namespace MergeMarch.Tests.Desktop;

/// <summary>What the tests that open a window of their own in this process share.</summary>
internal static class DesktopWindow
{
    /// <summary>A stage on the engine's deterministic services and the desktop's clock and ads.</summary>
    public static Stage Stage(ILog log) => new(new MergeMarch.Engine.Services
    {
        Log = log,
        Preferences = new MemoryPreferences(),
        Random = new SeededRandom(1),
        Clock = new SystemClock(),
        System = new FixedSystemInfo(),
        Textures = new PngTextureFactory(),
        Audio = new HeadlessAudioOutput(),
        Ads = new SimulatedAdsSdk(),
        Assets = new ImmediateAssetSource(),
    });

    /// <summary>The canvas render target's colours at target pixels (top-left origin).</summary>
    public static (byte, byte, byte)[] Pixels(DesktopHost host, (int X, int Y)[] at)
    {
        var path = Path.Combine(Path.GetTempPath(), $"mm-canvas-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(host.SaveCanvas(path));
            var image = LoadImage(path);
            try
            {
                return at.Select(p => GetImageColor(image, p.X, p.Y)).Select(c => (c.R, c.G, c.B)).ToArray();
            }
            finally
            {
                UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Points the window library at <paramref name="display"/>: it reads the native environment, not .NET's copy.</summary>
    public static void Point(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display == null) unsetenv("DISPLAY");
        else setenv("DISPLAY", display, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);
}
