/*
 * Names the effect kinds the enemy status stores are typed by; the numbers matter, because
 * EnemyEffectVisual shows and hides its visual only for value 0.
 */
namespace Bravik.Game.Enemies;

public enum EnemyBleedingType { HitEffectSwatBleedingBullet = 0 }

public enum EnemyPoisoningType { SkillEngineerArgo = 0 }

public enum HeadshotType { Common = 0 }

public enum StunType { HitEffectGunslingerShockingBullet = 0, Common = 1 }

public enum EnemyDamageTakenBonusType { HitEffectTerminatorPanicBullet = 0 }

public enum EnemyDamageTakenByHitType { DeathEffectHunterInstinct = 0 }

public enum EnemyDamageChangeType { HitEffectRamboCrumBullet = 0, DeathEffectRamboPainfullDeath = 1 }

public enum EnemyFirerateChangeType { None = 0 }

public enum EnemyTimeScaleType { HitEffectHunterParalyzingBullet = 0 }
