using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Menus;
using Bravik.Game.Tutorial;
using Bravik.Content.Scenes;

namespace Bravik.Content.Tutorial;

/// <summary>
/// The menu tutorial's overlay over every menu screen: the six phase runs, each a list of step panels (a typed line, a
/// spotlight on a real button, a reward shown), and the button-list runs with their one spotlight step. Phase 0 leads
/// to the first zone; phase 1 to the next; phase 2 to the free level-up and the reward weapon; phase 3 to the reward
/// hero; phases 4 and 5 hand over the second hero and the vehicle.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>A step of a run: a line, a spotlight on a button known when the menus are built (or at run time), or a reward.</summary>
    private abstract record Step;

    private sealed record Line(int Term) : Step;

    private sealed record Spot(Func<UIButton?> Target) : Step;

    private sealed record Reward(Type Handler) : Step;

    public static UITutorialSystem Build(World world)
    {
        var canvasObject = new GameObject("TutorialCanvas");
        SceneKit.Canvas(canvasObject, 200);
        var viewportRect = Fill("Viewport", canvasObject.Transform);
        var viewport = viewportRect.GameObject.AddComponent<CanvasGroup>();
        var system = canvasObject.AddComponent<UITutorialSystem>();
        system.viewport = viewport;

        UIButton? Named(string name) => world.FindObjectsOfType<UIButton>(true).Find(b => b.GameObject.Name == name);
        T? Of<T>() where T : class => world.FindObjectOfType<T>(true);
        var campaign = world.FindObjectsOfType<UIMenu>(true).Find(m => m.GameObject.Name == UIElementNameConst.MENU_CAMPAIGN);
        UIButton? Back() => campaign?.GetComponent<UITopInformationTypeB>()?.btnBack;
        UIButton? Start() => Of<UIPanelCampaignNavigation>()?.btnStart;
        UIButton? Play() => Of<UIPanelCampaignNavigation>()?.btnPlay;
        UIButton? Soldier() => Named("btnSoldier");
        UIButton? Tab(int i) => Of<UIPanelSoldierInformation>()?.tabManager?.tabs[i].btnTab;
        UIButton? LevelUp() => Of<UIPanelSoldierInformation>()?.tabStats?.training.btnTraining;
        UIButton? WeaponCard() => Of<UIPanelSoldierInformation>()?.tabIntro?.equipments is [var weapon, ..] ? weapon.btnSelect : null;
        Spot Later() => new(() => null);

        Step[][] runs =
        [
            [new Line(20), new Spot(Start), new Spot(Play)],
            [new Line(23), new Spot(Start), new Spot(Play)],
            [new Reward(typeof(UITutorialSystem_RewardWeapon_Handler)), new Spot(Back), new Spot(Soldier), new Spot(() => Tab(1)), new Spot(LevelUp),
                new Spot(() => Tab(0)), new Spot(WeaponCard), Later(), new Line(28)],
            [new Line(29), new Spot(Back), new Reward(typeof(UITutorialSystem_RewardSoldier_Handler)), new Spot(Soldier), new Line(30),
                new Spot(() => Tab(1)), new Spot(() => Tab(0)), Later(), new Line(24)],
            [new Line(30), new Reward(typeof(UITutorialSystem_RewardSoldier_Handler)), new Line(24)],
            [new Line(31), new Reward(typeof(UITutorialSystem_RewardVehicle_Handler)), new Line(32)],
        ];
        // The recording step of each run: after phase 2's free level-up has been tapped, so the tap still sends it.
        int[] recording = [2, 2, 5, 8, 2, 2];
        // The runs that lead into a zone come back at its start when the zone is lost or cut short.
        int[] resume = [1, 1, -1, -1, -1, -1];
        for (var phase = 0; phase < runs.Length; phase++)
            system.phases.Add(Run(viewportRect.Transform, phase, recording[phase], runs[phase], resume[phase]));

        system.custom = Custom(viewportRect.Transform, Named("btnPlayCampaign"), Soldier(), Named("btnVehicles"));
        return system;
    }

    private static UITutorialSystemHandlerManager Run(Transform parent, int phase, int recording, Step[] steps, int resume)
    {
        var go = new GameObject("Phase" + phase, parent);
        go.AddComponent<UIRect>().Stretch();
        go.SetActive(false);
        var run = go.AddComponent<UITutorialSystemHandlerManager>();
        run.phase = phase;
        run.stepSkipPhase = recording;
        run.stepResume = resume;
        for (var i = 0; i < steps.Length; i++)
        {
            var panel = Fill("Step" + i, go.Transform);
            panel.GameObject.SetActive(false);
            switch (steps[i])
            {
                case Line line:
                    DialogStep(panel, line.Term);
                    break;
                case Spot spot:
                    SpotStep(panel, spot.Target());
                    break;
                case Reward reward:
                    panel.GameObject.AddComponent(reward.Handler);
                    break;
            }
            run.steps.Add(panel.GameObject);
        }
        return run;
    }

    /// <summary>The height the dialog's OK row takes from its words: the button and the gap above it.</summary>
    private const float CloseRow = 100f;

    private static void DialogStep(UIRect panel, int term)
    {
        var handler = panel.GameObject.AddComponent<UITutorialSystem_Dialog_Handler>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        Image(panel, new Color(0f, 0f, 0f, 0.55f));
        var box = Panel("Box", panel.Transform, new Vector2(0.5f, 0f), new Vector2(1400f, 340f), new Vector2(0f, 230f));
        // The words fill the box above the OK's row; the OK stands in its lower right corner, 20 units inside the frame.
        var words = Fill("Text", box.Transform, 28f);
        words.SizeDelta -= new Vector2(0f, CloseRow);
        words.AnchoredPosition += new Vector2(0f, CloseRow / 2f);
        var text = Label(words, "", 44f);
        text.WordWrap = true;
        handler.viewport = group;
        handler.txtDialog = text;
        handler.btnClose = Button("Close", box.Transform, new Vector2(1f, 0f), new Vector2(240f, 84f), T("UI/ui_accept"), new Vector2(-150f, 62f), AcceptColor);
        handler.termDialog = "Tutorial/ui_tut_text_" + term;
    }

    /// <summary>A dark layer with a spotlight; the tap area is the spotlight's hole itself.</summary>
    private static (UISpotlight Unmask, UIButton Tap, CanvasGroup Group) Spotlight(UIRect panel)
    {
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var layer = Fill("Unmask", panel.Transform);
        var unmask = layer.GameObject.AddComponent<UISpotlight>();
        unmask.Build();
        var tapImage = unmask.Hole!.GameObject.AddComponent<UIImage>();
        tapImage.Color = new Color(1f, 0.85f, 0.3f, 0.18f);
        var tap = unmask.Hole.GameObject.AddComponent<UIButton>();
        return (unmask, tap, group);
    }

    private static void SpotStep(UIRect panel, UIButton? target)
    {
        var handler = panel.GameObject.AddComponent<UITutorialSystem_IrisShot_Handler>();
        (handler.unmask, handler.btnUnmask, handler.viewport) = Spotlight(panel);
        handler.rectBtnIris = target;
    }

    private static UITutorialCustom Custom(Transform parent, UIButton? campaign, UIButton? soldier, UIButton? vehicles)
    {
        var go = new GameObject(nameof(UITutorialCustom), parent);
        go.AddComponent<UIRect>().Stretch();
        go.SetActive(false);
        var custom = go.AddComponent<UITutorialCustom>();
        string[] names = ["Campaign", "Soldier level", "Vehicle level", "Weapon", "Armor", "Helmet"];
        UIButton?[] first = [campaign, soldier, vehicles, soldier, soldier, soldier];
        for (var i = 0; i < names.Length; i++) custom.phases.Add(new UITutorialCustom.Phase { namePhase = names[i], btnContents = [first[i]] });
        var panel = Fill("Spotlight", go.Transform);
        var handler = panel.GameObject.AddComponent<UITutorialCustom_IrisShot_Handler>();
        (handler.unmask, handler.btnUnmask, handler.viewport) = Spotlight(panel);
        handler.manager = custom;
        custom.handler = handler;
        panel.GameObject.SetActive(false);
        return custom;
    }
}
