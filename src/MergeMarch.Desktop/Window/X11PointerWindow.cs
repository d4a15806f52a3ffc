using System.Runtime.InteropServices;
using MergeMarch.Engine;

namespace MergeMarch.Desktop;

/// <summary>
/// Mouse input on X11 straight from the X server. raylib only samples the button state once per
/// frame, so a press and release arriving within one frame (a quick click, a touchpad tap, a
/// slow frame) vanish. Here our own X connection lays an input-only window over the game's
/// window: the server queues every press, release and move for us, in order, with its position,
/// however long a frame takes. Keys still reach the game's window (they pass through).
/// </summary>
internal sealed unsafe class X11PointerWindow : IDisposable
{
    // Larger than any screen: the parent clips it, so it covers the window at every size
    // without chasing resizes.
    private const uint CoverSize = 16384;

    private IntPtr _display;
    private readonly ulong _gameWindow;
    private readonly ulong _window;
    private readonly WindowPointerQueue _queue;
    private PointerInput? _input;

    private X11PointerWindow(IntPtr display, ulong gameWindow, ulong window, int width, int height)
    {
        _display = display;
        _gameWindow = gameWindow;
        _window = window;
        _queue = new WindowPointerQueue(width, height, (kind, p) => _input?.Enqueue(kind, p));
    }

