namespace Bravik.Server;

/// <summary>
/// Families 6 to 22 until the shop's rules are built: each request gets its normal reply with nothing granted and the
/// state unchanged, because several screens (and the level start, for the battle pass) wait for it. Requests without
/// a reply class are only acknowledged.
/// </summary>
public static class LiveOpsRules
{
    private const long DayMs = 24 * 60 * 60 * 1000;

    private static BannerAdItem AdItem(long timeReset) => new() { currentAd = 0, numAdRemain = 0, state = 2, timeReset = timeReset };

    private static bool[] Flags(int count) => new bool[count];

    /// <summary>The reply of each event from the request's fields and the request's time; null for events without a reply.</summary>
    private static readonly (string Event, Func<RequestPayload, long, SCMessage?> Reply)[] Replies =
    [
        (CSEventConst.SHOP_ARMOR_PULL, (p, _) => new SCShopArmorPull { resources = [] }),
        (CSEventConst.SHOP_CHARACTER_PULL, (p, _) => new SCShopCharacterPull { resources = [] }),
        (CSEventConst.SHOP_HELMET_PULL, (p, _) => new SCShopHelmetPull { resources = [] }),
        (CSEventConst.SHOP_VEHICLE_PULL, (p, _) => new SCShopVehiclePull { resources = [] }),
        (CSEventConst.SHOP_WEAPON_PULL, (p, _) => new SCShopWeaponPull { resources = [] }),
        (CSEventConst.SHOP_GET_AD_BANNER, (p, now) => new SCGetAdBanner { type = p.Int("type"), adItem = AdItem(now + DayMs) }),
        (CSEventConst.SHOP_PULL_AD_BANNER, (p, now) => new SCPullAdBanner { type = p.Int("type"), adItem = AdItem(now + DayMs), resources = [] }),
        (CSEventConst.SHOP_UPDATE_AD_BANNER, (p, _) => null),
        (CSEventConst.GET_MILEAGE_SHOP, (p, now) => new SCGetMileageShop { nextTimeReset = now + DayMs, mileages = [] }),
        (CSEventConst.RESET_MILEAGE, (p, _) => null),
        (CSEventConst.BUY_MILEAGE, (p, _) => new SCBuyMileage { mileage = null, resourceValue = null }),
        (CSEventConst.GET_EXCHANGE_SHOP, (p, now) => new SCGetExchangeShop { exchanges = [.. Enumerable.Range(0, 6).Select(t => new ExchangeItemContainer { type = t, items = [] })], nextTime = now + DayMs }),
        (CSEventConst.BUY_EXCHANGE_ITEM, (p, _) => new SCBuyExchangeItem { resourceValue = null, type = p.Int("type"), exchangeItem = null }),
        (CSEventConst.GET_AD_GIFT_ITEM, (p, now) => new SCGetAdGiftItem { adGiftItems = [], timeReset = now + DayMs, maxAdPerDay = 0 }),
        (CSEventConst.UPDATE_AD_GIFT_ITEM_PROGRESS, (p, _) => new SCUpdateAdGiftItemProgress { adGiftItem = null }),
        (CSEventConst.CLAIM_AD_GIFT_ITEM, (p, _) => new SCClaimAdGiftItem { resourceValues = [], adGiftItem = null, index = p.Int("id") }),
        (CSEventConst.GET_TIME_RESET_SHOP, (p, now) => new SCGetTimeResetShop { timeResetMileageShop = now + DayMs, timeResetExchangeShop = now + DayMs, timeResetAdReward = now + DayMs, timeResetAdEmergency = now + DayMs }),
        (CSEventConst.GET_STARTER_PACK, (p, _) => new SCGetStarterPack { boughts = Flags(3) }),
        (CSEventConst.BUY_STARTER_PACK, (p, _) => new SCBuyStarterPack { resources = [], boughts = Flags(3) }),
        (CSEventConst.LOG_AD, (p, _) => null),
        (CSEventConst.GET_SHOP_INFO, (p, _) => new SCGetShopInfo { starterPackBoughts = Flags(3), firstTimePaymentState = 0 }),
        (CSEventConst.GET_FIRST_TIME_PAYMENT, (p, _) => new SCGetFirstTimePayment { state = 0 }),
        (CSEventConst.CLAIM_FIRST_TIME_PAYMENT, (p, _) => new SCClaimFirstTimePayment { state = 0, resources = [] }),
        (CSEventConst.GET_COMMANDER_SUPPLY, (p, _) => new SCGetCommanderSupply { commanderSupplies = [] }),
        (CSEventConst.CLAIM_COMMANDER_SUPPLY, (p, _) => new SCClaimCommanderSupply { resources = [], commanderSupplies = [] }),
        (CSEventConst.GET_EMERGENCY_ADS, (p, now) => new SCGetEmergencyAds { items = [], timeReset = now + DayMs, maxAdPerDay = 0, numAdTarget = 0 }),
        (CSEventConst.SELECT_RESOURCE_EMERGENCY_ADS, (p, _) => new SCSelectResourceEmergencyAds { index = p.Int("index"), item = null }),
        (CSEventConst.UPDATE_EMERGENCY_ITEM_PROGRESS, (p, _) => new SCUpdateEmergencyItemProgress { index = p.Int("index"), item = null }),
        (CSEventConst.CLAIM_EMERGENCY_ITEM, (p, _) => new SCClaimEmergencyItem { index = p.Int("index"), item = null, resourceValues = [] }),
        (CSEventConst.GET_EMERGENCY_RESOURCE, (p, _) => new SCGetEmergencyResource { index = p.Int("index", 0, 4), resources = [] }),
        (CSEventConst.GET_LUCKY_SPIN_AD, (p, _) => new SCGetLuckySpinAd { numTicket = 0, time = 0, luckyTicketItemStates = [], luckyAdTicketItem = null }),
        (CSEventConst.SPIN_LUCKY_AD, (p, _) => new SCSpinLuckyAd { resourceValues = [], index = 0, numTicket = 0 }),
        (CSEventConst.UPDATE_LUCKY_AD_ITEM, (p, _) => new SCUpdateLuckyAdItem { luckyAdTicketItem = null }),
        (CSEventConst.CLAIM_LUCKY_ITEM, (p, _) => new SCClaimLuckyItem { index = p.Int("index"), state = 0, numTicket = 0 }),
        (CSEventConst.CLAIM_LUCKY_AD_ITEM, (p, _) => new SCClaimLuckyAdItem { item = null, numTicket = 0 }),
        (CSEventConst.AD_REWARD_LEVEL, (p, _) => new SCAdRewardLevel { resources = [] }),
        (CSEventConst.GET_RATING, (p, _) => null),
        (CSEventConst.UPDATE_RATING, (p, _) => null),
    ];

    public static void Register(RequestTable table)
    {
        foreach (var (name, reply) in Replies)
        {
            table.Register(name, (context, payload) =>
            {
                context.RequireAccount();
                return reply(payload, context.NowMs) is { } message ? new RequestResult().Reply(message) : RequestResult.None;
            });
        }
        table.Register(CSEventConst.SHOP_GEM_BUY_GEM, (context, payload) =>
        {
            payload.Int("type");
            return new RequestResult().Reply(new SCShopGemBuyGem { gem = context.RequireAccount().Data.Currency.Gem });
        });
    }
}
