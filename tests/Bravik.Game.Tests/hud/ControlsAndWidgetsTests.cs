/*
 * Checks the in-game HUD against a running level: the stick and skill button, the tutorial's
 * control over them, floating numbers, enemy arrows, bars, buff slots, music and wave warnings.
 * The three classes build on HudFixture, which supplies the host, scripted input and lookups, and
 * differ in whether they run a campaign level. A test raises an InGameEvent or sends input, steps
 * frames where the widget needs them, then reads the widget's state. Some handlers act within the
 * event, while enemy hits are gathered and shown by the next frame, so where a step stands
 * matters. Number objects belong to a shared pool and are reused, so one held across a return may
 * later show another amount.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Platformer;
using System.Numerics;
using Bravik.Engine.Pools;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;
using Bravik.Engine.Tests.Rendering;
using Bravik.Game.Tests.Support;
using Bravik.Content.Hud;

namespace Bravik.Game.Tests.hud;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

public class ControlsTests() : HudFixture(campaign: true)
{
    private CustomUltimateJoystick Stick => One<CustomUltimateJoystick>();
    private GameObject Player => ObjectInGameManager.Instance.CurrentPlayer!;

    [Fact]
    public void The_keys_lean_the_stick_and_press_the_skill_button()
    {
        // The HUD gets some frames to settle before the knob's rest position is read, because the
        // release below must bring it back to exactly that point.
        Host.Step(20);
        var knob = Find<UIRect>("Knob");
        var rest = knob.AnchoredPosition;
        Input.Press(Key.D);
        Host.Step(2);
        Assert.True(knob.AnchoredPosition.X > rest.X + 20f);
        Assert.True(Stick.HorizontalAxisValue > 0f);
        Input.Release(Key.D);
        Host.Step(2);
        Assert.Equal(rest, knob.AnchoredPosition);

        var skills = 0;
        InGameEvent.OnActiveSkill += () => skills++;
        // Without energy the key does nothing; the event that follows sets the charge to full, and
        // that is what makes the button usable.
        PressKey(Key.E);
        Assert.Equal(0, skills);
        InGameEvent.OnSkillChangedEnergy?.Invoke(1f);
        // Press and release are split so the pressed look can be seen in between; the use is
        // counted after the release.
        Input.Press(Key.E);
        Host.Step();
        Assert.True(Find<UIButton>("Skill").IsPressed);
        Input.Release(Key.E);
        Host.Step();
        Assert.Equal(1, skills);
        // The first use spent the charge, so a second press leaves the count at 1 and the button
        // disabled.
        PressKey(Key.E);
        Assert.Equal(1, skills);
        Assert.False(Find<UIButton>("Skill").Interactable);
    }

    [Fact]
    public void The_stick_stays_faint_until_the_pointer_takes_it_even_while_the_keys_lean_it()
    {
        Host.Step(20);
        var group = Stick.canvasGroup!;
        Assert.True(group.Alpha <= 0.15f, $"alpha {group.Alpha} at rest");
        Input.Press(Key.D);
        Host.Step(2);
        // The two limits, 0.15 and 0.5, lie far apart so that faint and taken cannot be confused:
        // leaning by key must not count as a touch.
        Assert.True(group.Alpha <= 0.15f, $"alpha {group.Alpha} under the keys");
        Input.Release(Key.D);

        var knob = Find<UIRect>("Knob").ScreenRect;
        Input.MovePointer(knob.Center.X, knob.Center.Y);
        Input.PressPointer();
        Host.Step(2);
        Assert.True(group.Alpha >= 0.5f, $"alpha {group.Alpha} under the pointer");
        Input.ReleasePointer();
        Host.Step(2);
        Assert.True(group.Alpha <= 0.15f, $"alpha {group.Alpha} once let go");
    }

    [Fact]
    public void The_skill_buttons_glow_goes_out_when_the_skill_fires_and_comes_back_with_the_next_charge()
    {
        Host.Step(30);
        var glow = One<ButtonSkill>()._fxCanActives.Single();
        InGameEvent.OnProgressMaxRatioSkill?.Invoke();
        Host.Step();
        Assert.True(glow.ActiveSelf);
        PressKey(Key.E);
        Host.Step();
        Assert.True(One<Bravik.Game.Powers.SkillController>().IsSkillActive, "the skill fired");
        Assert.False(glow.ActiveSelf);
        Assert.False(Find<UIButton>("Skill").Interactable);
        // Firing empties the fill together with the glow, so the button shows no charge while the
        // skill runs.
        Assert.Equal(0f, One<ButtonSkill>()._fill!.FillAmount);

        // The wait allows up to 1800 frames for the skill to end. The end alone must not relight
        // the glow; that takes the next charge event.
        Assert.True(Host.StepUntil(() => !One<Bravik.Game.Powers.SkillController>().IsSkillActive, 60 * 30));
        Assert.False(glow.ActiveSelf);
        InGameEvent.OnProgressMaxRatioSkill?.Invoke();
        // No frame is stepped after the event, so the glow has to come on inside its handler.
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void Dragging_the_stick_moves_the_hero_and_letting_go_stops_it()
    {
        Host.Step(30);
        var start = Player.Transform.Position.X;
        var zone = Find<UIRect>("Joystick").ScreenRect;
        var knob = Find<UIRect>("Knob").ScreenRect;
        var centre = new System.Numerics.Vector2(knob.X + knob.Width / 2, knob.Y + knob.Height / 2);
        Input.MovePointer(centre.X, centre.Y);
        Input.PressPointer();
        Host.Step();
        // The pointer travels 90 pixels in six moves of 15, a frame apart, as a finger would. Its
        // height is unchanged, so the vertical value must be exactly 0.
        for (var i = 1; i <= 6; i++)
        {
            Input.MovePointer(centre.X + i * 15f, centre.Y);
            Host.Step();
        }
        Assert.True(Stick.JoystickValue.X > 0.5f);
        Assert.Equal(0f, Stick.JoystickValue.Y);
        // The pointer is held still for these frames: a leaned stick keeps the hero walking
        // without further movement of the finger.
        Host.Step(30);
        Assert.True(Player.Transform.Position.X > start + 1f);
        Input.ReleasePointer();
        Host.Step(2);
        Assert.Equal(System.Numerics.Vector2.Zero, Stick.JoystickValue);
        Assert.True(zone.Width > 0f);
    }

    [Fact]
    public void The_stick_gates_drops_on_touch_down_and_steep_pushes()
    {
        Host.Step(2);
        var rest = Stick.RestPosition;
        var range = Stick.MaxRange;
        // The range is 100 pixels on a screen 1920 wide and scales with the width, so at 1280 it
        // would be about 66.7.
        Assert.Equal(100f * Host.World.Renderer.Width / 1920f, range, 3);
        // Screen y grows downward, so this touch lies 200 below the rest position and reads as -1,
        // a full push down. The distance beyond the range is cut off.
        Stick.OnPointerDown(rest + new System.Numerics.Vector2(0f, 200f));
        Assert.Equal(0f, Stick.JoystickValue.X, 4);
        Assert.Equal(-1f, Stick.JoystickValue.Y, 4);
        Stick.OnPointerUp();
        Stick.OnPointerDown(rest + new System.Numerics.Vector2(200f, 0f));
        Assert.Equal(1f, Stick.JoystickValue.X, 4);
        Assert.Equal(0f, Stick.JoystickValue.Y, 4);
        // Drags are measured from NeutralPosition, the centre of the current touch, which need not
        // equal RestPosition. A full push up with 10 pixels sideways reads 0 vertically and keeps
        // its sideways part.
        Stick.OnDrag(Stick.NeutralPosition + new System.Numerics.Vector2(10f, -range));
        Assert.Equal(0f, Stick.JoystickValue.Y);
        Assert.True(Stick.JoystickValue.X > 0f);
        // Straight down by half the range passes the gate and gives half the value, -0.5.
        Stick.OnDrag(Stick.NeutralPosition + new System.Numerics.Vector2(0f, range * 0.5f));
        Assert.Equal(-0.5f, Stick.JoystickValue.Y, 3);
    }

    [Fact]
    public void A_control_shown_twice_by_the_tutorial_answers_once_and_lets_go_when_hidden()
    {
        var skill = Find<UIButton>("Skill");
        InGameEvent.OnTUtorialDeactiveAllButtons?.Invoke();
        Assert.False(skill.GameObject.ActiveSelf);
        // The event is raised twice on purpose: if each showing added its own handler, one would
        // survive the first use and resume the game again on the second.
        InGameEvent.OnTutorialActiveSkill?.Invoke();
        InGameEvent.OnTutorialActiveSkill?.Invoke();
        Assert.True(skill.GameObject.ActiveSelf);
        // Shown twice, it answers the first use of the skill and then no more.
        TimeController.Instance.Pause(true);
        InGameEvent.OnActiveSkill?.Invoke();
        // Using the skill resumes the paused game through the handler the showing attached; the
        // scale going from 0 to 1 is the sign that it ran.
        Assert.Equal(1f, Scale);
        TimeController.Instance.Pause(true);
        InGameEvent.OnActiveSkill?.Invoke();
        // The game stays paused this time, which proves no handler was left over from the double
        // showing.
        Assert.Equal(0f, Scale);
        TimeController.Instance.UnPause(true);
        // Hidden before it is used, it lets go of the skill as well.
        InGameEvent.OnTutorialActiveSkill?.Invoke();
        InGameEvent.OnTutorialDeactiveSkill?.Invoke();
        TimeController.Instance.Pause(true);
        InGameEvent.OnActiveSkill?.Invoke();
        // Hiding the button detached the handler before any use, so the skill no longer lifts the
        // pause.
        Assert.Equal(0f, Scale);
        TimeController.Instance.UnPause(true);
        Host.Step();
        // The canvas that raised the button is looked for after a frame, giving its removal time
        // to take effect.
        Assert.Null(skill.GetComponent<Canvas>());

        // Once the player has died, a request to show the button is ignored and it stays hidden.
        BravikLevelManager.Instance!.CurrentState = BravikLevelManager.State.PlayerDied;
        InGameEvent.OnTUtorialDeactiveAllButtons?.Invoke();
        InGameEvent.OnTutorialActiveSkill?.Invoke();
        Assert.False(skill.GameObject.ActiveSelf);
    }
}

public class TutorialControlsTests() : HudFixture(campaign: false)
{
    [Fact]
    public void The_tutorials_skill_step_raises_the_button_over_the_overlay_and_a_press_resumes_the_game()
    {
        var skill = Find<UIButton>("Skill");
        // The charge is given first, because an uncharged button would stay disabled and the
        // enabling checked below could not be seen.
        InGameEvent.OnSkillChangedEnergy?.Invoke(1f);
        InGameEvent.OnTutorialActiveSkill?.Invoke();
        TimeController.Instance.Pause(true);
        Host.Step();
        Assert.True(Overlay);
        // A canvas of its own with overridden sorting lifts the button above the HUD canvas, and
        // so above the overlay that dims the rest.
        Assert.True(skill.GetComponent<Canvas>() is { OverrideSorting: true } raised && raised.SortingOrder > Find<Canvas>(HudCanvas.Name).SortingOrder);
        Assert.False(skill.Interactable);
        // The button becomes usable although the game is paused, so this short delay has to run on
        // time the pause does not stop.
        Seconds(0.3f);
        Assert.True(skill.Interactable);
        var fired = 0;
        InGameEvent.OnActiveSkill += () => fired++;
        Tap(skill);
        Host.Step();
        Assert.False(skill.Interactable);
        Assert.Equal(1f, Scale);
        // The one tap does both jobs: it fires the skill exactly once and resumes the game, after
        // which the overlay and the extra canvas are gone.
        Assert.Equal(1, fired);
        Assert.False(Overlay);
        Assert.Null(skill.GetComponent<Canvas>());
    }
}

public class WidgetTests() : HudFixture(campaign: true)
{
    [Fact]
    public void Floating_numbers_come_from_the_pool_and_go_back_to_it()
    {
        var pool = PoolManager.Current.Get(InGameConst.POOL_HITDAMAGE)!;
        var target = new GameObject("Target").Transform;
        Host.Step(5);
        List<HitNumber> Numbers() => Host.World.FindObjectsOfType<HitNumber>(includeInactive: true);
        // Inactive numbers are counted too, so the count grows when the pool builds an object and
        // not when it hands out an old one.
        var before = Numbers().Count;
        // A hit of 0 raises no number, so the heal alone accounts for the one added below. Its
        // 12345 is shortened to "12.3K".
        InGameEvent.OnHitTextEnemyHit?.Invoke(target, 0, HitTextColor.White, 2f);
        InGameEvent.OnHitTextPlayerHealing?.Invoke(target, 12345, HitTextColor.Green, 0f);
        var heal = Assert.Single(Numbers(), n => n.GameObject.ActiveSelf && n.Markup == "12.3K");
        Assert.Equal(before + 1, Numbers().Count);
        Assert.True(pool.IsSpawned(heal.GameObject));
        Seconds(0.5f);
        Assert.True(heal.GameObject.ActiveSelf);
        // At 0.5 s the number was still out; at 1.2 s its jump of about a second is over and it
        // must be back in the pool.
        Seconds(0.7f);
        Assert.False(pool.IsSpawned(heal.GameObject));
        InGameEvent.OnHitTextPlayerHealing?.Invoke(target, 7, HitTextColor.Green, 0f);
        // The same object returns with the new text, and the total count stays where the first
        // heal left it.
        Assert.Same(heal, Assert.Single(Numbers(), n => n.GameObject.ActiveSelf && n.Markup == "7"));
        Assert.Equal(before + 1, Numbers().Count);
        // A size above 0 wraps the amount in a size tag; the heals above passed 0 and have plain
        // markup. Later tests tell enemy hits from heals by that tag.
        Assert.Equal("<size=8>120</size>", JumpNumberHitManager.Format(120, 8f));
    }

    [Fact]
    public void Floating_numbers_are_drawn_once_each_along_their_jump_and_only_in_view()
    {
        var drawn = new RecordingRenderer { Width = 1280, Height = 720 };
        Host.World.Renderer = drawn;
        Host.Step(5);
        var camera = Host.World.GetSystem<RenderSystem>().MainCamera!;
        var view = camera.ViewRect;
        var inView = new GameObject("InView").Transform;
        inView.Position = new Vector3(view.Center.X, view.Y + 2f, 0f);
        var outside = new GameObject("Outside").Transform;
        // Thirty units past the right edge is far enough that no part of the jump comes into view.
        outside.Position = new Vector3(view.X + view.Width + 30f, view.Y + 2f, 0f);
        // What the last of the frames stepped drew.
        void Step(int frames)
        {
            Host.Step(frames - 1);
            drawn.Calls.Clear();
            Host.Step();
        }
        List<Vector2> Drawn(string text) => drawn.Calls.Where(c => c.Kind == RecordingRenderer.Kind.Text && c.Text == text).Select(c => c.Points[0]).ToList();
        Vector2 Screen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), camera.WorldToScreenMatrix);

        InGameEvent.OnHitTextPlayerHealing?.Invoke(inView, 12345, HitTextColor.Green, 0f);
        InGameEvent.OnHitTextPlayerHealing?.Invoke(outside, 777, HitTextColor.Green, 0f);
        Step(1);
        var start = Assert.Single(Drawn("12.3K"));
        // The number outside exists and jumps as well, as the search below shows; it is merely not
        // drawn.
        Assert.Empty(Drawn("777"));
        var numbers = Host.World.FindObjectsOfType<HitNumber>();
        var heal = Assert.Single(numbers, n => n.Markup == "12.3K");
        Assert.Contains(numbers, n => n.Markup == "777");

        // Halfway through its second the hop is at its height: between 0.85 and 1.25 above the line to the end.
        Step(9);
        var top = Assert.Single(Drawn("12.3K"));
        // Pixels in one world unit. Screen y grows downward, so the point one unit up has the
        // smaller y and the difference is positive.
        var perUnit = Screen(Vector3.Zero).Y - Screen(Vector3.UnitY).Y;
        var rise = (start.Y - top.Y) / perUnit;
        // The start was read one frame into the jump, when the number had already risen a little,
        // so the measured rise falls short of the full height. The lower bound is therefore eased
        // to 0.85 × 0.9 = 0.765.
        Assert.InRange(rise, 0.85f * 0.9f, 1.25f);
        Assert.Empty(Drawn("777"));

        // At the end each is placed where it landed, beside where it began, and given back.
        Step(12);
        Assert.Empty(Drawn("12.3K"));
        Assert.Equal(inView.Position.Y, heal.Transform.Position.Y, 3);
        Assert.InRange(heal.Transform.Position.X, inView.Position.X - 1f, inView.Position.X + 1f);
        var pool = PoolManager.Current.Get(InGameConst.POOL_HITDAMAGE)!;
        Assert.DoesNotContain(numbers, n => pool.IsSpawned(n.GameObject));

        // A number given back early by anything else stops its jump and is not drawn; handed out again, it jumps anew.
        InGameEvent.OnHitTextPlayerHealing?.Invoke(inView, 9, HitTextColor.Green, 0f);
        Step(2);
        var early = Assert.Single(Host.World.FindObjectsOfType<HitNumber>(), n => n.Markup == "9");
        pool.Despawn(early.GameObject, false);
        Step(1);
        Assert.Empty(Drawn("9"));
        InGameEvent.OnHitTextPlayerHealing?.Invoke(inView, 9, HitTextColor.Green, 0f);
        Step(2);
        Assert.Single(Drawn("9"));
        // Ten frames made half a second above, so 22 frames are 1.1 s, just past the end of the
        // jump.
        Step(22);
        Assert.Empty(Drawn("9"));

        // A manager gone stops the numbers where they are: they stay out and the cameras draw them there.
        InGameEvent.OnHitTextPlayerHealing?.Invoke(inView, 42, HitTextColor.Green, 0f);
        Step(4);
        Assert.Single(Drawn("42"));
        Host.World.Destroy(One<JumpNumberHitManager>().GameObject);
        Step(1);
        var left = Assert.Single(Host.World.FindObjectsOfType<HitNumber>(), n => n.Markup == "42");
        var stopped = left.Transform.Position;
        // The height proves the number was caught in mid-hop, so its unchanged position ten frames
        // later means it stopped and had not simply landed.
        Assert.True(stopped.Y > inView.Position.Y + 0.3f, $"stopped at {stopped} in its hop");
        Step(10);
        Assert.Equal(stopped, left.Transform.Position);
        Assert.Single(Drawn("42"));
        // Nobody gives the number back once its manager is gone, so the pool still counts it as
        // handed out.
        Assert.True(pool.IsSpawned(left.GameObject));
    }

    [Fact]
    public void Two_numbers_on_one_target_at_one_moment_stand_apart_along_their_whole_jump()
    {
        List<HitNumber> Numbers() => Host.World.FindObjectsOfType<HitNumber>(includeInactive: true);
        Host.Step(5);
        var target = new GameObject("Target").Transform;
        InGameEvent.OnHitTextPlayerHealing?.Invoke(target, 59, HitTextColor.Green, 0f);
        InGameEvent.OnHitTextPlayerHealing?.Invoke(target, 59, HitTextColor.Green, 0f);
        var both = Numbers().Where(n => n.GameObject.ActiveSelf && n.Markup == "59").ToList();
        // Two equal heals stay two numbers; they are not summed as an enemy's hits are, which is
        // why they have to be kept apart.
        Assert.Equal(2, both.Count);
        for (var frame = 0; frame < 40; frame++)
        {
            Host.Step();
            var (a, b) = (both[0].Transform.Position, both[1].Transform.Position);
            // A gap of 0.4 on either axis is enough. The 40 frames outlast the jump, so the places
            // where the two land are checked as well.
            Assert.True(MathF.Abs(a.Y - b.Y) >= 0.4f || MathF.Abs(a.X - b.X) >= 0.4f, $"frame {frame}: the two numbers stand on one another at {a} and {b}");
        }
        // A hit later on the same target starts at the target again.
        Seconds(1f);
        InGameEvent.OnHitTextPlayerHealing?.Invoke(target, 61, HitTextColor.Green, 0f);
        // The position is read before any frame runs, so it is the starting point: the shift
        // applies to numbers raised close together and is gone after a second.
        Assert.Equal(target.Position.Y, Assert.Single(Numbers(), n => n.GameObject.ActiveSelf && n.Markup == "61").Transform.Position.Y, 3);
    }

    [Fact]
    public void The_hits_one_enemy_takes_in_one_frame_rise_as_one_number_their_sum_and_later_hits_add_to_it_while_it_is_fresh()
    {
        Host.Step(5);
        var near = Find<BaseEnemyLogic>("TargetNear");
        var far = Find<BaseEnemyLogic>("TargetFar");
        // Inactive numbers are left out, so this counts the ones on screen, and the asserts
        // compare with the count taken beforehand.
        List<HitNumber> Rising() => Host.World.FindObjectsOfType<HitNumber>().Where(n => n.GameObject.ActiveSelf).ToList();
        var before = Rising().Count;
        var nearHealth = near.enemyHealth!;
        // Three bullets on one target and one on another, all in one frame: two numbers, the first the sum of three.
        foreach (var damage in new[] { 25f, 40f, 7f }) nearHealth.HitBullet(new BulletPower(damage));
        far.enemyHealth!.HitBullet(new BulletPower(30f));
        // The hits are gathered as they arrive and their sum, 25 + 40 + 7 = 72, appears with this
        // frame. Health does not wait for that: it drops from 600 by the full 72.
        Host.Step();
        var risen = Rising();
        Assert.Equal(before + 2, risen.Count);
        // The match is on the end of the markup, which leaves the size in the tag open and fixes
        // the amount.
        Assert.Single(risen, n => n.Markup.EndsWith(">72</size>", StringComparison.Ordinal));
        Assert.Single(risen, n => n.Markup.EndsWith(">30</size>", StringComparison.Ordinal));
        Assert.Equal(600 - 72, nearHealth.CurrentHealth);
        var first = Assert.Single(risen, n => n.Markup.EndsWith(">72</size>", StringComparison.Ordinal));
        // The next frame's hit on the same target adds to its number, which keeps its jump and draws the new sum.
        var drawn = new RecordingRenderer { Width = 1280, Height = 720 };
        Host.World.Renderer = drawn;
        nearHealth.HitBullet(new BulletPower(9f));
        Host.Step();
        Assert.Equal(before + 2, Rising().Count);
        // The object found before the hit now reads 72 + 9 = 81, and the count of rising numbers
        // has not changed.
        Assert.EndsWith(">81</size>", first.Markup, StringComparison.Ordinal);
        var texts = drawn.Calls.Where(c => c.Kind == RecordingRenderer.Kind.Text).Select(c => c.Text).ToList();
        // The renderer receives the text without its size tag. The old sum must be absent, or both
        // would be drawn over one another.
        Assert.Contains("81", texts);
        Assert.DoesNotContain("72", texts);
        // Once the number is no longer fresh, a hit rises as a number of its own; the first finishes its jump.
        Seconds((float)JumpNumberHitManager.FreshWindow);
        nearHealth.HitBullet(new BulletPower(9f));
        Host.Step();
        // The first two numbers are still rising here, so the fresh window ends before a jump
        // does; that is what makes three.
        Assert.Equal(before + 3, Rising().Count);
        Assert.Single(Rising(), n => n.Markup.EndsWith(">9</size>", StringComparison.Ordinal));
        Assert.EndsWith(">81</size>", first.Markup, StringComparison.Ordinal);
        // The two later hits of 9 both reached the health, 600 - 72 - 18 = 510, although one was
        // added to an old number and the other got its own.
        Assert.Equal(600 - 72 - 18, nearHealth.CurrentHealth);
    }

    [Fact]
    public void A_grown_numbers_label_shows_its_last_sum_once_its_jump_stops_or_ends_and_again_its_own_when_handed_out()
    {
        Host.Step(5);
        var near = Find<BaseEnemyLogic>("TargetNear").enemyHealth!;
        var far = Find<BaseEnemyLogic>("TargetFar").enemyHealth!;
        var pool = PoolManager.Current.Get(InGameConst.POOL_HITDAMAGE)!;
        List<HitNumber> Rising() => Host.World.FindObjectsOfType<HitNumber>().Where(n => n.GameObject.ActiveSelf).ToList();
        // Finds the single rising number with this sum and fails when there are none or several,
        // so it also guards against duplicates.
        HitNumber Showing(string sum) => Assert.Single(Rising(), n => n.Markup.EndsWith($">{sum}</size>", StringComparison.Ordinal));
        near.HitBullet(new BulletPower(25f));
        far.HitBullet(new BulletPower(30f));
        Host.Step();
        near.HitBullet(new BulletPower(9f));
        far.HitBullet(new BulletPower(5f));
        Host.Step();
        // Both numbers have grown, 25 + 9 = 34 and 30 + 5 = 35. One is then given back early and
        // the other left to finish, the two ways a jump can end.
        var stopped = Showing("34");
        var ended = Showing("35");
        // Given back early, the number stops where it is and it and its label say what it showed last.
        pool.Despawn(stopped.GameObject, false);
        // The label's text and the markup are checked separately because the sum can grow during
        // the jump, and both must end on the last value.
        Assert.Equal("34", stopped.GetComponent<TextRenderer>()!.Text);
        Assert.EndsWith(">34</size>", stopped.Markup, StringComparison.Ordinal);
        Seconds(1.1f);
        Assert.DoesNotContain(ended, Rising());
        Assert.Equal("35", ended.GetComponent<TextRenderer>()!.Text);
        Assert.EndsWith(">35</size>", ended.Markup, StringComparison.Ordinal);
        // Handed out again, a number shows its new amount, not what its last jump grew to.
        near.HitBullet(new BulletPower(8f));
        Host.Step();
        var again = Showing("8");
        // The object may be one that last showed 34 or 35, so its label must be reset to the new
        // amount when it is handed out.
        Assert.Equal("8", again.GetComponent<TextRenderer>()!.Text);
    }

    [Fact]
    public void A_fresh_number_given_back_early_and_handed_out_to_another_target_takes_no_more_of_the_first_targets_hits()
    {
        Host.Step(5);
        var near = Find<BaseEnemyLogic>("TargetNear").enemyHealth!;
        var far = Find<BaseEnemyLogic>("TargetFar").enemyHealth!;
        var pool = PoolManager.Current.Get(InGameConst.POOL_HITDAMAGE)!;
        List<HitNumber> Rising() => Host.World.FindObjectsOfType<HitNumber>().Where(n => n.GameObject.ActiveSelf).ToList();
        near.HitBullet(new BulletPower(25f));
        Host.Step();
        var first = Assert.Single(Rising(), n => n.Markup.EndsWith(">25</size>", StringComparison.Ordinal));
        // The number goes back to the pool while still fresh, so the manager must drop its link
        // between the near target and this object.
        pool.Despawn(first.GameObject, false);
        far.HitBullet(new BulletPower(30f));
        Host.Step();
        var second = Assert.Single(Rising(), n => n.Markup.EndsWith(">30</size>", StringComparison.Ordinal));
        // The test depends on the pool handing the same object to the far target; with another
        // object, a stale link would go unnoticed.
        Assert.Same(first, second);
        near.HitBullet(new BulletPower(7f));
        Host.Step();
        // A link left to the first target would turn this into 30 + 7 = 37. The 7 has to rise as a
        // number of its own.
        Assert.EndsWith(">30</size>", second.Markup, StringComparison.Ordinal);
        Assert.Single(Rising(), n => n.Markup.EndsWith(">7</size>", StringComparison.Ordinal));
    }

    /// <summary>
    /// The hits a manager switched off hears are kept for it, however many, and rise as one sum a target once it is back;
    /// a target destroyed before the frame's numbers are shown rises none.
    /// </summary>
    [Fact]
    public void Hits_heard_while_the_numbers_are_off_rise_as_one_sum_a_target_when_they_are_back_and_a_target_gone_rises_none()
    {
        Host.Step(5);
        var manager = One<JumpNumberHitManager>();
        var (a, b, gone) = (new GameObject("A").Transform, new GameObject("B").Transform, new GameObject("Gone").Transform);
        // The size tag picks out the enemy hits, so plain numbers raised by anything else in the
        // level do not disturb the result.
        List<string> Sized() => Host.World.FindObjectsOfType<HitNumber>().Where(n => n.GameObject.ActiveSelf)
            .Select(n => n.Markup).Where(m => m.StartsWith("<size=", StringComparison.Ordinal)).ToList();
        manager.Enabled = false;
        // Each target gets 3000 hits, making sums of 6000 and 9000. One hit on the second target,
        // neither first nor last, has size 4 among hits of size 3, and the sum is expected at size
        // 4: the largest size wins.
        for (var i = 0; i < 3000; i++)
        {
            InGameEvent.OnHitTextEnemyHit?.Invoke(a, 2, HitTextColor.White, 2f);
            InGameEvent.OnHitTextEnemyHit?.Invoke(b, 3, HitTextColor.White, i == 1500 ? 4f : 3f);
        }
        Host.Step();
        Assert.Empty(Sized());

        manager.Enabled = true;
        InGameEvent.OnHitTextEnemyHit?.Invoke(gone, 5, HitTextColor.White, 2f);
        // The target is destroyed after its hit was heard and before the frame that would show it,
        // so the number must be dropped when the sums are raised.
        Host.World.DestroyImmediate(gone.GameObject);
        Host.Step();
        // Both sides are sorted, because the order in which the targets' numbers appear is not
        // promised.
        Assert.Equal(new[] { JumpNumberHitManager.Format(6000, 2f), JumpNumberHitManager.Format(9000, 4f) }.Order(), Sized().Order());
    }

    [Fact]
    public void A_steady_stream_of_hits_and_heals_allocates_nothing_once_its_numbers_are_pooled()
    {
        Host.Step(5);
        var targets = Enumerable.Range(0, 4).Select(i => new GameObject("Target" + i).Transform).ToList();
        // The amounts run from one digit to millions to reach the different short forms. With 8
        // amounts and 6 sizes the pairs repeat every 24 frames, so the warm-up meets each pair
        // that the measured run uses.
        long[] amounts = [7, 120, 999, 4_321, 12_345, 250_000, 3_000_000, 42];
        float[] sizes = [0f, 2f, 3f, 4f, 6f, 8f];
        // The counter lives outside Stream, so the measured run continues the pattern where the
        // warm-up left it.
        var frame = 0;
        void Stream(int frames)
        {
            for (var f = 0; f < frames; f++, frame++)
            {
                for (var i = 0; i < 3; i++)
                    InGameEvent.OnHitTextEnemyHit?.Invoke(targets[i], amounts[(frame + i) % amounts.Length], HitTextColor.White, sizes[(frame + i) % sizes.Length]);
                InGameEvent.OnHitTextPlayerHit?.Invoke(targets[3], amounts[frame % 3], HitTextColor.Red, 0f);
                InGameEvent.OnHitTextPlayerHealing?.Invoke(targets[3], amounts[frame % 5], HitTextColor.Green, 0f);
                Host.Step();
            }
        }
        // The warm-up lets the pool grow to what this stream needs, since building number objects
        // during the measurement would count as allocation.
        Stream(120);
        var pool = PoolManager.Current.Get(InGameConst.POOL_HITDAMAGE)!;
        List<HitNumber> Live() => Host.World.FindObjectsOfType<HitNumber>().Where(n => pool.IsSpawned(n.GameObject)).ToList();
        var allocated = SteadyAllocation.Fewest(() => Stream(100));

        // A second's worth of the hero's hits and heals, one number each (40), and the enemies' hits added to each
        // target's fresh number: a few numbers a target, not one a frame.
        Assert.InRange(Live().Count, 40, 55);
        // The enemies' numbers are the sized ones: three targets, each a new number once its last is no longer fresh.
        Assert.InRange(Live().Count(n => n.Markup.StartsWith("<size=", StringComparison.Ordinal)), 3, 12);
        // Each hero hit replays the hurt flash at the screen's edges.
        var edge = Find<UIRect>("HitDamagePlayer").GetComponentInChildren<UIImage>()!;
        Assert.True(edge.Color.A > 0.3f, "the hurt flash shows right after a hit");
        // The allocation is asserted after the counts and the flash, which show that the measured
        // stream really did raise numbers and effects.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_enemy_arrow_shows_only_beyond_the_margin_and_pins_to_the_edge()
    {
        Host.Step(5);
        var camera = ObjectInGameManager.Instance.cameraController!;
        var lb = camera.GetLeftBottom();
        var rt = camera.GetRightTop();
        var enemy = LevelFixtureEnemy();
        var y = (lb.Y + rt.Y) / 2f;
        // At 0.2 past the right edge the enemy is still within the margin and gets no arrow; at
        // 0.4 it is beyond it, so the margin lies between the two.
        enemy.Transform.Position = new System.Numerics.Vector3(rt.X + 0.2f, y, 0f);
        InGameEvent.OnEnemyCreated?.Invoke(enemy.GameObject);
        Host.Step(2);
        var arrow = enemy.GetComponentInChildren<Indicator>(true)!.indicator!;
        Assert.False(arrow.ActiveSelf);
        // The camera's edge is read afresh, as it may have moved during the frames stepped since
        // the first reading.
        camera = ObjectInGameManager.Instance.cameraController!;
        enemy.Transform.Position = new System.Numerics.Vector3(camera.GetRightTop().X + 0.4f, y, 0f);
        Host.Step();
        Assert.True(arrow.ActiveSelf);
        // The arrow stands at the view's edge and not at the enemy 0.4 beyond it; for an enemy
        // straight to the right it is turned to 270 degrees.
        Assert.Equal(camera.GetRightTop().X, arrow.Transform.Position.X, 1);
        Assert.Equal(270f, arrow.Transform.Rotation, 1);
        // An arrow must not outlast its enemy: switching the enemy off hides it by the next frame.
        enemy.GameObject.SetActive(false);
        Host.Step();
        Assert.False(arrow.ActiveSelf);
    }

    /// <summary>
    /// Builds a bare enemy whose core and aim point are the same child. Both are assigned before
    /// any frame runs, so they are in place when the enemy starts.
    /// </summary>
    private BaseEnemyLogic LevelFixtureEnemy()
    {
        var go = new GameObject("FarEnemy");
        var core = new GameObject("Core", go.Transform);
        var enemy = go.AddComponent<BaseEnemyLogic>();
        enemy.enemyCore = core.Transform;
        enemy.aimTarget = core.Transform;
        return enemy;
    }

    [Fact]
    public void The_heros_health_bar_shortens_with_its_health_and_shows_its_level_upright()
    {
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        var health = hero.GetComponent<PlayerHealth>()!;
        var bar = hero.GetComponentInChildren<HealthBarCustom>()!;
        Host.Step(2);
        Assert.Equal(1f, bar.Ratio);
        health.Damage(health.MaximumHealth / 4);
        Host.Step(2);
        Assert.Equal(0.75f, bar.Ratio, 2);
        // The fill is shortened by its width in proportion to the ratio, so a quarter of the
        // health lost leaves three quarters of fillWidth.
        Assert.Equal(bar.fillWidth * bar.Ratio, bar.fill!.Size.X, 4);
        Assert.Equal("5", hero.GetComponentInChildren<HPBarPlayerLevel>()!.txt!.Text);
        Assert.Equal(0f, bar.bar!.Transform.Rotation);
    }

    [Fact]
    public void The_level_music_starts_with_the_game_on_the_music_bus()
    {
        InGameEvent.OnStartGame?.Invoke();
        // The music is read straight after the event with no frame between, so the playlist must
        // start inside the handler.
        var audio = Bravik.Engine.Audio.AudioSystem.Current;
        Assert.Equal(AudioConst.PLAYLIST_BACKGROUND_INGAME, audio.CurrentPlaylist?.Name);
        Assert.Equal(AudioConst.AUDIO_BACKGROUND_INGAME, audio.CurrentSong);
        Assert.Equal(Bravik.Engine.Audio.AudioBus.Music, audio.GetGroup(AudioConst.AUDIO_BACKGROUND_INGAME)!.Bus);
    }

    [Fact]
    public void The_armor_bar_hides_without_armor_and_fills_current_over_maximum()
    {
        var go = new GameObject("ArmorBar");
        var barObject = new GameObject("Bar", go.Transform);
        var bar = go.AddComponent<ArmorBarPlayer>();
        bar._progressBar = barObject;
        Host.Step();
        // Current armor of 0 hides the bar even though the maximum is 200; with 50 it shows and
        // fills to 50 / 200 = 0.25.
        InGameEvent.OnCharacterUpdateArmor?.Invoke(0, 200);
        Assert.False(barObject.ActiveSelf);
        InGameEvent.OnCharacterUpdateArmor?.Invoke(50, 200);
        Assert.True(barObject.ActiveSelf);
        Assert.Equal(0.25f, bar.FillAmount);
    }

    [Fact]
    public void The_buff_strip_shows_one_slot_a_buff_with_its_stack_from_two()
    {
        var tracker = new GameObject("Tracker").AddComponent<PerkBuffTracking>();
        var strip = new GameObject("Strip").AddComponent<PlayerHealthPerkTracking>();
        strip.trackingManager = tracker;
        strip.items = [.. Enumerable.Range(0, 5).Select(i =>
        {
            var item = new GameObject("Slot" + i, strip.Transform).AddComponent<PlayerHealthPerkTrackingItem>();
            item.txtCount = item.GameObject.AddComponent<Bravik.Engine.Rendering.TextRenderer>();
            return item;
        })];
        Host.Step();
        tracker.AddBuff(PerkType.JumpTerminatorRelaxedJump, false, 3f);
        tracker.AddBuff(PerkType.JumpBrawlerBravelyJump, false, 3f);
        tracker.AddBuff(PerkType.JumpBrawlerBravelyJump, false, 3f);
        tracker.AddBuff(PerkType.JumpHunterDecoyJump, false, 3f);
        // Four additions of three kinds fill three of the five slots: the repeated kind raises its
        // stack instead of taking another slot.
        Assert.Equal([true, true, true, false, false], strip.items.Select(i => i.GameObject.ActiveSelf));
        // A single stack leaves its count blank; the number appears from two on.
        Assert.Equal("", strip.items[0].txtCount!.Text);
        Assert.Equal("2", strip.items[1].txtCount!.Text);
        tracker.ForceRemoveBuff(PerkType.JumpTerminatorRelaxedJump);
        // Removing the first buff moves the others forward, so the stack of two is now in slot 0
        // and slot 2 falls empty.
        Assert.Equal("2", strip.items[0].txtCount!.Text);
        Assert.False(strip.items[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_short_warning_of_a_wave_plays_open_then_off_and_is_put_away_when_off_completes()
    {
        var wave = new GameObject("Wave");
        var warning = HudWarnings.Build(wave.Transform);
        var normal = warning._normalWarning!;
        var skeleton = normal.GetComponent<Bravik.Engine.Animation.SkeletonComponent>()!;
        Seconds(0.6f);
        Assert.True(warning.PlayedNormal);
        Assert.True(normal.ActiveInHierarchy);
        // Sampled at 0.6 s, 1.8 s and 2.2 s after building: Open is playing, then Off, then the
        // warning is put away along with its parent.
        Assert.Equal("Open", skeleton.State.GetCurrent(0)!.AnimationName);
        Seconds(1.2f);
        Assert.Equal("Off", skeleton.State.GetCurrent(0)!.AnimationName);
        Seconds(0.4f);
        Assert.False(normal.ActiveSelf);
        Assert.False(normal.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(warning._specialWarning!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_boss_node_a_wave_warning_is_the_short_one_and_queues_the_boss_entry()
    {
        var holder = new GameObject("WarningHolder");
        var normal = new GameObject("Normal", new GameObject("NormalParent", holder.Transform).Transform);
        var special = new GameObject("Special", new GameObject("SpecialParent", holder.Transform).Transform);
        // The parent starts hidden, so finding it active at the end proves that the warning itself
        // opened it.
        normal.Transform.Parent!.GameObject.SetActive(false);
        var warning = holder.AddComponent<WarningBoss>();
        warning._normalWarning = normal;
        warning._specialWarning = special;
        Host.Step();
        // The boss entry is queued after a single frame, before the short warning has played, and
        // although IsWaveBoss is false.
        Assert.Contains(One<UIInGameNotify>().Queue, n => n.notifyType == UIInGameNotify.NotifyType.Boss);
        Assert.False(warning.IsWaveBoss());
        Seconds(0.6f);
        Assert.True(warning.PlayedNormal);
        Assert.False(warning.PlayedBoss);
        Assert.True(normal.Transform.Parent.GameObject.ActiveSelf);
        // The short warning leaves the game running at normal speed.
        Assert.Equal(1f, Scale);
    }
}
