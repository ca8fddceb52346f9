using Bravik.Engine.UI;
using static Bravik.Content.MenuKit;
using Bravik.Game.Menus;

namespace Bravik.Content;

/// <summary>
/// The vehicle screen: the vehicle list on the left, the chosen vehicle idling large in the middle with the button that
/// seats it in a campaign zone, and the information panel on the right: the story with the three seats, the boosts,
/// the four passive skills and the rank, each with its upgrade box.
/// </summary>
internal static class VehicleScreen
{
    private static readonly string[] s_statTerms = ["attack_boost", "health_boost"];

    public static UIPopup Build(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var (rect, vehiclePopup) = ItemScreenKit.Frame(popupRoot, UIElementNameConst.POPUP_VEHICLES, "UIText/ui_title_UI_Vehicles");
        var screen = rect.GameObject.AddComponent<UIVehiclesManager>();

        List(rect.Transform);
        Preview(rect.Transform, screen);
        var info = Information(rect.Transform);
        info.popupNotEnoughResource = SupplyDropScreen.NotEnoughPopup(popupRoot, popup);

        (screen.element_loading, screen.element_lock) = SupplyDropScreen.Overlays(rect.Transform);
        rect.GameObject.SetActive(false);
        return vehiclePopup;
    }

    private static UIRect VehiclePictures(Transform parent, float side) =>
        ItemScreenKit.Pictures(MenuArt.VehicleCount, MenuArt.VehicleIcon)(parent, side);

    private static void List(Transform parent)
    {
        var (panel, viewport, grid) = ItemScreenKit.List(parent, new Vector2(224f, 230f), 2);
        var (cellRect, selected, locked, badge, card) = ItemScreenKit.CellTemplate("VehicleCell", viewport, new Vector2(224f, 230f), VehiclePictures);
        var cell = cellRect.GameObject.AddComponent<UIPanelListVehiclesItem>();
        cell.bgItemSelected = selected;
        cell.ui = card;
        cell.bgItemLock = locked;
        cell._notification = badge;
        grid.ItemTemplates.Add(cellRect.GameObject);
        panel.GameObject.AddComponent<UIPanelListVehicles>().mLoopGridView = grid;
    }

    private static void Preview(Transform parent, UIVehiclesManager screen)
    {
        var stage = Rect("Stage", parent, ItemScreenKit.Middle, new Vector2(520f, 880f), new Vector2(-170f, -50f));
        var floor = Rect("Floor", stage.Transform, new Vector2(0.5f, 0.38f), new Vector2(480f, 60f));
        Image(floor, new Color(0.12f, 0.16f, 0.21f), 30f).RaycastTarget = false;
        var preview = stage.GameObject.AddComponent<UIPanelVehiclesPreview>();
        preview.UIVehiclePreview = MenuPreviews.Stage("VehiclePreview", stage.Transform, new Vector2(0.5f, 0.55f), new Vector2(500f, 400f), default,
            MenuPreviews.VehicleReferences(), new Vector2(-0.3f, 0.8f), 5.8f, MenuPreviews.Spot.Vehicle);
        preview.bgLock = ItemScreenKit.StageLock(stage.Transform, new Vector2(0.5f, 0.55f), new Vector2(500f, 400f));
        var select = Button("btnSelectForZoneCampaign", stage.Transform, new Vector2(0.5f, 0f), new Vector2(340f, 100f), T("UIText/ui_text_select_for_zone"), new Vector2(0f, 40f), AcceptColor, 40f);
        select.GameObject.SetActive(false);
        screen.btnSelectForZoneCampaign = select;
    }

