namespace Bravik.Protocol;

/// <summary>Tuning values the server can change without a new build; the field names are the keys of its JSON form.</summary>
public class RemoteConfig
{
    /// <summary>The Android ad key a configuration starts with until the server sends one: the current owner's setting.</summary>
    public static string? DefaultAdsKeyAndroid => ProtocolOwner.Current.AdsKeyAndroid;

    public double ratioPowerBonusWhenLoadSupplyWave = 0.05f;
    public string? adsKeyAndroid = DefaultAdsKeyAndroid;
    public string? adsKeyIOS;
    public int onOffOfferWall;
    public int vehicleIdRewardTut = 5;
    public int maxAdPerDayBannerAd = 5;
    public int maxAdPerDaySupplyAd = 5;
    public int maxAdPerDayEmergencyAd = 5;
    public int maxAdPerDayLuckyAd = 5;
    public int numAdTargetLuckyAd = 5;
    public int mileagePointToResetShop = 500;
}
