using System.Globalization;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>A tab of the ad-supplies screen: locked while an ad or a request waits, until its answer or its time-out.</summary>
public abstract class AdSuppliesTab : ListTab
{
    [DontCopy] private AdTabLock? _lock;

    public AdTabLock Lock => _lock ??= new AdTabLock(() => element_lock);

    /// <summary>Shows the loading mark and unlocks: the tab waits for its list.</summary>
    protected void Load()
    {
        ShowLoading();
        Lock.Unlock();
    }

    /// <summary>The list came: the tab shows it, its <paramref name="cells"/> sliding in.</summary>
    protected void Listed(IReadOnlyList<Component> cells)
    {
        ShowList();
        Refill();
        LiveOpsScreens.EntryAnimation(cells);
    }

    /// <summary>The reply to a watched ad or a claim: the tab unlocks and shows its list again; a claim's grant opens the reward popup.</summary>
    protected void Answered(List<ResourceValue>? granted = null)
    {
        Lock.Unlock();
        Refill();
        if (granted is not null) LiveOpsScreens.ShowRewards(granted);
    }

    /// <summary>Shows the controller's list again.</summary>
    protected virtual void Refill()
    {
    }
}

/// <summary>
/// A cell of an ad-reward list (an ad gift, an emergency slot): the progress of its ads and one button, which watches
/// an ad for the item while it collects and claims it once it can be claimed, locking its tab while the request
/// waits. The cell is shown again whenever the ad wrapper says whether an ad is ready.
/// </summary>
public abstract class AdItemCell<TItem> : Behaviour where TItem : AdItem
{
    public UIText? txtProgress;
    public UIImage? imgProgress;
    public UIToastItemDescriptionHandler? btnToast;
    public UIButton? btnWatchAds;
    public UIText? txtWatchAds;
    public TimerText? timerWatchAds;
    public UIRect? rectLockAds;

    [DontCopy] private TItem? _data;
    [DontCopy] private int _index;

    /// <summary>The item shown; null before the first.</summary>
    public TItem? Data => _data;

    /// <summary>The cell's position in its list, which its requests name.</summary>
    protected int Index => _index;

    /// <summary>The lock of the tab the cell is on.</summary>
    protected abstract AdTabLock? TabLock { get; }

    protected abstract void Claim();

    /// <summary>Shows an ad for the item; <paramref name="answered"/> takes the ad's answer.</summary>
    protected abstract void WatchAd(Action<bool> answered);

    /// <summary>Shows <paramref name="item"/>, entry <paramref name="index"/> of its list.</summary>
    protected abstract void Show(TItem item, int index);

    public void SetData(TItem item, int index)
    {
        _data = item;
        _index = index;
        Show(item, index);
    }

    protected override void OnCreate() => ShopScreens.BindCountdown(timerWatchAds);

    protected override void OnEnabled() => AdsManager.instance.OnVideoAvailableChanged += OnVideoAvailableChanged;

    protected override void OnDisabled() => AdsManager.instance.OnVideoAvailableChanged -= OnVideoAvailableChanged;

    private void OnVideoAvailableChanged(bool _)
    {
        if (_data is not null) Show(_data, _index);
    }

    /// <summary>The ads of <paramref name="item"/> towards <paramref name="target"/>, its button, its lock mark and its countdown.</summary>
    protected void ShowAds(AdItem item, int target, float ratio, int cap, TimeSpan untilReset)
    {
        if (txtProgress is not null) txtProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", item.currentAd, target);
        if (imgProgress is not null) imgProgress.FillAmount = ratio;
        if (btnWatchAds is not null)
        {
            btnWatchAds.Interactable = item.state == 1 || item.numAdRemain > 0;
            btnWatchAds.OnClick.RemoveAllListeners();
            btnWatchAds.OnClick.AddListener(OnTapWatch);
        }
        rectLockAds?.GameObject.SetActive(!AdsManager.instance.isVideoAvail && item.state == 0);
        LiveOpsScreens.ShowAdItemState(item, btnWatchAds, txtWatchAds, timerWatchAds, cap, untilReset);
    }

    private void OnTapWatch()
    {
        LiveOpsScreens.Click();
        if (_data is not { } item || TabLock is not { } tabLock) return;
        switch (item.state)
        {
            case 1:
                tabLock.Lock();
                Claim();
                break;
            case 0:
                // Without an ad to show nothing is sent and nothing answers: the tap does nothing.
                if (!AdsManager.instance.isVideoAvail) return;
                tabLock.LockForAd();
                WatchAd(tabLock.OnAdAnswer);
                break;
        }
    }
}
