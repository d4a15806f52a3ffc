using System.Diagnostics;
using System.Numerics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = MergeMarch.Engine.Image;

namespace MergeMarch.Bench;

/// <summary>
/// The real main page booted on a camp with every cell full of rank-4 units (42 × 9 figures
/// animating), run and drawn through our renderer; then the same picture's quads drawn by a bare
/// raylib loop from the renderer's own atlas pages, grouped by page (the best order), in blocks
/// interleaved with the engine's, labels' glyphs (and their outline passes) included.
/// </summary>
internal static class CampBench
{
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
        var blockFrames = Math.Max(20, ctx.Frames / Blocks);
        using (var host = new DesktopHost(new DesktopOptions { VSync = false }, log))
        {
            host.SyncFrameRate(0);
            var stage = h.Stage;
            for (var i = 0; i < Warmup; i++) Frame(stage, host, null, null);


            var update = new Samples(Blocks * blockFrames);
            var draw = new Samples(Blocks * blockFrames);
            var bareDraw = new Samples(Blocks * blockFrames);
            var ratios = new Samples(Blocks);
            var bare = new List<Quad>();
            for (var b = 0; b < Blocks; b++)
            {
                var engineBlock = new Samples(blockFrames);
                var bareBlock = new Samples(blockFrames);
                for (var i = 0; i < blockFrames; i++) Frame(stage, host, update, engineBlock, draw);
                Snapshot(stage, host.Renderer, bare);
                for (var i = 0; i < blockFrames; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    DrawBare(host, bare);
                    var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    bareBlock.Add(ms);
                    bareDraw.Add(ms);
                    host.PresentCanvas();
                }
                ratios.Add(engineBlock.Percentile(50) / bareBlock.Percentile(50));
            }
            Console.Error.WriteLine($"camp: {figures} figures, {host.Renderer.QuadCount} engine quads, {bare.Count} bare quads, {bare.Select(q => q.Page.Id).Distinct().Count()} atlas pages, {SwitchesInTreeOrder} page changes in tree order");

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

    private static UIMainPageControl? MainPage() =>
        UIControl.Instance?._openViewDic.GetValueOrDefault(UIConfig.UI_MAIN) as UIMainPageControl;

    /// <summary>A returning player's store: guide done, every place open, a rank-4 unit of every kind in turn on each cell.</summary>
    internal static IPreferences FullCamp()
    {
        var store = new MemoryPreferences();
        using (GameHarness.CreateBare(new HarnessOptions { Store = store }))
        {
            GameLocalData.NewHandGuideSteps = NewHandStepsConfig.END_NEW_HAND;
            GameLocalData.UnlockFloorCount = 13;
            GameLocalData.PassLevelCount = 42;
            for (var y = 0; y < CampGrid.Rows; y++)
            {
                for (var x = 0; x < CampGrid.Columns; x++)
                {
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

    /// <summary>Atlas page changes the engine meets walking the tree (the bare loop meets one per page).</summary>
    private static int SwitchesInTreeOrder;

    internal readonly record struct Quad(Texture2D Page, Rectangle Source, Rectangle Dest, float Rotation, Raylib_cs.Color Tint);

    /// <summary>Every image quad the engine draws now, as raylib would be told to draw it, grouped by atlas page.</summary>
    internal static void Snapshot(Stage stage, Renderer renderer, List<Quad> into)
    {
        into.Clear();
        foreach (var root in stage.Roots) Collect(root, renderer, into);
        var switches = 0;
        for (var i = 1; i < into.Count; i++) if (into[i].Page.Id != into[i - 1].Page.Id) switches++;
        SwitchesInTreeOrder = switches;
        into.Sort((a, b) => a.Page.Id.CompareTo(b.Page.Id));
    }

    private static void Collect(Node node, Renderer renderer, List<Quad> into)
    {
        if (!node.ActiveSelf || !node.IsAlive) return;
        foreach (var c in node.Components)
        {
            if (c is Label { Enabled: true } label)
            {
                CollectGlyphs(node, label, renderer, into);
                continue;
            }
            if (c is not Image { Enabled: true, Sprite: { } sprite } img || img.Color.A <= 0) continue;
            var entry = renderer.Atlas.Get(sprite.Texture);
            if (entry.Page == null) continue;
            var (min, size) = node.LocalRect;
            var scale = node.LossyScale;
            var w = size.X * MathF.Abs(scale.X);
            var hgt = size.Y * MathF.Abs(scale.Y);
            if (w == 0 || hgt == 0) continue;
            var center = node.LocalToWorld(min + size / 2);
            var src = new Rectangle(entry.X + sprite.X, entry.Y + entry.Height - sprite.Y - sprite.Height, sprite.Width, sprite.Height);
            var dest = new Rectangle(center.X, Stage.CanvasSize.Y - center.Y, w, hgt);
            var color = img.Color;
            into.Add(new Quad(entry.Page.Gpu, src, dest, -node.WorldRotation,
                new Raylib_cs.Color((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)(color.A * 255))));
        }
        foreach (var child in node.Children) Collect(child, renderer, into);
    }

    /// <summary>A label's glyph quads as the renderer draws them: eight outline passes when outlined, then the text.</summary>
    private static void CollectGlyphs(Node node, Label label, Renderer renderer, List<Quad> into)
    {
        var font = label.Font ?? node.Stage?.DefaultFont;
        if (font == null || string.IsNullOrEmpty(label.Text) || label.Color.A <= 0) return;
        var (min, size) = node.LocalRect;
        var layout = new TextLayout();
        layout.Update(label.Text, font, label.FontSize, size.X, size.Y, label.Alignment, label.Wrap, label.LineSpacing);
        var entry = renderer.Atlas.Get(font.Atlas);
        if (entry.Page == null) return;
        var passes = label.Outline && label.OutlineWidth > 0 ? 9 : 1;
        var scale = node.LossyScale;
        foreach (var q in layout.Quads)
        {
            var center = node.LocalToWorld(min + new Vector2(q.X + q.Width / 2, q.Y + q.Height / 2));
            var dest = new Rectangle(center.X, Stage.CanvasSize.Y - center.Y, q.Width * MathF.Abs(scale.X), q.Height * MathF.Abs(scale.Y));
            var src = new Rectangle(entry.X + q.SourceX, entry.Y + q.SourceY, q.SourceWidth, q.SourceHeight);
            for (var k = 0; k < passes; k++) into.Add(new Quad(entry.Page.Gpu, src, dest, -node.WorldRotation, Raylib_cs.Color.White));
        }
    }

    internal static void DrawBare(DesktopHost host, List<Quad> quads)
    {
        BeginTextureMode(host.Canvas);
        ClearBackground(Raylib_cs.Color.Black);
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            DrawTexturePro(q.Page, q.Source, q.Dest, new Vector2(q.Dest.Width / 2, q.Dest.Height / 2), q.Rotation, q.Tint);
        }
        EndTextureMode();
    }
}
