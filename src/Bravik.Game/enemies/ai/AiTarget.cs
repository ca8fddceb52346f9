using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>What enemy brains look at: the current hero's body core, and rays cast from the brain's side of the world.</summary>
internal static class AiTarget
{
    /// <summary>The hero's core, or none when no hero is spawned or its core is gone.</summary>
    public static Transform? HeroCore() => CoreOf(ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance : null);

    /// <summary>
    /// <see cref="HeroCore()"/> for an asker that looks every frame, keeping in <paramref name="seen"/> the manager it
    /// found: the run keeps the manager it holds until that one is gone or of another world, so while
    /// <paramref name="seen"/> is held it is still the run's, and the run of the world (two table lookups) is not
    /// found again.
    /// </summary>
    public static Transform? HeroCore(ref ObjectInGameManager? seen)
    {
        if (seen is null || !SingletonHolder.Holds(seen)) seen = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance : null;
        return CoreOf(seen);
    }

    private static Transform? CoreOf(ObjectInGameManager? manager)
    {
        var core = manager?.CurrentPlayerCore;
        return core != null && EngineObject.IsAlive(core) ? core : null;
    }

    public static int PlayerMask(World world)
    {
        var index = world.GetSystem<PhysicsWorld>().Layers.IndexOf(InGameConst.LAYER_PLAYER);
        return index < 0 ? 0 : 1 << index;
    }

    public static RayHit Ray(World world, Vector2 origin, Vector2 direction, float length, int mask) =>
        world.GetSystem<PhysicsWorld>().Raycast(origin, direction, length, mask);

    /// <summary><see cref="Ray(World, Vector2, Vector2, float, int)"/> for an asker that casts it every frame, kept in <paramref name="kept"/>.</summary>
    public static RayHit Ray(World world, ref KeptRay kept, Vector2 origin, Vector2 direction, float length, int mask) =>
        kept.Cast(world.GetSystem<PhysicsWorld>(), origin, direction, length, mask);

    /// <summary>Whether something on <paramref name="mask"/> lies on the straight line between the two points.</summary>
    public static bool Blocked(World world, Vector2 from, Vector2 to, int mask)
    {
        var d = to - from;
        var length = d.Length();
        return length > 0f && Ray(world, from, d / length, length, mask).Hit;
    }

    public static Vector2 Facing(Character? character) => character is { IsFacingRight: false } ? -Vector2.UnitX : Vector2.UnitX;

    public static int AllPlatforms(CharacterController controller) =>
        controller.PlatformMask | controller.MovingPlatformMask | controller.OneWayPlatformMask | controller.MovingOneWayPlatformMask;
}
