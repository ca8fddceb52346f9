namespace Bravik.Game;

/// <summary>
/// The class perks. Their effects on the hero, its gun and its bullets are not built yet: a take is counted by the
/// roll (pools, ultimates, the shot cap) and changes nothing on the hero.
/// </summary>
public abstract class ClassPerk : Perk
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets) { }
}

public sealed class PerkShotUpgradeTerminatorExplosiveShot : ClassPerk;

public sealed class PerkHitEffectTerminatorPanicBullet : ClassPerk;

public sealed class PerkDeathEffectTerminatorKillingInstinct : ClassPerk;

public sealed class PerkJumpTerminatorRelaxedJump : ClassPerk;

public sealed class PerkUltilityTerminatorTurretConstruction : ClassPerk;

public sealed class PerkUltilityTerminatorHoldPosition : ClassPerk;

public sealed class PerkUltimateTerminator : ClassPerk;

public sealed class PerkHitEffectRamboCrumbleBullet : ClassPerk;

public sealed class PerkDeathEffectRamboPainfulDeath : ClassPerk;

public sealed class PerkJumpRamboBravelyJump : ClassPerk;

public sealed class PerkUltilityRamboStrongHeart : ClassPerk;

public sealed class PerkUltilityRamboLastStand : ClassPerk;

public sealed class PerkUltimateRambo : ClassPerk;

public sealed class PerkHitEffectFiremanFocusBullet : ClassPerk;

public sealed class PerkDeathEffectFiremanCookingDeath : ClassPerk;

public sealed class PerkJumpFiremanFlamingJump : ClassPerk;

public sealed class PerkUltilityFiremanCompressionGas : ClassPerk;

public sealed class PerkUltilityFiremanEmergencyExplosion : ClassPerk;

public sealed class PerkUltimateFireman : ClassPerk;

public sealed class PerkHitEffectHunterParalyzingBullet : ClassPerk;

public sealed class PerkDeathEffectHunterInstinct : ClassPerk;

public sealed class PerkJumpHunterDecoyJump : ClassPerk;

public sealed class PerkUltilityHunterHawkEyes : ClassPerk;

public sealed class PerkUltilityHunterFlexibleBody : ClassPerk;

public sealed class PerkUltimateHunter : ClassPerk;

public sealed class PerkHitEffectSwatBleedingBullet : ClassPerk;

public sealed class PerkDeathEffectSwatForPeople : ClassPerk;

public sealed class PerkJumpSwatBombardingJump : ClassPerk;

public sealed class PerkUltilitySwatDroneEquipped : ClassPerk;

public sealed class PerkUltilitySwatSmokeBomb : ClassPerk;

public sealed class PerkUltimateSwat : ClassPerk;

public sealed class PerkShotUpgradeGunslingerRicochetShot : ClassPerk;

public sealed class PerkShotUpgradeGunslingerFragmentShot : ClassPerk;

public sealed class PerkHitEffectGunslingerShockingBullet : ClassPerk;

public sealed class PerkDeathEffectGunslingerDynamiteDeath : ClassPerk;

public sealed class PerkJumpGunslingerTrapJump : ClassPerk;

public sealed class PerkUltilityGunslingerCowboyShotgun : ClassPerk;

public sealed class PerkUltilityGunslingerConcentrateMinds : ClassPerk;

public sealed class PerkUltimateGunslinger : ClassPerk;
