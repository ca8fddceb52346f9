/*
 * Assembles the equipment popup from the shared pieces in ItemScreenKit. Build passes three
 * builders to ItemScreenKit.Screen: List for the piece cards, Preview for the large picture and
 * equip button, and Information for the four tabs. Each one creates its objects and stores them in
 * the fields of the panel components. The equipment type number ties the parts together, as it
 * indexes s_kinds, the card layouts and the preview holders alike.
 */
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Menus;

namespace Bravik.Content.Scenes;

/// <summary>
/// The equipment screen: the pieces of the chosen piece's type and class on the left (one wide card a row for weapons,
/// two for armor and helmets), the piece drawn large on its class's hero in the middle with the equip button, and the
/// information panel on the right: the story, the stats, the skills and the rank, each with its upgrade box.
/// </summary>
internal static class EquipmentScreen
{
    /// <summary>
    /// The stat terms handed to the weapon and armor blocks of the stats tab, in the order given
    /// here.
    /// </summary>
    private static readonly string[] s_weaponTerms = ["dps", "crit_rate", "crit_mul"];
    private static readonly string[] s_armorTerms = ["health", "block_chance", "block_damage"];
    /// <summary>
    /// Indexed by EquipmentType number, so the order matters: the length sets how many card
    /// templates and preview holders are made, and a new entry also needs a layout in
    /// UIPanelListEquipment.LayoutByType.
    /// </summary>
    private static readonly RESOURCE_TYPE[] s_kinds = [RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.SEWING_KIT, RESOURCE_TYPE.DUCT_TAPE];

    /// <summary>
    /// The last builder also stores the popup for missing resources in the information panel, which
    /// is why Information returns its component.
    /// </summary>
    public static UIPopup Build(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup) =>
        ItemScreenKit.Screen<UIEquipmentManager>(popupRoot, popup, UIElementNameConst.POPUP_EQUIPMENT, "UIText/ui_title_UI_Equipment",
            List,
            Preview,
            (parent, notEnough) => Information(parent).popupNotEnoughResource = notEnough);

    /// <summary>One cell template a type, in type order; each piece's name slides where it is too long for its card.</summary>
    private static void List(Transform parent)
    {
        // The index of each kind serves as the type number, so template 0 belongs to type 0 and
        // takes its size from the layout of the same index.
        var templates = s_kinds.Select((kind, type) => ("EquipmentCell " + (EquipmentType)type, UIPanelListEquipment.LayoutByType[type].Size,
            ItemScreenKit.Pictures(MenuArt.EquipmentCount, (t, id, side) => MenuArt.EquipmentIcon(t, kind, id, side)))).ToArray();
        var list = ItemScreenKit.ItemList<UIPanelListEquipment, UIPanelListEquipmentItem>(parent, 1, templates);
        foreach (var template in list.mLoopGridView!.ItemTemplates)
        {
            var name = template.GetComponent<UIPanelListEquipmentItem>()!.ui.txtName!;
            // The scroller sits on the name's parent, not on the name itself, and is given the
            // name's rectangle as the thing to move; the name must therefore keep a parent of its
            // own in the card.
            name.Transform.Parent!.GameObject.AddComponent<ScrollingText>().text = name.GetComponent<UIRect>();
        }
    }

    /// <summary>
    /// Prepares a picture for every piece of every type up front, all hidden, so choosing a piece
    /// only means switching one on.
    /// </summary>
    private static void Preview(Transform parent, UIEquipmentManager screen)
    {
        var stage = ItemScreenKit.Stage(parent);
        var frame = Rect("PictureFrame", stage.Transform, new Vector2(0.5f, 0.55f), new Vector2(440f, 440f));
        Image(frame, new Color(0.12f, 0.16f, 0.21f), 30f).RaycastTarget = false;
        var preview = stage.GameObject.AddComponent<UIPanelEquipmentPreview>();
        preview.rsIcons = new UIRect[s_kinds.Length];
        for (var type = 0; type < s_kinds.Length; type++)
        {
            var container = Rect("Pictures " + (EquipmentType)type, stage.Transform, new Vector2(0.5f, 0.55f), new Vector2(400f, 400f));
            // Pieces are added in id order, so a child's position in its holder equals the piece
            // id; rsIcons[type] with child id leads to the picture. Adding other children to a
            // holder first would shift this.
            for (var id = 0; id < MenuArt.EquipmentCount; id++)
            {
                var picture = Fill("Piece " + id, container.Transform);
                MenuPreviews.PiecePicture(picture.Transform, (EquipmentType)type, id, 400f);
                picture.GameObject.SetActive(false);
            }
            preview.rsIcons[type] = container;
        }
        // Same anchor and size as the picture frame, so the lock covers it exactly; change both
        // together.
        preview.bgLock = ItemScreenKit.StageLock(stage.Transform, new Vector2(0.5f, 0.55f), new Vector2(440f, 440f));
        screen.btnSelectForSoldier = ItemScreenKit.StageButton(stage, "btnSelectForSoldier", "UIText/ui_text_equip", 320f, 42f);
    }

