/*
 * Checks sound effects and background music against the harness's record of what was played. xUnit
 * creates a new AudioTests object for each test, so each one starts from a freshly booted game,
 * calls the static SoundControl.Instance or BgmControl.Instance, and moves game time on with
 * _h.Run. Effects are judged by play counts and by the nodes under /StartUp/SoundControl, music by
 * the volumes of its two tracks.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

[Collection("Game")]
public sealed class AudioTests : IDisposable
{
    private readonly GameHarness _h = GameHarness.Boot();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Sounds also gains an entry when a running music track is turned up again; SoundStarts lists
    /// real starts only.
    /// </summary>
    private int Played(string name) => _h.Sounds.Count(s => s == name);
    private int EffectNodes() => _h.Find("/StartUp/SoundControl")!.Children.Count(c => c.IsAlive);

    [Fact]
    public void The_same_effect_is_held_back_for_a_fifth_of_a_second()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        _h.Run(0.1);
        SoundControl.Instance.PlaySound("ClickSound");
        Assert.Equal(1, Played("ClickSound"));
        // Now 0.3 s after the accepted play and 0.2 s after the refused one, so the effect may
        // sound again.
        _h.Run(0.2);
        SoundControl.Instance.PlaySound("ClickSound");
        Assert.Equal(2, Played("ClickSound"));
    }

    [Fact]
    public void Cannon_shots_are_never_held_back_and_ticks_ignore_the_limit()
    {
        SoundControl.Instance.PlaySound("PushPaoBullet");
        SoundControl.Instance.PlaySound("PushPaoBullet");
        // This play would hold back a second PlaySound of the same name; the PlayNoLimitSound
        // right after it still counts, which makes two.
        SoundControl.Instance.PlaySound("LoopNumAndLoopCircle");
        SoundControl.Instance.PlayNoLimitSound("LoopNumAndLoopCircle");
        Assert.Equal(2, Played("PushPaoBullet"));
        Assert.Equal(2, Played("LoopNumAndLoopCircle"));
    }

    [Fact]
    public void Effect_nodes_are_gone_a_second_after_a_spin_of_ticks()
    {
        for (var i = 0; i < 30; i++)
        {
            SoundControl.Instance.PlayNoLimitSound("LoopNumAndLoopCircle");
            _h.Run(0.1);
        }
        // One tick every 0.1 s, each node living about a second, leaves about ten alive at once;
        // the range allows for frame rounding.
        Assert.InRange(EffectNodes(), 9, 11);
        _h.Run(1.05);
        Assert.Equal(0, EffectNodes());
        // Ticks 0.1 s apart are closer than the 0.2 s limit, yet all 30 were played.
        Assert.Equal(30, Played("LoopNumAndLoopCircle"));
    }

    [Fact]
    public void A_pooled_effect_node_serves_a_new_sound_only_after_its_second_and_plays_it_at_its_own_volume()
    {
        var sounds = _h.Find("/StartUp/SoundControl")!;
        SoundControl.Instance.PlaySound("GetGameGold");
        var gold = sounds.Find("GetGameGold")!;
        var goldSource = gold.GetComponent<AudioSource>()!;
        _h.Run(0.5);
        // The gold is still playing: the next sound gets a node of its own.
        SoundControl.Instance.PlaySound("ClickSound");
        var click = sounds.Find("ClickSound")!;
        Assert.NotSame(gold, click);
        Assert.Same(sounds, gold.Parent);
        Assert.Equal(("GetGameGold", 0.3f), (goldSource.Clip!.Name, goldSource.Volume));
        // The gold is now 0.5 + 0.55 = 1.05 s old and its node is free, while the click is only
        // 0.55 s old and keeps its own.
        _h.Run(0.55);
        // The gold's second is over: its node goes back and serves the next sound, at that sound's volume.
        Assert.Null(gold.Parent);
        Assert.Equal(1, SoundControl.Instance.IdleNodes);
        SoundControl.Instance.PlaySound("FightSound");
        Assert.Same(gold, sounds.Find("FightSound"));
        // The reused AudioSource last played at 0.3, so its volume has to be set anew for each
        // sound or the fight sound would come out too soft.
        Assert.Equal(("FightSound", 1f), (goldSource.Clip!.Name, goldSource.Volume));
        Assert.Same(click, sounds.Find("ClickSound"));
        // Each effect appears once and in order, so the reused node really started its new clip.
        // Music starts are filtered out.
        Assert.Equal(["GetGameGold", "ClickSound", "FightSound"], _h.SoundStarts.Where(s => !s.EndsWith("Bgm")));
    }

    [Fact]
    public void Gold_plays_softly_and_the_sound_switch_silences_effects()
    {
        SoundControl.Instance.PlaySound("GetGameGold");
        var source = _h.Find("/StartUp/SoundControl/GetGameGold")!.GetComponent<AudioSource>()!;
        Assert.Equal(0.3f, source.Volume, 3);
        GameLocalData.CloseGameSound();
        SoundControl.Instance.PlaySound("ClickSound");
        SoundControl.Instance.PlayNoLimitSound("ClickSound");
        Assert.Equal(0, Played("ClickSound"));
    }

    [Fact]
    public void Music_switches_by_volume_and_continues_where_it_was()
    {
        var bgm = BgmControl.Instance;
        Assert.Equal("NormalGameBgm", bgm.NormalAudio!.Clip!.Name);
        Assert.Equal("FightGameBgm", bgm.FightAudio!.Clip!.Name);
        Assert.False(bgm.NormalAudio.IsPlaying); // nothing plays until asked

        bgm.ChangeBgm("NormalGameBgm");
        Assert.True(bgm.NormalAudio.IsPlaying);
        // The pairs are (normal, fight) volumes.
        Assert.Equal((1f, 0f), (bgm.NormalAudio.Volume, bgm.FightAudio.Volume));
        bgm.ChangeBgm("FightGameBgm");
        Assert.Equal((0f, 1f), (bgm.NormalAudio.Volume, bgm.FightAudio.Volume));
        Assert.True(bgm.NormalAudio.IsPlaying); // the silent track runs on

        GameLocalData.CloseGameBgm();
        // Between them, the stored switch and CloseBgm bring the fight track from 1 to 0 and keep
        // the next ChangeBgm silent.
        bgm.CloseBgm();
        bgm.ChangeBgm("NormalGameBgm"); // switched off: nothing
        Assert.Equal((0f, 0f), (bgm.NormalAudio.Volume, bgm.FightAudio.Volume));
        GameLocalData.OpenGameBgm();
        bgm.ChangeBgm("NormalGameBgm");
        Assert.Equal((1f, 0f), (bgm.NormalAudio.Volume, bgm.FightAudio.Volume));
        Assert.Equal(1, _h.SoundStarts.Count(s => s == "NormalGameBgm")); // turned up again, not restarted
        // The request made while music was off leaves no entry; the later one does, although the
        // track was only turned up.
        Assert.Equal(["NormalGameBgm", "FightGameBgm", "NormalGameBgm"], _h.Sounds.Where(s => s.EndsWith("Bgm")));
    }
}
