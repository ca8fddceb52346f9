using System.Globalization;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Shop;
using Bravik.Content.Scenes;

namespace Bravik.Dev.Bots;

/// <summary>
/// A scripted player of the ad-supplies screen (./play --scene menu-ads), through the input layer alone: from the home
/// it opens the screen, watches a simulated ad on the gem gift to the end, skips the next, watches another and claims
/// the gift; it looks at the emergency tab, then on the wheel tab watches ads for the ticket item until it can be
/// claimed, claims the ticket and spins once. It stops two seconds at each sight worth a picture and logs the frame.
/// In "menu-ads-pull" it opens the shop's helmet banner instead, watches the ads its free pull takes, pulls, and
/// plays the pull's presentation through to the reward list.
/// </summary>
public sealed class AdSuppliesBot : Behaviour, IInputDevice
{
    public const string SceneName = "menu-ads";
    public const string FreePullSceneName = "menu-ads-pull";

    /// <summary>Plays the helmet banner's free pull instead of the ad-supplies screen.</summary>
    public bool freePull;

    [DontCopy] public IInputDevice? inner;
    [DontCopy] private Vector2 _pointer;
    [DontCopy] private int _tapFrames;

    /// <summary>What it has done, one line per step, with the frame number.</summary>
    public List<string> Journal { get; } = [];
    public bool IsDone { get; private set; }

    public static void Register(World world)
    {
        world.Scenes.Register(SceneName, scene => Start(world, scene, freePull: false));
        world.Scenes.Register(FreePullSceneName, scene => Start(world, scene, freePull: true));
    }

    private static void Start(World world, Scene scene, bool freePull)
    {
        LoadingScene.Build(scene);
        // The scene can be built again (the game goes back to its loading screen): one bot plays.
        if (world.FindObjectOfType<AdSuppliesBot>() is null) Install(world).freePull = freePull;
    }

    public static AdSuppliesBot Install(World world)
    {
        var go = new GameObject(nameof(AdSuppliesBot));
        go.KeepAcrossLoads();
        var bot = go.AddComponent<AdSuppliesBot>();
        var input = world.GetSystem<InputSystem>();
        bot.inner = input.Device;
        input.Device = bot;
        return bot;
    }

    public bool IsKeyDown(Key key) => inner?.IsKeyDown(key) ?? false;
    public bool IsPointerDown(PointerButton button) => (button == PointerButton.Left && _tapFrames == 2) || (inner?.IsPointerDown(button) ?? false);
    public Vector2 PointerPosition => _tapFrames > 0 ? _pointer : inner?.PointerPosition ?? _pointer;
    public float WheelDelta => inner?.WheelDelta ?? 0f;

    void IInputDevice.BeginFrame()
    {
        inner?.BeginFrame();
        if (_tapFrames > 0) _tapFrames--;
    }

    protected override void OnFirstFrame() => StartRoutine(Play());

    protected override void OnUpdate()
    {
        var input = World.GetSystem<InputSystem>();
        if (ReferenceEquals(input.Device, this)) return;
        inner = input.Device;
        input.Device = this;
    }

    private void Note(string line)
    {
        var text = "[ads-bot] frame " + World.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ": " + line;
        Journal.Add(text);
        EngineLog.Info(text);
    }

    /// <summary>Presses the pointer on the middle of <paramref name="target"/> for a frame and lets go the next.</summary>
    private IEnumerator<object?> Tap(Component? target)
    {
        while (_tapFrames > 0) yield return null;
        if (target?.GetComponent<UIRect>() is not { } rect) yield break;
        var box = rect.ScreenRect;
        _pointer = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        _tapFrames = 3;
        while (_tapFrames > 0) yield return null;
    }

    private static T? Find<T>() where T : Component => World.Current.FindObjectOfType<T>();

    private static IEnumerator<object?> Until(Func<bool> condition, float seconds = 600f)
    {
        var until = Clock.UnscaledTime + seconds;
        while (!condition() && Clock.UnscaledTime < until) yield return null;
    }

    private IEnumerator<object?> Hold(string sight)
    {
        Note(sight);
        yield return Wait.RealSeconds(2f);
    }

