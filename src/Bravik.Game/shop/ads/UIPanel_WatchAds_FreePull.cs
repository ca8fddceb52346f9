/*
 * Shows one banner's progress towards its ad-earned pull, driven by events from
 * BannerAdController. Enabling the panel subscribes, hides the viewport and asks for the banner's
 * state; the answer reaches OnGetBannerAdItem, which fades the panel in and calls Fill. Fill
 * rewires both buttons and picks what is visible from item.state. A pull's reply arrives in
 * OnPullAdBanner, which refills from the banner kept in c_Bannertype and passes the rewards on to
 * the shop manager.
 */
using System.Globalization;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>
/// The free pull of one banner: the ads watched towards it, the watch button while ads are left today, the pull button
/// once earned, and the countdown to the reset otherwise.
/// </summary>
public class UIPanel_WatchAds_FreePull : Behaviour
{
    public CanvasGroup? viewport;
    public UIButton? btnPull;
    public BannerAdController.BannerType bannerType;
    public UIButton? btnWatchAds;
    public UIText? txtWatchAds;
    public TimerText? timerWatchAds;
    public UISlider? progress;
    public UIText? txtProgress;

    /// <summary>
    /// Set when an item for this panel's banner arrives, and read by OnPullAdBanner. Until then it
    /// holds the enum's default value, not bannerType.
    /// </summary>
    [DontCopy] private BannerAdController.BannerType c_Bannertype;

    protected override void OnCreate() => ShopScreens.BindCountdown(timerWatchAds);

    protected override void OnEnabled()
    {
        // Sets the watch button from the current availability, since the event reports only later
        // changes.
        OnVideoAvailableChanged(false);
        AdsManager.instance.OnVideoAvailableChanged += OnVideoAvailableChanged;
        BannerAdController.instance.onPullAdBanner += OnPullAdBanner;
        BannerAdController.instance.onGetBannerAdItem += OnGetBannerAdItem;
        if (viewport is not null)
        {
            // Invisible and not clickable until OnGetBannerAdItem brings the banner's state, so
            // the player cannot act on old contents.
            viewport.Alpha = 0f;
            viewport.Interactable = false;
        }
        // Sent after the subscriptions above, so that even an immediate answer finds its handler.
        BannerAdController.instance.RequestGetBannerAdInfo(bannerType);
    }

    protected override void OnDisabled()
    {
        // Mirrors OnEnabled; a handler left behind would run twice per event after the next
        // enable.
        AdsManager.instance.OnVideoAvailableChanged -= OnVideoAvailableChanged;
        BannerAdController.instance.onPullAdBanner -= OnPullAdBanner;
        BannerAdController.instance.onGetBannerAdItem -= OnGetBannerAdItem;
    }

    private void OnVideoAvailableChanged(bool _)
    {
        // The event's argument is ignored and the manager's property read instead, which lets
        // OnEnabled call this with any value.
        if (btnWatchAds is not null) btnWatchAds.Interactable = AdsManager.instance.isVideoAvail;
    }

    private void OnGetBannerAdItem(BannerAdController.BannerType type, BannerAdItem item)
    {
        // The event is raised with a banner type, and answers for other banners must not fill this
        // panel.
        if (type != bannerType) return;
        if (viewport is not null)
        {
            viewport.Interactable = true;
            var group = viewport;
            Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.25f).SetTarget(group);
            if (viewport.GetComponent<UIRect>() is { } rect)
            {
                // The resting position is read before the shift: the panel starts 10 units off in
                // Y and slides back to it while fading in.
                var at = rect.AnchoredPosition;
                rect.AnchoredPosition = at with { Y = at.Y - 10f };
                Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, at, 0.25f).SetTarget(rect);
            }
        }
        c_Bannertype = type;
        Fill(type, item);
    }

    public void Fill(BannerAdController.BannerType type, BannerAdItem item)
    {
        var controller = BannerAdController.instance;
        if (progress is not null) progress.Value = controller.GetProgressRatio(type);
        // With currentAd 2 and a target of 5, the first placeholder becomes "2/5"; the second is
        // the fixed number of pulls, 1.
        if (txtProgress is not null)
            txtProgress.Text = LiveOpsScreens.T("UI/ui_banner_pull_ads_pull")
                .Replace("%{0}", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", item.currentAd, controller.GetNumAdTarget(type)), StringComparison.Ordinal)
                .Replace("%{1}", "1", StringComparison.Ordinal);
        if (btnWatchAds is not null)
        {
            // Fill runs again on each refill, so old listeners go first; otherwise one click would
            // send several requests.
            btnWatchAds.OnClick.RemoveAllListeners();
            btnWatchAds.OnClick.AddListener(() =>
            {
                controller.RequestUpdateAdBanner(type);
                LiveOpsScreens.Click();
            });
        }
        if (btnPull is not null)
        {
            // Undoes the lock that a click on the pull button sets below.
            btnPull.Interactable = true;
            btnPull.OnClick.RemoveAllListeners();
            btnPull.OnClick.AddListener(() =>
            {
                // Stays disabled until the next Fill, so a second click cannot send a second pull
                // meanwhile.
                btnPull.Interactable = false;
                controller.RequestPullAdBanner(type);
                LiveOpsScreens.Click();
            });
        }
        // The order of the cases matters: state 0 with ads left is taken first, so state 0 reaches
        // the second case only when numAdRemain is 0. A state other than 0, 1 or 2 leaves the
        // buttons and countdown as they were.
        switch (item.state)
        {
            case 0 when item.numAdRemain != 0:
                btnWatchAds?.GameObject.SetActive(true);
                if (txtWatchAds is not null) txtWatchAds.Text = LiveOpsScreens.WatchLabel(item.numAdRemain, controller.GetMaxAdPerDay());
                btnPull?.GameObject.SetActive(false);
                StopCountdown();
                break;
            case 0 or 2:
                // The day's pull taken, the strip says so beside the countdown to the next one.
                if (item.state == 2 && txtProgress is not null) txtProgress.Text = LiveOpsScreens.T("UI/ui_banner_pull_ads_used");
                btnWatchAds?.GameObject.SetActive(false);
                btnPull?.GameObject.SetActive(false);
                timerWatchAds?.StartTimer(controller.GetTimeReset(type).TotalSeconds, LiveOpsScreens.ResetFormat());
                timerWatchAds?.Transform.Parent?.GameObject.SetActive(true);
                break;
            // The earned pull is offered whatever numAdRemain says.
            case 1:
                btnWatchAds?.GameObject.SetActive(false);
                btnPull?.GameObject.SetActive(true);
                StopCountdown();
                break;
        }
    }

    /// <summary>
    /// Hides the timer's parent rather than the timer alone, so whatever sits beside it under that
    /// parent goes too.
    /// </summary>
    private void StopCountdown()
    {
        timerWatchAds?.Stop();
        timerWatchAds?.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The pull reply names no banner: the panel refills for the banner it showed last. A refused pull comes back with
    /// nothing granted and only refills the panel.
    /// </summary>
    private void OnPullAdBanner(List<ResourceValue> resources)
    {
        // Refilled even when nothing was granted, because Fill is what makes the pull button
        // clickable again. Without a stored item the refill is skipped, but rewards are still
        // shown.
        if (BannerAdController.instance.GetAdItem(c_Bannertype) is { } item) Fill(c_Bannertype, item);
        if (resources.Count == 0) return;
        // The banner's film and one reveal per special item, then the reward popup; without specials the popup at once.
        UIShopManager.EmitShowGrant(resources, (ResourceSoliderType)c_Bannertype, "", "");
    }
}
