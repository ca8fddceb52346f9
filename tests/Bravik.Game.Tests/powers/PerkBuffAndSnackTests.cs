/*
 * Checks the hero's stacking buffs and the healing snack inside a PowersLevel. Both react to the
 * static OnWaveEnemiesCleared event, which the tests raise themselves instead of clearing a wave.
 * A snack is taken from the perk pool through PerkItemContainer, waits for that event, flies to
 * the hero, heals and is despawned.
 */
using Bravik.Engine.Core;
using System.Numerics;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;

public class PerkBuffAndSnackTests
{
    [Fact]
    public void Buffs_stack_per_kind_and_a_cleared_wave_ends_them_all()
    {
        var level = new PowersLevel();
        var buffs = level.Hero.AddComponent<PerkBuffTracking>();
        var removed = 0;
        buffs.onRemoveBuff += () => removed++;
        // Adding the same kind again raises the stack of its one entry. RemoveBuff then takes one
        // off, 3 to 2, while ForceRemoveBuff drops the entry whatever its stack.
        for (var i = 0; i < 3; i++) buffs.AddBuff(PerkType.DeathEffectSwatForPeople, false, 2f);
        Assert.Equal(3, Assert.Single(buffs.listPerkBuffInfo).currentStack);
        buffs.RemoveBuff(PerkType.DeathEffectSwatForPeople);
        Assert.Equal(2, buffs.GetPerkBuffInfo(PerkType.DeathEffectSwatForPeople)!.currentStack);
        buffs.ForceRemoveBuff(PerkType.DeathEffectSwatForPeople);
        Assert.Empty(buffs.listPerkBuffInfo);

        buffs.RemoveBuff(PerkType.UltimateTerminator);
        // Three removal calls were made, the last for a kind that was never added, and the count
        // must be three.
        Assert.Equal(3, removed);

        buffs.AddBuff(PerkType.UltilityTerminatorHoldPosition, true, 5f);
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.Empty(buffs.listPerkBuffInfo);
        buffs.RemoveBuff(PerkType.UltilityTerminatorHoldPosition);
        Assert.Empty(buffs.listPerkBuffInfo);
    }

    [Fact]
    public void A_snack_flies_to_the_hero_after_the_wave_heals_its_share_and_goes_back_to_the_pool()
    {
        var level = new PowersLevel();
        var health = level.Health;
        health.Damage(600);
        level.Host.Step(60);
        var hurt = health.CurrentHealth;
        var core = ObjectInGameManager.Instance.CurrentPlayerCore!;
        var snack = PerkItemContainer.Instance!.GetSnack(core.Position + new Vector3(10f, 0f, 0f))!;
        snack.SetData(0.03f);
        // The snack must stay idle while the wave is still on, so the health may not change during
        // these steps.
        level.Host.Step(30);
        Assert.Equal(hurt, health.CurrentHealth);

        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        // Ten units at ten units a second, in physics steps.
        Assert.True(level.Host.StepUntil(() => !snack.GameObject.ActiveSelf, 90));
        // The heal is a share of the maximum health, not of what is missing, cut to a whole
        // number: 1010 * 0.03 = 30.3 heals 30.
        Assert.Equal(hurt + (long)(health.MaximumHealth * 0.03f), health.CurrentHealth);
        Assert.False(Bravik.Engine.Pools.PoolManager.Current.Get(PerkItemContainer.PoolName)!.IsSpawned(snack.GameObject));
    }

    [Fact]
    public void Despawning_what_the_perk_pool_did_not_spawn_leaves_it_alone()
    {
        var level = new PowersLevel();
        var other = new GameObject("NotPooled");
        PerkItemContainer.Instance!.DeSpawn(other.Transform);
        Assert.True(other.ActiveSelf);
    }
}
