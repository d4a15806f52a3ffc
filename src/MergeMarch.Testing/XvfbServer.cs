using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace MergeMarch.Testing;

/// <summary>
/// A virtual X server of our own for tests and the bench. Xvfb picks a free display number itself
/// (-displayfd: it writes the number once it accepts clients), so parallel and repeated runs never
/// collide or run out of numbers (it takes no lock file then, only its socket /tmp/.X11-unix/X{n}).
/// It is ended with SIGTERM, on which it removes the socket: a SIGKILL would leave it (and, for a
/// server started on a fixed number, its lock file /tmp/.X{n}-lock) behind.
/// </summary>
public sealed class XvfbServer : IDisposable
{
    private const int Sigterm = 15;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(20);

    private readonly Process _process;
    private bool? _exitedWhenDisposed;

    private XvfbServer(Process process, int number)
    {
        _process = process;
        Number = number;
    }

    /// <summary>The display number (the n of ":n").</summary>
    public int Number { get; }

    /// <summary>The value for DISPLAY.</summary>
    public string Name => ":" + Number;

    public bool HasExited => _exitedWhenDisposed ?? _process.HasExited;

    /// <summary>A running server, or null when this machine has no Xvfb or it did not come up.</summary>
    public static XvfbServer? TryStart()
    {
        if (!OperatingSystem.IsLinux()) return null;
        Process process;
        try
        {
            process = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
        }
        catch (Win32Exception)
        {
            return null; // not installed
        }
        process.ErrorDataReceived += (_, _) => { }; // its warnings must not fill the pipe
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(StartTimeout) && int.TryParse(line.Result, out var number))
            return new XvfbServer(process, number);
        Stop(process);
        process.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (_exitedWhenDisposed != null) return;
        Stop(_process);
        _exitedWhenDisposed = _process.HasExited;
        _process.Dispose();
    }

    private static void Stop(Process process)
    {
        if (process.HasExited) return;
        kill(process.Id, Sigterm);
        process.WaitForExit(StopTimeout);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
