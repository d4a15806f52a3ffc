using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>Anchoring of a rectangle to its parent's rectangle (fractions of the parent, offsets in parent units).</summary>
public readonly record struct RectAnchors(Vector2 Min, Vector2 Max, Vector2 OffsetMin, Vector2 OffsetMax)
{
    public static readonly RectAnchors Stretch = new(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
}

public enum RectEdge { Left, Right, Bottom, Top }

public sealed partial class Node
{
    private Vector2 _size = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private RectAnchors? _anchors;

    // Counts changes to what anchors are placed from (a size or pivot that children may hang on,
    // anchors): while it stands still, layout leaves every anchored node where it last put it.
    private static long _rectEpoch;

    internal static long RectEpoch => Volatile.Read(ref _rectEpoch);

    private static void RectChanged() => Interlocked.Increment(ref _rectEpoch);

    /// <summary>Rectangle size in local units (before scale).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // An anchored rectangle keeps a resize about its pivot: its offsets grow with it.
            if (_anchors is { } a)
            {
                var d = value - _size;
                _anchors = a with { OffsetMin = a.OffsetMin - _pivot * d, OffsetMax = a.OffsetMax + (Vector2.One - _pivot) * d };
            }
            if (value != _size && (_anchors != null || _children.Count > 0)) RectChanged();
            _size = value;
        }
    }

    /// <summary>Where the node's origin sits in its rectangle, 0..1 from the lower left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (value != _pivot && (_anchors != null || _children.Count > 0)) RectChanged();
            _pivot = value;
        }
    }

    /// <summary>
    /// When set, layout places and sizes the rectangle from the parent's rectangle every frame.
    /// Null leaves position and size as they are set.
    /// </summary>
    public RectAnchors? Anchors
    {
        get => _anchors;
        set
        {
            var changed = (_anchors == null) != (value == null);
            if (_anchors != value) RectChanged();
            _anchors = value;
            if (changed && Stage is { } stage) stage.FrameListsChanged(ticks: false, layout: true);
            ApplyAnchors();
        }
    }

    /// <summary>The rectangle in local space: lower-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect => (-_pivot * _size, _size);

    public Vector2 AnchorMin
    {
        get => _anchors?.Min ?? Vector2.Zero;
        set => Anchors = CurrentAnchors() with { Min = value };
    }

    public Vector2 AnchorMax
    {
        get => _anchors?.Max ?? Vector2.Zero;
        set => Anchors = CurrentAnchors() with { Max = value };
    }

    /// <summary>
    /// Pins one edge to the parent's same edge at <paramref name="inset"/> and gives the rectangle
    /// <paramref name="size"/> along that axis.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var a = CurrentAnchors();
        a = edge switch
        {
            RectEdge.Left => a with { Min = a.Min with { X = 0 }, Max = a.Max with { X = 0 }, OffsetMin = a.OffsetMin with { X = inset }, OffsetMax = a.OffsetMax with { X = inset + size } },
            RectEdge.Right => a with { Min = a.Min with { X = 1 }, Max = a.Max with { X = 1 }, OffsetMin = a.OffsetMin with { X = -inset - size }, OffsetMax = a.OffsetMax with { X = -inset } },
            RectEdge.Bottom => a with { Min = a.Min with { Y = 0 }, Max = a.Max with { Y = 0 }, OffsetMin = a.OffsetMin with { Y = inset }, OffsetMax = a.OffsetMax with { Y = inset + size } },
            _ => a with { Min = a.Min with { Y = 1 }, Max = a.Max with { Y = 1 }, OffsetMin = a.OffsetMin with { Y = -inset - size }, OffsetMax = a.OffsetMax with { Y = -inset } },
        };
        Anchors = a;
    }

    /// <summary>Covers the parent's rectangle exactly.</summary>
    public void StretchToParent() => Anchors = RectAnchors.Stretch;

    /// <summary>Anchors that reproduce the current placement (used when anchoring starts from free placement).</summary>
    private RectAnchors CurrentAnchors()
    {
        if (_anchors is { } a) return a;
        if (_parent == null) return new RectAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero, _size);
        var (pMin, _) = _parent.LocalRect;
        var ll = new Vector2(_localPosition.X, _localPosition.Y) - _pivot * _size - pMin;
        return new RectAnchors(Vector2.Zero, Vector2.Zero, ll, ll + _size);
    }

    /// <summary>Places this node from its anchors, then its subtree.</summary>
    public void ApplyLayout()
    {
        ApplyOwnLayout();
        foreach (var child in _children)
            child.ApplyLayout();
    }

    /// <summary>This node's anchors, then its layout components (not the subtree).</summary>
    internal void ApplyOwnLayout()
    {
        ApplyAnchors();
        ApplyLayoutComponents();
    }

    /// <summary>The node's layout components (a grid places its children).</summary>
    internal void ApplyLayoutComponents()
    {
        var components = _components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController lc && components[i].IsAlive) lc.ApplyLayout();
    }

    /// <summary>True when layout has work on this node (anchors or a layout component).</summary>
    internal bool HasOwnLayout => _anchors != null || HasLayoutComponent;

    /// <summary>True when the node holds a layout component.</summary>
    internal bool HasLayoutComponent
    {
        get
        {
            var components = _components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ILayoutController) return true;
            return false;
        }
    }

    private void ApplyAnchors()
    {
        if (_anchors is not { } a || _parent == null) return;
        var (pMin, pSize) = _parent.LocalRect;
        var ll = pMin + a.Min * pSize + a.OffsetMin;
        var ur = pMin + a.Max * pSize + a.OffsetMax;
        _size = ur - ll;
        var p = new Vector3(ll + _pivot * _size, _localPosition.Z);
        if (p == _localPosition) return;
        _localPosition = p;
        MarkTransformDirty();
    }

    /// <summary>True when the canvas point lies inside this node's (transformed) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = WorldToLocal(world);
        var (min, size) = LocalRect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }
}

/// <summary>A component that places its node's children during layout (grid layout).</summary>
public interface ILayoutController
{
    void ApplyLayout();
}
