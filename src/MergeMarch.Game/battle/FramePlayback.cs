using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// A figure's frame playback, stepped from the figure's own tick: a frame every 0.1 s of the
/// figure's clock, the first at once; after the given passes (0: for ever) its action runs once.
/// A struct in the figure, so switching between stand, run and attack allocates nothing and a
/// cloned figure gets a copy of its own.
/// </summary>
internal struct FramePlayback
{
    /// <summary>Seconds between two frame steps (as a timed wait of 0.1 s).</summary>
    private const double Spacing = 0.1;
    private const double Slack = 1e-9;

    private bool _playing;
    private int _frameIndex;
    private int _passes;
    private int _loopTime;
    private Action? _onLoopEnd;
    private double _nextFrameAt;

    public readonly bool Playing => _playing;

    /// <summary>A new playback from the first frame, replacing the running one; the caller shows its first frame with <see cref="Step"/>.</summary>
    public void Start(int loopTime, Action? onLoopEnd)
    {
        _playing = true;
        _frameIndex = 0;
        _passes = 0;
        _loopTime = loopTime;
        _onLoopEnd = onLoopEnd;
    }

    /// <summary>The next frame is due at <paramref name="now"/>.</summary>
    public readonly bool IsDue(double now) => _playing && now >= _nextFrameAt - Slack;

    /// <summary>Shows the next frame of <paramref name="frames"/> (read afresh each step); ends after its passes, then runs its action once.</summary>
    public void Step(List<Sprite>? frames, Image? image, double now)
    {
        if (frames == null || frames.Count == 0 || image == null)
        {
            _playing = false;
            return;
        }
        image.Sprite = frames[_frameIndex % frames.Count];
        image.SetNativeSize();
        _frameIndex++;
        _nextFrameAt = now + Spacing;
        if (_frameIndex % frames.Count != 0) return;
        _passes++;
        if (_loopTime == 0 || _passes < _loopTime) return;
        _playing = false;
        var action = _onLoopEnd;
        _onLoopEnd = null;
        action?.Invoke(); // may start the next playback
    }

    /// <summary>A cloned figure starts still.</summary>
    public void Stop()
    {
        _playing = false;
        _onLoopEnd = null;
    }
}
