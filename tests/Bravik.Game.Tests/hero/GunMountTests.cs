/*
 * Covers two couplings between the hero's body and the things attached to it: the mounted gun
 * drives the shooting animation, and a push hand slows the hero while it touches something. The
 * first test runs in the blank level; the second builds a bare body and calls the trigger's
 * callbacks directly.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

public class GunMountTests
{
    [Fact]
    public void Each_shot_of_the_mounted_gun_plays_the_heros_shot_animation()
    {
        var level = new BlankLevelFixture();
        var skeleton = level.Hero.GetComponentInChildren<SkeletonAnimation>()!;
        // An empty animation on the shooting track does not count, so the wait ends only when a
        // real clip is playing.
        Assert.True(level.Host.StepUntil(() => skeleton.State.GetCurrent(CharacterSpine.TrackShoot) is { IsEmpty: false }, 120));
        Assert.Equal("Shoot", skeleton.State.GetCurrent(CharacterSpine.TrackShoot)!.AnimationName);
    }

    [Fact]
    public void A_push_hand_keeps_the_first_cached_speed_through_a_second_touch_and_restores_it()
    {
        var host = new HeadlessHost();
        ProjectLayers.NameEngineLayers(host.World);
        var body = new GameObject("Body");
        body.AddComponent<BoxCollider>().Size = new System.Numerics.Vector2(0.8f, 1.6f);
        body.AddComponent<CharacterController>();
        body.AddComponent<Character>();
        var move = body.AddComponent<CharacterHorizontalMovement>();
        var hand = new GameObject("Hand", body.Transform).AddComponent<PushHand>();
        hand._pushSpeedSet = 1.5f;
        var trigger = new GameObject("Trigger", hand.Transform).AddComponent<PushHandTrigger>();
        host.Step(2);
        move.MovementSpeed = 6f;

        trigger.OnTriggerEntered!();
        Assert.Equal(1.5f, move.MovementSpeed);
        // The second touch arrives while the speed is already 1.5. Caching again would store 1.5
        // and the exit would restore that, but 6 must come back, and after a single exit.
        trigger.OnTriggerEntered!();
        trigger.OnTriggerExited!();
        Assert.Equal(6f, move.MovementSpeed);
    }
}
