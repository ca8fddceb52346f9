/*
 * Builds two tooltip layers under a given canvas, each a full-size rectangle whose toast component
 * holds references to the panel and texts made here. Build makes the text tooltip and then calls
 * Bundle for the reward panel, so one call gives both. Titles, amounts and chances start as empty
 * strings, and each layer ends its setup with Emit_HideToast, after its fields are assigned.
 */
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Menus;

namespace Bravik.Content.Scenes;

/// <summary>The two item tooltips shown over a screen's icons: the text tooltip with its arrow, and the bundle panel.</summary>
internal static class ItemTooltips
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(Transform canvas)
    {
        var layer = Fill("ItemTooltip", canvas);
        var toast = layer.GameObject.AddComponent<UIToast_ItemRs>();
        var arrow = Icon("Arrow", layer.Transform, Middle, new Vector2(30f, 20f), Sprite.Triangle(1f, 1f, PanelEdge));
        toast.arrow = arrow.Rect;
        var panel = Panel("Panel", layer.Transform, Middle, new Vector2(560f, 200f));
        toast.panel = panel;
        toast.txtTitle = Label("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(520f, 50f), "", 32f, new Vector2(0f, -36f), Gold);
        // The anchors span the whole panel, so SizeDelta is a difference from the panel's size,
        // not a size. At 560 by 200 the text area is 520 by 110, and the shift of -25 leaves about
        // 70 above it for the title and 20 below.
        var description = Rect("Description", panel.Transform, Vector2.Zero, Vector2.Zero);
        description.SetAnchors(Vector2.Zero, Vector2.One);
        description.SizeDelta = new Vector2(-40f, -90f);
        description.AnchoredPosition = new Vector2(0f, -25f);
        toast.txtDescription = Label(description, "", 24f, null, TextAlignment.TopLeft);
        toast.Emit_HideToast();
        Bundle(canvas);
    }

    /// <summary>Thirteen rows in two columns: gold, then the group's twelve kinds, each with its amount and chance.</summary>
    private static void Bundle(Transform canvas)
    {
        var layer = Fill("BundleTooltip", canvas);
        var bundle = layer.GameObject.AddComponent<UIToast_ItemRs_BundleSEV>();
        var panel = Panel("Panel", layer.Transform, Middle, new Vector2(940f, 720f));
        bundle.panel = panel;
        bundle.txtTitle = Label("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(860f, 60f), "", 38f, new Vector2(0f, -44f), Gold);
        var rows = new UIToast_BundleRewardItem[13];
        for (var i = 0; i < rows.Length; i++)
        {
            var column = i < 7 ? 0 : 1;
            var line = i < 7 ? i : i - 7;
            var row = Rect("Row" + i, panel.Transform, new Vector2(0.5f, 1f), new Vector2(420f, 78f), new Vector2(column == 0 ? -220f : 220f, -120f - line * 84f));
            Image(row, new Color(1f, 1f, 1f, 0.06f), 10f).RaycastTarget = false;
            var item = row.GameObject.AddComponent<UIToast_BundleRewardItem>();
            // The icon starts without a sprite, and the two texts below start empty.
            item.icon = Icon("Icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), null, new Vector2(50f, 0f));
            item.txtValue = Label("Value", row.Transform, new Vector2(0f, 0.5f), new Vector2(160f, 60f), "", 30f, new Vector2(180f, 0f), null, TextAlignment.Left);
            item.txtRatio = Label("Ratio", row.Transform, new Vector2(1f, 0.5f), new Vector2(140f, 60f), "", 30f, new Vector2(-86f, 0f), Energy, TextAlignment.Right);
            rows[i] = item;
        }
        bundle.Items = rows;
        bundle.Emit_HideToast();
    }
}
