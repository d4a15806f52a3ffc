using System.Collections;
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Game;

/// <summary>
/// The fight button and the march-off: the meter stops and rates the fight, the figures march
/// off their cells one after the other and the battle page opens <see cref="MarchSeconds"/> later. Until then a clear
/// blocker over the page takes every press.
/// </summary>
public sealed class CampMarch
{
    /// <summary>Seconds from the fight button to the battle page.</summary>
    public const float MarchSeconds = 3f;

    /// <summary>
    /// The figures set off one after the other, the rightmost first, the last this long after the
    /// tap: the army streams out over the whole march (a figure takes up to 1.5 s to run out of
    /// sight) instead of leaving an empty camp after a second.
    /// </summary>
    public const float SetOffSeconds = 2f;

    /// <summary>A small army's figures leave at most this far apart.</summary>
    public const float MaxSetOffGap = 0.5f;

    /// <summary>The figures in the order they set off, with their cells.</summary>
    private readonly List<(SoldierControl Figure, FloorControl Cell)> _file = [];

    private readonly Node _page;
    private readonly Node _blocker;
    private readonly CampGridView _grid;
    private readonly CampDrag _drag;
    private readonly Action _comeBack;

    /// <param name="comeBack">Shows the camp again when the battle page does not open.</param>
    public CampMarch(TemplateNodes page, CampGridView grid, CampDrag drag, Action comeBack)
    {
        _page = page.Root;
        _grid = grid;
        _drag = drag;
        _comeBack = comeBack;
        FightButton = page.Need<Button>("rightNode/startFightBtn");
        Pictures.Show(FightButton.Image, "startFightBtn" + GameLocalData.Img_CN);
        Prompt = page.Under(FightButton.Node).Need<Label>("FightTipsLab");
        Prompt.Text = GameLocalData.GetLangItem("CLICK_TO_FIGHT");
        MarchNode = page.Need("SoliderShowNode");
        Meter = page.Need<FightNumNodeControl>("centerNode/FightNumNode");
        MeterTips = page.Find<Label>("centerNode/FightMeterTips");
        if (MeterTips != null) MeterTips.Text = GameLocalData.GetLangItem("FIGHT_METER_TIPS");
        _blocker = new Node("InputBlocker") { Size = Stage.CanvasSize };
        _blocker.AddComponent(new Image { Color = Color.FromHex("#00000000"), RaycastTarget = true });
        _blocker.SetParent(_page, worldPositionStays: false);
        _blocker.StretchToParent();
        _blocker.SetActive(false);
    }

    /// <summary>The fight button; the page wires it, as the guide and the input lock hold it back.</summary>
    public Button FightButton { get; }

    /// <summary>The guide's "press to fight" over the button.</summary>
    public Label Prompt { get; }

    /// <summary>Where the figures march off to, out of their cells.</summary>
    public Node MarchNode { get; }

    public FightNumNodeControl Meter { get; }

    /// <summary>The fight guide's one line on what the meter's rating does.</summary>
    public Label? MeterTips { get; }

    /// <summary>True from the fight button until the battle page opens (or the camp comes back).</summary>
    public bool IsMarching { get; private set; }

    /// <summary>The camp shown again: no march, no prompt, the button still and the meter sweeping.</summary>
    public void Reset()
    {
        IsMarching = false;
        _blocker.SetActive(false);
        Prompt.Node.SetActive(false);
        MeterTips?.Node.SetActive(false);
        Pulse(false);
        FightButton.Node.LocalScale = Vector3.One;
        Meter.StartLoopPoint();
    }

    /// <summary>The guide's fight step: the prompt and the meter's tip show and the button pulses.</summary>
    public void ShowPrompt()
    {
        Prompt.Node.SetActive(true);
        MeterTips?.Node.SetActive(true);
        Pulse(true);
    }

    /// <summary>The meter stops and rates the fight, a drag in progress ends, the figures march off.</summary>
    public void MarchOff()
    {
        SoundControl.Instance.PlaySound("ClickSound");
        GameLocalData.SoliderAtkAddNum = Meter.PauseLoop();
        _drag.Cancel();
        // The guide's prompt and meter line have been answered; the rating flashes where the line was.
        Prompt.Node.SetActive(false);
        MeterTips?.Node.SetActive(false);
        IsMarching = true;
        _blocker.SetActive(true);
        _blocker.SetAsLastSibling();
        _file.Clear();
        foreach (var cell in _grid.OpenCells)
        {
            foreach (var soldier in cell.soldiers)
            {
                if (!soldier.IsAlive) continue;
                var world = soldier.Node.WorldPosition;
                soldier.Node.SetParent(MarchNode);
                soldier.Node.WorldPosition = world;
                _file.Add((soldier, cell));
            }
        }
        // Rightmost first (they run right), then from the top.
        _file.Sort((a, b) =>
        {
            var pa = a.Figure.Node.WorldPosition;
            var pb = b.Figure.Node.WorldPosition;
            return pa.X != pb.X ? pb.X.CompareTo(pa.X) : pb.Y.CompareTo(pa.Y);
        });
        var timer = GameTimerControl.Instance;
        timer?.StartRoutine(SetOffInFile(_file.Count > 1 ? Math.Min(MaxSetOffGap, SetOffSeconds / (_file.Count - 1)) : 0));
        timer?.DelayTodo(MarchSeconds, OpenBattle);
    }

    /// <summary>Each frame, the figures whose turn has come run off; each cell's badge goes with its first figure.</summary>
    private IEnumerator SetOffInFile(float gap)
    {
        var start = GamePlatform.Stage.Time;
        var next = 0;
        while (next < _file.Count && IsMarching)
        {
            var due = GamePlatform.Stage.Time - start;
            for (; next < _file.Count && next * gap <= due; next++)
            {
                var (figure, cell) = _file[next];
                cell.RankBadge?.Node.SetActive(false);
                if (figure.IsAlive && figure.Node.Parent == MarchNode) figure.JustMoveX();
            }
            yield return null;
        }
        _file.Clear();
    }

    private void Pulse(bool on)
    {
        var pulse = FightButton.GetComponent<Animator>();
        if (pulse != null) pulse.Speed = on ? 1 : 0;
    }

    private void OpenBattle()
    {
        var ui = UIControl.Instance;
        if (ui == null || !_page.IsAlive) return;
        ui.OpenPage(UIConfig.UI_BATTLE);
        // A battle page that failed to open leaves the camp shown: give it back to the player.
        if (_page.ActiveSelf) _comeBack();
    }
}
