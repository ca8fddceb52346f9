/*
 * Writes the angle toward the target into the inherited fan centre, at the start and, with
 * m_aiming on, before each update's volleys.
 */
namespace Bravik.Game.Weapons;

/// <summary>A fan centred on a target, optionally re-aimed while it fires.</summary>
public class QshNwayLockOnShot : QshNwayShot
{
    public bool m_setTargetFromTag = true;
    public string m_targetTagName = "Player";
    public bool m_randomSelectTagTarget;
    public bool m_nearestSelectTagTarget;
    public Transform? m_targetTransform;
    public bool m_aiming;

    public override bool lockOnShot => true;

    public override void Shot()
    {
        if (m_shooting) return;
        AimTarget();
        base.Shot();
    }

    protected override void UpdateStep()
    {
        // Aiming has to precede the base step, which reads the centre angle when it fires.
        if (m_shooting && m_aiming) AimTarget();
        base.UpdateStep();
    }

    public override void FinishedShot()
    {
        // A target found by tag lasts for one shot only.
        if (m_setTargetFromTag) m_targetTransform = null;
        base.FinishedShot();
    }

    public void AimTarget() => QshLockOn.Aim(this, ref m_targetTransform, m_setTargetFromTag, m_targetTagName,
        m_randomSelectTagTarget, m_nearestSelectTagTarget, ref m_centerAngle);
}
