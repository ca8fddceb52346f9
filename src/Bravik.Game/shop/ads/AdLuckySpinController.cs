/*
 * Keeps the client's copy of the lucky wheel's state and turns it into what a screen shows.
 * Request methods only send a message; the matching FromServer method later stores the reply and
 * then raises an event, so listeners read fresh values. Ticket counts come from the server and are
 * not reckoned here. Prize amounts and mission requirements come from sheets, and the ad target
 * from the remote configuration.
 */
namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The lucky wheel: tickets, the ticket missions by session time, the ad item that pays a ticket, and spins.</summary>
public class AdLuckySpinController : NMSingleton<AdLuckySpinController>
{
    /// <summary>The wheel table's row shown on each wheel slot, slot 0 to 11.</summary>
    public static readonly IReadOnlyList<int> _idWheels = [0, 5, 1, 10, 2, 6, 3, 7, 8, 11, 4, 9];

    /// <summary>
    /// Overwritten by the info, spin and both claim replies; sending a spin does not lower it, so
    /// it stays at the old count until the answer comes.
    /// </summary>
    private int _numAdTicket;
    /// <summary>
    /// Set only by the info reply and not advanced locally, so mission progress stands still
    /// between two such replies.
    /// </summary>
    private int _sessionTime;
    /// <summary>
    /// Holds the very list the reply handed over; a claim edits it in place, and
    /// ListLuckyTicketItemState exposes the same list.
    /// </summary>
    private List<int> _listLuckyTicketItemState = [];
    /// <summary>
    /// Starts as an empty item and not null, so the getters work before the first reply.
    /// </summary>
    private LuckyAdTicketItem _luckyAdTicketItem = new();

    public event Action? onGetLickyInfo;
    /// <summary>
    /// The number is the wheel slot from SlotOf, not the prize id, and a listener must expect -1.
    /// </summary>
    public event Action<int, List<ResourceValue>>? onSpin;
    public event Action<LuckyAdTicketItem>? onUpdateLuckyAdItem;
    public event Action? onClaimLuckyItem;
    public event Action? onClaimLuckyAdItem;

    protected override void Init()
    {
    }

    public int NumAdTicket => _numAdTicket;
    public int SessionTime => _sessionTime;
    public List<int> ListLuckyTicketItemState => _listLuckyTicketItemState;
    public LuckyAdTicketItem LuckyAdTicketItem => _luckyAdTicketItem;

    public void RequestGetLuckyInfo() => new CSGetLuckySpinAd().Send();

    public void GetLuckyInfoFromserver(int numTicket, int time, List<int> states, LuckyAdTicketItem item)
    {
        _numAdTicket = numTicket;
        _sessionTime = time;
        _listLuckyTicketItemState = states;
        _luckyAdTicketItem = item;
        // Raised last because the event carries no data: listeners read the four fields back from
        // the controller.
        onGetLickyInfo?.Invoke();
    }

    public void RequestSpin1() => new CSSpinLuckyAd { num = 1 }.Send();

    public void RequestSpin10() => new CSSpinLuckyAd { num = 10 }.Send();

    /// <summary>The slot is where the prize id stands on the wheel; -1 for an id the wheel does not show.</summary>
    public void SpinFromServer(List<ResourceValue> rewards, int index, int numTicket)
    {
        _numAdTicket = numTicket;
        onSpin?.Invoke(SlotOf(index), rewards);
    }

    public static int SlotOf(int prizeId)
    {
        // Prize id 10 stands at position 3 of the table, so it gives slot 3; id 12 is not in it
        // and gives -1. Each id from 0 to 11 stands there once, so the first match is the only
        // one.
        for (var slot = 0; slot < _idWheels.Count; slot++)
            if (_idWheels[slot] == prizeId) return slot;
        return -1;
    }

    public void RequestUpdateLuckyAdItem(Action<bool>? answered = null) =>
        AdsManager.instance.ShowVerifiedAd(CSLogAd.AdType.MenuLuckyAd, adId => new CSUpdateLuckyAdItem { adId = adId }.Send(true), answered);

    public void UpdateLuckyAdItemFromServer(LuckyAdTicketItem item)
    {
        _luckyAdTicketItem = item;
        onUpdateLuckyAdItem?.Invoke(item);
    }

    public void RequestClaimItem(int index) => new CSClaimLuckyItem { index = index }.Send();

    public void ClaimItemFromServer(int index, int state, int numTicket)
    {
        _numAdTicket = numTicket;
        // An index outside the list changes no mission, yet the ticket count is still taken and
        // the event still raised.
        if (index >= 0 && index < _listLuckyTicketItemState.Count) _listLuckyTicketItemState[index] = state;
        onClaimLuckyItem?.Invoke();
    }

    public void RequstClaimAdItem() => new CSClaimLuckyAdItem().Send();

    public void ClaimAdItemFromSever(LuckyAdTicketItem item, int numTicket)
    {
        _luckyAdTicketItem = item;
        _numAdTicket = numTicket;
        onClaimLuckyAdItem?.Invoke();
    }

    public bool CanSpin1() => _numAdTicket > 0;

    /// <summary>
    /// The same test as CanSpin(10): nine tickets are too few, ten are enough.
    /// </summary>
    public bool CanSpin10() => _numAdTicket > 9;

    public bool CanSpin(int num) => _numAdTicket >= num;

    /// <summary>A mission the server's list does not cover reads as locked.</summary>
    public int GetState(int index) => index >= 0 && index < _listLuckyTicketItemState.Count ? _listLuckyTicketItemState[index] : 0;

    public int GetStateLuckyAdItem() => _luckyAdTicketItem.state;

    public int GetNumTicket(int index) => AdLuckyItemSheet.Get(index).numTicket;

    public int GetTimeRequire(int index) => AdLuckyItemSheet.Get(index).time;

    public int GetNumTicketInAdItem() => 1;

    public int GetNumAdTarget() => RemoteConfigManager.Config.numAdTargetLuckyAd;

    /// <summary>
    /// The cast keeps the fraction: 300 of 600 gives 0.5, where whole-number division would give 0.
    /// The result is not capped, so 900 of 600 gives 1.5.
    /// </summary>
    public float GetProgressRatioLuckyTicketItem(int index) => _sessionTime / (float)GetTimeRequire(index);

    public float GetProgressRatioLuckyAdTicketItem() => _luckyAdTicketItem.currentAd / (float)GetNumAdTarget();

    public TimeSpan GetTimeResetLuckyAdItem() => DateTimeUtil.GetTimeSpanFromNowToNextTime(_luckyAdTicketItem.nextTimeReset);

    /// <summary>
    /// Built in slot order, so entry 1 holds row 5 of the table and a slot from onSpin indexes this
    /// list directly.
    /// </summary>
    public List<ResourceValue> GetResourceSpin() =>
        [.. _idWheels.Select(id => AdLuckyWheelSheet.Get(id)).Select(row => new ResourceValue { type = row.type, value = row.amount })];
}
