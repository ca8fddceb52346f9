namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>Class-wide figures of the shot components: one value for every bullet, kept for the run once a take writes it.</summary>
public sealed class ShotUpgradeSettings
{
    public float eagleDamageBonusOnDistanceEnemy = 0.35f;
    public float pointBlankDamageBonusOnEnemyUpClose = 0.35f;
    public float surpriseDamageRatioBonusOnEnemyFullHp = 0.35f;
    public float piercingDamageRatioDecreaseOnHit = 0.25f;
    public float bouncingDamageRatioDecreaseOnHit = 0.2f;
    public int strongActiveEachNumShot = 5;
    public float strongDamageRatioChange = 3f;

    public static ShotUpgradeSettings Current => GameRun.Current.Get<ShotUpgradeSettings>();
}

/// <summary>More damage to an enemy far away: beyond two thirds of the screen from where the bullet was fired.</summary>
public sealed class ShotUpgradeHunterEagleShot : ShotUpgradeByDistance, IBeforeHitEnemy
{
    public static float _damageBonusOnDistanceEnemy
    {
        get => ShotUpgradeSettings.Current.eagleDamageBonusOnDistanceEnemy;
        set => ShotUpgradeSettings.Current.eagleDamageBonusOnDistanceEnemy = value;
    }

    public void BeforeHitEnemy(BaseEnemy enemy)
    {
        if (!Enabled || _bulletMovement is null || _bulletPlayer is null) return;
        if (_bulletMovement.IsDistanceGreaterThanTwoThirdOfTheScreen()) _bulletPlayer.UpdateDamage(1f + _damageBonusOnDistanceEnemy);
    }
}

/// <summary>More damage to an enemy up close: within a third of the screen from where the bullet was fired.</summary>
public sealed class ShotUpgradeRamboPointBlankShot : ShotUpgradeByDistance, IBeforeHitEnemy
{
    public static float _damageBonusOnEnemyUpClose
    {
        get => ShotUpgradeSettings.Current.pointBlankDamageBonusOnEnemyUpClose;
        set => ShotUpgradeSettings.Current.pointBlankDamageBonusOnEnemyUpClose = value;
    }

    public void BeforeHitEnemy(BaseEnemy enemy)
    {
        if (!Enabled || _bulletMovement is null || _bulletPlayer is null) return;
        if (_bulletMovement.IsDistanceLessThanAThirdOfTheScreen()) _bulletPlayer.UpdateDamage(1f + _damageBonusOnEnemyUpClose);
    }
}

/// <summary>More damage to an enemy that has not been hurt yet.</summary>
public sealed class ShotUpgradeHunterSurpriseShot : HookedShotUpgrade, IBeforeHitEnemy
{
    public static float _damageRatioBonusOnEnemyFullHp
    {
        get => ShotUpgradeSettings.Current.surpriseDamageRatioBonusOnEnemyFullHp;
        set => ShotUpgradeSettings.Current.surpriseDamageRatioBonusOnEnemyFullHp = value;
    }

    public void BeforeHitEnemy(BaseEnemy enemy)
    {
        if (_bulletPlayer is null || enemy.enemyHealth is not { } health) return;
        if (health.CurrentHealth == health.MaximumHealth) _bulletPlayer.UpdateDamage(1f + _damageRatioBonusOnEnemyFullHp);
    }
}

/// <summary>
/// Passes through enemies, each hit taking a share of the launch damage off what is left; the hit that leaves 1 or
/// less returns the bullet.
/// </summary>
public sealed class ShotUpgradeHunterPiercingShot : HookedShotUpgrade, IAfterHitEnemy
{
    public static float _damageRatioDecreaseOnHit
    {
        get => ShotUpgradeSettings.Current.piercingDamageRatioDecreaseOnHit;
        set => ShotUpgradeSettings.Current.piercingDamageRatioDecreaseOnHit = value;
    }

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (_bulletPlayer is not { } bullet) return;
        bullet.DecreaseDamageByMaxDamage(_damageRatioDecreaseOnHit);
        bullet.UpdateDamageDefault();
        bullet.isReleaseOnHit = bullet.damage <= 1f;
    }
}

