namespace Bravik.Game.Weapons;

/// <summary>A tentacle carried by a bullet: its root turns at a fixed speed after each move of the bullet.</summary>
public sealed class QshTentacleBullet : Behaviour
{
    public Transform? m_tentacleRoot;
    public float m_rotationSpeed;

    public void UpdateRotate(QshUtil.AXIS axis)
    {
        // Turning about y has no placement in 2D, so only the x-y plane shows a turn.
        if (axis != QshUtil.AXIS.X_AND_Y) return;
        var root = m_tentacleRoot ?? Transform;
        var delta = QshTimer.instance?.deltaTime ?? 0f;
        root.LocalRotation += m_rotationSpeed * delta;
    }
}
