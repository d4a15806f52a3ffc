/*
 * Tests pointer input at two levels. The queue tests feed window coordinates into a
 * WindowPointerQueue, flush it and compare the canvas events that its callback collected. The
 * click test runs the real program on a virtual display, follows its progress through the page
 * lines it prints, and uses xdotool to click the map's enter button. Both rely on the same
 * mapping: the 1080x1920 canvas is scaled to fit the window and centred between bars, with y
 * counted up from the bottom.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using MergeMarch.Desktop;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Desktop;

public sealed class WindowPointerQueueTests
{
    /// <summary>
    /// The returned list is the very one the callback adds to, so it shows whatever the queue has
    /// sent so far; the tests read it after a flush.
    /// </summary>
    private static (WindowPointerQueue Queue, List<(PointerEventKind, Vector2)> Out) Make(int w, int h)
    {
        var events = new List<(PointerEventKind, Vector2)>();
        return (new WindowPointerQueue(w, h, (k, p) => events.Add((k, p))), events);
    }

    [Fact]
    public void A_press_and_release_read_in_one_frame_stay_a_click_at_their_own_places()
    {
        // 540x960 window: half scale, no bars.
        var (q, events) = Make(540, 960);
        q.Move(0, 0);
        q.Move(10, 0);
        q.Move(270, 905); // folded into one move
        // At half scale each window pixel is two canvas units, and y is turned over: (270, 905)
        // becomes (540, 1920 - 1810) = (540, 110). The release at x = 280 becomes 560 and must not
        // be pulled back to the place of the press.
        q.Press(270, 905);
        q.Move(270, 905); // where the press already is: nothing new
        q.Release(280, 905);
        q.Flush();
        Assert.Equal(
            [(PointerEventKind.Move, new Vector2(540, 110)), (PointerEventKind.Down, new Vector2(540, 110)), (PointerEventKind.Up, new Vector2(560, 110))],
            events);
    }

    [Fact]
    public void Events_after_a_resize_map_with_the_new_size_and_moves_before_a_release_come_first()
    {
        var (q, events) = Make(540, 960);
        q.Press(270, 480);
        // Flushed before the resize, so the press is mapped with the old size: (270, 480) gives
        // (540, 960).
        q.Flush();
        q.Resize(1080, 960); // 270 px bars left and right, still half scale
        q.Move(300, 480);
        // With the 270 px bar taken off, x = 400 gives (400 - 270) * 2 = 260, and the release at
        // 540 gives 540. The earlier move to 300 is replaced by this one and never shows up.
        q.Move(400, 480);
        q.Release(540, 480);
        q.Flush();
        Assert.Equal(
            [(PointerEventKind.Down, new Vector2(540, 960)), (PointerEventKind.Move, new Vector2(260, 960)), (PointerEventKind.Up, new Vector2(540, 960))],
            events);
    }
}

/// <summary>A click whose press and release reach the program back to back (a touchpad tap) works in the real window.</summary>
[Collection("Desktop")]
public sealed class DesktopClickTests
{
    [SkippableFact]
    public void A_back_to_back_click_on_the_maps_enter_button_opens_the_camp()
    {
        Skip.If(XvfbDisplay.FindOnPath("xdotool") == null, "no xdotool on this machine: cannot click into the desktop program");
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window for the desktop program");

        var data = Directory.CreateTempSubdirectory("mm-click-data-").FullName;
        // From bin/Debug/net10.0 of the test project, five steps up reach the folder that holds
        // src and tests. The parent folder's name, Debug in this example, is the build
        // configuration, so the program tested is the one built the same way as the tests.
        var here = AppContext.BaseDirectory;
        var dll = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", "..", "src", "MergeMarch.Desktop", "bin",
            new DirectoryInfo(here).Parent!.Name, "net10.0", "MergeMarch.Desktop.dll"));
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = Path.GetDirectoryName(dll)!, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.Environment["DISPLAY"] = display!.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["XDG_DATA_HOME"] = data;
        psi.Environment["HOME"] = data;
        var lines = new BlockingCollection<string>();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        // Dropped but still read, so that a full error pipe cannot stall the program.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var seen = new List<string>();
        // Takes lines out of the collection for good, so each call sees only what came after the
        // match of the call before. All lines taken are kept in seen, for the failure messages and
        // for later checks.
        bool WaitFor(string text, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until)
                if (lines.TryTake(out var line, 200))
                {
                    seen.Add(line);
                    if (line.Contains(text)) return true;
                }
            return false;
        }
        try
        {
            // The first run's start page hands over to the map by itself.
            Assert.True(WaitFor("close page UILoadingPage", TimeSpan.FromSeconds(90)), "the map never opened:\n" + string.Join("\n", seen));
            // Searches only the lines up to the closing of the loading page, so the X11 input
            // window must have been reported by then.
            Assert.Contains(seen, l => l.Contains("pointer input: X11 input window"));
            Thread.Sleep(500);

            var window = XvfbDisplay.Xdotool(display.Name, "search", "--onlyvisible", "--pid", p.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            // The shell form prints lines of KEY=VALUE; the window's size and its place on the
            // screen are read from them.
            var g = XvfbDisplay.Xdotool(display.Name, "getwindowgeometry", "--shell", window).Split('\n')
                .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
            // The enter button sits 850 units below the page's centre.
            var at = CanvasMapping.For(g["WIDTH"], g["HEIGHT"]).CanvasToWindow(new Vector2(540, 110));
            // The mapping gives a point inside the window, while mousemove without a window takes
            // screen coordinates, so the window's own position is added. Canvas y = 110 is the
            // page's centre at 960 less 850.
            XvfbDisplay.Xdotool(display.Name, "mousemove", ((int)(g["X"] + at.X)).ToString(), ((int)(g["Y"] + at.Y)).ToString());
            Thread.Sleep(100);
            XvfbDisplay.Xdotool(display.Name, "click", "1"); // press and release back to back

            Assert.True(WaitFor("close page UIMapPage", TimeSpan.FromSeconds(10)), "the click on the enter button was lost:\n" + string.Join("\n", seen));
        }
        finally
        {
            // The program is not asked to close by itself, so this ends it after a passed test as
            // well as a failed one.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }
}
