using System.Diagnostics;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Bot;

/// <summary>
/// The soak: a seeded player with no plan. It presses random visible buttons and drags between
/// random cells on whatever page is up, lets the ads service misbehave, moves the date forward,
/// back and over midnight, and reboots now and then on the same store in either language, while
/// <see cref="SoakChecks"/> watches every action.
/// </summary>
public sealed class Monkey
{
    private readonly MonkeyOptions _o;
    private readonly Random _random;
    private readonly AdWeather _ads;
    private readonly SoakChecks _checks;
    private readonly SortedDictionary<string, long> _actionsOnPage = new(StringComparer.Ordinal);
    private IPreferences _store = new MemoryPreferences();
    private GameHarness? _h;
    private PlayerScreen? _screen;
    private long _framesOfPastBoots;
    private double _timeOfPastBoots;
    private long _nextReboot;
    private long _nextMemory;
    private readonly long _memoryFrom;
    private readonly long _memoryEvery;
    private readonly int _rebootAfterMin;
    private readonly int _rebootAfterMax;
    private bool _campWasShown;
    private bool _battleWasShown;

    public Monkey(MonkeyOptions options)
    {
        _o = options;
        _random = new Random(options.Seed);
        _ads = new AdWeather(options.AdOutcomes, _random);
        _checks = new SoakChecks(options.Seed);
        // Memory is judged after the caches and pools of the first minutes have filled.
        _memoryFrom = Math.Min(options.Frames / 5, 50_000);
        // A short run still samples memory a few times and restarts a few times.
        _memoryEvery = Math.Clamp(options.Frames / 10, 1_000, 20_000);
        _rebootAfterMin = (int)Math.Min(4_000, options.Frames / 4);
        _rebootAfterMax = (int)Math.Min(40_000, options.Frames / 2) + 1;
    }

    public long Actions { get; private set; }
    public int Boots { get; private set; }
    public long Fights { get; private set; }
    public long DateJumps { get; private set; }

    /// <summary>The most levels won on any store of the run.</summary>
    public int MaxLevel { get; private set; }

    private GameHarness H => _h!;
    private PlayerScreen Screen => _screen!;
    private long Frame => _framesOfPastBoots + (_h?.Stage.FrameCount ?? 0);
    private double Time => _timeOfPastBoots + (_h?.Time ?? 0);

    /// <summary>Runs to the frame count and prints the figures; the exit code is 0 only when every check held.</summary>
    public int Run(TextWriter output, TextWriter progress)
    {
        var watch = Stopwatch.StartNew();
        Boot(fresh: true);
        var nextProgress = 100_000L;
        while (Frame < _o.Frames)
        {
            try
            {
                if (Frame >= _nextReboot) Reboot();
                Act();
            }
            catch (Exception e)
            {
                _checks.Thrown(e, Frame);
                if (!TryReboot()) break;
            }
            if (Frame >= nextProgress)
            {
                progress.WriteLine($"soak: frame {Frame}, {Actions} actions, {Fights} fights, {Boots} boots, {_checks.FailureCount} failures, {Frame / watch.Elapsed.TotalSeconds:0} frames/s");
                nextProgress += 100_000;
            }
        }
        _checks.MemoryVerdict(Frame);
        var frames = Frame;
        _h?.Dispose();

        foreach (var f in _checks.Failures) output.WriteLine(f);
        foreach (var c in _checks.FailureCounts()) output.WriteLine($"soak: failures of {c}");
        output.WriteLine($"soak: longest stretch with nothing to press: {_checks.LongestStuck}");
        output.WriteLine($"soak: furthest level reached: {MaxLevel}");
        foreach (var (name, value, unit) in Figures(frames, watch.Elapsed.TotalSeconds))
            output.WriteLine($"{name} {SoakChecks.Num(value)} {unit}");
        var ok = _checks.FailureCount == 0;
        output.WriteLine(ok ? $"soak: passed ({frames} frames, seed {_o.Seed})"
            : $"soak: FAILED ({_checks.FailureCount} failures in {frames} frames, seed {_o.Seed}; the first of each kind above)");
        return ok ? 0 : 1;
    }

