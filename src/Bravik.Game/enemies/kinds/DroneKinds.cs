using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>What the drone kinds share: targeting the hero, and the death that bursts at once without an animation.</summary>
internal static class DroneKinds
{
    public static void TargetHero(Engine.Platformer.AIBrain? brain)
    {
        if (brain != null) brain.Target = AiTarget.HeroCore();
    }

    /// <summary>Collider off, moves and routines stopped, animation cleared, the explosion at the core, then back to the pool.</summary>
    /// <returns>The explosion spawned, if any.</returns>
    public static GameObject? Burst(BaseEnemyLogic drone, GameObject? explosion)
    {
        if (drone.GetComponent<Engine.Physics.Collider>() is { } collider) collider.Enabled = false;
        Tweens.Kill(drone.Transform);
        drone.StopAllRoutines();
        drone.enemyBaseSpine?.ClearAnimTracks(0f);
        var spawned = explosion != null ? PoolWrapper.SpawnParticle(explosion, drone.EnemyCore().Position, 0f) : null;
        drone.Die();
        return spawned;
    }
}
