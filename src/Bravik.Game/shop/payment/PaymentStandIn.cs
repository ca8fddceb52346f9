using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>
/// Stands in for a store's payment. Nothing is ever bought: a purchase opens an order on the server ("e23.1"), an
/// on-screen confirmation marked as a simulation asks the player, and the confirmation ("e23.2") lets the good's own
/// request redeem the order. Each step is logged. One purchase at a time; an error or a lost reply abandons it.
/// </summary>
public sealed class PaymentStandIn : NMSingleton<PaymentStandIn>
{
    public const string POPUP = "UIPopup_PaymentStandIn";
    public const string TERM_TITLE = "UIText/ui_text_payment_simulated_title";
    public const string TERM_DESCRIPTION = "UIText/ui_text_payment_simulated_des";

    private Purchase? _purchase;

    protected override void Init()
    {
    }

    /// <summary>The purchase under way, if any.</summary>
    public bool IsBuying => _purchase is not null;

    /// <summary>
    /// Buys a paid good: once the simulated payment is confirmed and the server has the order paid,
    /// <paramref name="redeem"/> gets the order's id to send with the good's request. <paramref name="label"/> names the
    /// good on the confirmation.
    /// </summary>
    public void Buy(PaidGood good, int id, string label, Action<string> redeem, Action? cancelled = null)
    {
        if (_purchase is not null)
        {
            LogManager.Log($"payment stand-in: {_purchase.Good} {_purchase.Id} is under way, {good} {id} waits");
            return;
        }
        var purchase = new Purchase(good, id, label, redeem, cancelled);
        _purchase = purchase;
        purchase.Lock = RequestLocks.Hold(() => Abandon(purchase));
        LogManager.Log($"payment stand-in: opening an order for {good} {id}");
        new CSOpenOrder { good = (int)good, id = id }.Send();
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

    internal void OrderConfirmedFromServer(SCConfirmOrder reply)
    {
        if (_purchase is not { } purchase || purchase.OrderId is null || reply.orderId != purchase.OrderId) return;
        purchase.Lock?.Release();
        _purchase = null;
        LogManager.Log($"payment stand-in: order {reply.orderId} is paid; redeeming {purchase.Good} {purchase.Id}");
        purchase.Redeem(reply.orderId);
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

    /// <summary>An error or a lost reply: the purchase is dropped; its order stays unpaid on the server and grants nothing.</summary>
    private void Abandon(Purchase purchase)
    {
        if (!ReferenceEquals(_purchase, purchase)) return;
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

    private sealed class Purchase(PaidGood good, int id, string label, Action<string> redeem, Action? cancelled)
    {
        public PaidGood Good { get; } = good;
        public int Id { get; } = id;
        public string Label { get; } = label;
        public Action<string> Redeem { get; } = redeem;
        public Action? Cancelled { get; } = cancelled;
        public string? OrderId { get; set; }
        public bool Confirmed { get; set; }
        public RequestLock? Lock { get; set; }
    }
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
