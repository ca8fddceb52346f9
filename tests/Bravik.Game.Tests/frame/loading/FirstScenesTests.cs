/*
 * Boots headless worlds with the game's content registered and checks what the first scene leaves
 * running, which scenes the two registrations offer, and how the loading overlay hands over to the
 * menu. A test that runs a scene registers content into its own world first, loads the first scene
 * with LoadNow, and then steps frames where start-up or a load needs time. The overlay is reached
 * through its static Instance, which is set once the first scene has loaded. The last test needs
 * no world and reads the English terms from the output folder.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Storage;
using Bravik.Engine.Tests.Storage;
using Bravik.Content.Tutorial;
using Bravik.Dev;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class FirstScenesTests
{
    [Fact]
    public void The_first_scene_starts_the_program_and_the_menu_and_level_base_are_registered()
    {
        var host = new HeadlessHost();
        ContentRegistry.Register(host.World);
        foreach (var name in new[] { "Menu", "BaseInGame", ContentRegistry.FirstScene })
            Assert.True(host.World.Scenes.IsRegistered(name), name);

        using var log = new LogCapture();
        host.World.Scenes.LoadNow(ContentRegistry.FirstScene);
        // Two frames are stepped because some components finish starting after creation: the crash
        // kit, asserted below, starts one frame later.
        host.Step(2);

        var overlay = UILoadingManager.Instance;
        // The overlay has to sit in a persistent scene to outlive the scene change it covers.
        Assert.True(overlay.GameObject.Scene!.IsPersistent);
        Assert.False(overlay.IsShown);
        Assert.NotNull(host.World.FindObjectOfType<FramerateController>());
        Assert.NotEmpty(CharacterInfoSheet.GetDictionary());
        var tip = host.World.Find("LoadingScreen")!.GetComponentInChildren<LoadingTipLabel>()!;
        // The pattern accepts any index from 0 to 5, since the test does not fix which tip is
        // picked.
        Assert.Matches(@"^UIText/ui_text_loading_tips_[0-5]$", tip.Term);
        Assert.StartsWith("Tip: ", tip.Text, StringComparison.Ordinal);
        Assert.True(CrashReportInit.Instance.isInitialized);
        Assert.Equal(1, Bravik.Engine.Services.SocialKit.Current.Activations);
    }

    [Fact]
    public void The_shipped_game_registers_the_scenes_a_player_reaches_and_the_development_scenes_only_when_asked()
    {
        var shipped = new HeadlessHost();
        ContentRegistry.Register(shipped.World);
        var chapters = Enumerable.Range(1, 10).Select(c => "Chap" + c).ToList();
        // Both sides are sorted ordinally, so registration order does not matter, but the sets
        // must match exactly: a scene added to the shipped game fails here until it is listed.
        Assert.Equal(new[] { "BaseInGame", "Chap1_Fixed", ContentRegistry.FirstScene, "Menu", StoryScene.Name, TutorialScene.Name }.Concat(chapters).Order(StringComparer.Ordinal),
            shipped.World.Scenes.RegisteredNames.Order(StringComparer.Ordinal));

        var development = new HeadlessHost();
        DevelopmentScenes.Register(development.World);
        foreach (var name in new[] { "EngineDemo", "EnemyKinds", "BossArena", "BlankLevel", "PlayBot", "HudGallery.Pause", "menu-soldier" })
            Assert.True(development.World.Scenes.IsRegistered(name), name);
        // The first argument is the expected subset, so this demands that development keeps the
        // shipped scenes and adds its own on top.
        Assert.Superset(shipped.World.Scenes.RegisteredNames.ToHashSet(), development.World.Scenes.RegisteredNames.ToHashSet());
    }

    [Fact]
    public void Going_to_the_menu_through_the_overlay_leaves_the_overlay_and_hides_it()
    {
        // The menu saves its notices as it opens.
        using var folder = new TempFolder();
        // At 0.1 s a frame, the 40 steps below give the load and the overlay's hiding 4 s of game
        // time.
        var host = new HeadlessHost(frameDelta: 0.1f);
        host.World.GetSystem<StorageSystem>().Use(folder.Folder);
        ContentRegistry.Register(host.World);
        host.World.Scenes.LoadNow(ContentRegistry.FirstScene);
        UILoadingManager.Instance.LoadMenu();
        host.Step(40);
        // The persistent overlay is still alive here, yet Loaded names just the menu, so the first
        // scene is gone and persistent scenes are not counted.
        Assert.Equal(new[] { "Menu" }, host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.False(UILoadingManager.Instance.IsShown);
    }

    [Fact]
    public void The_overlay_shows_a_translated_tip_over_the_whole_screen()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        ContentRegistry.Register(host.World);
        host.World.Scenes.LoadNow(ContentRegistry.FirstScene);
        var overlay = UILoadingManager.Instance;
        overlay.LoadMenu();
        // No frame has been stepped since LoadMenu, so the overlay must show within the call
        // itself.
        Assert.True(overlay.IsShown);
        var tip = overlay.txtTooptip!;
        Assert.StartsWith("Tip: ", tip.GetComponent<Bravik.Engine.UI.UIText>()!.Text, StringComparison.Ordinal);
        Assert.NotNull(overlay.GetComponent<Bravik.Engine.UI.Canvas>());
    }

    [Fact]
    public void The_english_terms_hold_the_six_loading_tips()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "terms", "en.json");
        var terms = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        // The bound comes from the code that picks tips, so raising Count without adding a term
        // fails: the lookup of a missing key throws.
        for (var i = 0; i < LoadingScreenTips.Count; i++)
            Assert.False(string.IsNullOrWhiteSpace(terms[$"UIText/ui_text_loading_tips_{i}"]));
    }
}
