using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>
/// Stands in for a store's payment. Nothing is ever bought: a purchase opens an order on the server ("e23.1"), an
/// on-screen confirmation marked as a simulation asks the player, and the confirmation ("e23.2") lets the good's own
/// request redeem the order. Each step is logged. One purchase at a time; an error or a lost reply before the payment
/// abandons it. A paid order is kept in the saves until the server has answered its grant: the grant is asked for
/// again, under the same message id, until an answer comes, also after the game starts again, so a paid good is
/// delivered once and never lost. A refused grant, or one that got no answer while a screen waited, says so in one toast.
/// </summary>
public sealed class PaymentStandIn : NMSingleton<PaymentStandIn>
{
    public const string POPUP = "UIPopup_PaymentStandIn";
    public const string TERM_TITLE = "UIText/ui_text_payment_simulated_title";
    public const string TERM_DESCRIPTION = "UIText/ui_text_payment_simulated_des";

    /// <summary>The save of the paid orders whose grant the server has not answered yet.</summary>
    public const string SAVE_KEY = "key_paid_orders";

    /// <summary>Real seconds a grant waits for its answer before it is asked for again.</summary>
    public const float RetrySeconds = RequestLocks.TimeOutSeconds;

    private Purchase? _purchase;
    /// <summary>The orders whose grant is asked for and not answered, by the retry round they were asked in.</summary>
    private readonly Dictionary<string, int> _asked = new(StringComparer.Ordinal);
    private int _round;
    private bool _retrying;

    protected override void Init()
    {
    }

    /// <summary>The purchase under way, if any.</summary>
    public bool IsBuying => _purchase is not null;

    /// <summary>The paid orders whose grant has not been answered, as the saves keep them.</summary>
    public static List<PaidOrderRecord> Unredeemed
    {
        get
        {
            try
            {
                return SaveLoadHandler.Load<List<PaidOrderRecord>>(SAVE_KEY) ?? [];
            }
            catch (Bravik.Engine.Storage.SaveDataException)
            {
                return [];
            }
        }
    }

    /// <summary>
    /// Buys a paid good: once the simulated payment is confirmed and the server has the order paid, the good's own
    /// request redeems it (<see cref="GrantRequest"/>). <paramref name="label"/> names the good on the confirmation.
    /// </summary>
    public void Buy(PaidGood good, int id, string label, Action? cancelled = null)
    {
        if (_purchase is not null)
        {
            LogManager.Log($"payment stand-in: {_purchase.Good} {_purchase.Id} is under way, {good} {id} waits");
            return;
        }
        var purchase = new Purchase(good, id, label, cancelled);
        _purchase = purchase;
        purchase.Lock = RequestLocks.Hold(() => Abandon(purchase));
        LogManager.Log($"payment stand-in: opening an order for {good} {id}");
        new CSOpenOrder { good = (int)good, id = id }.Send();
    }

    /// <summary>The good's own request that redeems a paid order; it names itself after the order, so a resend is answered once.</summary>
    public static CSMessage GrantRequest(PaidOrderRecord order)
    {
        CSMessage request = (PaidGood)order.good switch
        {
            PaidGood.GemPack => new CSShopGemBuyGem { type = order.id, orderId = order.orderId },
            PaidGood.StarterPack => new CSBuyStarterPack { id = order.id, orderId = order.orderId },
            _ => new CSBuyBattlePass { type = order.id, orderId = order.orderId },
        };
        request._id = "grant-" + order.orderId;
        return request;
    }

    internal void OrderOpenedFromServer(SCOpenOrder reply)
    {
        if (_purchase is not { OrderId: null } purchase || reply.good != (int)purchase.Good || reply.id != purchase.Id || string.IsNullOrEmpty(reply.orderId)) return;
        purchase.Lock?.Release();
        purchase.OrderId = reply.orderId;
        LogManager.Log($"payment stand-in: order {reply.orderId} for {purchase.Good} {purchase.Id} asks for a simulated payment");
        var manager = UIManager.Instance;
        manager?.OpenPopup(POPUP);
        if (manager?.CurActivePopup is { } shown && shown.GetComponent<UIPopup_PaymentStandIn>() is { } popup)
        {
            popup.UpdateUI(purchase.Label, reply.orderId, () => Confirm(purchase), () => Cancel(purchase));
            // Closed any other way (the back key, the close button) it is a cancel too.
            shown.OnHide.RemoveAllListeners();
            shown.OnHide.AddListener(() => Cancel(purchase));
        }
        else Cancel(purchase);
    }

