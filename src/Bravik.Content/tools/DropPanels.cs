using Bravik.Engine.UI;
using Bravik.Game.Tools;
using Bravik.Content.Heroes;
using Bravik.Content.Enemies;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Content.Tools;

/// <summary>
/// The level's drop panels, among the pause screen's test panels: a "Drops" button opens the hero panel (drag a hero
/// onto the play, it takes the place of the one playing), the enemy panel (drag a kind onto the play, it joins the
/// running wave; Clear removes every enemy) and the perk panel (each row's + takes that perk once more). The rows are
/// built on the first opening, not with every level.
/// </summary>
internal static class DropPanels
{
    public static GameObject Build(Transform parent)
    {
        var root = Fill("DropPanels", parent);
        var panel = Panel("Drops", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(1690f, 900f), new Vector2(100f, 0f));
        panel.GameObject.SetActive(false);
        var toggle = Button("DropsButton", root.Transform, new Vector2(0f, 0.5f), new Vector2(170f, 70f), "Drops", new Vector2(110f, 310f), Color.FromHex("#1E8449"), 30f);
        var built = false;
        toggle.OnClick.AddListener(() =>
        {
            if (!built)
            {
                built = true;
                Fillers(panel.Transform);
            }
            panel.GameObject.SetActive(!panel.GameObject.ActiveSelf);
        });
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static void Fillers(Transform panel)
    {
        var marker = new GameObject("DropMarker");
        marker.AddComponent<SpriteRenderer>().Sprite = Sprite.RoundedBox(0.6f, 0.6f, 0.1f, Color.FromHex("#F5C542").WithAlpha(0.6f), "DropMarker");
        marker.SetActive(false);

        DropPanel<TestSceneInGameCharacters, TestSceneInGameItemCharacter>(panel, "Heroes", 0f, HeroesEnd, 1, new Vector2(200f, 40f), marker,
            hero => { for (var id = 0; id < HeroTemplates.HeroCount; id++) hero.objCharacter.Add(HeroTemplates.BuildHero(id)); });
        var kinds = new KindTemplates(new EnemyTemplates());
        var enemyPanel = DropPanel<TestSceneInGameEnemy, TestSceneInGameItemEnemy>(panel, "Enemies", HeroesEnd, EnemiesEnd, 2, new Vector2(230f, 50f), marker,
            enemy => { foreach (var (_, template) in kinds.Kinds) enemy.objEnemys.Add(template); });
        Button("ClearEnemies", panel, new Vector2(HeroesEnd, 0f), new Vector2(200f, 60f), "Clear", new Vector2(120f, 40f), CancelColor, 26f).OnClick.AddListener(enemyPanel.Clear);

        var perks = Fill("Perks", panel, 16f);
        perks.SetAnchors(new Vector2(EnemiesEnd, 0f), new Vector2(1f, 1f));
        var perkGrid = Grid(perks.Transform, 3, new Vector2(300f, 25f));
        perks.GameObject.SetActive(false);
        var perkPanel = perks.GameObject.AddComponent<TestSceneInGamePerks>();
        perkPanel.rootItem = perkGrid;
        var row = Row<TestSceneInGameItemPerk>(perkGrid, out var perkText, 12f);
        row.txtName = perkText;
        perkText.Transform.GetComponent<UIRect>()!.SetAnchors(new Vector2(0f, 0f), new Vector2(0.7f, 1f));
        row.txtLevel = Label(Rect("Level", row.Transform, new Vector2(0.78f, 0.5f), new Vector2(40f, 30f)), "0", 18f);
        row.btnAdd = Button("Add", row.Transform, new Vector2(0.92f, 0.5f), new Vector2(40f, 30f), "+", default, AcceptColor, 20f);
        perkPanel.item = row;
        perks.GameObject.SetActive(true);
    }

    /// <summary>
    /// A drop panel between fractions <paramref name="from"/> and <paramref name="to"/> of the panel's width: a grid of
    /// rows, one per template that <paramref name="fill"/> gives it, built as the panel is created.
    /// </summary>
    private static TPanel DropPanel<TPanel, TItem>(Transform parent, string name, float from, float to, int columns, Vector2 cell, GameObject marker, Action<TPanel> fill)
        where TPanel : TestSceneInGameDropPanel<TItem>, new() where TItem : TestSceneInGameDropItem, new()
    {
        var holder = Fill(name, parent, 16f);
        holder.SetAnchors(new Vector2(from, 0f), new Vector2(to, 1f));
        var grid = Grid(holder.Transform, columns, cell);
        // The panels build their rows as they are created: their row templates come first.
        holder.GameObject.SetActive(false);
        var panel = holder.GameObject.AddComponent<TPanel>();
        panel.pointPreview = marker;
        panel.rootItem = grid;
        panel.item = Row<TItem>(grid, out var text, 16f);
        panel.item.txtName = text;
        fill(panel);
        holder.GameObject.SetActive(true);
        return panel;
    }

    /// <summary>Where the hero column ends and the enemy columns end, as fractions of the panel's width.</summary>
    private const float HeroesEnd = 0.137f;
    private const float EnemiesEnd = 0.432f;

    private static Transform Grid(Transform parent, int columns, Vector2 cell)
    {
        var layout = parent.GameObject.AddComponent<UIGridLayoutGroup>();
        layout.CellSize = cell;
        layout.Spacing = new Vector2(6f, 3f);
        layout.Columns = columns;
        return parent;
    }

    private static T Row<T>(Transform list, out UIText text, float fontSize) where T : Behaviour, new()
    {
        var rect = Rect("Row", list, new Vector2(0.5f, 0.5f), new Vector2(270f, 50f));
        Image(rect, ButtonColor, 6f);
        text = Label(Fill("Label", rect.Transform, 4f), "", fontSize);
        text.RaycastTarget = false;
        return rect.GameObject.AddComponent<T>();
    }
}
