using Bravik.Engine.UI;
using Bravik.Game;
using static Bravik.Content.MenuKit;

namespace Bravik.Content;

/// <summary>
/// The soldier screen: the hero list on the left, the chosen hero standing large with its power and stamina, and the
/// information panel on the right with its intro, stats, skill and rank tabs and their upgrade boxes.
/// </summary>
internal static class SoldierScreen
{
    public const int SkillSlots = 4;
    public const int MaxStars = 6;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly string[] s_tabs = ["intro", "stats", "skill", "rank"];
    private static readonly string[] s_statTerms = ["dps", "crit_rate", "crit_mul", "health", "block_chance", "block_damage"];
    private static readonly Color s_cell = new(0.14f, 0.19f, 0.25f);
    // The hero's weapon, armor and helmet, each named by its base material.
    private static readonly RESOURCE_TYPE[] s_equipmentKinds = [RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.SEWING_KIT, RESOURCE_TYPE.DUCT_TAPE];

    public static UIPopup Build(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var rect = Fill(UIElementNameConst.POPUP_SOLDIER, popupRoot);
        Image(rect, SceneKit.Background).RaycastTarget = true;
        var soldierPopup = rect.GameObject.AddComponent<UIPopup>();
        soldierPopup.Body = rect;
        Label("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 90f), T("UIText/ui_title_UI_Soldier"), 58f, new Vector2(0f, -60f), Gold);
        var back = Button("[btn_Back]", rect.Transform, new Vector2(0f, 1f), new Vector2(220f, 90f), T("UI/ui_back"), new Vector2(150f, -60f));
        back.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = back;
        var screen = rect.GameObject.AddComponent<UISoldierManager>();

        List(rect.Transform);
        Preview(rect.Transform, screen);
        var info = Information(rect.Transform);
        info.popupNotEnoughResource = SupplyDropScreen.NotEnoughPopup(popupRoot, popup);

        (screen.element_loading, screen.element_lock) = SupplyDropScreen.Overlays(rect.Transform);
        rect.GameObject.SetActive(false);
        return soldierPopup;
    }

    private static void List(Transform parent)
    {
        var panel = Panel("HeroList", parent, new Vector2(0f, 0.5f), new Vector2(470f, 880f), new Vector2(265f, -50f));
        var viewport = Rect("Viewport", panel.Transform, Middle, new Vector2(450f, 860f));
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(450f, 10f));
        scroll.Viewport = viewport;
        scroll.Horizontal = false;

        var cellRect = Rect("HeroCell", viewport.Transform, Middle, new Vector2(200f, 230f));
        Image(cellRect, s_cell, 12f);
        var cell = cellRect.GameObject.AddComponent<UIPanelListSoliderItem>();
        var selected = Rect("bgItemSelected", cellRect.Transform, Middle, new Vector2(212f, 242f));
        Image(selected, new Color(0.96f, 0.77f, 0.26f, 0.45f), 14f).RaycastTarget = false;
        selected.GameObject.SetActive(false);
        cell.bgItemSelected = selected;
        cell.ui = Card(cellRect.Transform, 200f);
        cell.ui.btnSelect = cellRect.GameObject.AddComponent<UIButton>();
        var locked = Fill("bgItemLock", cellRect.Transform);
        Image(locked, new Color(0f, 0f, 0f, 0.55f), 12f).RaycastTarget = false;
        Label("Text", locked.Transform, new Vector2(0.5f, 0.62f), new Vector2(190f, 40f), T("UIText/ui_text_not_owned"), 24f, default, SceneKit.Muted);
        locked.GameObject.SetActive(false);
        cell.bgItemLock = locked;
        cell._notification = Badge(cellRect.Transform);
        cellRect.GameObject.SetActive(false);

        var grid = viewport.GameObject.AddComponent<UILoopGridView>();
        grid.ItemTemplates.Add(cellRect.GameObject);
        grid.ItemSize = new Vector2(200f, 230f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Padding = new UIPadding(12f, 12f, 12f, 12f);
        grid.FixedCount = 2;
        panel.GameObject.AddComponent<UIPanelListSolider>().mLoopGridView = grid;
    }

    /// <summary>An item card: portrait, rank stars and badge, class mark, name and level.</summary>
    private static UIGroupInteraction_InforSoldierItem Card(Transform parent, float width, RESOURCE_TYPE? equipmentKind = null)
    {
        var card = new UIGroupInteraction_InforSoldierItem
        {
            icon = equipmentKind is { } pieces
                ? EquipmentPictures(parent, pieces, width * 0.62f)
                : MenuArt.PortraitList("icon", parent, new Vector2(0.5f, 0.6f), new Vector2(width * 0.62f, width * 0.62f)),
        };
        var stars = Rect("rectStar", parent, new Vector2(0.5f, 0.24f), new Vector2(width * 0.9f, 22f));
        for (var k = 0; k < MaxStars; k++)
            Icon("Star " + k, stars.Transform, new Vector2((k + 0.5f) / MaxStars, 0.5f), new Vector2(20f, 20f), Sprite.Circle(1f, Gold)).GameObject.SetActive(false);
        card.rectStar = stars;
        var ranks = Rect("rectRank", parent, new Vector2(0f, 1f), new Vector2(46f, 46f), new Vector2(28f, -26f));
        for (var r = 1; r <= MaxStars; r++)
        {
            var badge = Fill("Rank " + r, ranks.Transform);
            Image(badge, r >= 4 ? Color.FromHex("#AB47BC") : Color.FromHex("#42A5F5"), 23f);
            Label(badge, UIHomeUtilities.GetNumberRomanNumerals(r - 1), 22f);
            badge.GameObject.SetActive(false);
        }
        card.rectRank = ranks;
        var types = Rect("rectType", parent, new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(-26f, -26f));
        foreach (var kind in Enum.GetValues<CharacterClass>())
        {
            var mark = Fill(kind.ToString(), types.Transform);
            Image(mark, MenuArt.ClassColor(kind.ToString()), 8f);
            Label(mark, kind.ToString()[..1], 24f);
            mark.GameObject.SetActive(false);
        }
        card.rectType = types;
        card.txtName = Label("txtName", parent, new Vector2(0.5f, 0.14f), new Vector2(width * 0.95f, 30f), "", 24f);
        card.txtLevel = Label("txtLevel", parent, new Vector2(0.5f, 0.04f), new Vector2(width * 0.9f, 28f), "", 22f, default, SceneKit.Muted);
        return card;
    }

    /// <summary>One picture per piece id of a kind (named by its base material), the one shown chosen by the card.</summary>
    private static UIRect EquipmentPictures(Transform parent, RESOURCE_TYPE kind, float size)
    {
        var list = Rect("icon", parent, new Vector2(0.5f, 0.6f), new Vector2(size, size));
        for (var id = 0; id < MenuArt.EquipmentCount; id++)
        {
            var child = Fill("Piece " + id, list.Transform);
            MenuArt.EquipmentIcon(child.Transform, kind, id, size);
            child.GameObject.SetActive(false);
        }
        return list;
    }

    private static void Preview(Transform parent, UISoldierManager screen)
    {
        var stage = Rect("Stage", parent, Middle, new Vector2(520f, 880f), new Vector2(-190f, -50f));
        var floor = Rect("Floor", stage.Transform, new Vector2(0.5f, 0.12f), new Vector2(460f, 70f));
        Image(floor, new Color(0.12f, 0.16f, 0.21f), 35f).RaycastTarget = false;
        var preview = stage.GameObject.AddComponent<UIPanelSoldierPreview>();
        preview.UISoldierPreview = MenuArt.StandingHeroes(stage.Transform, new Vector2(0.5f, 0.45f), new Vector2(360f, 520f));
        var bgLock = Rect("bgLock", stage.Transform, new Vector2(0.5f, 0.45f), new Vector2(420f, 560f));
        Image(bgLock, new Color(0f, 0f, 0f, 0.45f), 20f).RaycastTarget = false;
        Label("Text", bgLock.Transform, new Vector2(0.5f, 0.9f), new Vector2(400f, 50f), T("UIText/ui_text_not_owned"), 34f, default, SceneKit.Muted);
        bgLock.GameObject.SetActive(false);
        preview.bgLock = bgLock;

        screen.txtPower = Label("txtPower", stage.Transform, new Vector2(0.5f, 1f), new Vector2(480f, 70f), "", 52f, new Vector2(0f, -50f), Gold);
        var stamina = Rect("rectStamina", stage.Transform, new Vector2(0.5f, 1f), new Vector2(120f, 30f), new Vector2(0f, -105f));
        for (var k = 0; k < 2; k++)
            Icon("Pip " + k, stamina.Transform, new Vector2(0.25f + 0.5f * k, 0.5f), new Vector2(26f, 26f), Sprite.Circle(1f, Energy)).GameObject.SetActive(false);
        screen.rectStamina = stamina;

        var bannerRect = Rect("PowerChange", stage.Transform, new Vector2(0.5f, 1f), new Vector2(480f, 64f), new Vector2(0f, -160f));
        Image(bannerRect, new Color(0.1f, 0.3f, 0.18f, 0.9f), 12f).RaycastTarget = false;
        var banner = stage.GameObject.AddComponent<UIPanelSolider_PowerChange>();
        banner.viewport = bannerRect;
        banner.txtPowerChange = Label(bannerRect, "", 38f, Energy);
        bannerRect.GameObject.SetActive(false);
        screen.uiPanelPowerChange = banner;

        var select = Button("btnSelectForVehicles", stage.Transform, new Vector2(0.5f, 0f), new Vector2(320f, 100f), T("UIText/ui_text_select_for_squad"), new Vector2(0f, 40f), AcceptColor, 42f);
        select.GameObject.SetActive(false);
        screen.btnSelectForVehicles = select;
    }

    private static UIPanelSoldierInformation Information(Transform parent)
    {
        var panel = Panel("Information", parent, new Vector2(1f, 0.5f), new Vector2(820f, 880f), new Vector2(-440f, -50f));
        var info = panel.GameObject.AddComponent<UIPanelSoldierInformation>();
        var tabs = panel.GameObject.AddComponent<UITabManager>();
        tabs.tabs = new UITabManager.Tab[s_tabs.Length];
        var panels = new UIRect[s_tabs.Length];
        for (var i = 0; i < s_tabs.Length; i++)
        {
            var button = Button("Tab " + s_tabs[i], panel.Transform, new Vector2(0.5f, 1f), new Vector2(190f, 70f), T("UIText/ui_text_tab_" + s_tabs[i]), new Vector2((i - 1.5f) * 200f, -50f), ButtonColor, 30f);
            var active = Rect("Active", button.Transform, new Vector2(0.5f, 0f), new Vector2(170f, 8f), new Vector2(0f, -8f));
            Image(active, Gold, 4f).RaycastTarget = false;
            active.GameObject.SetActive(false);
            panels[i] = Rect("Panel " + s_tabs[i], panel.Transform, new Vector2(0.5f, 0f), new Vector2(800f, 780f), new Vector2(0f, 400f));
            panels[i].GameObject.SetActive(false);
            tabs.tabs[i] = new UITabManager.Tab { btnTab = button, iconActive = active, tabPanel = panels[i] };
        }
        info.tabManager = tabs;
        info.tabIntro = Intro(panels[0], tabs.tabs[0].btnTab!);
        info.tabStats = Stats(panels[1], tabs.tabs[1].btnTab!);
        info.tabSkill = Skill(panels[2], tabs.tabs[2].btnTab!);
        info.tabRank = RankTab(panels[3], tabs.tabs[3].btnTab!);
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
            var cardRect = Rect("Equipment " + i, panel.Transform, new Vector2(0.5f, 0f), new Vector2(220f, 250f), new Vector2((i - 1) * 240f, 170f));
            Image(cardRect, s_cell, 12f);
            var card = Card(cardRect.Transform, 220f, s_equipmentKinds[i]);
            card.btnSelect = cardRect.GameObject.AddComponent<UIButton>();
            tab.equipments[i] = card;
            tab._notificationEquipments[i] = Badge(cardRect.Transform);
        }
        tab._notification = Badge(tabButton.Transform);
        return tab;
    }

