/*
 * Binds shot upgrade perks to their effects: the first take goes through Apply, the second through
 * Upgrade. An effect lands on the gun through PlayerQsh, on the bullets of the given list through
 * a component per bullet, or in a class-wide field read by one kind of component. The first take
 * adds the main group's bonus by MainBonus and the second moves it on by MainStep, either called
 * here or inherited from the base class. Second takes only tune what the first one set up, so
 * Apply has to come first.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

public sealed class PerkShotUpgradeTerminatorHomingShot() : ShotUpgradePerk(PerkType.ShotUpgradeTerminatorHomingShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        Gun(currentPlayer)?.ShotUpgradeTerminatorHomingShot();
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        Gun(currentPlayer)?.ShotUpgradeTerminatorHomingShotUpgrade();
    }
}

/// <summary>
/// The second take leaves damageRatioOnBackupShot as the first one wrote it.
/// </summary>
public sealed class PerkShotUpgradeTerminatorBackupShot() : ShotUpgradePerk(PerkType.ShotUpgradeTerminatorBackupShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        if (Gun(currentPlayer) is { } gun)
        {
            // The ratio is written ahead of the call, so that it is in place when the gun sets up
            // the backup shot.
            gun.damageRatioOnBackupShot = Powers.b;
            gun.ShotUpgradeTerminatorBackupShot();
        }
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        Gun(currentPlayer)?.ShotUpgradeTerminatorBackupShotUpgrade();
    }
}

/// <summary>
/// The powers are looked up under the Brawler key, although the classes say Rambo. The bonus is one
/// value for the class, so a single write serves every bullet that carries the component.
/// </summary>
public sealed class PerkShotUpgradeRamboPointBlankShot() : ClassWideShotPerk<ShotUpgradeRamboPointBlankShot>(PerkType.ShotUpgradeBrawlerPointBlankShot, b => ShotUpgradeRamboPointBlankShot._damageBonusOnEnemyUpClose = b);

public sealed class PerkShotUpgradeRamboChargedShot() : ShotUpgradePerk(PerkType.ShotUpgradeBrawlerChargedShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        Gun(currentPlayer)?.DecreaseFirerate(Powers.b, false);
        MainBonus(currentPlayer);
        Gun(currentPlayer)?.ShotUpgradeRamboChargedShot();
    }

    /// <summary>
    /// The first slow-down is still in force here. With b at 0.5 and b1 at 0.3 this take passes
    /// -0.2, so the two arguments sum to 0.3 and not to 0.8.
    /// </summary>
    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        // A smaller second power gives back the difference: the change is negative.
        Gun(currentPlayer)?.DecreaseFirerate(PowersUpgrade.b1 - Powers.b, false);
        Gun(currentPlayer)?.ShotUpgradeRamboChargedShotUpgrade();
    }
}

public sealed class PerkShotUpgradeRamboCombustShot() : ShotUpgradePerk(PerkType.ShotUpgradeBrawlerCombustShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        if (Gun(currentPlayer) is { } gun)
        {
            // The cast cuts toward zero: a power of 3.9 counts as 3 shots.
            gun.NumShotBeforeCombust = (int)Powers.b;
            gun.ShotUpgradeBrawlerCombustShot();
        }
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        if (Gun(currentPlayer) is { } gun)
        {
            // The second count has a field of its own; the first take's NumShotBeforeCombust is
            // not overwritten.
            gun.NumShotBeforeCombustUpgrade = (int)PowersUpgrade.b1;
            gun.ShotUpgradeBrawlerCombustShotUpgrade();
        }
        MainStep(currentPlayer);
    }
}

public sealed class PerkShotUpgradeFiremanFlameShot() : ShotUpgradePerk(PerkType.ShotUpgradeEngineerFlameShot)
{
    public const float SCALE_RATIO = 3f;
    public const float SCALE_RATIO_UPGRADE = 4f;

    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        Attach<ShotUpgradeFiremanFlameShot>(listBullets, (flame, bullet) =>
        {
            flame._scaleRatio = SCALE_RATIO;
            // The start scale is read per bullet at the moment of the first take, so growth is
            // measured from the size each bullet has then. The second take changes the ratio only
            // and keeps this scale.
            flame._startScale = bullet.Transform.LocalScale;
        });
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        Each<ShotUpgradeFiremanFlameShot>(listBullets, flame => flame._scaleRatio = SCALE_RATIO_UPGRADE);
    }
}

/// <summary>
/// The trade of damage for fire rate is made once. No Upgrade is written here, so the inherited one
/// raises the main damage and leaves both c and b as they stand.
/// </summary>
public sealed class PerkShotUpgradeFiremanPressingShot() : ShotUpgradePerk(PerkType.ShotUpgradeEngineerPressingShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainBonus(currentPlayer);
        if (Gun(currentPlayer) is not { } gun) return;
        gun.IncreaseFirerate(Powers.b, false);
        gun.DecreaseDamage(Powers.c, false);
    }
}

public sealed class PerkShotUpgradeFiremanStrongShot() : ShotUpgradePerk(PerkType.ShotUpgradeEngineerStrongShot)
{
    public const float strongShotScale = 5f;
    public const float strongShotScaleUpgrade = 8f;

    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        // One tracker on the hero is shared by all the bullets. It is fetched or added, so a
        // tracker that another perk has already put there, such as the Gunslinger ultimate's, is
        // used again.
        var tracking = GameobjectUtilities.GetComponentOrAdd<PlayerQshTracking>(currentPlayer);
        Attach<ShotUpgradeFiremanStrongShot>(listBullets, (strong, bullet) =>
        {
            strong.playerQshTracking = tracking;
            strong._scaleRatio = strongShotScale;
            strong._startScale = bullet.Transform.LocalScale;
        });
        // Interval and damage change are class-wide, unlike the scale, which sits on each
        // component. The interval is cut to a whole number, and the second take touches neither.
        ShotUpgradeFiremanStrongShot._activeEachNumShot = (int)Powers.b;
        ShotUpgradeFiremanStrongShot._damageRatioChange = Powers.c;
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        Each<ShotUpgradeFiremanStrongShot>(listBullets, strong => strong._scaleRatio = strongShotScaleUpgrade);
    }
}

public sealed class PerkShotUpgradeHunterEagleShot() : ClassWideShotPerk<ShotUpgradeHunterEagleShot>(PerkType.ShotUpgradeHunterEagleShot, b => ShotUpgradeHunterEagleShot._damageBonusOnDistanceEnemy = b);

public sealed class PerkShotUpgradeHunterPiercingShot() : ClassWideShotPerk<ShotUpgradeHunterPiercingShot>(PerkType.ShotUpgradeHunterPiercingShot, b => ShotUpgradeHunterPiercingShot._damageRatioDecreaseOnHit = b);

public sealed class PerkShotUpgradeHunterSurpriseShot() : ClassWideShotPerk<ShotUpgradeHunterSurpriseShot>(PerkType.ShotUpgradeHunterSurpriseShot, b => ShotUpgradeHunterSurpriseShot._damageRatioBonusOnEnemyFullHp = b);

public sealed class PerkShotUpgradeSwatSpreadShot() : ShotUpgradePerk(PerkType.ShotUpgradeSwatSpreadShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        Gun(currentPlayer)?.ShotUpgradeSwatSpreadShot(Powers.b);
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        // The second take passes the first take's b once more; what differs is the gun method that
        // receives it.
        Gun(currentPlayer)?.ShotUpgradeSwatSpreadShotUpgrade(Powers.b);
    }
}

public sealed class PerkShotUpgradeSwatKnockbackShot() : ShotUpgradePerk(PerkType.ShotUpgradeSwatKnockbackShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainBonus(currentPlayer);
        // The force comes from the shared perk data and not from this perk's powers, with 1.5 when
        // no data instance exists. It is read once per take, so a later change in the data does
        // not reach bullets already set.
        var force = PerkDataStatic.HasInstance ? PerkDataStatic.Instance.knockbackBonus : 1.5f;
        Attach<ShotUpgradeSwatKnockbackShot>(listBullets, (knock, _) => knock._forceBonus = force);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        var force = PerkDataStatic.HasInstance ? PerkDataStatic.Instance.knockbackBonusnUpgrade : 1.8f;
        // The new force replaces the old one and is not added to it: without a data instance, 1.5
        // becomes 1.8.
        Each<ShotUpgradeSwatKnockbackShot>(listBullets, knock => knock._forceBonus = force);
    }
}

public sealed class PerkShotUpgradeGunslingerTwinShot() : ShotUpgradePerk(PerkType.ShotUpgradeGunslingerTwinShot)
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        Gun(currentPlayer)?.ShotUpgradeGunslingerTwinShot(Powers.b);
        MainBonus(currentPlayer);
    }

    public override void Upgrade(GameObject currentPlayer, List<QshBullet> listBullets)
    {
        MainStep(currentPlayer);
        Gun(currentPlayer)?.ShotUpgradeGunslingerTwinShotUpgrade(Powers.b);
    }
}

/// <summary>
/// The field has the same name as the piercing shot's but belongs to another class, so the two
/// perks never overwrite each other's loss per hit.
/// </summary>
public sealed class PerkShotUpgradeSwatBouncingShot() : ClassWideShotPerk<ShotUpgradeSwatBouncingShot>(PerkType.ShotUpgradeSwatBouncingShot, b => ShotUpgradeSwatBouncingShot._damageRatioDecreaseOnHit = b);
