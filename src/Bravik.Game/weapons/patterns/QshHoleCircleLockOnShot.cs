/*
 * Turns the gap toward the target once, when the shot starts, by writing the angle into the
 * inherited gap centre; the inherited update then fires the ring.
 */
namespace Bravik.Game.Weapons;

/// <summary>A ring whose gap is centred on a target.</summary>
public class QshHoleCircleLockOnShot : QshHoleCircleShot
{
    public bool m_setTargetFromTag = true;
    public string m_targetTagName = "Player";
    public bool m_randomSelectTagTarget;
    public bool m_nearestSelectTagTarget;
    public Transform? m_targetTransform;

    public override bool lockOnShot => true;

    public override void Shot()
    {
        // Leaving before the aim keeps the gap of a ring that has begun but not yet fired.
        if (m_shooting) return;
        AimTarget();
        base.Shot();
    }

    public override void FinishedShot()
    {
        if (m_setTargetFromTag) m_targetTransform = null;
        base.FinishedShot();
    }

    public void AimTarget() => QshLockOn.Aim(this, ref m_targetTransform, m_setTargetFromTag, m_targetTagName,
        m_randomSelectTagTarget, m_nearestSelectTagTarget, ref m_holeCenterAngle);
}
