namespace MergeMarch.Engine;

/// <summary>A silent voice: playing until stopped, or until its length has passed unless it loops.</summary>
internal sealed class HeadlessAudioVoice(HeadlessAudioOutput output, string name, double length, float volume, bool loop, double startedAt) : IAudioVoice
{
    private bool _stopped;
    private float _volume = Math.Clamp(volume, 0f, 1f);

    public bool IsPlaying => !_stopped && (loop || output.Time - startedAt < length);

    public float Volume
    {
        get => _volume;
        set
        {
            var was = _volume;
            _volume = Math.Clamp(value, 0f, 1f);
            // A silent voice turned up again is a music change the player hears.
            if (was <= 0f && _volume > 0f && IsPlaying) output.RecordHeard(name);
        }
    }

    public void Stop() => _stopped = true;
}
