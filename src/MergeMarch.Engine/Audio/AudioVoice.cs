namespace MergeMarch.Engine;

/// <summary>
/// One play of a clip, as its starter holds it. The voice behind it belongs to the output and is
/// lent for this play only: once released it may serve a later play, and this handle (every copy
/// of it) then controls nothing, so nobody can stop or re-volume a sound someone else started.
/// The default handle is no voice at all.
/// </summary>
public readonly struct AudioVoice
{
    private readonly PooledVoice? _voice;
    private readonly int _lending;

    internal AudioVoice(PooledVoice voice, int lending)
    {
        _voice = voice;
        _lending = lending;
    }

    /// <summary>False once stopped, over, taken over by a later play, or released.</summary>
    public bool IsPlaying => _voice != null && _voice.IsPlaying(_lending);

    /// <summary>Within 0 and 1; 0 once released.</summary>
    public float Volume
    {
        get => _voice?.GetVolume(_lending) ?? 0f;
        set => _voice?.SetVolume(_lending, value);
    }

    /// <summary>Silences the sound; the voice stays lent.</summary>
    public void Stop() => _voice?.Stop(_lending);

    /// <summary>Silences the sound and gives the voice back to its output; the holder forgets the handle.</summary>
    public void Release() => _voice?.Release(_lending);
}

/// <summary>
/// A voice an output keeps and lends play after play, so a play makes nothing new once the output
/// has as many as are held at once. Each lending has its own number: calls carry the number of
/// the handle they come through, and one from an earlier lending does nothing.
/// </summary>
public abstract class PooledVoice
{
    private int _lending;
    private float _volume;

    /// <summary>The next free voice of its pool while this one is free.</summary>
    internal PooledVoice? NextFree;

    /// <summary>The volume of the current lending, within 0 and 1.</summary>
    protected float Volume => _volume;

    /// <summary>Lends the voice for a new play; the sound itself is the caller's to start.</summary>
    protected AudioVoice Lend(float volume)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        return new AudioVoice(this, ++_lending);
    }

    /// <summary>Whether this voice's sound still sounds.</summary>
    protected abstract bool Playing { get; }

    /// <summary>The volume changed from <paramref name="was"/> to <see cref="Volume"/>.</summary>
    protected abstract void VolumeChanged(float was);

    /// <summary>Stops the sound if it is still this voice's.</summary>
    protected abstract void Silence();

    /// <summary>Puts the voice among its output's free ones.</summary>
    protected abstract void GiveBack();

    internal bool IsPlaying(int lending) => lending == _lending && Playing;

    internal float GetVolume(int lending) => lending == _lending ? _volume : 0f;

    internal void SetVolume(int lending, float value)
    {
        if (lending != _lending) return;
        var was = _volume;
        _volume = Math.Clamp(value, 0f, 1f);
        VolumeChanged(was);
    }

    internal void Stop(int lending)
    {
        if (lending == _lending) Silence();
    }

    internal void Release(int lending)
    {
        // Only the current lending gives the voice back, and only once: no two holders share one.
        if (lending != _lending) return;
        Silence();
        _lending++;
        GiveBack();
    }
}

/// <summary>
/// The free voices of one kind; an output takes from it before it makes one. The voices link to
/// each other, so giving one back never grows a list.
/// </summary>
public sealed class VoicePool<T> where T : PooledVoice
{
    private T? _first;

    /// <summary>Voices given back and not yet lent again.</summary>
    public int Free { get; private set; }

    /// <summary>A free voice, or null when every one is out.</summary>
    public T? Take()
    {
        var voice = _first;
        if (voice == null) return null;
        _first = (T?)voice.NextFree;
        voice.NextFree = null;
        Free--;
        return voice;
    }

    public void Give(T voice)
    {
        voice.NextFree = _first;
        _first = voice;
        Free++;
    }
}
