using Bravik.Engine.UI;
using static Bravik.Content.MenuKit;
using Bravik.Game.Account;
using Bravik.Game.Menus;

namespace Bravik.Content;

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

    public static UIPopup Build(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var (rect, soldierPopup) = ItemScreenKit.Frame(popupRoot, UIElementNameConst.POPUP_SOLDIER, "UIText/ui_title_UI_Soldier");
        var screen = rect.GameObject.AddComponent<UISoldierManager>();

        List(rect.Transform);
        Preview(rect.Transform, screen);
        var info = Information(rect.Transform);
        info.popupNotEnoughResource = SupplyDropScreen.NotEnoughPopup(popupRoot, popup);

        (screen.element_loading, screen.element_lock) = SupplyDropScreen.Overlays(rect.Transform);
        rect.GameObject.SetActive(false);
        return soldierPopup;
    }

    private static UIRect Portraits(Transform parent, float side) =>
        MenuArt.PortraitList("icon", parent, new Vector2(0.5f, 0.6f), new Vector2(side, side));

    private static void List(Transform parent)
    {
        var (panel, viewport, grid) = ItemScreenKit.List(parent, new Vector2(224f, 230f), 2);
        var (cellRect, selected, locked, badge, card) = ItemScreenKit.CellTemplate("HeroCell", viewport, new Vector2(224f, 230f), Portraits);
        var cell = cellRect.GameObject.AddComponent<UIPanelListSoliderItem>();
        cell.bgItemSelected = selected;
        cell.ui = card;
        cell.bgItemLock = locked;
        cell._notification = badge;
        grid.ItemTemplates.Add(cellRect.GameObject);
        panel.GameObject.AddComponent<UIPanelListSolider>().mLoopGridView = grid;
    }

    private static void Preview(Transform parent, UISoldierManager screen)
    {
        var stage = Rect("Stage", parent, ItemScreenKit.Middle, new Vector2(520f, 880f), new Vector2(-170f, -50f));
        var floor = Rect("Floor", stage.Transform, new Vector2(0.5f, 0.12f), new Vector2(460f, 70f));
        Image(floor, new Color(0.12f, 0.16f, 0.21f), 35f).RaycastTarget = false;
        var preview = stage.GameObject.AddComponent<UIPanelSoldierPreview>();
        // The hero's feet rest on the floor: the camera looks a little above the middle of a standing hero.
        preview.UISoldierPreview = MenuPreviews.Stage("HeroPreview", stage.Transform, new Vector2(0.5f, 0.45f), new Vector2(440f, 600f), new Vector2(0f, 0f),
            MenuPreviews.HeroReferences(), new Vector2(0f, 1.15f), 2.6f, MenuPreviews.Spot.Soldier);
        preview.bgLock = ItemScreenKit.StageLock(stage.Transform, new Vector2(0.5f, 0.45f), new Vector2(420f, 560f));

        screen.txtPower = Label("txtPower", stage.Transform, new Vector2(0.5f, 1f), new Vector2(480f, 70f), "", 52f, new Vector2(0f, -50f), Gold);
        screen.txtPower.SpriteSet = CampaignScreen.PowerSprites();
        var stamina = Rect("rectStamina", stage.Transform, new Vector2(0.5f, 1f), new Vector2(120f, 30f), new Vector2(0f, -105f));
        for (var k = 0; k < 2; k++)
            Icon("Pip " + k, stamina.Transform, new Vector2(0.25f + 0.5f * k, 0.5f), new Vector2(26f, 26f), Sprite.Circle(1f, Energy)).GameObject.SetActive(false);
        screen.rectStamina = stamina;

        var bannerRect = Rect("PowerChange", stage.Transform, new Vector2(0.5f, 1f), new Vector2(480f, 64f), new Vector2(0f, -160f));
        Image(bannerRect, new Color(0.1f, 0.3f, 0.18f, 0.9f), 12f).RaycastTarget = false;
        var banner = stage.GameObject.AddComponent<UIPanelSolider_PowerChange>();
        banner.viewport = bannerRect;
        banner.txtPowerChange = Label(bannerRect, "", 38f, Energy);
        banner.txtPowerChange.SpriteSet = CampaignScreen.PowerSprites();
        bannerRect.GameObject.SetActive(false);
        screen.uiPanelPowerChange = banner;

        var select = Button("btnSelectForVehicles", stage.Transform, new Vector2(0.5f, 0f), new Vector2(320f, 100f), T("UIText/ui_text_select_for_squad"), new Vector2(0f, 40f), AcceptColor, 42f);
        select.GameObject.SetActive(false);
        screen.btnSelectForVehicles = select;
    }

    private static UIPanelSoldierInformation Information(Transform parent)
    {
        var (panel, tabs, panels) = ItemScreenKit.Information(parent);
        var info = panel.GameObject.AddComponent<UIPanelSoldierInformation>();
        info.tabManager = tabs;
        info.tabIntro = Intro(panels[0], tabs.tabs[0].btnTab!);
        var stats = panels[1].GameObject.AddComponent<UIPanelSoldierInformationTabStats>();
        stats.stats = ItemScreenKit.Stats(panels[1].Transform, s_statTerms);
        (stats.fxLevelUp, stats.fxStats) = ItemScreenKit.StatBursts(panels[1].Transform, stats.stats);
        stats.training = ItemScreenKit.Box(panels[1].Transform, 6);
        stats._notification = Badge(tabs.tabs[1].btnTab!.Transform);
        info.tabStats = stats;
        var skill = panels[2].GameObject.AddComponent<UIPanelSoldierInformationTabSkill>();
        skill.skills = ItemScreenKit.SkillRows(panels[2].Transform);
        skill.fxLevelUp = ItemScreenKit.Burst("fxLevelUp", panels[2].Transform, ItemScreenKit.Middle, default, Gold);
        skill.training = ItemScreenKit.Box(panels[2].Transform, 4);
        skill._notification = Badge(tabs.tabs[2].btnTab!.Transform);
        info.tabSkill = skill;
        var rank = panels[3].GameObject.AddComponent<UIPanelSoldierInformationTabRank>();
        rank.rank = ItemScreenKit.Rank(panels[3].Transform);
        rank.training = ItemScreenKit.Box(panels[3].Transform, 3);
        rank._notification = Badge(tabs.tabs[3].btnTab!.Transform);
        info.tabRank = rank;
        return info;
    }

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
            var kind = s_equipmentKinds[i];
            var cardRect = Rect("Equipment " + i, panel.Transform, new Vector2(0.5f, 0f), new Vector2(220f, 250f), new Vector2((i - 1) * 240f, 170f));
            Image(cardRect, ItemScreenKit.Cell, 12f);
            var card = ItemScreenKit.Card(cardRect.Transform, 220f, ItemScreenKit.Pictures(MenuArt.EquipmentCount, (t, id, side) => MenuArt.EquipmentIcon(t, kind, id, side)));
            card.btnSelect = cardRect.GameObject.AddComponent<UIButton>();
            card.txtName!.Transform.Parent!.GameObject.AddComponent<ScrollingText>().text = card.txtName.GetComponent<UIRect>();
            tab.equipments[i] = card;
            tab._notificationEquipments[i] = Badge(cardRect.Transform);
        }
        tab._notification = Badge(tabButton.Transform);
        return tab;
    }
}
