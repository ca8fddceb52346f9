/*
 * Puts the hero in the air beside a wall and checks that clinging depends on the direction key
 * held and not on the side the hero faces. Turning away must keep the cling, while releasing the
 * key must end it within two frames.
 */
using System.Numerics;
using Bravik.Engine.Input;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Hero;

public class WallClingTests
{
    [Fact]
    public void The_hero_clings_to_the_wall_it_pushes_against_while_facing_away_and_leaves_when_it_lets_go()
    {
        var level = new BlankLevelFixture();
        level.Host.Step(5);
        level.Level.listEnemies.Clear();
        level.Hero.Transform.Position = new Vector3(15.5f, 7f, 0f);
        level.Keys.Press(Key.D);
        Assert.True(level.Host.StepUntil(() => level.Character.MovementState.CurrentState == MovementStates.WallClinging, 120));
        // Turned by hand while the key stays pressed, so facing and input point in opposite
        // directions.
        level.Hero.GetComponent<CharacterSpine>()!.TurnCharacterFacingRight(false);
        level.Host.Step(5);
        Assert.Equal(MovementStates.WallClinging, level.Character.MovementState.CurrentState);
        level.Keys.Release(Key.D);
        level.Host.Step(2);
        Assert.NotEqual(MovementStates.WallClinging, level.Character.MovementState.CurrentState);
    }
}