/// <summary>Pushes a hit enemy along the bullet's flight, the harder the larger the share of its health the hit took.</summary>
public sealed class ShotUpgradeSwatKnockbackShot : HookedShotUpgrade, IAfterHitEnemy
{
    public float _forceBonus = 1.5f;

    public override void AfterHitEnemy(BaseEnemy enemy)
    {
        if (enemy.enemyController is not { } controller || enemy.isBoss || enemy.ImmuneToKnockback) return;
        if (enemy.enemyHealth is not { } health || health.CurrentHealth < 1) return;
        var ratio = health.MaximumHealth != 0 ? (float)health.LastDamage / health.MaximumHealth : 0f;
        var up = Transform.Up;
        var direction = up.LengthSquared() > 0f ? Vector2.Normalize(up) : Vector2.Zero;
        controller.AddForce(BulletKnockBack.Strength(ratio) * _forceBonus * direction);
    }
}

/// <summary>
/// Every n-th shot of each barrel of the main group fires a big bullet with more damage, which grows while it flies.
/// </summary>
public sealed class ShotUpgradeFiremanStrongShot : HookedShotUpgrade
{
    public const float DURATIONSCALE = BulletGrowth.DURATIONSCALE;

    public float _scaleRatio = 3f;
    public Vector3 _startScale;
    public PlayerQshTracking? playerQshTracking;

    [DontCopy] private QshBullet? _qshBullet;
    [DontCopy] private QshBaseShot? _qshBaseShot;
    [DontCopy] public QshshotTracking? shotTracking;
    [DontCopy] private bool _isScale;
    [DontCopy] private readonly BulletGrowth _growth = new();

    /// <summary>Every this many shots a strong one; never below 1, so a small power makes every shot strong.</summary>
    public static int _activeEachNumShot
    {
        get => ShotUpgradeSettings.Current.strongActiveEachNumShot;
        set => ShotUpgradeSettings.Current.strongActiveEachNumShot = Math.Max(1, value);
    }

    public static float _damageRatioChange
    {
        get => ShotUpgradeSettings.Current.strongDamageRatioChange;
        set => ShotUpgradeSettings.Current.strongDamageRatioChange = value;
    }

    public bool isScale => _isScale;

    protected override void OnCreate()
    {
        base.OnCreate();
        _qshBullet = GetComponent<QshBullet>();
        if (_qshBullet is not null) _qshBullet.onStartShot += StartShot;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_qshBullet is not null) _qshBullet.onStartShot -= StartShot;
        _growth.Stop();
    }

    private void StartShot()
    {
        _isScale = false;
        _qshBaseShot = _qshBullet?.parentShot;
        shotTracking = _qshBaseShot is not null ? playerQshTracking?.GetQshshotTracking(_qshBaseShot) : null;
        if (shotTracking is null || shotTracking.numShot % _activeEachNumShot != 0) return;
        _isScale = true;
        _bulletPlayer?.UpdateDamage(_damageRatioChange);
        _growth.Start(Transform, _startScale, _scaleRatio);
    }

    protected override void OnDisabled()
    {
        if (!_isScale) return;
        _growth.Stop();
        Transform.LocalScale = _startScale;
    }
}

/// <summary>Every bullet grows while it flies; its damage stays.</summary>
public sealed class ShotUpgradeFiremanFlameShot : Behaviour
{
    public const float DURATIONSCALE = BulletGrowth.DURATIONSCALE;

    public Vector3 _startScale;
    public float _scaleRatio = 2f;
    [DontCopy] private readonly BulletGrowth _growth = new();

    [DontCopy] private bool _isScale;

    protected override void OnEnabled()
    {
        // Added to a live bullet, the take sets the start scale just after: that flight stays at its size.
        if (_startScale == Vector3.Zero) return;
        _isScale = true;
        _growth.Start(Transform, _startScale, _scaleRatio);
    }

    protected override void OnDisabled()
    {
        if (!_isScale) return;
        _isScale = false;
        _growth.Stop();
        Transform.LocalScale = _startScale;
    }

    protected override void OnDestroyed() => _growth.Stop();
}
