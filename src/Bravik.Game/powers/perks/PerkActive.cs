/*
 * Turns a perk kind into a fresh perk object and runs it on the hero and its bullets. The longer
 * ActivePerk records the call in a Call object held by the current run, looks the kind up in the
 * factory table through Create, and passes the result to the shorter ActivePerk. That one reads
 * the player, the bullets and the upgrade flag back from the record and chooses between Apply and
 * Upgrade. The static properties expose the same record, so code running inside a perk can see
 * which call it belongs to.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>The perk factory: a kind's class, made afresh for every take.</summary>
public static class PerkActive
{
    /// <summary>
    /// The arguments of the latest call. They stay after the perk has run, until the next call
    /// overwrites them.
    /// </summary>
    private sealed class Call
    {
        public PerkType currentPerkType;
        public GameObject? currentPlayer;
        /// <summary>
        /// Starts as an empty list so that a read before the first call gets no null. Afterwards it
        /// is the caller's own list, not a copy.
        /// </summary>
        public List<QshBullet> listBullets = [];
        public bool isUpgrade;
    }

    /// <summary>
    /// Looked up through the run on each use rather than kept in a static field, so the record
    /// belongs to the run that is current at that moment.
    /// </summary>
    private static Call Current => GameRun.Current.Get<Call>();

    public static PerkType currentPerkType => Current.currentPerkType;
    public static GameObject? currentPlayer => Current.currentPlayer;
    public static List<QshBullet> listBullets => Current.listBullets;
    public static bool isUpgrade => Current.isUpgrade;

    /// <summary>The class of each kind 0 to 77; <see cref="PerkType.Random"/> has none.</summary>
    private static readonly Func<Perk>[] Factories =
    [
        () => new PerkShotUpgradeTerminatorHomingShot(), () => new PerkShotUpgradeTerminatorExplosiveShot(), () => new PerkShotUpgradeTerminatorBackupShot(),
        () => new PerkHitEffectTerminatorPanicBullet(), () => new PerkDeathEffectTerminatorKillingInstinct(), () => new PerkJumpTerminatorRelaxedJump(),
        () => new PerkUltilityTerminatorTurretConstruction(), () => new PerkUltilityTerminatorHoldPosition(), () => new PerkUltimateTerminator(),
        () => new PerkShotUpgradeRamboPointBlankShot(), () => new PerkShotUpgradeRamboChargedShot(), () => new PerkShotUpgradeRamboCombustShot(),
        () => new PerkHitEffectRamboCrumbleBullet(), () => new PerkDeathEffectRamboPainfulDeath(), () => new PerkJumpRamboBravelyJump(),
        () => new PerkUltilityRamboStrongHeart(), () => new PerkUltilityRamboLastStand(), () => new PerkUltimateRambo(),
        () => new PerkShotUpgradeFiremanFlameShot(), () => new PerkShotUpgradeFiremanPressingShot(), () => new PerkShotUpgradeFiremanStrongShot(),
        () => new PerkHitEffectFiremanFocusBullet(), () => new PerkDeathEffectFiremanCookingDeath(), () => new PerkJumpFiremanFlamingJump(),
        () => new PerkUltilityFiremanCompressionGas(), () => new PerkUltilityFiremanEmergencyExplosion(), () => new PerkUltimateFireman(),
        () => new PerkShotUpgradeHunterEagleShot(), () => new PerkShotUpgradeHunterPiercingShot(), () => new PerkShotUpgradeHunterSurpriseShot(),
        () => new PerkHitEffectHunterParalyzingBullet(), () => new PerkDeathEffectHunterInstinct(), () => new PerkJumpHunterDecoyJump(),
        () => new PerkUltilityHunterHawkEyes(), () => new PerkUltilityHunterFlexibleBody(), () => new PerkUltimateHunter(),
        () => new PerkShotUpgradeSwatSpreadShot(), () => new PerkShotUpgradeSwatBouncingShot(), () => new PerkShotUpgradeSwatKnockbackShot(),
        () => new PerkHitEffectSwatBleedingBullet(), () => new PerkDeathEffectSwatForPeople(), () => new PerkJumpSwatBombardingJump(),
        () => new PerkUltilitySwatDroneEquipped(), () => new PerkUltilitySwatSmokeBomb(), () => new PerkUltimateSwat(),
        () => new PerkShotUpgradeGunslingerTwinShot(), () => new PerkShotUpgradeGunslingerRicochetShot(), () => new PerkShotUpgradeGunslingerFragmentShot(),
        () => new PerkHitEffectGunslingerShockingBullet(), () => new PerkDeathEffectGunslingerDynamiteDeath(), () => new PerkJumpGunslingerTrapJump(),
        () => new PerkUltilityGunslingerCowboyShotgun(), () => new PerkUltilityGunslingerConcentrateMinds(), () => new PerkUltimateGunslinger(),
        () => new PerkBigIncreaseDamage(), () => new PerkBigIncreaseFirerate(), () => new PerkBigIncreaseCriticalChanceAndCritDamage(),
        () => new PerkBigIncreaseHealth(), () => new PerkBigIncreaseHealingEffectiveness(), () => new PerkBigIncreaseBlockChanceAndBlockDamage(),
        () => new PerkBigIncreaseSkillEffectiveness(), () => new PerkBigIncreaseSkillDuration(), () => new PerkBigIncreaseSkillCharging(),
        () => new PerkSmallIncreaseDamage(), () => new PerkSmallIncreaseFirerate(), () => new PerkSmallIncreaseCriticalChanceAndCritDamage(),
        () => new PerkSmallIncreaseHealth(), () => new PerkSmallIncreaseHealingEffectiveness(), () => new PerkSmallIncreaseBlockChanceAndBlockDamage(),
        () => new PerkSmallIncreaseSkillEffectiveness(), () => new PerkSmallIncreaseSkillDuration(), () => new PerkSmallIncreaseSkillCharging(),
        () => new PerkResourceGem(), () => new PerkResourceGold(), () => new PerkResourceEnergy(),
        () => new PerkHealing(), () => new PerkHealingAds(), () => new PerkWeakeningBoss(),
    ];

    /// <summary>The class the factory makes for a kind, or null for <see cref="PerkType.Random"/> and unknown values.</summary>
    public static Perk? Create(PerkType perkType) => (int)perkType >= 0 && (int)perkType < Factories.Length ? Factories[(int)perkType]() : null;

    /// <summary>
    /// The flag comes from the caller, as nothing here counts takes: a second take passed with
    /// false would run Apply again, and a HeroComponentPerk would then call AddComponent a second
    /// time.
    /// </summary>
    public static void ActivePerk(PerkType perkType, GameObject player, List<QshBullet> listBullets, bool isUpgrade)
    {
        // The record is filled before the perk is made, because the shorter overload takes its
        // player, bullets and flag from there alone.
        var call = Current;
        call.currentPerkType = perkType;
        call.currentPlayer = player;
        call.listBullets = listBullets;
        call.isUpgrade = isUpgrade;
        // Kind 54 makes a PerkBigIncreaseDamage. A negative value, or 78 and above, makes nothing
        // and ends the call quietly, though the record already shows that kind.
        if (Create(perkType) is { } perk) ActivePerk(perk);
    }

    /// <summary>
    /// Runs a ready-made perk with the player, bullets and flag of the latest recorded call. It
    /// leaves currentPerkType as it was, so that property may name a different kind from the perk
    /// being run.
    /// </summary>
    public static void ActivePerk(Perk perk)
    {
        var call = Current;
        // Without an earlier call in this run there is no hero to act on, so the perk is dropped.
        if (call.currentPlayer is null) return;
        // Perk.Upgrade does nothing unless overridden, so a perk with only an Apply ignores a call
        // flagged as an upgrade.
        if (call.isUpgrade) perk.Upgrade(call.currentPlayer, call.listBullets);
        else perk.Apply(call.currentPlayer, call.listBullets);
    }
}
