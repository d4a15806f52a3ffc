namespace MergeMarch.Engine;

/// <summary>
/// Tweens and callbacks on one timeline: Append puts a tween after everything so far, Join runs
/// it together with the last appended one. Items can only be added before the sequence starts.
/// A sequence dies silently when its node (if made with node.Sequence()) or any of its tweens'
/// targets dies. Its own ease (Linear unless set) bends the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly Node? _node;
    private readonly List<Item> _items = [];
    private float _duration;
    private float _lastAppendStart;
    private float _cursor = -1f;
    private int _loop = -1;

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);

    internal Sequence(TweenRunner runner, Node? node) : base(runner, Ease.Linear)
    {
        _node = node;
        if (node != null) runner.Index(node, this);
    }

    internal override void Unindex()
    {
        if (_node != null) Runner.Unindex(_node, this);
        foreach (var item in _items) item.Tween?.Unindex();
    }

    public override float Duration => _duration;

    /// <summary>Puts <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastAppendStart = _duration;
        _items.Add(new Item(_duration, tween, null));
        _duration += tween.FullDuration;
        return this;
    }

    /// <summary>Runs <paramref name="tween"/> together with the last appended tween (from the same start).</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _items.Add(new Item(_lastAppendStart, tween, null));
        _duration = Math.Max(_duration, _lastAppendStart + tween.FullDuration);
        return this;
    }

    /// <summary>Runs <paramref name="tween"/> from <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ValidateTime(atTime, nameof(atTime));
        Adopt(tween);
        _items.Add(new Item(atTime, tween, null));
        _duration = Math.Max(_duration, atTime + tween.FullDuration);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before whatever is appended next.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ValidateTime(seconds, nameof(seconds));
        ThrowIfStarted();
        _lastAppendStart = _duration;
        _duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches the end of what was added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        _items.Add(new Item(_duration, null, callback));
        return this;
    }

    public new Sequence OnComplete(Action action)
    {
        base.OnComplete(action);
        return this;
    }

    public new Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        base.SetLoops(count, type);
        return this;
    }

    public new Sequence SetDelay(float seconds)
    {
        base.SetDelay(seconds);
        return this;
    }

    public new Sequence SetEase(Ease ease)
    {
        base.SetEase(ease);
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.Owner != null) throw new InvalidOperationException("the tween is already in a sequence");
        if (tween.IsStarted || !tween.IsActive)
            throw new InvalidOperationException("only a tween that has not started can join a sequence");
        if (tween.Loops < 0) throw new ArgumentException("a tween that loops forever cannot join a sequence", nameof(tween));
        tween.Owner = this;
    }

    private void ThrowIfStarted()
    {
        if (IsStarted) throw new InvalidOperationException("cannot add to a sequence that has started");
        if (!IsActive) throw new InvalidOperationException("cannot add to a sequence that was killed or completed");
    }

    private static void ValidateTime(float seconds, string name)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "time must be a finite number of seconds, 0 or more");
    }

    internal override bool TargetsAlive()
    {
        if (_node is { IsAlive: false }) return false;
        foreach (var item in _items)
            if (item.Tween is { IsActive: true } t && !t.TargetsAlive()) return false;
        return true;
    }

    private protected override void OnStart() { }

    private protected override void Apply(int loop, float t, bool forward, bool callbacks)
    {
        var local = Math.Clamp(_duration * Easing.Evaluate(EaseType, t), 0f, _duration);
        if (loop != _loop)
        {
            if (_loop >= 0)
            {
                // Finish the pass we were in, then rewind (restart) or stay at the turning point (yoyo).
                var wasForward = LoopType != LoopType.Yoyo || (_loop & 1) == 0;
                Sync(wasForward ? _duration : 0f, callbacks && wasForward);
                if (!IsActive) return;
                if (LoopType == LoopType.Restart) Sync(0f, false);
                if (forward) _cursor = -1f;
            }
            _loop = loop;
        }
        Sync(local, callbacks && forward);
    }

    /// <summary>Moves the timeline from the cursor to <paramref name="to"/>, firing callbacks passed on the way forward.</summary>
    private void Sync(float to, bool callbacks)
    {
        var from = _cursor;
        _cursor = to;
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (item.Start > from && item.Start <= to && callbacks)
                    {
                        Invoke(item.Callback);
                        if (!IsActive) return;
                    }
                    continue;
                }
                var tw = item.Tween!;
                // Items not reached yet keep their rewound (or untouched) state.
                if (to >= item.Start)
                    tw.RenderNested(Math.Clamp(to - item.Start, 0f, tw.FullDuration), forward: true, callbacks);
                if (!IsActive) return;
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var tw = _items[i].Tween;
                if (tw is not { IsStarted: true }) continue;
                tw.RenderNested(Math.Clamp(to - _items[i].Start, 0f, tw.FullDuration), forward: false, callbacks: false);
            }
        }
    }
}
