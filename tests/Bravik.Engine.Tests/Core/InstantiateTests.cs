/*
 * Checks what World.Instantiate carries from a template into its copy, using Rig, a behaviour
 * whose fields cover the kinds of value a copy has to treat differently. References into the
 * template's tree are turned to the matching parts of the copy, references to other objects stay,
 * and plain records and collections are duplicated. Each test fills a template, instantiates it
 * and compares both sides, by identity where sharing matters and by value elsewhere.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Core;

public class InstantiateTests
{
    private readonly HeadlessHost _host = new();

    public InstantiateTests() => _host.World.Scenes.CreateEmpty("Test");

    public sealed class Stat
    {
        public int Value;
        public List<int> Steps = new();
    }

    public interface IPart;

    public sealed class Rig : Behaviour, IPart
    {
        public Transform? Muzzle;
        public IPart? PartnerPart;
        public IPart? OutsidePart;
        public object? Anything;
        public Rig? Partner;
        public GameObject? Outside;
        public List<Stat> Stats = new();
        public Stat Single = new();
        public List<GameObject> Parts = new();
        /// <summary>
        /// Array.Empty returns one cached instance, so a copy whose array is empty can hold the
        /// very same object; only an array with elements has to be duplicated.
        /// </summary>
        public int[] Numbers = Array.Empty<int>();
        public Dictionary<string, Stat> ByName = new();
        /// <summary>
        /// The compiler keeps the subscribers in a hidden field of the behaviour. A copy must not
        /// take it over, or raising the copy's event would call the template's listeners.
        /// </summary>
        public event Action? Fired;
        /// <summary>
        /// A field with this attribute keeps what the copy's own initialiser gave it: the template
        /// is set to 99 below and the copy still reads 5.
        /// </summary>
        [DontCopy] public int Runtime = 5;
        private int _hidden;

        public int Hidden { get => _hidden; set => _hidden = value; }
        /// <summary>
        /// The event is null while nobody has subscribed, which counts as 0.
        /// </summary>
        public int Subscribers => Fired?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void A_copy_points_inside_references_at_its_own_parts_and_keeps_outside_ones()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("gun");
        template.Layer = 7;
        template.Tag = "Weapon";
        var muzzle = new GameObject("muzzle", template.Transform);
        muzzle.Transform.LocalPosition = new Vector3(1, 2, 0);
        var rig = template.AddComponent<Rig>();
        var partner = muzzle.AddComponent<Rig>();
        rig.Muzzle = muzzle.Transform;
        rig.Partner = partner;
        // "outside" stands apart from the template's tree, so the copy must go on pointing at this
        // same object.
        rig.Outside = outside;
        // Held by an interface or as an object, a part of the tree is still a part of the tree.
        var beside = outside.AddComponent<Rig>();
        rig.PartnerPart = partner;
        rig.OutsidePart = beside;
        rig.Anything = muzzle;
        // The list holds one part of the tree and one object outside it, so each element has to be
        // decided by itself, not the list as a whole.
        rig.Parts.Add(muzzle);
        rig.Parts.Add(outside);

        var copy = _host.World.Instantiate(template, position: new Vector3(10, 0, 0));
        var copyRig = copy.GetComponent<Rig>()!;
        var copyMuzzle = copy.Transform.Find("muzzle")!;

        Assert.NotSame(rig, copyRig);
        Assert.Same(copyMuzzle, copyRig.Muzzle);
        Assert.Same(copyMuzzle.GameObject.GetComponent<Rig>(), copyRig.Partner);
        Assert.Same(outside, copyRig.Outside);
        Assert.Same(copyRig.Partner, copyRig.PartnerPart);
        Assert.Same(beside, copyRig.OutsidePart);
        Assert.Same(copyMuzzle.GameObject, copyRig.Anything);
        Assert.Equal(new[] { copyMuzzle.GameObject, outside }, copyRig.Parts);
        // The muzzle keeps its local (1, 2, 0) under a root placed at (10, 0, 0), which makes (11,
        // 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), copyMuzzle.Position);
        Assert.Equal(7, copy.Layer);
        Assert.Equal("Weapon", copy.Tag);
        Assert.False(copy.IsTemplate);
        Assert.Same(rig.Numbers, copyRig.Numbers);
    }

    [Fact]
    public void Records_and_their_lists_are_copied_element_by_element_and_subscriptions_stay_behind()
    {
        var template = GameObject.CreateTemplate("t");
        var rig = template.AddComponent<Rig>();
        // Nested two deep: a list of records which each hold a list, so a copy that stopped at the
        // outer list would still share the Stat and its Steps.
        rig.Stats.Add(new Stat { Value = 3, Steps = { 1, 2 } });
        rig.Single.Value = 9;
        rig.Numbers = new[] { 4, 5 };
        rig.ByName["a"] = new Stat { Value = 1 };
        rig.Fired += () => { };
        rig.Runtime = 99;
        rig.Hidden = 12;

        var copy = _host.World.Instantiate(template).GetComponent<Rig>()!;

        Assert.NotSame(rig.Stats, copy.Stats);
        Assert.NotSame(rig.Stats[0], copy.Stats[0]);
        Assert.Equal(3, copy.Stats[0].Value);
        Assert.Equal(new[] { 1, 2 }, copy.Stats[0].Steps);
        Assert.NotSame(rig.Single, copy.Single);
        Assert.Equal(9, copy.Single.Value);
        Assert.Equal(new[] { 4, 5 }, copy.Numbers);
        Assert.NotSame(rig.Numbers, copy.Numbers);
        Assert.Equal(1, copy.ByName["a"].Value);
        Assert.NotSame(rig.ByName["a"], copy.ByName["a"]);
        Assert.Equal(0, copy.Subscribers);
        Assert.Equal(5, copy.Runtime);
        // The value sits in a private field, so copying reaches beyond the public ones.
        Assert.Equal(12, copy.Hidden);

        // Writing through the copy shows that nothing is shared: the template's record still reads
        // 3.
        copy.Stats[0].Value = 100;
        Assert.Equal(3, rig.Stats[0].Value);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_matching_component_of_the_copy_under_the_parent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 5, 0);
        var template = GameObject.CreateTemplate("t");
        var rig = template.AddComponent<Rig>();
        // Given a component, Instantiate copies its whole object and returns the copy's
        // counterpart of that component. The template's local position is zero, so under the
        // parent the copy lands at (5, 5, 0).
        var copy = _host.World.Instantiate(rig, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(5, 5, 0), copy.Transform.Position);
        Assert.True(copy.GameObject.ActiveInHierarchy);
    }
}
