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
    // Every tween (nested ones too) by the node it acts on, so a kill by target looks only at those.
    private readonly Dictionary<Node, List<Tween>> _byNode = [];
    private readonly Stack<List<Tween>> _spareLists = new();
    private bool _stepping;
    private long _serial;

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

    /// <summary>Nodes the index by target holds tweens for (finished tweens leave it at the next step).</summary>
    internal int IndexedNodes => _byNode.Count;

    internal static TweenRunner ForNode(Node node) =>
        (node.Stage ?? Stage.Current)?.Tweens
        ?? throw new InvalidOperationException($"cannot tween node '{node.Name}': it is on no stage and no stage is current");

    internal static TweenRunner ForCurrentStage() =>
        Stage.Current?.Tweens ?? throw new InvalidOperationException("cannot make a sequence: no stage is current");

    internal void Add(Tween tween)
    {
        tween.Serial = _serial++;
        if (_stepping) _adding.Add(tween);
        else _tweens.Add(tween);
    }

    internal void Index(Node node, Tween tween)
    {
        if (!_byNode.TryGetValue(node, out var list))
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
            _byNode[node] = list;
        }
        list.Add(tween);
    }

    internal void Unindex(Node node, Tween tween)
    {
        if (!_byNode.TryGetValue(node, out var list)) return;
        list.Remove(tween);
        if (list.Count > 0) return;
        _byNode.Remove(node);
        _spareLists.Push(list);
    }

    /// <summary>Kills every top-level tween that acts on <paramref name="node"/> (sequences holding one included), oldest first.</summary>
    public int KillAll(Node node, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!_byNode.TryGetValue(node, out var list)) return 0;
        // Gather first: completing runs callbacks, which may make or kill tweens of this node.
        var targets = _spareLists.Count > 0 ? _spareLists.Pop() : [];
        for (var i = 0; i < list.Count; i++)
        {
            var top = list[i].TopLevel;
            if (IsLive(top) && !targets.Contains(top)) targets.Add(top);
        }
        if (targets.Count > 1) targets.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        var killed = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            if (!IsLive(targets[i])) continue;
            targets[i].Kill(complete);
            killed++;
        }
        targets.Clear();
        _spareLists.Push(targets);
        return killed;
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
        {
            var t = _adding[i];
            if (IsLive(t)) _tweens.Add(t);
            else if (t.Owner == null) t.Unindex();
        }
        _adding.Clear();
    }

    private static void Compact(List<Tween> list)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (IsLive(t)) list[w++] = t;
            else if (t.Owner == null) t.Unindex(); // a finished top-level tween; nested ones go with their sequence
        }
        list.RemoveRange(w, list.Count - w);
    }
}
