namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>
/// A resource perk: its amount is the chapter's row of the resources sheet, truncated toward zero. The node result
/// reports the number of takes per resource (the roll counts them), and the server pays by that count.
/// </summary>
public abstract class ResourcePerk(PerkType kind, RESOURCE_TYPE resource) : Perk
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var amount = (int)ApplyPowers(kind).a;
        LevelResourceCounter.Increase(resource, amount);
    }
}

public sealed class PerkResourceGem() : ResourcePerk(PerkType.ResourceGem, RESOURCE_TYPE.GEM);

public sealed class PerkResourceGold() : ResourcePerk(PerkType.ResourceGold, RESOURCE_TYPE.GOLD);

public sealed class PerkResourceEnergy() : ResourcePerk(PerkType.ResourceEnergy, RESOURCE_TYPE.ENERGY);

/// <summary>Heals a share of the hero's maximum health, capped at the maximum, and shows the healing effect.</summary>
public abstract class HealingPerk(PerkType kind) : Perk
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets) =>
        currentPlayer.GetComponent<PlayerHealth>()?.HealByPercentOfMaxHP(ApplyPowers(kind).a);
}

public sealed class PerkHealing() : HealingPerk(PerkType.Healing);

public sealed class PerkHealingAds() : HealingPerk(PerkType.HealingAds);

/// <summary>Sets the hero's weakening ratio; a later take overwrites it.</summary>
public sealed class PerkWeakeningBoss : Perk
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var component = currentPlayer.GetComponent<WeakeningBoss>() ?? currentPlayer.AddComponent<WeakeningBoss>();
        component.RatioHpLost = ApplyPowers(PerkType.WeakeningBoss).a;
    }
}
