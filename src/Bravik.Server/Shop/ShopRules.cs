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
        foreach (var banner in ServerBanner.All) table.Register(banner.Event, GameRules.WithState((c, p, s) => Pull(c, p, s, banner)));
        table.Register<CSShopGemBuyGem>(BuyGem);
        table.Register<CSGetShopInfo>((c, p) => WithShop(c, s => new SCGetShopInfo { starterPackBoughts = s.starterPackBoughts, firstTimePaymentState = s.firstTimePaymentState }));
        table.Register<CSGetStarterPack>((c, p) => WithShop(c, s => new SCGetStarterPack { boughts = s.starterPackBoughts }));
        table.Register<CSGetFirstTimePayment>((c, p) => WithShop(c, s => new SCGetFirstTimePayment { state = s.firstTimePaymentState }));
    }

    private static RequestResult WithShop(RequestContext context, Func<ShopState, SCMessage> reply) =>
        new RequestResult().Reply(reply(ShopState.Load(context)));

    /// <summary>
    /// One pull or ten on a banner: the gems charged and the rolls granted in one transaction. Any other quantity, or
    /// too few gems, is refused and changes nothing.
    /// </summary>
    private static RequestResult Pull(RequestContext context, RequestPayload payload, GameState state, ServerBanner banner)
    {
        var quantity = payload.Int("quantity", 1, 10);
        if (quantity is not (1 or 10)) throw Wire.OutOfRange($"a pull is of 1 or 10, not {quantity}");
        var account = context.RequireAccount().Data;
        var price = banner.Price(quantity);
        if (!BannerPrices.Affords(account.Currency.Gem, price)) throw Wire.Refuse($"{quantity} pulls cost {price} gems; {account.Currency.Gem} held");
        account.Currency.Gem -= price;
        var grants = new ShopGrants(account, state, context.Options.Random);
        foreach (var slot in banner.Roll(context.Options.Random, quantity)) grants.Grant(slot.Kind, slot.Amount);
        var result = grants.Pushes(new RequestResult().PushCurrency(account));
        return result.Reply(Reply(banner.Event, grants.Granted));
    }

    private static SCMessage Reply(string name, List<ResourceValue> resources) => name switch
    {
        CSEventConst.SHOP_ARMOR_PULL => new SCShopArmorPull { resources = resources },
        CSEventConst.SHOP_CHARACTER_PULL => new SCShopCharacterPull { resources = resources },
        CSEventConst.SHOP_HELMET_PULL => new SCShopHelmetPull { resources = resources },
        CSEventConst.SHOP_VEHICLE_PULL => new SCShopVehiclePull { resources = resources },
        _ => new SCShopWeaponPull { resources = resources },
    };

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
