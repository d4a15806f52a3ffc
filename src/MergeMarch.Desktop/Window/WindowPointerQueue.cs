using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Desktop;

/// <summary>
/// Turns the window's pointer events, in the order the window system delivered them, into
/// canvas events: every press and release with its own position (a press and release inside
/// one frame stay a click), runs of moves folded into their last position. Positions are
/// window pixels, mapped with the window size current at that event.
/// </summary>
internal sealed class WindowPointerQueue
{
    private readonly Action<PointerEventKind, Vector2> _enqueue;
    private CanvasMapping _mapping;
    private Vector2? _pendingMove;
    private Vector2 _last;
    private bool _known;

    public WindowPointerQueue(int windowWidth, int windowHeight, Action<PointerEventKind, Vector2> enqueue)
    {
        _mapping = CanvasMapping.For(windowWidth, windowHeight);
        _enqueue = enqueue;
    }

    public void Resize(int windowWidth, int windowHeight) => _mapping = CanvasMapping.For(windowWidth, windowHeight);

    public void Move(float x, float y) => _pendingMove = _mapping.WindowToCanvas(new Vector2(x, y));

    public void Press(float x, float y) => Button(PointerEventKind.Down, x, y);

    public void Release(float x, float y) => Button(PointerEventKind.Up, x, y);

    /// <summary>Hands on the move still folded (call once the frame's events are read).</summary>
    public void Flush()
    {
        if (_pendingMove is not { } p) return;
        _pendingMove = null;
        if (_known && p == _last) return;
        _known = true;
        _last = p;
        _enqueue(PointerEventKind.Move, p);
    }

    private void Button(PointerEventKind kind, float x, float y)
    {
        Flush();
        var p = _mapping.WindowToCanvas(new Vector2(x, y));
        _known = true;
        _last = p;
        _enqueue(kind, p);
    }
}
