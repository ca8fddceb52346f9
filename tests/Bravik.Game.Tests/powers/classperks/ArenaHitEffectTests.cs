using Bravik.Content;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.powers.classperks;

/// <summary>Hit effects on enemies that a turn spawned, in the enemy arena as ./play --scene EnemyArena starts it.</summary>
public class ArenaHitEffectTests
{
    [Fact]
    public void Every_hit_of_a_bleeding_bullet_opens_a_wound_of_its_own_on_a_turn_spawned_enemy()
    {
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 1 };
        EnemyArenaScene.Register(host.World);
        host.World.Scenes.Load(EnemyArenaScene.Name);
        host.Step(2);
        Assert.True(host.StepUntil(() => host.World.FindObjectOfType<ObjectInGameManager>()?.CurrentPlayer is not null, 120));
        // The arena has no offer roll: the perk goes through the factory as the roll's take would send it.
        var manager = ObjectInGameManager.Instance;
        PerkActive.ActivePerk(PerkType.HitEffectSwatBleedingBullet, manager.CurrentPlayer!, manager.GetAllBulletInPoolAndCurrentBullet(), false);
        Assert.True(host.StepUntil(() => Level.Current is { ListEnemies.Count: > 0 }, 240));
        var enemy = Level.Current!.ListEnemies[0];
        Assert.True(enemy.IsSpawnFromTurn());
        var bleeding = enemy.enemyHealth!.enemyBleeding;
        Assert.True(host.StepUntil(() => bleeding.Effects.Count > 0 && bleeding.Effects[0].currentStack >= 2, 600), "hits stack wounds");
        Assert.Equal(EnemyBleedingType.HitEffectSwatBleedingBullet, bleeding.Effects[0].type);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
