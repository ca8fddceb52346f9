using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The rewards of watched ads and the other live operations: free pulls by ads (e6.7 to e6.9), ad gifts (e11), the
/// reset times (e12.2), commander day gifts (e17), emergency supplies (e18), the lucky wheel (e19), the level's ad
/// bonus (e20) and the rating prompt (e22).
/// A watched ad counts only with the ad id the server issued for it (<see cref="AdVerification"/>), against the day's
/// cap of its item and placement, from the remote configuration; grants come only from the server's own tables and
/// records, each once, in the transaction that records it. A refusal changes nothing: the error goes with the normal reply built from the
/// unchanged record, so the screen that asked unlocks.
/// </summary>
public static class AdSupplyRules
{
    public delegate RequestResult LiveOpsHandler(RequestContext context, RequestPayload payload, LiveOpsState state);

    /// <summary>A live-ops handler that also works on the account's game state (owned heroes, items, vehicles).</summary>
    public delegate RequestResult LiveOpsGameHandler(RequestContext context, RequestPayload payload, LiveOpsState state, GameState game);

    public static void Register(RequestTable table)
    {
        table.Register<CSGetAdBanner>(With(GetAdBanner));
        table.Register<CSPullAdBanner>(WithGame(PullAdBanner));
        table.Register<CSUpdateAdBanner>(With(UpdateAdBanner));
        table.Register<CSGetAdGiftItem>(With(GetGifts));
        table.Register<CSUpdateAdGiftItemProgress>(With(UpdateGift));
        table.Register<CSClaimAdGiftItem>(With(ClaimGift));
        table.Register<CSGetTimeResetShop>(With(GetResetTimes));
        table.Register<CSGetCommanderSupply>(With((c, p, s) => new RequestResult().Reply(new SCGetCommanderSupply { commanderSupplies = CommanderDays(s, c.NowMs) })));
        table.Register<CSClaimCommanderSupply>(With(ClaimCommander));
        table.Register<CSGetEmergencyAds>(With(GetEmergency));
        table.Register<CSSelectResourceEmergencyAds>(With(SelectEmergency));
        table.Register<CSUpdateEmergencyItemProgress>(With(UpdateEmergency));
        table.Register<CSClaimEmergencyItem>(With(ClaimEmergency));
        table.Register<CSGetEmergencyResource>(With(GetEmergencyResource));
        table.Register<CSAdRewardLevel>(GameRules.WithState(AdRewardLevel));
        table.Register<CSGetRating>(With(GetRating));
        table.Register<CSUpdateRating>(With(UpdateRating));
        LuckyWheelRules.Register(table);
        AdVerification.Register(table);
    }

    /// <summary>Loads the account's live-ops record, counts the session's time, runs the handler and saves the record.</summary>
    public static RequestHandler With(LiveOpsHandler handler) => (context, payload) =>
    {
        var state = LiveOpsState.Load(context);
        state.CountSession(context.Session, context.NowMs);
        var result = handler(context, payload, state);
        state.Save(context);
        return result;
    };

    /// <summary>Both records of the account, loaded and saved in the request's one transaction.</summary>
    public static RequestHandler WithGame(LiveOpsGameHandler handler) =>
        GameRules.WithState((context, payload, game) => With((c, p, state) => handler(c, p, state, game))(context, payload));

    /// <summary>A refusal that answers with <paramref name="reply"/>, the unchanged record, after the error.</summary>
    public static RequestException Refuse(string why, SCMessage reply) =>
        new(ErrorCode.Refused, why) { Pushes = [new OutgoingMessage(reply)] };

    public static T Fill<T>(T item, AdCount count, int cap) where T : AdItem
    {
        item.currentAd = count.currentAd;
        item.numAdRemain = Math.Max(0, cap - count.watchedToday);
        item.state = count.state;
        return item;
    }

    /// <summary>Counts one watched ad towards <paramref name="count"/>; false when it is not collecting or today's ads are used up.</summary>
    public static bool CountAd(AdCount count, int cap, int target)
    {
        if (count.state != 0 || count.watchedToday >= cap) return false;
        count.watchedToday++;
        count.currentAd = Math.Min(target, count.currentAd + 1);
        if (count.currentAd >= target) count.state = 1;
        return true;
    }

    private static BannerAdItem Banner(LiveOpsState state, int type, int cap) =>
        Fill(new BannerAdItem { timeReset = state.resetAt }, state.banners[type], cap);

