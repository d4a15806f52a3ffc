using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>
/// Keeps the second press of a double tap off what the first one revealed. A tap that opens or
/// closes a page or panel changes what lies under its spot; a press that follows it quickly,
/// close by, was aimed at the old target and would land on the new one (a confirm over the
/// fight button, a close button over the camp's settings). Such a press is dropped. The guard
/// needs no word from the pages: it compares what answers at the tap's spot when the tap was
/// made with what answers there when the next press comes. Every other press goes through at
/// once, so a deliberate tap elsewhere, later, or on an unchanged target is never held back.
/// </summary>
internal sealed class RepeatPressGuard
{
    private Vector2 _spot;
    private double _releasedAt = double.NegativeInfinity;
    private object? _target;

    /// <summary>Remembers a finished tap: its spot and what answered there at the press.</summary>
    public void Tapped(Vector2 spot, object? target, double time)
    {
        _spot = spot;
        _target = target;
        _releasedAt = time;
    }

    /// <summary>Forgets the last tap (a drag is no tap: its end is not where it aimed).</summary>
    public void Forget()
    {
        _target = null;
        _releasedAt = double.NegativeInfinity;
    }

    /// <summary>True when a press at <paramref name="position"/> now must be dropped.</summary>
    public bool Drops(Vector2 position, double time, Func<Vector2, object?> targetAt)
    {
        if (time - _releasedAt > PointerInput.RepeatSeconds) return false;
        if (Vector2.Distance(position, _spot) > PointerInput.RepeatRadius) return false;
        return !ReferenceEquals(targetAt(_spot), _target);
    }
}
