/*
 * Turns a call on a node, image or label into a Tweener with a checked end value and duration.
 * Each tween method picks a TweenProperty, packs its target into a Vector3 through Finite, One or
 * Unit, and hands it to Make, which finds the runner and constructs the tween. Construction
 * registers the tween, so no start call is needed, and nothing moves until the runner steps it.
 * Sequence and KillTweens find their runner the same way, from the node's stage or else the
 * current one.
 */
using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>One-line tweens on nodes, images and labels. Each returns the running tween for chaining.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world (canvas) position.</summary>
    public static Tween MoveTo(this Node node, Vector3 world, float duration) =>
        Make(node, null, TweenProperty.Move, Finite(world, nameof(world)), duration);

    /// <summary>
    /// Drives X alone: Y and Z are read afresh at each write, so a MoveYTo can run on the same node
    /// at the same time.
    /// </summary>
    public static Tween MoveXTo(this Node node, float worldX, float duration) =>
        Make(node, null, TweenProperty.MoveX, One(worldX, nameof(worldX)), duration);

    public static Tween MoveYTo(this Node node, float worldY, float duration) =>
        Make(node, null, TweenProperty.MoveY, One(worldY, nameof(worldY)), duration);

    public static Tween LocalMoveTo(this Node node, Vector3 local, float duration) =>
        Make(node, null, TweenProperty.LocalMove, Finite(local, nameof(local)), duration);

    public static Tween LocalMoveXTo(this Node node, float localX, float duration) =>
        Make(node, null, TweenProperty.LocalMoveX, One(localX, nameof(localX)), duration);

    public static Tween LocalMoveYTo(this Node node, float localY, float duration) =>
        Make(node, null, TweenProperty.LocalMoveY, One(localY, nameof(localY)), duration);

    /// <summary>Scales x, y and z to <paramref name="uniform"/>.</summary>
    public static Tween ScaleTo(this Node node, float uniform, float duration) =>
        Make(node, null, TweenProperty.Scale, Finite(new Vector3(uniform), nameof(uniform)), duration);

    public static Tween ScaleTo(this Node node, Vector3 scale, float duration) =>
        Make(node, null, TweenProperty.Scale, Finite(scale, nameof(scale)), duration);

    public static Tween ScaleXTo(this Node node, float x, float duration) =>
        Make(node, null, TweenProperty.ScaleX, One(x, nameof(x)), duration);

    public static Tween ScaleYTo(this Node node, float y, float duration) =>
        Make(node, null, TweenProperty.ScaleY, One(y, nameof(y)), duration);

    /// <summary>Turns the local rotation (degrees, counter-clockwise) to <paramref name="z"/>; no wrapping, so 0 → 720 spins twice.</summary>
    public static Tween RotateTo(this Node node, float z, float duration) =>
        Make(node, null, TweenProperty.Rotate, One(z, nameof(z)), duration);

    public static Tween FadeTo(this Image image, float alpha, float duration)
    {
        // Checked here because image.Node is read before Make can run its own null check.
        ArgumentNullException.ThrowIfNull(image);
        return Make(image.Node, image, TweenProperty.ImageFade, Unit(alpha, nameof(alpha)), duration);
    }

    public static Tween FillTo(this Image image, float amount, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Make(image.Node, image, TweenProperty.ImageFill, Unit(amount, nameof(amount)), duration);
    }

    public static Tween FadeTo(this Label label, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        return Make(label.Node, label, TweenProperty.LabelFade, Unit(alpha, nameof(alpha)), duration);
    }

    /// <summary>A new empty sequence bound to <paramref name="node"/>: it dies with the node.</summary>
    public static Sequence Sequence(this Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        // The constructor indexes the sequence under the node, so KillTweens finds it even while
        // it is empty.
        return new Sequence(TweenRunner.ForNode(node), node);
    }

    /// <summary>Kills every tween acting on the node; with <paramref name="complete"/> they first jump to their end.</summary>
    public static int KillTweens(this Node node, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        var stage = node.Stage ?? Stage.Current;
        // Counts top-level tweens: three tweens of this node inside one sequence count as 1, and
        // the whole sequence stops. With no stage at all the result is 0, where making a tween
        // would throw.
        return stage?.Tweens.KillAll(node, complete) ?? 0;
    }

    private static Tween Make(Node node, Component? component, TweenProperty property, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        // The negated comparison also refuses NaN, for which >= is false. Zero passes: such a
        // tween lands on its end value in its first step after the delay.
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "tween duration must be a finite number of seconds, 0 or more");
        return new Tweener(TweenRunner.ForNode(node), node, component, property, to, duration);
    }

    /// <summary>
    /// Puts a single number in X with Y and Z at 0, the layout Tweener uses for one-number
    /// properties.
    /// </summary>
    private static Vector3 One(float v, string name) => Finite(new Vector3(v, 0, 0), name);

    private static Vector3 Finite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "tween end value must be finite");
        return v;
    }

    private static Vector3 Unit(float v, string name)
    {
        // Both ends are allowed, so 0 and 1 pass while 1.2 or NaN throws.
        if (!(v >= 0f && v <= 1f)) throw new ArgumentOutOfRangeException(name, v, "must be between 0 and 1");
        return new Vector3(v, 0, 0);
    }
}
