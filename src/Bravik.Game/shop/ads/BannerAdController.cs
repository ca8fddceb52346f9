/*
 * Keeps the latest ad item the server sent for each banner and carries requests and replies
 * between the screens and the network. The two server requests only send a message; the matching
 * FromServer method later stores the item and then raises its event, so a listener that reads the
 * controller back already sees the new item. The reset time and progress ratio come from that
 * stored item, while the ad target comes from a sheet and the daily cap from the remote config.
 */
namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The free pull of each banner that watched ads earn: the server's item per banner, its pull and its ads.</summary>
public class BannerAdController : NMSingleton<BannerAdController>
{
    public enum BannerType
    {
        /// <summary>
        /// These numbers are sent as the message's type, look up AdBannerSheet and offset the ad
        /// placement, so renumbering a banner changes all three.
        /// </summary>
        Soldier = 0,
        Weapon = 1,
        Armor = 2,
        Helmet = 3,
        Vehicle = 4,
    }

    private Dictionary<BannerType, BannerAdItem> _items = [];

    public event Action<BannerType, BannerAdItem>? onGetBannerAdItem;
    public event Action<List<ResourceValue>>? onPullAdBanner;

    protected override void Init() => _items = [];

    public BannerAdItem? GetAdItem(BannerType type) => _items.GetValueOrDefault(type);

    /// <summary>
    /// Gives zero while no item is stored for the banner, so a screen can ask before the first
    /// reply.
    /// </summary>
    public TimeSpan GetTimeReset(BannerType type) =>
        GetAdItem(type) is { } item ? DateTimeUtil.GetTimeSpanFromNowToNextTime(item.timeReset) : TimeSpan.Zero;

    public int GetMaxAdPerDay() => RemoteConfigManager.Config.maxAdPerDayBannerAd;

    public int GetNumAdTarget(BannerType type) => AdBannerSheet.Get((int)type).amount;

    /// <summary>
    /// Needs a stored item, so call it only after a reply for this banner. The cast keeps the
    /// division fractional: 1 ad of 4 gives 0.25, not 0.
    /// </summary>
    public float GetProgressRatio(BannerType type) => GetAdItem(type)!.currentAd / (float)GetNumAdTarget(type);

    public void UpdateBannerItem(BannerType type, BannerAdItem item) => _items[type] = item;

    public void RequestGetBannerAdInfo(BannerType type) => new CSGetAdBanner { type = (int)type }.Send();

    public void GetBannerAdInfFromServer(BannerType type, BannerAdItem item)
    {
        UpdateBannerItem(type, item);
        onGetBannerAdItem?.Invoke(type, item);
    }

    public void RequestPullAdBanner(BannerType type) => new CSPullAdBanner { type = (int)type }.Send();

    public void PullAdBannerFromServer(BannerType type, BannerAdItem item, List<ResourceValue> resources)
    {
        UpdateBannerItem(type, item);
        onPullAdBanner?.Invoke(resources);
    }

    /// <summary>The ad's placement is the banner's: soldier 3 up to vehicle 7 (any other type as the soldier's).</summary>
    public static CSLogAd.AdType Placement(BannerType type) =>
        type is >= BannerType.Weapon and <= BannerType.Vehicle ? CSLogAd.AdType.MenuBannerSoldier + (int)type : CSLogAd.AdType.MenuBannerSoldier;

    /// <summary>
    /// The update message goes out from the callback handed to ShowVerifiedAd, because it must
    /// carry the adId that callback receives.
    /// </summary>
    public void RequestUpdateAdBanner(BannerType type, Action<bool>? answered = null) =>
        AdsManager.instance.ShowVerifiedAd(Placement(type), adId => new CSUpdateAdBanner { type = (int)type, adId = adId }.Send(), answered);
}