    private static UIPanelVehiclesInformation Information(Transform parent)
    {
        var (panel, tabs, panels) = ItemScreenKit.Information(parent);
        var info = panel.GameObject.AddComponent<UIPanelVehiclesInformation>();
        info.tabManager = tabs;
        info.tabIntro = Intro(panels[0], tabs.tabs[0].btnTab!);
        var stats = panels[1].GameObject.AddComponent<UIPanelVehiclesInformationTabStats>();
        stats.stats = ItemScreenKit.Stats(panels[1].Transform, s_statTerms);
        (stats.fxLevelUp, stats.fxStats) = ItemScreenKit.StatBursts(panels[1].Transform, stats.stats);
        stats.training = ItemScreenKit.Box(panels[1].Transform, 6);
        stats._notification = Badge(tabs.tabs[1].btnTab!.Transform);
        info.tabStats = stats;
        var skill = panels[2].GameObject.AddComponent<UIPanelVehiclesInformationTabSkill>();
        // The first slot's icon is the mark of the hero class the vehicle favours.
        skill.skills = ItemScreenKit.SkillRows(panels[2].Transform, (row, i) => i == 0
            ? ClassIcon(row)
            : Icon("icon", row, new Vector2(0f, 0.5f), new Vector2(86f, 86f), ItemScreenKit.Hexagon(Gem), new Vector2(60f, 0f)));
        skill.training = ItemScreenKit.Box(panels[2].Transform, 4);
        skill.fxLevelUp = ItemScreenKit.Burst("fxLevelUp", panels[2].Transform, ItemScreenKit.Middle, default, Gold);
        skill._notification = Badge(tabs.tabs[2].btnTab!.Transform);
        info.tabSkill = skill;
        var rank = panels[3].GameObject.AddComponent<UIPanelVehiclesInformationTabRank>();
        rank.rank = ItemScreenKit.Rank(panels[3].Transform);
        rank.training = ItemScreenKit.Box(panels[3].Transform, 3);
        rank._notification = Badge(tabs.tabs[3].btnTab!.Transform);
        info.tabRank = rank;
        return info;
    }

    private static UIImage ClassIcon(Transform row)
    {
        var icon = Icon("icon", row, new Vector2(0f, 0.5f), new Vector2(86f, 86f), ItemScreenKit.Hexagon(Gold), new Vector2(60f, 0f));
        ItemScreenKit.ClassMarksInto(icon.Transform, 54f, 16f);
        return icon;
    }

    private static UIPanelVehiclesInformationTabIntro Intro(UIRect panel, UIButton tabButton)
    {
        var tab = panel.GameObject.AddComponent<UIPanelVehiclesInformationTabIntro>();
        var skins = Rect("rectSkinDefault", panel.Transform, new Vector2(0f, 1f), new Vector2(170f, 170f), new Vector2(110f, -210f));
        for (var id = 0; id < MenuArt.VehicleCount; id++)
        {
            var child = Fill("Vehicle " + id, skins.Transform);
            MenuArt.VehicleIcon(child.Transform, id, 170f);
            child.GameObject.SetActive(false);
        }
        tab.rectSkinDefault = skins;
        (tab.scrollDescription, tab.txtDescription) = ItemScreenKit.Story(panel.Transform, new Vector2(560f, 300f), new Vector2(90f, -250f));
        Label("SeatsTitle", panel.Transform, new Vector2(0.5f, 0f), new Vector2(700f, 50f), T("UIText/ui_text_vehicle_seats"), 32f, new Vector2(0f, 330f), Gold);
        tab.soliders = new UIGroupInteraction_InforSoldierItem[3];
        tab.btnAddSoldiers = new UIButton[3];
        tab._notificationSoldiers = new UIRect[3];
        for (var i = 0; i < 3; i++)
        {
            var seat = Rect("Seat " + i, panel.Transform, new Vector2(0.5f, 0f), new Vector2(220f, 250f), new Vector2((i - 1) * 240f, 170f));
            // The card's frame is the parent of its rank row: shown with a seated hero, hidden for an empty seat.
            var frame = Fill("Frame", seat.Transform);
            Image(frame, ItemScreenKit.Cell, 12f);
            var card = ItemScreenKit.Card(frame.Transform, 220f, (t, side) => MenuArt.PortraitList("icon", t, new Vector2(0.5f, 0.6f), new Vector2(side, side)));
            card.btnSelect = frame.GameObject.AddComponent<UIButton>();
            tab.soliders[i] = card;
            var add = Button("btnAddSoldier", seat.Transform, ItemScreenKit.Middle, new Vector2(220f, 250f), "+", default, new Color(0.12f, 0.16f, 0.21f), 90f);
            tab.btnAddSoldiers[i] = add;
            tab._notificationSoldiers[i] = Badge(seat.Transform);
        }
        tab._notification = Badge(tabButton.Transform);
        return tab;
    }
}