    /// <summary>Taps <paramref name="button"/> for an ad, waits for the simulated panel, then closes it once the count ends or skips it.</summary>
    private IEnumerator<object?> WatchAd(UIButton? button, bool close, bool picture = false)
    {
        // As a player waits: the last ad's count is on its way to the server while its tab stays locked.
        yield return Until(() => !World.Current.FindObjectsOfType<AdSuppliesTab>().Any(t => t.Lock.IsLocked));
        yield return Tap(button);
        UISimulatedAd? ad = null;
        yield return Until(() => (ad = Find<UISimulatedAd>()) is { IsShowing: true });
        if (ad is null || !ad.IsShowing)
        {
            Note("no simulated ad came");
            yield break;
        }
        if (picture) yield return Hold("simulated ad panel");
        if (close)
        {
            yield return Until(() => ad.btnClose is { GameObject.ActiveInHierarchy: true });
            yield return Tap(ad.btnClose);
            Note("closed the ad to the end");
        }
        else
        {
            yield return Tap(ad.btnSkip);
            Note("skipped the ad");
        }
        yield return Wait.RealSeconds(1f);
    }

    /// <summary>Closes the popups over the ad-supplies screen (or over the home): the day gifts, a reward list.</summary>
    private IEnumerator<object?> CloseCovering()
    {
        for (var n = 0; n < 5 && UIManager.Instance?.CurActivePopup is { ConfirmButton: { } close } covering && covering.GameObject.Name != UIElementNameConst.POPUP_ADS_SUPPLIES; n++)
        {
            yield return Tap(close);
            yield return Wait.RealSeconds(0.5f);
        }
    }

    /// <summary>
    /// Taps <paramref name="button"/> of the home until <paramref name="opened"/> finds what it opens. The commander
    /// supplies open by themselves over the home once their list comes, and their grant opens the reward popup:
    /// whatever covers the home is closed before each try.
    /// </summary>
    private IEnumerator<object?> OpenFromHome(UIButton? button, Func<object?> opened)
    {
        for (var tries = 0; tries < 20; tries++)
        {
            yield return Wait.RealSeconds(1.5f);
            yield return CloseCovering();
            yield return Tap(button);
            yield return Until(() => opened() is not null, 3f);
            if (opened() is not null) yield break;
        }
    }

    private static bool Shown(string popup) => UIHomeUtilities.GetUIPopup(popup) is { Visible: true };

    private IEnumerator<object?> PlayFreePull(UIHomeManager home)
    {
        UIShopManager? shop = null;
        yield return OpenFromHome(home.btnShop, () => shop = Shown(UIShopManager.POPUP) ? Find<UIShopManager>() : null);
        if (shop?.tabManager is not { } tabs)
        {
            Note("the shop did not open");
            yield break;
        }
        yield return Wait.RealSeconds(1f);
        yield return Tap(tabs.tabs[UIShopManager.TAB_HELMET].btnTab);
        const BannerAdController.BannerType Helmet = BannerAdController.BannerType.Helmet;
        UIPanel_WatchAds_FreePull? panel = null;
        yield return Until(() => (panel = World.Current.FindObjectsOfType<UIPanel_WatchAds_FreePull>()
            .FirstOrDefault(p => p.bannerType == Helmet && p.GameObject.ActiveInHierarchy)) is { viewport.Interactable: true }, 10f);
        if (panel is not { viewport.Interactable: true })
        {
            Note("the helmet banner's free pull did not come");
            yield break;
        }
        yield return Wait.RealSeconds(1f);
        yield return Hold("helmet banner's free pull");

        var banners = BannerAdController.instance;
        for (var i = 0; i < 10 && banners.GetAdItem(Helmet) is { state: 0, numAdRemain: > 0 } before; i++)
        {
            yield return WatchAd(panel.btnWatchAds, close: true);
            // The count comes once the server has the ad played to its length, in real time, refused or not.
            yield return Until(() => !ReferenceEquals(banners.GetAdItem(Helmet), before));
        }
        var earned = banners.GetAdItem(Helmet);
        Note("free pull: " + (earned?.currentAd ?? -1) + " ads, state " + (earned?.state ?? -1));
        if (earned is not { state: 1 }) yield break;
        yield return Hold("free pull earned");

        yield return Tap(panel.btnPull);
        var film = false;
        var cards = 0;
        var until = Clock.UnscaledTime + 30f;
        while (!Shown(UIPopupRewardAllRs.POPUP) && Clock.UnscaledTime < until)
        {
            if (!film && shop.popupGachaCinematic is { Visible: true })
            {
                film = true;
                yield return Wait.RealSeconds(0.5f);
                Note("free pull film");
            }
            if (Shown(UIShopManager.POPUP_GACHA_STEP_2) && !Shown(UIShopManager.POPUP_GACHA_STEP_1)
                && UIHomeUtilities.GetUIPopup(UIShopManager.POPUP_GACHA_STEP_2)!.ConfirmButton is { } close)
            {
                yield return Wait.RealSeconds(1.5f);
                yield return Tap(close);
                cards++;
                yield return Wait.RealSeconds(0.5f);
            }
            yield return null;
        }
        if (!Shown(UIPopupRewardAllRs.POPUP))
        {
            Note("the free pull ended in no reward list");
            yield break;
        }
        var toast = UIToast_Text.HasInstance && UIToast_Text.Instance.IsShowing;
        var list = UIHomeUtilities.GetUIPopup(UIPopupRewardAllRs.POPUP)!.GetComponent<UIPopupRewardAllRs>()!;
        yield return Until(() => list.element_lock is not { GameObject.ActiveSelf: true }, 5f);
        var cells = list.panelAllRs?.items.Count(c => c.GameObject.ActiveSelf) ?? 0;
        Note("free pull presented: " + (film ? "film, " : "") + cards + " cards, the reward list of " + cells + (toast ? ", a toast" : ""));
        yield return Hold("free pull reward list");
        IsDone = true;
        Note("done");
    }

