namespace MergeMarch.Engine;

/// <summary>Plays a clip through the stage's audio output; the voice goes back to the output when it stops.</summary>
public sealed class AudioSource : Component
{
    private AudioVoice _voice;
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
            _voice.Volume = _volume;
        }
    }

    public bool IsPlaying => _voice.IsPlaying;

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
            _voice = default;
        }
    }

    public void Stop()
    {
        _voice.Release();
        _voice = default;
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDestroy() => Stop();

    // The original keeps its voice; the copy has none until it plays.
    protected override void OnCloned() => _voice = default;
}
