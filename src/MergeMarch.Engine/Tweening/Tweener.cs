/*
 * Animates one property by blending between two vectors: the value read when the tween starts and
 * the end value given at construction. The base Tween keeps the time and calls OnStart once, then
 * Apply for each render, which eases the fraction and passes the blend to Write. Read and Write
 * must agree on the layout for each property: a one-number property travels in X, whichever axis
 * it drives.
 */
using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>What a <see cref="Tweener"/> drives.</summary>
internal enum TweenProperty
{
    Move, MoveX, MoveY,
    LocalMove, LocalMoveX, LocalMoveY,
    Scale, ScaleX, ScaleY,
    Rotate,
    /// <summary>
    /// These three need a component of the matching type, since Read and Write cast it; the node
    /// properties are made with none.
    /// </summary>
    ImageFade, ImageFill, LabelFade,
}

/// <summary>A tween of one property of a node (or of an image or label on it) from its value at start to an end value.</summary>
internal sealed class Tweener : Tween
{
    private readonly Node _node;
    private readonly Component? _component;
    private readonly TweenProperty _property;
    private readonly Vector3 _to;
    private readonly float _duration;
    /// <summary>
    /// Set once by OnStart and kept through later loops, so each Restart pass begins from the same
    /// value.
    /// </summary>
    private Vector3 _from;

    internal Tweener(TweenRunner runner, Node node, Component? component, TweenProperty property, Vector3 to, float duration)
        : base(runner, Ease.Default)
    {
        _node = node;
        _component = component;
        _property = property;
        _to = to;
        _duration = duration;
        // The base constructor has already put the tween on the runner's step list; this adds the
        // lookup by target that Unindex later removes.
        runner.Index(node, this);
    }

    internal override void Unindex() => Runner.Unindex(_node, this);

    public override float Duration => _duration;

    /// <summary>
    /// Step asks this before rendering, so a dead node or component ends the tween before Write
    /// touches it.
    /// </summary>
    internal override bool TargetsAlive() => _node.IsAlive && (_component == null || _component.IsAlive);

    private protected override void OnStart() => _from = Read();

    private protected override void Apply(int loop, float t, bool forward, bool callbacks)
    {
        var e = Easing.Evaluate(EaseType, t);
        // From 100 to 300 under the default ease, t 0.5 gives e 0.75 and a value of 250. OutBack
        // takes e above 1 on the way, so a value can pass its end before settling.
        Write(_from + (_to - _from) * e);
    }

    private Vector3 Read() => _property switch
    {
        TweenProperty.Move => _node.WorldPosition,
        TweenProperty.MoveX => new Vector3(_node.WorldPosition.X, 0, 0),
        TweenProperty.MoveY => new Vector3(_node.WorldPosition.Y, 0, 0),
        TweenProperty.LocalMove => _node.LocalPosition,
        TweenProperty.LocalMoveX => new Vector3(_node.LocalPosition.X, 0, 0),
        TweenProperty.LocalMoveY => new Vector3(_node.LocalPosition.Y, 0, 0),
        TweenProperty.Scale => _node.LocalScale,
        TweenProperty.ScaleX => new Vector3(_node.LocalScale.X, 0, 0),
        TweenProperty.ScaleY => new Vector3(_node.LocalScale.Y, 0, 0),
        TweenProperty.Rotate => new Vector3(_node.LocalRotation, 0, 0),
        TweenProperty.ImageFade => new Vector3(((Image)_component!).Opacity, 0, 0),
        TweenProperty.ImageFill => new Vector3(((Image)_component!).FillAmount, 0, 0),
        TweenProperty.LabelFade => new Vector3(((Label)_component!).Color.A, 0, 0),
        _ => Vector3.Zero,
    };

    private void Write(Vector3 v)
    {
        switch (_property)
        {
            case TweenProperty.Move:
                _node.WorldPosition = v;
                break;
            case TweenProperty.MoveX:
                _node.WorldPosition = _node.WorldPosition with { X = v.X };
                break;
            case TweenProperty.MoveY:
                // The new Y sits in v.X; X and Z come from the current position, which keeps what
                // other tweens wrote there.
                _node.WorldPosition = _node.WorldPosition with { Y = v.X };
                break;
            case TweenProperty.LocalMove:
                _node.LocalPosition = v;
                break;
            case TweenProperty.LocalMoveX:
                _node.LocalPosition = _node.LocalPosition with { X = v.X };
                break;
            case TweenProperty.LocalMoveY:
                _node.LocalPosition = _node.LocalPosition with { Y = v.X };
                break;
            case TweenProperty.Scale:
                _node.LocalScale = v;
                break;
            case TweenProperty.ScaleX:
                _node.LocalScale = _node.LocalScale with { X = v.X };
                break;
            case TweenProperty.ScaleY:
                _node.LocalScale = _node.LocalScale with { Y = v.X };
                break;
            case TweenProperty.Rotate:
                _node.LocalRotation = v.X;
                break;
            case TweenProperty.ImageFade:
                ((Image)_component!).Opacity = v.X;
                break;
            case TweenProperty.ImageFill:
                ((Image)_component!).FillAmount = v.X;
                break;
            case TweenProperty.LabelFade:
                var label = (Label)_component!;
                // OutBack overshoots: fading from 0 to 1, t 0.5 gives about 1.09, which is held at
                // 1 here.
                label.Color = label.Color.WithAlpha(Math.Clamp(v.X, 0f, 1f));
                break;
        }
    }
}
