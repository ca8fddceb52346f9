namespace Bravik.Game.Weapons;

/// <summary>
/// A shot pattern on a gun object: when its sequencer starts it, it takes bullets from the pool and fires them with
/// its motion and damage settings, either at once or over its own later per-frame steps.
/// </summary>
public abstract class QshBaseShot : Behaviour
{
    public GameObject? m_bulletPrefab;
    public int m_bulletNum = 10;
    public float m_bulletSpeed = 2f;
    public float m_accelerationSpeed;
    public bool m_useMaxSpeed;
    public float m_maxSpeed;
    public bool m_useMinSpeed;
    public float m_minSpeed;
    public float m_accelerationTurn;
    public bool m_usePauseAndResume;
    public float m_pauseTime;
    public float m_resumeTime;
    public bool m_useAutoRelease;
    public float m_autoReleaseTime = 10f;
    public BulletPower m_bulletPower = new(0f, 0f, 0f);

    /// <summary>
    /// The product of the gun's timed raises on this pattern, and the damage without them while one is on: the damage
    /// is worked out from the two afresh at every change, so raises that end in any order leave no rounding behind.
    /// </summary>
    public float m_damageFactor = 1f;
    public float m_baseDamage;
    /// <summary>Raised each time the pattern fires; a copied gun keeps these listeners until they are cleared.</summary>
    public Action? m_shotFiredCallbackEvents;
    /// <summary>Raised when the pattern's shot is complete.</summary>
    public Action? m_shotFinishedCallbackEvents;

    [DontCopy] public bool m_shooting;
    [DontCopy] protected QshShotCtrl? m_shotCtrl;

    public virtual bool lockOnShot => false;

    public bool shooting => m_shooting;

    public QshShotCtrl? shotCtrl
    {
        get
        {
            if (m_shotCtrl is null || !IsAlive(m_shotCtrl)) m_shotCtrl = GetComponentInParent<QshShotCtrl>(true);
            return m_shotCtrl;
        }
    }

    /// <summary>The frame time of the pattern engine: 0 while it is paused or the level is.</summary>
    protected static float PatternDeltaTime => QshTimer.instance?.deltaTime ?? 0f;

    protected override void OnDisabled() => m_shooting = false;

    public abstract void Shot();

    public virtual QshBullet? Shot(Vector3 position, Vector2 direction) => null;

    public virtual QshBullet? Shot(GameObject? bulletTemplate, Vector3 position, Vector2 direction) => null;

    public virtual void FiredShot() => m_shotFiredCallbackEvents?.Invoke();

    public virtual void FinishedShot()
    {
        m_shooting = false;
        m_shotFinishedCallbackEvents?.Invoke();
    }

    public virtual float GetTimeToCompleteShotSequence() => 0f;

    public virtual float GetTotalDamageHit() => m_bulletPower.damage * m_bulletNum;

    /// <summary>Damage per second over one loop; a loop without time gives none.</summary>
    public virtual float GetDPS(float afterDelay) =>
        afterDelay > 0f ? GetTotalDamageHit() / afterDelay * (1f + m_bulletPower.criticalRatio * m_bulletPower.criticalDamageRatio) : 0f;

    public void SetShotCtrl(QshShotCtrl ctrl) => m_shotCtrl = ctrl;

    public QshBullet? GetBullet(Vector3 position, bool forceInstantiate = false) => GetBullet(m_bulletPrefab, position, forceInstantiate);

    protected QshBullet? GetBullet(GameObject? template, Vector3 position, bool forceInstantiate)
    {
        if (template is null || !IsAlive(template))
        {
            QshDebugLog.LogWarning(Name + " Cannot generate a bullet because BulletPrefab is not set.");
            return null;
        }
        return QshObjectPool.instance?.GetBullet(template, position, forceInstantiate);
    }

