using System.Numerics;
using MergeMarch.Engine;
using MergeMarch.Game;

namespace MergeMarch.Testing;

/// <summary>
/// Boots the real game headless with deterministic services and drives it as a player would:
/// fixed 1/60 s frames, clicks and drags at nodes or canvas points, the log and the sounds kept.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly MemoryLog _log;
    private readonly ManualClock _clock;
    private readonly HeadlessAudioOutput _audio;
    private Vector2 _pointer;
    private bool _pressed;

    private GameHarness(HarnessOptions o)
    {
        var services = HeadlessServices.Create(o);
        _log = services.Log;
        _clock = services.Clock;
        _audio = services.Audio;
        Ads = services.ScriptedAds!;
        Store = services.Store;
        Stage = services.NewStage();
    }

    public Stage Stage { get; }
    public ScriptedAds Ads { get; }
    public IPreferences Store { get; }

    /// <summary>Information and error lines, in order.</summary>
    public IReadOnlyList<string> Log => _log.Lines;

    /// <summary>Error lines only.</summary>
    public IReadOnlyList<string> Errors => _log.Errors;

    /// <summary>Forgets the lines kept so far (a long bench run reports them first); the list keeps its room.</summary>
    public void ClearLog() => _log.Clear();

    /// <summary>Names played, in order: every effect and music start, and every music change (a silent track turned up again).</summary>
    public IReadOnlyList<string> Sounds => _audio.Heard;

    /// <summary>Clip starts only (a track switched back by volume is not started again).</summary>
    public IReadOnlyList<string> SoundStarts => _audio.Played;

    /// <summary>Forgets the sounds recorded so far (a long bench run); the lists keep their room.</summary>
    public void ClearSounds() => _audio.ClearRecords();

    public DateTime Today
    {
        get => _clock.Now.Date;
        set => _clock.Now = value.Date + _clock.Now.TimeOfDay;
    }

    /// <summary>The local date and time; setting it jumps the clock (to a later day, back, or to just before midnight).</summary>
    public DateTime Now
    {
        get => _clock.Now;
        set => _clock.Now = value;
    }

    /// <summary>Game time in seconds.</summary>
    public double Time => Stage.Time;

    /// <summary>Runs the real boot from the start-up scene until the start page is shown (or the error screen).</summary>
    public static GameHarness Boot(HarnessOptions? options = null)
    {
        var o = options ?? new HarnessOptions();
        var h = new GameHarness(o);
        h.Stage.TargetFrameRate = 0; // the harness steps 1/60 s regardless; the game sets its own rate
        var root = GameBoot.LoadScene(h.Stage);
        var start = root.GetComponentInChildren<GameStart>(includeInactive: true);
        h.GameStart = start;
        if (start == null) return h; // the error screen is up
        if (!h.RunUntil(() => start.Booted || start.Failure != null, o.BootTimeoutSeconds))
            throw new TimeoutException($"the boot did not finish within {o.BootTimeoutSeconds} s; last lines: {string.Join(" | ", h.Log.TakeLast(5))}");
        return h;
    }

    /// <summary>The boot component; null when the start-up scene itself could not be read.</summary>
    public GameStart? GameStart { get; private set; }

    /// <summary>True when the boot reached the start page.</summary>
    public bool Booted => GameStart is { Booted: true };

    /// <summary>
    /// The deterministic services and a current stage, without any scene: for tests of the
    /// game's rules (saved progress, prices) that call the static data holder directly.
    /// </summary>
    public static GameHarness CreateBare(HarnessOptions? options = null)
    {
        GameBoot.ResetStatics();
        return new GameHarness(options ?? new HarnessOptions());
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Stage.Frame(FrameSeconds);
        }
    }

    public void Run(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    /// <summary>Steps until the condition holds (checked before each frame); false on time-out.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Absolute path lookup, e.g. "/StartUp/UI/UIMainPage(Clone)".</summary>
    public Node? Find(string path) => Stage.Find(path);

    /// <summary>First active node of that name, topmost root first.</summary>
    public Node? FindActive(string name) => Stage.FindActiveByName(name);

    public void Click(string name) =>
        Click(FindActive(name) ?? throw new InvalidOperationException($"no active node named '{name}'"));

    /// <summary>Presses and releases at the node's centre, a frame each, as the mouse would.</summary>
    public void Click(Node node)
    {
        Press(node);
        Release();
    }

    public void ClickAt(Vector2 canvasPoint)
    {
        PressAt(canvasPoint);
        Release();
    }

    public void Press(Node node) => PressAt(CenterOf(node));

    public void PressAt(Vector2 canvasPoint)
    {
        if (_pressed) Release();
        _pointer = canvasPoint;
        Stage.Input.Enqueue(PointerEventKind.Down, canvasPoint);
        _pressed = true;
        Step();
    }

    /// <summary>Moves the pressed pointer to the node's centre in a few frames.</summary>
    public void DragTo(Node node) => DragTo(CenterOf(node));

    public void DragTo(Vector2 canvasPoint, int frames = 6)
    {
        var from = _pointer;
        for (var i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, canvasPoint, i / (float)frames);
            Stage.Input.Enqueue(PointerEventKind.Move, _pointer);
            Step();
        }
    }

    public void Release()
    {
        Stage.Input.Enqueue(PointerEventKind.Up, _pointer);
        _pressed = false;
        Step();
    }

    /// <summary>Press at one node, move over a few frames to the other, release.</summary>
    public void Drag(Node from, Node to)
    {
        Press(from);
        DragTo(to);
        Release();
    }

    /// <summary>The canvas point at the middle of the node's rectangle.</summary>
    public static Vector2 CenterOf(Node node)
    {
        var (min, size) = node.LocalRect;
        return node.LocalToWorld(min + size / 2);
    }

    public void Dispose()
    {
        foreach (var root in Stage.Roots.ToArray()) root.DestroyImmediate();
        if (Stage.Current == Stage) Stage.Current = null;
    }
}