    /// <summary>
    /// Lays the input window over this process's game window; null (with the reason) when this
    /// is not X11, libX11 is missing or the game window cannot be found.
    /// </summary>
    public static X11PointerWindow? TryCreate(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 platform";
            return null;
        }
        if (!Environment.Is64BitProcess)
        {
            reason = "X event layout is only mapped for 64-bit processes";
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        IntPtr display;
        try
        {
            display = X11.XOpenDisplay(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            reason = $"cannot open the display '{name}'";
            return null;
        }
        var made = Create(display, out reason);
        if (made == null) X11.XCloseDisplay(display);
        return made;
    }

    private static X11PointerWindow? Create(IntPtr display, out string reason)
    {
        reason = "";
        ulong game = 0;
        // Windows of other programs may vanish while we look at them: collect X errors instead of
        // letting Xlib's default handler end the process.
        X11.Quietly(display, () =>
        {
            // The window shows up a moment after raylib creates it; look a few times.
            for (var attempt = 0; attempt < 20 && game == 0; attempt++)
            {
                game = FindWindowOfProcess(display, Environment.ProcessId);
                if (game == 0) Thread.Sleep(25);
            }
        });
        if (game == 0)
        {
            reason = "the game window was not found on the display";
            return null;
        }
        ulong window = 0;
        uint width = 0, height = 0;
        var failed = X11.Quietly(display, () =>
        {
            // Resizes of the game window, in order with the pointer events; its size is read
            // after asking for them so none falls in between.
            X11.XSelectInput(display, game, X11.StructureNotifyMask);
            if (X11.XGetGeometry(display, game, out _, out _, out _, out width, out height, out _, out _) == 0) return;
            window = X11.XCreateWindow(display, game, 0, 0, CoverSize, CoverSize, 0, 0, X11.InputOnly, IntPtr.Zero, 0, IntPtr.Zero);
            X11.XSelectInput(display, window, X11.ButtonPressMask | X11.ButtonReleaseMask | X11.PointerMotionMask);
            X11.XMapRaised(display, window);
        });
        if (failed != 0 || window == 0)
        {
            reason = failed != 0 ? $"the input window could not be made (X error {failed})" : "the game window's size could not be read";
            return null;
        }
        return new X11PointerWindow(display, game, window, (int)width, (int)height);
    }

    /// <summary>Moves this frame's pointer events from the X connection into the stage's queue.</summary>
    public void Pump(PointerInput input)
    {
        if (_display == IntPtr.Zero) return;
        _input = input;
        XEvent e;
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, &e);
            switch (e.Type)
            {
                case X11.ButtonPress when e.Button.Window == _window && e.Button.Button == 1:
                    _queue.Press(e.Button.X, e.Button.Y);
                    break;
                case X11.ButtonRelease when e.Button.Window == _window && e.Button.Button == 1:
                    _queue.Release(e.Button.X, e.Button.Y);
                    break;
                case X11.MotionNotify when e.Button.Window == _window:
                    _queue.Move(e.Button.X, e.Button.Y);
                    break;
                case X11.ConfigureNotify when e.Configure.Window == _gameWindow:
                    _queue.Resize(e.Configure.Width, e.Configure.Height);
                    break;
            }
        }
        _queue.Flush();
    }

    public void Dispose()
    {
        // Closing the connection destroys the input window with it.
        if (_display == IntPtr.Zero) return;
        X11.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    /// <summary>The top-level window (possibly inside a window manager's frame) whose _NET_WM_PID is ours.</summary>
    private static ulong FindWindowOfProcess(IntPtr display, int pid)
    {
        var atom = X11.XInternAtom(display, "_NET_WM_PID", 1);
        if (atom == 0) return 0;
        return Search(X11.XDefaultRootWindow(display), 0);

        ulong Search(ulong parent, int depth)
        {
            if (X11.XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return 0;
            try
            {
                var list = (ulong*)children;
                // Topmost first: the newest window of ours is the one on screen.
                for (var i = (int)count - 1; i >= 0; i--)
                    if (PidOf(list[i]) == pid) return list[i];
                if (depth < 2)
                    for (var i = (int)count - 1; i >= 0; i--)
                        if (Search(list[i], depth + 1) is var found and not 0) return found;
                return 0;
            }
            finally
            {
                if (children != IntPtr.Zero) X11.XFree(children);
            }
        }

        long PidOf(ulong w)
        {
            if (X11.XGetWindowProperty(display, w, atom, 0, 1, 0, X11.XA_CARDINAL, out _, out var format, out var items, out _, out var data) != 0)
                return -1;
            try
            {
                return format == 32 && items == 1 && data != IntPtr.Zero ? *(long*)data : -1;
            }
            finally
            {
                if (data != IntPtr.Zero) X11.XFree(data);
            }
        }
    }
}

/// <summary>The parts of XEvent we read (64-bit layout; the union is 24 longs).</summary>
[StructLayout(LayoutKind.Explicit, Size = 192)]
internal struct XEvent
{
    [FieldOffset(0)] public int Type;
    [FieldOffset(0)] public XButtonEvent Button;
    [FieldOffset(0)] public XConfigureEvent Configure;
}

/// <summary>XButtonEvent; XMotionEvent shares its layout up to the fields we read.</summary>
[StructLayout(LayoutKind.Explicit)]
internal struct XButtonEvent
{
    [FieldOffset(32)] public ulong Window;
    [FieldOffset(64)] public int X;
    [FieldOffset(68)] public int Y;
    [FieldOffset(84)] public uint Button;
}

[StructLayout(LayoutKind.Explicit)]
internal struct XConfigureEvent
{
    [FieldOffset(40)] public ulong Window;
    [FieldOffset(56)] public int Width;
    [FieldOffset(60)] public int Height;
}

internal static unsafe partial class X11
{
    public const int ButtonPress = 4, ButtonRelease = 5, MotionNotify = 6, ConfigureNotify = 22;
    public const long ButtonPressMask = 1 << 2, ButtonReleaseMask = 1 << 3, PointerMotionMask = 1 << 6, StructureNotifyMask = 1 << 17;
    public const uint InputOnly = 2;
    public const ulong XA_CARDINAL = 6;

    private static IntPtr _quietDisplay;
    private static int _quietError;

    /// <summary>Runs X calls with errors on <paramref name="display"/> collected, not fatal; returns the first error code (0: none).</summary>
    public static int Quietly(IntPtr display, Action calls)
    {
        _quietDisplay = display;
        _quietError = 0;
        var old = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnError);
        try
        {
            calls();
            XSync(display, 0);
        }
        finally
        {
            XSetErrorHandler(old);
            _quietDisplay = IntPtr.Zero;
        }
        return _quietError;
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resourceid, serial, then the error code byte.
        if (display == _quietDisplay && _quietError == 0) _quietError = ((byte*)errorEvent)[32];
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    internal static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    internal static partial int XNextEvent(IntPtr display, XEvent* e);

    [LibraryImport("libX11.so.6")]
    internal static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    internal static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    internal static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    internal static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    internal static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong reqType, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    internal static partial int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    internal static partial ulong XCreateWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint border,
        int depth, uint windowClass, IntPtr visual, ulong valueMask, IntPtr attributes);

    [LibraryImport("libX11.so.6")]
    internal static partial int XSelectInput(IntPtr display, ulong window, long mask);

    [LibraryImport("libX11.so.6")]
    internal static partial int XMapRaised(IntPtr display, ulong window);

    [LibraryImport("libX11.so.6")]
    internal static partial int XFree(IntPtr data);
}
