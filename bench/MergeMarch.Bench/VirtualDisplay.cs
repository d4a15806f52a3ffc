using System.Runtime.InteropServices;
using MergeMarch.Desktop;
using MergeMarch.Testing;

namespace MergeMarch.Bench;

/// <summary>Makes sure a display answers: the one in DISPLAY, or an Xvfb of our own (stopped cleanly at exit).</summary>
internal static partial class VirtualDisplay
{
    private static XvfbServer? _xvfb;

    public static void Ensure()
    {
        if (!OperatingSystem.IsLinux()) return;
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && X11.CanOpen(current) != false) return;
        _xvfb = XvfbServer.TryStart() ?? throw new InvalidOperationException("no display answers and Xvfb could not be started");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        // The window library reads the native environment, not .NET's copy.
        Environment.SetEnvironmentVariable("DISPLAY", _xvfb.Name);
        setenv("DISPLAY", _xvfb.Name, 1);
    }

    public static void Stop()
    {
        _xvfb?.Dispose();
        _xvfb = null;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
