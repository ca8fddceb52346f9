/*
 * Filters trigger touches by the player's layer, spawns the effect from a shared pool as a child
 * of the touched object, and schedules its return with a delayed call.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Pools;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>On an enemy's attack trigger: a hit effect on the hero at each touch, given back a second of real time later.</summary>
public class EnemyAttackSpawnFx : Behaviour, ITriggerListener
{
    public GameObject? _fxAttackHit;

    [DontCopy] private int _targetLayer = -1;

    protected override void OnFirstFrame() => _targetLayer = LayerContainer.layerPlayer.layerInt;

    public void OnTriggerEnter(Collider other)
    {
        // The cached layer is still -1 if a touch comes before the first frame, so it is then read
        // directly.
        var target = _targetLayer < 0 ? LayerContainer.layerPlayer.layerInt : _targetLayer;
        if (other.Layer == target) SpawnAndDespawnFx(_fxAttackHit, other.Transform, 1f);
    }

    public void SpawnAndDespawnFx(GameObject? effect, Transform parent, float timeDestroy)
    {
        if (effect == null || !GameObject.ActiveInHierarchy) return;
        if (PoolManager.Current.Get(InGameConst.POOL_FX) is not { } pool) return;
        var copy = pool.Spawn(effect, parent.Position, 0f, parent);
        this.Delay(timeDestroy, () =>
        {
            // By the time the delay ends the pool may be gone or the copy already despawned, so
            // both are checked again.
            if (PoolManager.Current.Get(InGameConst.POOL_FX) is { } fx && fx.IsSpawned(copy)) fx.Despawn(copy, true);
        }, ignoreTimeScale: true);
    }
}