    /// <summary>The named figures, the seven first.</summary>
    private IEnumerable<(string Name, double Value, string Unit)> Figures(long frames, double seconds)
    {
        yield return ("soak.frames", frames, "frames");
        yield return ("soak.actions", Actions, "actions");
        yield return ("soak.exceptions", _checks.Exceptions, "count");
        yield return ("soak.error_lines", _checks.ErrorLines, "lines");
        yield return ("soak.max_stuck_s", _checks.MaxStuck, "s");
        yield return ("soak.units_lost", _checks.UnitsLost, "units");
        yield return ("soak.managed_mb_growth", _checks.MemoryGrowthMb, "MB");
        foreach (var (page, n) in _actionsOnPage) yield return ("soak.actions_on." + page, n, "actions");
        yield return ("soak.boots", Boots, "boots");
        yield return ("soak.fights", Fights, "fights");
        yield return ("soak.camp_showings", _checks.CampShowings, "showings");
        yield return ("soak.grid_checks", _checks.GridChecks, "checks");
        yield return ("soak.date_jumps", DateJumps, "jumps");
        yield return ("soak.ad_shows", _ads.Shows, "shows");
        yield return ("soak.ad_repeated_reports", _ads.RepeatedReports, "reports");
        yield return ("soak.max_node_growth", _checks.MaxNodeGrowth, "nodes");
        yield return ("soak.max_tween_growth", _checks.MaxTweenGrowth, "tweens");
        yield return ("soak.max_routine_growth", _checks.MaxRoutineGrowth, "routines");
        yield return ("soak.frames_per_s", frames / seconds, "frames/s");
    }

    private void Boot(bool fresh)
    {
        if (fresh) _store = new MemoryPreferences();
        _h = GameHarness.Boot(new HarnessOptions
        {
            Store = _store,
            Seed = _random.Next(),
            SimplifiedChinese = _random.Next(2) == 0,
            Today = new DateTime(2024, 3, 9).AddDays(_random.Next(0, 400)),
            AdsInitFails = _random.Next(10) == 0,
        });
        _screen = new PlayerScreen(_h);
        _ads.Reset();
        _checks.NewBoot();
        _campWasShown = _battleWasShown = false;
        Boots++;
        _nextReboot = Frame + _random.Next(_rebootAfterMin, _rebootAfterMax);
        if (!_h.Booted) _checks.Fail("boot", Frame, "the boot did not reach the start page: " + _h.GameStart?.Failure);
        ReadLog();
    }

    /// <summary>Closes the game and starts it again on the same store (now and then on a fresh one): the army must come back as it was.</summary>
    private void Reboot()
    {
        var fresh = _random.Next(6) == 0;
        var before = _h != null ? StoreArmy.Read(_store, H.Stage.Services.Json) : null;
        if (_h != null)
        {
            ReadLog();
            _framesOfPastBoots += _h.Stage.FrameCount;
            _timeOfPastBoots += _h.Time;
            _h.Dispose();
            _h = null;
        }
        Boot(fresh);
        if (before != null && !fresh)
            _checks.Army(before, StoreArmy.Read(_store, H.Stage.Services.Json), drag: false, restart: true, Frame, "a restart");
    }

    /// <summary>After a throw: whatever it left half done, the next boot reads the store afresh. False when even that fails.</summary>
    private bool TryReboot()
    {
        try
        {
            Reboot();
            return true;
        }
        catch (Exception e)
        {
            _checks.Fail("boot", Frame, "the game could not be booted again after a throw; the run stops: " + e.Message);
            return false;
        }
    }

    private void Act()
    {
        MaybeJumpDate();
        _ads.BeforeAction(H.Ads);
        var json = H.Stage.Services.Json;
        var before = StoreArmy.Read(_store, json);
        var cellsBefore = _store.GetInt("UnlockFloorqvlCount", 0);

        foreach (var page in Screen.ShownPages()) _actionsOnPage[page] = _actionsOnPage.GetValueOrDefault(page) + 1;
        var (action, drag) = PickAndDo();
        Actions++;
        var repeated = _ads.AfterAction(H.Ads);
        H.Step(_random.Next(1, 20)); // the player's pause; a repeated report lands in it
        _checks.RepeatedCompletion = repeated;

        ReadLog();
        var after = StoreArmy.Read(_store, json);
        _checks.Army(before, after, drag, restart: false, Frame, action);
        _checks.Gold(_store.GetInt("GoldqvlCount", 0), Frame, action);
        MaxLevel = Math.Max(MaxLevel, _store.GetInt("PassLevelqvlCount", 0));
        _checks.CellsOpened(cellsBefore, _store.GetInt("UnlockFloorqvlCount", 0), Frame, action);
        var camp = Screen.Camp;
        if (Screen.CampSettled) _checks.Grid(camp!, after, Frame);
        var anything = Screen.AnythingToPress();
        _checks.Pressable(anything, anything ? "" : string.Join(",", Screen.ShownPages()), Time, Frame);
        WatchPages(camp);
        _checks.RepeatedCompletion = false;
    }

