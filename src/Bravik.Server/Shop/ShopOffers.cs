using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The mileage shop: a list of heroes, weapons, armor, helmets and vehicles sold for mileage points, drawn by the
/// server and drawn again at the next midnight (UTC), or earlier for the early-refresh price in points.
/// </summary>
public static class MileageShop
{
    public const int Offers = 6;

    /// <summary>The offer kinds in the order one list is drawn: one of each, then one more of any kind.</summary>
    private static readonly int[] s_kinds = [0, 1, 2, 3, 4];

    public static void Register(RequestTable table)
    {
        table.Register<CSGetMileageShop>((c, p) => WithShop(c, shop => new RequestResult().Reply(List(shop))));
        table.Register<CSResetMileageShop>((c, p) => WithShop(c, shop => Reset(c, p, shop)));
        table.Register<CSBuyMileage>(GameRules.WithState((c, p, s) => WithShop(c, shop => Buy(c, p, s, shop))));
    }

    private static RequestResult WithShop(RequestContext context, Func<ShopState, RequestResult> rule) => ShopState.Use(context, Refresh, rule);

    private static SCGetMileageShop List(ShopState shop) => new() { nextTimeReset = shop.mileageResetMs, mileages = shop.mileages, listId = shop.mileageListId };

    /// <summary>Draws a new list when there is none or its refresh time has come.</summary>
    public static void Refresh(ShopState shop, long nowMs, ServerRandom random)
    {
        if (shop.mileages.Count > 0 && nowMs < shop.mileageResetMs) return;
        shop.mileages = Draw(shop, random);
        shop.mileageResetMs = LiveOpsState.NextReset(nowMs);
    }

    /// <summary>A new list of distinct items, under a new name: one of each kind, then one more of a kind drawn at random.</summary>
    public static List<Mileage> Draw(ShopState shop, ServerRandom random)
    {
        shop.mileageListId++;
        var kinds = new List<int>(s_kinds);
        while (kinds.Count < Offers) kinds.Add(s_kinds[random.Next(0, s_kinds.Length)]);
        var offers = new List<Mileage>(Offers);
        foreach (var kind in kinds)
        {
            var pool = Items(kind).Where(id => !offers.Exists(o => o.type == kind && o.typeDetail == id)).ToList();
            if (pool.Count == 0) continue;
            offers.Add(new Mileage { id = shop.nextOfferId++, type = kind, typeDetail = pool[random.Next(0, pool.Count)] });
        }
        return offers;
    }

    /// <summary>Every item of an offer kind that a shop may sell: the classes' starting equipment is not for sale.</summary>
    public static IReadOnlyList<int> Items(int kind) => [.. SpecialItems.Pool(SpecialKind(kind, 3)), .. SpecialItems.Pool(SpecialKind(kind, 4)), .. SpecialItems.Pool(SpecialKind(kind, 5))];

    /// <summary>The special kind (65 to 79) of an offer kind (0 hero, 1 weapon, 2 armor, 3 helmet, 4 vehicle) and a grade.</summary>
    public static int SpecialKind(int kind, int grade) => kind switch
    {
        0 => (int)RESOURCE_TYPE.CHARACTER_3_STAR,
        1 => (int)RESOURCE_TYPE.WEAPON_3_STAR,
        2 => (int)RESOURCE_TYPE.ARMOR_3_STAR,
        3 => (int)RESOURCE_TYPE.HELMET_3_STAR,
        _ => (int)RESOURCE_TYPE.VEHICLE_3_STAR,
    } + grade - 3;

    /// <summary>The starting grade of an item of an offer kind.</summary>
    public static int Grade(int kind, int id) => kind switch
    {
        0 => CharacterInfoSheet.Get(id).rankStart,
        1 => WeaponInfoSheet.Get(id).rankStart,
        2 => ArmorInfoSheet.Get(id).rankStart,
        3 => HelmetInfoSheet.Get(id).rankStart,
        _ => VehicleInfoSheet.Get(id).rankStart,
    };

    /// <summary>An offer's price in points: the mileage table's row of its kind, by the item's starting grade.</summary>
    public static long Price(Mileage offer) =>
        SpecialItems.PointsByGrade(MileageShopSheet.Get(offer.type + 1), Grade(offer.type, offer.typeDetail));

