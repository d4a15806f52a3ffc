/*
 * Runs the built desktop program as a separate process and judges it from outside by exit code,
 * output, window title, saved screenshot and the save database it leaves behind. The first two
 * tests need no window; the others start a virtual display first and skip where there is none.
 * Runs that open a window get a fresh temporary data folder, so no saves of the user are read or
 * written. Screenshot tests let the program end after a given number of frames, while the
 * durability test reads its output up to the start page, kills it and opens its database in the
 * test process.
 */
using System.Diagnostics;
using MergeMarch.Desktop;

namespace MergeMarch.Tests.Desktop;

/// <summary>Starts the built desktop program as a player would, under a virtual display of its own.</summary>
[Collection("Desktop")]
public sealed class DesktopProgramTests
{
    [Fact]
    public void Without_a_display_it_explains_and_exits_with_code_2()
    {
        // Both variables are listed because either one could offer the program a window on a
        // developer's desktop.
        var (code, _, err) = DesktopProgram.Run([], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromSeconds(60));
        Assert.Equal(2, code);
        Assert.Contains("DISPLAY", err);
    }

    [Fact]
    public void A_bad_switch_is_named_and_refused()
    {
        // No display is started and nothing is skipped here, so on a machine without one this
        // passes only if the switch is refused before a window is needed.
        var (code, _, err) = DesktopProgram.Run(["--frames", "many"], new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));
        Assert.Equal(64, code);
        Assert.Contains("--frames", err);
    }

    [SkippableFact]
    public void Renders_frames_titles_its_window_saves_the_canvas_and_exits_cleanly()
    {
        // Declared before the run and disposed at the end of the method, so the server outlives
        // the program that draws on it.
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window for the desktop program");

        var shot = Path.Combine(Path.GetTempPath(), $"mm-desktop-{Guid.NewGuid():N}.png");
        string? title = null;
        try
        {
            var data = Directory.CreateTempSubdirectory("mm-desktop-data-").FullName;
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display!.Name, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = data, ["HOME"] = data };
            // The callback receives the running process, since the title can only be read while
            // the window exists; it stores the result in the captured local for the check below.
            var (code, output, err) = DesktopProgram.Run(["--screenshot", shot, "--frames", "90"], env, TimeSpan.FromSeconds(120),
                p => title = XvfbDisplay.WindowTitleOf(p, display.Name, TimeSpan.FromSeconds(60)));
            Assert.True(code == 0, $"exit code {code}; stderr: {err}");
            // Without a sound card (as under Xvfb here): no audio-library noise, at most one line that says so.
            Assert.DoesNotContain("ALSA lib", output + err);
            Assert.DoesNotContain("AUDIO:", output + err);
            Assert.True(output.Split('\n').Count(l => l.Contains("sound is off")) <= 1, output);
            Assert.True(File.Exists(shot), "no screenshot written");
            // The title stays null without xdotool, or if no window was found before the program
            // ended or the time ran out; only a title that was read is checked.
            if (title != null) Assert.Equal("MergeMarch", title);

            var (width, height, colours) = DesktopProgram.Look(shot, 16);
            // The expected size is that of the 1080x1920 canvas.
            Assert.Equal((1080, 1920), (width, height));
            Assert.True(colours > 50, $"the canvas looks blank: only {colours} colours");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}

/// <summary>The renderer through the demo scene's corner check: quads past one upload's capacity still draw, and clip.</summary>
[Collection("Desktop")]
public sealed class DesktopRendererTests
{
    [SkippableFact]
    public void Quads_past_the_batch_capacity_draw_and_stay_clipped_by_their_mask()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window for the desktop program");
        var shot = Path.Combine(Path.GetTempPath(), $"mm-demo-{Guid.NewGuid():N}.png");
        try
        {
            var data = Directory.CreateTempSubdirectory("mm-demo-data-").FullName;
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display!.Name, ["XDG_DATA_HOME"] = data, ["HOME"] = data };
            var (code, _, err) = DesktopProgram.Run(["--demo", "--screenshot", shot, "--frames", "60"], env, TimeSpan.FromSeconds(120));
            Assert.True(code == 0, $"exit code {code}: {err}");
            // Guards the premise of the test: if the capacity grew to the demo's quad count or
            // beyond, the pixels below could be right without a second upload ever being made.
            Assert.True(DemoBoot.BatchCheckQuads > QuadBatch.Capacity);
            // The magenta square covers canvas (0..100, 0..100); its mask keeps the lower half (y up).
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                // Image rows count down from the top while canvas y counts up, so row 1920 - 20 is
                // about y = 20, inside the kept half (0..50), and row 1920 - 80 is about y = 80,
                // which the mask cuts away.
                var kept = Raylib_cs.Raylib.GetImageColor(image, 50, 1920 - 20);
                var cut = Raylib_cs.Raylib.GetImageColor(image, 50, 1920 - 80);
                Assert.Equal((255, 0, 255), (kept.R, kept.G, kept.B));
                Assert.NotEqual((255, 0, 255), (cut.R, cut.G, cut.B));
            }
            finally
            {
                // The image lives in raylib's native memory, which the garbage collector does not
                // free, so it is unloaded even when a check fails.
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }
}

/// <summary>A killed program keeps every value it had already set (each set is its own commit).</summary>
[Collection("Desktop")]
public sealed class DesktopDurabilityTests
{
    [SkippableFact]
    public void Killing_the_program_right_after_the_first_boot_loses_none_of_the_seeded_progress()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window for the desktop program");
        var data = Directory.CreateTempSubdirectory("mm-kill-data-").FullName;
        var dll = DesktopProgram.Dll();
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = Path.GetDirectoryName(dll)!, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.Environment["DISPLAY"] = display!.Name;
        psi.Environment["XDG_DATA_HOME"] = data;
        psi.Environment["HOME"] = data;
        using (var p = Process.Start(psi)!)
        {
            // Standard error is read and dropped: a redirected pipe that nobody empties can fill
            // up and block the program before it reaches the start page.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(90);
            string? line;
            // Ends at the boot line, at the end of the output (null) or once the time is up. The
            // check that follows looks at the line again, so the last two fail the test.
            while ((line = p.StandardOutput.ReadLine()) != null && !line.Contains(BootWatch.LinePrefix) && DateTime.UtcNow < until) { }
            Assert.True(line != null && line.Contains(BootWatch.LinePrefix), "the program never reached the start page");
            p.Kill(); // SIGKILL: no shutdown code runs
            // Kill only sends the signal; the process must be gone before the test opens its
            // database.
            p.WaitForExit();
        }

        var log = new MergeMarch.Engine.MemoryLog();
        using var store = new MergeMarch.Engine.SqlitePreferences(Path.Combine(data, "MergeMarch", "prefs.db"), log);
        Assert.Equal(60, store.GetInt("GoldqvlCount"));
        Assert.Equal(1, store.GetInt("NewHandGuideqvlSteps"));
        Assert.Equal(1, store.GetInt("SkillqvlCount3"));
        // In a raw string literal the backslashes are part of the text searched for: the unit is
        // JSON stored as a string inside the cell's JSON, so its quotes are escaped.
        Assert.Contains("""\"LeginType\":0""", store.GetString("FloorqvlData53"));
        Assert.Empty(log.Errors);
    }
}
