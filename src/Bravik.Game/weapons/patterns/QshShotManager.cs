namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>Registry of the enabled shot sequencers; the timer ticks them all once per frame after the bullets moved.</summary>
public sealed class QshShotManager : LazySingleton<QshShotManager>
{
    [DontCopy] private readonly List<QshShotCtrl> m_shotList = new(2048);
    [DontCopy] private readonly HashSet<QshShotCtrl> m_shotHashSet = new(ReferenceEqualityComparer.Instance);

    public int activeShotCount => m_shotList.Count;

    protected override void OnCreate() => _ = QshTimer.instance;

    public void AddShot(QshShotCtrl shotCtrl)
    {
        if (!m_shotHashSet.Add(shotCtrl)) return;
        m_shotList.Add(shotCtrl);
    }

    public void RemoveShot(QshShotCtrl shotCtrl)
    {
        if (!m_shotHashSet.Remove(shotCtrl)) return;
        m_shotList.Remove(shotCtrl);
    }

    public void UpdateShots(float deltaTime)
    {
        // From the last entry so that entries removed during the walk do not disturb it, and late ones wait a frame.
        for (var i = m_shotList.Count - 1; i >= 0; i--)
        {
            if (i >= m_shotList.Count) continue;
            var shot = m_shotList[i];
            if (!EngineObject.IsAlive(shot))
            {
                m_shotList.RemoveAt(i);
                continue;
            }
            shot.UpdateShot(deltaTime);
        }
    }

    public void StopAllShots()
    {
        for (var i = 0; i < m_shotList.Count; i++)
        {
            var shot = m_shotList[i];
            if (!EngineObject.IsAlive(shot)) continue;
            shot.StopShotRoutine();
            foreach (var info in shot.m_shotList)
                if (info.m_shotObj is { } pattern && EngineObject.IsAlive(pattern)) pattern.FinishedShot();
        }
    }
}
