using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Core;
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.enemies;

/// <summary>
/// Touch damage through the real bodies: the kinds scene's hero and a chapter grunt spawned by a turn, the
/// engine's physics deciding who touches whom.
/// </summary>
public class EnemyTouchTests
{
    private readonly FakeInputDevice _keys = new();
    private EnemyKindsDirector _director = null!;

    private HeadlessHost Load()
    {
        var host = kinds.EnemyKindsSceneTests.Load(_keys);
        host.Step();
        // Without its director the scene is the hero alone on the floor.
        _director = host.World.FindObjectOfType<EnemyKindsDirector>()!;
        _director.Enabled = false;
        host.Step();
        return host;
    }

    private static PlayerHealth Hero => ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!;

    [Fact]
    public void A_grunt_on_the_hero_hurts_it_on_contact_again_while_it_stays_and_not_at_all_once_dying()
    {
        var host = Load();
        var wave = host.World.FindObjectOfType<WaveFree>()!;
        var turn = new GameObject("TurnGrunt", wave.Transform).AddComponent<TurnFree>();
        turn.enemy = LevelEnemies.Templates()[LevelEnemies.Grunt];
        turn.GameObject.AddComponent<TurnReflection>().enemy = turn.enemy;
        wave.AddTurn(turn);
        host.Step();
        var hero = Hero;
        var full = hero.CurrentHealth;
        var grunt = (BaseEnemyLogic)turn.SpawnEnemyFromFreeTurn(hero.Transform.Position, 0f, false)!;
        Assert.True(host.StepUntil(() => hero.CurrentHealth < full, 10));
        var touch = grunt.GetComponentInChildren<Bravik.Engine.Platformer.DamageOnTouch>()!;
        Assert.True(touch.DamageCaused > 0);
        var afterFirst = hero.CurrentHealth;
        // The hero keeps touching it: the touch comes again once the hit's immunity has passed.
        grunt.Transform.Position = hero.Transform.Position;
        Assert.True(host.StepUntil(() =>
        {
            grunt.Transform.Position = hero.Transform.Position;
            return hero.CurrentHealth < afterFirst;
        }, 60));

        grunt.enemyHealth!.Damage(grunt.enemyHealth.CurrentHealth);
        Assert.True(grunt.isDying);
        var atDeath = hero.CurrentHealth;
        host.Step(40);
        Assert.Equal(atDeath, hero.CurrentHealth);
    }
}
