namespace Bravik.Game.Level;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The level's ad bonus: a watched video asks the server for the bonus of the node just played.</summary>
public static class AdsRewardLevel
{
    /// <summary>The bonus the server granted; the end-of-level screen shows it.</summary>
    public static event Action<List<ResourceValue>>? onGetResourceAdReward
    {
        add => Held.OnGet += value;
        remove => Held.OnGet -= value;
    }

    public static void RequestGetResourceAdRewardLevel() =>
        RewardedAds.instance.ShowRewardedAds(watched =>
        {
            if (watched) new CSAdRewardLevel().Send(true);
        }, CSLogAd.AdType.InGameRewardLevel, "");

    public static void GetResourceAdRewardLevelFromServer(List<ResourceValue> resources) => Held.OnGet?.Invoke(resources);

    private static Listeners Held => GameRun.Current.Get<Listeners>();

    private sealed class Listeners
    {
        public Action<List<ResourceValue>>? OnGet;
    }
}
