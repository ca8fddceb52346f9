/*
 * Checks what a feedback player does to the scene over time: colour flashes on the renderers under
 * it, camera shake and plain callbacks. A test builds a small scene in a render fixture, adds
 * feedbacks to a player, starts them directly, through a health's damage or from another
 * behaviour's update, then steps the host and reads fill phases, the shake offset or recorded
 * calls. Time moves only when the host is stepped, so the order of plays, scene changes and steps
 * is what decides a result. A fill phase of 1 means the flash colour is showing, 0 that the
 * renderer has its own colours back.
 */
using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tests.Animation;
using Bravik.Engine.Tests.Rendering;

namespace Bravik.Engine.Tests.Platformer;

public class FeedbackTests
{
    [Fact]
    public void A_flash_fills_every_renderer_under_the_player_for_its_duration_then_lets_go()
    {
        var f = new RenderFixture();
        var body = f.Sprite("body", Sprite.Rectangle(1f, 1f, Color.Red), Vector2.Zero);
        var arm = f.Sprite("arm", Sprite.Rectangle(0.2f, 0.5f, Color.Red), Vector2.Zero);
        // The player sits on the body's object, so the arm can be reached only through the
        // transform hierarchy; without this parenting it would stay unfilled.
        arm.Transform.SetParent(body.Transform);
        var player = body.GameObject.AddComponent<FeedbackPlayer>();
        player.Feedbacks.Add(new FlashFeedback { FlashColor = Color.Yellow, Duration = 0.2f });

        player.PlayFeedbacks();
        f.Host.Step();
        Assert.All(new[] { body, arm }, r => Assert.Equal((Color.Yellow, 1f), (r.FillColor, r.FillPhase)));

        // 0.25 s outlasts the 0.2 s flash on its own, whatever the earlier single step took off
        // it.
        f.Host.StepSeconds(0.25f);
        Assert.All(new[] { body, arm }, r => Assert.Equal(0f, r.FillPhase));
    }

    /// <summary>
    /// A health's hits flash a skeleton under it as they flash a sprite, each hit filling both again and starting the
    /// time again, and when the last hit's time is up both show their own colours.
    /// </summary>
    [Fact]
    public void Hits_flash_the_skeleton_and_the_sprite_under_the_health_until_the_last_hits_time_is_up()
    {
        var f = new RenderFixture();
        var body = f.Sprite("body", Sprite.Rectangle(1f, 1f, Color.Red), Vector2.Zero);
        var model = new GameObject("model", body.Transform).AddComponent<SkeletonAnimation>();
        model.SkeletonData = TestRig.Build();
        var health = body.GameObject.AddComponent<HealthBase>();
        health.InitialHealth = health.MaximumHealth = 1000;
        health.ResetHealthToMaxHealth();
        var player = body.GameObject.AddComponent<FeedbackPlayer>();
        player.Feedbacks.Add(new FlashFeedback { FlashColor = Color.Yellow, Duration = 0.2f });
        // From here the test never calls the player itself; the flashes start from inside Damage.
        health.DamageFeedbacks = player;
        f.Host.Step();

        // The colour is compared only while a fill shows, since at phase 0 only the phase has to
        // be back.
        void Shows(float phase)
        {
            Assert.Equal(phase, body.FillPhase);
            Assert.Equal(phase, model.FillPhase);
            if (phase > 0f) Assert.Equal((Color.Yellow, Color.Yellow), (body.FillColor, model.FillColor));
        }

        // Two hits with no step between must restart the time, not add to it. Were durations
        // summed, three hits would give 0.6 s and the flash would still show at the end, 0.35 s
        // in.
        health.Damage(5L);
        health.Damage(5L);
        // No step has run yet, so this holds only if Damage fills the renderers at once instead of
        // waiting for the player's update.
        Shows(1f);
        f.Host.StepSeconds(0.1f);
        // Disturbs the fill by hand, so that the phase of 1 after the next hit must have been
        // written by that hit and cannot be left over from the earlier ones.
        model.FillPhase = 0.5f;
        health.Damage(5L);
        Shows(1f);
        // Now 0.25 s after the first hits but 0.15 s after the third: the fill remains only
        // because the third restarted the 0.2 s. The next 0.1 s brings it to 0.25 s and ends it.
        f.Host.StepSeconds(0.15f);
        Shows(1f);
        f.Host.StepSeconds(0.1f);
        Shows(0f);
        Assert.Equal(985, health.CurrentHealth);
    }

