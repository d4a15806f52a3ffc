/*
 * Measures memory in a separate process, so the bench's own footprint stays out of the numbers.
 * Run has two roles: called in the bench it starts the child, waits for it and parses its output;
 * called in that child, where a child figure is set, it plays Script instead. Script walks the
 * pages while Peak samples /proc/self/status, then Peak prints the figures as the last step.
 * Stdout carries the figures and stderr the notes, and the two sides share nothing else but the
 * line format.
 */
using System.Globalization;
using MergeMarch.Desktop;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Bench;

/// <summary>
/// The real program's peak resident memory over a player's loop: the start page, the map, the camp
/// (full), the heaviest battle to its reward panel, the wheel, the shop and back to the camp. Beside
/// the peak, where it sat when it peaked: anonymous and file-backed pages, the textures the
/// renderer holds (the software rasteriser keeps them in the process), the managed heap.
/// </summary>
internal static class MemoryBench
{
    /// <summary>
    /// Every name Peak.Print writes has to begin with this, or Run drops the line. The stderr notes
    /// begin with "memory:" instead, with a colon.
    /// </summary>
    private const string Prefix = "memory.";

    public static IEnumerable<(string, double, string)> Run(FigureContext ctx)
    {
        // In the child the figures travel over stdout, so this side hands back an empty sequence.
        if (RealProgram.ChildFigure != null)
        {
            Script();
            return [];
        }
        using var child = RealProgram.Start("memory");
        // Both pipes are drained while the child runs. Left unread, a full pipe would block the
        // child's writes and the wait below would run into its timeout.
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException("the memory loop did not finish in 4 minutes");
        }
        var results = new List<(string, double, string)>();
        foreach (var line in stdout.Result.Split('\n'))
        {
            // "memory.peak_rss_mb 420.0 MB" splits into three parts and becomes
            // ("memory.peak_rss_mb", 420.0, "MB"). Other output on stdout fails one of the tests
            // and is passed over.
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3 && parts[0].StartsWith(Prefix, StringComparison.Ordinal)
                && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                results.Add((parts[0], v, parts[2]));
        }
        foreach (var line in stderr.Result.Split('\n'))
            if (line.StartsWith("memory:", StringComparison.Ordinal)) Console.Error.WriteLine(line);
        // The figures are printed at the very end, so a script that threw on the way leaves none;
        // the last stderr line then goes into the message.
        if (results.Count == 0)
            throw new InvalidOperationException($"the memory loop printed no figure (exit {child.ExitCode}): {stderr.Result.Trim().Split('\n').LastOrDefault()}");
        return results;
    }

    private static void Script()
    {
        var store = CampBench.FullCamp();
        for (var i = 0; i < BattleSkills.Count; i++) store.SetInt("SkillqvlCount" + i, 1000);
        RealProgram.Run(store, (stage, host) =>
        {
            var peak = new Peak(host);
            void Show(string page, double seconds)
            {
                var ui = UIControl.Instance ?? throw new InvalidOperationException("no page control after the boot");
                ui.OpenPage(page);
                if (!RealProgram.FramesUntil(stage, host, () => RealProgram.IsOpen(page), 10, peak.Sample))
                    throw new InvalidOperationException($"the page {page} did not open");
                // The condition is never true, so the page keeps running and being sampled for the
                // whole time given.
                RealProgram.FramesUntil(stage, host, () => false, seconds, peak.Sample);
                Console.Error.WriteLine($"memory: {page} shown, {peak.Now()}");
            }

            if (!RealProgram.FramesUntil(stage, host, () => RealProgram.IsOpen(UIConfig.UI_MAIN), 60, peak.Sample))
                throw new InvalidOperationException("the boot never reached the camp");
            Console.Error.WriteLine($"memory: start page and camp shown, {peak.Now()}");
            Show(UIConfig.UI_MAP, 1);
            Show(UIConfig.UI_MAIN, 1);
            // The enemy counts, 63 in all, go into the row for the current level before the battle
            // page is destroyed and shown again, so the battle opens on them.
            var row = LevelRules.TableRow(GameLocalData.PassLevelCount, GameLocalData.EnemyCountList.Count);
            GameLocalData.EnemyCountList[row] = new EnemyCountInfoData { EnemyCountList = [11, 11, 11, 10, 10, 10] };
            UIControl.Instance!.DestroyPage(UIConfig.UI_BATTLE);
            Show(UIConfig.UI_BATTLE, 0);
            var battle = (UIBattlePageControl)UIControl.Instance!.GetPage(UIConfig.UI_BATTLE);
            foreach (var btn in battle.skillBtnLs) btn.Click();
            // Several steps a drawn frame: the battle runs to its end in a bench's time, every kind of frame still drawn.
            var frames = 0;
            // Counts steps, not drawn frames: three steps of 1/60 s go to each draw, so the cap of
            // 7200 is 120 s of game time in 2400 draws. Reaching the cap does not throw; the note
            // below then prints False.
            while (!battle.FinalPanel!.IsLooping && frames < 60 * 120)
            {
                for (var i = 0; i < 3; i++) stage.Frame(1f / 60);
                host.DrawFrame(stage);
                peak.Sample();
                frames += 3;
            }
            Console.Error.WriteLine($"memory: battle fought to its reward in {frames} frames ({battle.FinalPanel.IsLooping}), {peak.Now()}");
            RealProgram.FramesUntil(stage, host, () => false, 1, peak.Sample);
            Show(UIConfig.UI_Circle, 1);
            Show(UIConfig.UI_SHOP, 1);
            Show(UIConfig.UI_MAIN, 2);
            var packed = host.Renderer.Atlas.Packed.Select(t => (t, e: (AtlasEntry)t.Native!)).Where(p => p.e.Page != null).ToList();
            Console.Error.WriteLine("memory: atlas pages (width x height, rows used, pictures, megapixels they fill): " + string.Join(", ", host.Renderer.Atlas.Pages.Select(pg =>
            {
                var on = packed.Where(p => p.e.Page == pg).ToList();
                // The product is widened to long before summing. A single 512x512 picture counts
                // as 0.26 megapixels.
                return $"{pg.Width}x{pg.Height} {pg.UsedHeight} {on.Count} {on.Sum(p => (long)p.e.Width * p.e.Height) / 1e6:0.00}";
            })));
            Console.Error.WriteLine($"memory: {packed.Count} pictures kept at scale {host.Renderer.PictureScale:0.##} (fonts whole); the largest: "
                + string.Join(", ", packed.OrderByDescending(p => p.e.Width * p.e.Height).Take(8).Select(p => $"{p.t.Name} {p.e.Width}x{p.e.Height}")));
            peak.Print();
        });
    }

    /// <summary>The process' resident memory, sampled each frame, with its split at the highest sample.</summary>
    private sealed class Peak(DesktopHost host)
    {
        private long _rss;
        /// <summary>
        /// Belongs to the same sample as _rss; the two are only replaced together.
        /// </summary>
        private (long Anon, long File, long Shmem, long Textures, long Heap, long Sounds) _split;

        public void Sample()
        {
            var s = Status();
            if (s.Rss <= _rss) return;
            _rss = s.Rss;
            // The heap size is the one recorded by the latest garbage collection, not a live
            // reading.
            _split = (s.Anon, s.File, s.Shmem, host.Renderer.TextureBytes + host.CanvasBytes, GC.GetGCMemoryInfo().HeapSizeBytes, 0);
        }

        public string Now()
        {
            var s = Status();
            return $"resident {s.Rss / 1048576.0:0} MB (anon {s.Anon / 1048576.0:0}, file {s.File / 1048576.0:0}), textures {(host.Renderer.TextureBytes + host.CanvasBytes) / 1048576.0:0} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MB";
        }

        public void Print()
        {
            // The kernel's high-water mark also catches a peak between two samples, so the total
            // can exceed what the split adds up to. If the field is missing it reads as 0 and the
            // highest sample stands.
            var hwm = Field(File.ReadAllLines("/proc/self/status"), "VmHWM:");
            Console.WriteLine(Line("memory.peak_rss_mb", Math.Max(hwm, _rss)));
            Console.WriteLine(Line("memory.peak.anon_mb", _split.Anon));
            Console.WriteLine(Line("memory.peak.file_mb", _split.File + _split.Shmem));
            Console.WriteLine(Line("memory.peak.textures_mb", _split.Textures));
            Console.WriteLine(Line("memory.peak.managed_heap_mb", _split.Heap));
            Console.WriteLine(Line("memory.end.rss_mb", Status().Rss));
        }

        /// <summary>
        /// Run's parser needs exactly three words and an invariant decimal point: 440401920 bytes
        /// gives "420.0 MB".
        /// </summary>
        private static string Line(string name, long bytes) =>
            string.Create(CultureInfo.InvariantCulture, $"{name} {bytes / 1048576.0:0.0} MB");

        private static (long Rss, long Anon, long File, long Shmem) Status()
        {
            var lines = File.ReadAllLines("/proc/self/status");
            return (Field(lines, "VmRSS:"), Field(lines, "RssAnon:"), Field(lines, "RssFile:"), Field(lines, "RssShmem:"));
        }

        /// <summary>
        /// The status file gives kB, so "VmRSS: 1000 kB" returns 1024000 bytes. A field that is
        /// absent counts as 0.
        /// </summary>
        private static long Field(string[] lines, string name)
        {
            foreach (var l in lines)
                if (l.StartsWith(name, StringComparison.Ordinal))
                    return long.Parse(l[name.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            return 0;
        }
    }
}
