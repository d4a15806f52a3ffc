using System.Numerics;

namespace MergeMarch.Engine;

/// <summary>
/// Plays clips on its node: offsets, scale and rotation relative to the pose the node had when
/// the clip started, opacity and sprites absolutely. <see cref="Speed"/> multiplies time; 0
/// freezes the pose where it is. Other code may move the node while a clip plays: the animator
/// only applies the change of its own offsets each frame.
/// </summary>
public sealed partial class Animator : Component
{
    private float _speed = 1f;
    private Vector2 _offset;
    private float _rotation;
    private Vector2 _scaleMul = Vector2.One;
    private Vector3 _baseScale = Vector3.One;
    private float? _baseImageAlpha;
    private float? _baseLabelAlpha;

    /// <summary>Clips by name. Shared between clones until one replaces the list.</summary>
    public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>Clip played when the animator starts (unless one is already playing).</summary>
    public string? DefaultClip { get; set; }

    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "animator speed must be finite");
            _speed = value;
        }
    }

    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Seconds into the current clip (wrapped for looping clips).</summary>
    public float Time { get; private set; }

    /// <summary>A clip is playing: a looping one, or one not yet at its end.</summary>
    public bool IsPlaying => CurrentClip is { } c && (c.Loop || (Speed >= 0 ? Time < c.Duration : Time > 0));

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Plays <paramref name="name"/> from its start; an unknown name is logged and changes nothing.</summary>
    public bool Play(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Error($"animator on '{Node.Path}': no clip named '{name}'");
            return false;
        }
        RestorePose();
        CurrentClip = clip;
        Time = 0;
        _baseScale = Node.LocalScale;
        _baseImageAlpha = Node.GetComponent<Image>()?.Opacity;
        _baseLabelAlpha = Node.GetComponent<Label>()?.Color.A;
        ApplyPose();
        return true;
    }

    /// <summary>Stops the clip and puts the node back in the pose it had when the clip started.</summary>
    public void Stop()
    {
        RestorePose();
        CurrentClip = null;
        Time = 0;
    }

    protected internal override void Start()
    {
        if (CurrentClip == null && !string.IsNullOrEmpty(DefaultClip)) Play(DefaultClip);
    }

    protected internal override void Update(float dt)
    {
        if (CurrentClip is not { } clip || _speed == 0f) return;
        var t = Time = clip.TimeAt(Time + dt * _speed);
        // A clip of frames alone, still on the frame it showed last (and nobody changed the picture
        // since): the pose would come out the same. Effects of hundreds of units stop here most frames.
        if (clip == _framesClip && clip.Tracks.Count == 0 && t >= _frameFrom && t < _frameUntil && _image is { } shown
            && ReferenceEquals(shown.Sprite, _frameShown) && shown.IsAlive && shown.NodeOrNull == NodeOrNull)
            return;
        ApplyPose();
    }

    /// <summary>
    /// Shows the current clip (the default one, started now, if none plays) <paramref name="seconds"/>
    /// from its start, for an owner that keeps the time itself while the animator is switched off
    /// (a pooled coin in flight: switching a ticking animator on and off remakes the stage's tick list).
    /// </summary>
    public void ShowAt(float seconds)
    {
        if (!IsAlive || !float.IsFinite(seconds)) return;
        if (CurrentClip == null && (string.IsNullOrEmpty(DefaultClip) || !Play(DefaultClip))) return;
        Time = CurrentClip!.TimeAt(seconds);
        ApplyPose();
    }

    // The frame a clip of frames alone showed last, and the span of clip time that shows it.
    private AnimationClip? _framesClip;
    private Sprite? _frameShown;
    private float _frameFrom;
    private float _frameUntil;

    protected override void OnCloned()
    {
        Clips = [.. Clips];
        _image = null;
    }

    private ILog Log => (NodeOrNull?.Stage ?? Stage.Current)?.Services.Log ?? NullLog.Instance;

    private void ApplyPose()
    {
        var clip = CurrentClip!;
        var node = Node;
        Vector2 offset = Vector2.Zero, mul = Vector2.One;
        float rotation = 0, uniform = 1;
        float? opacity = null;
        foreach (var track in clip.Tracks)
        {
            var v = track.Evaluate(Time);
            switch (track.Property)
            {
                case AnimatedProperty.OffsetX: offset.X = v; break;
                case AnimatedProperty.OffsetY: offset.Y = v; break;
                case AnimatedProperty.Scale: uniform = v; break;
                case AnimatedProperty.ScaleX: mul.X = v; break;
                case AnimatedProperty.ScaleY: mul.Y = v; break;
                case AnimatedProperty.Rotation: rotation = v; break;
                case AnimatedProperty.Opacity: opacity = v; break;
            }
        }
        SetPose(node, offset, rotation, mul * uniform);
        if (opacity is { } a)
        {
            if (NodeImage() is { } image) image.Opacity = a;
            if (node.GetComponent<Label>() is { } label) label.Color = label.Color.WithAlpha(Math.Clamp(a, 0f, 1f));
        }
        _framesClip = null;
        if (clip.SpriteTracks.Count > 0 && NodeImage() is { } img)
        {
            if (clip.Tracks.Count == 0 && clip.SpriteTracks.Count == 1)
            {
                img.Sprite = _frameShown = clip.SpriteTracks[0].Evaluate(Time, out _frameFrom, out _frameUntil);
                _framesClip = clip;
            }
            else
                foreach (var track in clip.SpriteTracks)
                    img.Sprite = track.Evaluate(Time);
        }
    }

    // The node's image, looked up again only once the one found has gone (frame clips run every frame).
    private Image? _image;

    private Image? NodeImage()
    {
        if (_image is { IsAlive: true } && _image.NodeOrNull == NodeOrNull) return _image;
        return _image = Node.GetComponent<Image>();
    }

    /// <summary>Applies only the change from the last pose, so moves made by others in between stay.</summary>
    private void SetPose(Node node, Vector2 offset, float rotation, Vector2 scaleMul)
    {
        if (offset != _offset)
        {
            var d = offset - _offset;
            node.LocalPosition += new Vector3(d, 0);
            _offset = offset;
        }
        if (rotation != _rotation)
        {
            node.LocalRotation += rotation - _rotation;
            _rotation = rotation;
        }
        var s = node.LocalScale;
        var expected = new Vector3(_baseScale.X * _scaleMul.X, _baseScale.Y * _scaleMul.Y, _baseScale.Z);
        if (s != expected)
        {
            // Someone else scaled the node: take that as the new base.
            _baseScale = new Vector3(_scaleMul.X != 0 ? s.X / _scaleMul.X : _baseScale.X,
                _scaleMul.Y != 0 ? s.Y / _scaleMul.Y : _baseScale.Y, s.Z);
        }
        _scaleMul = scaleMul;
        var target = new Vector3(_baseScale.X * scaleMul.X, _baseScale.Y * scaleMul.Y, _baseScale.Z);
        if (target != s) node.LocalScale = target;
    }

    private static bool HasOpacityTrack(AnimationClip clip)
    {
        foreach (var t in clip.Tracks)
            if (t.Property == AnimatedProperty.Opacity) return true;
        return false;
    }

    private void RestorePose()
    {
        if (CurrentClip == null || NodeOrNull is not { IsAlive: true } node) return;
        SetPose(node, Vector2.Zero, 0f, Vector2.One);
        if (!HasOpacityTrack(CurrentClip)) return;
        if (_baseImageAlpha is { } ia && node.GetComponent<Image>() is { } image) image.Opacity = ia;
        if (_baseLabelAlpha is { } la && node.GetComponent<Label>() is { } label) label.Color = label.Color.WithAlpha(la);
    }
}