    /// <summary>
    /// Each name must match a case label in the test's switch exactly. The switch has no default,
    /// so a misspelt name would change nothing and the test could still pass.
    /// </summary>
    public static TheoryData<string> TreeChanges => new()
    {
        "child switched on", "child switched off", "renderer added", "renderer destroyed", "renderer removed with its object",
        "object moved in", "object moved out", "children reordered", "player's own object switched off and on",
    };

    /// <summary>
    /// A flash started again finds the renderers under the player as they are now, after any change to what lies under
    /// it since the last flash, and lets go of those no longer there.
    /// </summary>
    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void A_flash_started_again_after_a_change_under_the_player_fills_what_is_there_now(string change)
    {
        // Starts with body and arm switched on under the player, arrow under it but switched off,
        // and stranger outside it. The 1 s flash is still running when the change comes, so the
        // second play has to deal with renderers the first one already holds.
        var f = new RenderFixture();
        SpriteRenderer Part(string name) => f.Sprite(name, Sprite.Rectangle(0.2f, 0.2f, Color.Red), Vector2.Zero);
        var body = Part("body");
        var arm = Part("arm");
        arm.Transform.SetParent(body.Transform);
        var arrow = Part("arrow");
        arrow.Transform.SetParent(body.Transform);
        arrow.GameObject.SetActive(false);
        var stranger = Part("stranger");
        var player = body.GameObject.AddComponent<FeedbackPlayer>();
        player.Feedbacks.Add(new FlashFeedback { FlashColor = Color.Yellow, Duration = 1f });
        player.PlayFeedbacks();
        f.Host.Step();

        switch (change)
        {
            case "child switched on": arrow.GameObject.SetActive(true); break;
            case "child switched off": arm.GameObject.SetActive(false); break;
            case "renderer added": arm.GameObject.AddComponent<SpriteRenderer>(); break;
            // Destroys the renderer alone and leaves its object in the tree; the next case takes
            // the object too.
            case "renderer destroyed": f.Host.World.DestroyImmediate(arm); break;
            case "renderer removed with its object": f.Host.World.DestroyImmediate(arm.GameObject); break;
            case "object moved in": stranger.Transform.SetParent(arm.Transform); break;
            case "object moved out": arm.Transform.SetParent(null); break;
            // Switches the arrow on and plays once more before reordering, so that the order of
            // the children is the only thing to change before the final play.
            case "children reordered": arrow.GameObject.SetActive(true); f.Host.Step(); player.PlayFeedbacks(); arrow.Transform.SetAsFirstSibling(); break;
            case "player's own object switched off and on": arm.GameObject.SetActive(false); body.GameObject.SetActive(false); body.GameObject.SetActive(true); break;
        }
        player.PlayFeedbacks();
        f.Host.Step();

        // The expected set is asked of the tree after the change, so no case needs its own list of
        // filled renderers.
        var under = body.GameObject.GetComponentsInChildren<Renderer>();
        var all = new List<SpriteRenderer> { body, arm, arrow, stranger };
        // Picks up the second renderer of the "renderer added" case. It also returns the arm
        // again, hence Distinct, while destroyed renderers are dropped by IsAlive.
        all.AddRange(arm.GameObject.GetComponents<SpriteRenderer>());
        foreach (var r in all.Distinct().Where(EngineObject.IsAlive))
            Assert.Equal(under.Contains(r) ? 1f : 0f, r.FillPhase);
        // Guards the loop above: with an empty set it would expect 0 everywhere and pass without
        // any flash.
        Assert.Contains(body, under);
    }

