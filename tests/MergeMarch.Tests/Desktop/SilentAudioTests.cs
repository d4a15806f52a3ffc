using MergeMarch.Desktop;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Desktop;

/// <summary>Without a sound device the output stays silent but voices keep the clip's time, so game logic that waits on IsPlaying still moves on.</summary>
public sealed class SilentAudioTests
{
    private static AudioClip Clip(double seconds) => new("clip", [], seconds);

    [Fact]
    public void Silent_voices_play_for_the_clip_length_loop_until_stopped_and_stop_on_request()
    {
        using var audio = new RaylibAudioOutput(NullLog.Instance, openDevice: false);
        Assert.False(audio.Ready);

        Assert.False(audio.Play(Clip(0), 1, loop: false).IsPlaying);
        var long_ = audio.Play(Clip(3600), 0.5f, loop: false);
        Assert.True(long_.IsPlaying);
        Assert.Equal(0.5f, long_.Volume);
        long_.Stop();
        Assert.False(long_.IsPlaying);

        var looping = audio.Play(Clip(0.01), 2f, loop: true);
        Thread.Sleep(30); // past the clip's end: a loop keeps going
        Assert.True(looping.IsPlaying);
        Assert.Equal(1f, looping.Volume); // clamped
        looping.Stop();
        Assert.False(looping.IsPlaying);
        audio.Update(); // no device: nothing to stream, nothing to fail
    }

    /// <summary>16-bit mono PCM WAV of a sine tone.</summary>
    private static byte[] Wav(double seconds, int rate = 22050)
    {
        var n = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (var i = 0; i < n; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
        w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void Sounds_and_music_play_stop_and_unload_on_whatever_device_there_is()
    {
        // On a machine without a sound card this runs the guarded silent path; with
        // ALSA_CONFIG_PATH pointing at a null device it runs the real raylib calls.
        using var audio = new RaylibAudioOutput(NullLog.Instance);
        var effect = new AudioClip("effect", Wav(0.3), 0.3);
        var music = new AudioClip("music", Wav(4), 4);
        // Prepared at load: decoded now where a device plays (and again never), nothing at all where none does.
        audio.Prepare(effect);
        audio.Prepare(music);
        audio.Prepare(new AudioClip("broken", [1, 2, 3], 0.2));
        Assert.Equal(audio.Ready, effect.Native != null);
        Assert.Equal(audio.Ready, music.Native != null);
        var voices = Enumerable.Range(0, 6).Select(_ => audio.Play(effect, 0.8f, loop: false)).ToList();
        // A null device plays faster than real time, so a short effect may be over already; silently it must still run.
        if (!audio.Ready) Assert.True(voices[^1].IsPlaying);
        var song = audio.Play(music, 0.5f, loop: true);
        for (var i = 0; i < 5; i++) audio.Update();
        Assert.True(song.IsPlaying);
        song.Stop();
        Assert.False(song.IsPlaying);
        // Released, its voice serves the next play; the old handle stops and turns down nothing.
        song.Release();
        var again = audio.Play(music, 0.5f, loop: true);
        song.Stop();
        song.Volume = 0;
        audio.Update();
        Assert.Equal((true, 0.5f), (again.IsPlaying, again.Volume));
        again.Release();
        var broken = audio.Play(new AudioClip("broken", [1, 2, 3], 0.2), 1, loop: false);
        broken.Stop();
        foreach (var v in voices) v.Stop();
        Assert.False(voices[^1].IsPlaying);
    }
}
