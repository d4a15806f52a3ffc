/*
 * Checks what the program leaves in its data folder when it is killed, and how two copies behave
 * on one folder. Start launches a copy and collects its output in a list, WaitForLine polls that
 * list until a marker shows, and SeedState opens the database of a dead run and sums it up in a
 * word. The list is filled by reader threads while the test looks through it, so both sides lock
 * the list itself. SeedState is called only after the process has been killed and waited for.
 */
using System.Diagnostics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using Xunit.Abstractions;

namespace MergeMarch.Tests.Desktop;

/// <summary>The built program on its own data folder: kills during a first run, and a second copy on the same folder.</summary>
[Collection("Desktop")]
public sealed class DesktopSavesTests(ITestOutputHelper output)
{
    /// <summary>
    /// The keys a first run must write together. SeedState compares its count with the length of
    /// this list, so a key listed here that the seeding does not write turns every seeded store
    /// into a partial one, and a seeded key missing here goes unchecked.
    /// </summary>
    private static readonly string[] SeedKeys =
    [
        "NewHandGuideqvlSteps", "UnlockFloorqvlCount", "GoldqvlCount", "SkillqvlCount0", "SkillqvlCount1", "SkillqvlCount2", "SkillqvlCount3",
        "FloorqvlData32", "FloorqvlData33", "FloorqvlData42", "FloorqvlData43", "FloorqvlData52", "FloorqvlData53",
    ];

