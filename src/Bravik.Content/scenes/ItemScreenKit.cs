using Bravik.Engine.Assets;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Menus;

namespace Bravik.Content.Scenes;

/// <summary>
/// The parts the soldier, vehicle and equipment screens share: the frame with its title and back button, the list on
/// the left, the stage in the middle, the tabbed information panel on the right, the item card, the stats block, the
/// skill rows, the rank badge and the upgrade box.
/// </summary>
internal static class ItemScreenKit
{
    public const int SkillSlots = 4;
    public const int MaxStars = 6;

    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Color Cell = new(0.14f, 0.19f, 0.25f);
    public static readonly string[] TabNames = ["intro", "stats", "skill", "rank"];

    /// <summary>The screen's full-window popup with its backdrop, title and back button; returned hidden.</summary>
    public static (UIRect Rect, UIPopup Popup) Frame(Transform popupRoot, string name, string titleTerm)
    {
        var rect = Fill(name, popupRoot);
        Image(rect, SceneKit.Background).RaycastTarget = true;
        var popup = rect.GameObject.AddComponent<UIPopup>();
        popup.Body = rect;
        Label("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 90f), T(titleTerm), 58f, new Vector2(0f, -60f), Gold);
        var back = Button("[btn_Back]", rect.Transform, new Vector2(0f, 1f), new Vector2(220f, 90f), T("UI/ui_back"), new Vector2(150f, -60f));
        back.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = back;
        return (rect, popup);
    }

    /// <summary>
    /// An item screen: the frame, the list, the stage, the information panel with its not-enough popup and the
    /// loading and lock overlays, each part given by the screen; returned hidden.
    /// </summary>
    public static UIPopup Screen<TScreen>(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup, string name, string titleTerm,
        Action<Transform> list, Action<Transform, TScreen> stage, Action<Transform, UIPopup> information)
        where TScreen : ItemScreenRoot, new()
    {
        var (rect, screenPopup) = Frame(popupRoot, name, titleTerm);
        var screen = rect.GameObject.AddComponent<TScreen>();
        list(rect.Transform);
        stage(rect.Transform, screen);
        information(rect.Transform, SupplyDropScreen.NotEnoughPopup(popupRoot, popup));
        (screen.element_loading, screen.element_lock) = SupplyDropScreen.Overlays(rect.Transform);
        rect.GameObject.SetActive(false);
        return screenPopup;
    }

    /// <summary>
    /// The list panel on the left with its list behaviour and one hidden cell template per entry of
    /// <paramref name="templates"/>, in order; the grid starts with the first template's size.
    /// </summary>
    public static TList ItemList<TList, TCell>(Transform parent, int columns, params (string Name, Vector2 Size, Func<Transform, float, UIRect> Picture)[] templates)
        where TList : LoopGridViewManager, new() where TCell : ItemListCell, new()
    {
        var (panel, viewport, grid) = List(parent, templates[0].Size, columns);
        foreach (var (name, size, picture) in templates)
        {
            var (cellRect, selected, locked, badge, card) = CellTemplate(name, viewport, size, picture);
            var cell = cellRect.GameObject.AddComponent<TCell>();
            cell.bgItemSelected = selected;
            cell.ui = card;
            cell.bgItemLock = locked;
            cell._notification = badge;
            grid.ItemTemplates.Add(cellRect.GameObject);
        }
        var list = panel.GameObject.AddComponent<TList>();
        list.mLoopGridView = grid;
        return list;
    }

    /// <summary>The list panel on the left: a vertical recycling grid of <paramref name="columns"/> cells a row.</summary>
    private static (UIRect Panel, UIRect Viewport, UILoopGridView Grid) List(Transform parent, Vector2 cellSize, int columns)
    {
        var panel = Panel("ItemList", parent, new Vector2(0f, 0.5f), new Vector2(500f, 880f), new Vector2(280f, -50f));
        var viewport = Rect("Viewport", panel.Transform, Middle, new Vector2(484f, 860f));
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(484f, 10f));
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        var grid = viewport.GameObject.AddComponent<UILoopGridView>();
        grid.ItemSize = cellSize;
        grid.Spacing = new Vector2(12f, 12f);
        grid.Padding = new UIPadding(12f, 12f, 12f, 12f);
        grid.FixedCount = columns;
        return (panel, viewport, grid);
    }

