namespace Bravik.Game;

/// <summary>The bullets in flight, all moved from one loop instead of a per-frame call each.</summary>
public sealed class QshBulletManager : LazySingleton<QshBulletManager>
{
    [DontCopy] private readonly List<QshBullet> m_bulletList = new(2048);

    public int activeBulletCount => m_bulletList.Count;

    public void AddBullet(QshBullet bullet) => m_bulletList.Add(bullet);

    public void RemoveBullet(QshBullet bullet, bool destroy)
    {
        // Searched from the end: a bullet released in its own move sits near where the walk is.
        var index = m_bulletList.LastIndexOf(bullet);
        if (index >= 0) m_bulletList.RemoveAt(index);
    }

    public void UpdateBullets(float deltaTime)
    {
        // From the last entry, so a bullet released during its own move does not disturb the walk.
        for (var i = m_bulletList.Count - 1; i >= 0; i--)
        {
            if (i >= m_bulletList.Count) continue;
            var bullet = m_bulletList[i];
            if (!EngineObject.IsAlive(bullet))
            {
                m_bulletList.RemoveAt(i);
                continue;
            }
            bullet.UpdateMove(deltaTime);
        }
    }
}
