using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

public enum BodyType
{
    /// <summary>Moved by gravity and its velocity, pushed out of solid shapes.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies and is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}

/// <summary>Makes the colliders of its object (and of children without a body of their own) move as one body.</summary>
public sealed class Rigidbody : PhysicsMember
{
    [DontCopy] internal readonly List<Collider> _colliders = new(2);
    [DontCopy] internal ContactNormals _contacts;
    /// <summary>
    /// The proxy of the body's only collider when that is one solid part of at most four points, as the physics world
    /// gathered it for the step; -1 otherwise. Such a body moves through the step without reaching its collider.
    /// </summary>
    [DontCopy] internal int _soleProxy = -1;

    private BodyType _type;
    private bool _simulated = true;

    public BodyType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (value != BodyType.Dynamic) _contacts = default;
        }
    }

    public bool IsKinematic
    {
        get => _type == BodyType.Kinematic;
        set => Type = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>A body that is not simulated takes no part in anything, and neither do its colliders.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            _physics?.MarkStale();
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Share of the speed into a surface kept, reversed, after hitting it: 0 stops, 1 bounces back fully.</summary>
    public float Bounce { get; set; }

    /// <summary>The object's world position in 2D.</summary>
    public Vector2 Position
    {
        get => Transform.Position2;
        set => Transform.Position2 = value;
    }

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders
    {
        get
        {
            _physics?.RefreshAttachments();
            return _colliders;
        }
    }

    internal override void Join(PhysicsWorld physics) => physics.Register(this);

    internal override void Leave(PhysicsWorld physics) => physics.Unregister(this);
}

/// <summary>The surface normals a body rested against in the last step, kept without allocating.</summary>
internal struct ContactNormals
{
    public const int Capacity = 4;
    public Vector2 N0, N1, N2, N3;
    public int Count;

    public void Add(Vector2 n)
    {
        if (Count >= Capacity) return;
        switch (Count++)
        {
            case 0: N0 = n; break;
            case 1: N1 = n; break;
            case 2: N2 = n; break;
            default: N3 = n; break;
        }
    }

    public readonly Vector2 this[int i] => i switch { 0 => N0, 1 => N1, 2 => N2, _ => N3 };
}