    public static long ResetPrice(RequestContext context) => RemoteConfigOf(context).mileagePointToResetShop;

    private static RemoteConfig RemoteConfigOf(RequestContext context) =>
        context.Options.RemoteConfig is { } config ? new RemoteConfigSettings(config).Record() : RemoteConfigSettings.LoadShipped().Record();

    /// <summary>
    /// The early refresh of the list the request names: the points charged, a new list pushed; the refresh time stays.
    /// A list replaced already (a second tap, a resend) is not refreshed again and charges nothing; the list held is
    /// pushed with the refusal, so the screen that asked unlocks on it.
    /// </summary>
    private static RequestResult Reset(RequestContext context, RequestPayload payload, ShopState shop)
    {
        var account = context.RequireAccount().Data;
        var listId = payload.Int("listId");
        if (listId != shop.mileageListId)
            throw new RequestException(ErrorCode.Refused, $"mileage list {listId} was replaced by list {shop.mileageListId}") { Pushes = [new OutgoingMessage(List(shop))] };
        var price = ResetPrice(context);
        if (account.Currency.MileagePoint < price)
            throw new RequestException(ErrorCode.Refused, $"an early refresh costs {price} points; {account.Currency.MileagePoint} held") { Pushes = [new OutgoingMessage(List(shop))] };
        account.Currency.MileagePoint -= price;
        shop.mileages = Draw(shop, context.Options.Random);
        return new RequestResult().PushCurrency(account).Push(List(shop));
    }

    /// <summary>
    /// One offer of the list, once, for its price in points. An item owned already is granted as its mileage points, as
    /// a duplicate pull is; the client warns before it asks.
    /// </summary>
    private static RequestResult Buy(RequestContext context, RequestPayload payload, GameState state, ShopState shop)
    {
        var id = payload.Int("id");
        var offer = shop.mileages.Find(o => o.id == id) ?? throw Wire.Refuse($"no mileage offer {id} in the list");
        if (offer.bought) throw Wire.Refuse($"mileage offer {id} is sold out");
        var account = context.RequireAccount().Data;
        var price = Price(offer);
        if (account.Currency.MileagePoint < price) throw Wire.Refuse($"offer {id} costs {price} points; {account.Currency.MileagePoint} held");
        account.Currency.MileagePoint -= price;
        offer.bought = true;
        var grants = new RewardGrants(context, state);
        grants.GrantSpecial(SpecialKind(offer.type, Grade(offer.type, offer.typeDetail)), offer.typeDetail);
        return grants.Pushes(new RequestResult().PushCurrency(account)).Reply(new SCBuyMileage { mileage = offer, resourceValue = grants.Granted[0] });
    }
}

/// <summary>
/// The exchange shop: six containers, one per sub-tab, of offers that trade gold or gems for an amount of one resource.
/// Container k holds the rows of exchange table k + 1; the goods are drawn by the server and drawn again at the next
/// midnight (UTC). Sub-tab 0 sells energy for gems; sub-tabs 1 to 5 sell the hero, weapon, armor, helmet and vehicle
/// materials for gold.
/// </summary>
public static class ExchangeShop
{
    public const int Containers = 6;

    public static void Register(RequestTable table)
    {
        table.Register<CSGetExchangeShop>((c, p) => WithShop(c, shop => new RequestResult().Reply(List(shop))));
        table.Register<CSBuyExchangeItem>((c, p) => WithShop(c, shop => Buy(c, p, shop)));
    }

    private static RequestResult WithShop(RequestContext context, Func<ShopState, RequestResult> rule) => ShopState.Use(context, Refresh, rule);

    private static SCGetExchangeShop List(ShopState shop) => new() { exchanges = shop.exchanges, nextTime = shop.exchangeResetMs };

    public static void Refresh(ShopState shop, long nowMs, ServerRandom random)
    {
        if (shop.exchanges.Count == Containers && nowMs < shop.exchangeResetMs) return;
        shop.exchanges = [.. Enumerable.Range(0, Containers).Select(k => new ExchangeItemContainer { type = k, items = Draw(shop, k, random) })];
        shop.exchangeResetMs = LiveOpsState.NextReset(nowMs);
    }

