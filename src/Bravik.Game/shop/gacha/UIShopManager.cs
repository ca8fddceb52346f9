using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The shop screen ("UI_Shop"): its tab bar, the lock while a purchase or pull waits for its reply, the badges of
/// three tabs, the shop's music, and the static entries other screens drive it by. It also holds the grant
/// presentation every grant of the menus ends in: a family film, one card per special item, then the reward-all popup.
/// </summary>
public class UIShopManager : Behaviour
{
    public const string POPUP = UIElementNameConst.POPUP_SHOP;
    public const string POPUP_GACHA_LOCK = "UIPopup_Gacha_Lock";
    public const string POPUP_GACHA_STEP_1 = "UIPopup_Gacha_Step_1";
    public const string POPUP_GACHA_STEP_2 = "UIPopup_Gacha_Step_2";
    public const string PLAYLIST_SHOP = "Music_Shop";
    public const string idTweenSeqGacha = "Tween_Sequence_Gacha";

    public const int TAB_GEM = 0;
    public const int TAB_FIRST_TIME_PAYMENT = 1;
    public const int TAB_SOLDIER = 2;
    public const int TAB_VEHICLE = 3;
    public const int TAB_WEAPON = 4;
    public const int TAB_ARMOR = 5;
    public const int TAB_HELMET = 6;
    public const int TAB_MILEAGE = 7;
    public const int TAB_STARTER_PACK = 10;
    public const int TAB_EXCHANGE = 11;

    /// <summary>Gaps and the automatic close of the reveal, in real seconds.</summary>
    public const float RevealGap = 0.1f;
    public const float StepOneSeconds = 2.25f;

    public UITabManager? tabManager;
    public UIRect? element_lock;
    public UILockButtonManager? uiLockManager;
    public UIPopup? popupShopRateBanner;
    public UIPopup? popupGachaCinematic;
    public UIRect? _notiMileageShop;
    public UIRect? _notiExchangeShop;
    public UIRect? _notiFirstTimePayment;

    [DontCopy] private RequestLock? _pending;

    /// <summary>Raised whenever the shop screen is hidden.</summary>
    public static Action? onUIShopClosed
    {
        get => Run.onUIShopClosed;
        set => Run.onUIShopClosed = value;
    }

    /// <summary>The final step of the presentation under way; skipping runs it.</summary>
    public static Action? actionShowAllResultGacha
    {
        get => Run.actionShowAllResultGacha;
        set => Run.actionShowAllResultGacha = value;
    }

