namespace Bravik.Game.Frame;

public static class TransformExtensionMethods
{
    /// <summary>Seats <paramref name="current"/> on <paramref name="target"/>: child of it, at its origin, unscaled.</summary>
    public static void SetDefaultCenter(this Transform current, Transform target)
    {
        current.SetParent(target, false);
        current.LocalPosition = Vector3.Zero;
        current.LocalRotation = 0f;
        current.LocalScale = Vector3.One;
    }

    /// <summary>Destroys every child object, last first.</summary>
    public static void DestroyAllChilds(this Transform current)
    {
        var children = current.Children;
        for (var i = children.Count - 1; i >= 0; i--) Behaviour.Destroy(children[i].GameObject);
    }
}
