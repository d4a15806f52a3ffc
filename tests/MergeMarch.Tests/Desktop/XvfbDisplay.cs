/*
 * Gives the desktop tests a virtual X display and the means to look into it. XvfbDisplay owns one
 * XvfbServer from TryStart to Dispose, and its static helpers run xdotool against a display given
 * by name. The server tests below check that several servers can run side by side and that
 * disposing them removes their traces from /tmp.
 */
using System.Diagnostics;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Desktop;

/// <summary>A virtual display of the test's own (see <see cref="XvfbServer"/>), stopped on dispose.</summary>
internal sealed class XvfbDisplay : IDisposable
{
    private readonly XvfbServer _server;

    private XvfbDisplay(XvfbServer server) => _server = server;

    public string Name => _server.Name;

    /// <summary>Null when this machine has no Xvfb.</summary>
    public static XvfbDisplay? TryStart() => XvfbServer.TryStart() is { } server ? new XvfbDisplay(server) : null;

    /// <summary>The title of the program's window once it shows; null when xdotool is not installed.</summary>
    public static string? WindowTitleOf(Process program, string display, TimeSpan timeout)
    {
        if (FindOnPath("xdotool") == null) return null;
        var until = DateTime.UtcNow + timeout;
        // The window appears some time after the process starts, so the search is repeated every
        // 100 ms. A program that exits early ends the wait at once with null instead of using up
        // the timeout.
        while (DateTime.UtcNow < until && !program.HasExited)
        {
            var ids = Xdotool(display, "search", "--pid", program.Id.ToString());
            var id = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (id != null) return Xdotool(display, "getwindowname", id).Trim();
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>
    /// Runs xdotool to its end and returns what it printed. The exit code is not looked at: a
    /// search that finds nothing simply gives an empty string, which WindowTitleOf takes as not
    /// yet.
    /// </summary>
    internal static string Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: with the order reversed, output larger than the pipe
        // would leave both processes waiting for each other.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    /// <summary>
    /// Goes through PATH in order and returns the first full path that exists, or null when there
    /// is none or PATH is not set. Entries are split at colons, as on Unix.
    /// </summary>
    internal static string? FindOnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, exe)).FirstOrDefault(File.Exists);

    public void Dispose() => _server.Dispose();
}

// Other desktop tests start servers too: one at a time, so none takes a number this test just freed.
[Collection("Desktop")]
public sealed class XvfbServerTests
{
    [SkippableFact]
    public void Servers_take_free_numbers_and_leave_no_lock_file_or_socket_behind()
    {
        var servers = new List<XvfbServer>();
        try
        {
            // All three stay running together; stopped one by one, they could all use the same
            // number and the count of distinct ones would prove nothing.
            for (var i = 0; i < 3; i++)
            {
                var server = XvfbServer.TryStart();
                // Skipping throws, so it stands inside the try, where servers already started are
                // still disposed.
                Skip.If(server == null, "no Xvfb binary on this machine");
                servers.Add(server!);
            }
            Assert.Equal(3, servers.Select(s => s.Number).Distinct().Count());
            foreach (var s in servers)
            {
                Assert.True(File.Exists($"/tmp/.X11-unix/X{s.Number}"), $"no socket for {s.Name} while it runs");
                Assert.Equal(true, MergeMarch.Desktop.X11.CanOpen(s.Name));
            }
        }
        finally
        {
            foreach (var s in servers) s.Dispose();
        }

        foreach (var s in servers)
        {
            // These checks come after Dispose, so Name, Number and HasExited have to stay readable
            // on a disposed server.
            Assert.True(s.HasExited, $"{s.Name} still runs");
            Assert.False(File.Exists($"/tmp/.X{s.Number}-lock"), $"{s.Name} left its lock file");
            Assert.False(File.Exists($"/tmp/.X11-unix/X{s.Number}"), $"{s.Name} left its socket");
        }
    }
}
