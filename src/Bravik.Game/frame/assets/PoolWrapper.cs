using Bravik.Engine.Pools;

namespace Bravik.Game.Frame;

/// <summary>Spawns pooled objects by pool name and gives them back; pooled objects are never destroyed by game code.</summary>
public static class PoolWrapper
{
    /// <summary>The spawned instance placed under <paramref name="parent"/>; null when no pool has that name.</summary>
    public static Transform? Spawn(string poolName, Transform template, Vector3 position, float rotation, Transform? parent = null)
    {
        var pool = PoolManager.Current.Get(poolName);
        return pool?.Spawn(template.GameObject, position, rotation, parent).Transform;
    }

    /// <summary>A particle effect from "FxPool"; the pool takes it back by itself once it has finished playing.</summary>
    public static GameObject? SpawnParticle(GameObject template, Vector3 position, float rotation, Transform? parent = null) =>
        SpawnParticle(InGameConst.POOL_FX, template, position, rotation, parent);

    /// <summary>As <see cref="Spawn"/> for a particle effect; null when the pool does not exist.</summary>
    public static GameObject? SpawnParticle(string poolName, GameObject template, Vector3 position, float rotation, Transform? parent = null)
    {
        var pool = PoolManager.Current.Get(poolName);
        if (pool is null)
        {
            LogManager.LogError("PoolWrapper: no pool \"" + poolName + "\" to spawn the effect " + template.Name + " from");
            return null;
        }
        return pool.SpawnParticle(template, position, rotation, parent);
    }

    /// <summary>Gives the instance back only when the named pool has it out; anything else is left alone.</summary>
    public static void Despawn(string poolName, Transform? instance, bool setParentToPool)
    {
        var pool = PoolManager.Current.Get(poolName);
        if (pool is null)
        {
            LogManager.LogError("PoolWrapper: no pool \"" + poolName + "\" to give " + (instance == null ? "nothing" : instance.Name) + " back to");
            return;
        }
        if (instance == null || !pool.IsSpawned(instance.GameObject)) return;
        pool.Despawn(instance.GameObject, setParentToPool);
    }
}