    private static UIPanelSoldierInformationTabStats Stats(UIRect panel, UIButton tabButton)
    {
        var tab = panel.GameObject.AddComponent<UIPanelSoldierInformationTabStats>();
        var stats = tab.stats;
        stats.txtPower = Label("txtPower", panel.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 56f), "", 44f, new Vector2(0f, -130f), Gold);
        Label("LevelLabel", panel.Transform, new Vector2(0f, 1f), new Vector2(200f, 44f), T("UI/ui_level"), 32f, new Vector2(140f, -190f), SceneKit.Muted, TextAlignment.Left);
        stats.numberCurrentLevel = Label("numberCurrentLevel", panel.Transform, new Vector2(0.5f, 1f), new Vector2(120f, 50f), "", 40f, new Vector2(-60f, -190f));
        Label("Arrow", panel.Transform, new Vector2(0.5f, 1f), new Vector2(60f, 50f), ">", 40f, new Vector2(20f, -190f), SceneKit.Muted);
        stats.numberNextLevel = Label("numberNextLevel", panel.Transform, new Vector2(0.5f, 1f), new Vector2(120f, 50f), "", 40f, new Vector2(100f, -190f), Gem);
        var bar = Rect("ProgressBack", panel.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 20f), new Vector2(0f, -232f));
        Image(bar, new Color(0.1f, 0.12f, 0.15f), 10f);
        var fill = Fill("imgProgressEXP", bar.Transform);
        stats.imgProgressEXP = Image(fill, Energy, 10f);
        stats.imgProgressEXP.FillMethod = FillMethod.Horizontal;
        stats.txtStats = new UIText[s_statTerms.Length];
        for (var i = 0; i < s_statTerms.Length; i++)
        {
            var y = -290f - 46f * i;
            Label("Stat " + i, panel.Transform, new Vector2(0f, 1f), new Vector2(300f, 40f), T("UIText/ui_text_stat_" + s_statTerms[i]), 30f, new Vector2(200f, y), SceneKit.Muted, TextAlignment.Left);
            stats.txtStats[i] = Label("txtStat " + i, panel.Transform, new Vector2(1f, 1f), new Vector2(420f, 40f), "", 30f, new Vector2(-250f, y), null, TextAlignment.Right);
        }
        tab.training = Box(panel.Transform, 6);
        tab._notification = Badge(tabButton.Transform);
        return tab;
    }

    private static UIPanelSoldierInformationTabSkill Skill(UIRect panel, UIButton tabButton)
    {
        var tab = panel.GameObject.AddComponent<UIPanelSoldierInformationTabSkill>();
        tab.skills = new UIGroupInteraction_SkillSoldierItem[SkillSlots];
        for (var i = 0; i < SkillSlots; i++)
        {
            var row = Rect("Skill " + i, panel.Transform, new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, -150f - 120f * i));
            Image(row, s_cell, 12f);
            var skill = new UIGroupInteraction_SkillSoldierItem
            {
                icon = Icon("icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(86f, 86f), Sprite.Polygon([new(0, 50), new(44, 24), new(44, -24), new(0, -50), new(-44, -24), new(-44, 24)], i == 0 ? Gold : Gem), new Vector2(60f, 0f)),
                txtName = Label("txtName", row.Transform, new Vector2(0f, 1f), new Vector2(380f, 40f), "", 30f, new Vector2(310f, -28f), Gold, TextAlignment.Left),
            };
            var description = Label("txtDescription", row.Transform, new Vector2(0f, 0f), new Vector2(620f, 60f), "", 22f, new Vector2(430f, 34f), null, TextAlignment.Left);
            description.WordWrap = true;
            skill.txtDescription = description;
            var stars = Rect("rectStar", row.Transform, new Vector2(1f, 1f), new Vector2(200f, 26f), new Vector2(-115f, -26f));
            for (var k = 0; k < 10; k++)
                Icon("Star " + k, stars.Transform, new Vector2((k + 0.5f) / 10f, 0.5f), new Vector2(18f, 18f), Sprite.Circle(1f, Gold)).GameObject.SetActive(false);
            skill.rectStar = stars;
            var lockMark = Fill("rectLock", row.Transform);
            Image(lockMark, new Color(0f, 0f, 0f, 0.6f), 12f).RaycastTarget = false;
            Label("Text", lockMark.Transform, new Vector2(1f, 0.5f), new Vector2(200f, 50f), "", 34f, new Vector2(-110f, 0f), SceneKit.Muted);
            lockMark.GameObject.SetActive(false);
            skill.rectLock = lockMark;
            tab.skills[i] = skill;
        }
        tab.training = Box(panel.Transform, 4);
        tab._notification = Badge(tabButton.Transform);
        return tab;
    }

    private static UIPanelSoldierInformationTabRank RankTab(UIRect panel, UIButton tabButton)
    {
        var tab = panel.GameObject.AddComponent<UIPanelSoldierInformationTabRank>();
        var badge = Rect("skeRank", panel.Transform, new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -230f));
        Image(badge, Color.FromHex("#AB47BC"), 85f).RaycastTarget = false;
        tab.rank.skeRank = Label(badge, "", 64f, Gold);
        var description = Label("txtDescription", panel.Transform, new Vector2(0.5f, 1f), new Vector2(720f, 180f), "", 30f, new Vector2(0f, -430f));
        description.WordWrap = true;
        tab.rank.txtDescription = description;
        tab.training = Box(panel.Transform, 3);
        tab._notification = Badge(tabButton.Transform);
        return tab;
    }

    /// <summary>An upgrade box at the panel's foot: price cells in two columns and the upgrade button on the right.</summary>
    private static UIGroupInteraction_UpgradeBoxSoldier Box(Transform parent, int cells)
    {
        var box = new UIGroupInteraction_UpgradeBoxSoldier
        {
            iconPriceTrainings = new UIImage[cells],
            txtPriceTrainings = new UIText[cells],
        };
        for (var i = 0; i < cells; i++)
        {
            var cell = Rect("Price " + i, parent, new Vector2(0f, 0f), new Vector2(250f, 54f), new Vector2(150f + 260f * (i % 2), 190f - 60f * (i / 2)));
            (box.iconPriceTrainings[i], box.txtPriceTrainings[i]) = SupplyDropScreen.PriceCell(cell, 44f, 28f);
        }
        box.btnTraining = Button("btnTraining", parent, new Vector2(1f, 0f), new Vector2(250f, 110f), T("UIText/ui_text_upgrade"), new Vector2(-150f, 120f), AcceptColor, 40f);
        return box;
    }
}

