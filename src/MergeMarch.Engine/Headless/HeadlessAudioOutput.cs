namespace MergeMarch.Engine;

/// <summary>
/// Audio without a device: plays nothing, records every clip name in the order played (and
/// every silent voice turned up again), and tells whether a voice is still sounding from its
/// clip length against the time of the stage that runs it.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly List<string> _played = [];
    private readonly List<string> _heard = [];
    private double _time;

    /// <summary>Names of the clips started, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>What the player would hear begin: every start and every silent voice turned up again (music switching back), in order.</summary>
    public IReadOnlyList<string> Heard => _heard;

    /// <summary>Voices given back and waiting for a play.</summary>
    internal VoicePool<HeadlessAudioVoice> Voices { get; } = new();

    internal void RecordHeard(string name) => _heard.Add(name);

    /// <summary>Forgets what was played so far (a long bench run); the lists keep their room.</summary>
    public void ClearRecords()
    {
        _played.Clear();
        _heard.Clear();
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _played.Add(clip.Name);
        if (volume > 0f) _heard.Add(clip.Name);
        return (Voices.Take() ?? new HeadlessAudioVoice(this)).Start(clip.Name, clip.Length, volume, loop);
    }

    /// <summary>Voices are timed in the stage's game time, taken at the start of each frame.</summary>
    public void OnFrame(Stage stage) => _time = stage.Time;

    internal double Time => _time;
}
