namespace MergeMarch.Engine;

/// <summary>
/// A named clip of an <see cref="Animator"/>: value tracks and sprite tracks over
/// <see cref="Duration"/> seconds. Clips are data: clones of an animator share them, so do not
/// change a clip while it plays.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("animation clip needs a name", nameof(name));
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"animation clip '{name}': duration must be finite, 0 or more");
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public List<AnimationTrack> Tracks { get; } = [];
    public List<SpriteTrack> SpriteTracks { get; } = [];

    private const float EndEpsilon = 1e-4f;

    /// <summary>A time on the clip's own span: wrapped for a loop, held at the ends otherwise.</summary>
    public float TimeAt(float t)
    {
        var d = Duration;
        if (Loop)
        {
            t = d > 0 ? t % d : 0f;
            return t < 0 ? t + d : t;
        }
        // Frame times add up with rounding: snap to the end rather than stop a hair short of it.
        return t >= d - EndEpsilon ? d : Math.Max(t, 0f);
    }

    public override string ToString() => $"{Name} ({Duration}s{(Loop ? ", loop" : "")})";
}