    private static RequestResult GetAdBanner(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var type = payload.Int("type", 0, LiveOpsState.BannerCount - 1);
        return new RequestResult().Reply(new SCGetAdBanner { type = type, adItem = Banner(state, type, LiveOpsCaps.Of(context.Options).BannerAdsPerDay) });
    }

    private static RequestResult UpdateAdBanner(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var type = payload.Int("type", 0, LiveOpsState.BannerCount - 1);
        var cap = LiveOpsCaps.Of(context.Options).BannerAdsPerDay;
        var before = Banner(state, type, cap);
        // No reply class: the client hears the new count as a banner reply.
        if (AdVerification.Problem(context, payload, state, AdVerification.Banners) is { } unseen)
            throw Refuse(unseen, new SCGetAdBanner { type = type, adItem = before });
        if (!CountAd(state.banners[type], cap, AdBannerSheet.Get(type).amount))
            throw Refuse($"banner {type} takes no more ads now", new SCGetAdBanner { type = type, adItem = before });
        return new RequestResult().Push(new SCGetAdBanner { type = type, adItem = Banner(state, type, cap) });
    }

    /// <summary>
    /// The free pull a banner's ads earned: one pull of that banner, rolled and granted as its bought pull is (an owned
    /// item as its mileage points), taken once until the reset.
    /// </summary>
    private static RequestResult PullAdBanner(RequestContext context, RequestPayload payload, LiveOpsState state, GameState game)
    {
        var type = payload.Int("type", 0, LiveOpsState.BannerCount - 1);
        var cap = LiveOpsCaps.Of(context.Options).BannerAdsPerDay;
        if (state.banners[type].state != 1)
            throw Refuse($"banner {type} has no free pull to take", new SCPullAdBanner { type = type, adItem = Banner(state, type, cap), resources = [] });
        var grants = new RewardGrants(context, game, state);
        grants.Pull(ServerBanner.OfKind(type), 1);
        state.banners[type].state = 2;
        return grants.Pushes(new RequestResult()).Reply(new SCPullAdBanner { type = type, adItem = Banner(state, type, cap), resources = grants.Granted });
    }

    private static List<AdGiftItem> Gifts(LiveOpsState state, int cap) =>
        [.. state.gifts.Select((g, id) => Fill(new AdGiftItem { id = id }, g, cap))];

    private static RequestResult GetGifts(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var cap = LiveOpsCaps.Of(context.Options).GiftAdsPerDay;
        return new RequestResult().Reply(new SCGetAdGiftItem { adGiftItems = Gifts(state, cap), timeReset = state.resetAt, maxAdPerDay = cap });
    }

    private static RequestResult UpdateGift(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var id = payload.Int("id", 0, LiveOpsState.GiftCount - 1);
        var cap = LiveOpsCaps.Of(context.Options).GiftAdsPerDay;
        var before = Gifts(state, cap)[id];
        if (AdVerification.Problem(context, payload, state, AdVerification.Gifts) is { } unseen)
            throw Refuse(unseen, new SCUpdateAdGiftItemProgress { adGiftItem = before });
        if (!CountAd(state.gifts[id], cap, AdRewardSheet.Get(id).ads))
            throw Refuse($"gift {id} takes no more ads now", new SCUpdateAdGiftItemProgress { adGiftItem = before });
        return new RequestResult().Reply(new SCUpdateAdGiftItemProgress { adGiftItem = Gifts(state, cap)[id] });
    }

    private static RequestResult ClaimGift(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var id = payload.Int("id", 0, LiveOpsState.GiftCount - 1);
        var cap = LiveOpsCaps.Of(context.Options).GiftAdsPerDay;
        if (state.gifts[id].state != 1)
            throw Refuse($"gift {id} is not claimable", new SCClaimAdGiftItem { resourceValues = [], adGiftItem = Gifts(state, cap)[id], index = id });
        var grants = new RewardGrants(context, liveOps: state);
        grants.Grant(GiftKind(id), AdRewardSheet.Get(id).amount);
        state.gifts[id].state = 2;
        return grants.Pushes(new RequestResult()).Reply(new SCClaimAdGiftItem { resourceValues = grants.Granted, adGiftItem = Gifts(state, cap)[id], index = id });
    }

