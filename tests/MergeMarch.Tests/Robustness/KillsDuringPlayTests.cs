using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using MergeMarch.KillChild;
using Xunit.Abstractions;

namespace MergeMarch.Tests.Robustness;

/// <summary>
/// A child plays the real game on a real store file and is SIGKILLed at random moments of its
/// merges, swaps, draws, cell purchases, gift claims and fights. After each kill the file must hold
/// the state before the action in flight or all of it, and the next start must boot on it with
/// no error line and show what the file holds. Six kills by default; the long run is
/// <c>MM_KILLS=300 dotnet test tests/MergeMarch.Tests --filter KillsDuringPlay</c> (its figures
/// print as "kills.*" lines in the test's output).
/// </summary>
public sealed class KillsDuringPlayTests(ITestOutputHelper output)
{
    /// <summary>One kill: the action it landed in ("" between actions, "boot" before the camp showed) and whether that action was already stored.</summary>
    private sealed record Kill(string InFlight, bool Stored);

    private static readonly string[] Actions = ["drag", "draw", "cell", "gift", "fight", "get", "next"];

    /// <summary>Kills counted from the start of the child, wherever its boot is by then.</summary>
    private const string Boot = "boot";

    [Fact]
    public void Killed_at_random_moments_of_play_the_store_keeps_every_action_whole_or_absent()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("MM_KILLS"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 6;
        // A store lives 10 kills, so every run sees the cheap draws and cells of an early camp;
        // long runs play up to four stores side by side.
        const int perChain = 10;
        var chains = (kills + perChain - 1) / perChain;
        var root = Directory.CreateTempSubdirectory("mm-play-kills-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            var results = new List<Kill>[chains];
            var actions = new int[chains];
            Parallel.For(0, chains, new ParallelOptions { MaxDegreeOfParallelism = 4 }, c =>
            {
                var share = Math.Min(perChain, kills - c * perChain);
                (results[c], actions[c]) = Chain(Path.Combine(root, "chain" + c, "prefs.db"), c, share);
            });
            var all = results.SelectMany(r => r).ToList();
            var inAction = all.Where(k => k.InFlight is not ("" or Boot)).ToList();
            var inFlight = inAction.GroupBy(k => k.InFlight.Split(' ')[0]).OrderBy(g => g.Key)
                .Select(g => $"{g.Key} {g.Count()} (stored {g.Count(k => k.Stored)})");
            output.WriteLine($"kills.done {all.Count} kills");
            output.WriteLine($"kills.actions_checked {actions.Sum()} actions");
            output.WriteLine($"kills.in_boot {all.Count(k => k.InFlight == Boot)} kills");
            output.WriteLine($"kills.between_actions {all.Count(k => k.InFlight == "")} kills");
            output.WriteLine($"kills.in_action {inAction.Count} kills");
            output.WriteLine("kills.in_flight_by_action " + string.Join(", ", inFlight));
            output.WriteLine($"kills.seconds {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.Equal(kills, all.Count);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Seeds a store, then plays and kills on it <paramref name="kills"/> times, checking each action and each kill.</summary>
    private static (List<Kill> Kills, int Actions) Chain(string store, int chain, int kills)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        var random = new Random(1000 + chain);
        var seeded = Run([store, "0", "0", "--seed-store"], null, -1, 0);
        var state = CampState.From(DumpOf(seeded.Single(l => l.StartsWith("seeded ", StringComparison.Ordinal)), 1));
        var done = new List<Kill>();
        var actions = 0;
        // One start more than kills: the last only shows that the game boots on what the last kill left.
        for (var k = 0; k <= kills; k++)
        {
            var last = k == kills;
            // A moment of the boot, a moment of play time, or a few milliseconds into the m-th action of one kind.
            var roll = last ? -1 : random.Next(12);
            // A camp opens all its places early in a store's life: its first kills go to the cell purchases.
            var target = roll < 0 ? null : roll == 0 ? Boot : k < 3 ? "cell" : roll < 4 ? null : Actions[random.Next(Actions.Length)];
            var nth = target is null or Boot ? 0 : random.Next(1, 4);
            // A purchase or a drop is over in a millisecond or two, a draw in tens: half the kills come at once.
            var delay = roll < 0 ? 0 : roll == 0 ? random.Next(100, 1500) : target != null ? (random.Next(2) == 0 ? 0 : random.Next(1, 40)) : random.Next(50, 2500);
            // A new day at each start, so the shop's gift of the day is there to claim.
            var args = new[] { store, (chain * 100000 + k).ToString(CultureInfo.InvariantCulture), k.ToString(CultureInfo.InvariantCulture) };
            var where = $"chain {chain}, start {k} (seed {args[1]}, day {args[2]})";
            var lines = Run(args, target, nth, delay);
            if (lines.FirstOrDefault(l => l.StartsWith("fault ", StringComparison.Ordinal)) is { } fault) Assert.Fail($"{where}: {fault}");
            var readyLine = lines.FirstOrDefault(l => l.StartsWith("ready ", StringComparison.Ordinal));
            if (readyLine == null)
            {
                // Killed during its boot: the boot writes nothing of the player's.
                var booted = CampState.From(StoreDump.Read(store));
                Assert.True(WithBootRecords(state, booted).Equals(booted), $"{where}: a kill during the boot changed the store from {state} to {booted}");
                state = booted;
                done.Add(new Kill(Boot, false));
                continue;
            }
            var ready = CampState.From(DumpOf(readyLine, 1));
            Assert.True(WithBootRecords(state, ready).Equals(ready), $"{where}: the restart found {ready}, the kill left {state}");
            state = ready;
            string? open = null;
            foreach (var line in lines.SkipWhile(l => l != readyLine).Skip(1))
            {
                var words = line.Split(' ', 3);
                if (words[0] == "begin") open = words[2];
                else if (words[0] == "end")
                {
                    var after = CampState.From(DumpOf(line, 2 + open!.Split(' ').Length));
                    if (KillRules.Whole(open, state, after) is { } wrong) Assert.Fail($"{where}, completed action: {wrong}");
                    state = after;
                    open = null;
                    actions++;
                }
            }
            var left = CampState.From(StoreDump.Read(store));
            if (open == null) Assert.True(left.Equals(state), $"{where}: killed between actions, the store changed from {state} to {left}");
            else if (KillRules.Legal(open, state, left) is { } torn) Assert.Fail($"{where}, killed in '{open}': {torn}");
            if (last) break;
            done.Add(new Kill(open ?? "", open != null && !left.Equals(state)));
            state = left;
        }
        return (done, actions);
    }

    /// <summary>The boot saves a record for every cell that never had one, locked or free; nothing else.</summary>
    private static CampState WithBootRecords(CampState before, CampState booted) =>
        before.WithCells([.. Enumerable.Range(0, before.Cells.Length)
            .Where(i => before.Cells[i] == CampState.Absent && booted.Cells[i] is CampState.Locked or CampState.Free)
            .Select(i => (i, booted.Cells[i]))]);

    /// <summary>The JSON that follows the first <paramref name="words"/> words of a line.</summary>
    private static SortedDictionary<string, string> DumpOf(string line, int words)
    {
        var at = 0;
        for (var i = 0; i < words; i++) at = line.IndexOf(' ', at) + 1;
        return JsonSerializer.Deserialize<SortedDictionary<string, string>>(line[at..])!;
    }

    /// <summary>
    /// Runs the child on <paramref name="args"/> and returns its lines. <paramref name="nth"/> −1:
    /// to its end; 0: SIGKILL <paramref name="delayMs"/> after its "ready" line (after its start
    /// for <paramref name="action"/> "boot"); m: that long after
    /// it begins its m-th action of kind <paramref name="action"/> (or its 300th action, should that
    /// kind not come). A child that ends by itself fails the test.
    /// </summary>
    private static List<string> Run(string[] args, string? action, int nth, int delayMs)
    {
        var dll = ChildDll();
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = Path.GetDirectoryName(dll)!, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        var begins = 0;
        var ofKind = 0;
        Task? kill = null;
        using var guard = new Timer(_ => p.Kill(), null, TimeSpan.FromMinutes(1), Timeout.InfiniteTimeSpan);
        if (action == Boot) kill = Task.Delay(delayMs).ContinueWith(_ => p.Kill());
        // The reader keeps draining while the kill waits, so the child never stalls on a full pipe.
        while (p.StandardOutput.ReadLine() is { } said)
        {
            if (!said.EndsWith(Play.LineEnd, StringComparison.Ordinal)) continue; // cut short by the kill
            var line = said[..^Play.LineEnd.Length];
            lines.Add(line);
            if (line.StartsWith("begin ", StringComparison.Ordinal))
            {
                begins++;
                if (line.Split(' ')[2] == action) ofKind++;
            }
            var due = nth == 0 ? action != Boot && line.StartsWith("ready ", StringComparison.Ordinal) : nth > 0 && (ofKind == nth || begins == 300);
            if (due && kill == null) kill = Task.Delay(delayMs).ContinueWith(_ => p.Kill());
        }
        p.WaitForExit();
        kill?.Wait();
        var killedByUs = kill != null && p.ExitCode == 137;
        if (nth < 0) Assert.True(p.ExitCode == 0, $"the child failed ({p.ExitCode}): {stderr.Result}");
        else if (!killedByUs) Assert.Fail($"the child ended by itself ({p.ExitCode}): {string.Join(" | ", lines.Where(l => !l.StartsWith("end ", StringComparison.Ordinal)).TakeLast(3))} {stderr.Result}");
        return lines;
    }

    private static string ChildDll()
    {
        var here = AppContext.BaseDirectory; // tests/MergeMarch.Tests/bin/<Configuration>/net10.0/
        var configuration = new DirectoryInfo(here).Parent!.Name;
        var dll = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", "MergeMarch.KillChild", "bin", configuration, "net10.0", "MergeMarch.KillChild.dll"));
        Assert.True(File.Exists(dll), $"the kill child is not built at {dll}");
        return dll;
    }
}
