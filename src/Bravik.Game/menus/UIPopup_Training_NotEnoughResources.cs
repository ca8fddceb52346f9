/*
 * Lists the missing resources and wires the shop button. UpdateUI stores the list and adds the
 * listener, so it must run each time before the popup is used; GoToShop reads that list only when
 * tapped. It then either swaps this popup for the shop's exchange tab or fades in a refusal and
 * leaves the popup open.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// What an upgrade lacks, and the way to the shop's exchange for it. Gold and supply boxes lead there at once, once the
/// tutorial has opened the shop; the emergency supplies are not offered here.
/// </summary>
public class UIPopup_Training_NotEnoughResources : Behaviour
{
    public const string NOT_IN_EXCHANGE = "This item is not available in Exchange Shop";

    public UIText? txtTooltip;
    public UIText? txtMissing;
    public UIButton? btnEmergency;
    public UIButton? btnGoToShop;

    /// <summary>
    /// Holds the caller's own list, not a copy, so changes made to it before the tap count.
    /// </summary>
    [DontCopy] public List<RESOURCE_TYPE> c_listRs_UpgradeFail = [];

    public void UpdateUI(List<RESOURCE_TYPE> data)
    {
        c_listRs_UpgradeFail = data;
        if (txtTooltip != null) txtTooltip.Text = "";
        // The translation key ends in the enum's number. Empty translations are dropped, so "A",
        // "" and "B" read "A, B" with no stray comma.
        if (txtMissing != null) txtMissing.Text = string.Join(", ", data.Select(t => Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_item_name_" + (int)t)).Where(s => s.Length > 0));
        btnEmergency?.GameObject.SetActive(false);
        if (btnGoToShop == null) return;
        btnGoToShop.Interactable = true;
        btnGoToShop.OnClick.RemoveAllListeners();
        btnGoToShop.OnClick.AddListener(GoToShop);
    }

    private void GoToShop()
    {
        // Only the first entry decides where the button leads; an empty list counts as gold.
        var first = c_listRs_UpgradeFail.Count > 0 ? c_listRs_UpgradeFail[0] : RESOURCE_TYPE.GOLD;
        // The pattern binds before the &&, so the unlock check applies to gold and supply boxes
        // alike.
        if (first is RESOURCE_TYPE.GOLD or RESOURCE_TYPE.SUPPLY_BOX && UIHomeUtilities.IsUnlock_UIShop())
        {
            var manager = UIManager.Instance;
            if (GetComponent<UIPopup>() is { } popup) manager?.ClosePopup(popup);
            MenuShop.instance.OpenExchangeTab();
            manager?.OpenPopup(UIElementNameConst.POPUP_SHOP);
            UIShopTabs.Click(UIPanelCampaignNavigation.SHOP_TAB_EXCHANGE);
            return;
        }
        if (txtTooltip == null) return;
        txtTooltip.Text = NOT_IN_EXCHANGE;
        txtTooltip.Color = txtTooltip.Color with { A = 0f };
        txtTooltip.FadeTo(1f, 0.25f).SetUpdate(true);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_UPGRADE);
    }
}
