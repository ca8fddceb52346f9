namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// A hero bullet that a skill spawns from "SkillPool": whatever ends it (an enemy, a wall, the level's edge) gives it
/// back to that pool, never to the bullet-pattern pool, which did not make it and would keep it for ever.
/// </summary>
public class SkillPoolBulletPlayer : BulletPlayer
{
    [DontCopy] public Action? OnDespawn;

    public override void ReleaseBullet()
    {
        if (!GameObject.ActiveInHierarchy) return;
        var despawn = OnDespawn;
        OnDespawn = null;
        despawn?.Invoke();
        PoolWrapper.Despawn(SkillContainer.PoolName, Transform, true);
    }
}
