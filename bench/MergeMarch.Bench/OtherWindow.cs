using System.Runtime.InteropServices;

namespace MergeMarch.Bench;

/// <summary>
/// A small X window of another client, mapped away from the game's and given the keyboard focus: the
/// game's window loses it as it does when the player turns to another program. Closed on dispose.
/// </summary>
internal sealed partial class OtherWindow : IDisposable
{
    private const int RevertToParent = 2;
    private readonly IntPtr _display;

    private OtherWindow(IntPtr display) => _display = display;

    /// <summary>Opens it on the display in DISPLAY and takes the focus; throws when no display answers.</summary>
    public static OtherWindow TakeFocus()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException($"no X display answers at '{Environment.GetEnvironmentVariable("DISPLAY")}' for a window to take the focus");
        var root = XDefaultRootWindow(display);
        var window = XCreateSimpleWindow(display, root, 1200, 960, 16, 16, 0, 0, 0);
        XMapRaised(display, window);
        XSync(display, 0);
        XSetInputFocus(display, window, RevertToParent, 0);
        XSync(display, 0);
        return new OtherWindow(display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapRaised(IntPtr display, IntPtr window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr focus, int revertTo, nuint time);
}
