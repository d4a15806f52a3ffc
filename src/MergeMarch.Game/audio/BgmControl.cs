/*
 * Plays camp and battle music from two audio sources on one node. InitBgm gives each source its
 * clip, and ChangeBgm raises one to full volume and sets the other to 0. A silenced source is not
 * stopped, so its track runs on unheard and is picked up further along when it is raised again.
 */
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>Camp and battle music on two sources of one node, switched by volume.</summary>
public sealed class BgmControl : Component
{
    private static BgmControl? _instance;

    public AudioSource? NormalAudio;
    public AudioSource? FightAudio;
    public AudioSource? NowAudio;

    public static BgmControl Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            _instance = GamePlatform.Stage.FindActiveByName("BgmControl")?.GetComponent<BgmControl>()
                ?? throw new InvalidOperationException("the node BgmControl with its BgmControl is missing from the start-up scene");
            // Callers may reach the component before its Start has run, so the sources are looked
            // up here as well; FindSources returns early once they are set.
            _instance.FindSources();
            return _instance;
        }
    }

    static BgmControl() => GameStatics.Register(typeof(BgmControl), ResetForLaunch);

    internal static void ResetForLaunch() => _instance = null;

    protected override void Start() => FindSources();

    private void FindSources()
    {
        if (NormalAudio != null) return;
        var sources = Node.Components.OfType<AudioSource>().ToList();
        if (sources.Count < 2)
        {
            GamePlatform.Log.Error("BgmControl needs two audio sources on its node");
            return;
        }
        // The order of the components on the node matters: the first source is the camp music, the
        // second the battle music.
        NormalAudio = sources[0];
        FightAudio = sources[1];
        NowAudio = sources[0];
    }

    public void InitBgm()
    {
        FindSources();
        if (NormalAudio != null) NormalAudio.Clip = ResManager.Instance.LoadSound("NormalGameBgm") ?? MissingClip("NormalGameBgm");
        if (FightAudio != null) FightAudio.Clip = ResManager.Instance.LoadSound("FightGameBgm") ?? MissingClip("FightGameBgm");
    }

    private static AudioClip? MissingClip(string name)
    {
        GamePlatform.Log.Error($"music {name} is missing from sound.normal");
        return null;
    }

    /// <summary>
    /// Any name other than NormalGameBgm selects the battle music. With music switched off the call
    /// changes nothing.
    /// </summary>
    public void ChangeBgm(string bgmName)
    {
        if (!GameLocalData.GameBgmIsOpen) return;
        if (bgmName == "NormalGameBgm")
        {
            BigBgm(NormalAudio);
            if (FightAudio != null) FightAudio.Volume = 0;
        }
        else
        {
            BigBgm(FightAudio);
            if (NormalAudio != null) NormalAudio.Volume = 0;
        }
    }

    public void BigBgm(AudioSource? source)
    {
        if (source == null) return;
        // Play is called only on a source that is not playing, so raising the volume does not
        // restart a running track.
        if (!source.IsPlaying) source.Play();
        source.Volume = 1;
    }

    public void MuteBgm(AudioSource? source)
    {
        if (source != null) source.Volume = 0;
    }

    public void CloseBgm()
    {
        if (NormalAudio != null) NormalAudio.Volume = 0;
        if (FightAudio != null) FightAudio.Volume = 0;
    }
}
