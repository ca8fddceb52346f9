/*
 * Runs three menu bars: a currency bar whose counters lead to the shop, a pair of inventory and
 * settings shortcuts, and a back button. The first two publish themselves through per-run values
 * in OnCreate, so that other code can find where flying icons should land, and withdraw in
 * OnDestroyed. OnFirstFrame binds the buttons, and both bars keep raycasts blocked until the
 * chapter event fires once. The currency bar also listens for tutorial changes, which lock or
 * unlock its buttons, and for currency changes, which rewrite the counters and start or stop the
 * energy countdown.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The resource bar: energy with the countdown to the next point, gold and gems, each a way into the shop; it publishes
/// where its counters are for the reward fly effect. Its input stays blocked until the campaign state arrives.
/// </summary>
public class UIPanel_TopInformationRs : Behaviour
{
    public static Vector3 positionButtonEnergy
    {
        // The stored value is used only when no bar is alive and active in the hierarchy; while
        // one is shown, a value written through the setter is not what callers read back. A shown
        // bar without this button yields zero, not the stored value, because Target returns a
        // non-null vector.
        get => Live(static bar => Target(bar.btnEnergy, -13f)) ?? GameRun.Current.Get<RunValues>().positionButtonEnergy;
        set => GameRun.Current.Get<RunValues>().positionButtonEnergy = value;
    }

    public static Vector3 positionButtonGold
    {
        get => Live(static bar => Target(bar.btnGold, -20f)) ?? GameRun.Current.Get<RunValues>().positionButtonGold;
        set => GameRun.Current.Get<RunValues>().positionButtonGold = value;
    }

    public static Vector3 positionButtonGem
    {
        get => Live(static bar => Target(bar.btnGem, -20f)) ?? GameRun.Current.Get<RunValues>().positionButtonGem;
        set => GameRun.Current.Get<RunValues>().positionButtonGem = value;
    }

    /// <summary>
    /// Where a counter of the bar shown now stands on screen, read when an icon takes off: the bar is laid out by then,
    /// while at its creation it was not, and the icons flew to the corner.
    /// </summary>
    private static Vector3? Live(Func<UIPanel_TopInformationRs, Vector3> where) =>
        GameRun.Current.Get<RunValues>().bar is { } bar && IsAlive(bar) && bar.GameObject.ActiveInHierarchy ? where(bar) : null;

    /// <summary>The next energy point's countdown: "+1", the energy icon, minutes and seconds.</summary>
    public const string EnergyTimerFormat = "+1 <sprite name=_0023_Layer-31>{2:00}:{3:00}";

    public CanvasGroup? viewport;
    public UIButton? btnEnergy;
    public UIButton? btnGold;
    public UIButton? btnGem;
    public UIText? txtEnergy;
    public UIText? txtGold;
    public UIText? txtGem;
    public TimerText? timerEnergy;
    public UILockButtonManager? uiLockManager;

    /// <summary>
    /// True only between subscribing to onGetChapter and its first call, so OnDestroyed knows
    /// whether a subscription is left to remove.
    /// </summary>
    [DontCopy] private bool _waitingForChapter;

    protected override void OnCreate()
    {
        // The latest bar created takes the slot, even if an earlier one still exists; OnDestroyed
        // relies on this when it compares references.
        GameRun.Current.Get<RunValues>().bar = this;
        positionButtonEnergy = Target(btnEnergy, -13f);
        positionButtonGold = Target(btnGold, -20f);
        positionButtonGem = Target(btnGem, -20f);
        if (timerEnergy != null)
        {
            var timer = timerEnergy;
            // These callbacks must be in place before OnFirstFrame, whose first counter update may
            // already start or stop the timer.
            timer.onStartTimer = () => { if (timer.timeText != null) timer.timeText.GameObject.SetActive(true); };
            timer.onStopTimer = () => { if (timer.timeText != null) timer.timeText.GameObject.SetActive(false); };
        }
    }

    /// <summary>A button's place on screen, moved along x: where flying icons land.</summary>
    private static Vector3 Target(UIButton? button, float dx)
    {
        // A missing button or one without a UIRect gives zero, which callers cannot tell from a
        // real position at the screen origin. Otherwise only x moves: a point at (600, 40) with dx
        // -20 becomes (580, 40, 0).
        if (button?.GetComponent<UIRect>() is not { } r) return Vector3.Zero;
        var p = r.LocalToScreenPoint(Vector2.Zero);
        return new Vector3(p.X + dx, p.Y, 0f);
    }

    protected override void OnFirstFrame()
    {
        // Set before the first ApplyLocks, so the lock manager already has its reason when the
        // buttons are locked.
        if (uiLockManager != null) uiLockManager.reasonOf = static _ => UIHomeUtilities.ShopLockedReason();
        // Applied once by hand, since the subscription below reports only later tutorial changes.
        ApplyLocks();
        TutorialDataController.instance.onChanged += ApplyLocks;
        Bind(btnEnergy, 11);
        Bind(btnGold, 11);
        Bind(btnGem, 0);
        if (viewport != null) viewport.BlocksRaycasts = false;
        ChapterDataController.instance.onGetChapter += OnLoad_UIMenu_Step_2;
        _waitingForChapter = true;
        // Fills the counters from the current state at once; without this call they would keep
        // their authored text until the next currency change.
        OnUpdateGoldCurrency(ResourceController.instance.currency);
        ResourceController.instance.onUpdateCurency += OnUpdateGoldCurrency;
    }

    protected override void OnDestroyed()
    {
        // Clears the slot only if it still holds this bar, so destroying an old bar does not
        // unregister the one that replaced it.
        if (ReferenceEquals(GameRun.Current.Get<RunValues>().bar, this)) GameRun.Current.Get<RunValues>().bar = null;
        TutorialDataController.instance.onChanged -= ApplyLocks;
        ResourceController.instance.onUpdateCurency -= OnUpdateGoldCurrency;
        if (_waitingForChapter) ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
    }

    /// <summary>The counters open the shop, so they stay locked until the tutorial opens it.</summary>
    private void ApplyLocks()
    {
        if (UIHomeUtilities.IsUnlock_UIShop()) uiLockManager?.UnlockAll();
        else uiLockManager?.LockAll();
    }

    private void Bind(UIButton? button, int tab)
    {
        if (button == null) return;
        // Clearing first keeps a single handler per button, so one tap opens the shop once.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => OpenShop(tab));
    }

    /// <summary>
    /// Serves as a one-shot signal: the list is not read, and the handler unsubscribes itself after
    /// letting input through.
    /// </summary>
    public void OnLoad_UIMenu_Step_2(List<ChapterData> list)
    {
        if (viewport != null) viewport.BlocksRaycasts = true;
        ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
        _waitingForChapter = false;
    }

    public void OnUpdateGoldCurrency(Currency currency)
    {
        if (txtGold != null) txtGold.Text = string.Format(CultureInfo.InvariantCulture, "{0}", currency.gold);
        if (txtGem != null) txtGem.Text = string.Format(CultureInfo.InvariantCulture, "{0}", currency.gem);
        // The maximum is read afresh on each update, so a changed limit shows up with the next
        // currency event, not before.
        var max = ResourceController.instance.GetMaxEnergy();
        if (txtEnergy != null) txtEnergy.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currency.energy, max);
        if (timerEnergy == null) return;
        // Any currency event below the maximum, even one that only changes gold, calls StartTimer
        // again with the time now remaining. TotalSeconds passes the whole span: 1 min 30 s is 90,
        // where Seconds would give 30. At 20/20 or 25/20 the timer is stopped instead.
        if (currency.energy < max) timerEnergy.StartTimer(ResourceController.instance.timeSpanUpdateEnergy.TotalSeconds, EnergyTimerFormat);
        else timerEnergy.Stop();
    }

    public void OpenShop(int tab)
    {
        // The popup is opened before its tab is clicked. With no UIManager nothing opens, yet the
        // tab click and the sound still run.
        UIManager.Instance?.OpenPopup(UIElementNameConst.POPUP_SHOP);
        UIShopTabs.Click(tab);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public Vector3 positionButtonEnergy;
        public Vector3 positionButtonGold;
        public Vector3 positionButtonGem;
        /// <summary>
        /// Not cleared when the bar is merely hidden, which is why readers also check that it is
        /// alive and active.
        /// </summary>
        public UIPanel_TopInformationRs? bar;
    }
}

/// <summary>The inventory and settings buttons; the inventory button is where flying item icons land.</summary>
public class UIPanel_TopShortcut : Behaviour
{
    public static UIButton? s_btnInventory
    {
        get => GameRun.Current.Get<RunValues>().s_btnInventory;
        set => GameRun.Current.Get<RunValues>().s_btnInventory = value;
    }

    public CanvasGroup? viewport;
    public UIButton? btnInventory;
    public UIButton? btnSetting;

    [DontCopy] private bool _waitingForChapter;

    protected override void OnCreate()
    {
        s_btnInventory = btnInventory;
        // Blocks input from creation on, before OnFirstFrame has bound the buttons.
        if (viewport != null) viewport.BlocksRaycasts = false;
    }

    protected override void OnFirstFrame()
    {
        if (btnInventory != null)
        {
            // Drops earlier listeners so that a tap opens the popup and plays the sound once.
            btnInventory.OnClick.RemoveAllListeners();
            btnInventory.OnClick.AddListener(static () =>
            {
                UIManager.Instance?.OpenPopup(UIElementNameConst.POPUP_INVENTORY);
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
        }
        if (btnSetting != null)
        {
            btnSetting.OnClick.RemoveAllListeners();
            btnSetting.OnClick.AddListener(static () =>
            {
                UIManager.Instance?.OpenUI(UIElementNameConst.POPUP_SETTING);
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
        }
        if (viewport != null) viewport.BlocksRaycasts = false;
        ChapterDataController.instance.onGetChapter += OnLoad_UIMenu_Step_2;
        _waitingForChapter = true;
    }

    private void OnLoad_UIMenu_Step_2(List<ChapterData> list)
    {
        if (viewport != null) viewport.BlocksRaycasts = true;
        ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
        _waitingForChapter = false;
    }

    protected override void OnDestroyed()
    {
        // A newer shortcut bar may have published its own button by now; the comparison leaves
        // that one in place.
        if (ReferenceEquals(s_btnInventory, btnInventory)) s_btnInventory = null;
        if (_waitingForChapter) ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public UIButton? s_btnInventory;
    }
}

/// <summary>A bar with a single back button.</summary>
public class UITopInformationTypeB : Behaviour
{
    public UIButton? btnBack;

    protected override void OnFirstFrame()
    {
        if (btnBack == null) return;
        // Leaves Back as the button's sole listener, so one tap goes back a single step.
        btnBack.OnClick.RemoveAllListeners();
        btnBack.OnClick.AddListener(static () => UIManager.Instance?.Back());
    }
}
