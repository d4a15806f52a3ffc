using System.Runtime.InteropServices;

namespace MergeMarch.Desktop;

/// <summary>Asks the X server whether a display answers, before raylib tries (and crashes when it does not).</summary>
internal static partial class X11
{
    /// <summary>True or false when libX11 could be asked; null when the library is not there (let raylib try).</summary>
    public static bool? CanOpen(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}
