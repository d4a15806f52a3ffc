using System.Numerics;

namespace MergeMarch.Engine;

public enum PointerEventKind { Down, Move, Up }

/// <summary>Pointer input of a stage: the host queues events in canvas units; the frame dispatches them.</summary>
public sealed partial class PointerInput
{
    private readonly Stage _stage;
    private readonly Queue<(PointerEventKind Kind, Vector2 Position)> _queue = new();

    /// <summary>How soon after a tap's release a press near it counts as its repeat.</summary>
    public const double RepeatSeconds = 0.25;

    /// <summary>How near a tap's spot, in canvas units, a press counts as its repeat (about a fingertip).</summary>
    public const float RepeatRadius = 90;

    internal PointerInput(Stage stage)
    {
        _stage = stage;
        _answerAt = AnswerAt;
    }

    /// <summary>Current pointer position in canvas units.</summary>
    public Vector2 Position { get; private set; }

    public void Enqueue(PointerEventKind kind, Vector2 canvasPosition) => _queue.Enqueue((kind, canvasPosition));

    internal void Dispatch()
    {
        while (_queue.Count > 0)
        {
            var (kind, pos) = _queue.Dequeue();
            Position = pos;
            Handle(kind, pos);
        }
    }

    partial void Handle(PointerEventKind kind, Vector2 position);
}
