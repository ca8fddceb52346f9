using Bravik.Engine.Core;

namespace Bravik.Engine.Pools;

/// <summary>The world's spawn pools by name. A pool registers itself when its object becomes live and leaves with it.</summary>
public sealed class PoolManager : EngineSystem
{
    private readonly Dictionary<string, SpawnPool> _pools = new(StringComparer.Ordinal);

    /// <summary>The pools of the current world.</summary>
    public static PoolManager Current => World.Current.GetSystem<PoolManager>();

    public IReadOnlyCollection<SpawnPool> Pools => _pools.Values;

    /// <summary>Makes a pool on a new object named <paramref name="name"/>, under <paramref name="parent"/> or as a root of the active scene.</summary>
    public SpawnPool Create(string name, Transform? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var pool = go.AddComponent<SpawnPool>();
        pool.PoolName = name;
        if (!go.ActiveInHierarchy) Register(pool);
        return pool;
    }

    /// <summary>The pool named <paramref name="name"/>, or null when no live pool has that name.</summary>
    public SpawnPool? Get(string name)
    {
        if (!_pools.TryGetValue(name, out var pool)) return null;
        if (EngineObject.IsAlive(pool)) return pool;
        _pools.Remove(name);
        return null;
    }

    public bool TryGet(string name, out SpawnPool pool)
    {
        pool = Get(name)!;
        return pool is not null;
    }

    public bool Exists(string name) => Get(name) is not null;

    internal void Register(SpawnPool pool)
    {
        var name = pool.PoolName;
        if (_pools.TryGetValue(name, out var existing) && !ReferenceEquals(existing, pool) && EngineObject.IsAlive(existing))
            EngineLog.Warning($"pools: a second pool named \"{name}\" replaces the first");
        _pools[name] = pool;
    }

    internal void Unregister(SpawnPool pool)
    {
        if (_pools.TryGetValue(pool.PoolName, out var existing) && ReferenceEquals(existing, pool)) _pools.Remove(pool.PoolName);
    }
}
