namespace MergeMarch.Engine;

/// <summary>What an <see cref="AnimationTrack"/> drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Added to the local x the node had when the clip started.</summary>
    OffsetX,
    /// <summary>Added to the local y the node had when the clip started.</summary>
    OffsetY,
    /// <summary>Uniform multiplier of the scale the node had when the clip started.</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>Degrees added to the rotation the node had when the clip started.</summary>
    Rotation,
    /// <summary>Alpha of the node's image and label.</summary>
    Opacity,
}

/// <summary>A value at a time of a clip (seconds).</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>Keyframes of one property, interpolated linearly (or by <see cref="Ease"/> between each pair).</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, IReadOnlyList<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (!Enum.IsDefined(property)) throw new ArgumentOutOfRangeException(nameof(property), property, "unknown animated property");
        if (keys.Count == 0) throw new ArgumentException($"animation track {property} has no keyframes", nameof(keys));
        for (var i = 0; i < keys.Count; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
                throw new ArgumentException($"animation track {property}: keyframe {i} is not a finite number", nameof(keys));
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"animation track {property}: keyframe {i} comes before keyframe {i - 1}", nameof(keys));
        }
        Property = property;
        Keys = keys;
        _keys = [.. keys];
    }

    // An array copy: evaluated every frame of every animator, so no interface calls in the loop.
    private readonly Keyframe[] _keys;

    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>Curve between neighbouring keys; linear unless set.</summary>
    public Ease Ease { get; init; } = Ease.Linear;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : (time - a.Time) / span;
            return a.Value + (b.Value - a.Value) * Easing.Evaluate(Ease, t);
        }
        return keys[^1].Value;
    }
}

/// <summary>Pictures of the node's image over a clip, step-wise: each holds until the next key.</summary>
public sealed class SpriteTrack
{
    public SpriteTrack(IReadOnlyList<(float Time, Sprite Sprite)> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0) throw new ArgumentException("sprite track has no keys", nameof(keys));
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Sprite == null) throw new ArgumentException($"sprite track: key {i} has no sprite", nameof(keys));
            if (!float.IsFinite(keys[i].Time)) throw new ArgumentException($"sprite track: key {i} has no finite time", nameof(keys));
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"sprite track: key {i} comes before key {i - 1}", nameof(keys));
        }
        Keys = keys;
        _keys = [.. keys];
    }

    public IReadOnlyList<(float Time, Sprite Sprite)> Keys { get; }

    private readonly (float Time, Sprite Sprite)[] _keys;

    /// <summary>The sprite of the last key at or before <paramref name="time"/> (the first before any key).</summary>
    public Sprite Evaluate(float time) => Evaluate(time, out _, out _);

    /// <summary>As <see cref="Evaluate(float)"/>; also the span of times [<paramref name="from"/>, <paramref name="until"/>) that give the same key.</summary>
    public Sprite Evaluate(float time, out float from, out float until)
    {
        var keys = _keys;
        var k = 0;
        while (k + 1 < keys.Length && keys[k + 1].Time <= time) k++;
        from = k == 0 ? float.NegativeInfinity : keys[k].Time;
        until = k + 1 < keys.Length ? keys[k + 1].Time : float.PositiveInfinity;
        return keys[k].Sprite;
    }
}
