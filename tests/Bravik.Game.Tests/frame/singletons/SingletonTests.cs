/*
 * Checks the five singleton bases and how they differ in who creates the instance, how long it
 * lives and what happens to a second copy. Small nested types stand for each base, and
 * HostWithScene gives a world with one loaded scene. Tests then load another scene and step,
 * because a change made with Load is only seen after a step. Level singletons are only found,
 * while persistent, scene and SDK singletons are also made on first access.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Scenes;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class SingletonTests : RunFixture
{
    /// <summary>
    /// The count is static and only one test reads this type's instance, so it can expect exactly
    /// 1. A second test using Counted would add to the same count.
    /// </summary>
    private sealed class Counted : NMSingleton<Counted>
    {
        public static int Inits;
        protected override void Init() => Inits++;
    }

    private sealed class LevelThing : LazySingleton<LevelThing>;

    /// <summary>
    /// FirstFrames is shared by the tests that use this type, so a test must reset it before
    /// counting.
    /// </summary>
    private sealed class KeptThing : PersistentSingleton<KeptThing>
    {
        public static int FirstFrames;
        protected override void OnFirstFrame() => FirstFrames++;
    }

    private sealed class SceneThing : SceneSingleton<SceneThing>;

    private sealed class SdkThing : SingletonDontDestroy<SdkThing>;

    [Fact]
    public void A_plain_singleton_runs_Init_once_and_keeps_its_object()
    {
        var first = Counted.instance;
        var second = Counted.instance;
        Assert.Same(first, second);
        Assert.Equal(1, Counted.Inits);
    }

    /// <summary>
    /// LoadNow finishes within the call, so the scene's objects exist as soon as the host is
    /// returned.
    /// </summary>
    private static HeadlessHost HostWithScene(string name, Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(name, build);
        host.World.Scenes.LoadNow(name);
        return host;
    }

    [Fact]
    public void A_level_singleton_is_found_never_created_and_is_empty_after_its_scene_unloads()
    {
        var host = HostWithScene("Level", _ => new GameObject("manager").AddComponent<LevelThing>());
        host.World.Scenes.Register("Other", _ => { });
        var found = LevelThing.Instance;
        Assert.NotNull(found);
        Assert.True(LevelThing.HaveInstance());

        host.World.Scenes.Load("Other");
        host.Step();
        // HaveInstance is asked before Instance because it reports what is held, while Instance
        // may search the scene.
        Assert.False(LevelThing.HaveInstance());
        Assert.Null(LevelThing.Instance);
        // This confirms that reading Instance just above did not create an object.
        Assert.Null(host.World.FindObjectOfType<LevelThing>());
    }

    /// <summary>
    /// The scenes go from empty to level and back to empty. The first lookup finds nothing, and
    /// that result must not stick, or the object in the level would be missed later.
    /// </summary>
    private static void FoundInItsSceneOnly<T>() where T : LazySingleton<T>, new()
    {
        var host = HostWithScene("Empty", _ => { });
        Assert.Null(LazySingleton<T>.Instance);
        Assert.Null(host.World.FindObjectOfType<T>());

        host.World.Scenes.Register("Level", _ => new GameObject(typeof(T).Name).AddComponent<T>());
        host.World.Scenes.Load("Level");
        host.Step();
        Assert.NotNull(LazySingleton<T>.Instance);
        host.World.Scenes.Load("Empty");
        host.Step();
        Assert.Null(LazySingleton<T>.Instance);
    }

    /// <summary>
    /// The rows are labels because a type argument cannot come from theory data. The test maps each
    /// label to a type, and anything but "perks" takes the second branch.
    /// </summary>
    public static TheoryData<string> LevelSingletons() => ["perks", "tutorial elements"];

    [Theory]
    [MemberData(nameof(LevelSingletons))]
    public void The_level_s_perk_objects_and_tutorial_elements_are_found_in_their_scene_and_never_made(string which)
    {
        if (which == "perks") FoundInItsSceneOnly<Bravik.Game.Powers.PerkItemContainer>();
        else FoundInItsSceneOnly<Bravik.Game.Hud.UIElementsController>();
    }

    [Fact]
    public void The_level_manager_is_empty_after_its_level_unloads()
    {
        var host = HostWithScene("BaseInGame", _ => new GameObject("level").AddComponent<BravikLevelManager>());
        host.World.Scenes.Register("Menu", _ => { });
        Assert.NotNull(BravikLevelManager.Instance);
        host.World.Scenes.Load("Menu");
        host.Step();
        Assert.Null(BravikLevelManager.Instance);
        Assert.False(BravikLevelManager.HaveInstance());
    }

    [Fact]
    public void Destroying_a_level_singleton_copy_that_is_not_held_keeps_the_held_one()
    {
        LevelThing? second = null;
        var host = HostWithScene("Level", _ =>
        {
            new GameObject("a").AddComponent<LevelThing>();
            second = new GameObject("b").AddComponent<LevelThing>();
        });
        var held = LevelThing.Instance!;
        // Either copy may be the held one, as the test does not depend on search order. This picks
        // whichever is not held.
        var other = held == second ? host.World.FindObjectsOfType<LevelThing>().First(t => t != held) : second!;
        // The copy is gone at once, with no step needed. Its removal must clear the held reference
        // only if it is the held one.
        host.World.DestroyImmediate(other.GameObject);
        Assert.True(LevelThing.HaveInstance());
        Assert.Same(held, LevelThing.Instance);
    }

    [Fact]
    public void A_persistent_singleton_survives_loads_and_a_later_copy_destroys_its_own_object()
    {
        var host = HostWithScene("Start", _ => new GameObject("kept").AddComponent<KeptThing>());
        host.World.Scenes.Register("Next", _ => new GameObject("copy").AddComponent<KeptThing>());
        var kept = KeptThing.Instance;
        // This step lets the kept object have its own first frame before the counter is cleared,
        // so any later count can only come from the copy.
        host.Step();
        KeptThing.FirstFrames = 0;

        host.World.Scenes.Load("Next");
        host.Step(2);
        Assert.Same(kept, KeptThing.Instance);
        // Inactive objects are included, so a copy that was merely switched off would still be
        // counted.
        Assert.Single(host.World.FindObjectsOfType<KeptThing>(includeInactive: true));
        Assert.Null(host.World.Find("copy"));
        // The copy has to be gone, or at least stopped, before its first frame, or its start-up
        // work would run a second time.
        Assert.Equal(0, KeptThing.FirstFrames);
    }

    [Fact]
    public void A_persistent_singleton_is_created_on_first_access_when_no_scene_has_one()
    {
        var host = HostWithScene("Start", _ => { });
        var made = KeptThing.Instance;
        Assert.NotNull(made);
        Assert.True(made.GameObject.Scene!.IsPersistent);
    }

    [Fact]
    public void A_scene_singleton_is_created_on_first_access_and_forgotten_with_its_scene()
    {
        var host = HostWithScene("Start", _ => { });
        host.World.Scenes.Register("Next", _ => { });
        var first = SceneThing.Instance;
        Assert.Same(first, SceneThing.Instance);
        host.World.Scenes.Load("Next");
        host.Step();
        // This must be read before Instance, because the next line creates a new object for the
        // new scene.
        Assert.False(SceneThing.HasInstance);
        Assert.NotSame(first, SceneThing.Instance);
    }

    [Fact]
    public void An_sdk_singleton_is_added_to_a_kept_root_and_a_second_copy_is_neither_stored_nor_destroyed()
    {
        var host = HostWithScene("Start", _ => { });
        var first = SdkThing.Instance;
        Assert.True(first.GameObject.Scene!.IsPersistent);
        var second = new GameObject("second").AddComponent<SdkThing>();
        // The step gives a delayed destruction time to happen, so the last check really shows that
        // the second copy was left alive.
        host.Step();
        Assert.Same(first, SdkThing.Instance);
        Assert.True(second != null);
    }
}
