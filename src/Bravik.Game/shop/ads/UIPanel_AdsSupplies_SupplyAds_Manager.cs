/*
 * Shows the ad gifts and sends the player's watch and claim requests for them. Enabling subscribes
 * to AdRewardController and asks for the gift list; the replies arrive as events and go to the
 * base class, with Refill giving each cell its gift. A cell uses two different numbers: its
 * position in the list goes into requests, while the gift's id picks the name, icon and tooltip.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The ad gifts tab: one cell per gift of the server's list; a tap watches an ad for a gift or claims it.</summary>
public class UIPanel_AdsSupplies_SupplyAds_Manager : AdSuppliesTab
{
    public UIPanel_AdsSupplies_SupplyAds_Item[] items = [];

    protected override void OnEnabled()
    {
        Load();
        var controller = AdRewardController.instance;
        controller.onClaimItem += OnClaimItem;
        controller.onUpdateProgress += OnUpdateProgress;
        controller.onGetGiftItem += OnGetGiftItem;
        // Sent last, so the handlers are already attached when the reply arrives.
        controller.RequestGetGiftItem();
    }

    protected override void OnDisabled()
    {
        var controller = AdRewardController.instance;
        controller.onClaimItem -= OnClaimItem;
        controller.onUpdateProgress -= OnUpdateProgress;
        controller.onGetGiftItem -= OnGetGiftItem;
        // With the handlers detached, a pending reply can no longer release the lock through this
        // tab.
        Lock.Unlock();
    }

    private void OnGetGiftItem(List<AdGiftItem> list) => Listed(items);

    private void OnUpdateProgress(AdGiftItem item) => Answered();

    private void OnClaimItem(AdGiftItem item, List<ResourceValue> resources) => Answered(resources);

    /// <summary>Cell k shows gift k.</summary>
    protected override void Refill() => GameobjectUtilities.FillCells(items, AdRewardController.instance.AdGiftItems, (cell, gift, k) => cell.SetData(gift, k));
}

/// <summary>One ad gift: its name and icon, the amount, the progress of its ads, and the watch or receive button.</summary>
public class UIPanel_AdsSupplies_SupplyAds_Item : AdItemCell<AdGiftItem>
{
    /// <summary>
    /// Indexed by the gift's id and parallel to s_tooltips. The title numbers do not follow the
    /// ids: id 1 takes title_0 and the CHARACTER_BUNDLE tooltip. A new id needs an entry in both
    /// arrays and a higher bound in Show.
    /// </summary>
    private static readonly string[] s_names =
    [
        "BattlePass/battlepass_reward_bundle_title_5", "BattlePass/battlepass_reward_bundle_title_0", "BattlePass/battlepass_reward_bundle_title_1",
        "BattlePass/battlepass_reward_bundle_title_3", "BattlePass/battlepass_reward_bundle_title_2", "BattlePass/battlepass_reward_bundle_title_4",
    ];

    private static readonly RESOURCE_TYPE[] s_tooltips =
        [RESOURCE_TYPE.GEM, RESOURCE_TYPE.CHARACTER_BUNDLE, RESOURCE_TYPE.WEAPON_BUNDLE, RESOURCE_TYPE.HELMET_BUNDLE, RESOURCE_TYPE.ARMOR_BUNDLE, RESOURCE_TYPE.VEHICLE_BUNDLE];

    public UIPanel_AdsSupplies_SupplyAds_Manager? refManager;
    public UIText? txtName;
    public UIRect? icon;
    public UIText? txtValue;

    protected override AdTabLock? TabLock => refManager?.Lock;

    /// <summary>
    /// Index is the cell's position in the list, not the gift's id.
    /// </summary>
    protected override void Claim() => AdRewardController.instance.RequestClaim(Index);

    protected override void WatchAd(Action<bool> answered) => AdRewardController.instance.RequestUpdateProgress(Index, answered);

    protected override void Show(AdGiftItem gift, int index)
    {
        // An id outside 0 to 5 has no entry in the two arrays, so the name and tooltip keep what
        // they had while the amount and ads are still drawn.
        var known = gift.id is >= 0 and < 6;
        if (known && txtName is not null) txtName.Text = LiveOpsScreens.T(s_names[gift.id]);
        // The icon object holds one child per picture, and only the child at the gift's id is
        // shown. With id 2 the third child is on and the rest are off; an id without a child turns
        // all of them off.
        if (icon is not null)
            for (var i = 0; i < icon.Transform.ChildCount; i++) icon.Transform.GetChild(i).GameObject.SetActive(i == gift.id);
        if (txtValue is not null) txtValue.Text = gift.GetAmount().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var controller = AdRewardController.instance;
        // The ad target and ratio come from the gift itself, while the daily cap and the reset
        // time come from the controller and are the same for every cell.
        ShowAds(gift, gift.GetNumAdsTarget(), gift.GetProgressRatio(), controller.GetMaxAdPerDay(), controller.TimeSpanReset);
        if (known) btnToast?.UpdateUIByKind(s_tooltips[gift.id]);
    }
}
