namespace MergeMarch.Engine;

/// <summary>A silent voice: playing until stopped, or until its length has passed unless it loops.</summary>
internal sealed class HeadlessAudioVoice(HeadlessAudioOutput output, double length, float volume, bool loop, double startedAt) : IAudioVoice
{
    private bool _stopped;
    private float _volume = Math.Clamp(volume, 0f, 1f);

    public bool IsPlaying => !_stopped && (loop || output.Time - startedAt < length);

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public void Stop() => _stopped = true;
}