    [Fact]
    public void A_shake_moves_the_main_camera_within_its_strength_times_the_intensity_and_returns_it_home()
    {
        var f = new RenderFixture();
        var player = new GameObject("hit").AddComponent<FeedbackPlayer>();
        player.Feedbacks.Add(new ShakeFeedback { Duration = 0.3f, Strength = 0.5f, FadeOut = false });

        player.PlayFeedbacks(Vector3.Zero, intensity: 0.5f);
        // An offset stuck at zero would also keep within the limit of 0.5 × 0.5 = 0.25, so at
        // least one frame has to show movement.
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            f.Host.Step();
            var offset = f.Camera.ShakeOffset;
            Assert.True(offset.Length() <= 0.25f + 1e-4f, $"offset {offset}");
            moved |= offset != Vector2.Zero;
        }
        Assert.True(moved);

        f.Host.StepSeconds(0.4f);
        Assert.Equal(Vector2.Zero, f.Camera.ShakeOffset);
    }

    [Fact]
    public void An_inactive_player_or_a_switched_off_feedback_plays_nothing()
    {
        var f = new RenderFixture();
        var player = new GameObject("hit").AddComponent<FeedbackPlayer>();
        var calls = new List<string>();
        player.Feedbacks.Add(new CallbackFeedback { Label = "on", Callback = (_, _) => calls.Add("on") });
        player.Feedbacks.Add(new CallbackFeedback { Label = "off", Active = false, Callback = (_, _) => calls.Add("off") });

        player.PlayFeedbacks();
        player.GameObject.SetActive(false);
        player.PlayFeedbacks();
        // Gives a callback that was put off to the next frame the chance to run and be counted.
        f.Host.Step();

        Assert.Equal(new[] { "on" }, calls);
    }

    /// <summary>Plays a player's feedbacks in its own update, once, when armed.</summary>
    private sealed class Hitter : Behaviour
    {
        public FeedbackPlayer Player = null!;
        public bool Armed;

        protected override void OnUpdate()
        {
            if (!Armed) return;
            // Disarmed before playing, so one arming gives one flash however many frames follow.
            Armed = false;
            Player.PlayFeedbacks();
        }
    }

    /// <summary>
    /// Between flashes the frame passes the player by; a flash begun then counts down from the player's own place in the
    /// frame's order, as it did when the player was visited every frame: begun by a behaviour updated before the player,
    /// its first frame counts, begun by one updated after it, it does not.
    /// </summary>
    [Fact]
    public void A_flash_begun_after_an_idle_spell_counts_down_from_the_players_place_in_the_frame()
    {
        // Creation order matters: the two hitters are made on either side of the player to be
        // updated before and after it in a frame.
        var f = new RenderFixture();
        var before = new GameObject("before").AddComponent<Hitter>();
        var body = f.Sprite("body", Sprite.Rectangle(1f, 1f, Color.Red), Vector2.Zero);
        var player = body.GameObject.AddComponent<FeedbackPlayer>();
        player.Feedbacks.Add(new FlashFeedback { FlashColor = Color.Yellow, Duration = 0.1f });
        var after = new GameObject("after").AddComponent<Hitter>();
        before.Player = after.Player = player;

        // Idles ten frames, arms the hitter and counts the frames after which the player still
        // reports a flash. The fill must be gone after the thirty frames, or the count would be
        // cut short and not comparable.
        int FramesShown(Hitter hitter)
        {
            f.Host.Step(10);
            hitter.Armed = true;
            var shown = 0;
            for (var i = 0; i < 30; i++)
            {
                f.Host.Step();
                if (player.IsFlashing) shown++;
            }
            Assert.Equal(0f, body.FillPhase);
            return shown;
        }

        var fromBefore = FramesShown(before);
        var fromAfter = FramesShown(after);
        Assert.True(fromBefore >= 4, $"the flash shows for {fromBefore} frames");
        // Started before the player's turn, the flash loses its first frame's time in that same
        // frame; started after it, the countdown begins a frame later, so it shows for exactly one
        // frame more.
        Assert.Equal(fromBefore + 1, fromAfter);
        // Repeats the first measurement, so the difference cannot come from the player having
        // flashed before.
        Assert.Equal(fromBefore, FramesShown(before));
    }
}
