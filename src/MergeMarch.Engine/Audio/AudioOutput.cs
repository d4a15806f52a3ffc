namespace MergeMarch.Engine;

/// <summary>Plays clips. Without a sound device it stays silent and never fails. The stage runs it every frame (music streams there).</summary>
public interface IAudioOutput : IFrameService
{
    /// <summary>Starts a clip on one of the output's voices; the caller holds the handle and releases it when done.</summary>
    AudioVoice Play(AudioClip clip, float volume, bool loop);
    /// <summary>Decodes the clip now (when its archive has loaded), so its first play in the middle of a battle does not.</summary>
    void Prepare(AudioClip clip) { }
}
