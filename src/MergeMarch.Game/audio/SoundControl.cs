using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>One-shot effects by name, each on its own node for a second; a name is held back for 0.2 s.</summary>
public sealed class SoundControl : Component
{
    private static SoundControl? _instance;

    public readonly Dictionary<string, int> PlaySoundDic = new();

    public static SoundControl Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            return _instance = GamePlatform.Stage.FindActiveByName("SoundControl")?.GetComponent<SoundControl>()
                ?? throw new InvalidOperationException("the node SoundControl with its SoundControl is missing from the start-up scene");
        }
    }

    static SoundControl() => GameStatics.Register(typeof(SoundControl), ResetForLaunch);

    internal static void ResetForLaunch() => _instance = null;

    public void PlaySound(string soundName)
    {
        if (!GameLocalData.GameSoundIsOpen) return;
        if (PlaySoundDic.TryGetValue(soundName, out var busy) && busy != 0 && soundName != "PushPaoBullet") return;
        PlaySoundDic[soundName] = 1;
        Play(soundName, soundName == "GetGameGold" ? 0.3f : 1f);
    }

    public void PlayNoLimitSound(string soundName)
    {
        if (!GameLocalData.GameSoundIsOpen) return;
        Play(soundName, 1f);
    }

    private void Play(string soundName, float volume)
    {
        var node = new Node(soundName);
        node.SetParent(Node, worldPositionStays: false);
        var source = node.AddComponent<AudioSource>();
        source.Volume = volume;
        source.Clip = ResManager.Instance.LoadSound(soundName);
        if (source.Clip == null) GamePlatform.Log.Error($"sound {soundName} is missing from sound.normal");
        source.Play();
        var timer = GameTimerControl.Instance;
        timer?.DelayTodo(0.2f, () => PlaySoundDic[soundName] = 0);
        timer?.DelayTodo(1f, () => { if (node.IsAlive) node.Destroy(); });
    }
}
