using MergeMarch.Engine;

namespace MergeMarch.Game;

// The page's own time: delayed actions that die with the page, the skills' timed parts, the coins' flights.
public sealed partial class UIBattlePageControl
{
    private BattlePageClock? _clock;
    private readonly List<Delayed> _delayed = new(32);
    private int _lastDelayedId;
    private bool _destroyed;

    /// <summary>A delayed action: due at a stage time, made in a frame (it never runs in that frame).</summary>
    private struct Delayed
    {
        public double Due;
        public long MadeInFrame;
        public int Id;
        public Action Action;
    }

    /// <summary>Slack of a due time, as the timed waits of routines have it.</summary>
    private const double DueSlack = 1e-9;

    /// <summary>True while the page is up: every delayed action of the page asks this before it acts.</summary>
    public bool IsLive => !_destroyed && PageObj is { IsAlive: true };

    private Stage? StageNow => PageObj?.Stage ?? Stage.Current;

    /// <summary>
    /// Runs <paramref name="action"/> after some seconds of game time (never in this frame), from
    /// the page's own tick and only while this very page is live: the page's destruction drops
    /// every pending one, so none acts on a destroyed page, its nodes or a later battle page.
    /// Returns a handle for <see cref="CancelLater"/>, 0 when nothing was scheduled. Pass a cached
    /// delegate where it repeats: a pending action costs no allocation then.
    /// </summary>
    public int Later(float seconds, Action action)
    {
        var stage = StageNow;
        if (stage == null || !IsLive) return 0;
        var id = ++_lastDelayedId;
        _delayed.Add(new Delayed { Due = stage.Time + seconds, MadeInFrame = stage.FrameCount, Id = id, Action = action });
        return id;
    }

    /// <summary>Drops a pending action (0 or one already run: nothing).</summary>
    public void CancelLater(int handle)
    {
        if (handle == 0) return;
        for (var i = 0; i < _delayed.Count; i++)
        {
            if (_delayed[i].Id != handle) continue;
            _delayed.RemoveAt(i);
            return;
        }
    }

    /// <summary>Actions still pending (tests look at it).</summary>
    public int PendingLater => _delayed.Count;

    /// <summary>Runs the delayed actions that are due, oldest first; one that fails is logged and the rest still run.</summary>
    private void RunDue(Stage stage)
    {
        var now = stage.Time;
        var frame = stage.FrameCount;
        for (var i = 0; i < _delayed.Count && IsLive;)
        {
            var d = _delayed[i];
            if (d.MadeInFrame >= frame || now < d.Due - DueSlack)
            {
                i++;
                continue;
            }
            _delayed.RemoveAt(i);
            try
            {
                d.Action();
            }
            catch (Exception e)
            {
                GamePlatform.Log.Error($"a delayed action of the battle page failed: {e}");
            }
        }
    }

    public override void DestroyPage()
    {
        _destroyed = true;
        _delayed.Clear();
        ReleaseCoins();
        base.DestroyPage();
    }

    /// <summary>Ticks with the page's root node, so it stops with the page.</summary>
    private void Tick(float dt)
    {
        AdvanceCoins(dt);
        RetireFinishedEffects();
        AdvancePressClips(dt);
        _skillTimeline.Advance(dt, _endEffect ??= EndEffect);
        if (StageNow is { } stage) RunDue(stage);
    }

    /// <summary>The component on the page's root that gives the page its frame tick.</summary>
    internal sealed class BattlePageClock : Component
    {
        public UIBattlePageControl? Page;

        protected override void Update(float dt)
        {
            if (Page is { IsLive: true } page) page.Tick(dt);
        }
    }
}
