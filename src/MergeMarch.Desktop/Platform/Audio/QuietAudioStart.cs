using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace MergeMarch.Desktop;

/// <summary>
/// Starts the audio device without the screens of noise a machine without a sound card prints:
/// ALSA's own error lines (libasound writes them straight to stderr while the audio library probes
/// its devices) and raylib's audio warnings. The caller logs the one line that matters.
/// </summary>
internal static unsafe class QuietAudioStart
{
    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> SetAlsaErrorHandler = FindAlsaSetter();

    public static void InitAudioDevice()
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        if (SetAlsaErrorHandler != null) SetAlsaErrorHandler(&IgnoreAlsaError);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (SetAlsaErrorHandler != null) SetAlsaErrorHandler(null); // ALSA's default handler again
            SetTraceLogLevel(DesktopHost.TraceLevel);
        }
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format) { }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> FindAlsaSetter()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return null;
        return NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setter)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setter
            : null;
    }
}
