namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// One take of a perk: made for the call, run on the hero and its bullets, then dropped. Whatever lasts (a
/// component, a changed figure, a spawned object) is installed by the take itself.
/// </summary>
public abstract class Perk
{
    /// <summary>The first take.</summary>
    public abstract void Apply(GameObject currentPlayer, List<QshBullet> listBullets);

    /// <summary>The second take of a class perk.</summary>
    public virtual void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets) { }

    protected static PerkPowerApply ApplyPowers(PerkType perk) => PerkDataController.instance.GetPerkPowerApply(perk);

    protected static PerkPowerUpgrade UpgradePowers(PerkType perk) => PerkDataController.instance.GetPerkPowerUpgrade(perk);
}