    /// <summary>
    /// The server has the order paid. Whenever it comes, after the purchase's time-out too, the order is kept and its
    /// grant asked for: the server only confirms this account's own orders, and names the good.
    /// </summary>
    internal void OrderConfirmedFromServer(SCConfirmOrder reply)
    {
        if (string.IsNullOrEmpty(reply.orderId) || !Enum.IsDefined((PaidGood)reply.good)) return;
        var order = new PaidOrderRecord { orderId = reply.orderId, good = reply.good, id = reply.id };
        Keep(order);
        LogManager.Log($"payment stand-in: order {reply.orderId} is paid; redeeming {(PaidGood)reply.good} {reply.id}");
        if (_purchase is { } purchase && purchase.OrderId == reply.orderId)
        {
            purchase.Lock?.Release();
            purchase.Lock = RequestLocks.Hold(() => Unanswered(purchase));
            purchase.Granting = true;
        }
        // Asked on the next frame: the reply's handler only records the paid order, so it is saved before anything more is sent.
        CoroutineThread.Instance.StartRoutine(AskNextFrame(order));
        KeepRetrying();
    }

    private IEnumerator<object?> AskNextFrame(PaidOrderRecord order)
    {
        yield return null;
        Ask(order);
    }

    /// <summary>Asks again for the grant of every paid order not answered yet: at each login, so also at the game's next start.</summary>
    public void AskUnredeemed()
    {
        _asked.Clear();
        foreach (var order in Unredeemed) Ask(order);
        KeepRetrying();
    }

    private void Ask(PaidOrderRecord order)
    {
        if (_asked.ContainsKey(order.orderId) || !Unredeemed.Exists(o => o.orderId == order.orderId)) return;
        if (SocketClient.instance.activeSession is not { } session || !session.IsOnline()) return;
        var toldBefore = RequestLocks.ErrorsTold;
        var future = GrantRequest(order).Send(VFuture.PROCESSED, (int)RetrySeconds);
        if (future is null) return;
        _asked[order.orderId] = _round;
        future.AddActionOnResponse(response => Answered(order, response, toldBefore));
        LogManager.Log($"payment stand-in: grant of order {order.orderId} asked");
    }

    /// <summary>The server answered the grant: the order is done with either way; a refusal is told once.</summary>
    private void Answered(PaidOrderRecord order, CSSCResponse response, int toldBefore)
    {
        _asked.Remove(order.orderId);
        Forget(order.orderId);
        var purchase = _purchase is { } p && p.OrderId == order.orderId ? p : null;
        if (purchase is not null)
        {
            purchase.Lock?.Release();
            _purchase = null;
        }
        if (response.success)
        {
            LogManager.Log($"payment stand-in: order {order.orderId} granted");
            return;
        }
        LogManager.LogError($"payment stand-in: the grant of order {order.orderId} was refused ({response.code})");
        // The error message before this answer told the player already when a screen waited for it.
        if (RequestLocks.ErrorsTold == toldBefore)
            RequestLocks.Tell(RequestLocks.TermOf(int.TryParse(response.code, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var code) ? code : 0));
        purchase?.Cancelled?.Invoke();
    }

    /// <summary>The screen waited in vain (its time-out toasted): the purchase ends; its paid order stays and is asked for again.</summary>
    private void Unanswered(Purchase purchase)
    {
        if (!ReferenceEquals(_purchase, purchase)) return;
        _purchase = null;
        LogManager.Log($"payment stand-in: order {purchase.OrderId} waits for its grant");
        purchase.Cancelled?.Invoke();
    }

    /// <summary>
    /// While some paid order waits, a round every <see cref="RetrySeconds"/> asks again for those whose answer has not
    /// come for a whole round.
    /// </summary>
    private void KeepRetrying()
    {
        if (_retrying) return;
        _retrying = true;
        Tweens.DelayedCall(RetrySeconds, () =>
        {
            _retrying = false;
            _round++;
            var waiting = Unredeemed;
            if (waiting.Count == 0) return;
            foreach (var (orderId, round) in _asked.ToArray())
                if (round < _round - 1) _asked.Remove(orderId);
            foreach (var order in waiting) Ask(order);
            KeepRetrying();
        }, ignoreTimeScale: true);
    }