    protected override void OnCreate()
    {
        if (tabManager == null) return;
        for (var i = 0; i < tabManager.tabs.Length; i++)
            tabManager.SetupButtonTab(i, static () => AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK));
        tabManager.ClickButtonTab(TAB_GEM);
    }

    protected override void OnEnabled()
    {
        ApplyLocks();
        FirstTimePaymentController.instance.onGetState += ApplyLocks;
        UnLock();
        AudioSystem.Current.StartPlaylist(PLAYLIST_SHOP);
        RefreshBadges();
        ShopNoti.onChanged += RefreshBadges;
    }

    /// <summary>
    /// Before the tutorial opens the shop, every tab but the gems is locked and says which chapter opens it; the
    /// first-payment tab opens as soon as the server has granted a first payment, whatever the phase.
    /// </summary>
    private void ApplyLocks()
    {
        if (uiLockManager is not { } locks) return;
        locks.reasonOf ??= id => UIHomeUtilities.ShopLockedReason(UIHomeUtilities.LabelOf(id < locks.lsButtonCanLocks.Count ? locks.lsButtonCanLocks[id] : null));
        var open = UIHomeUtilities.IsUnlock_UIShop();
        var firstPayment = tabManager is { } tabs && TAB_FIRST_TIME_PAYMENT < tabs.tabs.Length ? tabs.tabs[TAB_FIRST_TIME_PAYMENT].btnTab?.GetComponent<UIRect>() : null;
        var paid = FirstTimePaymentController.instance.State != FirstTimePaymentController.StateNotPaid;
        for (var id = 0; id < locks.lstRectOverlay.Count; id++)
        {
            var button = id < locks.lsButtonCanLocks.Count ? locks.lsButtonCanLocks[id] : null;
            locks.SetLocked(id, !open && !(paid && button != null && ReferenceEquals(button, firstPayment)));
        }
    }

    protected override void OnDisabled()
    {
        FirstTimePaymentController.instance.onGetState -= ApplyLocks;
        ShopNoti.onChanged -= RefreshBadges;
        onUIShopClosed?.Invoke();
        AudioSystem.Current.StartPlaylist(AudioConst.PLAYLIST_BACKGROUND_MENU);
    }

    public void RefreshBadges()
    {
        var noti = ShopNoti.Current;
        _notiMileageShop?.GameObject.SetActive(noti?.isNotiMileage == true);
        _notiExchangeShop?.GameObject.SetActive(noti?.HaveNotiExchange() == true);
        _notiFirstTimePayment?.GameObject.SetActive(ShopNoti.HaveNotiFirstTimePayment());
    }

    /// <summary>The shop of the menu scene, shown or not.</summary>
    public static UIShopManager? Shop => UIHomeUtilities.GetUIPopup(POPUP)?.GetComponent<UIShopManager>();

    /// <summary>Locks the shop until the grant unlocks it, an error reply arrives, or the request times out.</summary>
    public static void EmitLock()
    {
        if (Shop is not { } shop) return;
        UIHomeUtilities.SetUIManagerBack(false);
        shop.element_lock?.GameObject.SetActive(true);
        shop._pending?.Release();
        shop._pending = RequestLocks.Hold(EmitUnLock);
    }

    public static void EmitUnLock() => Shop?.UnLock();

    private void UnLock()
    {
        _pending?.Release();
        _pending = null;
        UIHomeUtilities.SetUIManagerBack(true);
        element_lock?.GameObject.SetActive(false);
    }

    /// <summary>Not enough gems: the shop moves to the gem tab.</summary>
    public static void Emit_NotifyNotEnoughResources() => ClickTab(TAB_GEM);

    /// <summary>Clicks a tab of the shop on top, as a tap on it would.</summary>
    public static void ClickTab(int tab)
    {
        if (Shop?.tabManager is { } tabs && tab >= 0 && tab < tabs.tabs.Length) tabs.ClickButtonTab(tab);
    }

    public static void Emit_OpenPopupShopRateBanner(BannerRatio[] data, RESOURCE_TYPE type)
    {
        if (Shop?.popupShopRateBanner is not { } popup || UIManager.Instance is not { } manager) return;
        manager.OpenPopup(popup);
        popup.GetComponent<UIPopup_Gacha_RateBanner>()?.UpdateUI(data, type);
    }

    public static bool IsRewardSpecial(RESOURCE_TYPE type) => (int)type > 64 && (int)type < 80;

    /// <summary>
    /// The standard grant presentation: without a special item the reward-all popup at once; otherwise the family's
    /// film when one is given, one card per special item in grant order, then the reward-all popup with everything.
    /// </summary>
    public static void EmitShowGrant(List<ResourceValue>? granted, ResourceSoliderType? film, string? title, string? description)
    {
        var all = granted ?? [];
        var specials = all.FindAll(r => IsRewardSpecial(r.TypeEnum));
        void ShowAll() => UIPopupRewardAllRs.Emit_Show(all, title, description);
        if (specials.Count == 0)
        {
            ShowAll();
            return;
        }
        if (film is { } kind) EmitShowCinematicGacha(kind, () => EmitShowResultGacha(specials, ShowAll));
        else EmitShowResultGacha(specials, ShowAll);
    }

    /// <summary>Plays the opening film of an item family; <paramref name="onHideFilm"/> runs 0.1 s after the film closes.</summary>
    public static void EmitShowCinematicGacha(ResourceSoliderType type, Action? onHideFilm)
    {
        var manager = UIManager.Instance;
        if (manager == null) return;
        manager.OpenPopup(POPUP_GACHA_LOCK);
        if (Shop?.popupGachaCinematic is not { } film)
        {
            onHideFilm?.Invoke();
            return;
        }
        film.OnHide.RemoveAllListeners();
        film.OnHide.AddListener(() => Tweens.DelayedCall(RevealGap, () => onHideFilm?.Invoke(), ignoreTimeScale: true));
        manager.OpenPopup(film);
        film.GetComponent<UIPopup_Gacha_Cinematic>()?.Play(type);
    }

    /// <summary>
    /// Reveals the special rewards one by one, then runs the final callback. An empty list has nothing to reveal: the
    /// final callback runs at once, so no lock is left up.
    /// </summary>
    public static void EmitShowResultGacha(List<ResourceValue>? lstRwSpecial, Action? callbackShowAllResultGacha)
    {
        actionShowAllResultGacha = () => callbackShowAllResultGacha?.Invoke();
        var manager = UIManager.Instance;
        var lockPopup = UIHomeUtilities.GetUIPopup(POPUP_GACHA_LOCK);
        var step1 = UIHomeUtilities.GetUIPopup(POPUP_GACHA_STEP_1);
        var step2 = UIHomeUtilities.GetUIPopup(POPUP_GACHA_STEP_2);
        if (lstRwSpecial is not { Count: > 0 } || manager == null || lockPopup == null || step1 == null || step2 == null)
        {
            if (manager != null && lockPopup is { Visible: true }) manager.ClosePopup(lockPopup);
            actionShowAllResultGacha?.Invoke();
            return;
        }
        var reveal = new Reveal(lstRwSpecial, manager, lockPopup, step1, step2);
        manager.OpenPopup(lockPopup);
        step2.OnHide.RemoveAllListeners();
        step2.OnHide.AddListener(reveal.CardClosed);
        reveal.Show();
    }

    /// <summary>Ends the reveal at once and runs the final callback; closing the popups then starts nothing.</summary>
    public static void Emit_SkipShowResultGacha()
    {
        var manager = UIManager.Instance;
        foreach (var name in new[] { POPUP_GACHA_STEP_1, POPUP_GACHA_STEP_2, POPUP_GACHA_LOCK })
        {
            if (UIHomeUtilities.GetUIPopup(name) is not { } popup) continue;
            if (name != POPUP_GACHA_LOCK) popup.OnHide.RemoveAllListeners();
            if (popup.Visible) manager?.ClosePopup(popup);
        }
        Tweens.Kill(idTweenSeqGacha);
        actionShowAllResultGacha?.Invoke();
    }

    /// <summary>One presentation's reveal: the rewards, the one shown, and the three popups it drives.</summary>
    private sealed class Reveal(List<ResourceValue> rewards, UIManager manager, UIPopup lockPopup, UIPopup step1, UIPopup step2)
    {
        private int currentSpecial;
        private readonly int maxSpecial = rewards.Count - 1;

        public void Show()
        {
            var reward = rewards[currentSpecial];
            Reopen(manager, step2);
            Reopen(manager, step1);
            var one = step1.GetComponent<UIPopup_Gacha_Step>();
            var two = step2.GetComponent<UIPopup_Gacha_Step>();
            one?.UpdateUI(reward);
            two?.UpdateUI(reward);
            one?.UpdateTween(reward);
            step1.OnHide.RemoveAllListeners();
            step1.OnHide.AddListener(() =>
            {
                Tweens.Kill(idTweenSeqGacha);
                two?.UpdateTween(reward);
            });
            Tweens.Kill(idTweenSeqGacha);
            Tweens.DelayedCall(StepOneSeconds, () =>
            {
                if (step1.Visible) manager.ClosePopup(step1);
            }, ignoreTimeScale: true).SetId(idTweenSeqGacha);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_UNLOCK_CHARACTER);
        }

        public void CardClosed()
        {
            if (currentSpecial < maxSpecial) Tweens.DelayedCall(RevealGap, Show, ignoreTimeScale: true);
            else
            {
                if (lockPopup.Visible) manager.ClosePopup(lockPopup);
                Tweens.DelayedCall(RevealGap, () => actionShowAllResultGacha?.Invoke(), ignoreTimeScale: true);
            }
            currentSpecial++;
        }
    }

    /// <summary>
    /// Opens a popup that may still be playing its hide: the screen manager shows only a popup that is not active,
    /// and a card closed 0.1 s ago is still fading out when the next reward opens it again.
    /// </summary>
    private static void Reopen(UIManager manager, UIPopup popup)
    {
        manager.OpenPopup(popup);
        if (!popup.Visible) popup.ChangeVisibility(true);
    }

    private static RunValues Run => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public Action? onUIShopClosed;
        public Action? actionShowAllResultGacha;
    }
}