    /// <summary>One thing a player might do on this screen: press a button, drag or tap a cell, or wait.</summary>
    private (string Action, bool Drag) PickAndDo()
    {
        var buttons = Screen.Buttons();
        var cells = Screen.Cells();
        if (buttons.Count == 0 && cells.Count == 0)
        {
            Screen.Wait(0.25);
            return ("a wait with nothing to press", false);
        }
        var r = _random.NextDouble();
        if (cells.Count >= 2 && r < 0.3)
        {
            var from = PickFrom(cells);
            var to = cells[_random.Next(cells.Count)];
            var what = $"a drag from {from.Node.Name} to {to.Node.Name}";
            Screen.Drag(from, to);
            return (what, true);
        }
        if (cells.Count > 0 && r < 0.35)
        {
            var cell = cells[_random.Next(cells.Count)];
            Screen.Tap(cell);
            return ($"a tap on {cell.Node.Name}", true);
        }
        if (buttons.Count > 0 && r < 0.88)
        {
            var b = buttons[_random.Next(buttons.Count)];
            var what = $"a click on {b.Node.Path}";
            Screen.Click(b);
            return (what, false);
        }
        var seconds = 0.1 + _random.NextDouble() * 3;
        Screen.Wait(seconds);
        return ($"a wait of {seconds:0.0} s", false);
    }

    /// <summary>Mostly a cell with a unit: drags of empty cells do nothing.</summary>
    private FloorControl PickFrom(IReadOnlyList<FloorControl> cells)
    {
        if (_random.Next(4) > 0)
        {
            var full = cells.Where(c => c.floorData is { FloorType: FloorItemType.FLOOR_FULL }).ToList();
            if (full.Count > 0) return full[_random.Next(full.Count)];
        }
        return cells[_random.Next(cells.Count)];
    }

    /// <summary>Now and then the date moves: a day on, many days on, back, or to just before midnight.</summary>
    private void MaybeJumpDate()
    {
        if (_random.Next(200) != 0) return;
        DateJumps++;
        var now = H.Now;
        H.Now = _random.Next(10) switch
        {
            < 3 => now.AddDays(1),
            < 5 => now.AddDays(_random.Next(2, 40)),
            < 7 => now.AddDays(-_random.Next(1, 4)),
            _ => now.Date.AddDays(1).AddSeconds(-_random.Next(2, 40)),
        };
    }

    /// <summary>Counts fights; at each camp showing the scene's counts, and now and then the memory.</summary>
    private void WatchPages(UIMainPageControl? camp)
    {
        var battle = UIControl.Instance?._openViewDic.TryGetValue(UIConfig.UI_BATTLE, out var b) == true && b.PageObj is { ActiveInHierarchy: true };
        if (battle && !_battleWasShown) Fights++;
        _battleWasShown = battle;

        var shown = camp is { PageObj.ActiveInHierarchy: true };
        if (shown && !_campWasShown)
        {
            _checks.CampShowing(string.Join(",", UIControl.Instance!._openViewDic.Keys.Order(StringComparer.Ordinal)), SceneCounts.Of(H.Stage, camp), Frame);
            if (Frame >= _memoryFrom && Frame >= _nextMemory)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                _checks.Memory(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), Frame);
                _nextMemory = Frame + _memoryEvery;
            }
        }
        _campWasShown = shown;
    }

    private void ReadLog()
    {
        if (_h == null) return;
        _checks.ReadLog(_h.Log, _h.Errors, Frame);
        _h.ClearLog();
        _h.ClearSounds();
    }
}
