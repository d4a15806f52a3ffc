using System.Diagnostics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Bench;

/// <summary>
/// The heaviest real battle page: the camp full of rank-4 units (42 cells, 378 figures) against
/// 63 enemies, every skill fired, run and drawn through our renderer; the same picture's quads
/// drawn by the bare raylib loop in blocks interleaved with the engine's; a whole battle
/// headless from set-up to the reward panel; and the first battle after boot, frame by frame.
/// </summary>
internal static class FightBench
{
    private const float Dt = 1f / 60;
    private const int Blocks = 6;
    private const int BlockFrames = 90;
    private const int FirstBattleFrames = 300;
    // Many whole battles, each its own figure, the median taken: one the scheduler preempts moves it little.
    private const int HeadlessBattles = 15;
    private const int WarmupCampFrames = 120;
    private const string SpikeFigure = "fight.first_battle_spike_ratio";

    public static IEnumerable<(string, double, string)> Run(FigureContext ctx)
    {
        VirtualDisplay.Ensure();
        var log = new MemoryLog();
        var results = new List<(string, double, string)>();
        Samples firstFrames;
        var store = CampBench.FullCamp();
        for (var i = 0; i < BattleSkills.Count; i++) store.SetInt("SkillqvlCount" + i, 1000);
        using var h = GameHarness.Boot(new HarnessOptions { Store = store, Seed = 3 });
        if (!h.RunUntil(() => UIControl.Instance?._openViewDic.GetValueOrDefault(UIConfig.UI_MAIN) is { PageObj.ActiveInHierarchy: true }, 5))
            throw new InvalidOperationException("the main page did not open: " + string.Join(" | ", h.Errors));
        FullArmy();
        var stage = h.Stage;
        using (var host = new DesktopHost(new DesktopOptions { VSync = false }, log))
        {
            host.SyncFrameRate(0);
            // The player looks at the camp first (the window settles there), as before any player's first fight.
            var warm0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < WarmupCampFrames; i++)
                CampBench.Frame(stage, host, null, null);
            Console.Error.WriteLine($"fight: the camp showed for {Stopwatch.GetElapsedTime(warm0).TotalSeconds:0.0} s before the first battle");
            // The first battle after boot. Its opening frame (the page built, its 441 figures started and
            // drawn for the first time) is the page change and is reported apart; then every frame is timed:
            // update and draw by the wall clock, and their work on this thread's cpu. The figure takes the
            // cpu time, as the battle scene's does: by the wall clock the worst frames are the ones where the
            // thread waited for the software rasteriser's other threads (or was preempted), not its own work.
            var open0 = Stopwatch.GetTimestamp();
            var openCpu0 = ThreadCpu.Milliseconds();
            var page = Open(fireSkills: true);
            CampBench.Frame(stage, host, null, null);
            var openingCpu = ThreadCpu.Milliseconds() - openCpu0;
            var opening = Stopwatch.GetElapsedTime(open0).TotalMilliseconds;
            var figures = page.MySoldiersLs.Count + page.EnemySoldiersLs.Count;
            var firstUpdate = new Samples(FirstBattleFrames);
            var firstDraw = new Samples(FirstBattleFrames);
            var firstCpu = new Samples(FirstBattleFrames);
            var firstGcs = new int[FirstBattleFrames];
            var firstJit = new long[FirstBattleFrames];
            var firstAlloc = new long[FirstBattleFrames];
            var firstRenderer = new Samples(FirstBattleFrames);
            var firstFlush = new Samples(FirstBattleFrames);
            // MM_JIT=N names the methods compiled during first-battle frame N (the worst frames' lines give N).
            var jitFrame = int.TryParse(Environment.GetEnvironmentVariable("MM_JIT"), out var jf) ? jf - 1 : -1;
            using var jw = jitFrame >= 0 ? new JitWatch() : null;
            for (var i = 0; i < FirstBattleFrames; i++)
            {
                if (jw != null)
                {
                    jw.Recording = i == jitFrame;
                    jw.Compiled.Clear();
                }
                var gc0 = GC.CollectionCount(0);
                var jit0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var alloc0 = GC.GetAllocatedBytesForCurrentThread();
                BenchStage.Frame(stage, host, firstUpdate, firstDraw, null, firstCpu);
                firstGcs[i] = GC.CollectionCount(0) - gc0;
                firstAlloc[i] = GC.GetAllocatedBytesForCurrentThread() - alloc0;
                firstRenderer.Add(host.Renderer.LastDrawMs);
                firstFlush.Add(host.Renderer.LastFlushMs);
                firstJit[i] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jit0;
                if (jw != null && i == jitFrame)
                {
                    jw.Recording = false;
                    foreach (var m in jw.Compiled) Console.Error.WriteLine($"fight: compiled in frame {i + 1}: {m}");
                }
            }
            Console.Error.WriteLine($"fight: opening frame (page built, {figures} figures started and first drawn) {opening:0.0} ms, {openingCpu:0.0} ms on the thread's cpu");
            var firstWork = new Samples(FirstBattleFrames);
            for (var i = 0; i < FirstBattleFrames; i++) firstWork.Add(firstUpdate[i] + firstDraw[i]);
            string Worst(Samples by) => string.Join(", ", Enumerable.Range(0, by.Count).OrderByDescending(i => by[i]).Take(4)
                .Select(i => $"#{i + 1} cpu {firstCpu[i]:0.0} (update {firstUpdate[i]:0.0} + draw {firstDraw[i]:0.0} by the wall, renderer {firstRenderer[i]:0.0} of which the driver's flush {firstFlush[i]:0.0}; {firstGcs[i]} gen0 collections, {firstJit[i]} methods compiled on the thread, {firstAlloc[i]} bytes allocated)"));
            Console.Error.WriteLine($"fight: first battle update+draw on the thread's cpu worst {firstCpu.Max:0.00} ms, median {firstCpu.Median:0.00} ms (ratio {firstCpu.Max / firstCpu.Median:0.00}); by the wall clock worst {firstWork.Max:0.00}, median {firstWork.Median:0.00} (ratio {firstWork.Max / firstWork.Median:0.00}); {firstGcs.Sum()} gen0 collections in its {FirstBattleFrames} frames");
            Console.Error.WriteLine($"fight: first battle's worst frames on the cpu: {Worst(firstCpu)}");
            Console.Error.WriteLine($"fight: first battle's worst frames by the wall: {Worst(firstWork)}");
            firstFrames = firstCpu;
            if (FreshBoots.FirstBattleOnly)
            {
                FreshBoots.HandFrames(SpikeFigure, firstCpu);
                return [(SpikeFigure, firstCpu.Max / firstCpu.Median, "x")];
            }

            var update = new Samples(Blocks * BlockFrames);
            var draw = new Samples(Blocks * BlockFrames);
            var bareDraw = new Samples(Blocks * BlockFrames);
            var ratios = new Samples(Blocks);
            var twin = new ReplayTwin();
            long allocated = 0;
            var allocFrames = 0;
            for (var b = 0; b < Blocks; b++)
            {
                // The harness keeps every log line and every sound for the tests (a line per fallen enemy): emptied
                // before each block, their lists grow once, and what the game itself allocates is what is counted.
                ReportErrors(h);
                Open(fireSkills: true);
                var engineBlock = new Samples(BlockFrames);
                var bareBlock = new Samples(BlockFrames);
                CampBench.Frame(stage, host, null, null); // the set-up's frame
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                twin.Clear();
                for (var i = 0; i < BlockFrames; i++)
                {
                    CampBench.Frame(stage, host, update, engineBlock, draw);
                    var r0 = GC.GetAllocatedBytesForCurrentThread();
                    twin.Record(host, stage);
                    a0 += GC.GetAllocatedBytesForCurrentThread() - r0; // the twin's copies are not the game's
                }
                var blockBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                allocated += blockBytes;
                Console.Error.Write(b == 0 ? $"fight: bytes allocated per block: {blockBytes}" : b == Blocks - 1 ? $" {blockBytes}\n" : $" {blockBytes}");
                allocFrames += BlockFrames;
                if (b == 0 && Environment.GetEnvironmentVariable("MM_BENCH_SHOT") is { Length: > 0 } shot)
                {
                    // The engine's picture of the block's last frame, then the twin's.
                    host.DrawCanvas(stage);
                    host.SaveCanvas(shot);
                    twin.Draw(host, BlockFrames - 1);
                    host.SaveCanvas(Path.ChangeExtension(shot, ".bare.png"));
                }
                for (var i = 0; i < BlockFrames; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    twin.Draw(host, i);
                    var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    bareBlock.Add(ms);
                    bareDraw.Add(ms);
                    host.PresentCanvas();
                }
                ratios.Add(engineBlock.Percentile(50) / bareBlock.Percentile(50));
            }
            // For comparison: the same field standing (nobody walks, nobody falls), animations running.
            ReportErrors(h);
            var standing = Open(fireSkills: false);
            standing.PauseSoldierMove = true;
            // Past its first frames (a new page's labels lay out once), the field settles.
            for (var i = 0; i < BlockFrames; i++) CampBench.Frame(stage, host, null, null);
            var s0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < BlockFrames; i++) CampBench.Frame(stage, host, null, null);
            var u0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < BlockFrames; i++) stage.Frame(Dt);
            var u1 = GC.GetAllocatedBytesForCurrentThread();
            Console.Error.WriteLine($"fight: a standing field allocates {(double)(u0 - s0) / BlockFrames:0.#} bytes a frame drawn, {(double)(u1 - u0) / BlockFrames:0.#} updated only (the once-a-second check's sound)");
            Console.Error.WriteLine($"fight: {figures} figures at the start, {twin.LastQuads} quads drawn at the end of a block, {twin.PageChanges} atlas page changes among them");

            results.Add(("fight.figures", figures, "figures"));
            results.Add(("fight.update_ms", update.Percentile(50), "ms"));
            results.Add(("fight.draw_ms", draw.Percentile(50), "ms"));
            results.Add(("fight.bare_draw_ms", bareDraw.Percentile(50), "ms"));
            results.Add(("fight.draw_ratio", ratios.Percentile(50), "x"));
            results.Add(("fight.alloc_bytes_per_frame", (double)allocated / allocFrames, "bytes"));
        }
        results.Add((SpikeFigure, FreshBoots.Spike("fight", SpikeFigure, firstFrames), "x"));
        VirtualDisplay.Stop();

        // Whole battles without a window: from the set-up to the reward panel's strip.
        var speeds = new Samples(HeadlessBattles);
        for (var b = 0; b < HeadlessBattles; b++)
        {
            var gcs = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var t0 = Stopwatch.GetTimestamp();
            var page = Open(fireSkills: true);
            var setup = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var frames = 0;
            while (!page.FinalPanel!.IsLooping && frames < 60 * 60)
            {
                stage.Frame(Dt);
                frames++;
            }
            speeds.Add(frames * Dt / Stopwatch.GetElapsedTime(t0).TotalSeconds);
            if (b < 3) Console.Error.WriteLine($"fight: headless battle {b}: set-up {setup:0.0} ms, {frames} frames, {Stopwatch.GetElapsedTime(t0).TotalMilliseconds - setup:0.0} ms of frames; collections {GC.CollectionCount(0) - gcs.Item1}/{GC.CollectionCount(1) - gcs.Item2}/{GC.CollectionCount(2) - gcs.Item3} (gen 0/1/2)");
        }
        Console.Error.WriteLine($"fight: headless x real time per battle min {speeds.Percentile(0):0} median {speeds.Median:0} max {speeds.Max:0}");
        results.Add(("fight.headless_x_realtime", speeds.Median, "x"));
        // MM_HEADLESS_LOOP=N: N more whole battles headless, for a profiler to watch.
        if (int.TryParse(Environment.GetEnvironmentVariable("MM_HEADLESS_LOOP"), out var loops))
            for (var b = 0; b < loops; b++)
            {
                var page = Open(fireSkills: true);
                for (var frames = 0; !page.FinalPanel!.IsLooping && frames < 60 * 60; frames++) stage.Frame(Dt);
            }
        ReportErrors(h);
        return results;
    }

    private static void ReportErrors(GameHarness h)
    {
        foreach (var e in h.Errors) Console.Error.WriteLine("fight: log: " + e);
        h.ClearLog();
        h.ClearSounds();
    }

    /// <summary>The level fought fields the most enemies the 63 cells hold, of every kind.</summary>
    private static void FullArmy()
    {
        var row = LevelRules.TableRow(GameLocalData.PassLevelCount, GameLocalData.EnemyCountList.Count);
        GameLocalData.EnemyCountList[row] = new EnemyCountInfoData { EnemyCountList = [11, 11, 11, 10, 10, 10] };
    }

    /// <summary>A fresh battle page (the previous one goes, as the task panel's buttons do), its four skills pressed.</summary>
    private static UIBattlePageControl Open(bool fireSkills)
    {
        var ui = UIControl.Instance!;
        ui.DestroyPage(UIConfig.UI_BATTLE);
        ui.OpenPage(UIConfig.UI_BATTLE);
        var page = (UIBattlePageControl)ui.GetPage(UIConfig.UI_BATTLE);
        if (fireSkills)
            foreach (var btn in page.skillBtnLs) btn.Click();
        return page;
    }
}
