using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>
/// Routing: a press goes to the topmost raycast target under the pointer and bubbles up to the
/// nearest <see cref="IPointerDownHandler"/> (or, without one, the nearest click handler), which
/// captures the pointer: drags and the release reach it even off its rectangle. The second press
/// of a double tap whose first opened or closed something is dropped whole (<see cref="RepeatPressGuard"/>).
/// </summary>
public sealed partial class PointerInput
{
    private PointerEventData? _press;
    private Component? _pressTarget;
    private Component? _dragTarget;
    private Component? _clickTarget;
    private object? _pressAnswer;
    private readonly RepeatPressGuard _repeat = new();
    private readonly Func<Vector2, object?> _answerAt;

    /// <summary>True between a pointer down and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The press being held (null when released, and while a dropped press is held).</summary>
    public PointerEventData? CurrentPress => _press;

    /// <summary>Presses dropped as the repeat of a tap that changed what lay under it.</summary>
    public int DroppedPresses { get; private set; }

    /// <summary>
    /// Topmost raycast target at a canvas point: later roots and siblings and children lie above
    /// earlier ones and their parent. Only active, alive nodes; masks clip their subtree.
    /// </summary>
    public Node? HitTest(Vector2 canvasPosition)
    {
        var roots = _stage.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(roots[i], canvasPosition);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Node? HitNode(Node node, Vector2 p)
    {
        if (!node.ActiveSelf || !node.IsAlive) return null;
        var mask = node.GetComponent<Mask>();
        if (mask is { Enabled: true } && !node.ContainsWorldPoint(p)) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], p);
            if (hit != null) return hit;
        }
        return IsRaycastTarget(node) && node.ContainsWorldPoint(p) ? node : null;
    }

    // Index loops: hit tests run on every pointer move, and must not allocate.
    private static bool IsRaycastTarget(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive || !c.Enabled) continue;
            if (c is Image { RaycastTarget: true } || c is Label { RaycastTarget: true }) return true;
        }
        return false;
    }

    /// <summary>Nearest live, enabled component implementing <typeparamref name="T"/> from <paramref name="node"/> up.</summary>
    private static Component? Nearest<T>(Node? node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return components[i];
        }
        return null;
    }

    partial void Handle(PointerEventKind kind, Vector2 position)
    {
        switch (kind)
        {
            case PointerEventKind.Down:
                if (IsPressed) Release(position); // a lost release: end the old press first
                Press(position);
                break;
            case PointerEventKind.Move:
                if (IsPressed) Drag(position);
                break;
            case PointerEventKind.Up:
                if (IsPressed) Release(position);
                break;
        }
    }

    /// <summary>What takes a press at a point: its handler, or the bare target that swallows it, or null.</summary>
    private object? AnswerAt(Vector2 position)
    {
        var hit = HitTest(position);
        return Nearest<IPointerDownHandler>(hit) ?? Nearest<IPointerClickHandler>(hit) ?? (object?)hit;
    }

    private void Press(Vector2 position)
    {
        IsPressed = true;
        if (_repeat.Drops(position, _stage.Time, _answerAt))
        {
            // Held with no target: its drags and release reach nothing.
            DroppedPresses++;
            _repeat.Forget();
            return;
        }
        var hit = HitTest(position);
        _press = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            PressNode = hit,
            CurrentHitNode = hit,
        };
        _clickTarget = Nearest<IPointerClickHandler>(hit);
        _pressTarget = Nearest<IPointerDownHandler>(hit) ?? _clickTarget;
        _pressAnswer = (object?)_pressTarget ?? hit;
        _dragTarget = _pressTarget is IDragHandler ? _pressTarget : Nearest<IDragHandler>(hit);
        if (_pressTarget is IPointerDownHandler down) Run(_pressTarget, "OnPointerDown", () => down.OnPointerDown(_press));
    }

    private void Drag(Vector2 position)
    {
        if (_press is not { } e) return;
        e.Delta = position - e.Position;
        e.Position = position;
        e.CurrentHitNode = HitTest(position);
        if (_dragTarget is IDragHandler drag && _dragTarget.IsAlive)
        {
            try
            {
                drag.OnDrag(e);
            }
            catch (Exception ex)
            {
                Report(_dragTarget, "OnDrag", ex);
            }
        }
    }

    private void Release(Vector2 position)
    {
        if (_press is not { } e)
        {
            IsPressed = false;
            return;
        }
        if (Vector2.Distance(position, e.PressPosition) <= RepeatRadius) _repeat.Tapped(e.PressPosition, _pressAnswer, _stage.Time);
        else _repeat.Forget();
        _pressAnswer = null;
        e.Delta = position - e.Position;
        e.Position = position;
        var hit = HitTest(position);
        e.CurrentHitNode = hit;
        var press = _pressTarget;
        var click = _clickTarget;
        IsPressed = false;
        _press = null;
        _pressTarget = _dragTarget = _clickTarget = null;

        if (press is IPointerUpHandler up && press.IsAlive) Run(press, "OnPointerUp", () => up.OnPointerUp(e));
        if (click is IPointerClickHandler clickHandler && click.IsActiveAndEnabled && Nearest<IPointerClickHandler>(hit) == click)
            Run(click, "OnPointerClick", () => clickHandler.OnPointerClick(e));
    }

    private void Run(Component target, string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Report(target, what, ex);
        }
    }

    private void Report(Component target, string what, Exception ex) =>
        _stage.Services.Log.Error($"{what} of {target.GetType().Name} on '{target.Name}' failed: {ex}");
}
