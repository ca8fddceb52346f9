/*
 * Runs a hero into a pushable crate and checks that running gives way to pushing at walking speed,
 * slowed by the crate's own push speed. The test builds the crate by hand in a blank level, gives
 * the hero a run ability, and then holds the keys until each state is reached.
 */
using System.Numerics;
using Bravik.Engine.Input;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

public class PushTests
{
    [Fact]
    public void A_hero_running_into_a_crate_stops_running_and_pushes_it_at_walking_pace()
    {
        var level = new BlankLevelFixture();
        level.Host.Step(30);
        var start = level.Hero.Transform.Position;
        var crate = new Bravik.Engine.Core.GameObject("Crate") { Layer = Physics2D.LayerIndex(InGameConst.LAYER_PUSHABLES) };
        crate.Transform.Position = new Vector3(start.X + 4f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
        crate.AddComponent<Pushable>().PushSpeed = 0.5f;
        // A hero authored with the framework's run ability.
        level.Hero.AddComponent<CharacterRun>();
        // Needed after adding the ability so that the character's cached set includes it.
        level.Character.CacheAbilities();
        var move = level.Hero.GetComponent<CharacterHorizontalMovement>()!;
        var push = level.Hero.GetComponent<CharacterPushCustom>()!;

        level.Keys.Press(Key.LeftShift);
        level.Keys.Press(Key.D);
        // Running has to be seen first; otherwise the walking speed checked below could simply be
        // the speed the hero started with.
        Assert.True(level.Host.StepUntil(() => level.Character.MovementState.CurrentState == MovementStates.Running, 30), "the hero runs");
        Assert.True(level.Host.StepUntil(() => push.AttachedPushable is not null, 120), "the hero reaches the crate");
        Assert.Equal(move.WalkSpeed, move.MovementSpeed);
        Assert.NotEqual(MovementStates.Running, level.Character.MovementState.CurrentState);
        // The multiplier is taken over from the crate's PushSpeed of 0.5.
        Assert.Equal(0.5f, move.PushSpeedMultiplier);
    }
}
