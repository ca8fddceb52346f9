/*
 * Runs UI animation frame by frame: tweens that slide, fade and scale elements, and buttons that
 * start them or answer the pointer. The tests build a small tree, advance the headless host by a
 * known time and compare component state with where the tweens should be by then.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Engine.Tests.UI;

public class UIMotionTests : UIFixture
{
    [Fact]
    public void A_panel_slides_by_its_anchored_position_and_fades_by_its_group()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas, new(0, -600), new(400, 300));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        panel.Rect.AnchorMoveYTo(0f, 0.5f).SetEase(Ease.OutBack);
        group.FadeTo(1f, 0.25f).SetEase(Ease.Linear);
        // Half of the 0.25 second linear fade, so alpha is near 0.5; the range leaves room for
        // whole frames.
        Host.StepSeconds(0.125f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // 0.625 seconds in all outlast both tweens, so the end values are exact.
        Host.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, panel.Rect.AnchoredPosition);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_button_pop_in_real_time_runs_its_action_while_the_game_is_paused()
    {
        var canvas = MakeCanvas();
        var button = MakeImage("button", canvas, Vector2.Zero, new(200, 80)).GameObject.AddComponent<UIButton>();
        var ran = false;
        button.OnClick.AddListener(() => Tweens.Sequence()
            .Append(button.Transform.ScaleTo(1.2f, 0.05f))
            .Append(button.Transform.ScaleTo(1f, 0.05f))
            .SetUpdate(ignoreTimeScale: true)
            .OnComplete(() => ran = true));
        // Scaled time stands still from here; the sequence moves only because it ignores the time
        // scale.
        Host.World.Clock.TimeScale = 0f;
        Tap(960, 540);
        Host.Step();
        Assert.False(ran);
        Assert.True(button.Transform.LocalScale.X > 1.1f);
        // Covers both legs of 0.05 seconds, up to 1.2 and back to 1.
        Host.StepSeconds(0.1f);
        Assert.True(ran);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_copy_of_a_screen_template_has_its_own_button_and_tint()
    {
        var template = GameObject.CreateTemplate("popup");
        template.AddComponent<Canvas>();
        var image = new GameObject("ok", template.Transform).AddComponent<UIImage>();
        var rect = image.Rect;
        rect.SizeDelta = new Vector2(200, 80);
        image.GameObject.AddComponent<UIButton>().TargetGraphic = image;

        var copy = Host.World.Instantiate(template);
        var button = copy.GetComponentInChildren<UIButton>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The reference must point to the copy's own image, or the press would tint the
        // template's.
        Assert.NotSame(image, button.TargetGraphic);
        Pointer.MovePointer(960, 540);
        Pointer.PressPointer();
        DrawFrame();
        // Single also shows that the template itself draws nothing.
        Assert.Equal(button.PressedTint, Screen.Drawn.Single().Color);
        Pointer.ReleasePointer();
        Host.Step();
        Assert.Equal(1, clicks);
    }
}
