using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>
/// Transforms. World values are cached and recomputed only after a change: a change marks the
/// node and its subtree dirty, and a read recomputes the dirty part of its parent chain. A dirty
/// node's descendants are always dirty too, so marking stops at the first node already dirty.
/// </summary>
public sealed partial class Node
{
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private Matrix3x2 _localMatrix;
    private Matrix3x2 _worldMatrix;
    private Matrix3x2 _worldInverse;
    private bool _invertible;
    private float _worldZ;
    private float _worldRotation;
    private Vector3 _lossyScale;

    /// <summary>Position relative to the parent's origin (its pivot point), canvas units, y up.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // An anchored rectangle keeps a move: its offsets shift with it, so layout does not undo it.
            if (_anchors is { } a)
            {
                var d = new Vector2(value.X - _localPosition.X, value.Y - _localPosition.Y);
                _anchors = a with { OffsetMin = a.OffsetMin + d, OffsetMax = a.OffsetMax + d };
            }
            if (value == _localPosition) return;
            _localPosition = value;
            MarkTransformDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkTransformDirty();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise (y up).</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (value == _localRotation) return;
            _localRotation = value;
            MarkTransformDirty();
        }
    }

    /// <summary>Local-to-parent matrix (row vectors: p' = p * M).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            UpdateWorld();
            return _localMatrix;
        }
    }

    /// <summary>Local-to-canvas matrix.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return _worldMatrix;
        }
    }

    public Vector3 WorldPosition
    {
        get
        {
            UpdateWorld();
            return new Vector3(_worldMatrix.M31, _worldMatrix.M32, _worldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            // A parent that cannot be inverted (a zero scale) gives NaN, as Matrix3x2.Invert does.
            var p = Vector2.Transform(new Vector2(value.X, value.Y), _parent.InverseWorld(out _));
            LocalPosition = new Vector3(p, value.Z - _parent.WorldZ);
        }
    }

    private float WorldZ
    {
        get
        {
            UpdateWorld();
            return _worldZ;
        }
    }

    /// <summary>Sum of rotations up the chain (exact without skew).</summary>
    public float WorldRotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
    }

    /// <summary>Product of scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    /// <summary>Canvas point to this node's local space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        var inv = InverseWorld(out var ok);
        return ok ? Vector2.Transform(world, inv) : new Vector2(float.NaN);
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    private Matrix3x2 InverseWorld(out bool invertible)
    {
        UpdateWorld();
        if (_inverseDirty)
        {
            _invertible = Matrix3x2.Invert(_worldMatrix, out _worldInverse);
            _inverseDirty = false;
        }
        invertible = _invertible;
        return _worldInverse;
    }

    /// <summary>Marks this node and its subtree for recomputing (stops where the subtree is already dirty).</summary>
    private void MarkTransformDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        _inverseDirty = true;
        var children = _children;
        for (var i = 0; i < children.Count; i++) children[i].MarkTransformDirty();
    }

    /// <summary>Scale, then rotation, then translation, written out (most nodes never turn: no sine for them).</summary>
    private static Matrix3x2 ComposeLocal(Vector3 position, Vector3 scale, float rotation)
    {
        var m = Matrix3x2.Identity;
        if (rotation == 0f)
        {
            m.M11 = scale.X;
            m.M22 = scale.Y;
        }
        else
        {
            // CreateRotation snaps right angles to exact values; keep that.
            var r = Matrix3x2.CreateRotation(rotation * MathF.PI / 180f);
            m.M11 = scale.X * r.M11;
            m.M12 = scale.X * r.M12;
            m.M21 = scale.Y * r.M21;
            m.M22 = scale.Y * r.M22;
        }
        m.M31 = position.X;
        m.M32 = position.Y;
        return m;
    }

    // The clean check alone, small enough to inline where positions are read in a loop (a search over every
    // foe reads hundreds a frame, nearly all clean); the work is apart.
    private void UpdateWorld()
    {
        if (_worldDirty) RecomputeWorld();
    }

    private void RecomputeWorld()
    {
        _localMatrix = ComposeLocal(_localPosition, _localScale, _localRotation);
        if (_parent == null)
        {
            _worldMatrix = _localMatrix;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            var p = _parent;
            p.UpdateWorld();
            _worldMatrix = _localMatrix * p._worldMatrix;
            _worldZ = _localPosition.Z + p._worldZ;
            _worldRotation = _localRotation + p._worldRotation;
            _lossyScale = _localScale * p._lossyScale;
        }
        _worldDirty = false;
        _inverseDirty = true;
    }
}
