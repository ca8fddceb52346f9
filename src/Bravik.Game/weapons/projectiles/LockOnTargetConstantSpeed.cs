/*
 * Aims m_qshShotCtrl at a target transform. FindTarget must supply the target unless one is
 * assigned, since OnUpdate does nothing without it; disabling drops the target, so it has to be
 * found again.
 */
namespace Bravik.Game.Weapons;

/// <summary>Turns a gun towards a tagged target at a limited rate, only within a window of angles; outside it, towards the last angle seen inside.</summary>
public class LockOnTargetConstantSpeed : Behaviour
{
    public float speed = 0.05f;
    public bool m_setTargetFromTag = true;
    public string m_targetTagName = "Player";
    public Transform? m_targetTransform;
    public Transform? m_qshShotCtrl;
    public float m_angle;
    public Vector2 m_angle_max = new(0f, 360f);
    public float last_m_angle;

    protected override void OnUpdate()
    {
        if (m_targetTransform == null) return;
        var a = QshUtil.GetAngleFromTwoPosition(Transform, m_targetTransform, QshUtil.AXIS.X_AND_Y);
        m_angle = a;
        // The lower bound is included and the upper is not. With a window of 90 to 180, a target
        // at 170 then 200 leaves the gun turning to 170.
        var inside = m_angle_max.X <= a && a < m_angle_max.Y;
        if (inside) last_m_angle = a;
        if (m_qshShotCtrl != null)
            m_qshShotCtrl.Rotation = QshUtil.MoveTowardsAngle(m_qshShotCtrl.Rotation, inside ? a : last_m_angle, speed * Clock.FixedDeltaTime);
    }

    public void FindTarget()
    {
        if (m_targetTransform == null && !m_setTargetFromTag) return;
        // A target that has gone inactive is looked up again by tag, even one assigned by hand.
        if (m_targetTransform == null || !m_targetTransform.GameObject.ActiveInHierarchy)
        {
            m_targetTransform = QshUtil.GetTransformFromTagName(m_targetTagName, false, false, Transform);
            if (m_targetTransform == null) return;
        }
        // Seeds the fallback angle, so OnUpdate has one before the target has been inside the
        // window.
        m_angle = last_m_angle = QshUtil.GetAngleFromTwoPosition(Transform, m_targetTransform, QshUtil.AXIS.X_AND_Y);
    }

    protected override void OnDisabled() => m_targetTransform = null;
}
