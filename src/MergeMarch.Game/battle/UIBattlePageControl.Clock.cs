using MergeMarch.Engine;

namespace MergeMarch.Game;

// The page's own time: delayed actions that die with the page, and the skills' timed parts.
public sealed partial class UIBattlePageControl
{
    private BattlePageClock? _clock;
    private readonly List<Routine> _pending = [];
    private bool _destroyed;

    /// <summary>True while the page is up: every delayed action of the page asks this before it acts.</summary>
    public bool IsLive => !_destroyed && PageObj is { IsAlive: true };

    /// <summary>
    /// Runs <paramref name="action"/> after some seconds, through the delayed-action service, but
    /// only while this very page is live: the page's destruction stops every pending one, so none
    /// acts on a destroyed page, its nodes or a later battle page.
    /// </summary>
    public Routine? Later(float seconds, Action action)
    {
        var timer = GameTimerControl.Instance;
        if (timer == null || !IsLive) return null;
        _pending.RemoveAll(r => r.IsDone);
        var handle = timer.DelayTodo(seconds, () =>
        {
            if (IsLive) action();
        });
        if (handle != null) _pending.Add(handle);
        return handle;
    }

    public override void DestroyPage()
    {
        _destroyed = true;
        foreach (var handle in _pending) handle.Stop();
        _pending.Clear();
        base.DestroyPage();
    }

    /// <summary>Ticks with the page's root node, so it stops with the page.</summary>
    private void Tick(float dt) => _skillTimeline.Advance(dt, _endEffect ??= EndEffect);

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
