using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// One reward drawn as a resource icon, or, for a 3- to 5-star ticket, as the card of that vehicle, hero or piece
/// (one child per item id in each kind's container); press and release are handed on, for a tooltip.
/// </summary>
public sealed class UIGroupInteraction_ShopRewardIcon
{
    public UIPointerListener? btnToastDescription;
    public UIImage? icon;
    public UIRect? rectIconSolider;
    public UIRect? rectIconVehicle;
    public UIRect? rectIconWeapon;
    public UIRect? rectIconArmor;
    public UIRect? rectIconHelmet;

    public void UpdateUI(ResourceValue data)
    {
        icon?.GameObject.SetActive(false);
        foreach (var container in new[] { rectIconSolider, rectIconVehicle, rectIconWeapon, rectIconArmor, rectIconHelmet })
            container?.GameObject.SetActive(false);
        var type = data.type;
        if (type is >= 65 and <= 79)
        {
            var card = type switch
            {
                <= 67 => rectIconVehicle,
                <= 70 => rectIconSolider,
                <= 73 => rectIconArmor,
                <= 76 => rectIconHelmet,
                _ => rectIconWeapon,
            };
            if (card == null) return;
            card.GameObject.SetActive(true);
            var t = card.Transform;
            for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(i == data.typeDetail);
            return;
        }
        if (icon == null) return;
        icon.GameObject.SetActive(true);
        icon.Sprite = SOMenuController.Instance.sOGeneralResourceTraining.GetSprite((RESOURCE_TYPE)type);
        icon.SetNativeSize();
    }

    public void UpdateToast_OnPress(Action? callback) => Replace(btnToastDescription?.OnPress, callback);

    public void UpdateToast_OnRelease(Action? callback) => Replace(btnToastDescription?.OnRelease, callback);

    private static void Replace(UIEvent<PointerEvent>? e, Action? callback)
    {
        if (e is null) return;
        e.RemoveAllListeners();
        if (callback is not null) e.AddListener(_ => callback());
    }
}
