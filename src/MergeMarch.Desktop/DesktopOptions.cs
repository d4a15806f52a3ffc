using System.Globalization;

namespace MergeMarch.Desktop;

/// <summary>Command-line switches of the desktop program (for tools and tests; players start it plain).</summary>
internal sealed record DesktopOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public int Frames { get; init; }
    /// <summary>Save the canvas to this PNG when the run stops after <see cref="Frames"/>.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Waits for the display's refresh; the bench turns it off to measure unthrottled.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Shows the template demo scene instead of the game (renderer checks).</summary>
    public bool Demo { get; init; }

    /// <summary>Reads the switches; throws <see cref="ArgumentException"/> naming the bad one.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"switch {args[i]} needs a value");
                return args[++i];
            }
            switch (args[i])
            {
                case "--screenshot":
                    o = o with { ScreenshotPath = Value() };
                    break;
                case "--frames":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new ArgumentException($"--frames wants a positive whole number, not '{v}'");
                    o = o with { Frames = n };
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    var parts = v.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 90 || h < 160)
                        throw new ArgumentException($"--size wants WIDTHxHEIGHT of at least 90x160, not '{v}'");
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--demo":
                    o = o with { Demo = true };
                    break;
                default:
                    throw new ArgumentException($"unknown switch '{args[i]}' (known: --screenshot PATH, --frames N, --size WxH, --demo)");
            }
        }
        if (o.ScreenshotPath != null && o.Frames == 0) o = o with { Frames = 30 };
        return o;
    }
}
