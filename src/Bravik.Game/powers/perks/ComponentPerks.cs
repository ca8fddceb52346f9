namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// A class perk that puts one behaviour on the hero: the first take adds it and writes the first powers into it, the
/// second take writes the second powers into the one already there.
/// </summary>
public abstract class HeroComponentPerk<T>(PerkType kind) : Perk where T : Component, new()
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets) => Set(currentPlayer.AddComponent<T>(), ApplyPowers(kind));

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        if (currentPlayer.GetComponent<T>() is { } component) SetUpgrade(component, UpgradePowers(kind));
    }

    protected abstract void Set(T component, PerkPowerApply p);

    protected virtual void SetUpgrade(T component, PerkPowerUpgrade p) { }
}

/// <summary>
/// A class perk that puts one component on every bullet (the template and its pooled copies): the first take attaches
/// it with the first powers, the second writes the second powers into every one of them.
/// </summary>
public abstract class BulletComponentPerk<T>(PerkType kind) : Perk where T : Component, new()
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var p = ApplyPowers(kind);
        Prepare(currentPlayer, p);
        ShotUpgradePerk.Attach<T>(listBullets, (component, _) => Set(component, p, currentPlayer));
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        var p = UpgradePowers(kind);
        ShotUpgradePerk.Each<T>(listBullets, component => SetUpgrade(component, p));
        UpgradeHero(currentPlayer, p);
    }

    /// <summary>What the first take sets on the hero or class-wide before the components are attached.</summary>
    protected virtual void Prepare(GameObject player, PerkPowerApply p) { }

    protected virtual void Set(T component, PerkPowerApply p, GameObject player) { }

    protected virtual void SetUpgrade(T component, PerkPowerUpgrade p) { }

    /// <summary>What the second take changes on the hero or class-wide.</summary>
    protected virtual void UpgradeHero(GameObject player, PerkPowerUpgrade p) { }
}