    /// <summary>The kind each ad gift grants, by its id: gems, then the hero, weapon, helmet, armor and vehicle bundles.</summary>
    public static int GiftKind(int id) => id switch
    {
        0 => (int)RESOURCE_TYPE.GEM,
        1 => (int)RESOURCE_TYPE.CHARACTER_BUNDLE,
        2 => (int)RESOURCE_TYPE.WEAPON_BUNDLE,
        3 => (int)RESOURCE_TYPE.HELMET_BUNDLE,
        4 => (int)RESOURCE_TYPE.ARMOR_BUNDLE,
        _ => (int)RESOURCE_TYPE.VEHICLE_BUNDLE,
    };

    private static RequestResult GetResetTimes(RequestContext context, RequestPayload payload, LiveOpsState state) =>
        new RequestResult().Reply(new SCGetTimeResetShop
        {
            timeResetMileageShop = state.resetAt,
            timeResetExchangeShop = state.resetAt,
            timeResetAdReward = state.resetAt,
            timeResetAdEmergency = state.resetAt,
        });

    /// <summary>
    /// The day gifts of the daily gift table, day 1 first: claimed up to the count taken, then one claimable a day, the
    /// rest locked. The series ends when every day is taken.
    /// </summary>
    private static List<CommanderSupply> CommanderDays(LiveOpsState state, long nowMs)
    {
        var today = LiveOpsState.DayOf(nowMs);
        return [.. NewDailyGiftSheet.GetDictionary().Values.OrderBy(d => d.day).Select((d, i) => new CommanderSupply
        {
            resource = new ResourceValue { type = d.type, value = d.amount },
            state = i < state.commanderClaimed ? 2 : i == state.commanderClaimed && today > state.commanderLastDay ? 1 : 0,
        })];
    }

    private static RequestResult ClaimCommander(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var days = CommanderDays(state, context.NowMs);
        var open = days.FindIndex(d => d.state == 1);
        if (open < 0) throw Refuse("no day gift is claimable today", new SCClaimCommanderSupply { resources = [], commanderSupplies = days });
        var grants = new RewardGrants(context, liveOps: state);
        grants.Grant(days[open].resource!.type, (long)days[open].resource!.value);
        state.commanderClaimed++;
        state.commanderLastDay = LiveOpsState.DayOf(context.NowMs);
        return grants.Pushes(new RequestResult()).Reply(new SCClaimCommanderSupply { resources = grants.Granted, commanderSupplies = CommanderDays(state, context.NowMs) });
    }

    private static EmergencyAdItem Slot(LiveOpsState state, int index, int cap)
    {
        var slot = state.emergency[index];
        var item = Fill(new EmergencyAdItem { resourceType = slot.resourceType, amount = slot.amount }, slot.ads, cap);
        return item;
    }

    private static int EmergencySlotIndex(RequestPayload payload) => payload.Int("index", 0, LiveOpsState.EmergencySlotCount - 1);

    private static RequestResult GetEmergency(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var cap = LiveOpsCaps.Of(context.Options).EmergencyAdsPerDay;
        return new RequestResult().Reply(new SCGetEmergencyAds
        {
            items = [.. Enumerable.Range(0, LiveOpsState.EmergencySlotCount).Select(i => Slot(state, i, cap))],
            timeReset = state.resetAt,
            maxAdPerDay = cap,
            numAdTarget = LiveOpsCaps.EmergencyAdTarget,
        });
    }

    /// <summary>
    /// The materials an emergency slot may be given, by category (0 soldier, 1 weapon, 2 helmet, 3 armor, 4 vehicle):
    /// the category's ammunition, its four grades of material and of parts, with the amount a claim grants. The elite
    /// grades open at rank 2.
    /// </summary>
    public static List<ResourceValue> EmergencyOffer(int category, int rank)
    {
        var group = category switch
        {
            0 => MaterialGroup.Character,
            1 => MaterialGroup.Weapon,
            2 => MaterialGroup.Helmet,
            3 => MaterialGroup.Armor,
            _ => MaterialGroup.Vehicle,
        };
        int[] amounts = [10, 20, 10, 5, 2, 20, 10, 5, 2];
        var offer = new List<ResourceValue>();
        for (var position = 0; position < amounts.Length; position++)
        {
            if (position is 4 or 8 && rank < 2) continue;
            offer.Add(new ResourceValue { type = group.FirstKind + position, value = amounts[position] });
        }
        return offer;
    }

