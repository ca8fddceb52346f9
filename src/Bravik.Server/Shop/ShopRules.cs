using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The shop's requests: gem packs, starter packs, the first-time payment and the shop summary, beside the orders of
/// paid goods (<see cref="PaymentOrders"/>).
/// </summary>
public static class ShopRules
{
    public static void Register(RequestTable table)
    {
        PaymentOrders.Register(table);
        table.Register<CSShopGemBuyGem>(BuyGem);
        table.Register<CSGetShopInfo>((c, p) => WithShop(c, s => new SCGetShopInfo { starterPackBoughts = s.starterPackBoughts, firstTimePaymentState = s.firstTimePaymentState }));
        table.Register<CSGetStarterPack>((c, p) => WithShop(c, s => new SCGetStarterPack { boughts = s.starterPackBoughts }));
        table.Register<CSGetFirstTimePayment>((c, p) => WithShop(c, s => new SCGetFirstTimePayment { state = s.firstTimePaymentState }));
    }

    private static RequestResult WithShop(RequestContext context, Func<ShopState, SCMessage> reply) =>
        new RequestResult().Reply(reply(ShopState.Load(context)));

    /// <summary>A gem pack, against its paid order; the reply carries the new total, then the currency follows.</summary>
    private static RequestResult BuyGem(RequestContext context, RequestPayload payload)
    {
        var type = payload.Int("type", 0, ShopGemSheet.GetDictionary().Count - 1);
        var account = context.RequireAccount().Data;
        var shop = ShopState.Load(context);
        PaymentOrders.Redeem(shop, PaidGood.GemPack, type, payload.OptionalString("orderId", PaymentOrders.OrderIdLength));
        account.Currency.Gem += ShopGemSheet.Get(type).gem;
        shop.Save(context);
        // The client works out the gained gems from the total it held before this reply, so the push comes after it.
        return new RequestResult().Reply(new SCShopGemBuyGem { gem = account.Currency.Gem }).PushCurrency(account);
    }
}
