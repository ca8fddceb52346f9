namespace Bravik.Game.Weapons;

/// <summary>Placement helpers of the pattern engine: set one component of a transform, keep the others.</summary>
public static class QshTransformExtention
{
    public static void SetLocalPosition(this Transform transform, float x, float y, float z) => transform.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalScale(this Transform transform, float x, float y, float z) => transform.LocalScale = new Vector3(x, y, z);

    public static void SetLocalScaleX(this Transform transform, float x)
    {
        var s = transform.LocalScale;
        transform.LocalScale = new Vector3(x, s.Y, s.Z);
    }

    public static void SetEulerAnglesZ(this Transform transform, float z) => transform.Rotation = z;

    public static void AddEulerAnglesZ(this Transform transform, float z) => transform.Rotation += z;

    /// <summary>
    /// The world turn about the vertical axis. The world is flat, so a turn about y shows only as a mirrored or an
    /// unmirrored picture: 0 faces as authored, 180 faces the other way; the angle about z is kept.
    /// </summary>
    public static float GetEulerAnglesY(this Transform transform) => transform.LossyScale.X < 0f ? 180f : 0f;

    public static void SetEulerAnglesY(this Transform transform, float y)
    {
        var mirrored = MathF.Cos(y * (MathF.PI / 180f)) < 0f;
        if (mirrored == transform.LossyScale.X < 0f) return;
        var s = transform.LocalScale;
        transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    public static void AddEulerAnglesY(this Transform transform, float y) => transform.SetEulerAnglesY(transform.GetEulerAnglesY() + y);

    /// <summary>Depth first: each child by name, then below it, before the next child.</summary>
    public static Transform? FindInChildren(this Transform transform, string name)
    {
        foreach (var child in transform.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (child.FindInChildren(name) is { } below) return below;
        }
        return null;
    }
}