    private static RequestResult GetEmergencyResource(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var category = payload.Int("index", 0, 4);
        return new RequestResult().Reply(new SCGetEmergencyResource { index = category, resources = EmergencyOffer(category, context.RequireAccount().Data.Rank) });
    }

    private static RequestResult SelectEmergency(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var index = EmergencySlotIndex(payload);
        var type = payload.Int("type");
        var cap = LiveOpsCaps.Of(context.Options).EmergencyAdsPerDay;
        var unchanged = new SCSelectResourceEmergencyAds { index = index, item = Slot(state, index, cap) };
        if (state.emergency[index].resourceType >= 0) throw Refuse($"emergency slot {index} holds a material already", unchanged);
        var rank = context.RequireAccount().Data.Rank;
        var offered = Enumerable.Range(0, 5).SelectMany(c => EmergencyOffer(c, rank)).FirstOrDefault(r => r.type == type);
        if (offered is null) throw Refuse($"material {type} is not offered", unchanged);
        state.emergency[index].resourceType = type;
        state.emergency[index].amount = (int)offered.value;
        return new RequestResult().Reply(new SCSelectResourceEmergencyAds { index = index, item = Slot(state, index, cap) });
    }

    private static RequestResult UpdateEmergency(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var index = EmergencySlotIndex(payload);
        var cap = LiveOpsCaps.Of(context.Options).EmergencyAdsPerDay;
        var before = Slot(state, index, cap);
        if (AdVerification.Problem(context, payload, state, AdVerification.Emergency) is { } unseen)
            throw Refuse(unseen, new SCUpdateEmergencyItemProgress { index = index, item = before });
        if (state.emergency[index].resourceType < 0 || !CountAd(state.emergency[index].ads, cap, LiveOpsCaps.EmergencyAdTarget))
            throw Refuse($"emergency slot {index} takes no more ads now", new SCUpdateEmergencyItemProgress { index = index, item = before });
        return new RequestResult().Reply(new SCUpdateEmergencyItemProgress { index = index, item = Slot(state, index, cap) });
    }

    private static RequestResult ClaimEmergency(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var index = EmergencySlotIndex(payload);
        var cap = LiveOpsCaps.Of(context.Options).EmergencyAdsPerDay;
        var slot = state.emergency[index];
        if (slot.resourceType < 0 || slot.ads.state != 1)
            throw Refuse($"emergency slot {index} is not claimable", new SCClaimEmergencyItem { index = index, item = Slot(state, index, cap), resourceValues = [] });
        var grants = new RewardGrants(context, liveOps: state);
        grants.Grant(slot.resourceType, slot.amount);
        slot.ads.state = 2;
        return grants.Pushes(new RequestResult()).Reply(new SCClaimEmergencyItem { index = index, item = Slot(state, index, cap), resourceValues = grants.Granted });
    }

    /// <summary>The level's ad bonus: the gold of the last node result four times more (the ad button's five times in all), once per result.</summary>
    private static RequestResult AdRewardLevel(RequestContext context, RequestPayload payload, GameState state)
    {
        var gold = state.adBonusGold;
        if (gold <= 0) throw Refuse("no level result waits for its ad bonus", new SCAdRewardLevel { resources = [] });
        var account = context.RequireAccount().Data;
        new RewardGrants(context, state).Grant((int)RESOURCE_TYPE.GOLD, gold);
        state.adBonusGold = 0;
        return new RequestResult().PushCurrency(account).Reply(new SCAdRewardLevel { resources = [new ResourceValue(RESOURCE_TYPE.GOLD, gold)] });
    }

    /// <summary>The prompt is asked for until the player rated the game or wrote to us; closed without an answer, it comes back the next day.</summary>
    private static RequestResult GetRating(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        var ask = state.ratingState switch
        {
            -1 => true,
            0 => LiveOpsState.DayOf(context.NowMs) > state.ratingDay,
            _ => false,
        };
        return ask ? new RequestResult().Reply(new SCGetRating()) : RequestResult.None;
    }

    private static RequestResult UpdateRating(RequestContext context, RequestPayload payload, LiveOpsState state)
    {
        state.ratingState = payload.Int("ratingState", 0, 2);
        state.ratingDay = LiveOpsState.DayOf(context.NowMs);
        return RequestResult.None;
    }
}
