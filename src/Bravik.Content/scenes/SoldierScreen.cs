/*
 * Assembles the soldier popup by handing ItemScreenKit.Screen three builders: the hero list, the
 * stage with the hero's model, and the information panel. Preview fills the view fields of the
 * UISoldierManager it receives, while Information passes on Intro, which builds the first tab,
 * together with the stat terms. The static arrays are only read here. Power and description texts
 * start empty, and the stamina pips and power banner start hidden until running code fills and
 * shows them.
 */
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Account;
using Bravik.Game.Menus;

namespace Bravik.Content.Scenes;

/// <summary>
/// The soldier screen: the hero list on the left, the chosen hero standing large with its power and stamina, and the
/// information panel on the right with its intro, stats, skill and rank tabs and their upgrade boxes.
/// </summary>
internal static class SoldierScreen
{
    public const int SkillSlots = ItemScreenKit.SkillSlots;

    private static readonly string[] s_statTerms = ["dps", "crit_rate", "crit_mul", "health", "block_chance", "block_damage"];
    // The hero's weapon, armor and helmet, each named by its base material.
    private static readonly RESOURCE_TYPE[] s_equipmentKinds = [RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.SEWING_KIT, RESOURCE_TYPE.DUCT_TAPE];

    /// <summary>
    /// The last callback builds the information panel and then stores the not-enough-resources
    /// popup on it. That assignment is the only link made here between the two, so it must survive
    /// any reshuffling of the builders.
    /// </summary>
    public static UIPopup Build(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup) =>
        ItemScreenKit.Screen<UISoldierManager>(popupRoot, popup, UIElementNameConst.POPUP_SOLDIER, "UIText/ui_title_UI_Soldier",
            parent => ItemScreenKit.ItemList<UIPanelListSolider, UIPanelListSoliderItem>(parent, 2, ("HeroCell", new Vector2(224f, 230f), Portraits)),
            Preview,
            (parent, notEnough) => Information(parent).popupNotEnoughResource = notEnough);

    private static UIRect Portraits(Transform parent, float side) =>
        MenuArt.PortraitList("icon", parent, new Vector2(0.5f, 0.6f), new Vector2(side, side));

    /// <summary>
    /// Ties together the pieces ModelStage returns: the loader and the background lock go onto the
    /// preview component, and the rest hangs on the stage, stacked down from its top edge at -50,
    /// -105 and -160.
    /// </summary>
    private static void Preview(Transform parent, UISoldierManager screen)
    {
        // The hero's feet rest on the floor: the camera looks a little above the middle of a standing hero.
        var (stage, preview, loader, bgLock) = ItemScreenKit.ModelStage<UIPanelSoldierPreview>(parent, (new Vector2(0.5f, 0.12f), new Vector2(460f, 70f)),
            "HeroPreview", (new Vector2(0.5f, 0.45f), new Vector2(440f, 600f), new Vector2(420f, 560f)), MenuPreviews.HeroReferences(), new Vector2(0f, 1.15f), 2.6f, MenuPreviews.Spot.Soldier);
        (preview.UISoldierPreview, preview.bgLock) = (loader, bgLock);

        screen.txtPower = Label("txtPower", stage.Transform, new Vector2(0.5f, 1f), new Vector2(480f, 70f), "", 52f, new Vector2(0f, -50f), Gold);
        screen.txtPower.SpriteSet = CampaignScreen.PowerSprites();
        var stamina = Rect("rectStamina", stage.Transform, new Vector2(0.5f, 1f), new Vector2(120f, 30f), new Vector2(0f, -105f));
        // The pips sit at 0.25 and 0.75 of the 120-wide row, that is at 30 and 90, and both start
        // hidden.
        for (var k = 0; k < 2; k++)
            Icon("Pip " + k, stamina.Transform, new Vector2(0.25f + 0.5f * k, 0.5f), new Vector2(26f, 26f), Sprite.Circle(1f, Energy)).GameObject.SetActive(false);
        screen.rectStamina = stamina;

        var bannerRect = Rect("PowerChange", stage.Transform, new Vector2(0.5f, 1f), new Vector2(480f, 64f), new Vector2(0f, -160f));
        Image(bannerRect, new Color(0.1f, 0.3f, 0.18f, 0.9f), 12f).RaycastTarget = false;
        // The component goes on the stage rather than on bannerRect, so it stays on an active
        // object while its viewport, the banner itself, is switched off.
        var banner = stage.GameObject.AddComponent<UIPanelSolider_PowerChange>();
        banner.viewport = bannerRect;
        banner.txtPowerChange = Label(bannerRect, "", 38f, Energy);
        banner.txtPowerChange.SpriteSet = CampaignScreen.PowerSprites();
        bannerRect.GameObject.SetActive(false);
        screen.uiPanelPowerChange = banner;

        screen.btnSelectForVehicles = ItemScreenKit.StageButton(stage, "btnSelectForVehicles", "UIText/ui_text_select_for_squad", 320f, 42f);
    }

    private static UIPanelSoldierInformation Information(Transform parent) =>
        ItemScreenKit.Information<UIPanelSoldierInformation, CharacterInf, UIPanelSoldierInformationTabIntro, UIPanelSoldierInformationTabStats,
            UIPanelSoldierInformationTabSkill, UIPanelSoldierInformationTabRank>(parent, Intro, s_statTerms, (tab, stats) => tab.stats = stats);

    private static UIPanelSoldierInformationTabIntro Intro(UIRect panel, UIButton tabButton)
    {
        var tab = panel.GameObject.AddComponent<UIPanelSoldierInformationTabIntro>();
        var description = Label("txtDescription", panel.Transform, new Vector2(0.5f, 1f), new Vector2(740f, 330f), "", 32f, new Vector2(0f, -200f), null, TextAlignment.Left);
        description.WordWrap = true;
        tab.txtDescription = description;
        tab.equipments = new UIGroupInteraction_InforSoldierItem[3];
        tab._notificationEquipments = new UIRect[3];
        for (var i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each card's picture callback captures its own kind;
            // a variable shared by the passes would leave every callback with the last one.
            var kind = s_equipmentKinds[i];
            // Offsets run -240, 0 and 240, so the 220-wide cards stand 20 apart around the panel's
            // centre.
            var cardRect = Rect("Equipment " + i, panel.Transform, new Vector2(0.5f, 0f), new Vector2(220f, 250f), new Vector2((i - 1) * 240f, 170f));
            Image(cardRect, ItemScreenKit.Cell, 12f);
            var card = ItemScreenKit.Card(cardRect.Transform, 220f, ItemScreenKit.Pictures(MenuArt.EquipmentCount, (t, id, side) => MenuArt.EquipmentIcon(t, kind, id, side)));
            card.btnSelect = cardRect.GameObject.AddComponent<UIButton>();
            // Relies on Card having set txtName under a parent; without either, this line throws.
            // The scroller sits on that parent and is given the label's rectangle.
            card.txtName!.Transform.Parent!.GameObject.AddComponent<ScrollingText>().text = card.txtName.GetComponent<UIRect>();
            tab.equipments[i] = card;
            tab._notificationEquipments[i] = Badge(cardRect.Transform);
        }
        // This badge hangs on the tab's button, not in the panel, so it does not depend on the
        // panel being active.
        tab._notification = Badge(tabButton.Transform);
        return tab;
    }
}
