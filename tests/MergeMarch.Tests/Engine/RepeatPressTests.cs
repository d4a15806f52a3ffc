using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

/// <summary>
/// The router's rule for the second press of a double tap: dropped only when it comes soon and
/// close to a tap after which something else answers at that tap's spot.
/// </summary>
public sealed class RepeatPressTests
{
    private readonly TestStage _t = new();
    private readonly List<string> _clicks = [];
    private readonly Node _close;
    private readonly Node _under;
    private readonly Node _beside;

    /// <summary>A panel's close button over a button of the page below, and another button 300 units away.</summary>
    public RepeatPressTests()
    {
        _under = Button("under", new(500, 500));
        _beside = Button("beside", new(800, 500));
        _close = Button("close", new(500, 500));
        _close.GetComponent<Button>()!.AddListener(() => _close.SetActive(false));
    }

    private Node Button(string name, Vector2 at)
    {
        var n = _t.AddTarget(name, position: at, size: new(200, 200));
        n.AddComponent<Button>().AddListener(() => _clicks.Add(name));
        return n;
    }

    private void Tap(Vector2 p)
    {
        _t.Down(p);
        _t.Up(p);
    }

    [Theory]
    [InlineData(0.0, 0, "", 1)]          // the frame after the release
    [InlineData(0.15, 40, "", 1)]        // a finger's wobble away
    [InlineData(0.2, 85, "", 1)]
    [InlineData(0.3, 0, "under", 0)]     // past the quarter second: a tap of its own
    [InlineData(0.0, 300, "beside", 0)]  // at once, but on the button beside
    [InlineData(0.1, 120, "", 0)]        // beyond a fingertip: taken, and it lands on nothing
    public void A_press_after_a_tap_that_revealed_another_target(double gap, float offset, string clicked, int dropped)
    {
        Tap(new(500, 500));
        Assert.Equal(["close"], _clicks);
        _t.Run((float)gap);
        Tap(new(500 + offset, 500));

        Assert.Equal(clicked, string.Concat(_clicks.Skip(1)));
        Assert.Equal(dropped, _t.Stage.Input.DroppedPresses);
    }

    [Fact]
    public void Presses_on_a_target_that_stayed_are_all_taken()
    {
        var toggles = 0;
        var toggle = Button("toggle", new(200, 1500));
        toggle.GetComponent<Button>()!.AddListener(() => toggles++);
        for (var i = 0; i < 4; i++) Tap(new(200, 1500));
        Assert.Equal(4, toggles);
        Assert.Equal(0, _t.Stage.Input.DroppedPresses);
    }

    [Fact]
    public void A_dropped_press_reaches_nothing_while_held_and_at_its_release()
    {
        var recorder = _t.AddTarget("recorder", position: new(500, 500), size: new(100, 100)).AddComponent<PointerRecorder>();
        recorder.Node.SetActive(false);
        _close.GetComponent<Button>()!.AddListener(() => recorder.Node.SetActive(true));
        Tap(new(500, 500));
        _t.Down(new(500, 500));
        _t.Move(new(900, 500));
        _t.Up(new(900, 500));
        Assert.Empty(recorder.Events);
        Assert.False(_t.Stage.Input.IsPressed);
        Assert.Equal(["close"], _clicks);

        // The drop is spent: the next press there, even at once, is the player's own.
        Tap(new(500, 500));
        Assert.Equal(["down 500,500", "up 500,500", "click 500,500"], recorder.Events);
    }

    [Fact]
    public void A_drag_is_no_tap_so_a_quick_press_at_its_end_is_taken()
    {
        _t.Down(new(500, 500));
        _t.Move(new(800, 500));
        _t.Up(new(800, 500)); // released off the close button: no click, nothing changes
        _close.SetActive(false);
        Tap(new(500, 500));
        Assert.Equal(["under"], _clicks);
        Assert.Equal(0, _t.Stage.Input.DroppedPresses);
    }
}
