/*
 * Runs the lucky wheel tab as a round trip with the lucky-spin controller: taps send requests, and
 * the controller's events redraw the tab from its current data. Enabling the tab subscribes the
 * handlers and then asks for the info; disabling it unsubscribes them and lifts the lock. Spins,
 * claims and ads take the tab's lock before their request goes out, and each reply handler lifts
 * it first. A spin's reply names the slot, and the wheel's end event opens the rewards. Mission
 * rows hold no request logic: they draw their own state and pass their index back to the tab.
 */
using System.Globalization;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>The lucky wheel tab: tickets and spins, the ticket missions, and the ad item that pays a ticket.</summary>
public class UIPanel_AdsSupplies_LuckyAds_Manager : AdSuppliesTab
{
    public UIPanel_AdsSupplies_LuckyAds_MissionTicket_Item[] uiMissionItems = [];
    public UIText? txtRewardWatchAds;
    public UIButton? btnWatchAds;
    public UIText? txtWatchAds;
    public TimerText? timerWatchAds;
    public UIText? txtProgress;
    public UIImage? imgProgress;
    public UIPanel_AdsSupplies_LuckyAds_WheelMachine? machine;
    public UIText? txtCurrentTicket;
    public UIImage? iconCurrentTicket;
    public UIButton? btnSpinX1;
    public UIButton? btnSpinX10;
    public UIRect? rectOutTicketX1;
    public UIRect? rectOutTicketX10;
    /// <summary>
    /// Row of the last mission claim. The claim's reply event carries no index, so its handler
    /// reads this to know where the tickets fly from.
    /// </summary>
    public int c_indexItemMissionClaimed;

    [DontCopy] private bool _piecesFilled;

    private static AdLuckySpinController Controller => AdLuckySpinController.instance;

    protected override void OnFirstFrame()
    {
        ShopScreens.BindCountdown(timerWatchAds);
        FillPieces();
        Bind(btnSpinX1, 1);
        Bind(btnSpinX10, 10);
        for (var i = 0; i < uiMissionItems.Length; i++) uiMissionItems[i].Bind(this, i);
    }

    /// <summary>
    /// Runs on the first frame and again at each info reply. The flag makes the prizes go in once,
    /// and a missing machine leaves it unset.
    /// </summary>
    private void FillPieces()
    {
        if (_piecesFilled || machine is null) return;
        _piecesFilled = true;
        machine.Update_WheelPiece(Controller.GetResourceSpin());
    }

    protected override void OnEnabled()
    {
        Load();
        // The argument is ignored: the handler reads the ad manager itself, so this call only sets
        // the button's starting state.
        OnVideoAvailableChanged(false);
        AdsManager.instance.OnVideoAvailableChanged += OnVideoAvailableChanged;
        var c = Controller;
        c.onClaimLuckyItem += OnClaimLuckyItem;
        c.onSpin += OnSpin;
        c.onUpdateLuckyAdItem += OnUpdateLuckyAdItem;
        c.onClaimLuckyAdItem += OnClaimLuckyAdItem;
        c.onGetLickyInfo += OnGetLuckyInfo;
        // Sent after the subscriptions, so that even an immediate reply finds its handler.
        c.RequestGetLuckyInfo();
    }

    protected override void OnDisabled()
    {
        AdsManager.instance.OnVideoAvailableChanged -= OnVideoAvailableChanged;
        var c = Controller;
        c.onClaimLuckyItem -= OnClaimLuckyItem;
        c.onSpin -= OnSpin;
        c.onUpdateLuckyAdItem -= OnUpdateLuckyAdItem;
        c.onClaimLuckyAdItem -= OnClaimLuckyAdItem;
        c.onGetLickyInfo -= OnGetLuckyInfo;
        // With the handlers gone no reply can lift the lock any more, so it is lifted here, which
        // also turns the back key on again.
        Lock.Unlock();
    }

