namespace Bravik.Game.Weapons;

/// <summary>A line of bullets aimed at the hero's auto-aim target: the guns of the hero's turrets and drones.</summary>
public class QshLinearLockOnEnemyShot : QshLinearShot
{
    public bool m_aiming;
    public IAutoAimTarget? autoAim;

    public override bool lockOnShot => true;

    public override void Shot()
    {
        if (m_shooting) return;
        Aim();
        base.Shot();
    }

    protected override void UpdateStep()
    {
        if (m_shooting && m_aiming) Aim();
        base.UpdateStep();
    }

    private void Aim()
    {
        if (autoAim?.Target is not { } target || !IsAlive(target)) return;
        m_angle = QshUtil.GetAngleFromTwoPosition(Transform, target, shotCtrl?.m_axisMove ?? QshUtil.AXIS.X_AND_Y);
    }
}
