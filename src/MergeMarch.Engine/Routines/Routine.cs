using System.Collections;

namespace MergeMarch.Engine;

/// <summary>Waits some seconds of game time (at least until the next frame).</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Something that finishes later: an asynchronous load. A routine yielding it resumes once IsDone.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>An <see cref="IAsyncOperation"/> over a task.</summary>
public sealed class TaskOperation<T>(Task<T> task) : IAsyncOperation
{
    public Task<T> Task { get; } = task;
    public bool IsDone => Task.IsCompleted;
    public T Result => Task.Result;
}

/// <summary>
/// A running timed routine: an iterator bound to a component. Yield null to wait one frame,
/// a <see cref="WaitForSeconds"/>, an <see cref="IAsyncOperation"/>, another
/// <see cref="Routine"/> (wait for its end) or an <see cref="IEnumerator"/> (run it as an inner
/// routine and continue when it ends).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly Stage _stage;
    private object? _waiting;
    private double _resumeAt;
    internal long LastStepFrame = -1;

    internal Routine(Stage stage, Component owner, IEnumerator body)
    {
        _stage = stage;
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waiting = null;
    }

    /// <summary>Advances until the next wait. Returns false once the routine has ended.</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        if (!Owner.IsActiveAndEnabled)
        {
            Stop();
            return false;
        }
        LastStepFrame = _stage.FrameCount;
        if (!ReadyToResume()) return true;
        _waiting = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _stage.Services.Log.Error($"routine of {Owner.GetType().Name} on '{Owner.Name}' failed: {e}");
                Stop();
                return false;
            }
            if (IsDone) return false; // stopped from inside
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator inner:
                    _stack.Push(inner);
                    continue;
                case WaitForSeconds w:
                    _resumeAt = _stage.Time + w.Seconds;
                    _waiting = w;
                    return true;
                default:
                    _waiting = top.Current; // null (one frame), Routine or IAsyncOperation
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    private bool ReadyToResume() => _waiting switch
    {
        null => true,
        WaitForSeconds => _stage.Time >= _resumeAt - 1e-9,
        Routine r => r.IsDone,
        IAsyncOperation op => op.IsDone,
        _ => true,
    };
}

/// <summary>Runs every routine of a stage once per frame, after the ticks.</summary>
public sealed class RoutineRunner
{
    private readonly Stage _stage;
    private readonly List<Routine> _routines = [];
    private readonly List<Routine> _adding = [];
    private bool _stepping;

    internal RoutineRunner(Stage stage) => _stage = stage;

    public int Count => _routines.Count + _adding.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(_stage, owner, body);
        if (r.Step())
        {
            if (_stepping) _adding.Add(r);
            else _routines.Add(r);
        }
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _adding) if (r.Owner == owner) r.Stop();
    }

    internal void StepAll()
    {
        _stepping = true;
        var frame = _stage.FrameCount;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.LastStepFrame == frame) continue; // already ran this frame (started during it)
            r.Step();
        }
        _stepping = false;
        _routines.RemoveAll(static r => r.IsDone);
        if (_adding.Count > 0)
        {
            _routines.AddRange(_adding);
            _adding.Clear();
        }
    }
}
