/*
 * Checks pages, tips, delayed actions and the start page's hand-over in a booted game. Each test
 * acts through the game's own singletons and static data, moves game time on with Run or Step,
 * then reads the node tree below /StartUp/UI and the harness logs. Time passes only through those
 * calls, so a test can look just before and just after a deadline. The last test closes the game
 * it was given and boots two of its own over one shared store.
 */
using MergeMarch.Engine;
using MergeMarch.Game;
using MergeMarch.Testing;

namespace MergeMarch.Tests.Game;

[Collection("Game")]
public sealed class PagesAndTipsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test starts from its own
    /// fresh boot and Dispose ends it.
    /// </summary>
    private readonly GameHarness _h = GameHarness.Boot();

    public void Dispose() => _h.Dispose();

    private static UIControl Ui => UIControl.Instance!;

    [Fact]
    public void A_page_is_built_once_then_hidden_and_shown_until_destroyed()
    {
        var controller = Ui.GetPage(UIConfig.UI_LOADING);
        var node = controller.PageObj!;
        Assert.Equal(RectAnchors.Stretch, node.Anchors); // stretched over the page manager
        Assert.Equal(Stage.CanvasSize, node.Size);

        Ui.OpenPage(UIConfig.UI_LOADING); // already shown: closed and at once shown again
        Assert.Same(controller, Ui.GetPage(UIConfig.UI_LOADING));
        Assert.Same(node, controller.PageObj);
        Assert.True(node.ActiveSelf);
        Assert.Contains(_h.Log, l => l.Contains("close page UILoadingPage (UIStartPageControl)"));

        Ui.DestroyPage(UIConfig.UI_LOADING);
        Assert.False(node.IsAlive); // at once, not at the end of the frame
        // GetPage throws for a page that is not registered, whereas OpenPage below builds it again
        // as a new controller.
        Assert.Throws<InvalidOperationException>(() => Ui.GetPage(UIConfig.UI_LOADING));
        Ui.DestroyPage(UIConfig.UI_LOADING); // not registered: nothing happens

        Ui.OpenPage(UIConfig.UI_LOADING);
        Assert.NotSame(controller, Ui.GetPage(UIConfig.UI_LOADING));
        // Exactly one clone below the page manager shows that the destroyed node has left the tree
        // and that reopening added a single page.
        Assert.Single(_h.Find("/StartUp/UI")!.Children, c => c.Name == "UILoadingPage(Clone)");
    }

    [Fact]
    public void An_unknown_page_name_opens_nothing()
    {
        // The child count is compared before and after, so a half-built node left behind by the
        // failed open would be noticed too.
        var before = _h.Find("/StartUp/UI")!.ChildCount;
        Ui.OpenPage("UINoSuchPage");
        Assert.Equal(before, _h.Find("/StartUp/UI")!.ChildCount);
        Assert.Contains(_h.Errors, l => l.Contains("UINoSuchPage"));
    }

    /// <summary>
    /// Searches the tree afresh and copies the result, so a list taken earlier keeps its tips while
    /// time runs on. The order is that of the children, which the text comparisons below rely on.
    /// </summary>
    private List<Node> Tips() => _h.Find("/StartUp/UI")!.Children.Where(c => c.Name == "UITipsPanel(Clone)" && c.IsAlive).ToList();

    [Fact]
    public void Tips_overlap_at_one_place_and_each_lives_two_seconds()
    {
        GameLocalData.ShowLabTips("first");
        var firstAt = Tips()[0].LocalPosition;
        // The second tip starts half a second after the first, so their ends differ: the first is
        // due at 2.0 s and the second at 2.5 s.
        _h.Run(0.5);
        GameLocalData.ShowLabTips("second");
        var tips = Tips();
        Assert.Equal(2, tips.Count);
        Assert.Equal(["first", "second"], tips.Select(t => t.Find("TipsLab")!.GetComponent<Label>()!.Text));
        // Each appears at the same place: centred, at the template's height (its own rise comes later).
        Assert.Equal(firstAt, tips[1].LocalPosition);

        _h.Run(1.45); // 1.95 s after the first
        Assert.Equal(2, Tips().Count);
        // Now 2.05 s after the first tip and 1.55 s after the second, so only the first has run
        // out.
        _h.Run(0.1);
        Assert.Equal(["second"], Tips().Select(t => t.Find("TipsLab")!.GetComponent<Label>()!.Text));
        _h.Run(0.5);
        Assert.Empty(Tips());
    }

    [Fact]
    public void No_free_cell_shows_the_lack_of_cells_tip_once()
    {
        // The only cell in the list is full, so none of the three requested cards can be placed,
        // yet one tip must appear rather than three.
        GameLocalData.UnlockFloorList = [new FloorControl { floorData = new FloorItemData { FloorType = FloorItemType.FLOOR_FULL } }];
        GameLocalData.GetNewCard([0, 1, 2], saveImmediately: true);
        Assert.Empty(GameLocalData.FloorDatasLs);
        var tip = Assert.Single(Tips());
        Assert.Equal(GameLocalData.LangDic["LACK_BLOCK"], tip.Find("TipsLab")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Delayed_actions_run_later_and_can_be_stopped()
    {
        var timer = GameTimerControl.Instance!;
        var ran = new List<string>();
        timer.DelayTodo(0, () => ran.Add("zero"));
        Assert.Empty(ran); // never inside the call
        var stopped = timer.DelayTodo(0.5f, () => ran.Add("stopped"));
        timer.DelayTodo(0.5f, () => ran.Add("half"));
        // A null action is accepted; it falls due during the one-second run below and must pass
        // without an error.
        timer.DelayTodo(1f, null);
        // One step is enough for the zero delay but too short for the half-second ones.
        _h.Step();
        Assert.Equal(["zero"], ran);
        timer.StopTheCoroutine(stopped);
        _h.Run(1);
        Assert.Equal(["zero", "half"], ran);
        timer.StopTheCoroutine(stopped); // already stopped: nothing
        var done = timer.DelayTodo(0.1f, () => ran.Add("done"));
        _h.Run(0.2);
        timer.StopTheCoroutine(done); // its action has run: nothing visible
        _h.Run(0.2);
        Assert.Equal(["zero", "half", "done"], ran);
    }

    [Fact]
    public void The_start_page_hands_over_after_two_seconds()
    {
        // 1.9 s stays just short of the two-second hand-over, and the 0.2 s that follows takes the
        // clock past it to 2.1 s.
        _h.Run(1.9);
        Assert.DoesNotContain(_h.Log, l => l.Contains("UIMapPage"));
        _h.Run(0.2);
        // A first run goes to the chapter map, which closes the start page.
        Assert.True(_h.Find("/StartUp/UI/UIMapPage(Clone)")!.ActiveInHierarchy);
        Assert.False(_h.Find("/StartUp/UI/UILoadingPage(Clone)")!.ActiveInHierarchy);
        Assert.DoesNotContain(_h.Errors, l => l.Contains("UIMapPage"));
    }

    [Fact]
    public void A_later_launch_hands_over_to_the_camp()
    {
        // The game keeps static state, so the one booted for this test is closed before another
        // starts. xUnit calls Dispose again afterwards, so the harness has to accept a second
        // call.
        _h.Dispose();
        var store = new MemoryPreferences();
        // This boot only writes the guide step into the shared store; it is closed before the next
        // boot, which reads the step as a returning player's progress.
        using (GameHarness.Boot(new HarnessOptions { Store = store }))
            GameLocalData.NewHandGuideSteps = NewHandStepsConfig.GUIDE_MIX_SOLDIER;
        using var h = GameHarness.Boot(new HarnessOptions { Store = store });
        h.Run(2.1);
        Assert.True(h.Find("/StartUp/UI/UIMainPage(Clone)")!.ActiveInHierarchy);
        Assert.Empty(h.Errors);
        Assert.DoesNotContain(h.Log, l => l.Contains("UIMapPage"));
    }
}
