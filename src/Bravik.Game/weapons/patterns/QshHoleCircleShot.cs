namespace Bravik.Game.Weapons;

/// <summary>A ring with a gap of <see cref="m_holeSize"/> degrees centred on <see cref="m_holeCenterAngle"/>; the gap does not wrap past 0.</summary>
public class QshHoleCircleShot : QshBaseShot
{
    public float m_holeCenterAngle = 180f;
    public float m_holeSize = 20f;

    public override void Shot() => TryBeginShot(m_bulletNum > 0 && m_bulletSpeed > 0f, BulletSettingsRefusal);

    protected override void OnUpdate()
    {
        if (!m_shooting) return;
        m_holeCenterAngle = QshUtil.GetNormalizedAngle(m_holeCenterAngle);
        var start = m_holeCenterAngle - m_holeSize / 2f;
        var end = m_holeCenterAngle + m_holeSize / 2f;
        var shift = 360f / m_bulletNum;
        for (var i = 0; i < m_bulletNum; i++)
        {
            var angle = shift * i;
            if (start <= angle && angle <= end) continue;
            var bullet = GetBullet(Transform.Position);
            if (bullet is null) break;
            ShotBullet(bullet, m_bulletSpeed, angle);
        }
        FiredShot();
        FinishedShot();
    }
}
