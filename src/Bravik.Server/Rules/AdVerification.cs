using System.Security.Cryptography;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The server's check that a rewarded ad was shown, as ad networks verify a reward on their server: before an ad shows,
/// the client asks for it ("e14.3") and the server issues an ad id for the account and the placement; a request that
/// counts a watched ad names that id, and counts only when the id was issued here for one of the request's placements,
/// has not counted before, and was issued at least the ad's length earlier. The day's caps apply on top.
/// </summary>
public static class AdVerification
{
    /// <summary>How long a simulated ad plays before it can be closed as watched.</summary>
    public const long AdLengthMs = 3000;

    /// <summary>Ads kept per account, newest last: an older one is forgotten and counts no more.</summary>
    public const int KeptAds = 16;

    public const int AdIdLength = 32;

    public static readonly int[] Gifts = [(int)CSLogAd.AdType.MenuSupplyAd];
    public static readonly int[] Emergency = [(int)CSLogAd.AdType.MenuEmergencyAd];
    public static readonly int[] Wheel = [(int)CSLogAd.AdType.MenuLuckyAd];

    public static readonly int[] Banners =
    [
        (int)CSLogAd.AdType.MenuBannerSoldier, (int)CSLogAd.AdType.MenuBannerWeapon, (int)CSLogAd.AdType.MenuBannerArmor,
        (int)CSLogAd.AdType.MenuBannerHelmet, (int)CSLogAd.AdType.MenuBannerVehicle,
    ];

    public static void Register(RequestTable table) => table.Register<CSRequestAd>(AdSupplyRules.With(Issue));

    private static RequestResult Issue(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var type = payload.Int("type", 0, (int)CSLogAd.AdType.InGameRewardLevel);
        var ad = new IssuedAd
        {
            id = Convert.ToHexString(RandomNumberGenerator.GetBytes(AdIdLength / 2)).ToLowerInvariant(),
            type = type,
            issuedMs = context.NowMs,
        };
        state.ads.Add(ad);
        if (state.ads.Count > KeptAds) state.ads.RemoveRange(0, state.ads.Count - KeptAds);
        return new RequestResult().Reply(new SCRequestAd { type = type, adId = ad.id });
    }

    /// <summary>
    /// Why the ad the request names cannot count, or null when it can: then it is taken, so it never counts again. A
    /// refusal the caller throws takes nothing back that it did not take.
    /// </summary>
    public static string? Problem(RequestContext context, RequestPayload payload, LiveOpsState state, int[] placements)
    {
        var adId = payload.OptionalString("adId", AdIdLength);
        if (string.IsNullOrEmpty(adId)) return "a watched ad needs the ad id the server issued";
        var ad = state.ads.Find(a => a.id == adId);
        if (ad is null) return $"ad {adId} was not issued to this account";
        if (!placements.Contains(ad.type)) return $"ad {adId} was issued for placement {ad.type}";
        if (ad.used) return $"ad {adId} has counted already";
        if (context.NowMs - ad.issuedMs < AdLengthMs) return $"ad {adId} was issued {context.NowMs - ad.issuedMs} ms ago, shorter than the ad";
        ad.used = true;
        return null;
    }
}

/// <summary>An ad the server issued: its id, placement (<see cref="CSLogAd.AdType"/>), when, and whether it has counted.</summary>
public sealed class IssuedAd
{
    public string id = "";
    public int type;
    public long issuedMs;
    public bool used;
}