/// <summary>Development scene: the real start (loading, login, menu) that then opens the soldier screen through the home's button.</summary>
internal static class SoldierScreenScene
{
    public const string Name = "menu-soldier";

    /// <summary>"menu-soldier" opens on the first tab; "menu-soldier-1" to "-3" go on to that tab; "menu-soldier-upgrade" taps the level-up.</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Name + "-upgrade", scene =>
        {
            LoadingScene.Build(scene);
            var opener = new GameObject("OpenSoldier").AddComponent<OpenWhenLoaded>();
            opener.tab = 1;
            opener.upgrade = true;
        });
        for (var tab = 0; tab < 4; tab++)
        {
            var shown = tab;
            world.Scenes.Register(tab == 0 ? Name : Name + "-" + tab, scene =>
            {
                LoadingScene.Build(scene);
                new GameObject("OpenSoldier").AddComponent<OpenWhenLoaded>().tab = shown;
            });
        }
    }

    private sealed class OpenWhenLoaded : Behaviour
    {
        public int tab;
        public bool upgrade;

        protected override void OnFirstFrame()
        {
            // Kept through the load of the menu, which the login starts.
            GameObject.KeepAcrossLoads();
            StartRoutine(Open());
        }

        private IEnumerator<object?> Open()
        {
            UIHomeManager? home;
            while ((home = World.Current.FindObjectOfType<UIHomeManager>()) is null || ChapterDataController.instance.chapterProgress is null) yield return null;
            yield return Wait.Seconds(0.5f);
            home.btnSoldier?.OnClick.Invoke();
            yield return Wait.Seconds(1f);
            var info = World.Current.FindObjectOfType<UIPanelSoldierInformation>();
            info?.tabManager?.ClickButtonTab(tab);
            if (upgrade) info?.tabStats?.training.btnTraining?.OnClick.Invoke();
            Destroy(GameObject);
        }
    }
}
