using System.Security.Cryptography;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The orders of paid goods. Nothing is bought here: a purchase opens an order ("e23.1"), the client's payment
/// stand-in confirms it ("e23.2"), and the good's own request redeems it with <see cref="Redeem(ShopState, PaidGood, int, string?)"/>,
/// which grants once per order. An order that is unknown, of another good, not confirmed or already granted redeems
/// nothing: the request is refused and changes nothing. Orders live in the account's shop document from their opening
/// to their grant: a paid order is never dropped, and confirming refuses a good that could no longer be granted, so
/// nothing is paid for a good the server will not give.
/// </summary>
public static class PaymentOrders
{
    /// <summary>
    /// Unpaid and granted orders kept per account, newest last; an older one that fell off is unknown, so it redeems
    /// nothing either. Paid orders not yet granted are kept whatever their number.
    /// </summary>
    public const int KeptOrders = 64;

    public const int OrderIdLength = 32;

    public static void Register(RequestTable table)
    {
        table.Register<CSOpenOrder>(Open);
        table.Register<CSConfirmOrder>(Confirm);
    }

    private static RequestResult Open(RequestContext context, RequestPayload payload)
    {
        var good = (PaidGood)payload.Int("good", 0, 2);
        var id = payload.Int("id");
        var shop = ShopState.Load(context);
        CheckGood(context, shop, good, id);
        var order = new PaidOrder
        {
            id = Convert.ToHexString(RandomNumberGenerator.GetBytes(OrderIdLength / 2)).ToLowerInvariant(),
            good = (int)good,
            goodId = id,
            state = OrderState.Open,
            openedMs = context.NowMs,
        };
        shop.orders.Add(order);
        Prune(shop.orders);
        shop.Save(context);
        return new RequestResult().Reply(new SCOpenOrder { orderId = order.id, good = order.good, id = id });
    }

    private static RequestResult Confirm(RequestContext context, RequestPayload payload)
    {
        var orderId = payload.String("orderId", OrderIdLength);
        var shop = ShopState.Load(context);
        var order = shop.orders.Find(o => o.id == orderId) ?? throw Wire.Refuse("no such order");
        if (order.state != OrderState.Open) throw Wire.Refuse($"order {orderId} is not open");
        // The good may have been granted through another order since this one was opened.
        CheckGood(context, shop, (PaidGood)order.good, order.goodId);
        order.state = OrderState.Confirmed;
        shop.Save(context);
        return new RequestResult().Reply(new SCConfirmOrder { orderId = order.id, good = order.good, id = order.goodId });
    }

    /// <summary>Drops the oldest orders beyond <see cref="KeptOrders"/> that are not waiting for their grant.</summary>
    private static void Prune(List<PaidOrder> orders)
    {
        var excess = orders.Count - KeptOrders;
        for (var i = 0; i < orders.Count && excess > 0;)
        {
            if (orders[i].state == OrderState.Confirmed) i++;
            else
            {
                orders.RemoveAt(i);
                excess--;
            }
        }
    }

    /// <summary>A pass of type <paramref name="type"/> can be granted only to an account that holds less.</summary>
    private static void CheckPass(GameState state, long nowMs, int type)
    {
        var held = BattlePassRules.Current(state, nowMs).purchaseState;
        if (held >= BattlePassRules.Wanted(type)) throw Wire.Refuse($"the account holds pass {held} already");
    }

    /// <summary>What can be ordered and paid: a gem pack of the table, a starter pack not bought yet, a battle pass above the one held.</summary>
    private static void CheckGood(RequestContext context, ShopState shop, PaidGood good, int id)
    {
        switch (good)
        {
            case PaidGood.GemPack when !ShopGemSheet.GetDictionary().ContainsKey(id):
                throw Wire.OutOfRange($"no gem pack {id}");
            case PaidGood.StarterPack when id is < 0 or >= ShopState.StarterPacks:
                throw Wire.OutOfRange($"no starter pack {id}");
            case PaidGood.StarterPack when shop.starterPackBoughts[id]:
                throw Wire.Refuse($"starter pack {id} is bought already");
            case PaidGood.BattlePass when id is < 0 or > 1:
                throw Wire.OutOfRange($"no battle pass {id}");
            case PaidGood.BattlePass:
                CheckPass(GameState.Load(context), context.NowMs, id);
                break;
        }
    }

    /// <summary>
    /// Marks the confirmed order <paramref name="orderId"/> of this good as granted; the caller then grants the good in
    /// the same transaction. The first granted payment opens the first-time payment's weapon.
    /// </summary>
    public static void Redeem(ShopState shop, PaidGood good, int id, string? orderId)
    {
        if (string.IsNullOrEmpty(orderId)) throw Wire.Refuse($"{good} {id} needs a paid order");
        var order = shop.orders.Find(o => o.id == orderId) ?? throw Wire.Refuse("no such order");
        if (order.good != (int)good || order.goodId != id) throw Wire.Refuse($"order {orderId} is not for {good} {id}");
        switch (order.state)
        {
            case OrderState.Open: throw Wire.Refuse($"order {orderId} is not paid");
            case OrderState.Granted: throw Wire.Refuse($"order {orderId} is granted already");
        }
        order.state = OrderState.Granted;
        if (shop.firstTimePaymentState == 0) shop.firstTimePaymentState = 1;
    }

    /// <summary>
    /// <see cref="Redeem(ShopState, PaidGood, int, string?)"/> for a rule that keeps no shop state of its own (the battle
    /// pass): reads the request's <c>orderId</c>, redeems it and saves the shop state.
    /// </summary>
    public static void Redeem(RequestContext context, RequestPayload payload, PaidGood good, int id)
    {
        var shop = ShopState.Load(context);
        Redeem(shop, good, id, payload.OptionalString("orderId", OrderIdLength));
        shop.Save(context);
    }
}
