using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Account;
using Bravik.Game.Menus;

namespace Bravik.Content.Scenes;

/// <summary>
/// The vehicle screen: the vehicle list on the left, the chosen vehicle idling large in the middle with the button that
/// seats it in a campaign zone, and the information panel on the right: the story with the three seats, the boosts,
/// the four passive skills and the rank, each with its upgrade box.
/// </summary>
internal static class VehicleScreen
{
    private static readonly string[] s_statTerms = ["attack_boost", "health_boost"];

    public static UIPopup Build(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup) =>
        ItemScreenKit.Screen<UIVehiclesManager>(popupRoot, popup, UIElementNameConst.POPUP_VEHICLES, "UIText/ui_title_UI_Vehicles",
            parent => ItemScreenKit.ItemList<UIPanelListVehicles, UIPanelListVehiclesItem>(parent, 2, ("VehicleCell", new Vector2(224f, 230f), VehiclePictures)),
            Preview,
            (parent, notEnough) => Information(parent).popupNotEnoughResource = notEnough);

    private static UIRect VehiclePictures(Transform parent, float side) =>
        ItemScreenKit.Pictures(MenuArt.VehicleCount, MenuArt.VehicleIcon)(parent, side);

    private static void Preview(Transform parent, UIVehiclesManager screen)
    {
        var (stage, preview, loader, bgLock) = ItemScreenKit.ModelStage<UIPanelVehiclesPreview>(parent, (new Vector2(0.5f, 0.38f), new Vector2(480f, 60f)),
            "VehiclePreview", (new Vector2(0.5f, 0.55f), new Vector2(500f, 400f), new Vector2(500f, 400f)), MenuPreviews.VehicleReferences(), new Vector2(-0.3f, 0.8f), 5.8f, MenuPreviews.Spot.Vehicle);
        (preview.UIVehiclePreview, preview.bgLock) = (loader, bgLock);
        screen.btnSelectForZoneCampaign = ItemScreenKit.StageButton(stage, "btnSelectForZoneCampaign", "UIText/ui_text_select_for_zone", 340f, 40f);
    }

    private static UIPanelVehiclesInformation Information(Transform parent) =>
        ItemScreenKit.Information<UIPanelVehiclesInformation, VehicleInf, UIPanelVehiclesInformationTabIntro, UIPanelVehiclesInformationTabStats,
            UIPanelVehiclesInformationTabSkill, UIPanelVehiclesInformationTabRank>(parent, Intro, s_statTerms, (tab, stats) => tab.stats = stats,
            // The first slot's icon is the mark of the hero class the vehicle favours.
            (row, i) => i == 0 ? ClassIcon(row) : Icon("icon", row, new Vector2(0f, 0.5f), new Vector2(86f, 86f), ItemScreenKit.Hexagon(Gem), new Vector2(60f, 0f)));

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
