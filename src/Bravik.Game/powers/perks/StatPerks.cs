/*
 * Raises the hero's damage, fire rate, critical, health, healing, block and skill figures when a
 * stat perk is taken. Apply in the base class reads the powers for the perk's kind, passes them to
 * the Raise of its family class, then spawns the effect that Boost picks and hangs it on the hero.
 * Gun and health families change components on the hero object, while the skill families change
 * the shared SkillData instance. The sealed classes at the end only tie a family to a PerkType, so
 * a new size of an existing perk needs no logic of its own.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>
/// A stat perk: raises one or two of the hero's figures by its own apply powers and plays its boost effect on the
/// hero. Every take applies again, so the bonuses add up. A small perk does what its big twin does with its own row.
/// </summary>
public abstract class StatPerk(PerkType kind) : Perk
{
    /// <summary>
    /// The raise comes before the visual and does not depend on it: with no container, template or
    /// pool the figures still change. The bullet list is not used, because these perks act on the
    /// hero and not on single bullets.
    /// </summary>
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var power = ApplyPowers(kind);
        Raise(currentPlayer, power);
        if (PerkItemContainer.Instance is not { } container) return;
        // The effect is spawned at the hero's position and then made his child, so it moves with
        // him. A null from SpawnPartical means there is nothing to attach.
        if (container.SpawnPartical(Boost(container), currentPlayer.Transform.Position) is { } fx) fx.Transform.SetParent(currentPlayer.Transform);
    }

    /// <summary>
    /// Receives the row of this perk's own kind. The families read a, and the critical and block
    /// ones also b.
    /// </summary>
    protected abstract void Raise(GameObject player, PerkPowerApply power);

    /// <summary>
    /// Picks the effect template from the container. Null is allowed, since SpawnPartical then
    /// spawns nothing.
    /// </summary>
    protected abstract GameObject? Boost(PerkItemContainer container);

    /// <summary>
    /// Runs the change only if the hero carries a PlayerQsh. Without one the figures stay as they
    /// are, yet Apply still goes on to show the effect.
    /// </summary>
    protected static void Gun(GameObject player, Action<PlayerQsh> change)
    {
        if (player.GetComponent<PlayerQsh>() is { } gun) change(gun);
    }

    /// <summary>
    /// The same guard for PlayerHealth: a hero without it gets no raise and no error.
    /// </summary>
    protected static void Health(GameObject player, Action<PlayerHealth> change)
    {
        if (player.GetComponent<PlayerHealth>() is { } health) change(health);
    }
}

public abstract class DamageStatPerk(PerkType kind) : StatPerk(kind)
{
    protected override void Raise(GameObject player, PerkPowerApply power) => Gun(player, g => g.IncreaseDamageInStatPerk(power.a));
    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoostDamage;
}

public abstract class FirerateStatPerk(PerkType kind) : StatPerk(kind)
{
    protected override void Raise(GameObject player, PerkPowerApply power) => Gun(player, g => g.IncreaseFirerateRatioInStatPerk(power.a));
    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoostFirerate;
}

public abstract class CriticalStatPerk(PerkType kind) : StatPerk(kind)
{
    /// <summary>
    /// Two separate figures from one row: a goes to the critical rate and b to the critical damage.
    /// </summary>
    protected override void Raise(GameObject player, PerkPowerApply power) => Gun(player, g =>
    {
        g.UpdateCriticalRate(power.a, false);
        g.UpdateCriticalDamage(power.b, false);
    });

    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoostCritical;
}

public abstract class HealthStatPerk(PerkType kind) : StatPerk(kind)
{
    protected override void Raise(GameObject player, PerkPowerApply power) => Health(player, h =>
    {
        h.IncreaseHealth(power.a);
        // Refreshed after the raise, so that the bar is drawn from the new health figures.
        h.UpdateHealthBar(true);
    });

    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoostHealth;
}

public abstract class HealingEffectStatPerk(PerkType kind) : StatPerk(kind)
{
    protected override void Raise(GameObject player, PerkPowerApply power) => Health(player, h => h.IncreaseHealingEffect(power.a));
    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoostHealingEffectiveness;
}

public abstract class BlockStatPerk(PerkType kind) : StatPerk(kind)
{
    /// <summary>
    /// Here a raises the block ratio and b the block damage ratio; swapping them would still
    /// compile.
    /// </summary>
    protected override void Raise(GameObject player, PerkPowerApply power) => Health(player, h =>
    {
        h.IncreaseBlockRatio(power.a);
        h.IncreaseBlockDamageRatio(power.b);
    });

    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoostBlockChance;
}

public abstract class SkillEffectivenessStatPerk(PerkType kind) : StatPerk(kind)
{
    /// <summary>
    /// The player argument is not needed: the skill figures live in SkillData, so this raise works
    /// whatever components the hero has.
    /// </summary>
    protected override void Raise(GameObject player, PerkPowerApply power) => SkillData.instance.IncreaseEffectiveness(power.a);
    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoosSkillEffectiveness;
}

public abstract class SkillDurationStatPerk(PerkType kind) : StatPerk(kind)
{
    protected override void Raise(GameObject player, PerkPowerApply power) => SkillData.instance.IncreaseDuration(power.a);
    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoosSkillDuration;
}

public abstract class SkillChargingStatPerk(PerkType kind) : StatPerk(kind)
{
    protected override void Raise(GameObject player, PerkPowerApply power) => SkillData.instance.IncreaseCharging(power.a);
    protected override GameObject? Boost(PerkItemContainer container) => container._fxBoosSkillCharging;
}

/// <summary>
/// The kind passed here selects the row of powers, so it must match the class; another kind would
/// compile and apply that perk's amounts.
/// </summary>
public sealed class PerkBigIncreaseDamage() : DamageStatPerk(PerkType.BigIncreaseDamage);

public sealed class PerkBigIncreaseFirerate() : FirerateStatPerk(PerkType.BigIncreaseFirerate);

public sealed class PerkBigIncreaseCriticalChanceAndCritDamage() : CriticalStatPerk(PerkType.BigIncreaseCriticalChanceAndCritDamage);

public sealed class PerkBigIncreaseHealth() : HealthStatPerk(PerkType.BigIncreaseHealth);

public sealed class PerkBigIncreaseHealingEffectiveness() : HealingEffectStatPerk(PerkType.BigIncreaseHealingEffectiveness);

public sealed class PerkBigIncreaseBlockChanceAndBlockDamage() : BlockStatPerk(PerkType.BigIncreaseBlockChanceAndBlockDamage);

public sealed class PerkBigIncreaseSkillEffectiveness() : SkillEffectivenessStatPerk(PerkType.BigIncreaseSkillEffectiveness);

public sealed class PerkBigIncreaseSkillDuration() : SkillDurationStatPerk(PerkType.BigIncreaseSkillDuration);

public sealed class PerkBigIncreaseSkillCharging() : SkillChargingStatPerk(PerkType.BigIncreaseSkillCharging);

/// <summary>
/// The small perks share the family classes above, so a change to a family's Raise alters both
/// sizes.
/// </summary>
public sealed class PerkSmallIncreaseDamage() : DamageStatPerk(PerkType.SmallIncreaseDamage);

public sealed class PerkSmallIncreaseFirerate() : FirerateStatPerk(PerkType.SmallIncreaseFirerate);

public sealed class PerkSmallIncreaseCriticalChanceAndCritDamage() : CriticalStatPerk(PerkType.SmallIncreaseCriticalChanceAndCritDamage);

public sealed class PerkSmallIncreaseHealth() : HealthStatPerk(PerkType.SmallIncreaseHealth);

public sealed class PerkSmallIncreaseHealingEffectiveness() : HealingEffectStatPerk(PerkType.SmallIncreaseHealingEffectiveness);

public sealed class PerkSmallIncreaseBlockChanceAndBlockDamage() : BlockStatPerk(PerkType.SmallIncreaseBlockChanceAndBlockDamage);

public sealed class PerkSmallIncreaseSkillEffectiveness() : SkillEffectivenessStatPerk(PerkType.SmallIncreaseSkillEffectiveness);

public sealed class PerkSmallIncreaseSkillDuration() : SkillDurationStatPerk(PerkType.SmallIncreaseSkillDuration);

public sealed class PerkSmallIncreaseSkillCharging() : SkillChargingStatPerk(PerkType.SmallIncreaseSkillCharging);
