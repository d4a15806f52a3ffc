using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// One-shot effects by name, each on its own node for a second; a name is held back for 0.2 s.
/// The nodes come from a small pool: a node serves one sound at a time, from its start until its
/// second is over, and goes back (detached, stopped, its voice given back to the audio output)
/// then; so a sound played in a fight makes nothing new once the pools hold as many nodes and
/// voices as sounds overlap.
/// </summary>
public sealed class SoundControl : Component
{
    private static SoundControl? _instance;

    /// <summary>How long a name is held back after it plays.</summary>
    public const double HoldBack = 0.2;

    /// <summary>How long an effect keeps its node (and its voice).</summary>
    public const double NodeLife = 1.0;

    /// <summary>Slack of a due time, as the timed waits of routines have it.</summary>
    private const double DueSlack = 1e-9;

    /// <summary>Name to the stage time it may play again.</summary>
    private readonly Dictionary<string, double> _heldUntil = new();

    private struct Playing
    {
        public Node Node;
        public AudioSource Source;
        public double EndsAt;
    }

    // Room from the start for the effects a heavy fight overlaps, so its first one grows no list.
    private const int UsualOverlap = 16;

    private readonly List<Playing> _playing = new(UsualOverlap);
    private readonly List<(Node Node, AudioSource Source)> _idle = new(UsualOverlap);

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

    /// <summary>Nodes waiting in the pool (tests look at it).</summary>
    public int IdleNodes => _idle.Count;

    private double Now => (Node.Stage ?? Stage.Current)?.Time ?? 0;

    public void PlaySound(string soundName)
    {
        if (!GameLocalData.GameSoundIsOpen) return;
        var now = Now;
        if (soundName != "PushPaoBullet" && _heldUntil.TryGetValue(soundName, out var until) && now < until - DueSlack) return;
        _heldUntil[soundName] = now + HoldBack;
        Play(soundName, soundName == "GetGameGold" ? 0.3f : 1f, now);
    }

    public void PlayNoLimitSound(string soundName)
    {
        if (!GameLocalData.GameSoundIsOpen) return;
        Play(soundName, 1f, Now);
    }

    private void Play(string soundName, float volume, double now)
    {
        var (node, source) = TakeNode();
        node.Name = soundName;
        node.SetParent(Node, worldPositionStays: false);
        source.Volume = volume;
        source.Clip = ResManager.Instance.LoadSound(soundName);
        if (source.Clip == null) GamePlatform.Log.Error($"sound {soundName} is missing from sound.normal");
        source.Play();
        _playing.Add(new Playing { Node = node, Source = source, EndsAt = now + NodeLife });
    }

    private (Node, AudioSource) TakeNode()
    {
        while (_idle.Count > 0)
        {
            var last = _idle.Count - 1;
            var entry = _idle[last];
            _idle.RemoveAt(last);
            if (entry.Node.IsAlive && entry.Source.IsAlive) return entry;
        }
        var node = new Node("Sound");
        return (node, node.AddComponent<AudioSource>());
    }

    /// <summary>Effects whose second is over stop and give their nodes back, oldest first.</summary>
    protected override void Update(float dt)
    {
        if (_playing.Count == 0) return;
        var now = Now;
        for (var i = 0; i < _playing.Count;)
        {
            var p = _playing[i];
            if (now < p.EndsAt - DueSlack)
            {
                i++;
                continue;
            }
            _playing.RemoveAt(i);
            // A node destroyed from outside (its parent went) is not taken back.
            if (!p.Node.IsAlive || !p.Source.IsAlive) continue;
            p.Source.Stop();
            p.Source.Clip = null;
            p.Node.SetParent(null, worldPositionStays: false);
            _idle.Add((p.Node, p.Source));
        }
    }
}
