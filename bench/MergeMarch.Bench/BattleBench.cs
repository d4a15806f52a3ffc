using System.Diagnostics;
using System.Numerics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = MergeMarch.Engine.Image;
using Texture = MergeMarch.Engine.Texture;

namespace MergeMarch.Bench;

/// <summary>
/// The battle-sized scene: a boot (archives loaded as the game loads them, the start page shown),
/// the first battle after it (its worst frame against its median), then engine and bare raylib
/// drawing the same quads, interleaved in blocks, the canvas draw timed apart from the present;
/// then the allocations of steady frames and the same battle run headless.
/// </summary>
internal static class BattleBench
{
    private const float Dt = BenchStage.Dt;
    private const int Seed = 7;
    private const int BootFrames = 60;
    private const int FirstBattleFrames = 300;
    private const int Warmup = 120;
    private const int Blocks = 12;
    private const int AllocationFrames = 300;
    // Many short blocks (a block of 600 frames lasts about 30 ms): one preempted block moves the median of 25 little.
    private const int HeadlessBlocks = 25;
    private const int HeadlessBlockFrames = 600;
    private const string SpikeFigure = "battle.first_battle_spike_ratio";

    public static IEnumerable<(string, double, string)> Run(FigureContext ctx)
    {
        VirtualDisplay.Ensure();
        var log = new MemoryLog();
        var blockFrames = Math.Max(20, ctx.Frames / Blocks);
        var results = new List<(string, double, string)>();
        var textures = new PngTextureFactory();
        using (var host = new DesktopHost(new DesktopOptions { VSync = false }, log))
        {
            host.SyncFrameRate(0);

            // Boot as the game does: the archives, then the start page for a second.
            var art = LoadArt(textures);
            var stage = BenchStage.New(log, textures, art.Font);
            var page = art.Templates.GetTemplate("UILoadingPage")?.Instantiate(new TemplateContext(art.SpriteOf))
                ?? throw new InvalidDataException("UILoadingPage is missing from prefab.normal");
            stage.AddRoot(page);
            // The loading page stays until the pictures are packed, as the game's boot does (it takes far longer).
            var bootFrames = 0;
            while (bootFrames < BootFrames || (host.Renderer.PicturesWaiting > 0 && bootFrames < 20 * BootFrames))
            {
                BenchStage.Frame(stage, host, null, null, null);
                bootFrames++;
            }
            page.DestroyImmediate();
            Console.Error.WriteLine($"battle: boot showed the start page for {bootFrames} frames; {host.Renderer.PicturesWaiting} pictures still waiting to be packed");

            // The first battle after boot: the frame that opens it builds the armies; then every frame counts.
            var t0 = Stopwatch.GetTimestamp();
            var battle = new BattleScene(stage, art, Seed);
            // As a battle page should once its armies are built: the young objects settle now, not in the fight.
            GC.Collect();
            BenchStage.Frame(stage, host, null, null, null);
            var opening = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var first = new Samples(FirstBattleFrames);
            var firstUpdate = new Samples(FirstBattleFrames);
            var firstDraw = new Samples(FirstBattleFrames);
            // Why the worst frames are slow: the driver's flush, a collection, or time the thread did not run (preempted).
            var firstFlush = new Samples(FirstBattleFrames);
            var firstCpu = new Samples(FirstBattleFrames);
            var firstRenderer = new Samples(FirstBattleFrames);
            var firstGcs = new int[FirstBattleFrames];
            for (var i = 0; i < FirstBattleFrames; i++)
            {
                var gc0 = GC.CollectionCount(0);
                BenchStage.Frame(stage, host, firstUpdate, firstDraw, first, firstCpu);
                firstFlush.Add(host.Renderer.LastFlushMs);
                firstRenderer.Add(host.Renderer.LastDrawMs);
                firstGcs[i] = GC.CollectionCount(0) - gc0;
            }
            // The engine's part of each frame: the stage's frame and the canvas draw (the present is the driver's).
            var firstWork = new Samples(FirstBattleFrames);
            for (var i = 0; i < FirstBattleFrames; i++) firstWork.Add(firstUpdate[i] + firstDraw[i]);
            Console.Error.WriteLine($"battle: opening frame (builds 440 units) {opening:0.0} ms; first battle update+draw worst {firstWork.Max:0.00} ms, median {firstWork.Median:0.00} ms; with the present worst {first.Max:0.00}, median {first.Median:0.00} ms");
            var worst = Enumerable.Range(0, first.Count).OrderByDescending(i => firstWork[i]).Take(4)
                .Select(i => $"#{i} update {firstUpdate[i]:0.0} + draw {firstDraw[i]:0.0} (renderer {firstRenderer[i]:0.0} of which flush {firstFlush[i]:0.0}; present {first[i] - firstWork[i]:0.0}; on the thread's cpu {firstCpu[i]:0.0}; {firstGcs[i]} gen0 collections)");
            Console.Error.WriteLine($"battle: first battle's worst frames: {string.Join(", ", worst)}");
            // The figure counts the work the frame did on this thread (first-time code, decoding, packing, a collection,
            // a rebuilt list all do), not the wall time: on a shared machine the wall time's worst frame is the one
            // the scheduler took the thread away from (measured: 7 ms frames with 3.5 ms on the cpu, no collection).
            var worstCpu = Enumerable.Range(0, first.Count).OrderByDescending(i => firstCpu[i]).Take(4)
                .Select(i => $"#{i} {firstCpu[i]:0.0} ms on the cpu (update {firstUpdate[i]:0.0} + draw {firstDraw[i]:0.0} by the wall; {firstGcs[i]} gen0 collections)");
            Console.Error.WriteLine($"battle: first battle's worst frames on the thread's cpu: {string.Join(", ", worstCpu)}");
            Console.Error.WriteLine($"battle: first battle update+draw on the thread's cpu worst {firstCpu.Max:0.00} ms, median {firstCpu.Median:0.00} ms (ratio {firstCpu.Max / firstCpu.Median:0.00}); by the wall clock ratio {firstWork.Max / firstWork.Median:0.00}");
            if (FreshBoots.FirstBattleOnly)
            {
                FreshBoots.HandFrames(SpikeFigure, firstCpu);
                return [(SpikeFigure, firstCpu.Max / firstCpu.Median, "x")];
            }

            for (var i = 0; i < Warmup; i++) BenchStage.Frame(stage, host, null, null, null);

            // Engine and bare, interleaved.
            var bare = new BareBattle(host, art);
            for (var i = 0; i < 30; i++) bare.Frame(null); // its first frames warm up its code paths
            var update = new Samples(Blocks * blockFrames);
            var draw = new Samples(Blocks * blockFrames);
            var bareDraw = new Samples(Blocks * blockFrames);
            var ratios = new Samples(Blocks);
            var quads = 0;
            for (var b = 0; b < Blocks; b++)
            {
                var engineBlock = new Samples(blockFrames);
                var bareBlock = new Samples(blockFrames);
                for (var i = 0; i < blockFrames; i++)
                {
                    BenchStage.Frame(stage, host, update, engineBlock, null);
                }
                quads = host.Renderer.QuadCount;
                bare.Snapshot(battle);
                if (b == 0 && Environment.GetEnvironmentVariable("MM_BENCH_SHOT") is { Length: > 0 } shot)
                {
                    // The engine's picture of this moment, then the bare loop's.
                    host.DrawCanvas(stage);
                    host.SaveCanvas(shot);
                    bare.Frame(null);
                    host.SaveCanvas(Path.ChangeExtension(shot, ".bare.png"));
                }
                for (var i = 0; i < blockFrames; i++) bare.Frame(bareBlock);
                draw.AddAll(engineBlock);
                bareDraw.AddAll(bareBlock);
                ratios.Add(engineBlock.Median / bareBlock.Median);
            }
            Console.Error.WriteLine($"battle: {quads} engine quads, {bare.QuadCount} bare quads, {battle.LiveBullets} bullets and {battle.LiveDamageNumbers} damage numbers in flight, {host.Renderer.Atlas.Pages.Count} atlas pages");
            Console.Error.WriteLine($"battle: update p10 {update.Percentile(10):0.000} median {update.Median:0.000} p90 {update.Percentile(90):0.000} ms");
            Console.Error.WriteLine($"battle: draw p10 {draw.Percentile(10):0.000} median {draw.Median:0.000} p90 {draw.Percentile(90):0.000} ms; bare p10 {bareDraw.Percentile(10):0.000} median {bareDraw.Median:0.000} p90 {bareDraw.Percentile(90):0.000} ms");
            Console.Error.WriteLine($"battle: draw ratio per block min {ratios.Percentile(0):0.00} median {ratios.Median:0.00} max {ratios.Max:0.00}");

            SplitDraws(stage, host, bare, battle);

            // Allocations of steady frames (update, draw and present), without what the scene's own spawns allocate.
            var spawn0 = battle.SpawnAllocatedBytes;
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < AllocationFrames; i++) BenchStage.Frame(stage, host, null, null, null);
            var total = GC.GetAllocatedBytesForCurrentThread() - a0;
            var spawned = battle.SpawnAllocatedBytes - spawn0;
            Console.Error.WriteLine($"battle: allocated per frame {(double)total / AllocationFrames:0} bytes in all, {(double)spawned / AllocationFrames:0} of them by the scene's spawns (nodes, components, tweens)");

            results.Add(("battle.update_ms", update.Median, "ms"));
            results.Add(("battle.draw_ms", draw.Median, "ms"));
            results.Add(("battle.bare_draw_ms", bareDraw.Median, "ms"));
            results.Add(("battle.draw_ratio", ratios.Median, "x"));
            results.Add(("battle.alloc_bytes_per_frame", (double)(total - spawned) / AllocationFrames, "bytes"));
            results.Add((SpikeFigure, FreshBoots.Spike("battle", SpikeFigure, firstCpu), "x"));
            bare.Dispose();
        }
        VirtualDisplay.Stop();

