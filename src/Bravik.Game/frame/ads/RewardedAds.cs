namespace Bravik.Game.Frame;

/// <summary>
/// The rewarded video that the fight and its screens offer (a revive, a perk, the level's bonus): the shop's ad
/// wrapper implements it and registers the run's wrapper as a <see cref="RoomHooks"/> hook, so neither the fight nor
/// its screens know the shop.
/// </summary>
public interface IRewardedAds
{
    /// <summary>Whether a video is ready to be shown.</summary>
    bool isVideoAvail { get; }

    /// <summary>Raised when a video becomes ready or stops being ready.</summary>
    event Action<bool> OnVideoAvailableChanged;

    /// <summary>Shows an ad for <paramref name="type"/> and answers <paramref name="callback"/> with whether it was watched.</summary>
    void ShowRewardedAds(Action<bool>? callback, CSLogAd.AdType type, string where);
}

/// <summary>The run's rewarded video, as the shop registered it.</summary>
public static class RewardedAds
{
    public static IRewardedAds instance => RoomHooks.Get<Func<IRewardedAds>>()();
}
