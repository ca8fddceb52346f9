/*
 * Offers two ways to fire. Shot without arguments arms a burst that the per-frame update plays
 * through the shared volley loop, while the overloads with a position fire one bullet at once and
 * leave the burst's counter, timer and shooting flag alone. Both take the homing target from an
 * auto-aim component looked up among the parents.
 */
namespace Bravik.Game.Weapons;

/// <summary>
/// The hero's burst: bullets one after another in one direction, optionally homing on the auto-aim target. Perks
/// also fire single extra bullets of it at a given point and direction.
/// </summary>
public class QshPlayerBaseShoot : QshBaseShot
{
    public float m_angle = 180f;
    public float m_betweenDelay = 0.1f;
    public bool m_isHoming;
    public float m_homingAngleSpeed = 20f;
    [DontCopy] protected IAutoAimTarget? _checkAutoAimTarget;
    [DontCopy] protected int m_nowIndex;
    [DontCopy] protected float m_delayTimer;

    public Transform? m_homingTarget => AutoAim?.Target;

    /// <summary>
    /// The first component found is kept; while there is none, each access searches again.
    /// </summary>
    protected IAutoAimTarget? AutoAim => _checkAutoAimTarget ??= GetComponentInParent<IAutoAimTarget>(true);

    public override void Shot()
    {
        if (m_bulletNum <= 0 || m_bulletSpeed <= 0f || m_shooting) return;
        m_shooting = true;
        m_nowIndex = 0;
        m_delayTimer = 0f;
    }

    public override QshBullet? Shot(Vector3 position, Vector2 direction) => Shot(m_bulletPrefab, position, direction);

    public override QshBullet? Shot(GameObject? bulletTemplate, Vector3 position, Vector2 direction) =>
        ShotOne(bulletTemplate, position, direction, m_bulletSpeed);

    protected QshBullet? ShotOne(GameObject? bulletTemplate, Vector3 position, Vector2 direction, float speed)
    {
        var bullet = GetBullet(bulletTemplate, position, false);
        if (bullet is null) return null;
        // Homing is off for single bullets whatever m_isHoming says, though the target and turn
        // speed are still passed.
        ShotBullet(bullet, speed, m_angle, false, m_homingTarget, m_homingAngleSpeed);
        // Set after ShotBullet, so that the caller's direction replaces the facing that came from
        // m_angle.
        bullet.Transform.Up = direction;
        return bullet;
    }

    public void ActiveHomingShoot(float homingAngleSpeed)
    {
        m_homingAngleSpeed = homingAngleSpeed;
        m_isHoming = true;
    }

    /// <summary>
    /// Changes add up and stay: 180 changed by 15 is 195 until -15 is applied.
    /// </summary>
    public void ChangeAngle(float changevalue) => m_angle += changevalue;

    public override float GetTimeToCompleteShotSequence() => MathF.Max(0f, m_betweenDelay * (m_bulletNum - 1));

    protected override void OnUpdate() => UpdateBurst();

    protected virtual void UpdateBurst()
    {
        if (m_shooting) UpdateVolleys(ref m_nowIndex, ref m_delayTimer, m_betweenDelay);
    }

    protected override bool FireVolley(ref int nowIndex)
    {
        var bullet = GetBullet(Transform.Position);
        if (bullet is null) return false;
        ShotBullet(bullet, m_bulletSpeed, m_angle, m_isHoming, m_homingTarget, m_homingAngleSpeed);
        nowIndex++;
        return true;
    }
}
