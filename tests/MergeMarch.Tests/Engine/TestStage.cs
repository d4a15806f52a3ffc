using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Engine;

/// <summary>A stage on the headless services, a canvas root and helpers to run frames and press the pointer.</summary>
internal sealed class TestStage
{
    public const float Dt = 1f / 60f;

    public TestStage()
    {
        var services = HeadlessServices.Create();
        Log = services.Log;
        Stage = services.NewStage();
        Canvas = Stage.AddRoot(new Node("Canvas") { Size = Stage.CanvasSize, Pivot = Vector2.Zero });
    }

    public Stage Stage { get; }
    public Node Canvas { get; }
    public MemoryLog Log { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Stage.Frame(Dt);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> (rounded to whole frames).</summary>
    public void Run(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public Node Add(string name, Node? parent = null, Vector2? position = null, Vector2? size = null)
    {
        var n = new Node(name) { Size = size ?? new Vector2(100, 100) };
        n.SetParent(parent ?? Canvas, worldPositionStays: false);
        if (position is { } p) n.LocalPosition = new Vector3(p, 0);
        return n;
    }

    /// <summary>A node with a raycast image, placed by its centre.</summary>
    public Node AddTarget(string name, Node? parent = null, Vector2? position = null, Vector2? size = null)
    {
        var n = Add(name, parent, position, size);
        n.AddComponent(new Image { RaycastTarget = true });
        return n;
    }

    public void Down(Vector2 p) => Pointer(PointerEventKind.Down, p);
    public void Move(Vector2 p) => Pointer(PointerEventKind.Move, p);
    public void Up(Vector2 p) => Pointer(PointerEventKind.Up, p);

    private void Pointer(PointerEventKind kind, Vector2 p)
    {
        Stage.Input.Enqueue(kind, p);
        Stage.Frame(Dt);
    }
}
