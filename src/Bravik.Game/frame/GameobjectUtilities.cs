namespace Bravik.Game;

public static class GameobjectUtilities
{
    /// <summary>The object's component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T GetComponentOrAdd<T>(GameObject gameObject) where T : Component, new() =>
        gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
}