/// <summary>Hides the starter-pack and first-time-payment tabs once they are used up, and moves the shop to the gem tab.</summary>
public class UIShop_StateTab : Behaviour
{
    public UIButton? btnStarterPack;
    public UIButton? btnFirstTimePayment;

    protected override void OnEnabled()
    {
        Refresh();
        StarterPackController.instance.onBuyPack += OnBuyPack;
        FirstTimePaymentController.instance.onClaimWeapon += OnClaimWeapon;
    }

    protected override void OnDisabled()
    {
        StarterPackController.instance.onBuyPack -= OnBuyPack;
        FirstTimePaymentController.instance.onClaimWeapon -= OnClaimWeapon;
    }

    public void Refresh()
    {
        btnStarterPack?.GameObject.SetActive(StarterPackController.instance.IsShowStarterPack());
        btnFirstTimePayment?.GameObject.SetActive(FirstTimePaymentController.instance.State != 2);
    }

    private void OnBuyPack(List<ResourceValue> _)
    {
        Refresh();
        if (!StarterPackController.instance.IsShowStarterPack()) UIShopManager.ClickTab(UIShopManager.TAB_GEM);
    }

    private void OnClaimWeapon(List<ResourceValue> _)
    {
        Refresh();
        if (FirstTimePaymentController.instance.State == 2) UIShopManager.ClickTab(UIShopManager.TAB_GEM);
    }
}
