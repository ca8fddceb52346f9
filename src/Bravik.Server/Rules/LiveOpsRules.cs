using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>
/// Families 6 to 22 until the shop's rules are built: each request gets its normal reply with nothing granted and the
/// state unchanged, because several screens (and the level start, for the battle pass) wait for it. Requests without
/// a reply class are only acknowledged.
/// </summary>
public static class LiveOpsRules
{
    private const long DayMs = 24 * 60 * 60 * 1000;

    private static JsonArray Empty => [];

    private static JsonObject AdItem(long timeReset) => new() { ["currentAd"] = 0, ["numAdRemain"] = 0, ["state"] = 2, ["timeReset"] = timeReset };

    private static JsonObject Quests => new() { ["rank"] = 0, ["mul"] = 1, ["battlePasses"] = Empty };

    private static JsonArray Flags(int count) => new([.. Enumerable.Range(0, count).Select(_ => (JsonNode?)false)]);

    /// <summary>The reply of each event from the request's fields and the request's time; null for events without a reply.</summary>
    private static readonly (string Event, Func<RequestPayload, long, JsonObject?> Reply)[] Replies =
    [
        ("e6.1", (p, _) => new() { ["resources"] = Empty }),
        ("e6.2", (p, _) => new() { ["resources"] = Empty }),
        ("e6.3", (p, _) => new() { ["resources"] = Empty }),
        ("e6.4", (p, _) => new() { ["resources"] = Empty }),
        ("e6.5", (p, _) => new() { ["resources"] = Empty }),
        ("e6.7", (p, now) => new() { ["type"] = p.Int("type"), ["adItem"] = AdItem(now + DayMs) }),
        ("e6.8", (p, now) => new() { ["type"] = p.Int("type"), ["adItem"] = AdItem(now + DayMs), ["resources"] = Empty }),
        ("e6.9", (p, _) => null),
        ("e7.1", (p, _) => new() { ["purchaseState"] = 0, ["point"] = 0, ["questDaily"] = Quests, ["questWeekly"] = Quests, ["normalRewards"] = Empty, ["battlePassRewards"] = Empty }),
        ("e7.2", (p, _) => new() { ["questDaily"] = Quests, ["questWeekly"] = Quests }),
        ("e7.3", (p, _) => new() { ["normalRewards"] = Empty, ["battlePassRewards"] = Empty, ["rewardClaims"] = Empty }),
        ("e7.4", (p, _) => new() { ["type"] = p.Int("type", 0, 1), ["quest"] = null, ["resources"] = Empty, ["normalRewards"] = Empty, ["battlePassRewards"] = Empty, ["point"] = 0 }),
        ("e7.5", (p, _) => new() { ["purchaseState"] = 0, ["battlePassRewards"] = Empty }),
        ("e8.1", (p, now) => new() { ["nextTimeReset"] = now + DayMs, ["mileages"] = Empty }),
        ("e8.2", (p, _) => null),
        ("e8.3", (p, _) => new() { ["mileage"] = null, ["resourceValue"] = null }),
        ("e9.1", (p, now) => new() { ["exchanges"] = new JsonArray([.. Enumerable.Range(0, 6).Select(t => (JsonNode?)new JsonObject { ["type"] = t, ["items"] = Empty })]), ["nextTime"] = now + DayMs }),
        ("e9.2", (p, _) => new() { ["resourceValue"] = null, ["type"] = p.Int("type"), ["exchangeItem"] = null }),
        ("e10.1", (p, _) => new() { ["rank"] = 0, ["progress"] = 0, ["careerRanks"] = Empty }),
        ("e10.2", (p, _) => new() { ["resourceValue"] = null, ["careerRank"] = null, ["index"] = p.Int("rankIndex") }),
        ("e11.1", (p, now) => new() { ["adGiftItems"] = Empty, ["timeReset"] = now + DayMs, ["maxAdPerDay"] = 0 }),
        ("e11.2", (p, _) => new() { ["adGiftItem"] = null }),
        ("e11.3", (p, _) => new() { ["resourceValues"] = Empty, ["adGiftItem"] = null, ["index"] = p.Int("id") }),
        ("e12.1", (p, _) => new() { ["claim"] = false }),
        ("e12.2", (p, now) => new() { ["timeResetMileageShop"] = now + DayMs, ["timeResetExchangeShop"] = now + DayMs, ["timeResetAdReward"] = now + DayMs, ["timeResetAdEmergency"] = now + DayMs }),
        ("e13.1", (p, _) => new() { ["boughts"] = Flags(3) }),
        ("e13.2", (p, _) => new() { ["resources"] = Empty, ["boughts"] = Flags(3) }),
        ("e14.2", (p, _) => null),
        ("e15.1", (p, _) => new() { ["starterPackBoughts"] = Flags(3), ["firstTimePaymentState"] = 0 }),
        ("e16.1", (p, _) => new() { ["state"] = 0 }),
        ("e16.2", (p, _) => new() { ["state"] = 0, ["resources"] = Empty }),
        ("e17.1", (p, _) => new() { ["commanderSupplies"] = Empty }),
        ("e17.2", (p, _) => new() { ["resources"] = Empty, ["commanderSupplies"] = Empty }),
        ("e18.1", (p, now) => new() { ["items"] = Empty, ["timeReset"] = now + DayMs, ["maxAdPerDay"] = 0, ["numAdTarget"] = 0 }),
        ("e18.2", (p, _) => new() { ["index"] = p.Int("index"), ["item"] = null }),
        ("e18.3", (p, _) => new() { ["index"] = p.Int("index"), ["item"] = null }),
        ("e18.4", (p, _) => new() { ["index"] = p.Int("index"), ["item"] = null, ["resourceValues"] = Empty }),
        ("e18.5", (p, _) => new() { ["index"] = p.Int("index", 0, 4), ["resources"] = Empty }),
        ("e19.1", (p, _) => new() { ["numTicket"] = 0, ["time"] = 0, ["luckyTicketItemStates"] = Empty, ["luckyAdTicketItem"] = null }),
        ("e19.2", (p, _) => new() { ["resourceValues"] = Empty, ["index"] = 0, ["numTicket"] = 0 }),
        ("e19.3", (p, _) => new() { ["luckyAdTicketItem"] = null }),
        ("e19.4", (p, _) => new() { ["index"] = p.Int("index"), ["state"] = 0, ["numTicket"] = 0 }),
        ("e19.5", (p, _) => new() { ["item"] = null, ["numTicket"] = 0 }),
        ("e20.1", (p, _) => new() { ["resources"] = Empty }),
        ("e22.1", (p, _) => null),
        ("e22.2", (p, _) => null),
    ];

    public static void Register(RequestTable table)
    {
        foreach (var (name, reply) in Replies)
        {
            table.Register(name, (context, payload) =>
            {
                context.RequireAccount();
                return reply(payload, context.NowMs) is { } fields ? new RequestResult().Reply(name, fields) : RequestResult.None;
            });
        }
        table.Register("e6.6", (context, payload) =>
        {
            payload.Int("type");
            return new RequestResult().Reply("e6.6", new JsonObject { ["gem"] = context.RequireAccount().Data.Currency.Gem });
        });
    }
}
