/*
 * Checks when a button reports a click, what locks it and how it tints its image. The constructor
 * puts a 200 by 80 button in the middle of a canvas and adds a counting listener before any test
 * adds its own. Tests then reach the button either through the pointer at (960, 540), its centre,
 * or by calling Click directly.
 */
using System.Numerics;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;

namespace Bravik.Engine.Tests.UI;

public class ButtonTests : UIFixture
{
    private readonly UIButton _button;
    private readonly UIImage _image;
    private int _clicks;

    public ButtonTests()
    {
        var canvas = MakeCanvas();
        _image = MakeImage("button", canvas, Vector2.Zero, new(200, 80));
        _button = _image.GameObject.AddComponent<UIButton>();
        _button.OnClick.AddListener(() => _clicks++);
    }

    [Fact]
    public void A_tap_clicks_and_the_listeners_run_in_the_order_added()
    {
        var order = new List<int>();
        _button.OnClick.AddListener(() => order.Add(1));
        _button.OnClick.AddListener(() => order.Add(2));
        Tap(960, 540);
        Assert.Equal(1, _clicks);
        Assert.Equal([1, 2], order);
    }

    [Fact]
    public void Clearing_then_adding_leaves_only_the_new_listener()
    {
        var other = 0;
        // This also removes the constructor's counter, so _clicks stays 0 while the new listener
        // hears both the direct click and the tap.
        _button.OnClick.RemoveAllListeners();
        _button.OnClick.AddListener(() => other++);
        _button.Click();
        Tap(960, 540);
        Assert.Equal((0, 2), (_clicks, other));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("inactive")]
    public void A_locked_button_ignores_taps_and_clicks_from_code(string lockedBy)
    {
        switch (lockedBy)
        {
            case "button": _button.Interactable = false; break;
            // The group sits on the canvas, the button's parent, so the lock is inherited while
            // the button's own Interactable flag is left alone.
            case "group": _image.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "inactive": _button.GameObject.SetActive(false); break;
        }
        Tap(960, 540);
        _button.Click();
        Assert.Equal(0, _clicks);
        Assert.False(_button.IsInteractable);
    }

    [Fact]
    public void The_image_is_tinted_while_pressed_and_while_locked()
    {
        Pointer.MovePointer(960, 540);
        Pointer.PressPointer();
        DrawFrame();
        Assert.True(_button.IsPressed);
        Assert.Equal(_button.PressedTint, Screen.Drawn.Single().Color);
        Pointer.ReleasePointer();
        // The point (10, 10) lies outside the image, so the next frame draws it with the pointer
        // both released and elsewhere.
        Pointer.MovePointer(10, 10);
        DrawFrame();
        Assert.Equal(Color.White, Screen.Drawn.Single().Color);
        _button.Interactable = false;
        DrawFrame();
        Assert.Equal(_button.DisabledTint, Screen.Drawn.Single().Color);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_next_tap_still_works()
    {
        // With rethrowing off, the world counts the exception instead of passing it on to the
        // test. The counter was added first, so it has already run when the second listener
        // throws, and both taps are counted.
        Host.World.RethrowExceptions = false;
        _button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        Tap(960, 540);
        Tap(960, 540);
        Assert.Equal(2, _clicks);
        Assert.Equal(2, Host.World.ExceptionCount);
    }
}
