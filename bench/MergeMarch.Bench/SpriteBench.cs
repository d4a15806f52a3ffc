/*
 * Measures what the engine costs against a plain raylib loop showing the same moving sprites and
 * labels. Run opens the window, builds the scene from the game's archives, warms up, times the
 * engine's frames, counts allocations in a separate pass and then times the bare loop in the same
 * host. Pose and LabelPosition are pure functions of index and time, so the picture can be
 * reproduced without the node tree; inside the tree, Wobble applies Pose on each update.
 */
using System.Diagnostics;
using System.Numerics;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Testing;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = MergeMarch.Engine.Color;
using Image = MergeMarch.Engine.Image;

namespace MergeMarch.Bench;

/// <summary>
/// 500 animated sprites of the game's pictures (72–128 px) and 50 labels, run through the engine and our renderer, then the
/// same picture drawn by a bare raylib loop into the same canvas and window, unthrottled.
/// </summary>
internal static class SpriteBench
{
    public const int SpriteCount = 500;
    public const int LabelCount = 50;
    private const float Dt = 1f / 60;
    private const int Warmup = 120;
    private const int AllocationFrames = 300;

    public static IEnumerable<(string, double, string)> Run(FigureContext ctx)
    {
        // Has to come before the host, whose window needs a display to open on.
        VirtualDisplay.Ensure();
        var headless = HeadlessServices.Create();
        var log = headless.Log;
        var results = new List<(string, double, string)>();
        using (var host = new DesktopHost(new DesktopOptions { VSync = false }, log))
        {
            host.SyncFrameRate(0);
            var (textures, latin) = GamePictures();
            var stage = BuildScene(headless, textures, latin);
            host.Renderer.Preload(textures);

            // With null in place of the sample sets these frames leave no figures, so first-time
            // costs stay out of the timings.
            for (var i = 0; i < Warmup; i++) BenchStage.Frame(stage, host, null, null, null);
            var update = new Samples(ctx.Frames);
            var draw = new Samples(ctx.Frames);
            var frame = new Samples(ctx.Frames);
            for (var i = 0; i < ctx.Frames; i++) BenchStage.Frame(stage, host, update, draw, frame);

            // Counted after the timed frames, in a loop that records no samples. The counter
            // covers this thread only, so allocations made on other threads do not show up.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < AllocationFrames; i++) BenchStage.Frame(stage, host, null, null, null);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - a0;

            // Runs while the host is still open and gets the same textures, frame count and
            // warmup, which keeps the two sides comparable.
            var bare = BareLoop.Run(host, textures, ctx.Frames, Warmup);

            results.Add(("engine.sprites", SpriteCount, "sprites"));
            results.Add(("engine.quads", host.Renderer.QuadCount, "quads"));
            results.Add(("engine.update.mean", update.Mean, "ms"));
            results.Add(("engine.update.p99", update.Percentile(99), "ms"));
            results.Add(("engine.draw.mean", draw.Mean, "ms"));
            results.Add(("engine.draw.p99", draw.Percentile(99), "ms"));
            results.Add(("engine.frame.mean", frame.Mean, "ms"));
            results.Add(("engine.frame.p99", frame.Percentile(99), "ms"));
            results.Add(("bare.frame.mean", bare.Mean, "ms"));
            results.Add(("bare.frame.p99", bare.Percentile(99), "ms"));
            // Above 1 the engine is slower: 3 ms against 2 ms gives 1.5. The p99 ratio below
            // divides two separately ranked percentiles, not paired frames.
            results.Add(("ratio.engine_bare.mean", frame.Mean / bare.Mean, "x"));
            results.Add(("ratio.engine_bare.p99", frame.Percentile(99) / bare.Percentile(99), "x"));
            // The cast keeps the fraction: 450 bytes over 300 frames is 1.5, where integer
            // division would give 1.
            results.Add(("engine.alloc.per_frame", (double)allocated / AllocationFrames, "bytes"));
        }
        // Comes after the using block so that the window is closed before the display server it
        // may be connected to.
        VirtualDisplay.Stop();
        return results;
    }