    /// <summary>A hidden cell template of the list: its backdrop, the selection frame, the card, the lock cover and the badge.</summary>
    private static (UIRect Rect, UIRect Selected, UIRect Locked, UIRect Badge, UIGroupInteraction_InforSoldierItem Card) CellTemplate(
        string name, UIRect viewport, Vector2 size, Func<Transform, float, UIRect> picture)
    {
        var cellRect = Rect(name, viewport.Transform, Middle, size);
        Image(cellRect, Cell, 12f);
        var selected = Rect("bgItemSelected", cellRect.Transform, Middle, size + new Vector2(12f, 12f));
        Image(selected, new Color(0.96f, 0.77f, 0.26f, 0.45f), 14f).RaycastTarget = false;
        selected.GameObject.SetActive(false);
        var card = Card(cellRect.Transform, size.X, picture);
        card.btnSelect = cellRect.GameObject.AddComponent<UIButton>();
        var locked = Fill("bgItemLock", cellRect.Transform);
        Image(locked, new Color(0f, 0f, 0f, 0.55f), 12f).RaycastTarget = false;
        Label("Text", locked.Transform, new Vector2(0.5f, 0.62f), new Vector2(size.X - 10f, 40f), T("UIText/ui_text_not_owned"), 24f, default, SceneKit.Muted);
        locked.GameObject.SetActive(false);
        // The upgrade dot sits inside the cell, left of the class mark, where the list's mask cannot cut it.
        var badge = Badge(cellRect.Transform);
        badge.AnchoredPosition = new Vector2(-66f, -20f);
        badge.SizeDelta = new Vector2(26f, 26f);
        cellRect.GameObject.SetActive(false);
        return (cellRect, selected, locked, badge, card);
    }

    /// <summary>An item card: the picture (one child per id), rank stars and badge, class mark, name and level.</summary>
    public static UIGroupInteraction_InforSoldierItem Card(Transform parent, float width, Func<Transform, float, UIRect> picture)
    {
        var side = MathF.Min(width, 200f) * 0.62f;
        var card = new UIGroupInteraction_InforSoldierItem { icon = picture(parent, side) };
        var stars = Rect("rectStar", parent, new Vector2(0.5f, 0.24f), new Vector2(MathF.Min(width, 200f) * 0.9f, 22f));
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
        card.rectType = ClassMarks("rectType", parent, new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(-26f, -26f));
        var nameFrame = Rect("NameFrame", parent, new Vector2(0.5f, 0.14f), new Vector2(width * 0.92f, 30f));
        nameFrame.GameObject.AddComponent<UIMask>();
        card.txtName = Label("txtName", nameFrame.Transform, Middle, new Vector2(width * 0.92f, 30f), "", 24f);
        // One line in its clipping frame: a long name slides where the card scrolls its name, and is cut elsewhere.
        card.txtName.WordWrap = false;
        card.txtLevel = Label("txtLevel", parent, new Vector2(0.5f, 0.04f), new Vector2(width * 0.9f, 28f), "", 22f, default, SceneKit.Muted);
        return card;
    }

    /// <summary>One mark per hero class in class order, the one shown chosen by its index.</summary>
    public static UIRect ClassMarks(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var types = Rect(name, parent, anchor, size, offset);
        ClassMarksInto(types.Transform, size.Y, 0f);
        return types;
    }

    /// <summary>Fills <paramref name="container"/> with one hidden mark per hero class, in class order.</summary>
    public static void ClassMarksInto(Transform container, float size, float inset)
    {
        foreach (var kind in Enum.GetValues<CharacterClass>())
        {
            var mark = Fill(kind.ToString(), container, inset);
            Image(mark, MenuArt.ClassColor(kind.ToString()), 8f);
            Label(mark, kind.ToString()[..1], size * 0.6f);
            mark.GameObject.SetActive(false);
        }
    }