    public void ShotBullet(QshBullet? bullet, float speed, float angle,
        bool homing = false, Transform? homingTarget = null, float homingAngleSpeed = 0f,
        bool sinWave = false, float sinWaveSpeed = 0f, float sinWaveRangeSize = 0f, bool sinWaveInverse = false)
    {
        if (bullet is null) return;
        var ctrl = shotCtrl;
        bullet.Shot(this, speed, angle, m_accelerationSpeed, m_accelerationTurn,
            homing, homingTarget, homingAngleSpeed,
            sinWave, sinWaveSpeed, sinWaveRangeSize, sinWaveInverse,
            m_usePauseAndResume, m_pauseTime, m_resumeTime,
            m_useAutoRelease, m_autoReleaseTime,
            ctrl?.m_axisMove ?? QshUtil.AXIS.X_AND_Y, ctrl?.m_inheritAngle ?? false,
            m_useMaxSpeed, m_maxSpeed, m_useMinSpeed, m_minSpeed,
            m_bulletPower);
    }

    public void SetCritRate(float critRate) => m_bulletPower.criticalRatio = critRate;

    public void SetCritMul(float critMul) => m_bulletPower.criticalDamageRatio = critMul;

    public void SetBulletPower(BulletPower power)
    {
        m_bulletPower = power;
        SetBulletPower(power.damage);
    }

    public void SetBulletPower(float damage)
    {
        if (m_damageFactor == 1f) m_bulletPower.damage = damage;
        else (m_baseDamage, m_bulletPower.damage) = (damage, Raised(damage));
    }

    /// <summary>A lasting change: while raises are on it changes the damage under them.</summary>
    public void UpdateBuletPowerDamage(float ratio)
    {
        if (m_damageFactor == 1f) m_bulletPower.UpdateDamage(ratio);
        else SetBulletPower(BulletPower.WholePart(m_baseDamage * ratio));
    }

    /// <summary>Puts the product of the raises now on; at 1 the damage is the one under them again, exactly.</summary>
    public void SetDamageFactor(float factor)
    {
        if (m_damageFactor == 1f) m_baseDamage = m_bulletPower.damage;
        m_damageFactor = factor;
        m_bulletPower.damage = factor == 1f ? m_baseDamage : Raised(m_baseDamage);
    }

    private float Raised(float damage) => BulletPower.WholePart(damage * m_damageFactor);

    /// <summary>The bonus holds for the shot under way and is taken back when that shot finishes.</summary>
    public void UpdateDamageForNextShot(float damageBonusForNextShot)
    {
        UpdateBuletPowerDamage(damageBonusForNextShot);
        Action? undo = null;
        undo = () =>
        {
            UpdateBuletPowerDamage(1f / damageBonusForNextShot);
            m_shotFinishedCallbackEvents -= undo;
        };
        m_shotFinishedCallbackEvents += undo;
    }

    public void UpdateCriticalRate(float ratioChange) => m_bulletPower.criticalRatio += ratioChange;

    public void UpdateCriticalDamage(float ratioChange) => m_bulletPower.criticalDamageRatio += ratioChange;

    /// <summary>Common guard of <see cref="Shot()"/>: settings checked, a running shot left alone.</summary>
    protected bool TryBeginShot(bool settingsValid, string refusal)
    {
        if (!settingsValid)
        {
            QshDebugLog.LogWarning(Name + refusal);
            return false;
        }
        if (m_shooting) return false;
        m_shooting = true;
        return true;
    }

    /// <summary>
    /// Fires the volleys due in this frame: one is due once the countdown falls below 0, and a spacing of 0 or less
    /// fires the rest at once. A volley that finds no bullet ends the shot.
    /// </summary>
    protected void UpdateVolleys(ref int nowIndex, ref float delayTimer, float spacing)
    {
        var delta = PatternDeltaTime;
        while (m_shooting)
        {
            if (delayTimer >= 0f)
            {
                delayTimer -= delta;
                if (delayTimer >= 0f) return;
            }
            if (!FireVolley(ref nowIndex))
            {
                FinishedShot();
                return;
            }
            FiredShot();
            if (nowIndex >= m_bulletNum)
            {
                FinishedShot();
                return;
            }
            delayTimer = spacing;
            if (spacing > 0f) return;
        }
    }

    /// <summary>One volley of a pattern that spaces its bullets in time; false when the pool gave no bullet.</summary>
    protected virtual bool FireVolley(ref int nowIndex) => false;

    protected const string BulletSettingsRefusal = " Cannot shot because BulletNum or BulletSpeed is not set.";
}
