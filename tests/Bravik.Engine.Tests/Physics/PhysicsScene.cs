/*
 * Gives physics tests a headless world, helpers that fill it with shapes, and a listener that
 * records what it is told. The host is built first and the base constructor then opens an empty
 * scene, so a derived constructor can place shapes at once. The helpers return the component they
 * added, and tests then move shapes, step the host and query or read the journal.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>A headless world stepping one physics step per frame, with helpers to place shapes.</summary>
public class PhysicsScene
{
    protected readonly HeadlessHost Host = new(frameDelta: 0.02f);

    protected PhysicsScene() => Host.World.Scenes.CreateEmpty("Test");

    protected PhysicsWorld Physics => Host.World.GetSystem<PhysicsWorld>();

    /// <summary>
    /// The collider is added last, so it joins an object that already has its layer and position.
    /// Size, radius and trigger flag are set by the callers afterwards, on a live collider.
    /// </summary>
    protected static T Place<T>(string name, Vector2 at, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position2 = at;
        return go.AddComponent<T>();
    }

    protected static BoxCollider Box(string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false)
    {
        var box = Place<BoxCollider>(name, at, layer);
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    protected static CircleCollider Circle(string name, Vector2 at, float radius, int layer = 0, bool trigger = false)
    {
        var circle = Place<CircleCollider>(name, at, layer);
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return circle;
    }

    /// <summary>
    /// The body goes on the collider's own object, so the shape must be placed first.
    /// </summary>
    protected static Rigidbody Body(Collider c, BodyType type = BodyType.Dynamic)
    {
        var body = c.GameObject.AddComponent<Rigidbody>();
        body.Type = type;
        return body;
    }
}

/// <summary>Writes every trigger and collision call it hears into a journal.</summary>
public sealed class ContactJournal : Behaviour, ITriggerListener, ICollisionListener
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Holds the whole contact for enters only; stays and exits leave just their line in Calls.
    /// </summary>
    public readonly List<Contact> Collisions = new();

    public void OnTriggerEnter(Collider other) => Calls.Add($"enter:{other.Name}");
    public void OnTriggerStay(Collider other) => Calls.Add($"stay:{other.Name}");
    public void OnTriggerExit(Collider other) => Calls.Add($"exit:{other.Name}");

    public void OnCollisionEnter(in Contact contact)
    {
        Calls.Add($"hit:{contact.Other.Name}");
        Collisions.Add(contact);
    }

    public void OnCollisionStay(in Contact contact) => Calls.Add($"touch:{contact.Other.Name}");
    public void OnCollisionExit(in Contact contact) => Calls.Add($"part:{contact.Other.Name}");

    /// <summary>The calls other than stays, which repeat every step.</summary>
    public List<string> Changes => Calls.Where(c => !c.StartsWith("stay:", StringComparison.Ordinal) && !c.StartsWith("touch:", StringComparison.Ordinal)).ToList();
}
