/*
 * Forwards static calls from game code to the PhysicsWorld of whichever world is current, and
 * keeps no state of its own. Settings, layer rules and queries all go through one private property
 * that looks the system up again on each use, so a value set here belongs to the world current at
 * that moment and does not follow a switch to another. Only the reflection helper and the mask
 * constant work without a current world.
 */
using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

/// <summary>The current world's physics, for game code.</summary>
public static class Physics2D
{
    /// <summary>
    /// A constant rather than a property because the queries below use it as a default argument,
    /// which must be known at compile time.
    /// </summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// Looked up per access, not cached: a stored reference would keep pointing at the old world
    /// after World.Current changes.
    /// </summary>
    private static PhysicsWorld P => World.Current.GetSystem<PhysicsWorld>();

    public static Vector2 Gravity
    {
        get => P.Gravity;
        set => P.Gravity = value;
    }

    public static bool QueriesSeeTriggers
    {
        get => P.QueriesSeeTriggers;
        set => P.QueriesSeeTriggers = value;
    }

    public static bool QueriesHitFromInside
    {
        get => P.QueriesHitFromInside;
        set => P.QueriesHitFromInside = value;
    }

    /// <summary>
    /// The live table, so changes made through it count the same as those made through
    /// SetLayersTouch.
    /// </summary>
    public static LayerTable Layers => P.Layers;

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int LayerIndex(string name) => P.Layers.IndexOf(name);

    /// <summary>
    /// Gives an empty text for an unnamed layer or an index outside 0 to 31, and does not throw.
    /// </summary>
    public static string LayerName(int index) => P.Layers.NameOf(index);

    /// <summary>
    /// Bit i stands for layer i: names of layers 0 and 3 give 1 | 8 = 9. Unknown names are skipped,
    /// so a misspelt name alone gives 0.
    /// </summary>
    public static int MaskOf(params ReadOnlySpan<string> names) => P.Layers.MaskOf(names);

    /// <summary>Whether shapes on layers a and b meet: collide and trigger each other.</summary>
    public static void SetLayersTouch(int a, int b, bool touch) => P.Layers.SetTouching(a, b, touch);

    /// <summary>
    /// Only the low five bits of each index count, so 32 reads as layer 0, whereas SetLayersTouch
    /// throws for it.
    /// </summary>
    public static bool LayersTouch(int a, int b) => P.Layers.Touching(a, b);

    public static RayHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.Raycast(origin, direction, distance, layerMask);

    public static int RaycastAll(Vector2 origin, Vector2 direction, Span<RayHit> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.RaycastAll(origin, direction, results, distance, layerMask);

    public static RayHit Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers) => P.Linecast(start, end, layerMask);

    public static RayHit BoxCast(Vector2 centre, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.BoxCast(centre, size, angle, direction, distance, layerMask);

    public static RayHit CircleCast(Vector2 centre, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        P.CircleCast(centre, radius, direction, distance, layerMask);

    public static int OverlapBox(Vector2 centre, Vector2 size, float angle, Span<Collider> results, int layerMask = AllLayers) =>
        P.OverlapBox(centre, size, angle, results, layerMask);

    public static Collider? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask = AllLayers) => P.OverlapBox(centre, size, angle, layerMask);

    public static int OverlapCircle(Vector2 centre, float radius, Span<Collider> results, int layerMask = AllLayers) =>
        P.OverlapCircle(centre, radius, results, layerMask);

    public static Collider? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers) => P.OverlapCircle(centre, radius, layerMask);

    public static Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers) => P.OverlapPoint(point, layerMask);

    public static int OverlapCircles(ReadOnlySpan<Vector2> centres, float radius, Span<Collider?> hits, int layerMask = AllLayers) =>
        P.OverlapCircles(centres, radius, hits, layerMask);

    /// <summary>The mirror of a direction about a surface normal.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => PhysicsWorld.Reflect(direction, normal);
}
