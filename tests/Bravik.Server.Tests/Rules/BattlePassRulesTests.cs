/*
 * Drives the battle pass through requests to a test server: progress reports, quest claims, reward
 * nodes, purchases, the day change and the badge check. A test starts a Player, wins a campaign
 * node first where it needs one, sends its request and reads the state from the reply or with a
 * fresh e7.1. AskAsync hands back the names of the events that came ahead of the reply along with
 * its payload, so a refusal shows as e0.2 in the former and unchanged state in the latter. A
 * progress report counts only after a node was won, which in turn needs a started zone.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class BattlePassRulesTests
{
    // The first zone's first node: power 25, ten waves of enemy levels 16 to 25, 200 gold when won without perks.
    private const int FirstLevel = 16;
    private const int Power = 25;
    private const int NodeGold = CampaignRules.GoldPerWave * 10;

    /// <summary>
    /// Returns a player whose node result has not been reported on, so the first e7.2 has ten waves
    /// and 200 gold to draw on. e5.8 seats the squad that e5.4 then starts the zone with, and e5.3
    /// is refused outside a running zone. The caller disposes the player.
    /// </summary>
    private static async Task<Player> AfterWonNodeAsync(Func<GameServerOptions, GameServerOptions>? adjust = null)
    {
        var player = await Player.StartAsync(adjust);
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 0 });
        await player.AskAsync("e5.4", new JsonObject { ["chapId"] = 0, ["tutorial"] = false });
        await WinAsync(player, 0);
        return player;
    }

    /// <summary>
    /// Reports a node as won. Nodes start two levels apart, so node 3 is sent as levels 22 to 31:
    /// first is 16 + 2 * 3 and both ends are included. Nodes have to be won in order, because one
    /// that is not open yet is refused.
    /// </summary>
    private static async Task WinAsync(Player player, int node, int played = 10)
    {
        var first = FirstLevel + 2 * node;
        await player.AskAsync("e5.3", new JsonObject
        {
            ["charId"] = 0,
            ["nodeIndex"] = node,
            ["complete"] = true,
            ["waveStart"] = first,
            ["waveEnd"] = first + played - 1,
            ["perkResources"] = new JsonArray(),
        });
    }

    /// <summary>
    /// X is a long so that a test can send a count that does not fit in 32 bits.
    /// </summary>
    private static JsonArray Updates(params (int Id, long X)[] entries) =>
        [.. entries.Select(e => (JsonNode)new JsonObject { ["id"] = e.Id, ["x"] = e.X })];

    /// <summary>
    /// A JsonNode can have only one parent, so the arrays passed in belong to this request's object
    /// afterwards and cannot be put into a second one. Without a weekly list an empty array is
    /// sent, so both fields are present.
    /// </summary>
    private static Task<(List<string> Before, JsonObject Payload)> ReportAsync(Player player, JsonArray daily, JsonArray? weekly = null) =>
        player.AskAsync("e7.2", new JsonObject { ["questUpdateDaily"] = daily, ["questUpdateWeekly"] = weekly ?? [] });

    /// <summary>
    /// Single makes a missing or doubled quest id fail right here. The container is questDaily or
    /// questWeekly, as an id is looked up within one set.
    /// </summary>
    private static JsonObject Quest(JsonObject container, int id) =>
        container["battlePasses"]!.AsArray().Single(q => q!["id"]!.GetValue<int>() == id)!.AsObject();

    private static int X(JsonObject container, int id) => Quest(container, id)["x"]!.GetValue<int>();

    private static async Task<JsonObject> CurrencyAsync(Player player) => (await player.AskAsync("e0.11", []))!.Payload["resource"]!["currency"]!.AsObject();

    [Fact]
    public async Task A_new_account_sees_a_daily_and_a_weekly_set_of_open_quests_and_both_tracks_locked()
    {
        await using var player = await Player.StartAsync();

        var (_, info) = await player.AskAsync("e7.1", []);

        Assert.Equal(0, info["purchaseState"]!.GetValue<int>());
        Assert.Equal(0, info["point"]!.GetValue<int>());
        var daily = info["questDaily"]!.AsObject();
        var weekly = info["questWeekly"]!.AsObject();
        Assert.Equal(1, daily["mul"]!.GetValue<int>());
        Assert.Equal(BattlePassRules.WeeklyMul, weekly["mul"]!.GetValue<int>());
        Assert.Equal(6, daily["battlePasses"]!.AsArray().Count);
        Assert.Equal(7, weekly["battlePasses"]!.AsArray().Count);
        // State 0 is a quest short of its target; 1 is finished and unclaimed, 2 is paid, as the
        // claim tests show.
        Assert.All(daily["battlePasses"]!.AsArray().Concat(weekly["battlePasses"]!.AsArray()), q => Assert.Equal(0, q!["state"]!.GetValue<int>()));
        foreach (var track in new[] { "normalRewards", "battlePassRewards" })
        {
            var nodes = info[track]!.AsArray();
            Assert.Equal(30, nodes.Count);
            Assert.All(nodes, n => Assert.Equal(0, n!["state"]!.GetValue<int>()));
        }
    }

    [Fact]
    public async Task A_report_within_the_recorded_node_is_counted_once_and_stops_at_the_target()
    {
        await using var player = await AfterWonNodeAsync();

        // 80 kills where the target is 50: the node's ten waves allow it, the quest stops at 50 and can be claimed.
        var (before, reply) = await ReportAsync(player, Updates((2, 80), (5, NodeGold)), Updates((0, 1)));

        Assert.DoesNotContain("e0.2", before);
        Assert.Equal(50, X(reply["questDaily"]!.AsObject(), 2));
        Assert.Equal(1, Quest(reply["questDaily"]!.AsObject(), 2)["state"]!.GetValue<int>());
        Assert.Equal(NodeGold, X(reply["questDaily"]!.AsObject(), 5));
        Assert.Equal(1, X(reply["questWeekly"]!.AsObject(), 0));

        // The same report again has no node result behind it.
        var (again, unchanged) = await ReportAsync(player, Updates((5, NodeGold)));
        Assert.Contains("e0.2", again);
        // 200 and not 400: the first report used up the node result, so the second adds nothing.
        Assert.Equal(NodeGold, X(unchanged["questDaily"]!.AsObject(), 5));
    }

    /// <summary>
    /// Each access builds new arrays, which a request object can then take as their parent. A row
    /// holds the case's name, the daily list and the weekly list. Where a limit exists the row goes
    /// one step past it, such as 201 gold against the 200 paid.
    /// </summary>
    public static TheoryData<string, JsonArray, JsonArray> Forged => new()
    {
        { "a quest that does not exist", Updates((99, 1)), [] },
        { "a weekly quest reported as daily", Updates((0, 1)), [] },
        { "a negative count", Updates((2, -5)), [] },
        { "a count of 0", Updates((2, 0)), [] },
        { "a count past 32 bits", Updates((2, 1_000_000_000_000)), [] },
        { "more kills than ten waves hold", Updates((2, BattlePassRules.MaxKillsPerWave * 10 + 1)), [] },
        { "more gold than the node paid", Updates((5, NodeGold + 1)), [] },
        { "a victory on a node below the quest's power", Updates((3, 1)), [] },
        { "a quest the server counts itself", Updates((BattlePassRules.PlayNodes, 1)), [] },
        { "a forged entry beside a true one", Updates((5, 10)), Updates((1, 1000)) },
        { "a list that is not a list", [], [] },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public async Task A_forged_report_is_refused_whole_and_leaves_the_node_result_for_a_true_one(string what, JsonArray daily, JsonArray weekly)
    {
        await using var player = await AfterWonNodeAsync();
        var (_, start) = await player.AskAsync("e7.1", []);
        var fields = new JsonObject { ["questUpdateDaily"] = daily, ["questUpdateWeekly"] = weekly };
        // The row's JsonArray type cannot carry a wrong type, so this case swaps the field for a
        // string after the object is built.
        if (what == "a list that is not a list") fields["questUpdateDaily"] = "many";

        var (before, reply) = await player.AskAsync("e7.2", fields);

        // The e7.2 reply still follows a refusal, so its sets can be compared with the ones read
        // at the start. In the mixed case the true 10 gold must stay uncounted because the weekly
        // entry beside it is refused.
        Assert.True(before.Contains("e0.2"), what);
        Assert.Equal(start["questDaily"]!.ToJsonString(), reply["questDaily"]!.ToJsonString());
        Assert.Equal(start["questWeekly"]!.ToJsonString(), reply["questWeekly"]!.ToJsonString());
        // A refusal must not use up the node result: the full 200 gold can still be reported
        // afterwards.
        var (_, honest) = await ReportAsync(player, Updates((5, NodeGold)));
        Assert.Equal(NodeGold, X(honest["questDaily"]!.AsObject(), 5));
    }

    /// <summary>
    /// "Win nodes of power ... or above" counts on the power the node map shows (a node's first wave), the power its
    /// text names: the first zone's nodes show 23.5K to 33.1K, and only a node shown at the quest's power counts.
    /// </summary>
    [Fact]
    public async Task A_won_node_counts_toward_a_node_power_quest_once_the_power_the_map_shows_reaches_the_quests()
    {
        await using var player = await Player.StartAsync();
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 0 });
        await player.AskAsync("e5.4", new JsonObject { ["chapId"] = 0, ["tutorial"] = false });
        var (_, chapters) = await player.AskAsync("e5.1", []);
        // Works out the shown power from the two values the chapter reply carries, in node order,
        // so an index into this list is also a nodeIndex.
        var shown = chapters["chapters"]![0]!["zones"]![0]!["nodes"]!.AsArray()
            .Select(n => new LevelNode { power = n!["power"]!.GetValue<int>(), lengthType = n["lengthType"]!.GetValue<int>() }.GetPowerStart()).ToList();
        var (_, info) = await player.AskAsync("e7.1", []);
        var daily = info["questDaily"]!.AsObject();
        // The required power is indexed by the rank of the daily set, so it is taken from the
        // reply and not fixed here.
        var condition = BattlePassQuestSheet.Get(3).valueY[daily["rank"]!.GetValue<int>()];
        var first = shown.FindIndex(p => p >= condition);
        // At least one node has to lie below the condition. With first at 0 the loop would win
        // nothing, and the first report would be refused for want of a node result and not for its
        // power. An index of -1, no node strong enough, fails here too.
        Assert.InRange(first, 1, shown.Count - 1);

        for (var node = 0; node < first; node++) await WinAsync(player, node);
        var (below, unchanged) = await ReportAsync(player, Updates((3, 1)));
        await WinAsync(player, first);
        var (reached, counted) = await ReportAsync(player, Updates((3, 1)));

        Assert.Contains("e0.2", below);
        Assert.Equal(0, X(unchanged["questDaily"]!.AsObject(), 3));
        Assert.DoesNotContain("e0.2", reached);
        Assert.Equal(1, X(counted["questDaily"]!.AsObject(), 3));
    }

    [Fact]
    public async Task A_report_before_any_node_result_is_refused()
    {
        await using var player = await Player.StartAsync();

        // The same quest takes 80 kills after a won node, so a single kill is refused here only
        // for want of a node result.
        var (before, reply) = await ReportAsync(player, Updates((2, 1)));

        Assert.Contains("e0.2", before);
        Assert.Equal(0, X(reply["questDaily"]!.AsObject(), 2));
    }

    [Fact]
    public async Task The_quests_only_the_server_sees_are_counted_by_it()
    {
        await using var player = await AfterWonNodeAsync();
        // Stocks the account so that the upgrade of hero 0 by e2.2 can be paid for.
        await player.FillAsync(1000, 1_000_000);

        await player.AskAsync("e2.2", new JsonObject { ["id"] = 0 });
        var (_, info) = await player.AskAsync("e7.1", []);

        // No e7.2 was sent: the won node and the upgrade each moved their quest by 1 on the
        // server. A client report for PlayNodes is refused, which keeps it from being counted
        // twice.
        Assert.Equal(1, X(info["questDaily"]!.AsObject(), BattlePassRules.PlayNodes));
        Assert.Equal(1, X(info["questDaily"]!.AsObject(), BattlePassRules.UpgradeHeroes));
    }

    [Fact]
    public async Task A_finished_quest_pays_its_gems_and_points_once_and_an_unfinished_one_nothing()
    {
        await using var player = await AfterWonNodeAsync();
        // Exactly the target of 50 finishes quest 2, while quest 5 gets no report and serves as
        // the unfinished one.
        await ReportAsync(player, Updates((2, 50)));
        var gemsBefore = (await CurrencyAsync(player))["gem"]!.GetValue<long>();

        var (unfinishedBefore, unfinished) = await player.AskAsync("e7.4", new JsonObject { ["type"] = 0, ["id"] = 5 });
        var (_, claimed) = await player.AskAsync("e7.4", new JsonObject { ["type"] = 0, ["id"] = 2 });
        var (twiceBefore, twice) = await player.AskAsync("e7.4", new JsonObject { ["type"] = 0, ["id"] = 2 });

        Assert.Contains("e0.2", unfinishedBefore);
        Assert.Empty(unfinished["resources"]!.AsArray());
        Assert.Equal(2, claimed["quest"]!["state"]!.GetValue<int>());
        var resources = claimed["resources"]!.AsArray();
        Assert.Equal([(int)RESOURCE_TYPE.GEM, (int)RESOURCE_TYPE.BATTLE_PASS_POINT], resources.Select(r => r!["type"]!.GetValue<int>()));
        Assert.Equal([5f, 20f], resources.Select(r => r!["value"]!.GetValue<float>()));
        Assert.Equal(20, claimed["point"]!.GetValue<int>());
        // The second claim brings no resources and leaves the points at 20, not 40. The balances
        // read afterwards confirm that just one payment of 5 gems reached the account.
        Assert.Contains("e0.2", twiceBefore);
        Assert.Empty(twice["resources"]!.AsArray());
        Assert.Equal(20, twice["point"]!.GetValue<int>());
        var currency = await CurrencyAsync(player);
        Assert.Equal(gemsBefore + 5, currency["gem"]!.GetValue<long>());
        Assert.Equal(20, currency["battlePassPoint"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_quest_claim_raced_from_two_connections_pays_once()
    {
        await using var player = await AfterWonNodeAsync();
        await ReportAsync(player, Updates((2, 50)));
        await using var second = await player.SecondConnectionAsync();
        var gemsBefore = (await CurrencyAsync(player))["gem"]!.GetValue<long>();

        var claim = new JsonObject { ["type"] = 0, ["id"] = 2 };
        // Both claims go out before either reply is awaited, so the server can meet them at the
        // same time. Which connection wins is open, so the check asks for exactly one reply with
        // two resources, and the balances must show 5 gems more and not 10.
        await Task.WhenAll(player.Client.EmitAsync("e7.4", claim), second.EmitAsync("e7.4", claim));
        var replies = await Task.WhenAll(player.Client.NextAsync("e7.4"), second.NextAsync("e7.4"));

        Assert.Single(replies, r => r.Payload["resources"]!.AsArray().Count == 2);
        var currency = await CurrencyAsync(player);
        Assert.Equal(gemsBefore + 5, currency["gem"]!.GetValue<long>());
        Assert.Equal(20, currency["battlePassPoint"]!.GetValue<int>());
    }

    [Fact]
    public async Task Reached_nodes_are_granted_once_and_the_premium_track_stays_shut_without_the_pass()
    {
        await using var player = await Player.StartAsync();
        await player.Client.EmitAsync(Player.FillEvent, new JsonObject { ["count"] = 0, ["gold"] = 0, ["battlePassPoint"] = 250 });
        await player.Client.NextAsync(Player.FillEvent);
        var (_, info) = await player.AskAsync("e7.1", []);
        // 250 points reach the first two normal nodes but not the third. The premium track stays
        // at 0 with the same points, as the pass is missing.
        Assert.Equal([1, 1, 0], info["normalRewards"]!.AsArray().Take(3).Select(n => n!["state"]!.GetValue<int>()));
        Assert.All(info["battlePassRewards"]!.AsArray(), n => Assert.Equal(0, n!["state"]!.GetValue<int>()));

        var (_, claimed) = await player.AskAsync("e7.3", []);
        var (againBefore, again) = await player.AskAsync("e7.3", []);

        Assert.Equal([(int)RESOURCE_TYPE.GEM, (int)RESOURCE_TYPE.GOLD], claimed["rewardClaims"]!.AsArray().Select(r => r!["type"]!.GetValue<int>()));
        Assert.Equal([2, 2, 0], claimed["normalRewards"]!.AsArray().Take(3).Select(n => n!["state"]!.GetValue<int>()));
        Assert.All(claimed["battlePassRewards"]!.AsArray(), n => Assert.Equal(0, n!["state"]!.GetValue<int>()));
        Assert.DoesNotContain("e23.1", againBefore);
        Assert.Empty(again["rewardClaims"]!.AsArray());
        var currency = await CurrencyAsync(player);
        // The second node, index 1 in the sheet, pays gold. Comparing the whole balance with its
        // amount works because the account holds no gold before the claim; a second payout would
        // show as double.
        Assert.Equal(BattlePassRewardSheet.Get(1).amount[0], currency["gold"]!.GetValue<long>());
    }

    [Theory]
    [InlineData("no order")]
    [InlineData("an order not paid")]
    [InlineData("a gem pack's order")]
    [InlineData("the luxury pass's order")]
    [InlineData("a forged order")]
    public async Task A_pass_without_its_own_paid_order_is_not_granted(string order)
    {
        await using var player = await Player.StartAsync();
        // An order must be paid, be for a battle pass and carry the id of the type asked for. The
        // first three arms each break one of these, the forged id names no opened order, and "no
        // order" falls through to a JSON null.
        var orderId = order switch
        {
            "an order not paid" => await PaymentOrderTests.OpenAsync(player, PaidGood.BattlePass, 0),
            "a gem pack's order" => await PaymentOrderTests.PaidAsync(player, PaidGood.GemPack, 0),
            "the luxury pass's order" => await PaymentOrderTests.PaidAsync(player, PaidGood.BattlePass, 1),
            "a forged order" => "0123456789abcdef0123456789abcdef",
            _ => null,
        };

        var (before, reply) = await player.AskAsync("e7.5", new JsonObject { ["type"] = 0, ["orderId"] = orderId });

        Assert.Contains("e0.2", before);
        Assert.Equal(0, reply["purchaseState"]!.GetValue<int>());
        Assert.Equal(0, (await player.AskAsync("e7.1", [])).Payload["purchaseState"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_paid_order_grants_the_pass_once_opens_the_premium_nodes_and_the_upgrade_takes_it_to_luxury()
    {
        await using var player = await Player.StartAsync();
        // 150 points reach the first node of a track but not the second. The premium states
        // therefore start 1, 0 after the purchase, and the claim at the end yields two gem
        // entries, one from each track.
        await player.Client.EmitAsync(Player.FillEvent, new JsonObject { ["count"] = 0, ["gold"] = 0, ["battlePassPoint"] = 150 });
        await player.Client.NextAsync(Player.FillEvent);
        var basic = await PaymentOrderTests.PaidAsync(player, PaidGood.BattlePass, 0);

        var (_, bought) = await player.AskAsync("e7.5", new JsonObject { ["type"] = 0, ["orderId"] = basic });
        var (replayBefore, replayed) = await player.AskAsync("e7.5", new JsonObject { ["type"] = 0, ["orderId"] = basic });
        // A pass held already is not sold again: its order is not even opened.
        var (againBefore, _) = await player.AskAsync("e23.1", new JsonObject { ["good"] = (int)PaidGood.BattlePass, ["id"] = 0 }, "e0.2");

        Assert.Equal(1, bought["purchaseState"]!.GetValue<int>());
        Assert.Equal([1, 0], bought["battlePassRewards"]!.AsArray().Take(2).Select(n => n!["state"]!.GetValue<int>()));
        Assert.Contains("e0.2", replayBefore);
        Assert.Equal(1, replayed["purchaseState"]!.GetValue<int>());
        Assert.DoesNotContain("e23.1", againBefore);
        // Holding the basic pass blocks a second basic order but not this one: type 1 with its own
        // paid order lifts purchaseState from 1 to 2.
        var (_, upgraded) = await player.AskAsync("e7.5", new JsonObject { ["type"] = 1, ["orderId"] = await PaymentOrderTests.PaidAsync(player, PaidGood.BattlePass, 1) });
        Assert.Equal(2, upgraded["purchaseState"]!.GetValue<int>());
        var (_, claimed) = await player.AskAsync("e7.3", []);
        Assert.Equal([(int)RESOURCE_TYPE.GEM, (int)RESOURCE_TYPE.GEM], claimed["rewardClaims"]!.AsArray().Select(r => r!["type"]!.GetValue<int>()));
    }

    [Fact]
    public async Task The_premium_track_s_character_bundles_reach_the_account_as_the_materials_they_roll()
    {
        await using var player = await Player.StartAsync();
        // A million points lie beyond the last node, so one claim collects both tracks whole and
        // the number of bundles can be compared with the sheet's.
        await player.Client.EmitAsync(Player.FillEvent, new JsonObject { ["count"] = 0, ["gold"] = 0, ["battlePassPoint"] = 1_000_000 });
        await player.Client.NextAsync(Player.FillEvent);
        await player.AskAsync("e7.5", new JsonObject { ["type"] = 1, ["orderId"] = await PaymentOrderTests.PaidAsync(player, PaidGood.BattlePass, 1) });

        var (_, claimed) = await player.AskAsync("e7.3", []);

        var bundles = claimed["rewardClaims"]!.AsArray().Count(r => r!["type"]!.GetValue<int>() == (int)RESOURCE_TYPE.CHARACTER_BUNDLE);
        Assert.Equal(BattlePassBuySheet.GetDictionary().Values.Count(r => r.type == (int)RESOURCE_TYPE.CHARACTER_BUNDLE), bundles);
        var resource = (await player.AskAsync("e0.11", [])).Payload["resource"]!;
        var heroMaterials = MaterialGroup.Character.Counts.Sum(name => resource["resourceCharacter"]![name]!.GetValue<long>());
        var gold = resource["currency"]!["gold"]!.GetValue<long>();
        var trackGold = claimed["rewardClaims"]!.AsArray().Where(r => r!["type"]!.GetValue<int>() == (int)RESOURCE_TYPE.GOLD).Sum(r => (long)r!["value"]!.GetValue<double>());
        // Each bundle rolls one entry of its table: hero materials, or gold beyond what the track's gold nodes paid.
        Assert.True(heroMaterials > 0 || gold > trackGold, $"{bundles} bundles claimed, no hero material and {gold} gold held");
    }

    [Fact]
    public async Task A_new_day_draws_a_fresh_daily_set_and_keeps_the_week()
    {
        // The server takes its clock from the options, so advancing this one changes the day
        // without waiting.
        var time = new ManualTime();
        await using var player = await AfterWonNodeAsync(o => o with { Time = time });
        await ReportAsync(player, Updates((5, NodeGold)), Updates((0, 1)));

        time.Advance(TimeSpan.FromDays(1));
        var (_, info) = await player.AskAsync("e7.1", []);

        // The daily 200 is gone while the weekly 1 stays. This needs a clock whose next day still
        // falls in the same week.
        Assert.Equal(0, X(info["questDaily"]!.AsObject(), 5));
        Assert.Equal(1, X(info["questWeekly"]!.AsObject(), 0));
    }

    [Fact]
    public async Task The_badge_check_answers_whether_anything_can_be_claimed()
    {
        // The won node moves a quest the server counts but finishes none, so the first answer is
        // false. The 50 kills finish quest 2 and are the one change between the two answers.
        await using var player = await AfterWonNodeAsync();
        var (_, nothing) = await player.AskAsync("e12.1", []);

        await ReportAsync(player, Updates((2, 50)));
        var (_, something) = await player.AskAsync("e12.1", []);

        Assert.False(nothing["claim"]!.GetValue<bool>());
        Assert.True(something["claim"]!.GetValue<bool>());
    }
}
