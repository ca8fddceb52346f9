namespace Bravik.Engine.Platformer;

/// <summary>
/// A dropped thing that falls, lands, slides along walls and comes to rest by the shared ray-cast core,
/// stepping itself once per frame while enabled. It rides no moving platform.
/// </summary>
public class FallingBody : RaycastMover;
