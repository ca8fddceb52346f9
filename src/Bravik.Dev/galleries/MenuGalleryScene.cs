using Bravik.Engine.UI;
using Bravik.Game.Menus;
using Bravik.Content.Scenes;

namespace Bravik.Dev.Galleries;

/// <summary>
/// Development scenes that bring up one of the menus' widgets over the home, so that each can be looked at:
/// "MenuGallery.Fly" (a reward burst flying to the gold counter with its trails), ".Ticket", ".Boost" and
/// ".Bundle" (the item tooltips of a star ticket, a stat boost and an item bundle), ".Numbers" (a number drawn
/// with digit images over a frozen picture of the camera's view).
/// </summary>
public static class MenuGalleryScene
{
    public const string Prefix = "MenuGallery.";

    private static readonly string[] Widgets = ["Fly", "Ticket", "Boost", "Bundle", "Numbers"];

    public static void Register(World world)
    {
        foreach (var widget in Widgets)
            world.Scenes.Register(Prefix + widget, scene =>
            {
                MenuScene.Build(scene);
                new GameObject("MenuGallery").AddComponent<MenuGalleryDriver>().widget = widget;
            });
    }
}

/// <summary>Brings its widget up half a second in, on real time.</summary>
public class MenuGalleryDriver : Behaviour
{
    public string widget = "";

    protected override void OnFirstFrame() => Invoke(Show, 0.5f, realTime: true);

    private void Show()
    {
        var canvas = World.Find("PopupCanvas")!.Transform;
        switch (widget)
        {
            case "Fly":
                UIIconRsFlyToTargetManager.Instance?.Spawn(6, new Vector3(640f, 500f, 0f), UIPanel_TopInformationRs.positionButtonGold, RESOURCE_TYPE.GOLD, 0.5f);
                break;
            case "Ticket":
                UIToast_ItemRs.Instance?.Emit_ShowToast_Item_AccessTicket(Icon(canvas, RESOURCE_TYPE.WEAPON_4_STAR).GameObject, RESOURCE_TYPE.WEAPON_4_STAR);
                break;
            case "Boost":
                UIToast_ItemRs.Instance?.Emit_ShowToast_Item_Boost(Icon(canvas, RESOURCE_TYPE.BOOST_FIRERATE).GameObject, RESOURCE_TYPE.BOOST_FIRERATE, ItemTexts.BoostValue(RESOURCE_TYPE.BOOST_FIRERATE));
                break;
            case "Bundle":
                UIToast_ItemRs_BundleSEV.Instance?.Emit_ShowToast(RESOURCE_TYPE.WEAPON_BUNDLE);
                break;
            case "Numbers":
                var backdrop = MenuKit.Rect("Backdrop", canvas, new Vector2(0.5f, 0.5f), new Vector2(640f, 360f), new Vector2(0f, 0f));
                backdrop.GameObject.SetActive(false);
                var capture = backdrop.GameObject.AddComponent<UIScreenCapture>();
                capture.rawImage = backdrop.GameObject.AddComponent<UIImage>();
                backdrop.GameObject.SetActive(true);
                var number = MenuWidgets.Number("Level", backdrop.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 60f), Vector2.Zero, MenuWidgets.Digits(MenuKit.Gold));
                number.RenderNumber(1234567);
                break;
        }
    }

    /// <summary>A resource icon on the popup canvas, right of the middle, as a reward screen would show one.</summary>
    private static UIImage Icon(Transform canvas, RESOURCE_TYPE type)
    {
        var icon = MenuKit.Icon("GalleryIcon", canvas, new Vector2(0.7f, 0.4f), new Vector2(110f, 110f), MenuArt.ResourceIcon(type, cell: 128));
        icon.RaycastTarget = true;
        return icon;
    }
}
