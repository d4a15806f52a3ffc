namespace MergeMarch.Engine;

/// <summary>
/// Audio without a device: plays nothing, records every clip name in the order played (and
/// every silent voice turned up again), and tells whether a voice is still sounding from its
/// clip length on the given time source.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly List<string> _played = [];
    private readonly List<string> _heard = [];
    private readonly Func<double> _time;

    /// <param name="time">Seconds on the clock voices are timed against (the harness: stage time).</param>
    public HeadlessAudioOutput(Func<double> time)
    {
        _time = time;
    }

    /// <summary>Names of the clips started, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>What the player would hear begin: every start and every silent voice turned up again (music switching back), in order.</summary>
    public IReadOnlyList<string> Heard => _heard;

    internal void RecordHeard(string name) => _heard.Add(name);

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _played.Add(clip.Name);
        if (volume > 0f) _heard.Add(clip.Name);
        return new HeadlessAudioVoice(this, clip.Name, clip.Length, volume, loop, _time());
    }

    public void Update() { }

    internal double Time => _time();
}
