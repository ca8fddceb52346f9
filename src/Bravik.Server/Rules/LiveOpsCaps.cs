using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>The daily caps and targets of the ad rewards, from the remote configuration the server hands out.</summary>
public sealed record LiveOpsCaps(int BannerAdsPerDay, int GiftAdsPerDay, int EmergencyAdsPerDay, int LuckyAdsPerDay, int LuckyAdTarget)
{
    /// <summary>Ads an emergency slot needs before it can be claimed; the server's own setting.</summary>
    public const int EmergencyAdTarget = 3;

    private static readonly ConditionalWeakTable<JsonObject, LiveOpsCaps> s_read = new();
    private static readonly Lazy<LiveOpsCaps> s_shipped = new(() => From(RemoteConfigSettings.LoadShipped().Record()));

    public static LiveOpsCaps Of(GameServerOptions options) =>
        options.RemoteConfig is { } config ? s_read.GetValue(config, c => From(new RemoteConfigSettings(c).Record())) : s_shipped.Value;

    private static LiveOpsCaps From(RemoteConfig config) => new(
        Math.Max(0, config.maxAdPerDayBannerAd), Math.Max(0, config.maxAdPerDaySupplyAd), Math.Max(0, config.maxAdPerDayEmergencyAd),
        Math.Max(0, config.maxAdPerDayLuckyAd), Math.Max(1, config.numAdTargetLuckyAd));
}
