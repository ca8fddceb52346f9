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
    /// <summary>The trigger listeners of this body's object, as the triggers it carries tell them.</summary>
    [DontCopy] internal KeptListeners _keptListeners;

    // While the body is in a physics world its velocity, settings and resting contacts live in the world's row for it
    // (PhysicsWorld.RowOf), which the step walks without reaching the body; these fields hold them while it is away,
    // and the settings are written to both.
    private BodyType _type;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _gravityScale = 1f;
    private float _bounce;

    public BodyType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (_physics is not { } physics) return;
            ref var row = ref physics.RowOf(this);
            row.Type = value;
            if (value != BodyType.Dynamic) row.Contacts = default;
            physics.MarkBodiesStale();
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
            if (_physics is not { } physics) return;
            physics.RowOf(this).Simulated = value;
            physics.MarkStale();
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _physics is { } physics ? physics.RowOf(this).Velocity : _velocity;
        set
        {
            _velocity = value;
            if (_physics is { } physics) physics.RowOf(this).Velocity = value;
        }
    }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_physics is { } physics) physics.RowOf(this).GravityScale = value;
        }
    }

    /// <summary>Share of the speed into a surface kept, reversed, after hitting it: 0 stops, 1 bounces back fully.</summary>
    public float Bounce
    {
        get => _bounce;
        set
        {
            _bounce = value;
            if (_physics is { } physics) physics.RowOf(this).Bounce = value;
        }
    }

    /// <summary>The velocity the world's row held, kept as the body leaves the world.</summary>
    internal void KeepVelocity(Vector2 velocity) => _velocity = velocity;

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
