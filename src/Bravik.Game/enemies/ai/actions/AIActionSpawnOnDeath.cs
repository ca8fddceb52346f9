using Bravik.Engine.Platformer;
using Bravik.Engine.Pools;

namespace Bravik.Game.Enemies;

/// <summary>
/// Replaces its enemy on the first tick: a new enemy where it stands, a corpse that lasts 1.5 s, and its own object
/// gone. An object that came from a pool goes back to it (through the enemy's own death when it is an enemy, so its
/// turn still ends); only an object made outside every pool is destroyed.
/// </summary>
public class AIActionSpawnOnDeath : AIAction
{
    public const float DeadBodySeconds = 1.5f;

    public GameObject? enemyWolf;
    public GameObject? deadBody;

    [DontCopy] private bool _done;

    public override void Initialization()
    {
        base.Initialization();
        _done = false;
    }

    public override void PerformAction()
    {
        if (_done) return;
        _done = true;
        Spawn();
        RemoveOwnObject();
    }

    public virtual void Spawn()
    {
        var t = Transform;
        if (enemyWolf != null)
        {
            var wolf = World.Instantiate(enemyWolf, t.Parent, t.Position, t.Rotation, keepLocalPlacement: false);
            wolf.SetActive(true);
        }
        if (deadBody != null)
        {
            var body = World.Instantiate(deadBody, null, t.Position, t.Rotation);
            body.SetActive(true);
            Destroy(body, DeadBodySeconds);
        }
    }

    private void RemoveOwnObject()
    {
        var own = GameObject;
        SpawnPool? from = null;
        foreach (var pool in PoolManager.Current.Pools)
            if (pool.IsSpawned(own)) from = pool;
        if (own.GetComponent<Enemy>() is { } enemy) enemy.Die();
        if (from is null) Destroy(own);
        else if (from.IsSpawned(own)) from.Despawn(own, true);
    }
}
