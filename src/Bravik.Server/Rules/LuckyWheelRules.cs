using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The lucky wheel (e19): spins paid in tickets and rolled on the server from the wheel table's chances, ticket
/// missions paid once a day when the session time the server counts reaches them, and an ad item that pays a ticket
/// after a day's series of watched ads.
/// </summary>
public static class LuckyWheelRules
{
    /// <summary>The tickets one completed ad series pays.</summary>
    public const int TicketsPerAdSeries = 1;

    public static void Register(RequestTable table)
    {
        table.Register<CSGetLuckySpinAd>(AdSupplyRules.With(GetInfo));
        table.Register<CSSpinLuckyAd>(AdSupplyRules.With(Spin));
        table.Register<CSUpdateLuckyAdItem>(AdSupplyRules.With(UpdateAdItem));
        table.Register<CSClaimLuckyItem>(AdSupplyRules.With(ClaimMission));
        table.Register<CSClaimLuckyAdItem>(AdSupplyRules.With(ClaimAdItem));
    }

    /// <summary>One prize of the wheel table, drawn by its chance: the id of the row.</summary>
    public static int Roll(Func<double> draw)
    {
        var rows = AdLuckyWheelSheet.GetDictionary().Values.ToList();
        return rows[RewardGrants.Pick([.. rows.Select(r => (double)r.ratio)], draw)].id;
    }

    private static LuckyAdTicketItem AdItem(LiveOpsState state, LiveOpsCaps caps) =>
        AdSupplyRules.Fill(new LuckyAdTicketItem { nextTimeReset = state.resetAt }, state.luckyAd, caps.LuckyAdsPerDay);

    /// <summary>A mission's state: taken today, reached by today's session time, or not yet.</summary>
    private static int MissionState(LiveOpsState state, int index) =>
        state.missionsClaimed[index] ? 2 : state.SessionMinutes >= AdLuckyItemSheet.Get(index).time ? 1 : 0;

    private static RequestResult GetInfo(RequestContext context, RequestPayload payload, LiveOpsState state) =>
        new RequestResult().Reply(new SCGetLuckySpinAd
        {
            numTicket = state.tickets,
            time = state.SessionMinutes,
            luckyTicketItemStates = [.. Enumerable.Range(0, state.missionsClaimed.Count).Select(i => MissionState(state, i))],
            luckyAdTicketItem = AdItem(state, LiveOpsCaps.Of(context.Options)),
        });

    private static RequestResult Spin(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var num = payload.Int("num");
        if (num is not (1 or 10)) throw Wire.OutOfRange($"num {num} is neither 1 nor 10");
        if (state.tickets < num)
            throw AdSupplyRules.Refuse($"{num} spins need {num} tickets, {state.tickets} held", new SCSpinLuckyAd { resourceValues = [], index = -1, numTicket = state.tickets });
        state.tickets -= num;
        var grants = new RewardGrants(context, liveOps: state);
        var shown = 0;
        for (var i = 0; i < num; i++)
        {
            var prize = AdLuckyWheelSheet.Get(Roll(context.Options.Random.NextDouble));
            // The wheel turns once, to the first prize of the spins.
            if (i == 0) shown = prize.id;
            grants.Grant(prize.type, prize.amount);
        }
        return grants.Pushes(new RequestResult()).Reply(new SCSpinLuckyAd { resourceValues = grants.Granted, index = shown, numTicket = state.tickets });
    }

    private static RequestResult UpdateAdItem(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var caps = LiveOpsCaps.Of(context.Options);
        var before = AdItem(state, caps);
        if (AdVerification.Problem(context, payload, state, AdVerification.Wheel) is { } unseen)
            throw AdSupplyRules.Refuse(unseen, new SCUpdateLuckyAdItem { luckyAdTicketItem = before });
        if (!AdSupplyRules.CountAd(state.luckyAd, caps.LuckyAdsPerDay, caps.LuckyAdTarget))
            throw AdSupplyRules.Refuse("the wheel's ad item takes no more ads now", new SCUpdateLuckyAdItem { luckyAdTicketItem = before });
        return new RequestResult().Reply(new SCUpdateLuckyAdItem { luckyAdTicketItem = AdItem(state, caps) });
    }

    private static RequestResult ClaimMission(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var index = payload.Int("index", 0, state.missionsClaimed.Count - 1);
        if (MissionState(state, index) != 1)
            throw AdSupplyRules.Refuse($"mission {index} is not claimable", new SCClaimLuckyItem { index = index, state = MissionState(state, index), numTicket = state.tickets });
        state.tickets += AdLuckyItemSheet.Get(index).numTicket;
        state.missionsClaimed[index] = true;
        return new RequestResult().Reply(new SCClaimLuckyItem { index = index, state = MissionState(state, index), numTicket = state.tickets });
    }

    private static RequestResult ClaimAdItem(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var caps = LiveOpsCaps.Of(context.Options);
        if (state.luckyAd.state != 1)
            throw AdSupplyRules.Refuse("the wheel's ad item is not claimable", new SCClaimLuckyAdItem { item = AdItem(state, caps), numTicket = state.tickets });
        state.tickets += TicketsPerAdSeries;
        state.luckyAd.state = 2;
        return new RequestResult().Reply(new SCClaimLuckyAdItem { item = AdItem(state, caps), numTicket = state.tickets });
    }
}
