/*
 * Pins down the order in which the engine calls behaviours and when changes to objects take
 * effect. Most tests build objects in a headless world, let the behaviours write each call to the
 * shared _journal, step the host by whole frames and compare the journal with the expected
 * sequence. The journal is usually cleared after a first frame, so that creation and first-frame
 * calls don't mix with those under test. Later tests cover held updates, changes made while the
 * engine is walking its behaviours, and the kept answer to whether an object is active.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.Rendering;
using Bravik.Engine.Routines;
using Bravik.Engine.Scenes;

namespace Bravik.Engine.Tests.Core;

public class LifeCycleTests
{
    /// <summary>
    /// At 0.02 seconds a frame the tests see one physics step per frame; longer frames give
    /// several, as the catch-up test shows.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.02f);
    private readonly List<string> _journal = new();

    public LifeCycleTests() => _host.World.Scenes.CreateEmpty("Test");

    /// <summary>
    /// On an active object, creation and enabling run inside AddComponent, before the label and
    /// journal are set, so they are not recorded. On an inactive object they wait for activation
    /// and do appear in the journal.
    /// </summary>
    private Probe Make(string label, GameObject? on = null)
    {
        var go = on ?? new GameObject(label);
        var p = go.AddComponent<Probe>();
        p.Label = label;
        p.Journal = _journal.Add;
        return p;
    }

    private sealed class Phases : Behaviour
    {
        public List<string> Journal = null!;
        protected override void OnFirstFrame() => StartRoutine(Loop());
        protected override void OnPhysicsStep() => Journal.Add("physics");
        protected override void OnUpdate() => Journal.Add("update");
        protected override void OnLateUpdate() => Journal.Add("late");

        private IEnumerator<object?> Loop()
        {
            while (true)
            {
                // Resumes in the next frame, after the updates and before the late updates; the
                // wait below then resumes once the frame has been drawn. One round of the loop
                // therefore writes two entries per frame.
                yield return null;
                Journal.Add("routine");
                yield return Wait.EndOfFrame;
                Journal.Add("end-of-frame");
            }
        }
    }

    [Fact]
    public void A_frame_runs_physics_then_update_then_routines_then_late_update_then_end_of_frame()
    {
        var go = new GameObject("p");
        var p = go.AddComponent<Phases>();
        p.Journal = _journal;
        // The first frame only starts the routine, so the order is read from the second, where
        // every phase takes part.
        _host.Step(1);
        _journal.Clear();
        _host.Step(1);
        Assert.Equal(new[] { "physics", "update", "routine", "late", "end-of-frame" }, _journal);
    }

    private sealed class InputAndDrawing : EngineSystem
    {
        /// <summary>
        /// Null until the test hands over its journal, since the world makes the system itself;
        /// until then the calls record nothing.
        /// </summary>
        public List<string>? Journal;
        protected override void OnInput() => Journal?.Add("input");
        protected override void OnDraw() => Journal?.Add("draw");
    }

    private sealed class Doomed : Behaviour
    {
        public List<string> Journal = null!;
        protected override void OnDestroyed() => Journal.Add("destroyed");
    }

    [Fact]
    public void Input_comes_first_drawing_after_late_update_and_destructions_then_scene_loads_close_the_frame()
    {
        _host.World.Scenes.Register("Next", _ => { });
        var go = new GameObject("p");
        go.AddComponent<Phases>().Journal = _journal;
        var doomed = new GameObject("doomed").AddComponent<Doomed>();
        doomed.Journal = _journal;
        _host.World.Scenes.SceneLoaded += (scene, _) => _journal.Add("loaded " + scene.Name);
        _host.Step(1);
        _host.World.GetSystem<InputAndDrawing>().Journal = _journal;
        _journal.Clear();

        _host.World.Destroy(doomed.GameObject);
        _host.World.Scenes.Load("Next", LoadMode.Additive);
        // Both calls only put in a request: neither the destruction nor the load has happened
        // before the next frame runs, and there the destruction is carried out first.
        Assert.Empty(_journal);
        _host.Step(1);

        Assert.Equal(new[] { "input", "physics", "update", "routine", "late", "draw", "end-of-frame", "destroyed", "loaded Next" }, _journal);
    }

    [Fact]
    public void Creation_and_enabling_run_for_the_whole_tree_before_instantiate_returns_and_first_frame_waits_for_the_frame()
    {
        var template = GameObject.CreateTemplate("t");
        var root = template.AddComponent<Probe>();
        var child = new GameObject("c", template.Transform).AddComponent<Probe>();
        root.Label = "root";
        child.Label = "child";

        // The copies write to the journal before Instantiate returns, when the test has had no
        // chance to set them up, so they depend on the label and journal carried over from the
        // template.
        root.Journal = _journal.Add;
        child.Journal = _journal.Add;
        _host.World.Instantiate(template);
        // Each object is created and enabled before its child's turn comes, so a parent can't
        // count on its children having been created when it is enabled.
        Assert.Equal(new[] { "root.create", "root.enable", "child.create", "child.enable" }, _journal);

        _journal.Clear();
        _host.Step(1);
        // Every first-frame call comes before any physics step, and each phase goes through all
        // behaviours before the next phase begins.
        Assert.Equal(new[] { "root.first", "child.first", "root.physics", "child.physics", "root.update", "child.update", "root.late", "child.late" }, _journal);
        _journal.Clear();
        _host.Step(1);
        Assert.DoesNotContain("root.first", _journal);
    }

    [Fact]
    public void Templates_get_no_calls_and_an_inactive_object_gets_none_until_activated()
    {
        var template = GameObject.CreateTemplate("t");
        Make("tpl", template);
        var sleeper = new GameObject("s");
        sleeper.SetActive(false);
        Make("sleeper", sleeper);
        _host.Step(2);
        Assert.Empty(_journal);

        sleeper.SetActive(true);
        // Activation runs creation and enabling at once, within SetActive; the first-frame call
        // still waits for the next step.
        Assert.Equal(new[] { "sleeper.create", "sleeper.enable" }, _journal);
        _journal.Clear();
        _host.Step(1);
        Assert.Equal("sleeper.first", _journal[0]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_active_children_and_reactivation_enables_without_a_second_first_frame()
    {
        var parent = Make("parent");
        var child = Make("child", new GameObject("child", parent.Transform));
        _host.Step(1);
        _journal.Clear();

        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "parent.disable", "child.disable" }, _journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // Only the parent's own switch was turned, so the child keeps its own setting and comes
        // back along with the parent.
        Assert.True(child.GameObject.ActiveSelf);

        _journal.Clear();
        parent.GameObject.SetActive(true);
        _host.Step(1);
        Assert.Equal(new[] { "parent.enable", "child.enable", "parent.physics", "child.physics", "parent.update", "child.update", "parent.late", "child.late" }, _journal);
    }

    /// <summary>Switches off an object of its own when it is switched off, as a marker that hides its arrow does.</summary>
    private sealed class HidesOnDisable : Behaviour
    {
        public GameObject? Hidden;
        protected override void OnDisabled() => Hidden?.SetActive(false);
    }

    /// <summary>
    /// A disable call of a deactivation that switches off a child (or a grandchild) must not leave that child's parts
    /// live: its renderer would go on being drawn where it last stood and its collider would stay in the world.
    /// </summary>
    [Theory]
    [InlineData("child", "switched off")]
    [InlineData("child", "moved under a switched-off object")]
    [InlineData("child", "destroyed")]
    [InlineData("grandchild", "switched off")]
    public void A_child_switched_off_by_a_disable_call_of_the_deactivation_goes_down_with_it(string hidden, string how)
    {
        var renders = _host.World.GetSystem<RenderSystem>();
        // Taken as a baseline, so the later counts hold whatever renderers the world already has.
        var before = renders.RendererCount;
        var enemy = new GameObject("enemy");
        var marker = new GameObject("marker", enemy.Transform);
        var hider = marker.AddComponent<HidesOnDisable>();
        // For "grandchild" an extra object stands between marker and arrow, so the arrow is no
        // direct child of the object whose disable call hides it.
        var holder = hidden == "child" ? marker : new GameObject("holder", marker.Transform);
        var arrow = new GameObject("arrow", holder.Transform);
        arrow.Transform.Position = new Vector3(5f, 5f, 0f);
        arrow.AddComponent<SpriteRenderer>().Sprite = Sprite.Rectangle(1f, 1f, Color.Red);
        arrow.AddComponent<BoxCollider>().Size = Vector2.One;
        Make("arrow", arrow);
        hider.Hidden = arrow;
        _host.Step(1);
        // Shows that the arrow is drawn and found to begin with; otherwise its absence later on
        // would prove nothing.
        Assert.Equal(before + 1, renders.RendererCount);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5f, 5f)));
        _journal.Clear();

        var off = new GameObject("off");
        off.SetActive(false);
        switch (how)
        {
            // The marker's disable call switches the arrow off while the deactivation is still
            // working down the tree. When the walk gets to the arrow, its own switch is already
            // off, yet its parts are still live and have to be taken down.
            case "switched off": enemy.SetActive(false); break;
            case "moved under a switched-off object": enemy.Transform.SetParent(off.Transform, true); break;
            case "destroyed": _host.World.DestroyImmediate(enemy); break;
        }
        _host.Step(1);
        Assert.False(arrow.ActiveSelf);
        Assert.Contains("arrow.disable", _journal);
        Assert.Equal(before, renders.RendererCount);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5f, 5f)));
        if (how == "destroyed") return;

        // Brought back and shown again, it is drawn and found once.
        if (how == "switched off") enemy.SetActive(true);
        else enemy.Transform.SetParent(null, true);
        // The arrow's own switch was turned off by the marker, so bringing back the tree above it
        // is not enough to show it.
        arrow.SetActive(true);
        _host.Step(1);
        Assert.Equal(before + 1, renders.RendererCount);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5f, 5f)));
        // The journal was cleared after the first frame, so this counts only the return: a second
        // enable would mean that the arrow was registered twice.
        Assert.Equal(1, _journal.Count(e => e == "arrow.enable"));
    }

    /// <summary>
    /// An object's active-in-hierarchy answer is kept once found; each change that can turn it is made after the answer
    /// of an object two levels down was read, and the answer read again must follow.
    /// </summary>
    [Theory]
    [InlineData("its root switched off and on")]
    [InlineData("moved under a switched-off object and back")]
    [InlineData("its parent moved under a switched-off object")]
    [InlineData("moved out of a switched-off tree")]
    [InlineData("built in a scene that then loads")]
    [InlineData("its root kept across a single load")]
    [InlineData("its scene unloaded")]
    [InlineData("destroyed")]
    public void The_kept_active_in_hierarchy_answer_follows_each_change_above_an_object(string change)
    {
        var world = _host.World;
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var off = new GameObject("off");
        off.SetActive(false);
        var offChild = new GameObject("off child", off.Transform);
        // These reads make the engine keep an answer for both objects; without them a stale answer
        // could never show up below.
        Assert.True(leaf.ActiveInHierarchy);
        Assert.False(offChild.ActiveInHierarchy);
        switch (change)
        {
            case "its root switched off and on":
                root.SetActive(false);
                Assert.False(leaf.ActiveInHierarchy);
                Assert.False(mid.ActiveInHierarchy);
                root.SetActive(true);
                Assert.True(leaf.ActiveInHierarchy);
                break;
            case "moved under a switched-off object and back":
                leaf.Transform.SetParent(off.Transform);
                Assert.False(leaf.ActiveInHierarchy);
                leaf.Transform.SetParent(mid.Transform);
                Assert.True(leaf.ActiveInHierarchy);
                break;
            case "its parent moved under a switched-off object":
                // The change is made one level above the leaf, whose own parent stays the same, so
                // the kept answer has to be dropped for everything below the object that moved.
                mid.Transform.SetParent(off.Transform);
                Assert.False(leaf.ActiveInHierarchy);
                off.SetActive(true);
                Assert.True(leaf.ActiveInHierarchy);
                break;
            case "moved out of a switched-off tree":
                // The object's own switch is on and only its old parent held it down, so under the
                // leaf it becomes active at once.
                offChild.Transform.SetParent(leaf.Transform);
                Assert.True(offChild.ActiveInHierarchy);
                leaf.Transform.SetParent(null);
                Assert.True(leaf.ActiveInHierarchy);
                Assert.True(offChild.ActiveInHierarchy);
                break;
            case "built in a scene that then loads":
                // Nullable, so that the check below also fails if the scene's builder never ran:
                // Assert.False does not accept null.
                bool? whileBuilt = null;
                GameObject? made = null;
                world.Scenes.Register("Next", _ =>
                {
                    made = new GameObject("made");
                    var under = new GameObject("under", made.Transform);
                    // Read while the scene is still being built, when its objects do not count as
                    // active yet. That false answer must not outlive the load.
                    whileBuilt = under.ActiveInHierarchy;
                });
                world.Scenes.LoadNow("Next", LoadMode.Additive);
                Assert.False(whileBuilt);
                Assert.True(made!.Transform.Children[0].GameObject.ActiveInHierarchy);
                break;
            case "its root kept across a single load":
                root.KeepAcrossLoads();
                Assert.True(leaf.ActiveInHierarchy);
                world.Scenes.Register("Other", _ => { });
                // Loading without a mode replaces the scenes already there. The root's tree was
                // marked to be kept and lives on, while the unmarked "off" tree goes.
                world.Scenes.LoadNow("Other");
                Assert.True(leaf.ActiveInHierarchy);
                Assert.False(offChild.ActiveInHierarchy);
                break;
            case "its scene unloaded":
                world.Scenes.Register("Other", _ => { });
                world.Scenes.LoadNow("Other");
                Assert.False(leaf.ActiveInHierarchy);
                break;
            case "destroyed":
                // Takes the leaf down with it, although the leaf was never named; the root above
                // is untouched.
                world.DestroyImmediate(mid);
                Assert.False(leaf.ActiveInHierarchy);
                Assert.True(root.ActiveInHierarchy);
                break;
        }
    }

    [Fact]
    public void Destruction_is_committed_at_the_end_of_the_frame_and_a_destroyed_object_equals_null()
    {
        var p = Make("p");
        _host.Step(1);
        _journal.Clear();
        Behaviour.Destroy(p.GameObject);
        // Destroy only marks the object, which goes on comparing as not null and still gets its
        // physics, update and late update calls in the coming frame.
        Assert.False(p.GameObject == null);
        _host.Step(1);
        Assert.Equal(new[] { "p.physics", "p.update", "p.late", "p.disable", "p.destroy" }, _journal);
        GameObject go = p.GameObject;
        Assert.True(go == null);
        Assert.True(p == null);
        // A GameObject converts to bool, and a destroyed one gives false.
        Assert.False(go);
        // The "is" pattern looks at the bare reference and passes over the overloaded ==, so a
        // destroyed object is still not null to it. Code that asks whether an object is alive has
        // to use == or the bool conversion.
        Assert.True(go is not null);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_much_scaled_time()
    {
        var p = Make("p");
        Behaviour.Destroy(p.GameObject, 0.1f);
        // Four frames of 0.02 make 0.08 seconds, short of the delay; two more make 0.12 and are
        // past it. The fifth frame falls on the limit itself, where rounding decides, and is not
        // checked.
        _host.Step(4);
        Assert.True(p != null);
        _host.Step(2);
        Assert.True(p == null);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_but_not_its_first_frame_once_reenabled()
    {
        var p = Make("p");
        p.Enabled = false;
        _host.Step(1);
        // No first-frame call and no updates: a behaviour switched off before its first frame
        // still has that call due, and gets it after being switched on again.
        Assert.Equal(new[] { "p.disable" }, _journal);
        _journal.Clear();
        p.Enabled = true;
        _host.Step(1);
        Assert.Equal(new[] { "p.enable", "p.first", "p.physics", "p.update", "p.late" }, _journal);
    }

    [Fact]
    public void Multicast_callbacks_run_in_the_order_they_were_attached()
    {
        Action? hub = null;
        hub += () => _journal.Add("a");
        hub += () => _journal.Add("b");
        hub += () => _journal.Add("c");
        hub();
        Assert.Equal(new[] { "a", "b", "c" }, _journal);
    }

    [Fact]
    public void Physics_steps_catch_up_with_the_scaled_time_and_stop_at_time_scale_zero()
    {
        var p = Make("p");
        _host.World.Clock.FixedDeltaTime = 0.02f;
        _host.FrameDelta = 0.05f;
        _host.Step(2);
        // Two frames of 0.05 make 0.1 seconds, or five steps of 0.02. The first frame has room for
        // two and leaves 0.01 over, which with the next 0.05 is enough for three.
        Assert.Equal(5, _journal.Count(j => j == "p.physics"));
        _journal.Clear();
        // At scale zero no scaled time builds up, so physics stands still, while updates go on
        // with a DeltaTime of 0 and the unscaled time keeps its 0.05.
        _host.World.Clock.TimeScale = 0f;
        _host.Step(3);
        Assert.DoesNotContain("p.physics", _journal);
        Assert.Equal(3, _journal.Count(j => j == "p.update"));
        Assert.Equal(0f, _host.World.Clock.DeltaTime);
        Assert.Equal(0.05f, _host.World.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_reported_and_the_others_still_run_when_not_rethrowing()
    {
        // With rethrowing off, an exception is counted in ExceptionCount and the walk goes on to
        // the next behaviour.
        _host.World.RethrowExceptions = false;
        // Made before "good", so its update throws first and the other's entry proves that the
        // walk went on.
        new GameObject("bad").AddComponent<Throws>();
        var p = Make("good");
        _host.Step(1);
        Assert.Contains("good.update", _journal);
        Assert.True(_host.World.ExceptionCount > 0);
        Assert.True(p.Enabled);
    }

    private sealed class Throws : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class Sleeper : Behaviour
    {
        public List<string> Journal = null!;
        public string Label = "";
        /// <summary>Run in this behaviour's next update, once.</summary>
        public Action? OnNextUpdate;

        public void Hold(bool held) => HoldUpdates(held);

        protected override void OnUpdate()
        {
            Journal.Add(Label);
            // The action is taken out of the field before it runs, so it runs only once and may
            // itself set another for the next update.
            var next = OnNextUpdate;
            OnNextUpdate = null;
            next?.Invoke();
        }
    }

    private Sleeper MakeSleeper(string label)
    {
        var s = new GameObject(label).AddComponent<Sleeper>();
        s.Label = label;
        s.Journal = _journal;
        return s;
    }

    private List<string> JournalOfAFrame()
    {
        _journal.Clear();
        _host.Step(1);
        // Returns a copy, because the next call clears the shared journal.
        return [.. _journal];
    }

    /// <summary>A held behaviour gets no updates and keeps its place in their order: let go, it is updated from there.</summary>
    [Theory]
    [InlineData("let go by one updated before it")]
    [InlineData("let go by one updated after it")]
    [InlineData("let go between frames")]
    [InlineData("switched off and on while held, then let go")]
    public void A_held_behaviour_is_passed_by_and_let_go_is_updated_from_its_own_place(string how)
    {
        var first = MakeSleeper("first");
        var held = MakeSleeper("held");
        var last = MakeSleeper("last");
        _host.Step(1);
        held.Hold(true);
        Assert.Equal(["first", "last"], JournalOfAFrame());

        switch (how)
        {
            case "let go by one updated before it":
                // The walk has not come to the held behaviour's place yet, so it is updated in the
                // same frame, between its neighbours.
                first.OnNextUpdate = () => held.Hold(false);
                Assert.Equal(["first", "held", "last"], JournalOfAFrame());
                break;
            case "let go by one updated after it":
                // Its place has already been passed when it is let go, so the update waits for the
                // next frame instead of being made up out of order.
                last.OnNextUpdate = () => held.Hold(false);
                Assert.Equal(["first", "last"], JournalOfAFrame());
                Assert.Equal(["first", "held", "last"], JournalOfAFrame());
                break;
            case "let go between frames":
                held.Hold(false);
                Assert.Equal(["first", "held", "last"], JournalOfAFrame());
                break;
            case "switched off and on while held, then let go":
                // Switching off and on does not lift the hold, but it gives up the old place: once
                // let go, the behaviour comes last.
                held.Enabled = false;
                held.Enabled = true;
                Assert.Equal(["first", "last"], JournalOfAFrame());
                held.Hold(false);
                // Switched on again, it takes its place after those already on.
                Assert.Equal(["first", "last", "held"], JournalOfAFrame());
                break;
        }
        Assert.Contains("held", JournalOfAFrame());
    }

    /// <summary>
    /// A behaviour made during the frame's walk waits for its first frame, even when held and let go at once; one switched
    /// off by an earlier update is passed by, also after new ones grew the walk's list.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(200)]
    public void Behaviours_made_or_switched_off_during_the_walk_get_no_update_before_their_first_frame_or_after_switching_off(int made)
    {
        var first = MakeSleeper("first");
        var last = MakeSleeper("last");
        _host.Step(1);
        var news = new List<Sleeper>();
        first.OnNextUpdate = () =>
        {
            for (var i = 0; i < made; i++)
            {
                var s = MakeSleeper("new");
                // Letting go normally puts a behaviour back into the running walk when its place
                // is still ahead. One that has not had its first frame must be left out, even
                // though its place comes after the one being updated.
                s.Hold(true);
                s.Hold(false);
                news.Add(s);
            }
            // "last" would still have had its turn in this walk, so the frame's journal holds
            // "first" alone.
            last.Enabled = false;
        };
        Assert.Equal(["first"], JournalOfAFrame());
        var next = JournalOfAFrame();
        // Each new behaviour is updated exactly once in the frame after it was made, and "last"
        // stays away.
        Assert.Equal(["first", .. Enumerable.Repeat("new", made)], next);
    }

    private sealed class LateSleeper : Behaviour
    {
        public List<string> Journal = null!;
        public string Label = "";
        public Action? OnNextLateUpdate;

        /// <summary>
        /// Holds the late updates only; the ordinary updates go on, as the "update held" entries
        /// show.
        /// </summary>
        public void Hold(bool held) => HoldLateUpdates(held);

        protected override void OnUpdate() => Journal.Add("update " + Label);

        protected override void OnLateUpdate()
        {
            Journal.Add("late " + Label);
            var next = OnNextLateUpdate;
            OnNextLateUpdate = null;
            next?.Invoke();
        }
    }

    /// <summary>Late updates held are passed by with the updates going on, and let go are called from their own place.</summary>
    [Fact]
    public void Held_late_updates_are_passed_by_and_let_go_come_from_their_own_place()
    {
        LateSleeper Make(string label)
        {
            var s = new GameObject(label).AddComponent<LateSleeper>();
            s.Label = label;
            s.Journal = _journal;
            return s;
        }
        var first = Make("first");
        var held = Make("held");
        // Held before its first frame has run, so the hold has to last through that frame too.
        held.Hold(true);
        var last = Make("last");
        Assert.Equal(["update first", "update held", "update last", "late first", "late last"], JournalOfAFrame());
        first.OnNextLateUpdate = () => held.Hold(false);
        Assert.Equal(["update first", "update held", "update last", "late first", "late held", "late last"], JournalOfAFrame());
        held.Hold(true);
        held.Enabled = false;
        held.Enabled = true;
        // Switching off and on moves the behaviour to the end of the updates, while its late
        // updates remain held. Once let go, they come last as well, in step with the new order.
        Assert.Equal(["update first", "update last", "update held", "late first", "late last"], JournalOfAFrame());
        held.Hold(false);
        Assert.Equal(["update first", "update last", "update held", "late first", "late last", "late held"], JournalOfAFrame());
    }

    /// <summary>An object taken out from under its parent becomes one of its scene's roots, switched off or not.</summary>
    [Theory]
    [InlineData("on")]
    [InlineData("switched off")]
    [InlineData("under a switched-off parent")]
    public void A_child_taken_out_to_the_top_stays_in_its_scene(string state)
    {
        var parent = new GameObject("parent");
        var child = Make("child", new GameObject("child", parent.Transform));
        if (state == "switched off") child.GameObject.SetActive(false);
        if (state == "under a switched-off parent") parent.SetActive(false);
        _host.Step();

        // In the "under a switched-off parent" case only the parent held the child down, so the
        // child leaves with its own switch still on.
        child.Transform.SetParent(null);

        Assert.Same(parent.Scene, child.GameObject.Scene);
        Assert.False(child.GameObject.IsTemplate);
        // Inactive objects have to be included, since in the "switched off" case the child is
        // still off at this point and would otherwise be missed.
        Assert.Contains(child, _host.World.FindObjectsOfType<Probe>(includeInactive: true));
        child.GameObject.SetActive(true);
        Assert.True(child.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Overrides the call that comes ahead of the update, whereas Quiet below leaves it alone and
    /// so shows that such a behaviour simply gets its update.
    /// </summary>
    private sealed class Asker : Behaviour
    {
        public string Label = "";
        public List<string> Journal = null!;
        protected override void OnReachAhead() => Journal.Add("ask " + Label);
        protected override void OnUpdate() => Journal.Add("update " + Label);
    }

    private sealed class Quiet : Behaviour
    {
        public List<string> Journal = null!;
        protected override void OnUpdate() => Journal.Add("update quiet");
    }

    [Fact]
    public void A_behaviour_that_asks_ahead_is_asked_once_a_frame_before_its_update_and_one_that_does_not_only_updates()
    {
        // A crowd's walk asks a few places ahead, so the behaviours watched stand after a row of others.
        for (var i = 0; i < 8; i++) new GameObject("filler" + i).AddComponent<Quiet>().Journal = new List<string>();
        var asker = new GameObject("asker").AddComponent<Asker>();
        asker.Label = "a";
        asker.Journal = _journal;
        new GameObject("quiet").AddComponent<Quiet>().Journal = _journal;
        _host.Step(1);
        // Drops the entries of the first frame, so the two frames compared below are ordinary
        // ones, each with one ask directly before its update.
        _journal.Clear();
        _host.Step(2);
        Assert.Equal(new[] { "ask a", "update a", "update quiet", "ask a", "update a", "update quiet" }, _journal);
    }
}