    /// <summary>Pictures of ids 0 to <paramref name="count"/> - 1, each drawn by <paramref name="draw"/>, hidden until chosen.</summary>
    public static Func<Transform, float, UIRect> Pictures(int count, Action<Transform, int, float> draw) => (parent, side) =>
    {
        var list = Rect("icon", parent, new Vector2(0.5f, 0.6f), new Vector2(side, side));
        for (var id = 0; id < count; id++)
        {
            var child = Fill("Item " + id, list.Transform);
            draw(child.Transform, id, side);
            child.GameObject.SetActive(false);
        }
        return list;
    };

    /// <summary>The information panel on the right with its four tab buttons and (hidden) panels.</summary>
    public static (UIRect Panel, UITabManager Tabs, UIRect[] Panels) Information(Transform parent)
    {
        var panel = Panel("Information", parent, new Vector2(1f, 0.5f), new Vector2(820f, 880f), new Vector2(-440f, -50f));
        var tabs = panel.GameObject.AddComponent<UITabManager>();
        tabs.tabs = new UITabManager.Tab[TabNames.Length];
        var panels = new UIRect[TabNames.Length];
        for (var i = 0; i < TabNames.Length; i++)
        {
            var button = Button("Tab " + TabNames[i], panel.Transform, new Vector2(0.5f, 1f), new Vector2(190f, 70f), T("UIText/ui_text_tab_" + TabNames[i]), new Vector2((i - 1.5f) * 200f, -50f), ButtonColor, 30f);
            var active = Rect("Active", button.Transform, new Vector2(0.5f, 0f), new Vector2(170f, 8f), new Vector2(0f, -8f));
            Image(active, Gold, 4f).RaycastTarget = false;
            active.GameObject.SetActive(false);
            panels[i] = Rect("Panel " + TabNames[i], panel.Transform, new Vector2(0.5f, 0f), new Vector2(800f, 780f), new Vector2(0f, 400f));
            panels[i].GameObject.SetActive(false);
            tabs.tabs[i] = new UITabManager.Tab { btnTab = button, iconActive = active, tabPanel = panels[i] };
        }
        return (panel, tabs, panels);
    }

    /// <summary>A scrolling story text at the top of a tab.</summary>
    public static (UIScrollView Scroll, UIText Text) Story(Transform parent, Vector2 size, Vector2 offset)
    {
        var viewport = Rect("scrollDescription", parent, new Vector2(0.5f, 1f), size, offset);
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        var content = Rect("Content", viewport.Transform, new Vector2(0.5f, 1f), new Vector2(size.X, size.Y), default, new Vector2(0.5f, 1f));
        scroll.Content = content;
        var text = Label("txtDescription", content.Transform, Middle, size, "", 32f, default, null, TextAlignment.TopLeft);
        text.WordWrap = true;
        return (scroll, text);
    }

    /// <summary>
    /// The stats block: power, level numbers, the progress bar and one labelled line per stat term. A block given
    /// <paramref name="head"/> shares that block's power, level numbers and bar and adds only its own lines, so two
    /// blocks on one tab never draw two headings over each other.
    /// </summary>
    public static UIGroupInteraction_StatsSoldier Stats(Transform panel, string[] statTerms, string name = "Stats", UIGroupInteraction_StatsSoldier? head = null)
    {
        var root = Fill(name, panel);
        var stats = head is null ? Head(root.Transform) : new UIGroupInteraction_StatsSoldier
        {
            txtPower = head.txtPower,
            numberCurrentLevel = head.numberCurrentLevel,
            numberNextLevel = head.numberNextLevel,
            imgProgressEXP = head.imgProgressEXP,
        };
        stats.txtStats = new UIText[statTerms.Length];
        for (var i = 0; i < statTerms.Length; i++)
        {
            // Each line's row (its label and value) is one object, so a screen can hide a line whole.
            var row = Rect("Row " + i, root.Transform, new Vector2(0.5f, 1f), new Vector2(760f, 44f), new Vector2(0f, -290f - 46f * i));
            Label("Stat " + i, row.Transform, new Vector2(0f, 0.5f), new Vector2(300f, 40f), T("UIText/ui_text_stat_" + statTerms[i]), 30f, new Vector2(170f, 0f), SceneKit.Muted, TextAlignment.Left);
            stats.txtStats[i] = Label("txtStat " + i, row.Transform, new Vector2(1f, 0.5f), new Vector2(440f, 40f), "", 30f, new Vector2(-230f, 0f), null, TextAlignment.Right);
            stats.txtStats[i].SpriteSet = NextSprites();
        }
        return stats;
    }

