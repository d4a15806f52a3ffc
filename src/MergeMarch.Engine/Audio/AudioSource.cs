namespace MergeMarch.Engine;

/// <summary>Plays a clip through the stage's audio output.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) _voice.Volume = _volume;
        }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    public void Play()
    {
        Stop();
        if (Clip == null) return;
        var stage = Node.Stage ?? Stage.Current;
        if (stage == null) return;
        try
        {
            _voice = stage.Services.Audio.Play(Clip, _volume, Loop);
        }
        catch (Exception e)
        {
            stage.Services.Log.Error($"could not play '{Clip.Name}': {e.Message}");
            _voice = null;
        }
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDestroy() => Stop();

    protected override void OnCloned() => _voice = null;
}
