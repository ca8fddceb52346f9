/*
 * Gives the hero's bullets side effects on the enemies they hit, and holds the perks that attach
 * and tune them. After-hit effects check that the enemy qualifies, then register a timed effect
 * with the shooter, a duration, a strength and an immunity time. Focus and headshot run before the
 * hit instead, so that they can still change what it deals. Focus keeps its running total on the
 * hero in FocusBulletTracking, which must exist before bullets are linked to it. Bleeding, stun
 * and headshot read ratios from shared settings, while the other effects carry their tuning on
 * each bullet.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>Status effects on an enemy leave it immune for a while once they end: longer for a boss.</summary>
internal static class HitEffectImmunity
{
    public static float For(BaseEnemy enemy) => enemy.isBoss ? 8f : 4f;

    /// <summary>
    /// An enemy without a health component counts as not alive, which is why callers may use
    /// enemyHealth! once this has returned true.
    /// </summary>
    public static bool IsAlive(BaseEnemy enemy) => enemy.enemyHealth is { } health && !health.IsDeath();
}

/// <summary>A hit may send an ordinary enemy running; every enemy it catches takes more damage while the panic lasts.</summary>
public sealed class HitEffectTerminatorPanicBullet : HookedShotUpgrade, IAfterHitEnemy
{
    public float _time = 3f;
    public float _ratio;
    public float _damageTakenBonus = 0.05f;

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (!HitEffectImmunity.IsAlive(enemy) || !enemy.IsSpawnFromTurn() || enemy.GetEnemyCurrentState() == EnemyState.Invisible) return;
        // The roll goes on when the draw is at or below _ratio: with 0.3, a draw of 0.3 continues
        // and 0.31 stops.
        if (RandomWrapper.Range(0f, 1f) > _ratio) return;
        var panic = enemy.enemyPanicBehaviour;
        if (!panic.canActive) return;
        // A boss gets no callbacks, so it takes the extra damage without being made to run. For
        // other enemies the panic is tied to the effect being added and removed, so the two last
        // equally long.
        Action? onAdd = enemy.isBoss ? null : panic.ActivePanicBehaviour;
        Action? onRemove = enemy.isBoss ? null : panic.DeActivePanicBehaviour;
        enemy.enemyHealth!.enmyDamageTakenControlByTime.AddEffect(EnemyDamageTakenBonusType.HitEffectTerminatorPanicBullet,
            _bulletPlayer?.owner, _time, _damageTakenBonus, HitEffectImmunity.For(enemy), onAdd, onRemove);
    }
}

/// <summary>A hit weakens the enemy's own shots for ten seconds.</summary>
public sealed class HitEffectRamboCrumleBullet : HookedShotUpgrade, IAfterHitEnemy
{
    public const float TIME = 10f;

    public float _damageReduceRatio = 0.2f;

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (!HitEffectImmunity.IsAlive(enemy) || enemy.enemyPower is not { } power) return;
        // The effect takes the share of damage that is left, not the share removed: a reduction of
        // 0.2 is passed as 0.8.
        power.enemyDamageControlByTime.AddEffect(EnemyDamageChangeType.HitEffectRamboCrumBullet, _bulletPlayer?.owner,
            TIME, 1f - _damageReduceRatio, HitEffectImmunity.For(enemy));
    }
}

/// <summary>A hit slows everything the enemy does.</summary>
public sealed class HitEffectHunterParalyzingBullet : HookedShotUpgrade, IAfterHitEnemy
{
    public float _time = 2f;
    public float _actionSlowRatioDecrease = 0.3f;

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (!HitEffectImmunity.IsAlive(enemy)) return;
        enemy.enemyTimeScaleControl.AddEffect(EnemyTimeScaleType.HitEffectHunterParalyzingBullet, _bulletPlayer?.owner,
            _time, _actionSlowRatioDecrease, HitEffectImmunity.For(enemy));
    }
}

/// <summary>Every hit opens a wound of its own that bleeds a share of the enemy's health each second.</summary>
public sealed class HitEffectSwatBleedingBullet : HookedShotUpgrade, IAfterHitEnemy
{
    public const float _healthLostPerSecRatioInBoss = 0.1f;

    /// <summary>
    /// Kept in the shared settings as a float and cut to whole seconds when read, so 3.9 counts as
    /// 3. No bullet holds a copy, so a new value applies from the next hit.
    /// </summary>
    public static int _time
    {
        get => (int)PerkComponentSettings.Current.bleedingTime;
        set => PerkComponentSettings.Current.bleedingTime = value;
    }

    public static float _healthLostPerSec
    {
        get => PerkComponentSettings.Current.bleedingHealthLostPerSec;
        set => PerkComponentSettings.Current.bleedingHealthLostPerSec = value;
    }

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (!HitEffectImmunity.IsAlive(enemy) || !enemy.IsSpawnFromTurn() || enemy.GetEnemyCurrentState() == EnemyState.Invisible) return;
        // The two figures are told apart only by their position: the ordinary share comes first
        // and the boss figure second. isStack is what lets a new wound run beside the earlier
        // ones.
        enemy.enemyHealth!.enemyBleeding.AddEffect(EnemyBleedingType.HitEffectSwatBleedingBullet, _bulletPlayer?.owner, _time,
            [_healthLostPerSec, _healthLostPerSecRatioInBoss], HitEffectImmunity.For(enemy), isStack: true);
    }
}

/// <summary>A hit may stun the enemy; a boss is far harder to stun.</summary>
public sealed class HitEffectGunslingerShockingBullet : HookedShotUpgrade, IAfterHitEnemy
{
    public float _stunRatioBoss = 0.2f;

    public static float _stunRatio
    {
        get => PerkComponentSettings.Current.shockingStunRatio;
        set => PerkComponentSettings.Current.shockingStunRatio = value;
    }

    public static float _timeStun
    {
        get => PerkComponentSettings.Current.shockingTimeStun;
        set => PerkComponentSettings.Current.shockingTimeStun = value;
    }

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (!HitEffectImmunity.IsAlive(enemy) || enemy.enemyCharacter is null || !enemy.IsSpawnFromTurn() || !enemy.isCountInTurn) return;
        // The boss factor multiplies the ordinary chance: 0.5 with a factor of 0.2 leaves 0.1. The
        // comparison below is strict, so a chance of 0 never stuns, even on a draw of 0.
        var chance = _stunRatio * (enemy.isBoss ? _stunRatioBoss : 1f);
        if (chance > RandomWrapper.Range(0f, 1f))
            enemy.enemyStun.AddEffect(StunType.HitEffectGunslingerShockingBullet, _bulletPlayer?.owner, _timeStun, 0f, HitEffectImmunity.For(enemy));
    }
}

/// <summary>Hands each hit to the hero's focus tracker before the damage lands.</summary>
public sealed class HitEffectFiremanFocusBullet : HookedShotUpgrade, IBeforeHitEnemy
{
    /// <summary>
    /// Linked by the perk to the tracker on the hero; while it is null, hits build no focus.
    /// </summary>
    public FocusBulletTracking? focusBulletTracking;

    public void BeforeHitEnemy(BaseEnemy enemy) => focusBulletTracking?.OnHitEnemy(enemy);
}

/// <summary>
/// Builds a damage-taken bonus on the enemy the hero keeps aiming at, a step per hit up to a cap, and takes all of it
/// off that enemy as soon as the aim moves on.
/// </summary>
public sealed class FocusBulletTracking : Behaviour
{
    [DontCopy] public BaseEnemy? previousEnemyAim;
    [DontCopy] public BaseEnemy? currentEnemyAim;
    [DontCopy] private CheckAutoAimTarget? _autoAim;
    /// <summary>
    /// How much of the aimed enemy's damageTakenBonus came from this tracker. Both must grow by the
    /// same step, because exactly this amount is subtracted when the aim changes, leaving bonuses
    /// from elsewhere untouched.
    /// </summary>
    [DontCopy] public float _currentDamageTakenBonus;
    public float _damagePerHit = 0.025f;
    public float _maxDamage = 1.5f;

    /// <summary>
    /// Subscribes only once, because the subscription lasts until destruction and is not dropped on
    /// disable. If no aim component is found, the next enable looks again.
    /// </summary>
    protected override void OnEnabled()
    {
        if (_autoAim is not null) return;
        _autoAim = GetComponentInChildren<CheckAutoAimTarget>();
        if (_autoAim is not null) _autoAim.onAimEnemy += OnChangeEnemyAim;
    }

    protected override void OnDestroyed()
    {
        if (_autoAim is not null) _autoAim.onAimEnemy -= OnChangeEnemyAim;
    }

    public void OnHitEnemy(BaseEnemy enemy)
    {
        // Only hits on the aimed enemy count, so a bullet that strikes another one on the way
        // builds nothing.
        if (!ReferenceEquals(enemy, currentEnemyAim) || enemy.enemyHealth is not { } health) return;
        // The small margin absorbs rounding in the float sum, so steps of 0.025 stop after 60 hits
        // at a cap of 1.5. The cap is tested before the step is added, so an uneven step may end
        // above it: 0.4 with a cap of 1 ends at 1.2.
        if (_currentDamageTakenBonus + 0.00001f >= _maxDamage) return;
        health.damageTakenBonus += _damagePerHit;
        _currentDamageTakenBonus += _damagePerHit;
    }

    public void OnChangeEnemyAim(BaseEnemy? previous, BaseEnemy current)
    {
        previousEnemyAim = previous;
        currentEnemyAim = current;
        // The bonus is taken off the enemy named by the event, and only if it still has a health
        // component. The total is cleared either way, so the new target starts from zero.
        if (_currentDamageTakenBonus > 0f && previous?.enemyHealth is { } health) health.damageTakenBonus -= _currentDamageTakenBonus;
        _currentDamageTakenBonus = 0f;
    }
}

/// <summary>
/// A certain head shot where its owner sets the chance: the hit takes a share of the enemy's current health on top,
/// after which the enemy cannot be head-shot for a moment.
/// </summary>
public sealed class HitEffectGunslingerHeadshotBullet : HookedShotUpgrade, IBeforeHitEnemy
{
    public float ChanceHeadshot;
    public float TempChanceHeadshot;
    public float _timeToReactive = 1f;
    [DontCopy] public long _damageToIncrease;
    [DontCopy] public bool _canHeadShot;

    public static float DamageRatioCurrentHealth
    {
        get => PerkComponentSettings.Current.headshotDamageRatioCurrentHealth;
        set => PerkComponentSettings.Current.headshotDamageRatioCurrentHealth = value;
    }

    public static float DamageRatioCurrentHealthBoss
    {
        get => PerkComponentSettings.Current.headshotDamageRatioCurrentHealthBoss;
        set => PerkComponentSettings.Current.headshotDamageRatioCurrentHealthBoss = value;
    }

    public void BeforeHitEnemy(BaseEnemy enemy)
    {
        var r = RandomWrapper.Range(0, 100);
        // The chance is a fraction compared on a scale of 100: 0.25 passes a draw of 24 and fails
        // on 25. CanHeadshot blocks a repeat while the enemy is still recovering.
        if (!(ChanceHeadshot * 100f > r) || enemy.enemyHealth is not { } health || !enemy.enemyHeadshot.CanHeadshot) return;
        // Based on current health, not maximum, so a wounded enemy loses less: at a ratio of 0.1,
        // 1000 health adds 100 and 500 adds 50. The cast drops fractions.
        var amount = (long)(health.CurrentHealth * (enemy.isBoss ? DamageRatioCurrentHealthBoss : DamageRatioCurrentHealth));
        _damageToIncrease = amount;
        _bulletPlayer?.IncreaseDamage(amount);
        enemy.enemyHeadshot.AddEffect(HeadshotType.Common, _bulletPlayer?.owner, _timeToReactive, 0f, _timeToReactive);
    }

    /// <summary>
    /// A chance raised for one shot must not carry over when the bullet is enabled again, so it
    /// returns to TempChanceHeadshot.
    /// </summary>
    protected override void OnDisabled()
    {
        _canHeadShot = false;
        ChanceHeadshot = TempChanceHeadshot;
    }
}

public sealed class PerkHitEffectTerminatorPanicBullet() : BulletComponentPerk<HitEffectTerminatorPanicBullet>(PerkType.HitEffectTerminatorPanicBullet)
{
    /// <summary>
    /// Powers map by position: p.a is the damage bonus, p.b the duration and p.c the chance. All
    /// three fields are floats, so a swapped pair would go unnoticed by the compiler.
    /// </summary>
    protected override void Set(HitEffectTerminatorPanicBullet c, PerkPowerApply p, GameObject player) => (c._damageTakenBonus, c._time, c._ratio) = (p.a, p.b, p.c);

    /// <summary>
    /// Duration and chance keep the values they already have.
    /// </summary>
    protected override void SetUpgrade(HitEffectTerminatorPanicBullet c, PerkPowerUpgrade p) => c._damageTakenBonus = p.a1;
}

/// <summary>
/// The perk key says Brawler while the component says Rambo, so a search for one name misses the
/// other. The focus perk below has the same split between Engineer and Fireman.
/// </summary>
public sealed class PerkHitEffectRamboCrumbleBullet() : BulletComponentPerk<HitEffectRamboCrumleBullet>(PerkType.HitEffectBrawlerCrumbleBullet)
{
    protected override void Set(HitEffectRamboCrumleBullet c, PerkPowerApply p, GameObject player) => c._damageReduceRatio = p.a;

    protected override void SetUpgrade(HitEffectRamboCrumleBullet c, PerkPowerUpgrade p) => c._damageReduceRatio = p.a1;
}

public sealed class PerkHitEffectFiremanFocusBullet() : BulletComponentPerk<HitEffectFiremanFocusBullet>(PerkType.HitEffectEngineerFocusBullet)
{
    /// <summary>
    /// Works on the hero, not the bullets: one tracker serves them all, with p.a as the step per
    /// hit and p.b as the cap. It has to run before Set, which looks the tracker up.
    /// </summary>
    protected override void Prepare(GameObject player, PerkPowerApply p)
    {
        var tracking = player.AddComponent<FocusBulletTracking>();
        tracking._damagePerHit = p.a;
        tracking._maxDamage = p.b;
    }

    protected override void Set(HitEffectFiremanFocusBullet c, PerkPowerApply p, GameObject player) => c.focusBulletTracking = player.GetComponent<FocusBulletTracking>();

    protected override void UpgradeHero(GameObject player, PerkPowerUpgrade p)
    {
        // Retuning the tracker reaches each bullet already linked to it, and the bonus built so
        // far is kept.
        if (player.GetComponent<FocusBulletTracking>() is not { } tracking) return;
        tracking._damagePerHit = p.a1;
        tracking._maxDamage = p.b1;
    }
}

public sealed class PerkHitEffectHunterParalyzingBullet() : BulletComponentPerk<HitEffectHunterParalyzingBullet>(PerkType.HitEffectHunterParalyzingBullet)
{
    protected override void Set(HitEffectHunterParalyzingBullet c, PerkPowerApply p, GameObject player) => (c._actionSlowRatioDecrease, c._time) = (p.a, p.b);

    protected override void SetUpgrade(HitEffectHunterParalyzingBullet c, PerkPowerUpgrade p) => (c._actionSlowRatioDecrease, c._time) = (p.a1, p.b1);
}

public sealed class PerkHitEffectSwatBleedingBullet() : BulletComponentPerk<HitEffectSwatBleedingBullet>(PerkType.HitEffectSwatBleedingBullet)
{
    /// <summary>
    /// Bleeding reads shared settings at each hit, so writing them once here is enough and no
    /// bullet needs its own Set.
    /// </summary>
    protected override void Prepare(GameObject player, PerkPowerApply p)
    {
        HitEffectSwatBleedingBullet._time = (int)p.b;
        HitEffectSwatBleedingBullet._healthLostPerSec = p.a;
    }

    protected override void UpgradeHero(GameObject player, PerkPowerUpgrade p) => HitEffectSwatBleedingBullet._healthLostPerSec = p.a1;
}

public sealed class PerkHitEffectGunslingerShockingBullet() : BulletComponentPerk<HitEffectGunslingerShockingBullet>(PerkType.HitEffectGunslingerShockingBullet)
{
    protected override void Prepare(GameObject player, PerkPowerApply p)
    {
        HitEffectGunslingerShockingBullet._stunRatio = p.a;
        HitEffectGunslingerShockingBullet._timeStun = p.b;
    }

    /// <summary>
    /// The duration stays as it was. A boss gains too, since its chance is a multiple of this one:
    /// going from 0.3 to 0.5 lifts it from 0.06 to 0.1 at a factor of 0.2.
    /// </summary>
    protected override void UpgradeHero(GameObject player, PerkPowerUpgrade p) => HitEffectGunslingerShockingBullet._stunRatio = p.a1;
}
