using System.Diagnostics;
using System.Runtime.InteropServices;
using MergeMarch.Desktop;

namespace MergeMarch.Bench;

/// <summary>Makes sure a display answers: the one in DISPLAY, or an Xvfb on :93 started here.</summary>
internal static partial class VirtualDisplay
{
    private static Process? _xvfb;

    public static void Ensure()
    {
        if (!OperatingSystem.IsLinux()) return;
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && X11.CanOpen(current) != false) return;
        const string display = ":93";
        if (X11.CanOpen(display) != true)
        {
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Xvfb could not be started");
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            for (var i = 0; i < 100 && X11.CanOpen(display) != true; i++) Thread.Sleep(50);
            if (X11.CanOpen(display) != true) throw new InvalidOperationException("Xvfb on :93 did not answer");
        }
        // The window library reads the native environment, not .NET's copy.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, 1);
    }

    public static void Stop()
    {
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
        _xvfb = null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
