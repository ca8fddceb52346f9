/*
 * Checks which listeners hear the stay and exit calls of triggers and collisions, depending on how
 * their type answers them and when they were added. The nested types cover the ways a class can
 * come to answer stay: implementing the interface again, overriding, or through an interface
 * default. The constructor sets a trigger zone at the origin and a bullet outside it; tests add
 * listeners, move the bullet and step the host. The step that first finds a pair together tells
 * enter, and later ones tell stay.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>
/// Objects whose listeners leave stay and exit to the empty defaults are passed by; these check that every listener
/// that does answer them still hears each one, however it came to the object.
/// </summary>
public class StayListenerTests : PhysicsScene
{
    public class Recorder : Behaviour
    {
        public readonly List<string> Heard = new();
    }

    /// <summary>Answers enter only, like most of the game's listeners.</summary>
    public class EnterOnly : Recorder, ITriggerListener
    {
        public virtual void OnTriggerEnter(Collider other) => Heard.Add($"enter:{other.Name}");
    }

    /// <summary>Takes stay up again by implementing the interface anew over a base that left it.</summary>
    public sealed class Reimplemented : EnterOnly, ITriggerListener
    {
        public void OnTriggerStay(Collider other) => Heard.Add($"stay:{other.Name}");
    }

    /// <summary>
    /// Unlike EnterOnly, this type has a stay method of its own, though an empty one, which a
    /// derived class can override.
    /// </summary>
    public class QuietStay : Recorder, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) { }
        public virtual void OnTriggerStay(Collider other) { }
    }

    /// <summary>Answers stay through an override of a base whose own stay does nothing.</summary>
    public sealed class Overridden : QuietStay
    {
        public override void OnTriggerStay(Collider other) => Heard.Add($"stay:{other.Name}");
    }

    private interface IStayingListener : ITriggerListener
    {
        List<string> Log { get; }
        /// <summary>
        /// An explicit implementation inside an interface: a class using it has no stay method of
        /// its own, yet calls through ITriggerListener arrive here.
        /// </summary>
        void ITriggerListener.OnTriggerStay(Collider other) => Log.Add($"stay:{other.Name}");
    }

    /// <summary>Answers stay through a default of an interface of its own.</summary>
    public sealed class FromInterface : Recorder, IStayingListener
    {
        public List<string> Log => Heard;
        public void OnTriggerEnter(Collider other) { }
    }

    private readonly BoxCollider _zone;
    private readonly CircleCollider _bullet;

    public StayListenerTests()
    {
        // The zone reaches 2 units each way, so the bullet at x = -5 starts well outside.
        _zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        _bullet = Circle("bullet", new Vector2(-5, 0), 0.25f);
        _bullet.GameObject.AddComponent<EnterOnly>();
    }

    public static TheoryData<string> StayingTypes => new() { nameof(Reimplemented), nameof(Overridden), nameof(FromInterface) };

    [Theory]
    [MemberData(nameof(StayingTypes))]
    public void A_listener_answering_stay_through_its_type_hears_every_stay(string type)
    {
        // GetNestedType finds public types only, so each listener type named in StayingTypes must
        // stay public and nested in this class.
        var listener = (Recorder)_zone.GameObject.AddComponent(typeof(StayListenerTests).GetNestedType(type)!);
        _bullet.Transform.Position2 = Vector2.Zero;
        Host.Step(3);
        // Of three steps the first tells enter and the other two stay. The filter is needed
        // because some of the types record enters too.
        Assert.Equal(new[] { "stay:bullet", "stay:bullet" }, listener.Heard.Where(c => c.StartsWith("stay:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_listener_added_while_inside_hears_stay_and_exit_and_one_removed_hears_nothing_more()
    {
        var enterOnly = _zone.GameObject.AddComponent<EnterOnly>();
        _bullet.Transform.Position2 = Vector2.Zero;
        Host.Step(2);
        // The bullet is already inside, so this journal hears no enter, just the two stays.
        var journal = _zone.GameObject.AddComponent<ContactJournal>();
        Host.Step(2);
        Assert.Equal(new[] { "stay:bullet", "stay:bullet" }, journal.Calls);

        Behaviour.Destroy(journal);
        Host.Step(2);
        // Taken two steps after the removal; the stay and exit told later must not raise it.
        var heard = journal.Calls.Count;
        var later = _zone.GameObject.AddComponent<ContactJournal>();
        Host.Step(1);
        _bullet.Transform.Position2 = new Vector2(5, 0);
        Host.Step(1);
        Assert.Equal(new[] { "stay:bullet", "exit:bullet" }, later.Calls);
        Assert.Equal(heard, journal.Calls.Count);
        Assert.Equal(new[] { "enter:bullet" }, enterOnly.Heard);
    }

    [Fact]
    public void The_object_of_a_body_hears_the_stays_of_a_trigger_on_its_child()
    {
        var root = new GameObject("enemy");
        // The body on the root takes in the child's trigger, which is why the root's journal hears
        // about the hitbox.
        Body(root.AddComponent<BoxCollider>(), BodyType.Kinematic);
        root.Transform.Position2 = new Vector2(20, 0);
        var journal = root.AddComponent<ContactJournal>();
        var child = new GameObject("hitbox", root.Transform);
        var hitbox = child.AddComponent<BoxCollider>();
        hitbox.IsTrigger = true;
        hitbox.Size = new Vector2(1, 1);
        // The child's own listener leaves stay unanswered, and that must not silence the root's
        // journal.
        child.AddComponent<EnterOnly>();
        // The zone is made solid and moved away, so that it takes no part here.
        _zone.IsTrigger = false;
        _zone.Transform.Position2 = new Vector2(20, 10);
        _bullet.Transform.Position2 = new Vector2(20, 0);
        Host.Step(3);
        _bullet.Transform.Position2 = new Vector2(30, 0);
        Host.Step(1);
        Assert.Equal(new[] { "enter:bullet", "stay:bullet", "stay:bullet", "exit:bullet" }, journal.Calls);
    }

    public sealed class Resting : Behaviour, ICollisionListener
    {
        public int Touches;
        public void OnCollisionEnter(in Contact contact) { }
        public void OnCollisionStay(in Contact contact) => Touches++;
    }

    [Fact]
    public void A_body_answering_collision_stay_hears_it_every_step_it_rests()
    {
        // The floor's top and the crate's underside are both at y = -10, so the crate starts out
        // resting.
        Box("floor", new Vector2(0, -10.5f), new Vector2(20, 1));
        var crate = Body(Box("crate", new Vector2(0, -9.5f), new Vector2(1, 1)));
        var resting = crate.GameObject.AddComponent<Resting>();
        Host.Step(20);
        // One of the 20 steps tells enter, leaving 19 stays, or 18 if contact begins a step later.
        Assert.InRange(resting.Touches, 18, 19);
    }

    /// <summary>On landing, gives the zone a listener that answers stays.</summary>
    public sealed class Announcer : Behaviour, ICollisionListener
    {
        public BoxCollider Zone = null!;
        public ContactJournal? Added;
        /// <summary>
        /// Only the first landing adds a journal; later ones keep it.
        /// </summary>
        public void OnCollisionEnter(in Contact contact) => Added ??= Zone.GameObject.AddComponent<ContactJournal>();
    }

    [Fact]
    public void A_listener_added_by_an_earlier_call_of_the_step_hears_the_stays_told_after_it()
    {
        // Without gravity the crate hangs at y = 3 until the test moves it.
        Physics.Gravity = Vector2.Zero;
        _bullet.Transform.Position2 = Vector2.Zero;
        Box("floor", new Vector2(20, 0), new Vector2(4, 1));
        var crate = Body(Box("crate", new Vector2(20, 3), new Vector2(1, 1)));
        var announcer = crate.GameObject.AddComponent<Announcer>();
        announcer.Zone = _zone;
        // These steps tell the bullet's enter and one stay while the zone has no listener at all.
        Host.Step(2);
        Assert.Null(announcer.Added);

        // The crate's landing is told in the body loop, before the trigger pass notes the zone's quiet stay.
        crate.Transform.Position2 = new Vector2(20, 0.99f);
        // The crate's underside is now at 0.49, just inside the floor's top at 0.5, so this step
        // tells the landing.
        Host.Step(1);
        Assert.NotNull(announcer.Added);
        // No enter, since the bullet went in before the journal existed, but the stay of this very
        // step is heard.
        Assert.Equal(new[] { "stay:bullet" }, announcer.Added.Calls);
        Host.Step(1);
        Assert.Equal(new[] { "stay:bullet", "stay:bullet" }, announcer.Added.Calls);
    }
}
