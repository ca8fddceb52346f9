/*
 * Checks the loading overlay's timing, its dropped requests and its stack of menu scenes, using
 * empty scenes in place of the real ones. The constructor registers the scenes, starts recording
 * loads in _loads and then loads Start, whose builder assembles the overlay by hand. A request
 * shows the overlay, waits 3 s, runs its step and hides the overlay half a second after a scene
 * load. The tests step just short of and just past those limits.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Time;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class LoadingOverlayTests
{
    /// <summary>
    /// With 0.05 s per frame, the 2.9 s and 3.1 s checks fall two frames to either side of the 3 s
    /// limit.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.05f);
    private readonly UILoadingManager _overlay;
    private readonly List<string> _loads = new();

    public LoadingOverlayTests()
    {
        foreach (var name in new[] { "Loading", "Menu", "Shop", "BaseInGame", "Tutorial" })
            _host.World.Scenes.Register(name, _ => { });
        _host.World.Scenes.SceneLoaded += (scene, _) => _loads.Add(scene.Name);
        _host.World.Scenes.Register("Start", _ =>
        {
            var go = new GameObject("overlay");
            var root = new GameObject("root", go.Transform);
            var fx = new GameObject("fx", go.Transform);
            // Both parts start inactive, so finding them active later proves that the request
            // switched them on.
            root.SetActive(false);
            fx.SetActive(false);
            var manager = go.AddComponent<UILoadingManager>();
            manager.root = root;
            manager.fx = fx;
            manager.txtTooptip = root.AddComponent<LoadingTipLabel>();
        });
        _host.World.Scenes.LoadNow("Start");
        _overlay = UILoadingManager.Instance;
    }

    [Fact]
    public void Showing_sets_a_tip_and_runs_the_step_after_three_seconds_of_real_time_at_time_scale_zero()
    {
        Clock.TimeScale = 0f;
        var ran = 0;
        _overlay.ActivateRoot(() => ran++);
        Assert.True(_overlay.root!.ActiveSelf);
        Assert.True(_overlay.fx!.ActiveSelf);
        Assert.Matches(@"^UIText/ui_text_loading_tips_[0-5]$", _overlay.txtTooptip!.Term);
        // The time scale is 0 here, so the wait can end only if it counts real time.
        _host.StepSeconds(2.9f);
        Assert.Equal(0, ran);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, ran);
        Clock.TimeScale = 1f;
    }

    [Fact]
    public void The_overlay_hides_half_a_second_of_real_time_after_a_scene_load_at_time_scale_zero()
    {
        _overlay.LoadMenu();
        Clock.TimeScale = 0f;
        // The menu loads at about 3 s and the overlay should hide at about 3.5 s. The checks
        // therefore fall at 3.05 s and 3.45 s, still shown, and at 3.6 s, hidden.
        _host.StepSeconds(3.05f);
        Assert.Contains("Menu", _loads);
        Assert.True(_overlay.IsShown);
        _host.StepSeconds(0.4f);
        Assert.True(_overlay.IsShown);
        _host.StepSeconds(0.15f);
        Assert.False(_overlay.IsShown);
        Assert.False(_overlay.fx!.ActiveSelf);
        // The test set the scale to 0 and does not put it back itself, so the 1 comes from loading
        // the menu.
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_request_while_the_overlay_shows_is_dropped()
    {
        var ran = new List<int>();
        _overlay.ActivateRoot(() => ran.Add(1));
        _overlay.ActivateRoot(() => ran.Add(2));
        _host.StepSeconds(3.1f);
        Assert.Equal(new[] { 1 }, ran);
    }

    [Fact]
    public void The_scene_stack_starts_with_the_menu_and_going_back_from_it_loads_nothing()
    {
        Assert.Equal(new[] { "Menu" }, _overlay.sceneUIMenuStack);
        _overlay.BackSceneUI();
        // Long enough for a load to have run if going back had started one.
        _host.StepSeconds(3.1f);
        Assert.False(_overlay.IsShown);
        Assert.DoesNotContain("Menu", _loads);
    }

    [Fact]
    public void A_menu_scene_is_stacked_once_and_going_back_loads_the_one_before()
    {
        _overlay.LoadSceneUI("Shop");
        // 3.7 s covers the wait and the hiding. A shorter step would leave the overlay showing,
        // and the next request would be dropped.
        _host.StepSeconds(3.7f);
        _overlay.LoadSceneUI("Shop");
        _host.StepSeconds(3.7f);
        Assert.Equal(new[] { "Menu", "Shop" }, _overlay.sceneUIMenuStack);
        // The scene's quit button goes back the same way.
        new GameObject("Quit").AddComponent<Bravik.Game.Menus.UIQuitToSceneMenu>().Load();
        // Going back removes Shop from the stack and loads Menu, now on top, in place of the open
        // scene.
        _host.StepSeconds(3.1f);
        Assert.Equal(new[] { "Menu" }, _overlay.sceneUIMenuStack);
        Assert.Equal("Menu", _loads[^1]);
        Assert.Equal(new[] { "Menu" }, _host.World.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void The_overlay_survives_scene_loads_as_the_one_instance()
    {
        _overlay.LoadMenu();
        _host.StepSeconds(4f);
        Assert.Same(_overlay, UILoadingManager.Instance);
        Assert.Single(_host.World.FindObjectsOfType<UILoadingManager>());
    }
}
