using Bravik.Engine.Audio;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>The explosion an exploding bullet leaves where it stands, the same for the hero's bullets and the enemies'.</summary>
internal static class BulletExplosion
{
    /// <summary>
    /// Spawns <paramref name="fx"/> at <paramref name="at"/> (only on screen unless <paramref name="showOutsideView"/>),
    /// plays its sound and hands the launch damage to what it spawned: a gun that fires on, or its damage areas.
    /// </summary>
    public static void Spawn(Transform at, GameObject? fx, bool showOutsideView, bool takesRotation,
        ExplosionSoundType sound, bool spawnBulletExtend, float damage)
    {
        if (fx is null || !EngineObject.IsAlive(fx)) return;
        GameObject? spawned = null;
        if (showOutsideView || BulletBase.IsInsideView(at.Position))
            spawned = PoolWrapper.SpawnParticle(fx, at.Position, takesRotation ? at.Rotation : 0f);
        AudioSystem.Current.PlayOnce(sound == ExplosionSoundType.Grenade
            ? "Sound_Enemy_Grenade_explosion"
            : "Sound_Enemy_explosion_rocket");
        if (spawned is null) return;
        if (spawnBulletExtend)
        {
            spawned.GetComponent<QshShotCtrl>()?.SetDamage(damage);
            return;
        }
        foreach (var area in spawned.GetComponents<IAreaDamage>()) area.SetAreaDamage(damage);
    }
}
