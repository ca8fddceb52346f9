namespace Bravik.Game;

/// <summary>The bullets in flight, all moved from one loop instead of a per-frame call each.</summary>
/// <remarks>
/// Each bullet knows its slot, so taking one out costs the same however many fly: its slot is emptied and the list is
/// closed up, in order, after the next walk (or once half of it is empty). Bullets are moved in the order they came.
/// </remarks>
public sealed class QshBulletManager : LazySingleton<QshBulletManager>
{
    [DontCopy] private readonly List<QshBullet?> m_bulletList = new(2048);
    [DontCopy] private int m_emptySlots;
    [DontCopy] private bool m_walking;

    public int activeBulletCount => m_bulletList.Count - m_emptySlots;

    public void AddBullet(QshBullet bullet)
    {
        if (Holds(bullet)) return;
        m_bulletList.Add(bullet);
        bullet.m_managerSlot = m_bulletList.Count;
    }

    public void RemoveBullet(QshBullet bullet, bool destroy)
    {
        if (!Holds(bullet)) return;
        Empty(bullet.m_managerSlot - 1);
        if (!m_walking && m_emptySlots > 16 && m_emptySlots * 2 > m_bulletList.Count) CloseUp();
    }

    public void UpdateBullets(float deltaTime)
    {
        // From the last entry, as bullets have always been moved; slots emptied during the walk stay in place until it
        // ends, so every bullet still flying moves exactly once, and those added meanwhile wait for the next frame.
        // A move that throws leaves the flag set until the next walk ends; meanwhile releases only close up later.
        m_walking = true;
        for (var i = m_bulletList.Count - 1; i >= 0; i--)
        {
            var bullet = m_bulletList[i];
            if (bullet is null) continue;
            if (!EngineObject.IsAlive(bullet))
            {
                Empty(i);
                continue;
            }
            bullet.UpdateMove(deltaTime);
        }
        m_walking = false;
        if (m_emptySlots > 0) CloseUp();
    }

    private bool Holds(QshBullet bullet)
    {
        var slot = bullet.m_managerSlot;
        return slot > 0 && slot <= m_bulletList.Count && ReferenceEquals(m_bulletList[slot - 1], bullet);
    }

    private void Empty(int index)
    {
        m_bulletList[index]!.m_managerSlot = 0;
        m_bulletList[index] = null;
        m_emptySlots++;
    }

    private void CloseUp()
    {
        var kept = 0;
        for (var i = 0; i < m_bulletList.Count; i++)
        {
            var bullet = m_bulletList[i];
            if (bullet is null) continue;
            m_bulletList[kept++] = bullet;
            bullet.m_managerSlot = kept;
        }
        m_bulletList.RemoveRange(kept, m_bulletList.Count - kept);
        m_emptySlots = 0;
    }
}
