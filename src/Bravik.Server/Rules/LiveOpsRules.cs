namespace Bravik.Server;

/// <summary>
/// Families 6 to 22 until the shop's rules are built: each request gets its normal reply with nothing granted and the
/// state unchanged, because several screens (and the level start, for the battle pass) wait for it. Requests without
/// a reply class are only acknowledged.
/// </summary>
public static class LiveOpsRules
{
    private const long DayMs = 24 * 60 * 60 * 1000;

    private static bool[] Flags(int count) => new bool[count];

    /// <summary>The reply of each event from the request's fields and the request's time; null for events without a reply.</summary>
    private static readonly (string Event, Func<RequestPayload, long, SCMessage?> Reply)[] Replies =
    [
        (CSEventConst.GET_MILEAGE_SHOP, (p, now) => new SCGetMileageShop { nextTimeReset = now + DayMs, mileages = [] }),
        (CSEventConst.RESET_MILEAGE, (p, _) => null),
        (CSEventConst.BUY_MILEAGE, (p, _) => new SCBuyMileage { mileage = null, resourceValue = null }),
        (CSEventConst.GET_EXCHANGE_SHOP, (p, now) => new SCGetExchangeShop { exchanges = [.. Enumerable.Range(0, 6).Select(t => new ExchangeItemContainer { type = t, items = [] })], nextTime = now + DayMs }),
        (CSEventConst.BUY_EXCHANGE_ITEM, (p, _) => new SCBuyExchangeItem { resourceValue = null, type = p.Int("type"), exchangeItem = null }),
        (CSEventConst.BUY_STARTER_PACK, (p, _) => new SCBuyStarterPack { resources = [], boughts = Flags(3) }),
        (CSEventConst.LOG_AD, (p, _) => null),
        (CSEventConst.CLAIM_FIRST_TIME_PAYMENT, (p, _) => new SCClaimFirstTimePayment { state = 0, resources = [] }),
    ];

    public static void Register(RequestTable table)
    {
        AdSupplyRules.Register(table);
        foreach (var (name, reply) in Replies)
        {
            table.Register(name, (context, payload) =>
            {
                context.RequireAccount();
                return reply(payload, context.NowMs) is { } message ? new RequestResult().Reply(message) : RequestResult.None;
            });
        }
    }
}
