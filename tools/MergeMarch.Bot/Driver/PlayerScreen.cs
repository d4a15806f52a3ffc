using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Bot;

/// <summary>
/// What a player sees and can press on the harness's screen, and the player's hands: clicks on
/// buttons, taps and drags on cells, waits. Everything goes through real pointer input at a
/// node's centre; nothing here calls into the game's state to act.
/// </summary>
public sealed class PlayerScreen(GameHarness harness)
{
    private readonly List<Button> _buttons = [];
    private readonly List<FloorControl> _cells = [];
    private readonly List<Button> _buttonScan = [];

    public GameHarness Harness { get; } = harness;

    /// <summary>
    /// Buttons a press would reach now: active, interactable, their centre on the canvas and not
    /// covered by anything above them. A new look at the screen each call; the list is reused.
    /// </summary>
    public IReadOnlyList<Button> Buttons()
    {
        _buttons.Clear();
        foreach (var root in Harness.Stage.Roots)
        {
            _buttonScan.Clear();
            root.GetComponentsInChildren(_buttonScan);
            foreach (var b in _buttonScan)
                if (b.Interactable && Reaches(b)) _buttons.Add(b);
        }
        return _buttons;
    }

    /// <summary>The camp's cells a press would reach now (open, next to buy and locked ones); empty off the camp.</summary>
    public IReadOnlyList<FloorControl> Cells()
    {
        _cells.Clear();
        var main = Camp;
        if (main == null || main.PageObj is not { ActiveInHierarchy: true }) return _cells;
        foreach (var c in main.AllFloorList)
            if (c.IsActiveAndEnabled && Reaches(c)) _cells.Add(c);
        return _cells;
    }

    /// <summary>The visible button of that node name, or null.</summary>
    public Button? FindButton(string name)
    {
        foreach (var b in Buttons())
            if (b.Node.Name == name) return b;
        return null;
    }

    /// <summary>True when a player has anything to press: a button or a camp cell.</summary>
    public bool AnythingToPress() => Buttons().Count > 0 || Cells().Count > 0;

    /// <summary>Names of the pages shown now, bottom first (e.g. "UIMainPage").</summary>
    public List<string> ShownPages()
    {
        var list = new List<string>();
        var ui = UIControl.Instance;
        if (ui == null) return list;
        foreach (var (name, page) in ui._openViewDic)
            if (page.PageObj is { ActiveInHierarchy: true }) list.Add(name);
        return list;
    }

    /// <summary>The camp page's controller while it is open (shown or hidden), else null.</summary>
    public UIMainPageControl? Camp =>
        UIControl.Instance?._openViewDic.TryGetValue(UIConfig.UI_MAIN, out var p) == true ? p as UIMainPageControl : null;

    /// <summary>True while the camp is up and takes presses: not marching, no card on show, no unit held.</summary>
    public bool CampSettled => Camp is { PageObj.ActiveInHierarchy: true, InputLocked: false, moveFloor: null }
        && GameLocalData.CardOnShow == null && !Harness.Stage.Input.IsPressed;

    public void Click(Button button) => Harness.Click(button.Node);

    public void Tap(FloorControl cell) => Harness.Click(cell.Node);

    public void Drag(FloorControl from, FloorControl to) => Harness.Drag(from.Node, to.Node);

    public void Wait(double seconds) => Harness.Run(seconds);

    /// <summary>
    /// A press at the component's centre would reach it: the point is on the canvas and the
    /// topmost target there bubbles up to this component first.
    /// </summary>
    private bool Reaches(Component target)
    {
        var node = target.Node;
        if (!target.IsActiveAndEnabled || node.Size.X <= 0 || node.Size.Y <= 0) return false;
        var at = GameHarness.CenterOf(node);
        if (at.X < 0 || at.Y < 0 || at.X > Stage.CanvasSize.X || at.Y > Stage.CanvasSize.Y) return false;
        return PressTarget(Harness.Stage.Input.HitTest(at)) == target;
    }

    /// <summary>The component a press on <paramref name="hit"/> goes to, as the input routing picks it.</summary>
    private static Component? PressTarget(Node? hit)
    {
        for (var n = hit; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is IPointerDownHandler or IPointerClickHandler && c.IsActiveAndEnabled) return c;
        return null;
    }
}
