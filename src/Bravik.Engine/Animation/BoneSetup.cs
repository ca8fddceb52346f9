namespace Bravik.Engine.Animation;

/// <summary>A bone of a rig in its setup pose: placement relative to its parent bone.</summary>
public sealed class BoneSetup
{
    internal BoneSetup(int index, string name, BoneSetup? parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    public int Index { get; }
    public string Name { get; }
    /// <summary>Null for the root bone.</summary>
    public BoneSetup? Parent { get; }
    public float X { get; }
    public float Y { get; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
}
