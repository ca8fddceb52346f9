/*
 * Shot resets the bullet counter and the delay, and the per-frame update then hands both to the
 * shared volley loop, which fires through FireVolley. The target is looked up as bullets are
 * fired, not when the shot starts, so one that dies during the burst can be replaced.
 */
namespace Bravik.Game.Weapons;

/// <summary>Bullets one after another, each turning toward a target in flight.</summary>
public class QshHomingShot : QshBaseShot
{
    public float m_betweenDelay = 0.1f;
    public float m_homingAngleSpeed = 20f;
    public bool m_setTargetFromTag = true;
    public string m_targetTagName = "Player";
    public bool m_randomSelectTagTarget;
    public bool m_nearestSelectTagTarget;
    public Transform? m_targetTransform;
    [DontCopy] protected int m_nowIndex;
    [DontCopy] protected float m_delayTimer;

    public override void Shot()
    {
        if (!TryBeginShot(m_bulletNum > 0 && m_bulletSpeed > 0f, BulletSettingsRefusal)) return;
        m_nowIndex = 0;
        m_delayTimer = 0f;
    }

    protected override void OnUpdate()
    {
        if (m_shooting) UpdateVolleys(ref m_nowIndex, ref m_delayTimer, m_betweenDelay);
    }

    protected override bool FireVolley(ref int nowIndex)
    {
        var bullet = GetBullet(Transform.Position);
        if (bullet is null) return false;
        // A living target is kept; the tag search runs only when it is missing or dead.
        if ((m_targetTransform is null || !IsAlive(m_targetTransform)) && m_setTargetFromTag)
            m_targetTransform = QshUtil.GetTransformFromTagName(m_targetTagName, m_randomSelectTagTarget, m_nearestSelectTagTarget, Transform);
        var angle = m_targetTransform is { } target && IsAlive(target)
            ? QshUtil.GetAngleFromTwoPosition(Transform, target, shotCtrl?.m_axisMove ?? QshUtil.AXIS.X_AND_Y)
            : 0f;
        ShotBullet(bullet, m_bulletSpeed, angle, true, m_targetTransform, m_homingAngleSpeed);
        nowIndex++;
        return true;
    }

    public override void FinishedShot()
    {
        // Dropping a target found by tag makes the next burst search afresh, while one assigned by
        // hand stays.
        if (m_setTargetFromTag) m_targetTransform = null;
        base.FinishedShot();
    }

    /// <summary>
    /// Five bullets 0.1 apart take 0.4, as the first needs no wait.
    /// </summary>
    public override float GetTimeToCompleteShotSequence() => MathF.Max(0f, m_betweenDelay * (m_bulletNum - 1));
}
