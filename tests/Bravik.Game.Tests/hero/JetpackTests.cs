/*
 * Plays a hero in a blank level through key presses and checks when the jetpack state may begin
 * and what happens to its fuel. Each test first steps 30 frames so that the hero settles on the
 * ground, then reads the movement state after further steps.
 */
using Bravik.Engine.Input;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Hero;

public class JetpackTests
{
    [Fact]
    public void The_jetpack_lights_only_once_falling_and_letting_go_spends_the_fuel_until_landing()
    {
        var level = new BlankLevelFixture();
        var jetpack = level.Hero.GetComponent<CharacterJetpackCustom>()!;
        level.Host.Step(30);
        // Both keys stay down from here, so the jetpack request is already pending while the jump
        // still rises and must wait for the fall.
        level.Keys.Press(Key.Space, Key.J);
        level.Host.Step(5);
        Assert.True(level.Controller.Speed.Y > 0f);
        Assert.NotEqual(MovementStates.Jetpacking, level.Character.MovementState.CurrentState);

        Assert.True(level.Host.StepUntil(() => level.Character.MovementState.CurrentState == MovementStates.Jetpacking, 120));
        level.Host.Step(10);
        Assert.Equal(MovementStates.Jetpacking, level.Character.MovementState.CurrentState);

        level.Keys.Release(Key.J, Key.Space);
        level.Host.Step();
        // Letting go empties the tank instead of keeping the rest; fuel returns only after landing
        // and the refuel cooldown.
        Assert.Equal(0f, jetpack.JetpackFuelDurationLeft);
        Assert.True(level.Host.StepUntil(() => level.Controller.IsGrounded, 240));
        level.Host.StepSeconds(jetpack.JetpackRefuelCooldown + 0.1f);
        Assert.True(jetpack.JetpackFuelDurationLeft > 0f);
    }

    [Fact]
    public void A_dead_hero_cannot_light_the_jetpack()
    {
        var level = new BlankLevelFixture();
        level.Host.Step(30);
        level.Character.ConditionState.ChangeState(CharacterConditions.Dead);
        // Lifted three units so that the hero is airborne with the key held, leaving its death as
        // the reason for refusal.
        level.Hero.Transform.Position += new System.Numerics.Vector3(0f, 3f, 0f);
        level.Keys.Press(Key.J);
        level.Host.Step(20);
        Assert.NotEqual(MovementStates.Jetpacking, level.Character.MovementState.CurrentState);
    }
}
