/*
 * Hands out bullets by template and takes them back for reuse. GetBullet finds the template's
 * entry by instance id, pops a free bullet or instantiates one, places it, switches it on and
 * enrols it with QshBulletManager. ReleaseBullet goes the other way: out of the manager, onto the
 * stack, switched off. Stack and list overlap: a copy stays in the list whether it flies or waits,
 * and the bullet's m_inPoolStack flag tells whether the stack holds it.
 */
namespace Bravik.Game.Weapons;

/// <summary>
/// The bullet pool: per bullet template a stack of free bullets and a list of every copy made. Bullets are made on
/// first need or when the pool is warmed, then recycled; the pool owns them as its children.
/// </summary>
public sealed class QshObjectPool : QshSingletonMonoBehavior<QshObjectPool>
{
    public sealed class InitializePool
    {
        public GameObject? m_bulletPrefab;
        public int m_initialPoolNum;
    }

    public sealed class PoolingParam
    {
        public readonly Stack<QshBullet> m_bulletPool = new(1024);
        /// <summary>
        /// Copies destroyed one by one stay listed until the whole pool is removed, so each reader
        /// checks IsAlive first.
        /// </summary>
        public readonly List<QshBullet> m_bulletList = new(1024);
    }

    public List<InitializePool> m_initializePoolList = new();

    [DontCopy] private readonly Dictionary<int, PoolingParam> m_pooledBulletDic = new(256);

    protected override void DoAwake()
    {
        foreach (var entry in m_initializePoolList) CreatePool(entry.m_bulletPrefab, entry.m_initialPoolNum);
    }

    protected override void OnDuplicate(QshObjectPool keeper)
    {
        // The copies go into the keeper's pools, on top of what it holds: 10 warmed there and 5
        // asked for here make 15.
        foreach (var entry in m_initializePoolList) keeper.CreatePool(entry.m_bulletPrefab, entry.m_initialPoolNum);
    }

    /// <summary>
    /// Returns null only for a missing or dead template. With forceInstantiate the stack is left
    /// untouched and a new copy is made even if free ones wait.
    /// </summary>
    public QshBullet? GetBullet(GameObject? template, Vector3 position, bool forceInstantiate)
    {
        if (template is null || !IsAlive(template)) return null;
        var key = template.InstanceId;
        if (!m_pooledBulletDic.TryGetValue(key, out var param))
        {
            param = new PoolingParam();
            m_pooledBulletDic.Add(key, param);
        }

        QshBullet? bullet = null;
        if (!forceInstantiate && param.m_bulletPool.Count > 0)
        {
            // A copy destroyed meanwhile counts as absent and is dropped.
            var popped = param.m_bulletPool.Pop();
            popped.m_inPoolStack = false;
            // Only one entry is popped per call: if it is dead, a new copy is made below, even
            // with live ones deeper in the stack.
            if (IsAlive(popped) && IsAlive(popped.GameObject)) bullet = popped;
        }

        if (bullet is null)
        {
            var copy = World.Instantiate(template, Transform);
            bullet = copy.GetComponent<QshBullet>() ?? copy.AddComponent<QshBullet>();
            // The key travels with the bullet, so a release finds its stack without knowing the
            // template.
            bullet.key = key;
            param.m_bulletList.Add(bullet);
        }

        var t = bullet.Transform;
        // A recycled bullet still has the placement of its last flight, so it is moved before it
        // is switched on.
        t.Position = position;
        t.Rotation = 0f;
        bullet.SetActive(true);
        QshBulletManager.Instance?.AddBullet(bullet);
        return bullet;
    }

    public void ReleaseBullet(QshBullet? bullet, bool destroy)
    {
        if (bullet is null || !IsAlive(bullet) || !IsAlive(bullet.GameObject)) return;
        bullet.OnFinishedShot();
        if (QshBulletManager.HaveInstance()) QshBulletManager.Instance?.RemoveBullet(bullet, destroy);
        if (destroy)
        {
            // Destructions are committed at the end of the frame: a stack entry would hand out a bullet about to vanish.
            Destroy(bullet.GameObject);
            return;
        }
        // A bullet already waiting in its stack must not be handed out twice.
        if (!bullet.m_inPoolStack && m_pooledBulletDic.TryGetValue(bullet.key, out var param))
        {
            param.m_bulletPool.Push(bullet);
            bullet.m_inPoolStack = true;
        }
        bullet.SetActive(false);
    }

    public void ReleaseAllBullet(bool destroy)
    {
        foreach (var param in m_pooledBulletDic.Values)
        {
            for (var i = param.m_bulletList.Count - 1; i >= 0; i--)
            {
                var bullet = param.m_bulletList[i];
                // Bullets already switched off are passed over, so with destroy set the waiting
                // ones survive.
                if (IsAlive(bullet) && bullet.isActive) ReleaseBullet(bullet, destroy);
            }
        }
    }

    public void CreatePool(GameObject? template, int createNum)
    {
        for (var i = 0; i < createNum; i++)
        {
            // Forcing a new copy matters: each bullet is released at once, so an unforced second
            // call would pop the first again, and asking for 3 would leave 1.
            var bullet = GetBullet(template, Vector3.Zero, true);
            if (bullet is null) break;
            ReleaseBullet(bullet, false);
        }
    }

    public void RemovePool(GameObject? template)
    {
        if (template is null || !m_pooledBulletDic.TryGetValue(template.InstanceId, out var param)) return;
        RemovePool(param);
    }

    public void RemoveAllPool()
    {
        // Only the lists inside the entries are cleared; the dictionary keeps its keys, so this
        // enumeration stays valid.
        foreach (var param in m_pooledBulletDic.Values) RemovePool(param);
    }

    private void RemovePool(PoolingParam param)
    {
        for (var i = param.m_bulletList.Count - 1; i >= 0; i--)
        {
            var bullet = param.m_bulletList[i];
            if (!IsAlive(bullet)) continue;
            if (QshBulletManager.HaveInstance()) QshBulletManager.Instance?.RemoveBullet(bullet, true);
            Destroy(bullet.GameObject);
        }
        param.m_bulletList.Clear();
    }

    /// <summary>
    /// Gives a new list, newest copy first, or null when the template is unknown or none of its
    /// bullets is active.
    /// </summary>
    public List<QshBullet>? GetActiveBulletsList(GameObject? template)
    {
        if (template is null || !m_pooledBulletDic.TryGetValue(template.InstanceId, out var param)) return null;
        List<QshBullet>? result = null;
        for (var i = param.m_bulletList.Count - 1; i >= 0; i--)
        {
            var bullet = param.m_bulletList[i];
            if (!IsAlive(bullet) || !bullet.isActive) continue;
            (result ??= new List<QshBullet>(1024)).Add(bullet);
        }
        return result;
    }

    /// <summary>
    /// Includes waiting bullets, in the order they were made; null rather than an empty list when
    /// none is alive.
    /// </summary>
    public List<QshBullet>? GetAllBulletsList(GameObject? template)
    {
        if (template is null || !m_pooledBulletDic.TryGetValue(template.InstanceId, out var param)) return null;
        List<QshBullet>? result = null;
        foreach (var bullet in param.m_bulletList)
            if (IsAlive(bullet)) (result ??= new List<QshBullet>(1024)).Add(bullet);
        return result;
    }

    /// <summary>Free bullets waiting in the template's stack, dead entries included.</summary>
    public int CountPooled(GameObject template) =>
        m_pooledBulletDic.TryGetValue(template.InstanceId, out var param) ? param.m_bulletPool.Count : 0;
}
