using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>The ad gifts tab: one cell per gift of the server's list; a tap watches an ad for a gift or claims it.</summary>
public class UIPanel_AdsSupplies_SupplyAds_Manager : Behaviour
{
    public UIRect? viewport;
    public UIRect? element_loading;
    public UIRect? element_lock;
    public UIPanel_AdsSupplies_SupplyAds_Item[] items = [];

    [DontCopy] private AdTabLock? _lock;

    public AdTabLock Lock => _lock ??= new AdTabLock(() => element_lock);

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        Lock.Unlock();
        viewport?.GameObject.SetActive(false);
        var controller = AdRewardController.instance;
        controller.onClaimItem += OnClaimItem;
        controller.onUpdateProgress += OnUpdateProgress;
        controller.onGetGiftItem += OnGetGiftItem;
        controller.RequestGetGiftItem();
    }

    protected override void OnDisabled()
    {
        var controller = AdRewardController.instance;
        controller.onClaimItem -= OnClaimItem;
        controller.onUpdateProgress -= OnUpdateProgress;
        controller.onGetGiftItem -= OnGetGiftItem;
        Lock.Unlock();
    }

    private void OnGetGiftItem(List<AdGiftItem> list)
    {
        element_loading?.GameObject.SetActive(false);
        viewport?.GameObject.SetActive(true);
        Fill(list);
        LiveOpsScreens.EntryAnimation(items);
    }

    private void OnUpdateProgress(AdGiftItem item)
    {
        Lock.Unlock();
        Fill(AdRewardController.instance.AdGiftItems);
    }

    private void OnClaimItem(AdGiftItem item, List<ResourceValue> resources)
    {
        Lock.Unlock();
        Fill(AdRewardController.instance.AdGiftItems);
        LiveOpsScreens.ShowRewards(resources);
    }

    /// <summary>Cell k shows gift k; a cell the server's list does not reach is hidden rather than filled from nothing.</summary>
    private void Fill(List<AdGiftItem> list)
    {
        for (var k = 0; k < items.Length; k++)
        {
            items[k].GameObject.SetActive(k < list.Count);
            if (k < list.Count) items[k].SetData(list[k], k);
        }
    }
}

/// <summary>One ad gift: its name and icon, the amount, the progress of its ads, and the watch or receive button.</summary>
public class UIPanel_AdsSupplies_SupplyAds_Item : Behaviour
{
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
    public UIText? txtProgress;
    public UIImage? imgProgress;
    public UIToastItemDescriptionHandler? btnToast;
    public UIButton? btnWatchAds;
    public UIText? txtWatchAds;
    public TimerText? timerWatchAds;
    public UIRect? rectLockAds;

    [DontCopy] private AdGiftItem? c_data;
    [DontCopy] private int c_index;

    public AdGiftItem? Data => c_data;

    protected override void OnCreate() => LiveOpsScreens.BindCountdown(timerWatchAds);

    protected override void OnEnabled() => AdsManager.instance.OnVideoAvailableChanged += OnVideoAvailableChanged;

    protected override void OnDisabled() => AdsManager.instance.OnVideoAvailableChanged -= OnVideoAvailableChanged;

    private void OnVideoAvailableChanged(bool _)
    {
        if (c_data is not null) SetData(c_data, c_index);
    }

    public void SetData(AdGiftItem gift, int index)
    {
        c_data = gift;
        c_index = index;
        var known = gift.id is >= 0 and < 6;
        if (known && txtName is not null) txtName.Text = LiveOpsScreens.T(s_names[gift.id]);
        if (icon is not null)
            for (var i = 0; i < icon.Transform.ChildCount; i++) icon.Transform.GetChild(i).GameObject.SetActive(i == gift.id);
        if (txtValue is not null) txtValue.Text = gift.GetAmount().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtProgress is not null) txtProgress.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", gift.currentAd, gift.GetNumAdsTarget());
        if (imgProgress is not null) imgProgress.FillAmount = gift.GetProgressRatio();
        if (btnWatchAds is not null)
        {
            btnWatchAds.Interactable = gift.state == 1 || gift.numAdRemain > 0;
            btnWatchAds.OnClick.RemoveAllListeners();
            btnWatchAds.OnClick.AddListener(OnTapWatch);
        }
        rectLockAds?.GameObject.SetActive(!AdsManager.instance.isVideoAvail && gift.state == 0);
        LiveOpsScreens.ShowAdItemState(gift, btnWatchAds, txtWatchAds, timerWatchAds, AdRewardController.instance.GetMaxAdPerDay(), AdRewardController.instance.TimeSpanReset);
        if (known) btnToast?.UpdateUIByKind(s_tooltips[gift.id]);
    }

    private void OnTapWatch()
    {
        LiveOpsScreens.Click();
        if (c_data is null || refManager is null) return;
        switch (c_data.state)
        {
            case 1:
                refManager.Lock.Lock();
                AdRewardController.instance.RequestClaim(c_index);
                break;
            case 0:
                // Without an ad to show nothing is sent and nothing answers: the tap does nothing.
                if (!AdsManager.instance.isVideoAvail) return;
                refManager.Lock.Lock();
                AdRewardController.instance.RequestUpdateProgress(c_index, refManager.Lock.OnAdAnswer);
                break;
        }
    }
}