    /// <summary>The ad button can be tapped exactly while an ad can be shown, whatever the item's state.</summary>
    private void OnVideoAvailableChanged(bool _)
    {
        if (btnWatchAds is not null) btnWatchAds.Interactable = AdsManager.instance.isVideoAvail;
    }

    private void OnGetLuckyInfo()
    {
        ShowList();
        Lock.Unlock();
        FillPieces();
        UpdateUI_SpinHandler();
        UpdateUI_WatchAdsTicket(Controller.LuckyAdTicketItem);
        UpdateMissions();
    }

    private void OnUpdateLuckyAdItem(LuckyAdTicketItem item)
    {
        Lock.Unlock();
        UpdateUI_SpinHandler();
        UpdateUI_WatchAdsTicket(item);
    }

    private void OnClaimLuckyAdItem()
    {
        Lock.Unlock();
        UpdateUI_SpinHandler();
        UpdateUI_WatchAdsTicket(Controller.LuckyAdTicketItem);
        FlyTickets(btnWatchAds?.GameObject);
    }

    private void OnClaimLuckyItem()
    {
        Lock.Unlock();
        UpdateUI_SpinHandler();
        UpdateMissions();
        // The index may lie outside the rows, in which case the tickets are still recounted but
        // none fly.
        if (c_indexItemMissionClaimed >= 0 && c_indexItemMissionClaimed < uiMissionItems.Length) FlyTickets(uiMissionItems[c_indexItemMissionClaimed].GameObject);
    }

    /// <summary>A spin turns the wheel to the first prize and shows every reward of the reply when it stops.</summary>
    private void OnSpin(int slot, List<ResourceValue> rewards)
    {
        Lock.Unlock();
        UpdateUI_SpinHandler();
        if (machine is null || slot < 0) return;
        // Assigned, not added, so a spin shows its own rewards and not those of earlier spins. It
        // must be set before the wheel starts.
        machine.onSpinEndEvent = _ => LiveOpsScreens.ShowRewards(rewards);
        machine.Spin(slot);
    }

    public void UpdateUI_SpinHandler()
    {
        var c = Controller;
        if (txtCurrentTicket is not null) txtCurrentTicket.Text = c.NumAdTicket.ToString(CultureInfo.InvariantCulture);
        if (btnSpinX1 is not null) btnSpinX1.Interactable = c.CanSpin1();
        if (btnSpinX10 is not null) btnSpinX10.Interactable = c.CanSpin10();
        // The out-of-ticket marks are the exact opposite of the buttons' tappable state.
        rectOutTicketX1?.GameObject.SetActive(!c.CanSpin1());
        rectOutTicketX10?.GameObject.SetActive(!c.CanSpin10());
    }

