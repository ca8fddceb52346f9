using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Platformer;

/// <summary>
/// Something a character can push: it knows its pusher and whether it stands on ground. A dynamic body on the
/// same object is moved by the pusher's side contact; a pushable that leaves the ground lets go of its pusher.
/// </summary>
public class Pushable : Behaviour
{
    /// <summary>The pusher's horizontal movement is multiplied by this while it pushes.</summary>
    public float PushSpeed = 0.5f;
    public float GroundRaycastOffset = 0.1f;
    public float GroundRaycastLength = 0.2f;
    /// <summary>0 takes the "Platforms" layer when created.</summary>
    public int GroundMask;

    [DontCopy] private Collider? _collider;

    public CharacterController? Pusher { get; private set; }
    public bool Grounded { get; protected set; }
    public Collider? Collider => _collider;

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        if (GroundMask == 0) GroundMask = World.GetSystem<PhysicsWorld>().Layers.MaskOf(PlatformLayers.Platforms);
    }

    public virtual void Attach(CharacterController pusher) => Pusher = pusher;

    public virtual void Detach(CharacterController pusher)
    {
        if (Pusher == pusher) Pusher = null;
    }

    protected override void OnUpdate()
    {
        CheckIfGrounded();
        if (Pusher is { } p && (!IsAlive(p) || !Grounded)) Detach(p);
    }

    protected virtual void CheckIfGrounded()
    {
        if (_collider is null || !IsAlive(_collider)) return;
        var b = _collider.Bounds;
        var origin = new Vector2(b.Centre.X, b.Min.Y + GroundRaycastOffset);
        Grounded = World.GetSystem<PhysicsWorld>().Raycast(origin, -Vector2.UnitY, GroundRaycastLength, GroundMask).Hit;
    }
}
