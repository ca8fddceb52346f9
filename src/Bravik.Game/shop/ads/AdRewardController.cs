namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The ad gifts of the ad-supplies screen: the server's list, its one reset time, progress by ads and claims.</summary>
public class AdRewardController : NMSingleton<AdRewardController>
{
    private List<AdGiftItem> _adGiftItem = [];
    private long _timeReset;

    public event Action<List<AdGiftItem>>? onGetGiftItem;
    public event Action<AdGiftItem>? onUpdateProgress;
    public event Action<AdGiftItem, List<ResourceValue>>? onClaimItem;

    protected override void Init()
    {
        _adGiftItem = [];
        _timeReset = -1;
    }

    public List<AdGiftItem> AdGiftItems => _adGiftItem;

    public long TimeReset { get => _timeReset; set => _timeReset = value; }

    public TimeSpan TimeSpanReset => DateTimeUtil.GetTimeSpanFromNowToNextTime(_timeReset);

    public int GetMaxAdPerDay() => RemoteConfigManager.Config.maxAdPerDaySupplyAd;

    public void RequestGetGiftItem() => new CSGetAdGiftItem().Send();

    /// <summary>The reply's cap is not used: the cap shown comes from the remote configuration.</summary>
    public void GetGiftItemFromServer(List<AdGiftItem> items, long timeReset, int maxAdPerDay)
    {
        _adGiftItem = items;
        _timeReset = timeReset;
        onGetGiftItem?.Invoke(items);
    }

    /// <summary>Shows an ad; a watched one reports the gift at <paramref name="index"/> of the list.</summary>
    public void RequestUpdateProgress(int index, Action<bool>? answered = null) =>
        AdsManager.instance.ShowVerifiedAd(CSLogAd.AdType.MenuSupplyAd, adId => new CSUpdateAdGiftItemProgress { id = index, adId = adId }.Send(), answered);

    public void UpdateProgressFromServer(AdGiftItem item)
    {
        var at = _adGiftItem.FindIndex(g => g.id == item.id);
        if (at >= 0) _adGiftItem[at] = item;
        onUpdateProgress?.Invoke(item);
    }

    public void RequestClaim(int index) => new CSClaimAdGiftItem { id = index }.Send();

    /// <summary>A claim reply's position outside the list changes the list not at all (the cells still refresh).</summary>
    public void ClaimFromServer(AdGiftItem item, List<ResourceValue> resources, int index)
    {
        if (index >= 0 && index < _adGiftItem.Count) _adGiftItem[index] = item;
        onClaimItem?.Invoke(item, resources);
    }
}