    /// <summary>Four of the game's own pictures (a unit frame, a cell, a coin, a star) and its baked font, from the built archives.</summary>
    private static (Texture[] Textures, BitmapFont Font) GamePictures()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "android");
        // Blocks until the archive is loaded; GetResult rethrows the loader's own exception
        // instead of wrapping it in an AggregateException.
        Archive Load(string name) => Archive.LoadAsync(new ImmediateAssetSource(), new PngTextureFactory(), Path.Combine(folder, name), name).GetAwaiter().GetResult();
        var sprites = Load("sprite.normal");
        var texts = Load("info.normal");
        Texture Pick(string name) => sprites.GetTexture(name) ?? throw new InvalidDataException($"{name} is missing from sprite.normal");
        var textures = new[] { Pick("SwordmanStandAnimImg0"), Pick("mainFloorImg0"), Pick("goldImg"), Pick("starImg") };
        // The font needs both archives: its glyph picture is a sprite, its metrics a text. A
        // missing part stops the run rather than measuring a scene without labels.
        var font = BitmapFontLoader.FromJson(Pick("FontAtlas"), texts.GetText("FontMetrics")?.Text ?? throw new InvalidDataException("FontMetrics is missing"));
        return (textures, font);
    }

    /// <summary>Where sprite <paramref name="i"/> is at time <paramref name="t"/> (canvas units, y up; rotation counter-clockwise).</summary>
    public static void Pose(int i, float t, out float x, out float y, out float rotation, out float scale)
    {
        // Sprites sit on a grid of 25 columns and 20 rows, each swaying with its own phase. Sprite
        // 499 is in column 24, row 19, so it moves around (1020, 1735) by up to 30 across and 25
        // up or down.
        x = 60 + i % 25 * 40 + 30 * MathF.Sin(t * 1.3f + i * 0.37f);
        y = 120 + i / 25 * 85 + 25 * MathF.Cos(t * 1.1f + i * 0.21f);
        rotation = (t * 60 + i * 7) % 360;
        // Ranges from 0.5 to 1.1, so an 80 unit node shows at 40 to 88 units.
        scale = 0.8f + 0.3f * MathF.Sin(t * 2 + i);
    }

    public static readonly string[] LabelTexts = Enumerable.Range(0, LabelCount).Select(i => $"Unit {i:00}").ToArray();

    /// <summary>
    /// Five columns and ten rows, filled from the top down because y points up: label 0 is at (110,
    /// 1800), label 49 at (970, 1350).
    /// </summary>
    public static Vector2 LabelPosition(int i) => new(110 + i % 5 * 215, 1800 - i / 5 * 50);

    private static Stage BuildScene(HeadlessServices services, Texture[] textures, BitmapFont? font)
    {
        var stage = services.NewStage();
        stage.DefaultFont = font;
        var root = new Node("Bench") { Size = Stage.CanvasSize, Pivot = Vector2.Zero };
        stage.AddRoot(root);
        var sprites = textures.Select(Sprite.Whole).ToArray();
        for (var i = 0; i < SpriteCount; i++)
        {
            var n = new Node("S" + i) { Size = new Vector2(80, 80) };
            n.SetParent(root, false);
            // Cycling through the pictures gives neighbouring sprites different textures, and with
            // four of them each is used 125 times.
            n.AddComponent<Image>().Sprite = sprites[i % sprites.Length];
            n.AddComponent<Wobble>().Index = i;
        }
        for (var i = 0; i < LabelCount; i++)
        {
            var n = new Node("L" + i) { Size = new Vector2(210, 44), Pivot = new Vector2(0.5f, 0.5f) };
            n.SetParent(root, false);
            n.LocalPosition = new Vector3(LabelPosition(i), 0);
            var l = n.AddComponent<Label>();
            l.Text = LabelTexts[i];
            l.FontSize = 32;
            l.Color = Color.White;
            l.Alignment = TextAlign.UpperLeft;
        }
        return stage;
    }

    private sealed class Wobble : Component
    {
        private float _time;
        public int Index { get; set; }

        protected override void Update(float dt)
        {
            // Adds up the time passed in, so the pose follows elapsed time and not the number of
            // frames.
            _time += dt;
            Pose(Index, _time, out var x, out var y, out var r, out var s);
            var n = Node;
            n.LocalPosition = new Vector3(x, y, 0);
            n.LocalRotation = r;
            n.LocalScale = new Vector3(s, s, 1);
        }
    }
}
