namespace Bravik.Game.Shop;

/// <summary>
/// The saved state behind the ad-supplies red dot: whether the ad gifts and the emergency supplies have been reset since
/// the player last received their lists, and the reset times already seen. Kept under "key_ad_supply_noti".
/// </summary>
public class AdsSupplyNoti
{
    public const string SAVE_KEY = "key_ad_supply_noti";

    public long timeResetAdReward;
    public long timeResetAdEmergency;
    public bool isNotiAdReward;
    public bool isNotiAdEmergency;

    public bool HaveNoti() => isNotiAdReward || isNotiAdEmergency;

    /// <summary>A record for a device seen for the first time: both flags set, the reset times as given.</summary>
    public static AdsSupplyNoti New(long adReward, long adEmergency) => new()
    {
        timeResetAdReward = adReward,
        timeResetAdEmergency = adEmergency,
        isNotiAdReward = true,
        isNotiAdEmergency = true,
    };
}
