using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>What enemy brains look at: the current hero's body core, and rays cast from the brain's side of the world.</summary>
internal static class AiTarget
{
    /// <summary>The manager the last look on this thread found; see <see cref="Manager"/>.</summary>
    [ThreadStatic] private static WeakReference<ObjectInGameManager>? t_manager;

    /// <summary>The hero's core, or none when no hero is spawned or its core is gone.</summary>
    public static Transform? HeroCore()
    {
        if (Manager() is not { } manager) return null;
        var core = manager.CurrentPlayerCore;
        return core != null && EngineObject.IsAlive(core) ? core : null;
    }

    /// <summary>
    /// The run's manager, as <see cref="ObjectInGameManager.Instance"/> gives it when there is one. The run keeps the
    /// manager it holds until that one is gone or of another world, so the one found last is still the run's while it
    /// is held; every enemy's eyes look each frame, and finding the run of the world again costs two table lookups.
    /// </summary>
    private static ObjectInGameManager? Manager()
    {
        if (t_manager is { } last && last.TryGetTarget(out var held) && SingletonHolder.Holds(held)) return held;
        if (!ObjectInGameManager.HasInstance) return null;
        var manager = ObjectInGameManager.Instance;
        if (t_manager is null) t_manager = new WeakReference<ObjectInGameManager>(manager);
        else t_manager.SetTarget(manager);
        return manager;
    }

    public static int PlayerMask(World world)
    {
        var index = world.GetSystem<PhysicsWorld>().Layers.IndexOf(InGameConst.LAYER_PLAYER);
        return index < 0 ? 0 : 1 << index;
    }

    public static RayHit Ray(World world, Vector2 origin, Vector2 direction, float length, int mask) =>
        world.GetSystem<PhysicsWorld>().Raycast(origin, direction, length, mask);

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