    /// <summary>
    /// Builds the tab contents by fixed position: 0 intro, 1 stats, 2 skill, 3 rank. The badges use
    /// the same numbers to find their tab buttons, so reordering the tabs means changing both the
    /// panel and the badge indexes.
    /// </summary>
    private static UIPanelEquipmentInformation Information(Transform parent)
    {
        var (panel, tabs, panels) = ItemScreenKit.Information(parent);
        var info = panel.GameObject.AddComponent<UIPanelEquipmentInformation>();
        info.tabManager = tabs;
        var intro = panels[0].GameObject.AddComponent<UIPanelEquipmentInformationTabIntro>();
        (intro.scrollDescription, intro.txtDescription) = ItemScreenKit.Story(panels[0].Transform, new Vector2(740f, 560f), new Vector2(0f, -380f));
        info.tabIntro = intro;

        var stats = panels[1].GameObject.AddComponent<UIPanelEquipmentInformationTabStats>();
        stats.weapon = ItemScreenKit.Stats(panels[1].Transform, s_weaponTerms, "WeaponStats");
        // Weapon and armor stats are separate blocks on the same tab panel, and the weapon block
        // must exist first because it is passed in here.
        stats.armor = ItemScreenKit.Stats(panels[1].Transform, s_armorTerms, "ArmorStats", stats.weapon);
        stats.training = ItemScreenKit.Box(panels[1].Transform, 6);
        (stats.fxLevelUp, var weaponLines) = ItemScreenKit.StatBursts(panels[1].Transform, stats.weapon);
        // One list for both blocks, with the weapon's bursts first and the armor's after them; an
        // armor burst's index is therefore offset by the number of weapon bursts.
        stats.fxStats = [.. weaponLines, .. ItemScreenKit.LineBursts(stats.armor)];
        stats._notification = Badge(tabs.tabs[1].btnTab!.Transform);
        info.tabStats = stats;

        var skill = panels[2].GameObject.AddComponent<UIPanelEquipmentInformationTabSkill>();
        skill.skills = ItemScreenKit.SkillRows(panels[2].Transform);
        skill.fxLevelUp = ItemScreenKit.Burst("fxLevelUp", panels[2].Transform, ItemScreenKit.Middle, default, Gold);
        // The upgrade box gets an area of its own filling the panel, kept in viewportTraining, so
        // box and area can be handled apart from the skill rows. The rank tab is built the same
        // way, while the stats box sits directly on its panel.
        var skillArea = Fill("viewportTraining", panels[2].Transform);
        skill.training = ItemScreenKit.Box(skillArea.Transform, 4);
        skill.viewportTraining = skillArea;
        skill._notification = Badge(tabs.tabs[2].btnTab!.Transform);
        info.tabSkill = skill;

        var rank = panels[3].GameObject.AddComponent<UIPanelEquipmentInformationTabRank>();
        rank.rank = ItemScreenKit.Rank(panels[3].Transform);
        var rankArea = Fill("viewportTraining", panels[3].Transform);
        rank.training = ItemScreenKit.Box(rankArea.Transform, 3);
        rank.viewportTraining = rankArea;
        rank._notification = Badge(tabs.tabs[3].btnTab!.Transform);
        info.tabRank = rank;
        return info;
    }
}
