using System.Numerics;

namespace Bravik.Engine.Physics;

/// <summary>
/// Told of triggers touching a collider of its object, inside the physics step. Enter comes on the first step of an
/// overlap (also for a collider enabled or activated while inside); exit when it ends, or on the next step after either
/// collider was disabled, deactivated, destroyed or despawned while inside. Stay and exit do nothing unless a listener
/// says otherwise.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>
/// Told of solid contacts between a collider of its object and another, inside the physics step; at least one side is
/// a dynamic body. Stay and exit do nothing unless a listener says otherwise.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionEnter(in Contact contact);
    void OnCollisionStay(in Contact contact) { }
    void OnCollisionExit(in Contact contact) { }
}

/// <summary>One contact as seen from one side: <see cref="Normal"/> points away from <see cref="Other"/>, towards <see cref="Collider"/>.</summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)
{
    public Rigidbody? OtherBody => Other.AttachedBody;
}