    private static UIGroupInteraction_StatsSoldier Head(Transform root)
    {
        var stats = new UIGroupInteraction_StatsSoldier();
        stats.txtPower = Label("txtPower", root, new Vector2(0.5f, 1f), new Vector2(700f, 56f), "", 44f, new Vector2(0f, -130f), Gold);
        Label("LevelLabel", root, new Vector2(0f, 1f), new Vector2(200f, 44f), T("UI/ui_level"), 32f, new Vector2(140f, -190f), SceneKit.Muted, TextAlignment.Left);
        stats.numberCurrentLevel = MenuWidgets.Number("numberCurrentLevel", root, new Vector2(0.5f, 1f), new Vector2(120f, 50f), new Vector2(-60f, -190f), MenuWidgets.Digits(SceneKit.Ink));
        Label("Arrow", root, new Vector2(0.5f, 1f), new Vector2(60f, 50f), ">", 40f, new Vector2(20f, -190f), SceneKit.Muted);
        stats.numberNextLevel = MenuWidgets.Number("numberNextLevel", root, new Vector2(0.5f, 1f), new Vector2(120f, 50f), new Vector2(100f, -190f), MenuWidgets.Digits(Gem));
        var bar = Rect("ProgressBack", root, new Vector2(0.5f, 1f), new Vector2(700f, 20f), new Vector2(0f, -232f));
        Image(bar, new Color(0.1f, 0.12f, 0.15f), 10f);
        var fill = Fill("imgProgressEXP", bar.Transform);
        stats.imgProgressEXP = Image(fill, Energy, 10f);
        stats.imgProgressEXP.FillMethod = FillMethod.Horizontal;
        return stats;
    }

    /// <summary>Four skill rows: icon, name, description, level stars and the lock mark of a slot not yet open.</summary>
    public static UIGroupInteraction_SkillSoldierItem[] SkillRows(Transform panel, Func<Transform, int, UIImage>? icon = null)
    {
        var skills = new UIGroupInteraction_SkillSoldierItem[SkillSlots];
        for (var i = 0; i < SkillSlots; i++)
        {
            var row = Rect("Skill " + i, panel, new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, -150f - 120f * i));
            Image(row, Cell, 12f);
            var skill = new UIGroupInteraction_SkillSoldierItem
            {
                icon = icon?.Invoke(row.Transform, i)
                    ?? Icon("icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(86f, 86f), Hexagon(i == 0 ? Gold : Gem), new Vector2(60f, 0f)),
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
            skills[i] = skill;
        }
        return skills;
    }

    /// <summary>The arrow before a next-level value: the first icon of the stat texts.</summary>
    public static UISpriteSet NextSprites() =>
        new(Sprite.Polygon([new(-10, -4), new(0, -4), new(0, -12), new(12, 0), new(0, 12), new(0, 4), new(-10, 4)], Color.FromHex("#30C3FF"), "next"));

    public static Sprite Hexagon(Color color) =>
        Sprite.Polygon([new(0, 50), new(44, 24), new(44, -24), new(0, -50), new(-44, -24), new(-44, 24)], color);

    /// <summary>The rank badge and its bonus text.</summary>
    public static UIGroupInteraction_RankSoldier Rank(Transform panel)
    {
        var rank = new UIGroupInteraction_RankSoldier();
        var badge = Rect("skeRank", panel, new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -230f));
        Image(badge, Color.FromHex("#AB47BC"), 85f).RaycastTarget = false;
        rank.skeRank = Label(badge, "", 64f, Gold);
        var description = Label("txtDescription", panel, new Vector2(0.5f, 1f), new Vector2(720f, 180f), "", 30f, new Vector2(0f, -430f));
        description.WordWrap = true;
        rank.txtDescription = description;
        return rank;
    }

