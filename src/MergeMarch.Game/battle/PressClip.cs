using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The effects one press puts on every unit it takes (a rage's flames on hundreds, a heal's glow):
/// all started in the same frame on the same clip, so all show the same picture and opacity at the
/// same time. One clock turns them all and touches them only when a value changes; their own
/// animators stay switched off (hundreds of ticks a frame less). A clip that moves, turns or scales
/// its node is not shared: its effects keep their animators.
/// </summary>
internal sealed class PressClip
{
    private readonly SpriteTrack? _frames;
    private readonly AnimationTrack? _opacity;
    private float _time;
    private float _from;
    private float _until;

    public PressClip(AnimationClip clip)
    {
        Clip = clip;
        _frames = clip.SpriteTracks.Count == 1 ? clip.SpriteTracks[0] : null;
        _opacity = clip.Tracks.Count == 1 ? clip.Tracks[0] : null;
        Shown = _frames?.Evaluate(0, out _from, out _until);
        Opacity = _opacity?.Evaluate(0);
    }

    /// <summary>The clip an effect's animator would play, if a shared clock can play it: pictures and opacity at most.</summary>
    public static AnimationClip? ClipOf(Animator animator) =>
        animator.DefaultClip is { } name && animator.GetClip(name) is { SpriteTracks.Count: <= 1, Tracks.Count: <= 1 } clip
        && clip.SpriteTracks.Count + clip.Tracks.Count > 0 && clip.Tracks.TrueForAll(t => t.Property == AnimatedProperty.Opacity)
            ? clip
            : null;

    public AnimationClip Clip { get; }
    public readonly List<Image> Images = [];
    private Sprite? Shown { get; set; }
    private float? Opacity { get; set; }

    /// <summary>An effect joins the press: it shows the clip as it stands now.</summary>
    public void Dress(Image image)
    {
        if (Shown != null) image.Sprite = Shown;
        if (Opacity is { } a) image.Opacity = a;
        Images.Add(image);
    }

    /// <summary>One frame of the clip; false once it has played through or none of its effects is left.</summary>
    public bool Advance(float dt)
    {
        // As an animator keeps time: a loop wraps, a one-shot holds its end (and its last pose stays).
        _time = Clip.TimeAt(_time + dt);
        var over = !Clip.Loop && _time >= Clip.Duration;
        var turned = _frames != null && (_time < _from || _time >= _until);
        if (turned) Shown = _frames!.Evaluate(_time, out _from, out _until);
        var faded = false;
        if (_opacity != null)
        {
            var a = _opacity.Evaluate(_time);
            faded = a != Opacity;
            Opacity = a;
        }
        // Between changes nothing is touched; a change also lets go of the effects that went.
        if (!turned && !faded) return !over && Images.Count > 0;
        var kept = 0;
        for (var i = 0; i < Images.Count; i++)
        {
            var image = Images[i];
            if (!image.IsAlive) continue;
            if (turned) image.Sprite = Shown;
            if (faded) image.Opacity = Opacity!.Value;
            Images[kept++] = image;
        }
        if (kept < Images.Count) Images.RemoveRange(kept, Images.Count - kept);
        return !over && kept > 0;
    }
}