    private IEnumerator<object?> Play()
    {
        UIHomeManager? home = null;
        yield return Until(() => (home = Find<UIHomeManager>()) is not null && UIManager.Instance?.CurActiveMenu?.GameObject.Name == UIElementNameConst.MENU_HOME, 6000f);
        if (home is null)
        {
            Note("no home came");
            yield break;
        }
        if (freePull)
        {
            yield return PlayFreePull(home);
            yield break;
        }
        UIPanel_AdsSupplies_SupplyAds_Manager? gifts = null;
        yield return OpenFromHome(home.btnAdsSupplies, () => gifts = Find<UIPanel_AdsSupplies_SupplyAds_Manager>() is { viewport.GameObject.ActiveSelf: true } shown ? shown : null);
        if (gifts is null)
        {
            Note("the ad-supplies screen did not open");
            yield break;
        }
        yield return Wait.RealSeconds(1f);
        yield return Hold("gift tab");

        var gem = gifts.items[0];
        yield return WatchAd(gem.btnWatchAds, close: true, picture: true);
        yield return WatchAd(gem.btnWatchAds, close: false);
        yield return Until(() => !gifts.Lock.IsLocked);
        Note("tab unlocked after the skip");
        yield return WatchAd(gem.btnWatchAds, close: true);
        yield return Until(() => gem.Data is { state: 1 });
        Note("gem gift claimable: " + (gem.Data?.currentAd ?? -1) + " ads");
        yield return Tap(gem.btnWatchAds);
        yield return Until(() => gem.Data is { state: 2 });
        yield return Hold("gem gift claimed");
        yield return CloseCovering();

        var tabs = Find<UIAdsSupplies_Manager>()!.uiTab!;
        yield return Tap(tabs.tabs[1].btnTab);
        yield return Until(() => Find<UIPanel_AdsSupplies_Emergency_Manager>() is { viewport.GameObject.ActiveSelf: true });
        yield return Wait.RealSeconds(1f);
        yield return Hold("emergency tab");

        yield return Tap(tabs.tabs[2].btnTab);
        UIPanel_AdsSupplies_LuckyAds_Manager? wheel = null;
        yield return Until(() => (wheel = Find<UIPanel_AdsSupplies_LuckyAds_Manager>()) is { viewport.GameObject.ActiveSelf: true });
        yield return Wait.RealSeconds(1f);
        yield return Hold("wheel tab");
        var spins = AdLuckySpinController.instance;
        for (var i = 0; i < 10 && spins.GetStateLuckyAdItem() == 0 && spins.LuckyAdTicketItem.numAdRemain > 0; i++)
        {
            yield return WatchAd(wheel!.btnWatchAds, close: true);
            yield return Until(() => !wheel.Lock.IsLocked);
        }
        if (spins.GetStateLuckyAdItem() == 1)
        {
            yield return Tap(wheel!.btnWatchAds);
            yield return Until(() => spins.NumAdTicket > 0);
        }
        Note("tickets: " + spins.NumAdTicket);
        yield return Tap(wheel!.btnSpinX1);
        yield return Until(() => wheel.machine is { IsSpinning: true });
        yield return Wait.RealSeconds(1.5f);
        Note("wheel spinning");
        yield return Until(() => wheel.machine is { IsSpinning: false });
        yield return Hold("spin ended");
        yield return CloseCovering();
        IsDone = true;
        Note("done");
    }
}
