namespace MergeMarch.Engine;

/// <summary>
/// Steps every running tween once per frame, after the routines. Tweens made while the runner
/// steps (in callbacks) join from the next frame. Lists are reused: no allocation per frame.
/// </summary>
public sealed partial class TweenRunner
{
    private readonly Stage _stage;
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _adding = [];
    private bool _stepping;

    internal TweenRunner(Stage stage) => _stage = stage;

    internal ILog Log => _stage.Services.Log;

    /// <summary>Top-level tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++) if (IsLive(_tweens[i])) n++;
            for (var i = 0; i < _adding.Count; i++) if (IsLive(_adding[i])) n++;
            return n;
        }
    }

    internal static TweenRunner ForNode(Node node) =>
        (node.Stage ?? Stage.Current)?.Tweens
        ?? throw new InvalidOperationException($"cannot tween node '{node.Name}': it is on no stage and no stage is current");

    internal static TweenRunner ForCurrentStage() =>
        Stage.Current?.Tweens ?? throw new InvalidOperationException("cannot make a sequence: no stage is current");

    internal void Add(Tween tween)
    {
        if (_stepping) _adding.Add(tween);
        else _tweens.Add(tween);
    }

    /// <summary>Kills every top-level tween that acts on <paramref name="node"/> (sequences holding one included).</summary>
    public int KillAll(Node node, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        var killed = 0;
        // Index loops: completing may run callbacks that add tweens to either list.
        for (var i = 0; i < _tweens.Count; i++)
            killed += KillIfTargets(_tweens[i], node, complete);
        for (var i = 0; i < _adding.Count; i++)
            killed += KillIfTargets(_adding[i], node, complete);
        return killed;
    }

    private static int KillIfTargets(Tween t, Node node, bool complete)
    {
        if (!IsLive(t) || !t.Targets(node)) return 0;
        t.Kill(complete);
        return 1;
    }

    private static bool IsLive(Tween t) => t.IsActive && t.Owner == null;

    internal void StepAll(float dt)
    {
        _stepping = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (!IsLive(t)) continue;
                try
                {
                    t.Step(dt);
                }
                catch (Exception e)
                {
                    Log.Error($"tween ({t.GetType().Name}) failed and was killed: {e}");
                    t.Kill();
                }
            }
        }
        finally
        {
            _stepping = false;
        }
        Compact(_tweens);
        for (var i = 0; i < _adding.Count; i++)
            if (IsLive(_adding[i])) _tweens.Add(_adding[i]);
        _adding.Clear();
    }

    private static void Compact(List<Tween> list)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
            if (IsLive(list[r])) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }
}
