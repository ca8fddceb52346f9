namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The rewarded videos. The desktop build carries no ad network, so no video is ever ready unless a
/// <see cref="Player"/> is plugged in (test and development tooling); without one a request is dropped and never
/// answered, as the ad network does when neither a video nor an interstitial is loaded.
/// </summary>
public class AdsManager : NMSingleton<AdsManager>
{
    /// <summary>Shows a video and answers whether it was watched to the end; null while no video is ready.</summary>
    public interface IAdPlayer
    {
        bool IsReady { get; }
        void Show(CSLogAd.AdType type, string where, Action<bool> done);
    }

    private IAdPlayer? _player;

    public event Action<bool>? OnVideoAvailableChanged;

    protected override void Init()
    {
    }

    public IAdPlayer? Player
    {
        get => _player;
        set
        {
            _player = value;
            OnVideoAvailableChanged?.Invoke(isVideoAvail);
        }
    }

    public bool isVideoAvail => _player?.IsReady == true;

    public void ShowRewardedAds(Action<bool> callback, CSLogAd.AdType type, string where)
    {
        if (_player is not { IsReady: true } player) return;
        player.Show(type, where, watched =>
        {
            if (watched) new CSLogAd { type = (int)type }.Send();
            callback(watched);
        });
    }
}
