namespace Bravik.Game.Shop;

using Bravik.Game.Net;

/// <summary>The level's ad bonus: a watched video asks the server for the bonus of the node just played.</summary>
public static class AdsRewardLevel
{
    public static void RequestGetResourceAdRewardLevel() =>
        AdsManager.instance.ShowRewardedAds(watched =>
        {
            if (watched) new CSAdRewardLevel().Send(true);
        }, CSLogAd.AdType.InGameRewardLevel, "reward_level");
}
