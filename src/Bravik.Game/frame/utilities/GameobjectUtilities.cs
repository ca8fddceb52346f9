namespace Bravik.Game.Frame;

public static class GameobjectUtilities
{
    /// <summary>The object's component of type T, added when it has none.</summary>
    public static T GetComponentOrAdd<T>(GameObject obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
