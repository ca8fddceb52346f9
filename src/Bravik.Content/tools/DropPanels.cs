using Bravik.Engine.UI;
using Bravik.Game.Tools;
using static Bravik.Content.MenuKit;

namespace Bravik.Content;

/// <summary>
/// The level's drop panels, among the pause screen's test panels: a "Drops" button opens the enemy panel (drag a kind
/// onto the play, it joins the running wave; Clear removes every enemy) and the perk panel (each row's + takes that
/// perk once more). The rows are built on the first opening, not with every level.
/// </summary>
internal static class DropPanels
{
    public static GameObject Build(Transform parent)
    {
        var root = Fill("DropPanels", parent);
        var panel = Panel("Drops", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(1500f, 900f), new Vector2(120f, 0f));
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
        var kinds = new KindTemplates(new EnemyTemplates());
        var enemies = Fill("Enemies", panel, 16f);
        enemies.SetAnchors(new Vector2(0f, 0f), new Vector2(0.4f, 1f));
        var enemyGrid = Grid(enemies.Transform, 2);
        var marker = new GameObject("DropMarker");
        marker.AddComponent<SpriteRenderer>().Sprite = Sprite.RoundedBox(0.6f, 0.6f, 0.1f, Color.FromHex("#F5C542").WithAlpha(0.6f), "DropMarker");
        marker.SetActive(false);
        // The panels build their rows as they are created: their row templates come first.
        enemies.GameObject.SetActive(false);
        var enemyPanel = enemies.GameObject.AddComponent<TestSceneInGameEnemy>();
        enemyPanel.pointPreview = marker;
        enemyPanel.rootItem = enemyGrid;
        enemyPanel.item = Row<TestSceneInGameItemEnemy>(enemyGrid, out var enemyText);
        enemyPanel.item.txtName = enemyText;
        foreach (var (_, template) in kinds.Kinds) enemyPanel.objEnemys.Add(template);
        enemies.GameObject.SetActive(true);
        Button("ClearEnemies", panel, new Vector2(0f, 0f), new Vector2(200f, 60f), "Clear", new Vector2(120f, 40f), CancelColor, 26f).OnClick.AddListener(enemyPanel.Clear);

        var perks = Fill("Perks", panel, 16f);
        perks.SetAnchors(new Vector2(0.4f, 0f), new Vector2(1f, 1f));
        var perkGrid = Grid(perks.Transform, 3);
        perks.GameObject.SetActive(false);
        var perkPanel = perks.GameObject.AddComponent<TestSceneInGamePerks>();
        perkPanel.rootItem = perkGrid;
        var row = Row<TestSceneInGameItemPerk>(perkGrid, out var perkText);
        row.txtName = perkText;
        perkText.Transform.GetComponent<UIRect>()!.SetAnchors(new Vector2(0f, 0f), new Vector2(0.7f, 1f));
        row.txtLevel = Label(Rect("Level", row.Transform, new Vector2(0.78f, 0.5f), new Vector2(40f, 30f)), "0", 18f);
        row.btnAdd = Button("Add", row.Transform, new Vector2(0.92f, 0.5f), new Vector2(40f, 30f), "+", default, AcceptColor, 20f);
        perkPanel.item = row;
        perks.GameObject.SetActive(true);
    }

    private static Transform Grid(Transform parent, int columns)
    {
        var layout = parent.GameObject.AddComponent<UIGridLayoutGroup>();
        layout.CellSize = new Vector2(columns == 2 ? 270f : 290f, columns == 2 ? 50f : 26f);
        layout.Spacing = new Vector2(6f, 3f);
        layout.Columns = columns;
        return parent;
    }

    private static T Row<T>(Transform list, out UIText text) where T : Behaviour, new()
    {
        var rect = Rect("Row", list, new Vector2(0.5f, 0.5f), new Vector2(270f, 50f));
        Image(rect, ButtonColor, 6f);
        text = Label(Fill("Label", rect.Transform, 4f), "", 16f);
        text.RaycastTarget = false;
        return rect.GameObject.AddComponent<T>();
    }
}
