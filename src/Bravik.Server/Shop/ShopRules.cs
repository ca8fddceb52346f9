using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The shop's requests: banner pulls, gem packs, starter packs, the first-time payment, the mileage and exchange shops
/// and the shop summary, beside the orders of paid goods (<see cref="PaymentOrders"/>).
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
        table.Register<CSBuyStarterPack>(GameRules.WithState(BuyStarterPack));
        table.Register<CSClaimFirstTimePayment>(GameRules.WithState(ClaimFirstTimePayment));
        MileageShop.Register(table);
        ExchangeShop.Register(table);
    }

    /// <summary>The special kinds a starter pack holds one item of, by the pack's grade: a hero, a weapon, a helmet, an armor.</summary>
    public static int[] StarterPackKinds(int id) =>
    [
        (int)RESOURCE_TYPE.CHARACTER_3_STAR + id, (int)RESOURCE_TYPE.WEAPON_3_STAR + id,
        (int)RESOURCE_TYPE.HELMET_3_STAR + id, (int)RESOURCE_TYPE.ARMOR_3_STAR + id,
    ];

    /// <summary>
    /// A starter pack, against its paid order, once: the gold and gems of its row and one item of its grade of each of
    /// the four kinds, drawn by the server; an item owned already comes as its mileage points.
    /// </summary>
    private static RequestResult BuyStarterPack(RequestContext context, RequestPayload payload, GameState state)
    {
        var id = payload.Int("id", 0, ShopState.StarterPacks - 1);
        var shop = ShopState.Load(context);
        if (shop.starterPackBoughts[id]) throw Wire.Refuse($"starter pack {id} is bought already");
        PaymentOrders.Redeem(shop, PaidGood.StarterPack, id, payload.OptionalString("orderId", PaymentOrders.OrderIdLength));
        shop.starterPackBoughts[id] = true;
        var account = context.RequireAccount().Data;
        var grants = new RewardGrants(context, state);
        var row = StarterPackSheet.Get(id);
        grants.Grant((int)RESOURCE_TYPE.GOLD, row.gold);
        grants.Grant((int)RESOURCE_TYPE.GEM, row.gem);
        foreach (var kind in StarterPackKinds(id)) grants.Grant(kind, 1);
        shop.Save(context);
        return grants.Pushes(new RequestResult()).Reply(new SCBuyStarterPack { resources = grants.Granted, boughts = shop.starterPackBoughts });
    }

    /// <summary>The first-time payment's weapon: one 5-star weapon of the player's choice, once, after a first payment.</summary>
    private static RequestResult ClaimFirstTimePayment(RequestContext context, RequestPayload payload, GameState state)
    {
        var id = payload.Int("id");
        if (!WeaponInfoSheet.GetDictionary().TryGetValue(id, out var weapon) || weapon.rankStart != 5) throw Wire.OutOfRange($"weapon {id} is no 5-star weapon");
        var shop = ShopState.Load(context);
        if (shop.firstTimePaymentState != 1) throw Wire.Refuse($"the first-time payment is in state {shop.firstTimePaymentState}: nothing to claim");
        shop.firstTimePaymentState = 2;
        var account = context.RequireAccount().Data;
        var grants = new RewardGrants(context, state);
        grants.GrantSpecial((int)RESOURCE_TYPE.WEAPON_5_STAR, id);
        shop.Save(context);
        return grants.Pushes(new RequestResult()).Reply(new SCClaimFirstTimePayment { state = shop.firstTimePaymentState, resources = grants.Granted });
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
        var grants = new RewardGrants(context, state);
        grants.Pull(banner, quantity);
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
