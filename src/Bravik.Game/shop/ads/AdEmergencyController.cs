using Bravik.Engine.Tween;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The emergency supplies: server-kept slots that each take one chosen upgrade material, fill by watched ads and are
/// claimed once a day; the materials offered per category are fetched once per opening of the list.
/// </summary>
public class AdEmergencyController : NMSingleton<AdEmergencyController>
{
    /// <summary>The material categories by index: soldier, weapon, helmet, armor, vehicle.</summary>
    public static readonly IReadOnlyList<RESOURCE_TYPE>[] Categories =
        [ResourceClassify.resourceSoldier, ResourceClassify.resourceWeapon, ResourceClassify.resourceHelmet, ResourceClassify.resourceArmor, ResourceClassify.resourceVehicle];

    private List<EmergencyAdItem> _item = [];
    private List<ResourceValue>?[] _itemResources = new List<ResourceValue>?[5];
    private long _timeReset;
    private int _numAdTarget;
    private Action<List<ResourceValue>>? _autoSelect;
    private Motion? _autoSelectTimeOut;

    public event Action<List<EmergencyAdItem>>? onGetEmergencyItem;
    public event Action<List<ResourceValue>>? onGetItemResource;
    public event Action<EmergencyAdItem>? onUpdateProgress;
    public event Action<EmergencyAdItem, List<ResourceValue>>? onClaimItem;
    public event Action? onNeedHigherRank;

    protected override void Init()
    {
        _item = [];
        _itemResources = new List<ResourceValue>?[5];
        _timeReset = -1;
    }

    public List<EmergencyAdItem> Items => _item;

    public long TimeReset { get => _timeReset; set => _timeReset = value; }

    public TimeSpan TimeSpanReset => DateTimeUtil.GetTimeSpanFromNowToNextTime(_timeReset);

    /// <summary>Whether an automatic selection still waits for its category's list.</summary>
    public bool IsAutoSelectWaiting => _autoSelect is not null;

    public void RequestGetEmergencyItem()
    {
        _itemResources = new List<ResourceValue>?[5];
        new CSGetEmergencyAds().Send();
    }

    public void GetEmergencyItemFromServer(List<EmergencyAdItem> items, long timeReset, int maxAdPerDay, int numAdTarget)
    {
        _item = items;
        _timeReset = timeReset;
        _numAdTarget = numAdTarget;
        onGetEmergencyItem?.Invoke(items);
    }

    public void RequestGetItemResource(int category)
    {
        if (category is < 0 or > 4) return;
        if (_itemResources[category] is { } cached)
        {
            onGetItemResource?.Invoke(cached);
            return;
        }
        new CSGetEmergencyResource { index = category }.Send();
    }

    public void GetItemResourceFromServer(int index, List<ResourceValue> resources)
    {
        if (index is < 0 or > 4) return;
        _itemResources[index] = resources;
        onGetItemResource?.Invoke(resources);
    }

    public void RequestSelectResource(int slot, int type) => new CSSelectResourceEmergencyAds { index = slot, type = type }.Send();

    public void RequestUpdateProgress(int slot, Action<bool>? answered = null) =>
        AdsManager.instance.ShowVerifiedAd(CSLogAd.AdType.MenuEmergencyAd, adId => new CSUpdateEmergencyItemProgress { index = slot, adId = adId }.Send(), answered);

    public void UpdateProgressFromServer(EmergencyAdItem item, int index)
    {
        if (index >= 0 && index < _item.Count) _item[index] = item;
        onUpdateProgress?.Invoke(item);
    }

    public void RequestClaim(int slot) => new CSClaimEmergencyItem { index = slot }.Send();

    public void ClaimFromServer(EmergencyAdItem item, List<ResourceValue> resourceValues, int index)
    {
        if (index >= 0 && index < _item.Count) _item[index] = item;
        onClaimItem?.Invoke(item, resourceValues);
    }

    public int GetMaxAdPerDay() => RemoteConfigManager.Config.maxAdPerDayEmergencyAd;

    public int GetNumAdsTarget() => _numAdTarget;

    public float GetProgressRatio(int slot) => _numAdTarget <= 0 ? 0f : _item[slot].currentAd / (float)_numAdTarget;

    public bool IsBlankSlot(int slot) => _item[slot].resourceType < 0;

    public int GetNumSlotBlank() => _item.Count(i => i.resourceType == -1);

    public bool IsFullSlot() => !_item.Any(i => i.resourceType == -1);

    public static bool IsShowEmergencyInUpgrade(List<RESOURCE_TYPE>? missing) => missing?.Any(IsMaterial) == true;

    public bool IsItemEmergencyInSlot(List<RESOURCE_TYPE>? missing) =>
        missing is not null && missing.Any(kind => _item.Any(slot => slot.resourceType >= 0 && slot.resourceType == (int)kind));

    private static bool IsMaterial(RESOURCE_TYPE kind) => (int)kind is >= 2 and <= 61;

    /// <summary>
    /// Fills blank slots with the missing materials of <paramref name="types"/>, which is filtered in place: only the
    /// first material's category is fetched, and of its kinds those the server offers go to blank slots in turn.
    /// </summary>
    public void RequestAutoSelectResource(List<RESOURCE_TYPE> types)
    {
        for (var i = types.Count - 1; i >= 0; i--)
            if (!IsMaterial(types[i])) types.RemoveAt(i);
        var category = -1;
        foreach (var kind in types)
        {
            category = Array.FindIndex(Categories, list => list.Contains(kind));
            if (category >= 0) break;
        }
        if (category < 0) return;
        DetachAutoSelect();
        _autoSelect = offered => AutoSelect(types, offered);
        onGetItemResource += _autoSelect;
        _autoSelectTimeOut = Tweens.DelayedCall(AdTabLock.TimeOutSeconds, DetachAutoSelect, ignoreTimeScale: true);
        RequestGetItemResource(category);
    }

    /// <summary>
    /// Drops a selection still waiting for its list: a list that comes later (say, for the select panel) must not make
    /// choices the player did not make. The tab calls it when it closes, and it runs by itself after a time-out.
    /// </summary>
    public void DetachAutoSelect()
    {
        _autoSelectTimeOut?.Kill();
        _autoSelectTimeOut = null;
        if (_autoSelect is null) return;
        onGetItemResource -= _autoSelect;
        _autoSelect = null;
    }

    private void AutoSelect(List<RESOURCE_TYPE> types, List<ResourceValue> offered)
    {
        DetachAutoSelect();
        for (var i = types.Count - 1; i >= 0; i--)
            if (!offered.Any(o => o.type == (int)types[i])) types.RemoveAt(i);
        var n = Math.Min(GetNumSlotBlank(), types.Count);
        if (n == 0)
        {
            onNeedHigherRank?.Invoke();
            return;
        }
        var from = 0;
        for (var i = 0; i < n; i++)
        {
            var slot = from;
            while (slot < _item.Count && !IsBlankSlot(slot)) slot++;
            if (slot >= _item.Count) break;
            RequestSelectResource(slot, (int)types[i]);
            from = slot + 1;
        }
    }
}
