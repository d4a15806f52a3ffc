// TEMPORARY: the animator's clip types as the template loader expects them, until the real
// animator lands. Delete this file at merge.
namespace MergeMarch.Engine;

public enum AnimatedProperty { OffsetX, OffsetY, Scale, ScaleX, ScaleY, Rotation, Opacity }

public readonly record struct Keyframe(float Time, float Value);

public sealed class AnimationTrack(AnimatedProperty property, IReadOnlyList<Keyframe> keys)
{
    public AnimatedProperty Property { get; } = property;
    public IReadOnlyList<Keyframe> Keys { get; } = keys;
}

public sealed class SpriteTrack(IReadOnlyList<(float Time, Sprite Sprite)> frames)
{
    public IReadOnlyList<(float Time, Sprite Sprite)> Frames { get; } = frames;
}

public sealed class AnimationClip(string name, float duration, bool loop)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public bool Loop { get; } = loop;
    public List<AnimationTrack> Tracks { get; } = [];
    public List<SpriteTrack> SpriteTracks { get; } = [];
}

public sealed partial class Animator
{
    public string? DefaultClip { get; set; }
    public List<AnimationClip> Clips { get; set; } = [];
}