    private static IEnumerable<(int amount, int gold, int gem)> Rows(int container) => container switch
    {
        0 => ExchangeShop_1Sheet.GetDictionary().Values.Select(r => ((int)r.amount, r.gold, r.gem)),
        1 => ExchangeShop_2Sheet.GetDictionary().Values.Select(r => ((int)r.amount, r.gold, r.gem)),
        2 => ExchangeShop_3Sheet.GetDictionary().Values.Select(r => ((int)r.amount, r.gold, r.gem)),
        3 => ExchangeShop_4Sheet.GetDictionary().Values.Select(r => ((int)r.amount, r.gold, r.gem)),
        4 => ExchangeShop_5Sheet.GetDictionary().Values.Select(r => ((int)r.amount, r.gold, r.gem)),
        _ => ExchangeShop_6Sheet.GetDictionary().Values.Select(r => ((int)r.amount, r.gold, r.gem)),
    };

    /// <summary>The first material kind of the goods of sub-tabs 1 to 5: hero, weapon, armor, helmet, vehicle.</summary>
    private static readonly int[] s_firstMaterial =
    [
        (int)RESOURCE_TYPE.PROMOTE_BOOK, (int)RESOURCE_TYPE.REFINED_AMMO, (int)RESOURCE_TYPE.SEWING_KIT,
        (int)RESOURCE_TYPE.DUCT_TAPE, (int)RESOURCE_TYPE.MECHANICAL_PART,
    ];

    /// <summary>
    /// One offer per row of the container's table, with the row's amount. Energy is priced in the row's gems only;
    /// materials in the row's gold, and the row's gems must be held beside it, as the client checks.
    /// </summary>
    public static List<ExchangeItem> Draw(ShopState shop, int container, ServerRandom random)
    {
        var offers = new List<ExchangeItem>();
        var taken = new HashSet<int>();
        var position = 0;
        foreach (var (amount, gold, gem) in Rows(container))
        {
            int goods;
            if (container == 0) goods = (int)RESOURCE_TYPE.ENERGY;
            else
            {
                do goods = s_firstMaterial[container - 1] + random.Next(0, 12);
                while (!taken.Add(goods) && taken.Count < 12);
            }
            offers.Add(new ExchangeItem
            {
                id = shop.nextOfferId++,
                type = position++ % 3,
                typeDetail = goods,
                amount = Math.Max(1, amount),
                gold = container == 0 ? 0 : gold,
                gem = gem,
            });
        }
        return offers;
    }

    /// <summary>Both prices must be held, whichever is charged: gold when the offer has a gold price, else gems.</summary>
    public static bool CanBuy(AccountData account, ExchangeItem offer) =>
        account.Currency.Gold >= offer.gold && account.Currency.Gem >= offer.gem;

    private static RequestResult Buy(RequestContext context, RequestPayload payload, ShopState shop)
    {
        var type = payload.Int("type", 0, Containers - 1);
        var id = payload.Int("id");
        var container = shop.exchanges.Find(c => c.type == type) ?? throw Wire.Refuse($"no exchange sub-tab {type}");
        var offer = container.items?.Find(o => o.id == id) ?? throw Wire.Refuse($"no exchange offer {id} on sub-tab {type}");
        if (offer.bought) throw Wire.Refuse($"exchange offer {id} is bought already");
        var account = context.RequireAccount().Data;
        if (!CanBuy(account, offer)) throw Wire.Refuse($"offer {id} needs {offer.gold} gold and {offer.gem} gems held");
        if (offer.gold > 0) account.Currency.Gold -= offer.gold;
        else account.Currency.Gem -= offer.gem;
        offer.bought = true;
        var grants = new RewardGrants(context);
        grants.Grant(offer.typeDetail, offer.amount);
        return grants.Pushes(new RequestResult().PushCurrency(account))
            .Reply(new SCBuyExchangeItem { resourceValue = grants.Granted[0], type = type, exchangeItem = offer });
    }
}
