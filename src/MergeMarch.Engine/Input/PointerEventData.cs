using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>What a pointer handler learns about the press it belongs to. Positions are canvas units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The raycast target hit when the press started.</summary>
    public Node? PressNode { get; internal set; }

    /// <summary>The raycast target under the pointer now (null over nothing).</summary>
    public Node? CurrentHitNode { get; internal set; }
}
