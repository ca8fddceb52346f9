namespace Bravik.Game.Weapons;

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
        if (m_shooting) UpdateVolleys(ref m_nowIndex, ref m_delayTimer, m_nextLineDelay);
    }

    /// <summary>A line of up to <see cref="m_wayNum"/> bullets, cut short when the shot's count is reached.</summary>
    protected override bool FireVolley(ref int nowIndex)
    {
        var baseAngle = m_wayNum % 2 == 0 ? m_centerAngle - m_betweenAngle / 2f : m_centerAngle;
        for (var way = 0; way < m_wayNum && nowIndex < m_bulletNum; way++)
        {
            var bullet = GetBullet(Transform.Position);
            // A line that gets no bullet at all ends the shot, so a missing template cannot spin forever.
            if (bullet is null) return way > 0;
            ShotBullet(bullet, m_bulletSpeed, QshUtil.GetShiftedAngle(way, baseAngle, m_betweenAngle));
            nowIndex++;
        }
        return true;
    }
}
