using System.Numerics;

namespace MergeMarch.Engine;

public sealed partial class Node
{
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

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
            _localPosition = value;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise (y up).</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    /// <summary>Local-to-parent matrix (row vectors: p' = p * M).</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    /// <summary>Local-to-canvas matrix.</summary>
    public Matrix3x2 WorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    public Vector3 WorldPosition
    {
        get
        {
            var p = _parent == null ? new Vector2(_localPosition.X, _localPosition.Y)
                : Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), _parent.WorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - _parent.WorldZ);
        }
    }

    private float WorldZ => _parent == null ? _localPosition.Z : _localPosition.Z + _parent.WorldZ;

    /// <summary>Sum of rotations up the chain (exact without skew).</summary>
    public float WorldRotation => _parent == null ? _localRotation : _localRotation + _parent.WorldRotation;

    /// <summary>Product of scales up the chain.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>Canvas point to this node's local space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : new Vector2(float.NaN);
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);
}
