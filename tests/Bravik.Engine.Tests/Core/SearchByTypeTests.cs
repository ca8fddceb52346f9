/*
 * Compares the world's searches by type with a slow reference: a walk through the object trees
 * that asks each object for its components. One test makes random changes and compares after every
 * step, in content and in order. The others cover what that comparison can't show, namely that
 * repeated searches allocate nothing and that a type once missed is found when it appears and lost
 * when it goes. The walk must keep the exact rules of the searches, so a change to the search
 * order or to the treatment of disabled behaviours has to be made in both.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Core;

/// <summary>The world's searches by type, checked against a plain depth-first walk of the scenes.</summary>
public class SearchByTypeTests
{
    /// <summary>
    /// Lets a search go by interface, which is matched through the classes that implement it.
    /// </summary>
    private interface IMarked
    {
    }

    private class Marker : Behaviour, IMarked
    {
        public int Id;
    }

    /// <summary>
    /// Must be found by searches for Marker and IMarked as well as for its own type.
    /// </summary>
    private sealed class DerivedMarker : Marker
    {
    }

    private sealed class Other : Behaviour
    {
    }

    /// <summary>What the searches answered before there was an index: a walk of every object, depth first.</summary>
    private static IEnumerable<GameObject> Walk(World world)
    {
        // An object comes before its children, and a child's whole subtree before the next
        // sibling.
        IEnumerable<GameObject> Tree(GameObject go) => new[] { go }.Concat(go.Transform.Children.SelectMany(c => Tree(c.GameObject)));
        // Persistent objects come first, then the loaded scenes in their order. Starting from
        // scene roots is what keeps the template out of the expected answers.
        return world.Scenes.Persistent.Roots.Concat(world.Scenes.Loaded.SelectMany(s => s.Roots)).SelectMany(Tree).ToList();
    }

    /// <summary>
    /// Looks at just the first matching component of each object. With two Markers on one object,
    /// the first disabled and the second enabled, the whole object is passed over and the walk
    /// moves on.
    /// </summary>
    private static T? WalkFirst<T>(World world, bool includeInactive) where T : class
    {
        foreach (var go in Walk(world))
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            // Something that is not a Behaviour has no Enabled flag and counts as enabled.
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    /// <summary>
    /// Unlike WalkFirst this ignores Enabled, so disabled behaviours on active objects are listed
    /// even when inactive ones are not asked for.
    /// </summary>
    private static List<T> WalkAll<T>(World world, bool includeInactive) where T : class =>
        Walk(world).Where(go => includeInactive || go.ActiveInHierarchy).SelectMany(go => go.GetComponents<T>()).ToList();

    private static void AssertSameAsWalk(World world)
    {
        foreach (var inactive in new[] { false, true })
        {
            Assert.Same(WalkFirst<Marker>(world, inactive), world.FindObjectOfType<Marker>(inactive));
            Assert.Same(WalkFirst<IMarked>(world, inactive), world.FindObjectOfType<IMarked>(inactive));
            Assert.Same(WalkFirst<DerivedMarker>(world, inactive), world.FindObjectOfType<DerivedMarker>(inactive));
            Assert.Same(WalkFirst<Other>(world, inactive), world.FindObjectOfType<Other>(inactive));
            // Sequences are compared element by element, so a right set in the wrong order fails
            // too.
            Assert.Equal(WalkAll<Marker>(world, inactive), world.FindObjectsOfType<Marker>(inactive));
            Assert.Equal(WalkAll<IMarked>(world, inactive), world.FindObjectsOfType<IMarked>(inactive));
            Assert.Equal(WalkAll<Behaviour>(world, inactive), world.FindObjectsOfType<Behaviour>(inactive));
        }
    }

    /// <summary>
    /// Objects made, moved, reordered, hidden, disabled, kept across loads and destroyed in a random order over two
    /// loaded scenes and a template: after every step each search answers what the walk answers, in the walk's order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_search_answers_as_the_depth_first_walk_through_random_changes(int seed)
    {
        var host = new HeadlessHost();
        var world = host.World;
        // A fixed seed makes a failing run repeatable.
        var random = new Random(seed);
        var first = world.Scenes.CreateEmpty("First");
        var second = world.Scenes.CreateEmpty("Second");
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<Marker>();
        var objects = new List<GameObject>();
        var id = 0;

        for (var step = 0; step < 400; step++)
        {
            // Destroying a parent also ends its children, which are still in this list, so the
            // dead are filtered out at every step.
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            var pick = live.Count > 0 ? live[random.Next(live.Count)] : null;
            // With nothing alive, Next(1) can only give 0, so the step makes an object and no
            // later case sees a null pick. Otherwise 0 to 7 have a case each, and 8 and 9 both
            // fall to the default, so about two steps in ten make a copy.
            switch (random.Next(pick is null ? 1 : 10))
            {
                case 0:
                    // A new object without a parent goes into the active scene, so switching here
                    // spreads roots over both.
                    world.Scenes.SetActive(random.Next(2) == 0 ? first : second);
                    var go = pick is not null && random.Next(2) == 0 ? new GameObject("o" + id, pick.Transform) : new GameObject("o" + id);
                    // The value 3 has no case and leaves the object without a component from this
                    // switch.
                    switch (random.Next(4))
                    {
                        case 0: go.AddComponent<Marker>().Id = id; break;
                        case 1: go.AddComponent<DerivedMarker>().Id = id; break;
                        case 2: go.AddComponent<Other>(); break;
                    }
                    // One object in five gets an extra Marker, possibly its second, with a negated
                    // id to tell the two apart.
                    if (random.Next(5) == 0) go.AddComponent<Marker>().Id = -id;
                    id++;
                    objects.Add(go);
                    break;
                case 1:
                    pick!.SetActive(!pick.ActiveSelf);
                    break;
                case 2:
                    if (pick!.GetComponent<Marker>() is { } marker) marker.Enabled = !marker.Enabled;
                    break;
                case 3:
                    var parent = live[random.Next(live.Count)];
                    // Moving an object under itself or its own descendant would make a loop, so
                    // such draws do nothing. One allowed move in three goes to null and makes the
                    // object a root.
                    if (!IsInside(parent, pick!)) pick!.Transform.SetParent(random.Next(3) == 0 ? null : parent.Transform);
                    break;
                case 4:
                    pick!.Transform.SiblingIndex = random.Next(4);
                    break;
                case 5:
                    if (pick!.Transform.Parent is null && random.Next(3) == 0) pick.KeepAcrossLoads();
                    break;
                case 6:
                    // Immediate, because the comparison follows in the same step with no frame in
                    // between to commit a queued destruction.
                    world.DestroyImmediate(pick);
                    break;
                case 7:
                    if (pick!.GetComponent<Other>() is { } other) world.DestroyImmediate(other);
                    else pick.AddComponent<Other>();
                    break;
                default:
                    // Copies the pick with its whole subtree, but only the new root joins the
                    // list; its copied children change only through what happens to the objects
                    // above them.
                    objects.Add(world.Instantiate(pick!));
                    break;
            }
            AssertSameAsWalk(world);
        }
        // The template also holds a Marker, which no search was allowed to return; this shows it
        // was still there to be wrongly found.
        Assert.NotNull(template.GetComponent<Marker>());
    }

    /// <summary>
    /// Climbs from go to the root, counting an object as inside itself. ReferenceEquals compares
    /// identity and leaves out the engine's own ==, under which a destroyed object equals null.
    /// </summary>
    private static bool IsInside(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, ancestor)) return true;
        return false;
    }

    [Fact]
    public void A_search_by_type_allocates_nothing_whether_it_finds_or_misses()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.CreateEmpty("Level");
        for (var i = 0; i < 200; i++) new GameObject("filler " + i).AddComponent<Other>();
        var parent = new GameObject("parent");
        new GameObject("child", parent.Transform).AddComponent<Marker>();
        new GameObject("later").AddComponent<DerivedMarker>();
        // One search of each kind before measuring, so that one-time costs such as compiling the
        // generic methods or building lookup data are not counted.
        world.FindObjectOfType<Marker>();
        world.FindObjectOfType<IMarked>();
        world.FindObjectOfType<SearchByTypeTests.Missing>();

        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            world.FindObjectOfType<Marker>();
            world.FindObjectOfType<IMarked>();
            world.FindObjectOfType<SearchByTypeTests.Missing>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // "child" lies under a root made before "later", so depth-first order reaches it first
        // although it is nested deeper.
        Assert.Equal("child", world.FindObjectOfType<IMarked>() is Marker m ? m.Name : null);
    }

    [Fact]
    public void A_type_missed_is_found_once_an_object_of_it_is_made_and_lost_once_it_is_destroyed_or_its_scene_unloads()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.CreateEmpty("Level");
        // Asked before any such object exists, so a remembered miss would have to be dropped when
        // one is added.
        Assert.Null(world.FindObjectOfType<Missing>());

        var made = new GameObject("made").AddComponent<Missing>();
        Assert.Same(made, world.FindObjectOfType<Missing>());
        world.DestroyImmediate(made.GameObject);
        Assert.Null(world.FindObjectOfType<Missing>());

        var again = new GameObject("again").AddComponent<Missing>();
        Assert.Same(again, world.FindObjectOfType<Missing>(includeInactive: true));
        world.Scenes.Unload("Level");
        // The step lets the unload take effect before the searches are repeated.
        host.Step();
        Assert.Null(world.FindObjectOfType<Missing>(includeInactive: true));
        Assert.Empty(world.FindObjectsOfType<Missing>(includeInactive: true));
    }

    private sealed class Missing : Behaviour
    {
    }
}
