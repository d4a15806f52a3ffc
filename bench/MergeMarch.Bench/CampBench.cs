/*
 * Times the engine's update and draw on a full camp and compares the draw with a bare replay of
 * the same quads. Run boots the game on the store FullCamp prepares, waits for the main page and
 * warms up, then alternates blocks: the engine draws and the twin records each frame, then the
 * twin draws those frames back. Allocation is counted afterwards in a separate stretch of frames.
 * FullCamp and Frame also serve the fight bench, so a change to either moves its figures too.
 */
using System.Diagnostics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Bench;

/// <summary>
/// The real main page booted on a camp with every cell full of rank-4 units (42 × 9 figures
/// animating), run and drawn through our renderer; then the same picture's quads drawn by a bare
/// raylib loop (<see cref="ReplayTwin"/>: every quad the renderer drew, frame by frame, grouped by
/// atlas page), in blocks interleaved with the engine's.
/// </summary>
internal static class CampBench
{
    /// <summary>
    /// Game time per frame is fixed, however long the frame really took, so a slow machine still
    /// steps through the same simulated time.
    /// </summary>
    private const float Dt = 1f / 60;
    private const int Warmup = 120;
    private const int Blocks = 10;
    private const int AllocationFrames = 300;

    public static IEnumerable<(string, double, string)> Run(FigureContext ctx)
    {
        VirtualDisplay.Ensure();
        var log = new MemoryLog();
        var results = new List<(string, double, string)>();
        using var h = GameHarness.Boot(new HarnessOptions { Store = FullCamp(), Seed = 3 });
        if (!h.RunUntil(() => MainPage() is { PageObj.ActiveInHierarchy: true }, 5))
            throw new InvalidOperationException("the main page did not open: " + string.Join(" | ", h.Errors));
        var figures = MainPage()!.AllFloorList.Sum(c => c.soldiers.Count);
        // Ten blocks share the requested frames, with at least 20 in each so that a block's median
        // means something: 600 frames give 60 a block, while 150 would give 15 and are raised to
        // 20.
        var blockFrames = Math.Max(20, ctx.Frames / Blocks);
        using (var host = new DesktopHost(new DesktopOptions { VSync = false }, log))
        {
            host.SyncFrameRate(0);
            var stage = h.Stage;
            // Without samples these frames leave no trace in the figures; they take the first-time
            // costs.
            for (var i = 0; i < Warmup; i++) Frame(stage, host, null, null);


            var update = new Samples(Blocks * blockFrames);
            var draw = new Samples(Blocks * blockFrames);
            var bareDraw = new Samples(Blocks * blockFrames);
            var ratios = new Samples(Blocks);
            var twin = new ReplayTwin();
            for (var b = 0; b < Blocks; b++)
            {
                var engineBlock = new Samples(blockFrames);
                var bareBlock = new Samples(blockFrames);
                // Recordings restart with each block, so index i below is frame i of this block.
                twin.Clear();
                for (var i = 0; i < blockFrames; i++)
                {
                    // The engine's draw time goes into two sets: the block's own for the ratio,
                    // and the overall one for the reported median.
                    Frame(stage, host, update, engineBlock, draw);
                    // Recorded after the frame's timings are taken, so the copying isn't charged
                    // to the engine.
                    twin.Record(host, stage);
                }
                for (var i = 0; i < blockFrames; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    twin.Draw(host, i);
                    // Stopped before the present, as Frame does for the engine, so both sides time
                    // drawing alone.
                    var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    bareBlock.Add(ms);
                    bareDraw.Add(ms);
                    host.PresentCanvas();
                }
                // Each ratio compares medians of neighbouring blocks, so a machine that slows down
                // midway affects both sides alike: 3 ms against 2 ms gives 1.5. The figure
                // reported is the median of the ten ratios.
                ratios.Add(engineBlock.Percentile(50) / bareBlock.Percentile(50));
            }
            Console.Error.WriteLine($"camp: {figures} figures, {host.Renderer.QuadCount} engine quads, {twin.LastQuads} bare quads, {host.Renderer.Atlas.Pages.Count} atlas pages, {twin.PageChanges} page changes");

            // Counted apart from the blocks, since the twin's recordings would otherwise be
            // included. The counter sees this thread only, and the frames cover update, draw and
            // present.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < AllocationFrames; i++) Frame(stage, host, null, null);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - a0;

            results.Add(("camp.figures", figures, "figures"));
            results.Add(("camp.update_ms", update.Percentile(50), "ms"));
            results.Add(("camp.draw_ms", draw.Percentile(50), "ms"));
            results.Add(("camp.bare_draw_ms", bareDraw.Percentile(50), "ms"));
            results.Add(("camp.draw_ratio", ratios.Percentile(50), "x"));
            results.Add(("camp.alloc_bytes_per_frame", (double)allocated / AllocationFrames, "bytes"));
        }
        VirtualDisplay.Stop();
        foreach (var e in h.Errors) Console.Error.WriteLine("camp: log: " + e);
        return results;
    }

    /// <summary>
    /// Null while the UI doesn't exist yet, the page isn't open, or another type is registered
    /// under its key, so it can be polled during boot.
    /// </summary>
    private static UIMainPageControl? MainPage() =>
        UIControl.Instance?._openViewDic.GetValueOrDefault(UIConfig.UI_MAIN) as UIMainPageControl;

    /// <summary>A returning player's store: guide done, every place open, a rank-4 unit of every kind in turn on each cell.</summary>
    internal static IPreferences FullCamp()
    {
        var store = new MemoryPreferences();
        // The bare harness is there so that the GameLocalData writes below land in this store. It
        // is disposed before the store is returned for a full boot.
        using (GameHarness.CreateBare(new HarnessOptions { Store = store }))
        {
            GameLocalData.NewHandGuideSteps = NewHandStepsConfig.END_NEW_HAND;
            GameLocalData.UnlockFloorCount = 13;
            // The fight bench also relies on this value: it picks the enemy row to overwrite from
            // it.
            GameLocalData.PassLevelCount = 42;
            for (var y = 0; y < CampGrid.Rows; y++)
            {
                for (var x = 0; x < CampGrid.Columns; x++)
                {
                    // Kinds run diagonally, so cells side by side differ, and ids count up row by
                    // row: x = 2, y = 3 gives kind 5 and id 1020. The ids stay distinct only while
                    // a row has at most six columns.
                    GameLocalData.SetFloorData(new FloorItemData
                    {
                        FloorPos = new FloorPosition(x, y),
                        FloorType = FloorItemType.FLOOR_FULL,
                        LegData = new LegionItemData { LeginType = (LegionType)((x + y) % 6), LeginRank = 4, LeginId = 1000 + y * 6 + x, IsEnemy = false },
                    });
                }
            }
        }
        return store;
    }

    /// <summary>
    /// Runs one frame in the fixed order update, draw, present, with the present left untimed. Null
    /// samples skip the recording but not the work, and one draw measurement feeds both draw and
    /// allDraws.
    /// </summary>
    internal static void Frame(Stage stage, DesktopHost host, Samples? update, Samples? draw, Samples? allDraws = null)
    {
        var t0 = Stopwatch.GetTimestamp();
        stage.Frame(Dt);
        var t1 = Stopwatch.GetTimestamp();
        host.DrawCanvas(stage);
        var t2 = Stopwatch.GetTimestamp();
        host.PresentCanvas();
        update?.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        var ms = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        draw?.Add(ms);
        allDraws?.Add(ms);
    }

}
