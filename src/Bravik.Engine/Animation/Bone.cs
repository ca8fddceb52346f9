using System.Numerics;

namespace Bravik.Engine.Animation;

/// <summary>
/// A posed bone: local placement under its parent (animations and code write it) and the resulting placement in
/// skeleton space, recomputed by <see cref="Skeleton.UpdateBonePlacements"/>.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneSetup data, Skeleton skeleton, Bone? parent)
    {
        Setup = data;
        Skeleton = skeleton;
        Parent = parent;
        ToSetupPose();
    }

    public BoneSetup Setup { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public string Name => Setup.Name;

    // The pose's own values. The animation writes them directly; every read or write from outside goes through the
    // properties, which first bring a pose the skeleton put off up to date (see Skeleton.Flush), and a write from
    // outside tells the skeleton that its bones may now lie beyond what its animations reach.
    internal float _x, _y, _rotation, _scaleX, _scaleY;
    internal Matrix3x2 _world = Matrix3x2.Identity;

    public float X
    {
        get { Skeleton.Flush(); return _x; }
        set { Skeleton.PoseFreely(); _x = value; }
    }

    public float Y
    {
        get { Skeleton.Flush(); return _y; }
        set { Skeleton.PoseFreely(); _y = value; }
    }

    /// <summary>Degrees, counter-clockwise, relative to the parent.</summary>
    public float Rotation
    {
        get { Skeleton.Flush(); return _rotation; }
        set { Skeleton.PoseFreely(); _rotation = value; }
    }

    public float ScaleX
    {
        get { Skeleton.Flush(); return _scaleX; }
        set { Skeleton.PoseFreely(); _scaleX = value; }
    }

    public float ScaleY
    {
        get { Skeleton.Flush(); return _scaleY; }
        set { Skeleton.PoseFreely(); _scaleY = value; }
    }

    /// <summary>Bone space to skeleton space, as of the last placement update.</summary>
    public Matrix3x2 SkeletonMatrix
    {
        get
        {
            Skeleton.Flush();
            return _world;
        }
    }

    /// <summary>The bone's origin in skeleton space.</summary>
    public Vector2 SkeletonPosition => SkeletonMatrix.Translation;

    /// <summary>The direction of the bone's x axis in skeleton space, in degrees.</summary>
    public float SkeletonRotation
    {
        get
        {
            var m = SkeletonMatrix;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    public void SetToSetupPose()
    {
        Skeleton.Flush();
        ToSetupPose();
    }

    internal void ToSetupPose()
    {
        _x = Setup.X;
        _y = Setup.Y;
        _rotation = Setup.Rotation;
        _scaleX = Setup.ScaleX;
        _scaleY = Setup.ScaleY;
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            Skeleton.Flush();
            PlaceLocally();
            return _local;
        }
    }

    // The local placement last worked out and what it was worked out from, bit for bit: most bones of a pose keep
    // their place from one frame to the next, and then neither their turn nor their products are worked out again.
    private Matrix3x2 _local;
    private (int X, int Y, int Rotation, int ScaleX, int ScaleY) _placedFrom;
    private bool _placed;
    private bool _worldPlaced;
    /// <summary>Whether the last placement update changed <see cref="SkeletonMatrix"/>; children read it after their parent.</summary>
    private bool _moved;

    /// <summary>Set when the local placement changed since the last placement update took it.</summary>
    private bool _localChanged;

    /// <summary>Brings the local placement up to the local values.</summary>
    private void PlaceLocally()
    {
        var from = (BitConverter.SingleToInt32Bits(_x), BitConverter.SingleToInt32Bits(_y), BitConverter.SingleToInt32Bits(_rotation),
            BitConverter.SingleToInt32Bits(_scaleX), BitConverter.SingleToInt32Bits(_scaleY));
        if (_placed && from == _placedFrom) return;
        _local = Matrix3x2.CreateScale(_scaleX, _scaleY) * Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(_x, _y);
        _placedFrom = from;
        _placed = true;
        _localChanged = true;
    }

    internal void UpdateWorld()
    {
        PlaceLocally();
        var changed = _localChanged;
        _localChanged = false;
        if (_worldPlaced && !changed && Parent is not { _moved: true })
        {
            _moved = false;
            return;
        }
        _world = Parent is null ? _local : _local * Parent._world;
        _worldPlaced = true;
        _moved = true;
    }

    /// <summary>
    /// Moves the bone so that its origin lies at <paramref name="position"/> in skeleton space, solving its local
    /// position through its parents' current placement; every bone's placement is brought up to date.
    /// </summary>
    public void SetSkeletonPosition(Vector2 position)
    {
        var local = position;
        if (Parent is not null)
        {
            if (!Matrix3x2.Invert(Parent.SkeletonMatrix, out var inverse)) return;
            local = Vector2.Transform(position, inverse);
        }
        X = local.X;
        Y = local.Y;
        Skeleton.UpdateBonePlacements();
    }

    /// <summary>Turns the bone so that its x axis points along <paramref name="degrees"/> in skeleton space.</summary>
    public void SetSkeletonRotation(float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Solved through the parent's inverse, so mirrored and stretched parents turn their children correctly.
        if (Parent is not null)
        {
            if (!Matrix3x2.Invert(Parent.SkeletonMatrix, out var inverse)) return;
            direction = Vector2.TransformNormal(direction, inverse);
        }
        // Only the sign of the bone's own x scale turns its x axis: a mirrored bone points the other way.
        var local = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        Rotation = ScaleX < 0f ? local + 180f : local;
        Skeleton.UpdateBonePlacements();
    }

    public Vector2 LocalToSkeleton(Vector2 local) => Vector2.Transform(local, SkeletonMatrix);

    public override string ToString() => Name;
}
