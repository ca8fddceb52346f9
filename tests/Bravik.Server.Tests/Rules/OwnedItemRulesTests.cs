/*
 * Drives the hero, vehicle, equipment and perk requests through a connected client and checks the
 * replies, the stock pushes and what the account holds afterwards. Each test starts its own
 * Player, so stocks and levels do not carry over between tests. Where a cost matters, FillAsync
 * first sets known stocks, and the expected charge is read from the upgrade sheets rather than
 * written out. Replies alone do not prove that state was kept, so several tests list the heroes or
 * perks again after the request.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class OwnedItemRulesTests
{
    [Fact]
    public async Task A_new_account_lists_its_first_hero_with_the_class_items_and_its_first_vehicle()
    {
        await using var player = await Player.StartAsync();

        var (_, heroes) = await player.AskAsync("e2.5", []);
        var hero = heroes["characters"]!.AsArray().Single()!;
        Assert.Equal(StartingState.StartingHero, hero["id"]!.GetValue<int>());
        Assert.Equal(1, hero["state"]!.GetValue<int>());
        var worn = hero["equips"]!.AsArray().Select(e => e!.GetValue<int>()).ToArray();
        var items = heroes["equipmentInfs"]!.AsArray();
        Assert.Equal(3, items.Count);
        // The hero's equips hold unique ids, not table ids, and the comparison is ordered: the
        // first worn id must be that of the first listed item, and so on for all three.
        Assert.Equal(worn, items.Select(i => i!["idUnique"]!.GetValue<int>()));
        Assert.All(items, i => Assert.True(i!["idUnique"]!.GetValue<int>() < EquipmentInf.PLACEHOLDER_UNIQUE_OFFSET));
        Assert.Equal([0, 1, 2], items.Select(i => i!["eType"]!.GetValue<int>()));

        var (_, vehicles) = await player.AskAsync("e3.5", []);
        Assert.Equal(StartingState.StartingVehicle, vehicles["vehicleInfs"]!.AsArray().Single()!["id"]!.GetValue<int>());
        var (_, equipment) = await player.AskAsync("e4.5", []);
        Assert.Equal(3, equipment["equipmentInfs"]!.AsArray().Count);
    }

    [Fact]
    public async Task A_refused_upgrade_names_the_missing_kinds_in_cost_order_and_changes_nothing()
    {
        await using var player = await Player.StartAsync();
        await player.FillAsync(count: 0, gold: 0);

        // Every stock was just set to zero, so the reply has to list each kind the next level
        // needs. The event names that arrived ahead of the reply are kept, to show whether a
        // charge was pushed.
        var (before, reply) = await player.AskAsync("e2.2", new JsonObject { ["id"] = 0 });

        // Level 2 costs gold and one basic tactics book.
        Assert.Equal([(int)RESOURCE_TYPE.GOLD, (int)RESOURCE_TYPE.BASIC_TACTICS_BOOK], reply["resourcesMiss"]!.AsArray().Select(k => k!.GetValue<int>()));
        Assert.DoesNotContain("e0.3", before);
        Assert.Equal(1, (await player.HeroAsync(0))["level"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_granted_upgrade_charges_the_table_cost_pushes_the_stocks_then_answers_the_new_record()
    {
        await using var player = await Player.StartAsync();
        await player.FillAsync(count: 10, gold: 1000);
        // Rows are keyed by the level reached, not the level left: a hero at level 1 pays row 2.
        var cost = CharacterLevelUpgradeSheet.Get(2);

        // Sent with EmitAsync because the payloads of the pushes are needed, and AskAsync gives
        // back only the names of events before the reply. The three waits that follow also fix the
        // order: currency, then character materials, then the answer.
        await player.Client.EmitAsync("e2.2", new JsonObject { ["id"] = 0 });
        var (_, currency) = await player.Client.NextAsync("e0.3");
        var (_, books) = await player.Client.NextAsync("e0.4");
        var (_, reply) = await player.Client.NextAsync("e2.2");

        Assert.Equal(1000 - cost.gold, currency["currency"]!["gold"]!.GetValue<long>());
        Assert.Equal(10 - cost.basicTacticsBook, books["resourceCharacter"]!["basicTacticsBook"]!.GetValue<long>());
        Assert.Empty(reply["resourcesMiss"]!.AsArray());
        Assert.Equal(2, reply["charInf"]!["level"]!.GetValue<int>());
        Assert.Equal(2, (await player.HeroAsync(0))["level"]!.GetValue<int>());
    }

    [Fact]
    public async Task Ten_levels_at_once_stop_at_the_first_that_cannot_be_paid_and_answer_as_a_single_level()
    {
        await using var player = await Player.StartAsync();
        // The gold covers rows 2 and 3 exactly, so a hero at level 1 asking for ten levels ends at
        // level 3. Running out on the way is not reported as missing resources, since some levels
        // were paid.
        var affordable = CharacterLevelUpgradeSheet.Get(2).gold + CharacterLevelUpgradeSheet.Get(3).gold;
        await player.FillAsync(count: 100, gold: affordable);

        // The request is e2.9 but its answer comes under e2.2, so the awaited name has to be
        // given.
        var (_, reply) = await player.AskAsync("e2.9", new JsonObject { ["id"] = 0, ["numLevel"] = 10 }, "e2.2");

        Assert.Equal(3, reply["charInf"]!["level"]!.GetValue<int>());
        Assert.Empty(reply["resourcesMiss"]!.AsArray());
    }

    [Fact]
    public async Task Skill_and_rank_upgrades_use_their_own_tables_and_a_rank_opens_a_skill_slot()
    {
        await using var player = await Player.StartAsync();
        // Gold stays at zero, so both upgrades have to go through on materials alone.
        await player.FillAsync(count: 1000, gold: 0);

        var (_, skill) = await player.AskAsync("e2.3", new JsonObject { ["id"] = 0 });
        var (_, rank) = await player.AskAsync("e2.4", new JsonObject { ["id"] = 0 });

        Assert.Equal([1, -1, -1, -1], skill["charInf"]!["skillLevels"]!.AsArray().Select(s => s!.GetValue<int>()));
        var startRank = CharacterInfoSheet.Get(0).rankStart;
        Assert.Equal(startRank + 1, rank["charInf"]!["rank"]!.GetValue<int>());
        // The rank upgrade turns the second slot from -1 to 0 and leaves the first at the level
        // just bought: [1, -1, -1, -1] becomes [1, 0, -1, -1].
        Assert.Equal([1, 0, -1, -1], rank["charInf"]!["skillLevels"]!.AsArray().Select(s => s!.GetValue<int>()));
    }

    /// <summary>
    /// The rows cover more than missing ownership. Index 3 lies past a vehicle's three seats, which
    /// run from 0 to 2, and the last row asks to unlock hero 0, which a new account already has.
    /// </summary>
    [Theory]
    [InlineData("e2.2", """{"id": 5}""")]
    [InlineData("e3.2", """{"id": 7}""")]
    [InlineData("e4.2", """{"id": 99}""")]
    [InlineData("e2.6", """{"charId": 5, "vehiId": 0, "index": 0}""")]
    [InlineData("e2.6", """{"charId": 0, "vehiId": 0, "index": 3}""")]
    [InlineData("e4.6", """{"equipId": 1, "charId": 0, "type": 1}""")]
    [InlineData("e2.1", """{"id": 0}""")]
    public async Task Requests_naming_what_the_account_does_not_own_are_refused_with_the_error_message(string request, string fields)
    {
        await using var player = await Player.StartAsync();

        // A refusal arrives as e0.2 instead of under the request's own name; waiting for the
        // request's name would miss it.
        var (_, error) = await player.AskAsync(request, JsonNode.Parse(fields)!.AsObject(), "e0.2");

        Assert.Equal(400, error["status"]!.GetValue<int>());
        Assert.Equal(1, (await player.HeroAsync(0))["level"]!.GetValue<int>());
    }

    [Fact]
    public async Task Seating_a_hero_answers_the_changed_vehicle_and_hero()
    {
        await using var player = await Player.StartAsync();

        var (_, reply) = await player.AskAsync("e2.6", new JsonObject { ["charId"] = 0, ["vehiId"] = 0, ["index"] = 1 });

        // An empty seat is -1 because 0 is a valid hero id: seating hero 0 at index 1 gives [-1,
        // 0, -1].
        Assert.Equal([-1, 0, -1], reply["vehicleInfs"]![0]!["charIds"]!.AsArray().Select(s => s!.GetValue<int>()));
        Assert.Equal(0, reply["characterInfos"]![0]!["vehicleId"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_perk_upgrade_is_charged_from_the_perk_table_and_refused_without_supply_boxes()
    {
        await using var player = await Player.StartAsync();
        var (_, levels) = await player.AskAsync("e1.1", []);
        var first = levels["perkLevels"]![0]!;
        var perk = first["id"]!.GetValue<int>();
        Assert.Equal(0, first["level"]!.GetValue<int>());

        // No stocks are filled here, so the account pays from what it starts with. The perk is at
        // level 0, which makes row 1 the cost to meet.
        var (_, reply) = await player.AskAsync("e1.2", new JsonObject { ["id"] = perk });

        // Gold is reported before supply boxes when both are short.
        var expected = new List<int>();
        // The expected list is worked out from the table and the starting gold, so a changed price
        // does not break the test. A new account is taken to hold no supply boxes, so a cost of
        // even one counts as missing.
        if (PerkUpgradeSheet.Get(1).gold > StartingAccount.Gold) expected.Add((int)RESOURCE_TYPE.GOLD);
        if (PerkUpgradeSheet.Get(1).supplyBox > 0) expected.Add((int)RESOURCE_TYPE.SUPPLY_BOX);
        Assert.Equal(expected, reply["resourcesMiss"]!.AsArray().Select(k => k!.GetValue<int>()));
        Assert.Equal(0, reply["perkLevel"]!["level"]!.GetValue<int>());
        var (_, after) = await player.AskAsync("e1.1", []);
        Assert.Equal(0, after["perkLevels"]!.AsArray().First(p => p!["id"]!.GetValue<int>() == perk)!["level"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_piece_levels_up_from_its_own_group_and_goes_only_on_a_hero_of_its_class()
    {
        await using var player = await Player.StartAsync();
        await player.FillAsync(count: 10, gold: 1000);
        var (_, start) = await player.AskAsync("e2.5", []);
        var weapon = start["equipmentInfs"]!.AsArray().First(i => i!["eType"]!.GetValue<int>() == 0)!;
        var weaponId = weapon["idUnique"]!.GetValue<int>();
        var cost = WeaponLevelUpgradeSheet.Get(2);

        await player.Client.EmitAsync("e4.2", new JsonObject { ["id"] = weaponId });
        var (_, gold) = await player.Client.NextAsync("e0.3");
        // The gold push has already been taken, so these names cover only the events between it
        // and the reply; the equipment stocks must be pushed in that span.
        var (before, reply) = await player.Client.NextAsync("e4.2");
        Assert.Equal(1000 - cost.gold, gold["currency"]!["gold"]!.GetValue<long>());
        Assert.Contains("e0.6", before);
        // Levelling changes the piece in place: its unique id stays the same, so the hero's equips
        // still point to it.
        Assert.Equal((2, weaponId), (reply["equipmentInf"]!["level"]!.GetValue<int>(), reply["equipmentInf"]!["idUnique"]!.GetValue<int>()));

        // Hero 1 is of another class: its weapon is refused on hero 0, and hero 0's own weapon goes back on hero 0.
        var (_, unlocked) = await player.AskAsync("e2.1", new JsonObject { ["id"] = 1 });
        var foreign = unlocked["equipInfs"]!.AsArray().First(i => i!["eType"]!.GetValue<int>() == 0)!["idUnique"]!.GetValue<int>();
        await player.AskAsync("e4.6", new JsonObject { ["equipId"] = foreign, ["charId"] = 0, ["type"] = 0 }, "e0.2");
        // The weapon is worn from the start, so this also shows that putting on a piece already in
        // place is accepted.
        var (_, worn) = await player.AskAsync("e4.6", new JsonObject { ["equipId"] = weaponId, ["charId"] = 0, ["type"] = 0 });
        Assert.Equal(weaponId, worn["characterInfs"]![0]!["equips"]![0]!.GetValue<int>());
        Assert.Equal(weaponId, (await player.HeroAsync(0))["equips"]![0]!.GetValue<int>());
    }
}
