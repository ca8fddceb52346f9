namespace Bravik.Game.Frame;

internal static class SingletonHolder
{
    /// <summary>Whether a held singleton still counts: alive and of the current world (each host has its own world,
    /// so an object of another world is as good as none).</summary>
    public static bool Holds(EngineObject? held) => held switch
    {
        GameObject go => go != null && ReferenceEquals(go.World, World.Current),
        Component c => c != null && c.GameObject != null && ReferenceEquals(c.World, World.Current),
        _ => false,
    };
}