    private void Bind(UIButton? button, int spins)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            // While the wheel turns, a tap on either button sends nothing: it completes the spin,
            // whose end event then opens the rewards.
            if (machine is { IsSpinning: true })
            {
                machine.StopSpin();
                return;
            }
            // Locked before sending, so the reply's unlock always comes after it.
            Lock.Lock();
            if (spins == 1) Controller.RequestSpin1();
            else Controller.RequestSpin10();
        });
    }

    public void UpdateUI_WatchAdsTicket(LuckyAdTicketItem item)
    {
        var c = Controller;
        if (txtRewardWatchAds is not null) txtRewardWatchAds.Text = c.GetNumTicketInAdItem().ToString(CultureInfo.InvariantCulture);
        if (txtProgress is not null) txtProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", item.currentAd, c.GetNumAdTarget());
        if (imgProgress is not null) imgProgress.FillAmount = c.GetProgressRatioLuckyAdTicketItem();
        // The ad target also serves as the label's cap: with a target of 5 and 2 ads remaining,
        // the watch button reads 3/5.
        LiveOpsScreens.ShowAdItemState(item, btnWatchAds, txtWatchAds, timerWatchAds, c.GetNumAdTarget(), c.GetTimeResetLuckyAdItem());
        if (btnWatchAds is null) return;
        // Each redraw may bring another item, so the old listener is dropped; otherwise one tap
        // would act once per redraw.
        btnWatchAds.OnClick.RemoveAllListeners();
        btnWatchAds.OnClick.AddListener(() =>
        {
            LiveOpsScreens.Click();
            // The state is read at the tap: 1 claims the ticket, 0 shows an ad, and any other only
            // clicks.
            if (item.state == 1)
            {
                Lock.Lock();
                Controller.RequstClaimAdItem();
            }
            else if (item.state == 0)
            {
                Lock.LockForAd();
                // The lock hears the ad's answer: unwatched unlocks at once, while watched keeps
                // the tab locked until the count's reply or its time-out.
                Controller.RequestUpdateLuckyAdItem(Lock.OnAdAnswer);
            }
        });
    }

    private void UpdateMissions()
    {
        foreach (var mission in uiMissionItems) mission.UpdateUI();
    }

    public void ClaimMission(int index)
    {
        Lock.Lock();
        // Stored before the request, since the reply's handler reads it.
        c_indexItemMissionClaimed = index;
        Controller.RequestClaimItem(index);
    }

    /// <summary>
    /// Decoration only: the handlers redraw the ticket count before calling this, so a missing
    /// start or target loses just the flight.
    /// </summary>
    private void FlyTickets(GameObject? from)
    {
        if (from is null || iconCurrentTicket is null) return;
        UIIconRsFlyToTargetManager.Instance?.Spawn(5, from.Transform.Position, iconCurrentTicket.Transform.Position, RESOURCE_TYPE.LUCKY_ADS_TICKET, 0.5f);
    }
}

/// <summary>One ticket mission: the session time it needs, its progress, the tickets it pays and its claim.</summary>
public class UIPanel_AdsSupplies_LuckyAds_MissionTicket_Item : Behaviour
{
    public UIPanel_AdsSupplies_LuckyAds_Manager? refManager;
    public UIText? txtTitle;
    public UIImage? imgProgress;
    public UIText? txtValueTicket;
    public UIButton? claimTicket;
    public UIRect? rectClaimed;

    /// <summary>
    /// The row's position in the tab's array, which is also its key in the mission table. Bind must
    /// set it before UpdateUI can draw the right mission.
    /// </summary>
    [DontCopy] private int _index;

    public void Bind(UIPanel_AdsSupplies_LuckyAds_Manager manager, int index)
    {
        refManager = manager;
        _index = index;
        if (claimTicket is null) return;
        claimTicket.OnClick.RemoveAllListeners();
        claimTicket.OnClick.AddListener(() => refManager?.ClaimMission(_index));
    }

    public void UpdateUI()
    {
        var c = AdLuckySpinController.instance;
        // A row without an entry in the mission table hides itself, so the screen may hold more
        // rows than there are missions.
        if (!AdLuckyItemSheet.GetDictionary().ContainsKey(_index))
        {
            GameObject.SetActive(false);
            return;
        }
        // The term holds a literal %{0} mark, which string.Format would not treat as plain text,
        // so it is replaced by hand.
        if (txtTitle is not null) txtTitle.Text = LiveOpsScreens.T("UI/ui_luckywheel_loginbonus").Replace("%{0}", c.GetTimeRequire(_index).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // Progress can pass the requirement: a ratio of 1.4 draws a full bar.
        if (imgProgress is not null) imgProgress.FillAmount = Math.Clamp(c.GetProgressRatioLuckyTicketItem(_index), 0f, 1f);
        if (txtValueTicket is not null) txtValueTicket.Text = c.GetNumTicket(_index).ToString(CultureInfo.InvariantCulture);
        // State 1 shows the claim button and 2 the claimed mark; in any other state both are
        // hidden and only the progress tells.
        var state = c.GetState(_index);
        if (claimTicket is not null)
        {
            claimTicket.Interactable = state == 1;
            claimTicket.GameObject.SetActive(state == 1);
        }
        rectClaimed?.GameObject.SetActive(state == 2);
    }
}
