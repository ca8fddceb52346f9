/*
 * Grants each reward row to one account and checks that its holdings change by exactly what the
 * grant lists. Rows collects the rewards from the sheets and shops, and Grant is registered as a
 * test request that runs them through RewardGrants. For each row the test reads the holdings,
 * sends the grant and reads them again. The account is shared by all rows, so stocks and items
 * pile up; only the difference between the two readings counts, and a special item may already be
 * owned when its turn comes.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>
/// Every reward row of every table the server grants from reaches the account through the one grant path the rules
/// share: each entry a grant lists is found in the stocks, items or tickets the account holds afterwards.
/// </summary>
public class RewardTablesTests
{
    /// <summary>
    /// The name must also stand in Player's list of replies, because the test waits for the answer
    /// under it.
    /// </summary>
    private const string GrantEvent = "t.grant";

    private sealed class GrantReply : SCMessage
    {
        /// <summary>
        /// The test reads this list from the reply by the field's name, so renaming it breaks the
        /// lookup.
        /// </summary>
        public List<ResourceValue> resources = [];

        public override string GetEvent() => GrantEvent;
    }

    /// <summary>Grants {kind, amount} (a special item of id <c>id</c> when given) as the rules do, on the documents they load.</summary>
    private static RequestResult Grant(RequestContext context, RequestPayload payload) => GameRules.WithState((c, p, game) =>
        AdSupplyRules.With((c2, p2, liveOps) =>
        {
            // The grant needs two loaded states: game comes from the outer wrapper and liveOps
            // from the inner one, which is why the handlers are nested.
            var grants = new RewardGrants(c2, game, liveOps);
            // With an id the named item is granted and the amount is not read; without one the
            // kind and amount decide.
            if (p2.Has("id")) grants.GrantSpecial(p2.Int("kind"), p2.Int("id"));
            else grants.Grant(p2.Int("kind"), p2.Long("amount"));
            return grants.Pushes(new RequestResult()).Reply(new GrantReply { resources = grants.Granted });
        })(c, p))(context, payload);

    /// <summary>Each table that grants, by name, with the (kind, amount) of each of its rows; a special item's row names its item.</summary>
    public static IEnumerable<(string Table, int Kind, long Amount, int? Id)> Rows()
    {
        // A row can hold the same amount several times. Repeats would only run the same grant
        // again, so each distinct amount is taken once.
        foreach (var row in BattlePassRewardSheet.GetDictionary().Values)
            foreach (var amount in row.amount.Distinct()) yield return ("BattlePassReward", row.type, amount, null);
        foreach (var row in BattlePassBuySheet.GetDictionary().Values)
            foreach (var amount in row.amount.Distinct()) yield return ("BattlePassBuy", row.type, amount, null);
        foreach (var row in AdLuckyWheelSheet.GetDictionary().Values) yield return ("AdLuckyWheel", row.type, row.amount, null);
        // The kind is looked up from the row's id through the same rule the server has for gifts,
        // while the amount comes from the row.
        foreach (var row in AdRewardSheet.GetDictionary().Values) yield return ("AdReward", AdSupplyRules.GiftKind(row.id), row.amount, null);
        foreach (var row in NewDailyGiftSheet.GetDictionary().Values) yield return ("NewDailyGift", row.type, (long)row.amount, null);
        foreach (var row in CareerRankSheet.GetDictionary().Values)
            foreach (var gems in new[] { row.gem_5, row.gem_10, row.gem_15, row.gem_20 }) yield return ("CareerRank", (int)RESOURCE_TYPE.GEM, gems, null);
        // The mileage shop sells every special item; the exchange shop energy and every upgrade material.
        for (var kind = 65; kind <= 79; kind++)
            foreach (var id in SpecialItems.Pool(kind)) yield return ("MileageShop", kind, 1, id);
        yield return ("ExchangeShop", (int)RESOURCE_TYPE.ENERGY, 10, null);
        // Walks the enum by number, both ends included, so it relies on the upgrade materials
        // having consecutive values.
        for (var kind = (int)RESOURCE_TYPE.SEWING_KIT; kind <= (int)RESOURCE_TYPE.ELITE_GUN_BLUEPRINT; kind++) yield return ("ExchangeShop", kind, 10, null);
        foreach (var row in StarterPackSheet.GetDictionary().Values)
        {
            yield return ("StarterPack", (int)RESOURCE_TYPE.GOLD, row.gold, null);
            yield return ("StarterPack", (int)RESOURCE_TYPE.GEM, row.gem, null);
            foreach (var kind in ShopRules.StarterPackKinds(row.id)) yield return ("StarterPack", kind, 1, null);
        }
        foreach (var weapon in WeaponInfoSheet.GetDictionary().Values.Where(w => w.rankStart == 5))
            yield return ("FirstTimePayment", (int)RESOURCE_TYPE.WEAPON_5_STAR, 1, weapon.id);
    }

    /// <summary>What the account holds, read through its own requests: stocks by kind, owned items by family and id, tickets.</summary>
    private sealed record Holdings(Dictionary<int, long> Stocks, HashSet<(SpecialFamily, int)> Items);

    private static async Task<Holdings> HoldingsAsync(Player player)
    {
        var resource = (await player.AskAsync("e0.11", [])).Payload["resource"]!;
        var stocks = new Dictionary<int, long>();
        var currency = resource["currency"]!;
        foreach (var (kind, name) in new[] { (RESOURCE_TYPE.GOLD, "gold"), (RESOURCE_TYPE.GEM, "gem"), (RESOURCE_TYPE.ENERGY, "energy"),
            (RESOURCE_TYPE.SUPPLY_BOX, "supplyBox"), (RESOURCE_TYPE.MILEAGE_POINT, "mileagePoint"), (RESOURCE_TYPE.BATTLE_PASS_POINT, "battlePassPoint") })
            stocks[(int)kind] = currency[name]!.GetValue<long>();
        foreach (var group in MaterialGroup.All)
        {
            var counts = group.Counts;
            // A material's kind is its group's first kind plus its position, so the third count is
            // FirstKind + 2. The order of Counts must therefore match the order of the enum.
            for (var i = 0; i < counts.Length; i++) stocks[group.FirstKind + i] = resource[group.Name]![counts[i]]!.GetValue<long>();
        }
        await player.Client.EmitAsync("e19.1", []);
        stocks[(int)RESOURCE_TYPE.LUCKY_ADS_TICKET] = (await player.Client.NextAsync("e19.1")).Payload["numTicket"]!.GetValue<long>();

        // A set of family and id cannot show a second copy of the same item. The test tells a
        // duplicate by the points it gives instead.
        var items = new HashSet<(SpecialFamily, int)>();
        foreach (var hero in (await player.AskAsync("e2.5", [])).Payload["characters"]!.AsArray()) items.Add((SpecialFamily.Hero, hero!["id"]!.GetValue<int>()));
        foreach (var vehicle in (await player.AskAsync("e3.5", [])).Payload["vehicleInfs"]!.AsArray()) items.Add((SpecialFamily.Vehicle, vehicle!["id"]!.GetValue<int>()));
        foreach (var item in (await player.AskAsync("e4.5", [])).Payload["equipmentInfs"]!.AsArray())
        {
            // Whatever is neither weapon nor armor is counted as a helmet.
            var family = (EquipmentType)item!["eType"]!.GetValue<int>() switch
            {
                EquipmentType.Weapon => SpecialFamily.Weapon,
                EquipmentType.Armor => SpecialFamily.Armor,
                _ => SpecialFamily.Helmet,
            };
            items.Add((family, item["id"]!.GetValue<int>()));
        }
        return new Holdings(stocks, items);
    }

    [Fact]
    public async Task Every_reward_row_of_every_granting_table_reaches_the_account()
    {
        await using var player = await Player.StartAsync(register: table => table.Register(GrantEvent, Grant));
        // Energy above any cap comes back by no regain between two readings.
        await player.FillAsync(count: 0, gold: 0, energy: 100_000);
        // The table name is part of each row, so the same kind and amount from two tables is tried
        // for both; only repeats within a table drop out.
        var rows = Rows().Distinct().ToList();
        // Makes sure the bundle case is really among the rows; if it left the table, the loop
        // would pass without trying it.
        Assert.Contains(rows, r => r.Kind == (int)RESOURCE_TYPE.CHARACTER_BUNDLE && r.Table == "BattlePassBuy");

        foreach (var (table, kind, amount, id) in rows)
        {
            var what = $"{table} {(RESOURCE_TYPE)kind} {amount} {id}";
            var before = await HoldingsAsync(player);
            var fields = new JsonObject { ["kind"] = kind, ["amount"] = amount };
            if (id is { } item) fields["id"] = item;
            var (_, reply) = await player.AskAsync(GrantEvent, fields);
            var after = await HoldingsAsync(player);

            var granted = reply["resources"]!.AsArray().Select(r => (Kind: r!["type"]!.GetValue<int>(), Detail: (int)r["typeDetail"]!.GetValue<double>(), Value: (long)r["value"]!.GetValue<double>())).ToList();
            Assert.True(granted.Count > 0, what + " granted nothing");
            // Sums the listed entries by kind, because one grant can list several entries that end
            // up in the same stock.
            var expected = new Dictionary<int, long>();
            foreach (var (k, detail, value) in granted)
            {
                if (RewardGrants.IsBoost(k))
                {
                    // Kept by what grants it (the claimed node), so it is listed as it stands.
                    Assert.Equal((kind, amount), (k, value));
                    continue;
                }
                if (RewardGrants.IsSpecial(k))
                {
                    // The item must be owned afterwards in either case. A value above zero is the
                    // mileage points paid for it, so an entry of 30 adds 30 to the expected
                    // points; a value of zero means it was new, so it must be absent from the
                    // first reading.
                    Assert.True(after.Items.Contains((SpecialItems.Family(k), detail)), $"{what}: item {detail} of kind {k} is not owned");
                    if (value > 0) expected[(int)RESOURCE_TYPE.MILEAGE_POINT] = expected.GetValueOrDefault((int)RESOURCE_TYPE.MILEAGE_POINT) + value;
                    else Assert.False(before.Items.Contains((SpecialItems.Family(k), detail)), $"{what}: item {detail} was owned yet gave no points");
                    continue;
                }
                expected[k] = expected.GetValueOrDefault(k) + value;
            }
            // Goes through every stock read, not only those granted. A kind missing from the
            // expected sums counts as 0, so a change the grant did not list fails too.
            foreach (var (k, held) in after.Stocks)
                Assert.True(held - before.Stocks[k] == expected.GetValueOrDefault(k), $"{what}: {(RESOURCE_TYPE)k} went from {before.Stocks[k]} to {held}, {expected.GetValueOrDefault(k)} granted");
            // A plain kind must be listed as one entry with the kind and amount asked for. Boosts,
            // special items and kinds 84 to 88 are left out of this check: 83 and 89 are still
            // compared, unless they are boosts or special items.
            if (!RewardGrants.IsBoost(kind) && kind is < 84 or > 88 && !RewardGrants.IsSpecial(kind)) Assert.Equal([(kind, amount)], granted.Select(g => (g.Kind, g.Value)));
        }
    }
}
