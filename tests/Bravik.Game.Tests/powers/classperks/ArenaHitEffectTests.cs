/*
 * Runs the enemy arena headless with one hit or death perk taken, and lets the hero's own shooting
 * trigger the effect on an enemy that a turn spawned. Arena builds the host, waits for the hero
 * and applies the perk; each test then waits for an enemy, steps until the effect shows, and
 * checks that the world counted no exceptions.
 */
using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Content.Powers;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.powers.classperks;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;

/// <summary>Hit effects on enemies that a turn spawned, in the enemy arena as ./play --scene EnemyArena starts it.</summary>
public class ArenaHitEffectTests
{
    /// <summary>The arena with the hero in it, the perk taken through the factory as the roll's take would send it (the arena has no offer roll).</summary>
    private static HeadlessHost Arena(PerkType perk)
    {
        var host = new HeadlessHost();
        // Sheet data and the account are in place before the scene loads, and the hero is waited
        // for because the perk call below needs CurrentPlayer.
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 1 };
        EnemyArenaScene.Register(host.World);
        host.World.Scenes.Load(EnemyArenaScene.Name);
        host.Step(2);
        Assert.True(host.StepUntil(() => host.World.FindObjectOfType<ObjectInGameManager>()?.CurrentPlayer is not null, 120));
        // The arena authors only the enemies' status marks; the perks' own objects are the level kit's.
        PerkTemplates.Fill(PerkItemContainer.Instance!);
        var manager = ObjectInGameManager.Instance;
        // The templates are filled in before this call, and the perk is given the hero together
        // with the bullets, both pooled and current.
        PerkActive.ActivePerk(perk, manager.CurrentPlayer!, manager.GetAllBulletInPoolAndCurrentBullet(), false);
        return host;
    }

    [Fact]
    public void Every_hit_of_a_bleeding_bullet_opens_a_wound_of_its_own_on_a_turn_spawned_enemy()
    {
        var host = Arena(PerkType.HitEffectSwatBleedingBullet);
        Assert.True(host.StepUntil(() => Level.Current is { ListEnemies.Count: > 0 }, 240));
        var enemy = Level.Current!.ListEnemies[0];
        Assert.True(enemy.IsSpawnFromTurn());
        var bleeding = enemy.enemyHealth!.enemyBleeding;
        // A stack of two on the first entry means that a second hit added to it, so a single wound
        // does not pass.
        Assert.True(host.StepUntil(() => bleeding.Effects.Count > 0 && bleeding.Effects[0].currentStack >= 2, 600), "hits stack wounds");
        Assert.Equal(EnemyBleedingType.HitEffectSwatBleedingBullet, bleeding.Effects[0].type);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void A_kill_leaves_a_dynamite_that_blows_after_its_fuse_and_goes_back_to_the_pool()
    {
        var host = Arena(PerkType.DeathEffectGunslingerDynamiteDeath);
        Assert.True(host.StepUntil(() => Level.Current is { ListEnemies.Count: > 0 }, 240));
        var enemy = Level.Current!.ListEnemies[0];
        var health = enemy.enemyHealth!;
        // Leaves the enemy on one health, for example 49 damage out of 50, so that the hero's next
        // hit is the kill and the death effect comes from a real bullet.
        health.Damage(health.CurrentHealth - 1);
        DynamtiteDeathParent? dynamite = null;
        // The condition stores what it finds, so the dynamite that ended the wait is the one
        // checked below. Inactive ones are skipped.
        Assert.True(host.StepUntil(() => (dynamite = host.World.FindObjectsOfType<DynamtiteDeathParent>().FirstOrDefault(d => d.GameObject.ActiveInHierarchy)) is not null, 300), "the killing hit leaves a dynamite");
        Assert.True(dynamite!._dynamiteSpine!.ActiveSelf);
        Assert.False(dynamite._colliderExplosion!.Enabled);
        // The fuse is in seconds and turned into frames with five to spare: 2 seconds would allow
        // 125 steps. The collider was off just before, so the blast cannot have come with the
        // drop.
        Assert.True(host.StepUntil(() => dynamite._colliderExplosion.Enabled, (int)(DynamtiteDeathParent._delayExplosion * 60f) + 5), "it blows after its fuse");
        Assert.False(dynamite._dynamiteSpine.ActiveSelf);
        // The blast is short: the whole object has to be inactive within 20 frames of the collider
        // coming on.
        Assert.True(host.StepUntil(() => !dynamite.GameObject.ActiveInHierarchy, 20), "and goes back to the pool");
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
