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

    public override string ToString() => $"{Name} ({Duration}s{(Loop ? ", loop" : "")})";
}
