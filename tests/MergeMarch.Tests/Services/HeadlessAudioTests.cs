/*
 * Checks the headless audio output against stage time, without a sound device. Each test plays
 * clips through the output owned by a fresh set of headless services, then advances the stage by
 * hand and looks at the returned voice. Since playing time comes only from the frames a test runs,
 * the results don't depend on the real clock.
 */
using MergeMarch.Engine;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Services;

public sealed class HeadlessAudioTests
{
    private readonly HeadlessServices _services = HeadlessServices.Create();
    private readonly Stage _stage;

    public HeadlessAudioTests()
    {
        _stage = _services.NewStage();
    }

    private HeadlessAudioOutput Audio => _services.Audio;

    private static AudioClip Clip(string name, double length) => new(name, [], length);

    [Fact]
    public void Records_every_clip_played_in_order()
    {
        Audio.Play(Clip("click", 0.2), 1, false);
        Audio.Play(Clip("bgm_camp", 30), 0.5f, true);
        Audio.Play(Clip("click", 0.2), 1, false);
        Assert.Equal(["click", "bgm_camp", "click"], Audio.Played);
    }

    [Fact]
    public void A_voice_plays_for_its_clip_length_in_stage_time_a_looping_one_until_stopped()
    {
        // Moving stage time to 10 s first shows that a clip's length counts from its own play, not
        // from time zero.
        _stage.Frame(10f);
        var once = Audio.Play(Clip("merge", 0.5), 1, false);
        var loop = Audio.Play(Clip("bgm_battle", 2), 1, true);
        var stopped = Audio.Play(Clip("coin", 3), 1, false);
        stopped.Stop();

        _stage.Frame(0.49f);
        Assert.True(once.IsPlaying);
        Assert.False(stopped.IsPlaying);

        // The frames now add up to 0.49 + 0.01 = 0.5 s, the clip's full length, and the voice must
        // already have ended.
        _stage.Frame(0.01f);
        Assert.False(once.IsPlaying);

        _stage.Frame(90f);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Volume_is_kept_within_zero_and_one()
    {
        var voice = Audio.Play(Clip("x", 1), 3, false);
        Assert.Equal(1f, voice.Volume);
        voice.Volume = -1;
        Assert.Equal(0f, voice.Volume);
    }
}
