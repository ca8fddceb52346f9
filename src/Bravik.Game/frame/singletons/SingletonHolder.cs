namespace Bravik.Game.Frame;

internal static class SingletonHolder
{
    /// <summary>Whether a held singleton still counts: alive and of the current world (each host has its own world,
    /// so an object of another world is as good as none).</summary>
    public static bool Holds(EngineObject? held) => Holds(held, World.Current);

    /// <summary>As <see cref="Holds(EngineObject?)"/>, for an asker that has the current world at hand already.</summary>
    public static bool Holds(EngineObject? held, World world) => held switch
    {
        GameObject go => go != null && ReferenceEquals(go.World, world),
        Component c => c != null && c.GameObject != null && ReferenceEquals(c.World, world),
        _ => false,
    };
}