    /// <summary>Starts the program with its data folder under <paramref name="home"/>; output lines go to the lists.</summary>
    private static Process Start(string display, string home, List<string> lines, params string[] args)
    {
        var dll = DesktopProgram.Dll();
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = Path.GetDirectoryName(dll)!, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        // The child inherits the test's environment, so the Wayland variable is taken out to leave
        // the given X display as the only one.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["XDG_DATA_HOME"] = home;
        psi.Environment["HOME"] = home;
        var p = Process.Start(psi)!;
        // These handlers run on other threads than the test, and the two streams can deliver at
        // the same time, hence the lock around each add.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Looks through the whole list on every round, so a line that came before the call counts too.
    /// Returns false when the time is up and leaves the failure message to the caller.
    /// </summary>
    private static bool WaitForLine(List<string> lines, string part, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            // The same lock as in the output handlers: adding to the list during the search would
            // otherwise break the enumeration.
            lock (lines)
                if (lines.Any(l => l.Contains(part))) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>"fresh" (no seed key), "seeded" (every one, as the seeding writes them) or what was found.</summary>
    /// <remarks>A cell's unit is JSON inside the cell's JSON, so its quotes are escaped.</remarks>
    private static string SeedState(string home)
    {
        var path = Path.Combine(home, DataPaths.FolderName, "prefs.db");
        // A run killed before it created its database has nothing to open; returning here also
        // keeps the check itself from creating one.
        if (!File.Exists(path)) return "fresh";
        var log = new MemoryLog();
        using var store = new SqlitePreferences(path, log);
        // A store that was moved aside as damaged would be replaced by an empty one and pass for
        // fresh, so that is ruled out before any key is counted.
        Assert.True(store.CanSave && store.MovedAsideTo == null, string.Join(" | ", log.Lines));
        var present = SeedKeys.Where(store.HasKey).ToList();
        if (present.Count == 0) return "fresh";
        // Whole means all keys present and their values right: guide step 1, gold 60, each of the
        // four skill counts 1, and a unit of login type 0 in every floor cell.
        var whole = present.Count == SeedKeys.Length && store.GetInt("NewHandGuideqvlSteps") == 1 && store.GetInt("GoldqvlCount") == 60
            && Enumerable.Range(0, 4).All(i => store.GetInt("SkillqvlCount" + i) == 1)
            && SeedKeys.Where(k => k.StartsWith("FloorqvlData")).All(k => store.GetString(k).Contains("""\"LeginType\":0"""));
        // The partial text lists the keys found and matches neither accepted word, so it becomes
        // the failure message of the caller's check.
        return whole ? "seeded" : "partial: " + string.Join(",", present);
    }

    [SkippableFact]
    public void Killed_at_any_moment_of_a_first_run_a_restart_finds_a_fresh_store_or_the_whole_seed()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window for the desktop program");
        var root = Directory.CreateTempSubdirectory("mm-kills-").FullName;
        try
        {
            const int kills = 30;
            // The fixed seed gives the same delays on every run. A slot is 1500 / 30 = 50 ms wide,
            // so for i = 3 a jitter of 0.5 gives a kill after 175 ms.
            var random = new Random(7);
            // Spread over the first 1.5 s, a little jitter within each slot; three programs at a time.
            var delays = Enumerable.Range(0, kills).Select(i => (i + random.NextDouble()) * 1500 / kills).ToArray();
            var states = new string[kills];
            // Every pass has its own home folder, its own line list and its own element of states,
            // so the parallel passes share nothing that needs a lock.
            Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = 3 }, i =>
            {
                var home = Path.Combine(root, "run" + i);
                Directory.CreateDirectory(home);
                var lines = new List<string>();
                using var p = Start(display!.Name, home, lines);
                Thread.Sleep(TimeSpan.FromMilliseconds(delays[i]));
                if (!p.HasExited) p.Kill(); // SIGKILL: no shutdown code runs
                // The database is opened right after this, so the process has to be gone first.
                p.WaitForExit();
                states[i] = SeedState(home);
            });

            for (var i = 0; i < kills; i++) output.WriteLine($"kill at {delays[i],6:0} ms: {states[i]}");
            Assert.All(states, s => Assert.True(s is "fresh" or "seeded", s));
            // Both outcomes must occur. If all kills fell before the seeding, or all after it, the
            // check above would hold without having tested the moment in between. The restart
            // below also relies on a fresh run being found.
            Assert.Contains("fresh", states);
            Assert.Contains("seeded", states);

            // A run killed before its seeding is seeded whole by the next start.
            var again = Path.Combine(root, "run" + Array.IndexOf(states, "fresh"));
            var restartLines = new List<string>();
            using (var p = Start(display!.Name, again, restartLines))
            {
                Assert.True(WaitForLine(restartLines, BootWatch.LinePrefix, TimeSpan.FromSeconds(60)), "the restart never reached the start page: " + string.Join(" | ", restartLines.TakeLast(5)));
                p.Kill();
                p.WaitForExit();
            }
            // The kill came right after the start page line, so the whole seed must already be
            // stored when that line is printed.
            Assert.Equal("seeded", SeedState(again));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_touching_nothing_and_the_lock_goes_with_a_killed_copy()
    {
        using var display = XvfbDisplay.TryStart();
        Skip.If(display == null, "no Xvfb binary on this machine: cannot open a window for the desktop program");
        var home = Directory.CreateTempSubdirectory("mm-second-").FullName;
        // The screenshot goes beside the data folder and not into it, so it cannot upset the
        // comparison of the folder's files.
        var shot = Path.Combine(home, "second.png");
        try
        {
            var folder = Path.Combine(home, DataPaths.FolderName);
            var firstLines = new List<string>();
            using var first = Start(display!.Name, home, firstLines);
            Assert.True(WaitForLine(firstLines, BootWatch.LinePrefix, TimeSpan.FromSeconds(60)), "the first copy never reached the start page");
            // Taken once the first copy has reached its start page, when its own start has already
            // created its files; what appears later would be put down to the second copy.
            var before = Directory.GetFiles(folder).Order().ToList();
            var logBefore = File.ReadAllText(Path.Combine(folder, FileLog.FileName));

            var secondLines = new List<string>();
            var clock = Stopwatch.StartNew();
            using (var second = Start(display.Name, home, secondLines, "--screenshot", shot))
            {
                Assert.True(second.WaitForExit(TimeSpan.FromSeconds(20)), "the second copy did not exit");
                // The timed wait returns when the process ends, though its last output may still
                // be on the way. The wait without a time also lets the asynchronous readers
                // finish, so secondLines is complete for the checks below.
                second.WaitForExit();
                output.WriteLine($"second copy exited after {clock.ElapsedMilliseconds} ms with {second.ExitCode}");
                Assert.Equal(SecondCopy.ExitCode, second.ExitCode);
            }
            Assert.Contains(secondLines, l => l.Contains(SecondCopy.LogLine + folder));
            Assert.DoesNotContain(secondLines, l => l.Contains(BootWatch.LinePrefix));

            // Nothing new in the folder and nothing of the second copy in the log (the first copy may still add its own lines).
            Assert.Equal(before, Directory.GetFiles(folder).Order().ToList());
            var logAfter = File.ReadAllText(Path.Combine(folder, FileLog.FileName));
            // The old text must still be the beginning of the new one: lines may be added, but
            // nothing cut or rewritten.
            Assert.StartsWith(logBefore, logAfter);
            // That single line is the first copy's own start; a second one would mean that the
            // other copy had written to the log too.
            Assert.Single(logAfter.Split('\n'), l => l.Contains("MergeMarch starting"));

            // The message window showed something.
            var (_, _, colours) = DesktopProgram.Look(shot, 8);
            Assert.True(colours > 3, $"the message window looks blank: {colours} colours");

            // Killed, the first copy holds nothing: a new copy starts normally.
            first.Kill();
            first.WaitForExit();
            var thirdLines = new List<string>();
            using var third = Start(display.Name, home, thirdLines);
            Assert.True(WaitForLine(thirdLines, BootWatch.LinePrefix, TimeSpan.FromSeconds(60)), "after the kill, a new copy did not start: " + string.Join(" | ", thirdLines.TakeLast(5)));
            third.Kill();
            third.WaitForExit();
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
