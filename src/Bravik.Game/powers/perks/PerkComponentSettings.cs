namespace Bravik.Game.Powers;

using Bravik.Game.Frame;

/// <summary>
/// Class-wide figures of the perk components: one value shared by every component of a class, kept for the run once
/// a take writes it; the class default holds until then.
/// </summary>
public sealed class PerkComponentSettings
{
    public float bleedingTime = 5f;
    public float bleedingHealthLostPerSec = 0.005f;
    public float shockingStunRatio = 0.2f;
    public float shockingTimeStun = 1f;
    public float headshotDamageRatioCurrentHealth = 0.33f;
    public float headshotDamageRatioCurrentHealthBoss = 0.11f;
    public float killingInstinctTime = 5f;
    public float painfulDeathTime = 5f;
    public float forPeopleTime = 3f;
    public float forPeopleFirerateBonusRatio = 0.2f;
    public float dynamiteDelayExplosion = 1f;
    public float relaxedJumpTimeTracking = 10f;
    public float trapTimeImmobile = 5f;
    public Vector2 trapForce = new(10f, 10f);
    public float fragmentDamageRatio = 0.5f;
    public GameObject? fragmentBullet;
    public float fragmentDamageRatioDecreaseWhenHitWall = 0.25f;
    public float gunslingerUltimateBulletDamageRatioIncrease;
    public int gunslingerUltimateNextHeadshotNum = -1;

    public static PerkComponentSettings Current => GameRun.Current.Get<PerkComponentSettings>();
}
