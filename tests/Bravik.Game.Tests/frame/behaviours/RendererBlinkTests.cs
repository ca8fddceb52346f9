/*
 * Tests small visual behaviours by stepping a headless world a known number of frames and
 * comparing the state with the time that has passed. The blink tests share one enemy and one hero
 * built in the constructor; the other classes each build their own host, with a frame length
 * suited to their sums. Components that read their settings on waking are put on inactive objects,
 * which are activated once the fields are filled.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Platformer;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class RendererBlinkTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.01f);
    private readonly HealthBase _health;
    private readonly RendererBlink _blink;
    private readonly SpriteRenderer _sprite;
    private readonly Character _hero;

    public RendererBlinkTests()
    {
        _host.World.Scenes.CreateEmpty("Test");
        var enemy = new GameObject("Enemy");
        // The enemy stays inactive until the art child, its renderer list and the blink colour are
        // in place, so that the components wake with everything wired.
        enemy.SetActive(false);
        _health = enemy.AddComponent<HealthBase>();
        var art = new GameObject("Art", enemy.Transform);
        _sprite = art.AddComponent<SpriteRenderer>();
        _sprite.Sprite = Sprite.Rectangle(1f, 1f, Color.Red);
        _blink = art.AddComponent<RendererBlink>();
        _blink.renderAvatars = [_sprite];
        // Two channels are out of range on purpose. The fill colour is expected clamped and
        // rounded to bytes: 1.5 becomes 1, 0.5 becomes 128/255 and -1 becomes 0.
        _blink.colorBlink = new Color(1.5f, 0.5f, -1f);
        enemy.SetActive(true);
        _hero = new GameObject("Hero").AddComponent<Character>();
        _host.Step(1);
    }

    [Fact]
    public void A_blink_toggles_every_step_ends_at_its_total_and_the_next_one_goes_on_from_the_remembered_phase()
    {
        _health.RaiseHitPlayer(_hero);
        // At 0.01 s a frame the samples fall at 0.15 s, 0.25 s and 0.35 s after the hit: phase
        // 0.8, then 0, then finished with the sprite back at 0.
        _host.Step(15);
        Assert.Equal(0.8f, _sprite.FillPhase, 3);
        Assert.Equal(new Color(1f, 128 / 255f, 0f), _sprite.FillColor);
        _host.Step(10);
        Assert.Equal(0f, _sprite.FillPhase);
        _host.Step(10);
        Assert.False(_blink.IsBlinking);
        Assert.Equal(0f, _sprite.FillPhase);
        _health.RaiseHitPlayer(_hero);
        _host.Step(15);
        // The second blink runs opposite to the first, 0 at 0.15 s and 0.8 at 0.25 s, because the
        // phase is carried over between blinks and not reset.
        Assert.Equal(0f, _blink.CurrentPhase);
        _host.Step(10);
        Assert.Equal(0.8f, _sprite.FillPhase, 3);
    }

    [Fact]
    public void A_hit_on_a_dead_hero_starts_no_blink()
    {
        // The hero must be dead before the hit is raised, as the hit is what would start the
        // blink.
        _hero.ConditionState.ChangeState(CharacterConditions.Dead);
        _health.RaiseHitPlayer(_hero);
        _host.Step(15);
        Assert.False(_blink.IsBlinking);
        Assert.Equal(0f, _sprite.FillPhase);
    }
}

public class AutoScrollUVTests
{
    [Fact]
    public void Each_physics_step_adds_its_share_and_the_offset_wraps_to_zero_on_reaching_one()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        host.World.Scenes.CreateEmpty("Test");
        var go = new GameObject("Belt");
        var sprite = go.AddComponent<SpriteRenderer>();
        var scroll = go.AddComponent<AutoScrollUV>();
        // Half a unit a second over steps of 0.02 s adds 0.01 a step, so the offset reaches one
        // after about 100 steps.
        scroll.speedX = 0.5f;
        host.Step(1);
        Assert.Equal(0.01f, scroll.Offset.X, 5);
        var wrappedAt = -1;
        // Counting starts at 2 because one step has already run. If the offset never wraps,
        // wrappedAt stays -1 and the range check fails.
        for (var i = 2; i <= 110 && wrappedAt < 0; i++)
        {
            host.Step(1);
            // An exact comparison works because wrapping sets the offset to zero and does not keep
            // the remainder.
            if (scroll.Offset.X == 0f) wrappedAt = i;
        }
        // Adding 0.01 repeatedly is inexact in floating point, so the sum may reach one a step
        // late.
        Assert.InRange(wrappedAt, 100, 101);
        Assert.Equal(scroll.Offset, sprite.TextureOffset);
    }
}

public class SpinRotateTests
{
    [Fact]
    public void A_clockwise_spin_turns_half_way_in_half_a_round_and_stops_when_disabled()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        host.World.Scenes.CreateEmpty("Test");
        var spin = new GameObject("Saw").AddComponent<SpinRotate>();
        host.Step(50);
        // Fifty steps are one second, half a round at the default speed. Clockwise is negative,
        // hence about -180, with 5 degrees of slack for frame timing.
        Assert.InRange(spin.Transform.Rotation, -185f, -175f);
        spin.Enabled = false;
        var at = spin.Transform.Rotation;
        host.Step(20);
        Assert.Equal(at, spin.Transform.Rotation);
    }
}

public class HandleEventSpineTests
{
    [Fact]
    public void Every_entry_naming_the_event_raises_in_list_order_and_others_stay_quiet()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        host.World.Scenes.CreateEmpty("Test");
        var rig = new Bravik.Engine.Animation.SkeletonBuilder("walker").Bone("root").Event("Step").Event("Shout");
        // Both events are declared on the skeleton but only "Step" is keyed in the animation, so
        // the "Shout" entry must stay quiet.
        rig.Animation("Walk", 1f).Event(0.25f, "Step");
        var go = new GameObject("Walker");
        go.SetActive(false);
        var skeleton = go.AddComponent<Bravik.Engine.Animation.SkeletonAnimation>();
        skeleton.SkeletonData = rig.Build();
        var handler = go.AddComponent<HandleEventSpine>();
        var log = new List<string>();
        handler.skeletonAnimation = skeleton;
        handler.eventSpines =
        [
            new EventSpine { eventName = "Step", OnMatch = () => log.Add("first") },
            new EventSpine { eventName = "Shout", OnMatch = () => log.Add("shout") },
            new EventSpine { eventName = "Step", OnMatch = () => log.Add("second") },
        ];
        go.SetActive(true);
        host.Step(1);
        skeleton.State.SetAnimation(0, "Walk", false);
        // Ten steps cover 0.5 s and pass the key at 0.25 s once; the animation does not loop.
        host.Step(10);
        Assert.Equal(["first", "second"], log);
    }
}

public class ParticleEventTests
{
    [Fact]
    public void The_end_is_reported_once_when_the_effect_dies_out_and_a_disable_reports_it_instead()
    {
        var host = new HeadlessHost(frameDelta: 0.05f);
        host.World.Scenes.CreateEmpty("Test");
        var go = new GameObject("Puff");
        go.SetActive(false);
        var particles = go.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.2f;
        particles.StartLifetime = 0.3f;
        var watch = go.AddComponent<ParticleEvent>();
        var log = new List<string>();
        watch._OnStartParticleSystem = () => log.Add("start");
        watch._OnDoneParticleSystem = () => log.Add("done");
        go.SetActive(true);
        // The start is reported during activation, before any frame is stepped.
        Assert.Equal(["start"], log);
        // Emission of 0.2 s plus a lifetime of 0.3 s ends well within these 2 s, so the remaining
        // frames show that the end is not reported again.
        host.Step(40);
        Assert.Equal(["start", "done"], log);
        go.SetActive(false);
        // Disabling reports the end even though the effect had already died out and reported it.
        Assert.Equal(["start", "done", "done"], log);
        go.SetActive(true);
        // Two steps are 0.1 s, so the effect is cut off while still running. The disable reports
        // its end, and the 40 steps after it must add nothing.
        host.Step(2);
        go.SetActive(false);
        host.Step(40);
        Assert.Equal(["start", "done", "done", "start", "done"], log);
    }
}
