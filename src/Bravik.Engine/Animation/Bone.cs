using System.Numerics;

namespace Bravik.Engine.Animation;

/// <summary>
/// A posed bone: local placement under its parent (animations and code write it) and the resulting placement in
/// skeleton space, recomputed by <see cref="Skeleton.UpdateBonePlacements"/>. Its values live in its skeleton's
/// array of poses (<see cref="BonePose"/>), which posing and drawing walk in order; a bone is the view on its entry.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneSetup data, Skeleton skeleton, Bone? parent)
    {
        Setup = data;
        Skeleton = skeleton;
        Parent = parent;
        _index = data.Index;
    }

    private readonly int _index;

    public BoneSetup Setup { get; }
    public Skeleton Skeleton { get; }
    public Bone? Parent { get; }
    public string Name => Setup.Name;

    // Every read or write from outside goes through these properties, which first bring a pose the skeleton put off
    // up to date (see Skeleton.Flush), and a write from outside tells the skeleton that its bones may now lie beyond
    // what its animations reach.
    private ref BonePose Pose => ref Skeleton.BonePoses[_index];

    public float X
    {
        get { Skeleton.Flush(); return Pose.X; }
        set { Skeleton.PoseFreely(); Pose.X = value; }
    }

    public float Y
    {
        get { Skeleton.Flush(); return Pose.Y; }
        set { Skeleton.PoseFreely(); Pose.Y = value; }
    }

    /// <summary>Degrees, counter-clockwise, relative to the parent.</summary>
    public float Rotation
    {
        get { Skeleton.Flush(); return Pose.Rotation; }
        set { Skeleton.PoseFreely(); Pose.Rotation = value; }
    }

    public float ScaleX
    {
        get { Skeleton.Flush(); return Pose.ScaleX; }
        set { Skeleton.PoseFreely(); Pose.ScaleX = value; }
    }

    public float ScaleY
    {
        get { Skeleton.Flush(); return Pose.ScaleY; }
        set { Skeleton.PoseFreely(); Pose.ScaleY = value; }
    }

    /// <summary>Bone space to skeleton space, as of the last placement update.</summary>
    public Matrix3x2 SkeletonMatrix
    {
        get
        {
            Skeleton.Flush();
            return Pose.World;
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
        Pose.ToSetup(Setup);
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            Skeleton.Flush();
            return Pose.Local();
        }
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

/// <summary>
/// A bone's pose as its skeleton holds it: the local values animations and code write, and its placement worked out
/// from them. A write notes whether it changed a value, so a bone whose values stayed is not compared or worked out
/// again, and one only stretched or moved keeps its turn's cosine and sine.
/// </summary>
internal struct BonePose
{
    private float _x, _y, _rotation, _scaleX, _scaleY;

    /// <summary>Bone space to skeleton space, as of the last placement update.</summary>
    public Matrix3x2 World;

    // The turn of the rotation last placed, and the local placement worked out last: most bones of a pose keep their
    // place from one frame to the next, and then only a parent that moved places them again.
    private float _cos, _sin;
    private Matrix3x2 _local;
    /// <summary>No local value changed (bit for bit) since <see cref="_local"/> and <see cref="World"/> were worked out from them.</summary>
    private bool _placed;
    /// <summary>The rotation is the one <see cref="_cos"/> and <see cref="_sin"/> were worked out for.</summary>
    private bool _turned;
    /// <summary>Whether the last placement update changed <see cref="World"/>; children read it after their parent.</summary>
    private bool _moved;

    public float X
    {
        readonly get => _x;
        set => Write(ref _x, value);
    }

    public float Y
    {
        readonly get => _y;
        set => Write(ref _y, value);
    }

    public float Rotation
    {
        readonly get => _rotation;
        set
        {
            if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(_rotation)) return;
            _rotation = value;
            _placed = _turned = false;
        }
    }

    public float ScaleX
    {
        readonly get => _scaleX;
        set => Write(ref _scaleX, value);
    }

    public float ScaleY
    {
        readonly get => _scaleY;
        set => Write(ref _scaleY, value);
    }

    private void Write(ref float field, float value)
    {
        if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(field)) return;
        field = value;
        _placed = false;
    }

    public void ToSetup(BoneSetup setup)
    {
        X = setup.X;
        Y = setup.Y;
        Rotation = setup.Rotation;
        ScaleX = setup.ScaleX;
        ScaleY = setup.ScaleY;
    }

    /// <summary>Bone space to the parent's, from the local values.</summary>
    public Matrix3x2 Local()
    {
        if (!_turned)
        {
            var turn = Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f));
            _cos = turn.M11;
            _sin = turn.M12;
            _turned = true;
        }
        return Matrix3x2.CreateScale(_scaleX, _scaleY) * new Matrix3x2(_cos, _sin, -_sin, _cos, 0f, 0f) * Matrix3x2.CreateTranslation(_x, _y);
    }

    /// <summary>Brings the placement in skeleton space up to date; <paramref name="parent"/> was brought up before, null for the root.</summary>
    public void UpdateWorld(ref BonePose parent, bool isRoot)
    {
        if (_placed && (isRoot || !parent._moved))
        {
            _moved = false;
            return;
        }
        if (!_placed) _local = Local();
        World = isRoot ? _local : _local * parent.World;
        _placed = true;
        _moved = true;
    }
}
