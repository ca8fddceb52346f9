namespace Bravik.Game.Weapons;

/// <summary>A ring: every bullet in one frame, evenly spaced around the gun.</summary>
public class QshCircleShot : QshBaseShot
{
    public override void Shot() => TryBeginShot(m_bulletNum > 0 && m_bulletSpeed > 0f, BulletSettingsRefusal);

    protected override void OnUpdate()
    {
        if (!m_shooting) return;
        var shift = 360f / m_bulletNum;
        for (var i = 0; i < m_bulletNum; i++)
        {
            var bullet = GetBullet(Transform.Position);
            if (bullet is null) break;
            ShotBullet(bullet, m_bulletSpeed, shift * i);
        }
        FiredShot();
        FinishedShot();
    }
}
