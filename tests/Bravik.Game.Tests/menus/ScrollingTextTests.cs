/*
 * Times the ScrollingText slide by stepping simulated seconds and reading the name's horizontal
 * position. The constructor builds a canvas, a masked frame and a left-aligned name; each test
 * then calls Show, which writes a name, starts the scroll and returns the overhang from which the
 * expected positions and times are worked out. Rest is X = 100, and sliding left lowers X.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Menus;

/// <summary>A name in a 200-wide clipping frame, run on the engine's frame loop.</summary>
public class ScrollingTextTests : RunFixture
{
    private const float Width = 200f;
    private readonly ScrollingText _frame;
    private readonly UIText _name;

    /// <summary>
    /// At 0.02 s a frame, positions are sampled 50 times a second, so the time checks leave a few
    /// frames of slack.
    /// </summary>
    public ScrollingTextTests() : base(frameDelta: 0.02f)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UIRect>();
        canvas.AddComponent<Canvas>();
        var frame = Rect("Frame", canvas.Transform, new Vector2(0.5f), new Vector2(Width, 50f));
        frame.GameObject.AddComponent<UIMask>();
        var text = Rect("Name", frame.Transform, new Vector2(0f, 0.5f), new Vector2(Width, 50f), new Vector2(100f, 0f));
        _name = text.GameObject.AddComponent<UIText>();
        _name.FontSize = 30f;
        _name.Alignment = TextAlignment.Left;
        // Authored as a scene is: fields set before the object comes alive.
        frame.GameObject.SetActive(false);
        _frame = frame.GameObject.AddComponent<ScrollingText>();
        _frame.text = text;
        frame.GameObject.SetActive(true);
        Host.Step();
    }

    private static UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = new GameObject(name, parent).AddComponent<UIRect>();
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    private float X => _frame.text!.AnchoredPosition.X;

    /// <summary>Writes a name as the screens do, and returns how far past the frame it reaches.</summary>
    private float Show(string name)
    {
        _name.Text = name;
        _frame.StartScroll();
        // Wrapping is turned off while measuring, so that PreferredSize gives the width of the
        // name on one line. The result is negative when the name fits.
        _name.WordWrap = false;
        var over = _name.PreferredSize.X - Width;
        _name.WordWrap = true;
        return over;
    }

    [Fact]
    public void A_name_that_fits_never_moves()
    {
        Assert.True(Show("Rex") < 0f);
        Host.StepSeconds(6f);
        Assert.Equal(100f, X);
    }

    [Fact]
    public void A_long_name_waits_slides_by_its_overhang_at_a_steady_speed_then_jumps_back_and_repeats()
    {
        var over = Show("Sergeant Bartholomew Longname the Third");
        Assert.True(over > 100f);
        var slide = over / ScrollingText.Speed;

        // Counted from Show, the checks fall at 0.9 s (still at rest), 1.04 s + slide/2 (halfway,
        // within 6 units), 1.54 s + slide (held at the far end), 2.14 s + slide (back at rest) and
        // 3.24 s + 2·slide (at the end again).
        Host.StepSeconds(0.9f);
        Assert.Equal(100f, X);
        Host.StepSeconds(0.1f + slide / 2f + 0.04f);
        Assert.InRange(X, 100f - over / 2f - 6f, 100f - over / 2f + 6f);
        Host.StepSeconds(slide / 2f + 0.5f);
        Assert.Equal(100f - over, X, 1);
        Host.StepSeconds(0.6f);
        Assert.Equal(100f, X);
        Host.StepSeconds(1f + slide + 0.1f);
        Assert.Equal(100f - over, X, 1);
    }

    [Fact]
    public void A_shorter_name_or_a_hidden_frame_stops_the_slide_and_returns_the_name_to_rest()
    {
        var over = Show("Sergeant Bartholomew Longname the Third");
        // One second of waiting and half the slide put the name in mid-movement when the shorter
        // one replaces it.
        Host.StepSeconds(1f + over / ScrollingText.Speed / 2f);
        Assert.True(X < 90f);

        Show("Rex");
        Host.StepSeconds(3f);
        Assert.Equal(100f, X);

        Show("Sergeant Bartholomew Longname the Third");
        Host.StepSeconds(1.5f);
        var stopped = X;
        Assert.True(stopped < 90f);
        _frame.GameObject.SetActive(false);
        Host.StepSeconds(1f);
        // Hiding freezes the name where it was; the return to rest comes when the frame is shown
        // again, not when it is hidden.
        Assert.Equal(stopped, X);
        _frame.GameObject.SetActive(true);
        Host.Step();
        Assert.Equal(100f, X);
    }
}
