using System.Reflection;
using System.Runtime.CompilerServices;

namespace MergeMarch.Engine;

/// <summary>
/// Compiles the game's own code on a background thread while it boots, so the first battle does
/// not stop to compile its hit, tween and destroy paths the first time they run (measured: a
/// 4–6 ms frame where the others take 2). Only methods that need no generic arguments; anything
/// that cannot be prepared is skipped. Touches no game state.
/// </summary>
public static class CodeWarmup
{
    private static int _started;

    /// <summary>Starts compiling every loaded assembly whose name begins with <paramref name="prefix"/> (once per process).</summary>
    public static void Start(string prefix = "MergeMarch.")
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name?.StartsWith(prefix, StringComparison.Ordinal) == true).ToArray();
        var thread = new Thread(() =>
        {
            Prepare(assemblies);
            Rehearse();
        }) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>
    /// Plays a small battle's worth of engine work on a private stage of this thread (figures with
    /// pictures, labels, frame clips and anchors; every kind of tween, sequences, kills, clones and
    /// destroys), so the generic lists and types the frame uses are loaded before play needs them.
    /// </summary>
    public static void Rehearse()
    {
        var previous = Stage.Current;
        try
        {
            var stage = new Stage(new Services
            {
                Log = NullLog.Instance,
                Preferences = new MemoryPreferences(),
                Random = new SeededRandom(1),
                Clock = new ManualClock(DateTime.UnixEpoch),
                System = new FixedSystemInfo(),
                Textures = new PngTextureFactory(),
                Audio = new HeadlessAudioOutput(),
                Ads = new SimulatedAdsSdk(),
                Assets = new ImmediateAssetSource(),
            });
            stage.MakeCurrent();
            var root = stage.AddRoot(new Node("Rehearsal") { Size = Stage.CanvasSize });
            var sprite = Sprite.Whole(new Texture("rehearsal", 1, 1, []));
            var clip = new AnimationClip("run", 0.5f, loop: true);
            clip.SpriteTracks.Add(new SpriteTrack([(0f, sprite), (0.25f, sprite)]));
            clip.Tracks.Add(new AnimationTrack(AnimatedProperty.OffsetY, [new Keyframe(0, 0), new Keyframe(0.5f, 4)]));
            for (var i = 0; i < 8; i++)
            {
                var unit = new Node("unit");
                unit.SetParent(root, false);
                var image = unit.AddComponent<Image>();
                image.Sprite = sprite;
                var animator = unit.AddComponent<Animator>();
                animator.Clips = [clip];
                animator.DefaultClip = "run";
                var bar = new Node("bar");
                bar.SetParent(unit, false);
                bar.StretchToParent();
                var fill = bar.AddComponent<Image>();
                fill.FillMethod = FillMethod.Horizontal;
                var label = new Node("label");
                label.SetParent(unit, false);
                var text = label.AddComponent<Label>();
                text.Text = "Lv1";
                unit.MoveTo(new System.Numerics.Vector3(10, 10, 0), 0.1f).SetEase(Ease.Linear).OnComplete(() => unit.LocalMoveXTo(0, 0.05f));
                unit.ScaleTo(1.1f, 0.1f).SetLoops(2, LoopType.Yoyo);
                unit.RotateTo(5, 0.1f);
                fill.Node.KillTweens();
                fill.FillTo(0.5f, 0.1f);
                image.FadeTo(0.9f, 0.1f);
                label.Sequence().Append(label.LocalMoveYTo(40, 0.1f)).Join(text.FadeTo(0, 0.1f))
                    .AppendInterval(0.02f).AppendCallback(() => { }).OnComplete(() => label.Destroy());
                if (i % 2 == 0) unit.Clone(root).Destroy();
            }
            for (var f = 0; f < 30; f++)
            {
                stage.Frame(1f / 60);
                if (f == 10) root.GetChild(0).KillTweens(complete: true);
                if (f == 20) root.GetChild(1).DestroyImmediate();
            }
            root.DestroyImmediate();
            stage.Frame(1f / 60);
        }
        catch (Exception)
        {
            // A rehearsal that fails only means the first battle compiles as before.
        }
        finally
        {
            Stage.Current = previous;
        }
    }

    /// <summary>Compiles the methods of <paramref name="assemblies"/> now; returns how many were prepared.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var count = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    catch (Exception)
                    {
                        // Some methods (runtime-provided ones) cannot be prepared; they compile on first call as before.
                    }
                }
            }
        }
        return count;
    }
}
