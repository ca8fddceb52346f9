/*
 * Checks when scenes are loaded and unloaded and what happens to their objects. The constructor
 * registers three scenes by name, each with a function that builds its one object; only scene A's
 * object writes to the shared journal, so the probe entries tell when A comes and goes. LoadNow
 * acts at once and sets up a test, while Load and Unload only leave a request that the next Step
 * carries out.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Scenes;

namespace Bravik.Engine.Tests.Scenes;

public class SceneTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public SceneTests()
    {
        var scenes = _host.World.Scenes;
        scenes.Register("A", _ => new GameObject("a-object").AddComponent<Tests.Core.Probe>().Journal = _journal.Add);
        scenes.Register("B", _ => new GameObject("b-object"));
        scenes.Register("Extra", _ => new GameObject("extra-object"));
    }

    /// <summary>
    /// Asks for its target once, then clears it so that later frames do not ask again. It notes the
    /// active scene straight after the request and again in the late update, which shows whether
    /// the change waited for the frame to end.
    /// </summary>
    private sealed class Requester : Behaviour
    {
        public List<string> Journal = null!;
        public string Target = "";
        protected override void OnUpdate()
        {
            if (Target.Length == 0) return;
            World.Scenes.Load(Target);
            Journal.Add($"after-request:{World.Scenes.Active?.Name}");
            Target = "";
        }
        protected override void OnLateUpdate() => Journal.Add($"late:{World.Scenes.Active?.Name}");
    }

    [Fact]
    public void A_load_requested_during_a_frame_takes_effect_after_that_frame()
    {
        var scenes = _host.World.Scenes;
        scenes.LoadNow("B");
        var keeper = new GameObject("keeper");
        // Without this the requester would go with scene B when A replaces it.
        keeper.KeepAcrossLoads();
        var r = keeper.AddComponent<Requester>();
        r.Journal = _journal;
        r.Target = "A";
        var loaded = new List<string>();
        // Subscribed after B was loaded, so the list holds only the requested load.
        scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);

        _host.Step(1);
        // Both notes still name B, and A's object is created only after the late update.
        Assert.Equal(new[] { "after-request:B", "late:B", "probe.create", "probe.enable" }, _journal);
        Assert.Equal(new[] { "A" }, loaded);
        Assert.Equal("A", scenes.Active!.Name);
        Assert.Null(_host.World.Find("b-object"));
        Assert.NotNull(_host.World.Find("keeper"));
    }

    /// <summary>Makes an object of its own as it is switched off, as a scene singleton found while its scene goes would.</summary>
    private sealed class MakesOnDisable : Behaviour
    {
        public GameObject? Made;
        protected override void OnDisabled() => Made = new GameObject("made-while-unloading");
    }

    [Fact]
    public void An_object_made_while_its_scene_unloads_goes_with_that_scene()
    {
        var scenes = _host.World.Scenes;
        scenes.Register("Maker", _ => new GameObject("maker").AddComponent<MakesOnDisable>());
        scenes.LoadNow("Maker");
        var maker = _host.World.FindObjectOfType<MakesOnDisable>()!;

        // Unloading switches the maker off, which makes the new object in the middle of the
        // unload; it has to go too instead of ending up in B.
        scenes.LoadNow("B");
        Assert.NotNull(maker.Made);
        Assert.False(EngineObject.IsAlive(maker.Made));
        Assert.Null(_host.World.Find("made-while-unloading"));
    }

    [Fact]
    public void Additive_loads_keep_the_loaded_scenes_and_unload_removes_one()
    {
        var scenes = _host.World.Scenes;
        scenes.LoadNow("A");
        scenes.Load("Extra", LoadMode.Additive);
        _host.Step(1);
        Assert.NotNull(_host.World.Find("a-object"));
        Assert.NotNull(_host.World.Find("extra-object"));
        Assert.Equal("A", scenes.Active!.Name);

        scenes.Unload("Extra");
        _host.Step(1);
        Assert.Null(_host.World.Find("extra-object"));
        Assert.Contains("probe.create", _journal);
        // A's object is left alone until B is loaded below without the additive mode, which
        // replaces the scenes that are loaded.
        Assert.DoesNotContain("probe.destroy", _journal);

        scenes.Load("B");
        _host.Step(1);
        Assert.Contains("probe.destroy", _journal);
    }

    [Fact]
    public void An_async_load_holds_at_nine_tenths_until_activation_is_allowed()
    {
        var scenes = _host.World.Scenes;
        scenes.LoadNow("B");
        var load = scenes.LoadAsync("Extra", LoadMode.Additive, allowActivation: false);
        _host.Step(3);
        // However many frames pass, the load stays at 0.9 and builds nothing until activation is
        // allowed; then one frame finishes it.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Null(_host.World.Find("extra-object"));
        load.AllowActivation = true;
        _host.Step(1);
        Assert.True(load.IsDone);
        Assert.NotNull(_host.World.Find("extra-object"));
    }

    [Fact]
    public void An_unknown_scene_name_is_refused_at_once()
    {
        // The exception comes from the request itself, with no Step needed, and names the scene
        // asked for.
        var e = Assert.Throws<ArgumentException>(() => _host.World.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}
