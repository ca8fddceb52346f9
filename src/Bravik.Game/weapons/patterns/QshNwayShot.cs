namespace Bravik.Game;

/// <summary>A fan: lines of up to <see cref="m_wayNum"/> bullets around a centre angle, one line per spacing.</summary>
public class QshNwayShot : QshBaseShot
{
    public int m_wayNum = 5;
    public float m_centerAngle = 180f;
    public float m_betweenAngle = 10f;
    public float m_nextLineDelay = 0.1f;
    [DontCopy] protected int m_nowIndex;
    [DontCopy] protected float m_delayTimer;

    public override void Shot()
    {
        if (!TryBeginShot(m_bulletNum > 0 && m_bulletSpeed > 0f && m_wayNum > 0,
                " Cannot shot because BulletNum or BulletSpeed or WayNum is not set.")) return;
        m_nowIndex = 0;
        m_delayTimer = 0f;
    }

    protected override void OnUpdate() => UpdateStep();

    protected virtual void UpdateStep()
    {
        if (!m_shooting) return;
        var delta = PatternDeltaTime;
        while (m_shooting)
        {
            if (m_delayTimer >= 0f)
            {
                m_delayTimer -= delta;
                if (m_delayTimer >= 0f) return;
            }
            var baseAngle = m_wayNum % 2 == 0 ? m_centerAngle - m_betweenAngle / 2f : m_centerAngle;
            for (var way = 0; way < m_wayNum; way++)
            {
                var bullet = GetBullet(Transform.Position);
                if (bullet is null) break;
                ShotBullet(bullet, m_bulletSpeed, QshUtil.GetShiftedAngle(way, baseAngle, m_betweenAngle));
                m_nowIndex++;
                if (m_nowIndex >= m_bulletNum) break;
            }
            FiredShot();
            if (m_nowIndex >= m_bulletNum)
            {
                FinishedShot();
                return;
            }
            m_delayTimer = m_nextLineDelay;
            if (m_nextLineDelay > 0f) return;
        }
    }
}
