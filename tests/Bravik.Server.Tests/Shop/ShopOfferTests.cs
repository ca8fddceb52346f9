/*
 * Drives the shop messages end to end: each test starts its own Player, sends requests by message
 * name and checks both the replies and the balances the server reports afterwards. AskAsync waits
 * for the reply to its own message, or for the one named in its third argument, which is the
 * refusal e0.2 throughout. The private helpers re-read heroes, weapons, currency and mileage
 * offers from the server, so a grant or a charge is proved by a later request and not just by the
 * reply that announced it. Where a price matters, a test first sets the balance to that price or
 * one below it, so that one unit decides between success and refusal.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>The starter packs, the first-time payment, the mileage shop and the exchange shop as the server keeps them.</summary>
public class ShopOfferTests
{
    /// <summary>The early refresh's price in the shipped configuration.</summary>
    private const long ResetPrice = 500;

    /// <summary>
    /// Reads the ids from the server's own hero list, so a hero counts as owned only once the
    /// account reports it, whatever a purchase reply said.
    /// </summary>
    private static async Task<List<int>> OwnedHeroesAsync(Player player)
    {
        var (_, reply) = await player.AskAsync("e2.5", []);
        return [.. reply["characters"]!.AsArray().Select(h => h!["id"]!.GetValue<int>())];
    }

    /// <summary>
    /// Each call asks the server anew and returns a separate object, so a snapshot taken before a
    /// purchase keeps its old figures and can be compared with a later one.
    /// </summary>
    private static async Task<JsonObject> CurrencyAsync(Player player) => (await player.AskAsync("e0.3", [])).Payload["currency"]!.AsObject();

    /// <summary>
    /// The e4.5 reply mixes kinds of equipment, so the list is filtered to eType 0 before ids are
    /// compared. Without the filter, another kind of equipment with the same id could pass for the
    /// weapon.
    /// </summary>
    private static async Task<List<int>> OwnedWeaponsAsync(Player player)
    {
        var (_, reply) = await player.AskAsync("e4.5", []);
        return [.. reply["equipmentInfs"]!.AsArray().Where(e => e!["eType"]!.GetValue<int>() == 0).Select(e => e!["id"]!.GetValue<int>())];
    }

    /// <summary>
    /// Buys pack 1 with a paid order, then tries to get it a second time in two ways. The gold and
    /// gems are compared with the pack's row in StarterPackSheet, both in the reply and in the
    /// balance.
    /// </summary>
    [Fact]
    public async Task A_paid_starter_pack_grants_its_row_and_four_items_of_its_grade_once()
    {
        await using var player = await Player.StartAsync();
        var before = await CurrencyAsync(player);
        // The order has to be paid before the claim, because e13.2 grants the pack against this
        // order id and refuses without one.
        var orderId = await PaymentOrderTests.PaidAsync(player, PaidGood.StarterPack, 1);

        var (_, reply) = await player.AskAsync("e13.2", new JsonObject { ["id"] = 1, ["orderId"] = orderId });

        var resources = reply["resources"]!.AsArray().Select(r => (Type: r!["type"]!.GetValue<int>(), Value: r["value"]!.GetValue<float>())).ToList();
        // The flags are indexed by pack id: buying pack 1 turns the middle of the three to true
        // and leaves packs 0 and 2 open.
        Assert.Equal([false, true, false], reply["boughts"]!.AsArray().Select(b => b!.GetValue<bool>()));
        // The order counts too: gold (0) and gem (1) come first, then the four items, so the next
        // line can take the gold from position 0.
        Assert.Equal([0, 1, 69, 78, 75, 72], resources.Select(r => r.Type));
        Assert.Equal(StarterPackSheet.Get(1).gold, resources[0].Value);
        var after = await CurrencyAsync(player);
        Assert.Equal(before["gold"]!.GetValue<long>() + StarterPackSheet.Get(1).gold, after["gold"]!.GetValue<long>());
        Assert.Equal(before["gem"]!.GetValue<long>() + StarterPackSheet.Get(1).gem, after["gem"]!.GetValue<long>());

        // The same order again, or a new order for the bought pack: refused, nothing granted.
        await player.AskAsync("e13.2", new JsonObject { ["id"] = 1, ["orderId"] = orderId }, "e0.2");
        // For a pack already bought, the refusal comes when a new order is requested, before any
        // payment could be made for it.
        await player.AskAsync("e23.1", new JsonObject { ["good"] = (int)PaidGood.StarterPack, ["id"] = 1 }, "e0.2");
        Assert.Equal(after["gem"]!.GetValue<long>(), (await CurrencyAsync(player))["gem"]!.GetValue<long>());
        // The e15.1 reply has to show the same flags as the purchase reply did, so the state was
        // kept and not just echoed.
        Assert.Equal([false, true, false], (await player.AskAsync("e15.1", [])).Payload["starterPackBoughts"]!.AsArray().Select(b => b!.GetValue<bool>()));
    }

    /// <summary>
    /// The cases cover a missing order id, order ids that were not paid for in this test, and pack
    /// ids outside the three that exist (-1 and 3). Each has to end in e0.2 with currency and flags
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData("""{"id":0}""")]
    [InlineData("""{"id":3,"orderId":"x"}""")]
    [InlineData("""{"id":-1}""")]
    [InlineData("""{"id":0,"orderId":"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa"}""")]
    public async Task A_starter_pack_without_a_paid_order_grants_nothing(string fields)
    {
        await using var player = await Player.StartAsync();
        var before = await CurrencyAsync(player);

        var (passed, _) = await player.AskAsync("e13.2", JsonNode.Parse(fields)!.AsObject(), "e0.2");

        // The first element of the answer holds the names of messages that arrived before the
        // refusal. A grant sent ahead of e0.2 would show up here, though the refusal itself still
        // came.
        Assert.DoesNotContain("e13.2", passed);
        Assert.Equal(before.ToJsonString(), (await CurrencyAsync(player)).ToJsonString());
        Assert.Equal([false, false, false], (await player.AskAsync("e15.1", [])).Payload["starterPackBoughts"]!.AsArray().Select(b => b!.GetValue<bool>()));
    }

    /// <summary>
    /// Follows the claim through its states: refused before a payment, state 1 once one is made,
    /// state 2 after the weapon is granted. The refusals in between must not use up the claim.
    /// </summary>
    [Fact]
    public async Task The_first_time_payment_opens_with_a_payment_and_grants_one_chosen_weapon_once()
    {
        await using var player = await Player.StartAsync();
        var fiveStar = WeaponInfoSheet.GetDictionary().Values.Where(w => w.rankStart == 5).Select(w => w.id).ToList();

        // Before any payment there is nothing to claim.
        await player.AskAsync("e16.2", new JsonObject { ["id"] = fiveStar[1] }, "e0.2");

        // Paying for the order and redeeming it are two steps: PaidAsync gives back a paid order
        // id, and e6.6 then exchanges it for the gem pack.
        var orderId = await PaymentOrderTests.PaidAsync(player, PaidGood.GemPack, 0);
        await player.AskAsync("e6.6", new JsonObject { ["type"] = 0, ["orderId"] = orderId });
        var notFiveStar = WeaponInfoSheet.GetDictionary().Values.First(w => w.rankStart != 5).id;
        await player.AskAsync("e16.2", new JsonObject { ["id"] = notFiveStar }, "e0.2");
        // State 1 is read after the refused choice, which shows that naming a weapon of the wrong
        // rank leaves the claim open.
        Assert.Equal(1, (await player.AskAsync("e16.1", [])).Payload["state"]!.GetValue<int>());

        var (_, reply) = await player.AskAsync("e16.2", new JsonObject { ["id"] = fiveStar[1] });

        Assert.Equal(2, reply["state"]!.GetValue<int>());
        var granted = Assert.Single(reply["resources"]!.AsArray())!;
        Assert.Equal(79, granted["type"]!.GetValue<int>());
        Assert.Equal(fiveStar[1], granted["typeDetail"]!.GetValue<int>());
        Assert.Contains(fiveStar[1], await OwnedWeaponsAsync(player));

        // The second attempt names a different weapon that the account does not own, so the
        // refusal comes from the spent claim and not from a duplicate.
        await player.AskAsync("e16.2", new JsonObject { ["id"] = fiveStar[2] }, "e0.2");
        Assert.DoesNotContain(fiveStar[2], await OwnedWeaponsAsync(player));
    }

    private static async Task<List<JsonObject>> MileageOffersAsync(Player player)
    {
        var (_, list) = await player.AskAsync("e8.1", []);
        return [.. list["mileages"]!.AsArray().Select(m => m!.AsObject())];
    }

    /// <summary>
    /// Works out the expected price from the shop table, since it is looked up by grade. The kinds
    /// count from 0 and the sheet rows from 1, so a hero offer (kind 0) reads row 1 and an offer of
    /// kind 3 reads row 4.
    /// </summary>
    private static long MileagePrice(JsonObject offer)
    {
        var kind = offer["type"]!.GetValue<int>();
        var id = offer["typeDetail"]!.GetValue<int>();
        return SpecialItems.PointsByGrade(MileageShopSheet.Get(kind + 1), MileageShop.Grade(kind, id));
    }

    /// <summary>
    /// Runs on a ManualTime handed to the server, so the reset time can be computed exactly and a
    /// day can pass without waiting.
    /// </summary>
    [Fact]
    public async Task The_mileage_list_holds_distinct_items_of_every_kind_and_stays_until_its_refresh_time()
    {
        var time = new ManualTime();
        await using var player = await Player.StartAsync(o => o with { Time = time });

        var (_, first) = await player.AskAsync("e8.1", []);
        var offers = first["mileages"]!.AsArray().Select(m => (Kind: m!["type"]!.GetValue<int>(), Id: m["typeDetail"]!.GetValue<int>())).ToList();
        var reset = first["nextTimeReset"]!.GetValue<long>();

        Assert.Equal(MileageShop.Offers, offers.Count);
        Assert.Equal([0, 1, 2, 3, 4], offers.Select(o => o.Kind).Distinct().Order());
        // Kind and id are compared as a pair, because the same number may stand for different
        // items in two kinds: (1, 20) and (2, 20) would both be allowed, (1, 20) twice would not.
        Assert.Equal(offers.Count, offers.Distinct().Count());
        Assert.All(offers.Where(o => o.Kind is >= 1 and <= 3), o => Assert.True(o.Id >= SpecialItems.FirstDrawnEquipment));
        // The expected reset comes from the same clock the server was given. With the real clock,
        // a reset falling between the two readings would make the values differ.
        Assert.Equal(LiveOpsState.NextReset(time.GetUtcNow().ToUnixTimeMilliseconds()), reset);
        // The whole payload is compared, list id and reset time included, so merely looking at the
        // list must not redraw or renumber it.
        Assert.Equal(first.ToJsonString(), (await player.AskAsync("e8.1", [])).Payload.ToJsonString());

        // One day crosses exactly one reset, so the next reset time moves by one DayMs and the
        // offers are drawn again.
        time.Advance(TimeSpan.FromDays(1));
        var (_, next) = await player.AskAsync("e8.1", []);
        Assert.Equal(reset + LiveOpsState.DayMs, next["nextTimeReset"]!.GetValue<long>());
        Assert.NotEqual(first["mileages"]!.ToJsonString(), next["mileages"]!.ToJsonString());
    }

    /// <summary>A hero offer of the list whose hero the account owns, or does not; lists are refreshed early until one comes.</summary>
    private static async Task<JsonObject> HeroOfferAsync(Player player, bool owned)
    {
        // The owned heroes are read once before the loop. That is enough, because refreshing
        // spends points and grants no hero.
        var heroes = await OwnedHeroesAsync(player);
        var list = await MileageOffersAsync(player);
        for (var tries = 0; tries < 200; tries++)
        {
            if (list.FirstOrDefault(m => m["type"]!.GetValue<int>() == 0 && heroes.Contains(m["typeDetail"]!.GetValue<int>()) == owned) is { } found) return found;
            // Each round sets the points to exactly the refresh price, and the gems to 0. Whatever
            // balance the caller had is gone afterwards, so callers set the points they need after
            // this method returns.
            await BannerPullTests.SetGemsAsync(player, 0, ResetPrice);
            // The refresh has to name the list currently held, so its id is read again in every
            // round. An id from an earlier round would be refused.
            var (_, shown) = await player.AskAsync("e8.1", []);
            await player.Client.EmitAsync("e8.2", new JsonObject { ["listId"] = shown["listId"]!.GetValue<int>() });
            // The new list is pushed as e8.1 and not returned under the name of the request, which
            // is why the refresh is emitted and then awaited by hand.
            var (_, pushed) = await player.Client.NextAsync("e8.1");
            list = [.. pushed["mileages"]!.AsArray().Select(m => m!.AsObject())];
        }
        throw new InvalidOperationException("no such hero offer in 200 lists");
    }

    /// <summary>
    /// Uses a hero the account lacks, so that no points are given back and the balance shows the
    /// bare price.
    /// </summary>
    [Fact]
    public async Task A_mileage_offer_costs_its_points_and_sells_once()
    {
        await using var player = await Player.StartAsync();
        var hero = await HeroOfferAsync(player, owned: false);
        var price = MileagePrice(hero);
        await BannerPullTests.SetGemsAsync(player, 0, price - 1);

        await player.AskAsync("e8.3", new JsonObject { ["id"] = hero["id"]!.GetValue<int>() }, "e0.2");
        Assert.Equal(price - 1, (await CurrencyAsync(player))["mileagePoint"]!.GetValue<long>());

        // Twice the price leaves one full price after the purchase. The second attempt could
        // therefore be paid for, and its refusal must come from the offer being sold.
        await BannerPullTests.SetGemsAsync(player, 0, 2 * price);
        var (_, bought) = await player.AskAsync("e8.3", new JsonObject { ["id"] = hero["id"]!.GetValue<int>() });
        Assert.True(bought["mileage"]!["bought"]!.GetValue<bool>());
        var granted = bought["resourceValue"]!;
        Assert.Equal(hero["typeDetail"]!.GetValue<int>(), granted["typeDetail"]!.GetValue<int>());
        // The granted type depends on the grade as well as the kind, so it is computed from both
        // and not written as a fixed number.
        Assert.Equal(MileageShop.SpecialKind(0, MileageShop.Grade(0, hero["typeDetail"]!.GetValue<int>())), granted["type"]!.GetValue<int>());
        // The value carries the points given back for a duplicate, so it is 0 for a hero that is
        // new to the account.
        Assert.Equal(0, granted["value"]!.GetValue<float>());
        Assert.Contains(hero["typeDetail"]!.GetValue<int>(), await OwnedHeroesAsync(player));

        // Sold out now, in the list too.
        await player.AskAsync("e8.3", new JsonObject { ["id"] = hero["id"]!.GetValue<int>() }, "e0.2");
        Assert.Equal(price, (await CurrencyAsync(player))["mileagePoint"]!.GetValue<long>());
        Assert.True((await MileageOffersAsync(player)).First(o => o["id"]!.GetValue<int>() == hero["id"]!.GetValue<int>())["bought"]!.GetValue<bool>());

        // No offer has a negative id, and such a request has to end in an ordinary refusal.
        await player.AskAsync("e8.3", new JsonObject { ["id"] = -5 }, "e0.2");
    }

    /// <summary>
    /// The balance ends where it began, price - price + price, so it alone could not tell a refund
    /// from a purchase that charged nothing. The value in the reply shows that the points were
    /// given back.
    /// </summary>
    [Fact]
    public async Task Buying_an_owned_item_for_mileage_gives_its_points_back()
    {
        await using var player = await Player.StartAsync();
        var duplicate = await HeroOfferAsync(player, owned: true);
        var price = MileagePrice(duplicate);
        await BannerPullTests.SetGemsAsync(player, 0, price);

        var (_, bought) = await player.AskAsync("e8.3", new JsonObject { ["id"] = duplicate["id"]!.GetValue<int>() });

        Assert.Equal(price, bought["resourceValue"]!["value"]!.GetValue<float>());
        Assert.Equal(price, (await CurrencyAsync(player))["mileagePoint"]!.GetValue<long>());
    }

    /// <summary>
    /// Tries the refresh one point short, at 499, and then with exactly 500. The same list id
    /// serves both, since a refused refresh leaves the list and its id in place.
    /// </summary>
    [Fact]
    public async Task An_early_mileage_refresh_costs_its_points_and_pushes_a_new_list_with_the_same_refresh_time()
    {
        await using var player = await Player.StartAsync();
        var (_, first) = await player.AskAsync("e8.1", []);
        var named = new JsonObject { ["listId"] = first["listId"]!.GetValue<int>() };
        await BannerPullTests.SetGemsAsync(player, 0, ResetPrice - 1);

        await player.AskAsync("e8.2", named, "e0.2");
        // The list held comes with the refusal, so the screen that asked unlocks on it.
        Assert.Equal(first["mileages"]!.ToJsonString(), (await player.Client.NextAsync("e8.1")).Payload["mileages"]!.ToJsonString());
        Assert.Equal(ResetPrice - 1, (await CurrencyAsync(player))["mileagePoint"]!.GetValue<long>());

        await BannerPullTests.SetGemsAsync(player, 0, ResetPrice);
        await player.Client.EmitAsync("e8.2", named);
        var (_, pushed) = await player.Client.NextAsync("e8.1");

        // An early refresh replaces the offers and the list id but does not postpone the daily
        // reset.
        Assert.Equal(first["nextTimeReset"]!.GetValue<long>(), pushed["nextTimeReset"]!.GetValue<long>());
        Assert.NotEqual(first["mileages"]!.ToJsonString(), pushed["mileages"]!.ToJsonString());
        Assert.NotEqual(first["listId"]!.GetValue<int>(), pushed["listId"]!.GetValue<int>());
        Assert.Equal(0, (await CurrencyAsync(player))["mileagePoint"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_second_refresh_of_a_list_replaced_already_is_refused_and_charges_nothing()
    {
        await using var player = await Player.StartAsync();
        var (_, first) = await player.AskAsync("e8.1", []);
        var named = new JsonObject { ["listId"] = first["listId"]!.GetValue<int>() };
        // There are points for ten refreshes, so a second charge would go through if the list id
        // were not checked: 5000 would fall to 4000 and not to 4500.
        await BannerPullTests.SetGemsAsync(player, 0, 10 * ResetPrice);

        // A double tap: both requests name the list on screen.
        await player.Client.EmitAsync("e8.2", named);
        await player.Client.EmitAsync("e8.2", named);
        var (_, refreshed) = await player.Client.NextAsync("e8.1");
        // The names collected between the two pushes must include e0.2, which ties the refusal to
        // the second request. The list pushed after it is the one the first request drew.
        var (between, kept) = await player.Client.NextAsync("e8.1");

        Assert.Contains("e0.2", between);
        Assert.Equal(refreshed["mileages"]!.ToJsonString(), kept["mileages"]!.ToJsonString());
        Assert.Equal(refreshed["listId"]!.GetValue<int>(), kept["listId"]!.GetValue<int>());
        Assert.Equal(9 * ResetPrice, (await CurrencyAsync(player))["mileagePoint"]!.GetValue<long>());
    }

    /// <summary>
    /// The containers are addressed by position, so their order and their type numbers have to
    /// agree. The first holds energy offers without a gold price, the other five hold materials.
    /// </summary>
    [Fact]
    public async Task The_exchange_shop_holds_six_containers_by_position_with_one_offer_per_table_row()
    {
        await using var player = await Player.StartAsync();

        var (_, list) = await player.AskAsync("e9.1", []);

        var containers = list["exchanges"]!.AsArray();
        Assert.Equal([0, 1, 2, 3, 4, 5], containers.Select(c => c!["type"]!.GetValue<int>()));
        Assert.Equal(ExchangeShop_1Sheet.GetDictionary().Count, containers[0]!["items"]!.AsArray().Count);
        Assert.All(containers[0]!["items"]!.AsArray(), o =>
        {
            Assert.Equal((int)RESOURCE_TYPE.ENERGY, o!["typeDetail"]!.GetValue<int>());
            Assert.Equal(0, o["gold"]!.GetValue<int>());
        });
        // Each entry starts a block of 12 resource numbers for the container at k. Container 1
        // holds 14 to 25, container 2 holds 50 to 61 and container 3 holds 2 to 13, so no two
        // containers can share a good.
        var firstMaterials = new[] { 14, 50, 2, 26, 38 };
        for (var k = 1; k < 6; k++)
        {
            var goods = containers[k]!["items"]!.AsArray().Select(o => o!["typeDetail"]!.GetValue<int>()).ToList();
            Assert.All(goods, g => Assert.InRange(g, firstMaterials[k - 1], firstMaterials[k - 1] + 11));
            Assert.Equal(goods.Count, goods.Distinct().Count());
        }
        Assert.True(list["nextTime"]!.GetValue<long>() > 0);
    }

    /// <summary>
    /// Gold is spent, while the gems are a threshold: they must be held but stay on the account.
    /// The test needs an offer that asks for both, which it checks before going on.
    /// </summary>
    [Fact]
    public async Task An_exchange_offer_charges_its_gold_needs_its_gems_held_and_is_bought_once()
    {
        await using var player = await Player.StartAsync();
        var (_, list) = await player.AskAsync("e9.1", []);
        var offer = list["exchanges"]![2]!["items"]![1]!.AsObject();
        var (id, gold, gem, goods, amount) = (offer["id"]!.GetValue<int>(), offer["gold"]!.GetValue<long>(), offer["gem"]!.GetValue<long>(), offer["typeDetail"]!.GetValue<int>(), offer["amount"]!.GetValue<int>());
        Assert.True(gold > 0 && gem > 0);
        await BannerPullTests.SetGemsAsync(player, gem - 1);
        await player.FillAsync(0, gold);

        // Gold enough, one gem short: refused.
        await player.AskAsync("e9.2", new JsonObject { ["type"] = 2, ["id"] = id }, "e0.2");

        await BannerPullTests.SetGemsAsync(player, gem);
        await player.FillAsync(0, gold);
        var (_, bought) = await player.AskAsync("e9.2", new JsonObject { ["type"] = 2, ["id"] = id });

        Assert.Equal(2, bought["type"]!.GetValue<int>());
        Assert.True(bought["exchangeItem"]!["bought"]!.GetValue<bool>());
        Assert.Equal(goods, bought["resourceValue"]!["type"]!.GetValue<int>());
        Assert.Equal(amount, bought["resourceValue"]!["value"]!.GetValue<float>());
        var currency = await CurrencyAsync(player);
        Assert.Equal(0, currency["gold"]!.GetValue<long>());
        // The gems equal what was set before the purchase, so they were required and not charged.
        Assert.Equal(gem, currency["gem"]!.GetValue<long>());
        var (_, stocks) = await player.AskAsync("e0.11", []);
        // Adding up the whole resourceWeapon group works because a new account holds none of it.
        // The sum would also reveal an extra grant of another material in the group.
        Assert.Equal(amount, stocks["resource"]!["resourceWeapon"]!.AsObject().Sum(c => c.Value!.GetValue<long>()));

        // The gold is filled up again and the gems were not spent, so the repeated purchase fails
        // because the offer is bought and not for lack of money. The next two requests name
        // another container and one past the last, 5.
        await player.FillAsync(0, gold);
        await player.AskAsync("e9.2", new JsonObject { ["type"] = 2, ["id"] = id }, "e0.2");
        await player.AskAsync("e9.2", new JsonObject { ["type"] = 3, ["id"] = id }, "e0.2");
        await player.AskAsync("e9.2", new JsonObject { ["type"] = 6, ["id"] = id }, "e0.2");
        Assert.Equal(gold, (await CurrencyAsync(player))["gold"]!.GetValue<long>());
    }

    /// <summary>
    /// Unlike the material offers, an energy offer does take its gems, so the balance falls from
    /// the exact price to 0 and the energy rises by the offer's amount.
    /// </summary>
    [Fact]
    public async Task An_energy_offer_is_paid_in_gems()
    {
        await using var player = await Player.StartAsync();
        var (_, list) = await player.AskAsync("e9.1", []);
        var offer = list["exchanges"]![0]!["items"]![0]!.AsObject();
        var gem = offer["gem"]!.GetValue<long>();
        await BannerPullTests.SetGemsAsync(player, gem);
        var energy = (await CurrencyAsync(player))["energy"]!.GetValue<long>();

        await player.AskAsync("e9.2", new JsonObject { ["type"] = 0, ["id"] = offer["id"]!.GetValue<int>() });

        var currency = await CurrencyAsync(player);
        Assert.Equal(0, currency["gem"]!.GetValue<long>());
        Assert.Equal(energy + offer["amount"]!.GetValue<int>(), currency["energy"]!.GetValue<long>());
    }
}
