/*
 * Drives a Button with simulated pointer events and checks its scale and its clicks. MakeButton
 * puts a target on the test stage and records the button's name per click; the tests then press,
 * move and release through the same stage and read both results back.
 */
using System.Numerics;
using MergeMarch.Engine;

namespace MergeMarch.Tests.Engine;

public sealed class InputButtonTests
{
    private readonly TestStage _t = new();

    private (Button Button, List<string> Clicks) MakeButton(string name, Vector2 at)
    {
        var node = _t.AddTarget(name, position: at);
        // A rest scale other than 1 shows that pressing multiplies the node's own scale and that
        // release brings back 2, not 1.
        node.LocalScale = new Vector3(2, 2, 1);
        var button = node.AddComponent<Button>();
        var clicks = new List<string>();
        button.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    [Fact]
    public void Press_shrinks_the_button_and_release_restores_it_then_clicks()
    {
        var (button, clicks) = MakeButton("ok", new(300, 300));
        _t.Down(new(300, 300));
        Assert.Equal(2 * Button.PressedScale, button.Node.LocalScale.X, 5);
        Assert.True(button.IsPressed);
        Assert.Empty(clicks); // a press alone is no click
        _t.Up(new(300, 300));
        Assert.Equal(new Vector3(2, 2, 1), button.Node.LocalScale);
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void Release_off_the_button_restores_it_without_a_click()
    {
        var (button, clicks) = MakeButton("ok", new(300, 300));
        var (_, otherClicks) = MakeButton("other", new(700, 300));
        _t.Down(new(300, 300));
        _t.Move(new(700, 300));
        // The release lands on the other button, which must stay silent too because the press did
        // not begin there.
        _t.Up(new(700, 300));
        Assert.Equal(new Vector3(2, 2, 1), button.Node.LocalScale);
        Assert.Empty(clicks);
        Assert.Empty(otherClicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_shrinks_nor_clicks()
    {
        var (button, clicks) = MakeButton("ok", new(300, 300));
        button.Interactable = false;
        _t.Down(new(300, 300));
        Assert.Equal(new Vector3(2, 2, 1), button.Node.LocalScale);
        _t.Up(new(300, 300));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_copy_made_during_a_press_is_not_pressed_and_has_the_rest_scale()
    {
        var (button, clicks) = MakeButton("ok", new(300, 300));
        _t.Down(new(300, 300));
        // The clone is taken while the original is shrunk, yet it must come out at scale 2.
        var copy = button.Node.Clone(_t.Canvas);
        // Moved away so that the copy does not cover the original at (300, 300), where the release
        // has to land.
        copy.LocalPosition = new Vector3(800, 800, 0);
        _t.Up(new(300, 300));
        var copied = copy.GetComponent<Button>()!;
        Assert.False(copied.IsPressed);
        Assert.Equal(new Vector3(2, 2, 1), copy.LocalScale);
        Assert.Equal(["ok"], clicks);
    }
}
