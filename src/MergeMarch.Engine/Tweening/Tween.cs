namespace MergeMarch.Engine;

public enum LoopType
{
    /// <summary>Every pass runs from the start values to the end values.</summary>
    Restart,
    /// <summary>Passes alternate forwards and backwards.</summary>
    Yoyo,
}

/// <summary>
/// A running animation of values over time, stepped by the stage's <see cref="TweenRunner"/>
/// after the routines. Start values are read when the tween starts (its first step after the
/// delay). A tween dies silently with its target node: no callback, no exception.
/// Made by the extension methods in <see cref="TweenExtensions"/> or by <see cref="Sequence()"/>.
/// </summary>
public abstract class Tween
{
    private const float Epsilon = 1e-4f;

    private Action? _onComplete;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private float _elapsed;
    private bool _started;
    private bool _killed;
    private bool _complete;
    private bool _atEnd;

    private protected Tween(TweenRunner runner, Ease ease)
    {
        Runner = runner;
        EaseType = ease;
        runner.Add(this);
    }

    /// <summary>Order of making on its runner (kills by target run in this order).</summary>
    internal long Serial { get; set; }

    /// <summary>The sequence at the top of the nesting (this tween when it is in none).</summary>
    internal Tween TopLevel
    {
        get
        {
            var t = this;
            while (t.Owner != null) t = t.Owner;
            return t;
        }
    }

    /// <summary>Drops this tween (and those inside it) from the runner's index by target.</summary>
    internal abstract void Unindex();

    internal TweenRunner Runner { get; }

    /// <summary>The sequence this tween was added to; the runner only steps top-level tweens.</summary>
    internal Sequence? Owner { get; set; }

    /// <summary>Neither killed nor complete.</summary>
    public bool IsActive => !_killed && !_complete;

    /// <summary>Reached its end (by playing, <see cref="Complete"/> or Kill(true)).</summary>
    public bool IsComplete => _complete;

    /// <summary>Read its start values and began playing.</summary>
    public bool IsStarted => _started;

    public Ease EaseType { get; private set; }
    public float Delay => _delay;
    public int Loops => _loops;
    public LoopType LoopType => _loopType;

    /// <summary>Length of one pass in seconds (without delay and loops).</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus every pass; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * Math.Max(_loops, 1);

    /// <summary>Sets the action run once the tween has played to its end (replaces an earlier one).</summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onComplete = action;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        EaseType = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes in all; -1 loops forever (0 and 1 both play once).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "loop count must be -1 (endless) or more");
        if (count < 0 && Owner != null) throw new InvalidOperationException("a tween inside a sequence cannot loop forever");
        _loops = count;
        _loopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "delay must be a finite number of seconds, 0 or more");
        _delay = seconds;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Owner == null) Complete();
        _killed = !_complete;
    }

    /// <summary>
    /// Jumps to the end values and finishes. With <paramref name="withCallbacks"/> false no callback
    /// runs (neither this tween's nor those inside a sequence). Endless loops end at the end of a pass.
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsActive || Owner != null) return;
        if (!TargetsAlive())
        {
            _killed = true;
            return;
        }
        _elapsed = _loops < 0 ? _delay + Duration : FullDuration;
        Render(_elapsed, withCallbacks, toEnd: true);
        if (!IsActive) return;
        Finish(withCallbacks);
    }

    /// <summary>A new empty sequence on the current stage.</summary>
    public static Sequence Sequence() => new(TweenRunner.ForCurrentStage(), null);

    /// <summary>True when every node and component this tween acts on is still alive.</summary>
    internal abstract bool TargetsAlive();

    /// <summary>Reads the start values.</summary>
    private protected abstract void OnStart();

    /// <summary>Shows pass <paramref name="loop"/> at fraction <paramref name="t"/> (0..1, already reversed for backward passes).</summary>
    private protected abstract void Apply(int loop, float t, bool forward, bool callbacks);

    /// <summary>One frame of a top-level tween.</summary>
    internal void Step(float dt)
    {
        if (!IsActive) return;
        if (!TargetsAlive())
        {
            _killed = true;
            return;
        }
        _elapsed += dt;
        Render(_elapsed, callbacks: true, toEnd: false);
        if (!IsActive) return;
        if (_loops >= 0 && _elapsed >= FullDuration - Epsilon) Finish(true);
    }

    /// <summary>Places a tween inside a sequence at <paramref name="elapsed"/> (delay included) and fires its completion once per forward arrival.</summary>
    internal void RenderNested(float elapsed, bool forward, bool callbacks)
    {
        if (_killed) return;
        var full = FullDuration;
        var atEnd = elapsed >= full - Epsilon;
        Render(elapsed, callbacks, toEnd: atEnd);
        if (atEnd && forward)
        {
            if (!_atEnd && callbacks) Invoke(_onComplete);
            _atEnd = true;
        }
        else
        {
            _atEnd = false;
        }
    }

    private void Render(float elapsed, bool callbacks, bool toEnd)
    {
        var passes = Math.Max(_loops, 1);
        if (!toEnd && elapsed < _delay)
        {
            if (_started) Apply(0, 0f, forward: false, callbacks: false);
            return;
        }
        if (!_started)
        {
            _started = true;
            OnStart();
        }
        var d = Duration;
        int loop;
        float t;
        var p = elapsed - _delay;
        if (toEnd || d <= 0f || (_loops >= 0 && p >= d * passes - Epsilon))
        {
            loop = _loops < 0 ? 0 : passes - 1;
            t = 1f;
        }
        else
        {
            loop = Math.Max(0, (int)MathF.Floor(p / d));
            t = Math.Clamp((p - loop * d) / d, 0f, 1f);
        }
        var forward = _loopType != LoopType.Yoyo || (loop & 1) == 0;
        Apply(loop, forward ? t : 1f - t, forward, callbacks);
    }

    private void Finish(bool callbacks)
    {
        _complete = true;
        if (callbacks) Invoke(_onComplete);
    }

    private protected void Invoke(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Runner.Log.Error($"tween callback ({GetType().Name}) failed: {e}");
        }
    }
}
