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
    private const int HeadlessBattles = 3;
    private const int WarmupCampFrames = 120;

    public static IEnumerable<(string, double, string)> Run(FigureContext ctx)
    {
        VirtualDisplay.Ensure();
        var log = new MemoryLog();
        var results = new List<(string, double, string)>();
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
            // The player looks at the camp first (the window and the code warm up there), then
            // the first battle after boot, every frame timed (update and draw together).
            for (var i = 0; i < WarmupCampFrames; i++) CampBench.Frame(stage, host, null, null);
            // The first battle after boot, every frame timed (update and draw together).
            var first = new Samples(FirstBattleFrames);
            var worst = 0.0;
            var worstFrame = 0;
            var worstUpdate = 0.0;
            var worstFrameUpdate = 0.0;
            var page = Open(fireSkills: true);
            var figures = page.MySoldiersLs.Count + page.EnemySoldiersLs.Count;
            for (var i = 0; i < FirstBattleFrames; i++)
            {
                // Update and draw, as the other figures count them; the window's present is not ours.
                var t0 = Stopwatch.GetTimestamp();
                stage.Frame(Dt);
                var updated = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                host.DrawCanvas(stage);
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                worstUpdate = Math.Max(worstUpdate, updated);
                host.PresentCanvas();
                first.Add(ms);
                if (ms > worst)
                {
                    worstFrame = i;
                    worstFrameUpdate = updated;
                }
                worst = Math.Max(worst, ms);
            }

            var update = new Samples(Blocks * BlockFrames);
            var draw = new Samples(Blocks * BlockFrames);
            var bareDraw = new Samples(Blocks * BlockFrames);
            var ratios = new Samples(Blocks);
            var bare = new List<CampBench.Quad>();
            long allocated = 0;
            var allocFrames = 0;
            for (var b = 0; b < Blocks; b++)
            {
                Open(fireSkills: true);
                var engineBlock = new Samples(BlockFrames);
                var bareBlock = new Samples(BlockFrames);
                CampBench.Frame(stage, host, null, null); // the set-up's frame
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < BlockFrames; i++) CampBench.Frame(stage, host, update, engineBlock, draw);
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                allocFrames += BlockFrames;
                CampBench.Snapshot(stage, host.Renderer, bare);
                for (var i = 0; i < BlockFrames; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    CampBench.DrawBare(host, bare);
                    var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    bareBlock.Add(ms);
                    bareDraw.Add(ms);
                    host.PresentCanvas();
                }
                ratios.Add(engineBlock.Percentile(50) / bareBlock.Percentile(50));
            }
            // For comparison: the same field standing (nobody walks, nobody falls), animations running.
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
            Console.Error.WriteLine($"fight: first battle's worst frame is frame {worstFrame} ({worst:0.0} ms, {worstFrameUpdate:0.0} ms of it the update; median {first.Percentile(50):0.0} ms; worst update alone {worstUpdate:0.0} ms)");
            Console.Error.WriteLine($"fight: {figures} figures at the start, {bare.Count} quads drawn at the end of a block");

            results.Add(("fight.figures", figures, "figures"));
            results.Add(("fight.update_ms", update.Percentile(50), "ms"));
            results.Add(("fight.draw_ms", draw.Percentile(50), "ms"));
            results.Add(("fight.bare_draw_ms", bareDraw.Percentile(50), "ms"));
            results.Add(("fight.draw_ratio", ratios.Percentile(50), "x"));
            results.Add(("fight.alloc_bytes_per_frame", (double)allocated / allocFrames, "bytes"));
            results.Add(("fight.first_battle_spike_ratio", worst / first.Percentile(50), "x"));
        }
        VirtualDisplay.Stop();

        // Whole battles without a window: from the set-up to the reward panel's strip.
        double game = 0, wall = 0;
        for (var b = 0; b < HeadlessBattles; b++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var page = Open(fireSkills: true);
            var setup = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var frames = 0;
            while (!page.FinalPanel!.IsLooping && frames < 60 * 60)
            {
                stage.Frame(Dt);
                frames++;
            }
            wall += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            game += frames * Dt;
            Console.Error.WriteLine($"fight: headless battle {b}: set-up {setup:0.0} ms, {frames} frames, {Stopwatch.GetElapsedTime(t0).TotalMilliseconds - setup:0.0} ms of frames");
        }
        results.Add(("fight.headless_x_realtime", game / wall, "x"));
        foreach (var e in h.Errors) Console.Error.WriteLine("fight: log: " + e);
        return results;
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
