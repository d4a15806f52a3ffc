using System.Globalization;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The fight's head-up display on "FightHud": the time left of the pending time limit and the
/// head-count of both sides, read from the page every frame. A label is set only when its whole
/// number changes, from texts made at set-up, so the display allocates nothing mid-fight. With no
/// time limit pending (the guided pause) the time stands still.
/// </summary>
public sealed class FightHud : Component
{
    /// <summary>The longest time limit the texts are made for; a longer one shows its last text.</summary>
    public const int MostSeconds = 60;

    private static readonly string[] TimeTexts = MakeTimeTexts();

    private string[] _countTexts = [];
    private IBattleField? _field;
    private float _left;
    private bool _running;
    private int _shownSeconds = -1;
    private int _shownMine = -1;
    private int _shownEnemies = -1;

    public Label? TimeLeftLab;
    public Label? MyCountLab;
    public Label? EnemyCountLab;

    /// <summary>Seconds left of the time limit (0 when none has been started).</summary>
    public float SecondsLeft => _left;

    /// <summary>True while a time limit counts down.</summary>
    public bool Counting => _running;

    /// <summary>Puts the display on the node <paramref name="nodes"/> are bound to, reading <paramref name="field"/>'s sides.</summary>
    public static FightHud On(TemplateNodes nodes, IBattleField field)
    {
        var hud = nodes.Root.AddComponent<FightHud>();
        hud._field = field;
        hud.TimeLeftLab = nodes.Need<Label>("TimeLeftLab");
        hud.MyCountLab = nodes.Need<Label>("MyCountLab");
        hud.EnemyCountLab = nodes.Need<Label>("EnemyCountLab");
        return hud;
    }

    protected override void OnCloned()
    {
        _countTexts = [];
        _field = null;
    }

    /// <summary>Makes the head-count texts up to <paramref name="most"/> (the larger army at set-up; a revive never exceeds it).</summary>
    public void PrepareCounts(int most)
    {
        if (most < _countTexts.Length) return;
        var texts = new string[most + 1];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i < _countTexts.Length ? _countTexts[i] : i.ToString(CultureInfo.InvariantCulture);
        _countTexts = texts;
        Refresh();
    }

    /// <summary>A time limit of <paramref name="seconds"/> starts now.</summary>
    public void Count(float seconds)
    {
        _left = seconds;
        _running = true;
        Refresh();
    }

    /// <summary>The time limit was cancelled (a result, the guided pause): the time stands.</summary>
    public void Stop() => _running = false;

    /// <summary>The text shown for <paramref name="seconds"/> left: whole seconds, rounded up, as "0:08".</summary>
    public static string TimeText(float seconds) => TimeTexts[Math.Clamp((int)MathF.Ceiling(seconds - 1e-4f), 0, MostSeconds)];

    protected override void Update(float dt)
    {
        if (_running)
        {
            _left = Math.Max(0, _left - dt);
            if (_left == 0) _running = false;
        }
        Refresh();
    }

    private void Refresh()
    {
        var seconds = Math.Clamp((int)MathF.Ceiling(_left - 1e-4f), 0, MostSeconds);
        if (seconds != _shownSeconds && TimeLeftLab != null)
        {
            _shownSeconds = seconds;
            TimeLeftLab.Text = TimeTexts[seconds];
        }
        if (_field == null) return;
        Show(MyCountLab, _field.MySoldiersLs.Count, ref _shownMine);
        Show(EnemyCountLab, _field.EnemySoldiersLs.Count, ref _shownEnemies);
    }

    private void Show(Label? label, int count, ref int shown)
    {
        if (label == null || count == shown || _countTexts.Length == 0) return;
        shown = count;
        label.Text = _countTexts[Math.Min(count, _countTexts.Length - 1)];
    }

    private static string[] MakeTimeTexts()
    {
        var texts = new string[MostSeconds + 1];
        for (var s = 0; s <= MostSeconds; s++)
            texts[s] = (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }
}