    private static void Keep(PaidOrderRecord order)
    {
        var orders = Unredeemed;
        if (orders.Exists(o => o.orderId == order.orderId)) return;
        orders.Add(order);
        if (!SaveLoadHandler.Save(SAVE_KEY, orders)) LogManager.LogError($"payment stand-in: order {order.orderId} could not be saved; it is asked for while the game runs");
    }

    private static void Forget(string orderId)
    {
        var orders = Unredeemed;
        if (orders.RemoveAll(o => o.orderId == orderId) == 0) return;
        if (orders.Count == 0) SaveLoadHandler.DeleteKey(SAVE_KEY);
        else SaveLoadHandler.Save(SAVE_KEY, orders);
    }

    private void Confirm(Purchase purchase)
    {
        if (!ReferenceEquals(_purchase, purchase) || purchase.OrderId is null || purchase.Confirmed) return;
        purchase.Confirmed = true;
        ClosePopup();
        LogManager.Log($"payment stand-in: order {purchase.OrderId} confirmed on screen (simulated, nothing is charged)");
        purchase.Lock = RequestLocks.Hold(() => Abandon(purchase));
        new CSConfirmOrder { orderId = purchase.OrderId }.Send();
    }

    private void Cancel(Purchase purchase)
    {
        if (!ReferenceEquals(_purchase, purchase) || purchase.Confirmed) return;
        _purchase = null;
        ClosePopup();
        LogManager.Log($"payment stand-in: order {purchase.OrderId} for {purchase.Good} {purchase.Id} cancelled on screen");
        purchase.Cancelled?.Invoke();
    }

    /// <summary>
    /// An error or a lost reply before the payment: the purchase is dropped. An order confirmed late is still kept
    /// and granted when its confirmation comes.
    /// </summary>
    private void Abandon(Purchase purchase)
    {
        if (!ReferenceEquals(_purchase, purchase) || purchase.Granting) return;
        _purchase = null;
        ClosePopup();
        LogManager.Log($"payment stand-in: {purchase.Good} {purchase.Id} abandoned");
        purchase.Cancelled?.Invoke();
    }

    private static void ClosePopup()
    {
        if (UIManager.Instance is not { } manager) return;
        var popup = manager.AllPopups.FirstOrDefault(p => p != null && p.GameObject.Name == POPUP);
        if (popup != null && popup.Visible) manager.ClosePopup(popup);
    }

    private sealed class Purchase(PaidGood good, int id, string label, Action? cancelled)
    {
        public PaidGood Good { get; } = good;
        public int Id { get; } = id;
        public string Label { get; } = label;
        public Action? Cancelled { get; } = cancelled;
        public string? OrderId { get; set; }
        public bool Confirmed { get; set; }
        public bool Granting { get; set; }
        public RequestLock? Lock { get; set; }
    }
}

/// <summary>A paid order as the saves keep it until its grant is answered.</summary>
public sealed class PaidOrderRecord
{
    public string orderId = "";

    /// <summary>A <see cref="PaidGood"/>.</summary>
    public int good;

    public int id;
}

/// <summary>Each login asks again for the grants of the paid orders the saves still hold.</summary>
internal sealed class PaidOrderRedelivery : ILoginFollowUp
{
    public void LoggedIn() => PaymentStandIn.instance.AskUnredeemed();
}

/// <summary>The payment stand-in's confirmation: a simulation, said so on screen, with the good and its order.</summary>
public class UIPopup_PaymentStandIn : Behaviour
{
    public UIText? txtTitle;
    public UIText? txtDescription;
    public UIText? txtGood;
    public UIButton? btnConfirm;
    public UIButton? btnCancel;

    public void UpdateUI(string good, string orderId, Action confirm, Action cancel)
    {
        var loc = Localiser.Current;
        if (txtTitle != null) txtTitle.Text = loc.Translate(PaymentStandIn.TERM_TITLE);
        if (txtDescription != null) txtDescription.Text = loc.Translate(PaymentStandIn.TERM_DESCRIPTION);
        if (txtGood != null) txtGood.Text = good + "\n<size=26>" + orderId + "</size>";
        Bind(btnConfirm, confirm);
        Bind(btnCancel, cancel);
    }

    private static void Bind(UIButton? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            Bravik.Engine.Audio.AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            action();
        });
    }
}
