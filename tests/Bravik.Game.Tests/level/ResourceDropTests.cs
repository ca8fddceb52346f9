/*
 * Checks the life of dropped resources: thrown out, at rest, pulled into the hero, or cleared away
 * with the wave. Kill supplies coins through an enemy's RemoveFromList, while perk events ask for
 * showers, so the shower test first waits for a supply box to exist. Clearing a wave's enemies
 * starts the pull on coins, whereas gems fly after a delay of their own. The tests read the
 * manager's item lists and use Live where only active items should count.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>The content's coins, gems and energy cells, dropped by enemies that leave and by the box's resource perks.</summary>
public sealed class ResourceDropTests : HeroLevelFixture
{
    private readonly ResourceDropManager _drops;
    private readonly BaseEnemyLogic _enemy;

    public ResourceDropTests()
    {
        _drops = DropArt.Manager();
        var template = GameObject.CreateTemplate("Grunt");
        _enemy = template.AddComponent<BaseEnemyLogic>();
        _enemy.isCountInTurn = true;
    }

    private List<ResourceItem> Items(RESOURCE_TYPE type) => _drops.GetResource(type)!.items;

    private static int Live(List<ResourceItem> items) => items.Count(i => i.GameObject.ActiveSelf);

    /// <summary>An enemy standing at <paramref name="at"/> leaves the level the way a killed one does.</summary>
    private void Kill(Vector2 at, bool counted = true)
    {
        var enemy = _host.World.Instantiate(_enemy.GameObject, null, new Vector3(at, 0f), 0f).GetComponent<BaseEnemyLogic>()!;
        // Set on the copy before it leaves, because an enemy that does not count in its turn drops
        // nothing.
        enemy.isCountInTurn = counted;
        enemy.RemoveFromList();
    }

    [Fact]
    public void Seven_kills_give_thirty_coins_which_rest_untouchable_until_the_clear_pulls_them_into_the_hero()
    {
        var hero = SpawnHero(new Vector2(2f, 1f));
        Kill(new Vector2(12f, 1f), counted: false);
        Assert.Empty(Items(RESOURCE_TYPE.GOLD));
        for (var i = 0; i < 7; i++) Kill(new Vector2(12f + i, 1f));
        Assert.Equal(ResourceDropManager.RESOURCE_LIMIT, Items(RESOURCE_TYPE.GOLD).Count);
        Assert.Equal(30, Live(Items(RESOURCE_TYPE.GOLD)));

        _host.Step(120);
        // Thrown out and landed: each rests on the floor with its mover off, and the hero walking through them takes none.
        Assert.All(Items(RESOURCE_TYPE.GOLD), c =>
        {
            Assert.InRange(c.Transform.Position.Y, 0.1f, 0.3f);
            Assert.False(c.Mover!.Enabled);
            Assert.False(c.CanTrigger);
        });
        var coin = Items(RESOURCE_TYPE.GOLD)[0];
        hero.Transform.Position = coin.Transform.Position + new Vector3(0f, 0.5f, 0f);
        _host.Step(5);
        Assert.True(coin.GameObject.ActiveSelf);

        // Moved back off the coin so that only the pull can bring the two together; contact alone
        // has just been shown not to collect it.
        hero.Transform.Position = new Vector3(2f, 1f, 0f);
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        // 15 units a second: the farthest coin, some 20 units off, is in within two seconds.
        _host.Step(150);
        Assert.Equal(0, Live(Items(RESOURCE_TYPE.GOLD)));
        // The coins vanish on reaching the hero without raising this total.
        Assert.Equal(0, _drops.Gold);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_full_coin_list_gets_no_shower_while_the_gem_shower_comes_and_flies_in_a_second_and_a_half_later()
    {
        SpawnHero(new Vector2(2f, 1f));
        var supply = SupplyArt.Manager();
        supply.StartCoroutineSpawnSupplyBox(new Vector3(8f, 1f, 0f), false);
        _host.Step(60);
        Assert.NotNull(supply.InstanceSupplyBox);
        // Six kills fill the coin list, so the gold perk finds no room and the count stays at 30.
        for (var i = 0; i < 6; i++) Kill(new Vector2(14f, 1f));
        InGameEvent.OnSupplySelectedPerk?.Invoke(PerkType.ResourceGold);
        Assert.Equal(30, Items(RESOURCE_TYPE.GOLD).Count);
        InGameEvent.OnSupplySelectedPerk?.Invoke(PerkType.ResourceGem);
        Assert.Equal(ResourceDropManager.GEM_DROP_PER_SUPPLY_BOX, Live(Items(RESOURCE_TYPE.GEM)));
        InGameEvent.OnSupplySelectedPerk?.Invoke(PerkType.Healing);
        Assert.Equal(5, Items(RESOURCE_TYPE.GEM).Count);

        // Steps of 1.4 s and 0.2 s straddle the delay of 1.5 s. By the second check a gem may
        // already have been taken, hence the inactive alternative.
        _host.Step((int)(1.4f / _host.FrameDelta));
        Assert.All(Items(RESOURCE_TYPE.GEM), g => Assert.False(g.CanTrigger));
        _host.Step((int)(0.2f / _host.FrameDelta));
        Assert.All(Items(RESOURCE_TYPE.GEM), g => Assert.True(g.CanTrigger || !g.GameObject.ActiveSelf));

        // Loading the next wave empties both lists, coins still lying on the floor included.
        InGameEvent.OnWaveStartedLoad?.Invoke(new GameObject("NextWave"));
        Assert.Empty(Items(RESOURCE_TYPE.GOLD));
        Assert.Empty(Items(RESOURCE_TYPE.GEM));
    }

    [Fact]
    public void A_pull_with_the_hero_dead_leaves_the_coins_and_a_coin_whose_ledge_goes_away_falls_again()
    {
        var hero = SpawnHero(new Vector2(2f, 1f));
        var ledge = Platform("Ledge", new Vector2(14f, 3f), new Vector2(30f, 0.4f));
        Kill(new Vector2(14f, 3.8f));
        _host.Step(120);
        var coins = Items(RESOURCE_TYPE.GOLD);
        // The ledge's top is at 3 + 0.4 / 2 = 3.2, and the coins rest just above it, as they later
        // do above the floor at 0.
        Assert.All(coins, c => Assert.InRange(c.Transform.Position.Y, 3.2f, 3.5f));

        // Only the core is switched off, not the hero object, and that is enough for the pull to
        // leave the coins untouchable where they lie.
        _manager.CurrentPlayerCore!.GameObject.SetActive(false);
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        _host.Step(60);
        Assert.All(coins, c => Assert.False(c.CanTrigger));

        ledge.SetActive(false);
        // Coins already at rest must start falling once their support is gone, and end at floor
        // height.
        _host.Step(120);
        Assert.All(coins, c => Assert.InRange(c.Transform.Position.Y, 0.1f, 0.3f));
        Assert.Equal(0, _host.World.ExceptionCount);
        Assert.True(hero.ActiveSelf);
    }
}
