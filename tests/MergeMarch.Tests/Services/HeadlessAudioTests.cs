using MergeMarch.Engine;

namespace MergeMarch.Tests.Services;

public sealed class HeadlessAudioTests
{
    private double _time;

    private static AudioClip Clip(string name, double length) => new(name, [], length);

    [Fact]
    public void Records_every_clip_played_in_order()
    {
        var audio = new HeadlessAudioOutput(() => _time);
        audio.Play(Clip("click", 0.2), 1, false);
        audio.Play(Clip("bgm_camp", 30), 0.5f, true);
        audio.Play(Clip("click", 0.2), 1, false);
        Assert.Equal(["click", "bgm_camp", "click"], audio.Played);
    }

    [Fact]
    public void A_voice_plays_for_its_clip_length_a_looping_one_until_stopped()
    {
        var audio = new HeadlessAudioOutput(() => _time);
        _time = 10;
        var once = audio.Play(Clip("merge", 0.5), 1, false);
        var loop = audio.Play(Clip("bgm_battle", 2), 1, true);
        var stopped = audio.Play(Clip("coin", 3), 1, false);
        stopped.Stop();

        _time = 10.49;
        Assert.True(once.IsPlaying);
        Assert.False(stopped.IsPlaying);

        _time = 10.5;
        Assert.False(once.IsPlaying);

        _time = 100;
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Volume_is_kept_within_zero_and_one()
    {
        var voice = new HeadlessAudioOutput(() => _time).Play(Clip("x", 1), 3, false);
        Assert.Equal(1f, voice.Volume);
        voice.Volume = -1;
        Assert.Equal(0f, voice.Volume);
    }
}