        // Headless: the same battle with no window, stage frames only.
        var headless = BenchStage.New(log, textures, null);
        var art2 = LoadArt(new PngTextureFactory());
        _ = new BattleScene(headless, art2, Seed);
        for (var i = 0; i < Warmup * 2; i++) headless.Frame(Dt);
        var speeds = new Samples(HeadlessBlocks);
        for (var b = 0; b < HeadlessBlocks; b++)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < HeadlessBlockFrames; i++) headless.Frame(Dt);
            speeds.Add(HeadlessBlockFrames * Dt / Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
        Console.Error.WriteLine($"battle: headless x real time per block min {speeds.Percentile(0):0} median {speeds.Median:0} max {speeds.Max:0}");
        results.Insert(4, ("battle.headless_x_realtime", speeds.Median, "x"));
        // MM_HEADLESS_LOOP=N: N more headless blocks, for a profiler to watch.
        if (int.TryParse(Environment.GetEnvironmentVariable("MM_HEADLESS_LOOP"), out var loops))
            for (var i = 0; i < loops * HeadlessBlockFrames; i++) headless.Frame(Dt);
        foreach (var e in log.Errors) Console.Error.WriteLine("battle: log: " + e);
        return results;
    }

    /// <summary>Where the draw time goes: the renderer's own walk and quads, against the bare loop's quads (stderr only).</summary>
    private static void SplitDraws(Stage stage, DesktopHost host, BareBattle bare, BattleScene battle)
    {
        const int n = 120;
        var engine = new Samples(n);
        var engineEnd = new Samples(n);
        var bareQuads = new Samples(n);
        var bareEnd = new Samples(n);
        for (var i = 0; i < n; i++)
        {
            stage.Frame(Dt);
            host.BeginCanvas();
            ClearBackground(Raylib_cs.Color.Black);
            var t0 = Stopwatch.GetTimestamp();
            host.Renderer.Draw(stage);
            var t1 = Stopwatch.GetTimestamp();
            host.EndCanvas();
            var t2 = Stopwatch.GetTimestamp();
            host.PresentCanvas();
            engine.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds - host.Renderer.LastFlushMs);
            engineEnd.Add(host.Renderer.LastFlushMs);
        }
        bare.Snapshot(battle);
        for (var i = 0; i < n; i++) bare.Frame(null, bareQuads, bareEnd);
        Console.Error.WriteLine($"battle: canvas draw split: engine walk and quads {engine.Median:0.000} ms + flush {engineEnd.Median:0.000} ms; bare quads {bareQuads.Median:0.000} ms + flush {bareEnd.Median:0.000} ms");
    }

    private static BattleArt LoadArt(ITextureFactory textures)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "android");
        Archive Load(string name) => Archive.LoadAsync(new ImmediateAssetSource(), textures, Path.Combine(folder, name), name).GetAwaiter().GetResult();
        var sprites = Load("sprite.normal");
        var texts = Load("info.normal");
        var prefabs = Load("prefab.normal");
        var font = BitmapFontLoader.FromJson(sprites.GetTexture("FontAtlas") ?? throw new InvalidDataException("FontAtlas is missing"),
            texts.GetText("FontMetrics")?.Text ?? throw new InvalidDataException("FontMetrics is missing"));
        return new BattleArt { Sprites = sprites, Templates = prefabs, Font = font };
    }

    /// <summary>
    /// To look at both: MM_BENCH_SHOT=battle.png saves the engine's canvas there and the bare loop's beside it.
    /// The battle's picture drawn the plain raylib way from the renderer's own atlas pages:
    /// DrawTexturePro per quad, grouped by page (the best order), the units' frames advancing.
    /// Positions come from a snapshot of the engine scene taken before each bare block.
    /// </summary>
    private sealed class BareBattle : IDisposable
    {
        private readonly DesktopHost _host;
        private readonly BattleArt _art;
        private readonly Dictionary<(string, float), List<GlyphQuad>> _glyphs = [];
        private readonly List<Quad> _quads = [];
        private readonly List<Animated> _animated = [];
        private readonly List<Texture2D> _pages = [];
        private readonly (uint Id, Rectangle Source) _white;
        private float _time;

        private record struct Quad(int Page, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Raylib_cs.Color Tint);

        private sealed record Animated(int QuadIndex, Rectangle[] Frames, bool Mirror, float Speed, float Start);

        public BareBattle(DesktopHost host, BattleArt art)
        {
            _host = host;
            _art = art;
            var atlas = host.Renderer.Atlas;
            _white = (atlas.WhitePage.Gpu.Id, new Rectangle(atlas.WhiteU * atlas.WhitePage.Width - 1, atlas.WhiteV * atlas.WhitePage.Height - 1, 2, 2));
        }

        public int QuadCount => _quads.Count;

        private int PageOf(Texture2D gpu)
        {
            for (var i = 0; i < _pages.Count; i++)
                if (_pages[i].Id == gpu.Id) return i;
            _pages.Add(gpu);
            return _pages.Count - 1;
        }

        private (int Page, Rectangle Source) Place(Texture texture)
        {
            var e = _host.Renderer.Atlas.Get(texture);
            return (PageOf(e.Page!.Gpu), new Rectangle(e.X, e.Y, e.Width, e.Height));
        }

        private static Raylib_cs.Color Tint(MergeMarch.Engine.Color c) =>
            new((byte)(c.R * 255 + 0.5f), (byte)(c.G * 255 + 0.5f), (byte)(c.B * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));

        /// <summary>Takes the quads of the engine scene as it stands: every unit, bullet and damage number.</summary>
        public void Snapshot(BattleScene battle)
        {
            _quads.Clear();
            _animated.Clear();
            var whitePage = PageOf(_host.Renderer.Atlas.WhitePage.Gpu);
            foreach (var list in new[] { battle.Allies, battle.Enemies })
            {
                foreach (var u in list)
                {
                    var n = u.Node;
                    var p = n.WorldPosition;
                    var body = n.Find("Body")!;
                    var animator = body.GetComponent<Animator>()!;
                    var clip = animator.CurrentClip!;
                    var frames = clip.SpriteTracks[0].Keys.Select(k => Place(k.Sprite.Texture)).ToArray();
                    var mirror = body.LocalScale.X < 0;
                    _animated.Add(new Animated(_quads.Count, frames.Select(f => f.Source).ToArray(), mirror, animator.Speed, animator.Time));
                    _quads.Add(new Quad(frames[0].Page, frames[0].Source, Center(p.X, p.Y, 110, 110), new Vector2(55, 55), 0, Raylib_cs.Color.White));
                    var fill = n.Find("HpBar/Fill")!.GetComponent<Image>()!;
                    _quads.Add(new Quad(whitePage, _white.Source, Center(p.X, p.Y + 60, 76, 10), new Vector2(38, 5), 0, Tint(n.Find("HpBar")!.GetComponent<Image>()!.Color)));
                    _quads.Add(new Quad(whitePage, _white.Source, new Rectangle(p.X - 37, 1920 - (p.Y + 64), 74 * fill.FillAmount, 8), Vector2.Zero, 0, Tint(fill.Color)));
                    var level = n.Find("Level")!.GetComponent<Label>()!;
                    AddText(level, new Vector2(p.X - 40, p.Y - 58 - 14));
                }
            }
            foreach (var child in battle.Fx.Children)
            {
                if (!child.IsAlive) continue;
                var p = child.WorldPosition;
                if (child.GetComponent<Image>() is { Sprite: { } s })
                {
                    var (page, src) = Place(s.Texture);
                    _quads.Add(new Quad(page, src, Center(p.X, p.Y, 24, 30), new Vector2(12, 15), -child.LocalRotation, Raylib_cs.Color.White));
                }
                else if (child.GetComponent<Label>() is { } label)
                {
                    AddText(label, new Vector2(p.X - 60, p.Y - 20));
                }
            }
        }

        private static Rectangle Center(float x, float y, float w, float h) => new(x, 1920 - y, w, h);

        private void AddText(Label label, Vector2 lowerLeft)
        {
            var key = (label.Text, label.FontSize);
            if (!_glyphs.TryGetValue(key, out var quads))
            {
                var layout = new TextLayout();
                var size = label.Node.Size;
                layout.Update(label.Text, _art.Font, label.FontSize, size.X, size.Y, label.Alignment, label.Wrap, label.LineSpacing);
                _glyphs[key] = quads = [.. layout.Quads];
            }
            var font = Place(_art.Font.Atlas);
            var e = _host.Renderer.Atlas.Get(_art.Font.Atlas);
            foreach (var q in quads)
            {
                var src = new Rectangle(e.X + q.SourceX, e.Y + q.SourceY, q.SourceWidth, q.SourceHeight);
                var dest = new Rectangle(lowerLeft.X + q.X, 1920 - (lowerLeft.Y + q.Y + q.Height), q.Width, q.Height);
                _quads.Add(new Quad(font.Page, src, dest, Vector2.Zero, 0, Tint(label.Color)));
            }
        }

        public void Frame(Samples? draw, Samples? quadsPart = null, Samples? endPart = null)
        {
            _time += Dt;
            var quads = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_quads);
            foreach (var a in _animated)
            {
                var f = a.Frames[(int)((a.Start + _time * a.Speed) * 12) % a.Frames.Length];
                if (a.Mirror) f.Width = -f.Width;
                quads[a.QuadIndex].Source = f;
            }
            var t0 = Stopwatch.GetTimestamp();
            _host.BeginCanvas();
            ClearBackground(Raylib_cs.Color.Black);
            var tq = Stopwatch.GetTimestamp();
            for (var page = 0; page < _pages.Count; page++)
            {
                var tex = _pages[page];
                foreach (ref readonly var q in quads)
                    if (q.Page == page) DrawTexturePro(tex, q.Source, q.Dest, q.Origin, q.Rotation, q.Tint);
            }
            var te = Stopwatch.GetTimestamp();
            _host.EndCanvas();
            var t1 = Stopwatch.GetTimestamp();
            quadsPart?.Add(Stopwatch.GetElapsedTime(tq, te).TotalMilliseconds);
            endPart?.Add(Stopwatch.GetElapsedTime(te, t1).TotalMilliseconds);
            _host.PresentCanvas();
            draw?.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        }

        public void Dispose() { }
    }
}