    /// <summary>An upgrade box at the panel's foot: price cells in two columns and the upgrade button on the right.</summary>
    public static UIGroupInteraction_UpgradeBoxSoldier Box(Transform parent, int cells)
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

    /// <summary>A burst of sparks played after an upgrade (idle until then), inside <paramref name="parent"/>.</summary>
    public static ParticleSystem Burst(string name, Transform parent, Vector2 anchor, Vector2 offset, Color color, int count = 18)
    {
        var rect = Rect(name, parent, anchor, new Vector2(10f, 10f), offset);
        var particles = rect.GameObject.AddComponent<ParticleSystem>();
        particles.PlayOnEnable = false;
        particles.Looping = false;
        particles.Duration = 0.5f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, count));
        particles.StartLifetime = new ValueRange(0.3f, 0.6f);
        particles.StartSpeed = new ValueRange(180f, 360f);
        particles.StartSize = new ValueRange(8f, 16f);
        particles.StartColor = color;
        // The bursts play while a popup pauses nothing, but the menus may run at any time scale.
        particles.UseUnscaledTime = true;
        rect.GameObject.AddComponent<UIParticles>();
        return particles;
    }

    /// <summary>The level-up burst over the level numbers and one burst per stat line.</summary>
    public static (ParticleSystem LevelUp, ParticleSystem[] Stats) StatBursts(Transform panel, UIGroupInteraction_StatsSoldier stats) =>
        (Burst("fxLevelUp", panel, new Vector2(0.5f, 1f), new Vector2(20f, -190f), Gold, 30), LineBursts(stats));

    public static ParticleSystem[] LineBursts(UIGroupInteraction_StatsSoldier stats) =>
        [.. stats.txtStats.Select(line => Burst("fxStat", line.Transform, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), Color.FromHex("#30C3FF"), 10))];

    /// <summary>The "not owned" cover over a stage.</summary>
    public static UIRect StageLock(Transform stage, Vector2 anchor, Vector2 size)
    {
        var bgLock = Rect("bgLock", stage, anchor, size);
        Image(bgLock, new Color(0f, 0f, 0f, 0.45f), 20f).RaycastTarget = false;
        Label("Text", bgLock.Transform, new Vector2(0.5f, 0.9f), new Vector2(size.X - 20f, 50f), T("UIText/ui_text_not_owned"), 34f, default, SceneKit.Muted);
        bgLock.GameObject.SetActive(false);
        return bgLock;
    }

    /// <summary>The stage in the middle of an item screen, between the list and the information panel.</summary>
    public static UIRect Stage(Transform parent) => Rect("Stage", parent, Middle, new Vector2(520f, 880f), new Vector2(-170f, -50f));

    /// <summary>
    /// A stage with a floor under the item's live model, the model's picture (its camera in a studio at
    /// <paramref name="spot"/>) and the cover of an item not owned over it, under a preview behaviour.
    /// </summary>
    public static (UIRect Stage, TPreview Preview, UILoadObjectPreview Loader, UIRect Lock) ModelStage<TPreview>(Transform parent, (Vector2 Anchor, Vector2 Size) floor,
        string name, (Vector2 Anchor, Vector2 Size, Vector2 LockSize) picture, List<AssetReference> models, Vector2 look, float viewHeight, MenuPreviews.Spot spot)
        where TPreview : Behaviour, new()
    {
        var stage = Stage(parent);
        var floorRect = Rect("Floor", stage.Transform, floor.Anchor, floor.Size);
        Image(floorRect, new Color(0.12f, 0.16f, 0.21f), floor.Size.Y / 2f).RaycastTarget = false;
        var preview = stage.GameObject.AddComponent<TPreview>();
        var loader = MenuPreviews.Stage(name, stage.Transform, picture.Anchor, picture.Size, default, models, look, viewHeight, spot);
        return (stage, preview, loader, StageLock(stage.Transform, picture.Anchor, picture.LockSize));
    }

    /// <summary>The stage's one action, bottom middle, hidden until the screen shows it.</summary>
    public static UIButton StageButton(UIRect stage, string name, string term, float width, float fontSize)
    {
        var button = Button(name, stage.Transform, new Vector2(0.5f, 0f), new Vector2(width, 100f), T(term), new Vector2(0f, 40f), AcceptColor, fontSize);
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// The information panel of the soldier and vehicle screens: the screen's own intro tab, then the stats, skill and
    /// rank tabs, alike but for the stat lines and the skill icons.
    /// </summary>
    public static TPanel Information<TPanel, TItem, TIntro, TStats, TSkill, TRank>(Transform parent, Func<UIRect, UIButton, TIntro> intro,
        string[] statTerms, Action<TStats, UIGroupInteraction_StatsSoldier> statsWidget, Func<Transform, int, UIImage>? skillIcon = null)
        where TPanel : UIPanelItemInformation<TItem, TIntro, TStats, TSkill, TRank>, new()
        where TItem : BVObj
        where TIntro : Behaviour, IItemTab<TItem>
        where TStats : UIItemStatsTab<TItem>, new()
        where TSkill : UIItemSkillTab<TItem>, new()
        where TRank : UIItemRankTab<TItem>, new()
    {
        var (panel, tabs, panels) = Information(parent);
        var info = panel.GameObject.AddComponent<TPanel>();
        info.tabManager = tabs;
        info.tabIntro = intro(panels[0], tabs.tabs[0].btnTab!);
        var stats = panels[1].GameObject.AddComponent<TStats>();
        statsWidget(stats, StatsTab(stats, panels[1], tabs.tabs[1].btnTab!, statTerms));
        info.tabStats = stats;
        var skill = panels[2].GameObject.AddComponent<TSkill>();
        SkillTab(skill, panels[2], tabs.tabs[2].btnTab!, skillIcon);
        info.tabSkill = skill;
        var rank = panels[3].GameObject.AddComponent<TRank>();
        RankTab(rank, panels[3], tabs.tabs[3].btnTab!);
        info.tabRank = rank;
        return info;
    }

    /// <summary>Fills a stats tab with its bursts, the level-up box and the tab's badge around the stat block it returns.</summary>
    private static UIGroupInteraction_StatsSoldier StatsTab<TItem>(UIItemStatsTab<TItem> tab, UIRect panel, UIButton tabButton, string[] statTerms) where TItem : BVObj
    {
        var stats = Stats(panel.Transform, statTerms);
        (tab.fxLevelUp, tab.fxStats) = StatBursts(panel.Transform, stats);
        tab.training = Box(panel.Transform, 6);
        tab._notification = Badge(tabButton.Transform);
        return stats;
    }

    /// <summary>Fills a skill tab: the skill rows, the level-up burst, the skill box and the tab's badge.</summary>
    private static void SkillTab<TItem>(UIItemSkillTab<TItem> tab, UIRect panel, UIButton tabButton, Func<Transform, int, UIImage>? icon) where TItem : BVObj
    {
        tab.skills = SkillRows(panel.Transform, icon);
        tab.fxLevelUp = Burst("fxLevelUp", panel.Transform, Middle, default, Gold);
        tab.training = Box(panel.Transform, 4);
        tab._notification = Badge(tabButton.Transform);
    }

    /// <summary>Fills a rank tab: the rank badge, the rank-up box and the tab's badge.</summary>
    private static void RankTab<TItem>(UIItemRankTab<TItem> tab, UIRect panel, UIButton tabButton) where TItem : BVObj
    {
        tab.rank = Rank(panel.Transform);
        tab.training = Box(panel.Transform, 3);
        tab._notification = Badge(tabButton.Transform);
    }
}
