/*
 * Exercises the campaign against a test server: the chapter layout, zone starts and their energy,
 * node results, rewards, squad seating and the end of a run. Many tests use InZoneAsync to get a
 * running first zone, then send an e5.3 built by Result, either valid or bent in one place. Where
 * a refusal is expected, e0.2 is passed to AskAsync as the event to wait for instead of the reply.
 * Tests of refusals often read chapters, hero or balance again, since a refused request must
 * change nothing. Order matters throughout: a zone has to be running, and its nodes open one after
 * another.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class CampaignRulesTests
{
    /// <summary>
    /// Leaves the first zone of chapter 0 running with node 0 open. e5.8 comes first because it
    /// seats the starting hero and vehicle in the empty zones; Result names that hero, 0, by
    /// default. The caller disposes the player.
    /// </summary>
    private static async Task<Player> InZoneAsync()
    {
        var player = await Player.StartAsync();
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 0 });
        await player.AskAsync("e5.4", new JsonObject { ["chapId"] = 0, ["tutorial"] = false });
        return player;
    }

    // The first zone's nodes are ten waves long at powers 25, 27, ...; the waves are sent as enemy levels.
    private static int EnemyBase(int node) => 25 + 2 * node - 10;

    /// <summary>
    /// played is the number of enemy waves cleared, so 10 on node 0 sends 16 to 25. With 0 waveEnd
    /// is 15, one below waveStart, for a death in the first enemy wave; with -1 it is 14, for a
    /// death in the arrival wave. The perk list holds its one entry even when goldPerks is 0.
    /// </summary>
    private static JsonObject Result(int node, int played = 10, int charId = 0, int goldPerks = 0, bool complete = true) => new()
    {
        ["charId"] = charId,
        ["nodeIndex"] = node,
        ["complete"] = complete,
        ["waveStart"] = EnemyBase(node) + 1,
        ["waveEnd"] = EnemyBase(node) + played,
        ["perkResources"] = new JsonArray(new JsonObject { ["type"] = 0, ["num"] = goldPerks }),
    };

    [Fact]
    public async Task A_new_account_gets_the_chapters_laid_out_by_the_chapter_table_with_every_node_length_played_early()
    {
        await using var player = await Player.StartAsync();

        var (_, reply) = await player.AskAsync("e5.1", new JsonObject { ["ignoreStamina"] = false });

        var chapters = reply["chapters"]!.AsArray();
        Assert.Equal(ChapterDataGenerateSheet.GetDictionary().Count, chapters.Count);
        var lengths = new List<int>();
        for (var c = 0; c < chapters.Count; c++)
        {
            var row = ChapterDataGenerateSheet.Get(c);
            var zones = chapters[c]!["zones"]!.AsArray();
            Assert.Equal(row.numZone, zones.Count);
            for (var z = 0; z < zones.Count; z++)
            {
                var nodes = zones[z]!["nodes"]!.AsArray();
                // Comparing whole sequences checks the number of nodes and their powers at once: a
                // zone starting at 25 must read 25, 27, 29 and so on for numPower entries.
                Assert.Equal(Enumerable.Range(0, row.numPower[z]).Select(n => row.power[z] + 2 * n), nodes.Select(n => n!["power"]!.GetValue<int>()));
                var zoneLengths = nodes.Select(n => n!["lengthType"]!.GetValue<int>()).Distinct().ToList();
                // Assert.Single fails if a zone mixes lengths and otherwise returns the one value,
                // so lengths gets one entry per zone, in playing order.
                lengths.Add(Assert.Single(zoneLengths));
            }
        }
        // The nodes never grow shorter, and the three chapters with scenes of their own play every length.
        Assert.Equal(lengths.Order(), lengths);
        // lengths runs on across chapters, so the zone counts of the first three chapters tell how
        // many leading entries are theirs.
        var firstThree = lengths.Take(chapters.Take(3).Sum(c => c!["zones"]!.AsArray().Count)).ToHashSet();
        Assert.Equal([0, 1, 2], firstThree.Order());
        // -1 means that no chapter is being played.
        Assert.Equal(-1, reply["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        Assert.Equal(0, reply["chapterProgress"]!["maxChapterCanPlay"]!.GetValue<int>());
    }

    [Fact]
    public async Task Starting_a_zone_charges_its_energy_and_gives_the_squad_stamina()
    {
        await using var player = await Player.StartAsync();
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 0 });

        // The request and the waiting are split so that the payload of the e0.3 push can be read.
        // It arrives ahead of the e5.4 reply, and AskAsync would return only its name.
        await player.Client.EmitAsync("e5.4", new JsonObject { ["chapId"] = 0, ["tutorial"] = false });
        var (_, currency) = await player.Client.NextAsync("e0.3");
        var (_, reply) = await player.Client.NextAsync("e5.4");

        // A new account starts with its energy at the cap for its rank, so one start leaves the
        // cap less the zone's price.
        Assert.Equal(StartingAccount.EnergyCap(StartingAccount.Rank) - EnergyChapterSheet.Get(0).energyRequired, currency["currency"]!["energy"]!.GetValue<long>());
        Assert.Equal(0, reply["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        Assert.Equal(1, reply["characterInfos"]![0]!["curStamina"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_zone_start_without_the_energy_for_it_changes_nothing()
    {
        await using var player = await Player.StartAsync();
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 0 });
        // One energy short of the price is the closest case that must fail.
        var held = EnergyChapterSheet.Get(0).energyRequired - 1;
        await player.FillAsync(0, 0, held);

        var (before, reply) = await player.AskAsync("e5.4", new JsonObject { ["chapId"] = 0, ["tutorial"] = false });

        // The start still gets its e5.4 reply, but with no currency push, no chapter in play and
        // no squad. The e5.3 sent next must be refused, which shows that no run was opened behind
        // that reply.
        Assert.DoesNotContain("e0.3", before);
        Assert.Equal(-1, reply["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        Assert.Empty(reply["characterInfos"]!.AsArray());
        await player.AskAsync("e5.3", Result(0), "e0.2");
        var (_, resource) = await player.AskAsync("e0.11", []);
        Assert.Equal(held, resource["resource"]!["currency"]!["energy"]!.GetValue<long>());
    }

    [Fact]
    public async Task The_level_ad_bonus_pays_four_times_the_results_gold_once_per_result()
    {
        await using var player = await InZoneAsync();
        // Without a node result there is nothing to multiply, so the reply comes with an empty
        // list.
        var (_, refused) = await player.AskAsync("e20.1", [], "e20.1");
        Assert.Empty(refused["resources"]!.AsArray());

        await player.AskAsync("e5.3", Result(0));
        var (before, bonus) = await player.AskAsync("e20.1", []);
        Assert.Contains("e0.3", before);
        // The node's ten waves pay 200 gold, so the bonus is 800. Claiming uses it up, and the
        // next request gets e0.2 and no resources.
        Assert.Equal(4 * CampaignRules.GoldPerWave * 10, bonus["resources"]![0]!["value"]!.GetValue<float>());
        var (again, none) = await player.AskAsync("e20.1", []);
        Assert.Contains("e0.2", again);
        Assert.Empty(none["resources"]!.AsArray());
    }

    [Fact]
    public async Task A_won_node_pushes_the_hero_and_chapter_first_then_answers_its_rewards_and_opens_the_next_node()
    {
        await using var player = await InZoneAsync();

        await player.Client.EmitAsync("e5.3", Result(0));
        // These three waits fix the order of hero, chapters and reply. Each lists the events it
        // passed over, so before holds just what came between e5.12 and the e5.3 reply: the
        // currency push.
        var (_, hero) = await player.Client.NextAsync("e2.8");
        var (_, chapters) = await player.Client.NextAsync("e5.12");
        var (before, reply) = await player.Client.NextAsync("e5.3");

        Assert.Equal(["e0.3"], before);
        var rewards = reply["resource"]!.AsArray();
        Assert.Equal(CampaignRules.GoldPerWave * 10, rewards.Single(r => r!["type"]!.GetValue<int>() == 0)!["value"]!.GetValue<float>());
        Assert.Contains(rewards, r => r!["type"]!.GetValue<int>() == (int)RESOURCE_TYPE.EXP_CHARACTER);
        Assert.Equal(CampaignRules.ExpPerWave * 10, hero["characters"]![0]!["exp"]!.GetValue<int>());
        var nodes = chapters["chapters"]![0]!["zones"]![0]!["nodes"]!.AsArray();
        // Status 2 is won, 1 open and 0 locked, so the win opens node 1 and nothing beyond it. A
        // reward's status has its own meaning: 1 can be claimed, 2 has been.
        Assert.Equal([2, 1, 0], nodes.Take(3).Select(n => n!["status"]!.GetValue<int>()));
        Assert.Equal(1, nodes[0]!["rewards"]![0]!["status"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(1, 10, 0, 0)] // a node not yet open
    [InlineData(0, 11, 0, 0)] // more waves than the node has
    [InlineData(0, 10, 3, 0)] // a hero not owned
    [InlineData(0, 2, 0, 3)] // more resource perks than waves played
    [InlineData(9, 10, 0, 0)] // a node outside the zone
    [InlineData(0, -2, 0, 0)] // a loss before the arrival wave
    [InlineData(0, 10, 0, 1)] // a resource perk, which no box offers while only the first chapter is open
    [InlineData(0, -1, 0, 0, true)] // a victory without a wave played
    [InlineData(0, 9, 0, 0, true)] // a victory a wave short
    public async Task Forged_node_results_are_refused_and_change_nothing(int node, int played, int charId, int goldPerks, bool complete = true)
    {
        await using var player = await InZoneAsync();

        var (_, error) = await player.AskAsync("e5.3", Result(node, played, charId, goldPerks, complete), "e0.2");

        // After the refusal node 0 is still open and the hero has no exp, so a result has to be
        // checked in full before any part of it is applied.
        Assert.Equal(400, error["status"]!.GetValue<int>());
        var (_, chapters) = await player.AskAsync("e5.1", []);
        Assert.Equal(1, chapters["chapters"]![0]!["zones"]![0]!["nodes"]![0]!["status"]!.GetValue<int>());
        Assert.Equal(0, (await player.HeroAsync(0))["exp"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(-1, 0)] // died in the arrival wave
    [InlineData(0, 0)] // died in the first enemy wave
    [InlineData(4, 4)]
    public async Task A_lost_node_is_paid_for_the_enemy_waves_cleared(int played, int paidWaves)
    {
        await using var player = await InZoneAsync();

        var (_, reply) = await player.AskAsync("e5.3", Result(0, played, complete: false));

        // Single expects the gold entry even when no wave was cleared; its value is then 0. Four
        // cleared waves pay 80, at 20 gold a wave.
        var gold = reply["resource"]!.AsArray().Single(r => r!["type"]!.GetValue<int>() == 0)!;
        Assert.Equal(CampaignRules.GoldPerWave * paidWaves, gold["value"]!.GetValue<float>());
        // The loss takes the hero's one stamina, however few waves were cleared.
        Assert.Equal(0, (await player.HeroAsync(0))["curStamina"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_start_wave_below_the_node_s_first_enemy_wave_is_refused()
    {
        await using var player = await InZoneAsync();
        var result = Result(0);
        // waveEnd stays at 25, so this start would claim 25 waves on a node that has ten.
        result["waveStart"] = 1;

        await player.AskAsync("e5.3", result, "e0.2");

        Assert.Equal(0, (await player.HeroAsync(0))["exp"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("perkResources", "\"many\"")]
    [InlineData("perkResources", "[{\"type\": 5, \"num\": 1}]")]
    [InlineData("nodeIndex", "-1")]
    [InlineData("complete", "1")]
    public async Task Malformed_node_results_are_refused(string field, string value)
    {
        await using var player = await InZoneAsync();
        var result = Result(0);
        // Attribute arguments must be constants, so the bad value arrives as JSON text and is
        // parsed here. It replaces one field of an otherwise valid win, which ties the refusal to
        // that field, such as the number 1 where complete needs a boolean.
        result[field] = JsonNode.Parse(value);

        await player.AskAsync("e5.3", result, "e0.2");

        Assert.Equal(0, (await player.HeroAsync(0))["exp"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_node_is_answered_once_per_zone_run_and_not_at_all_outside_one()
    {
        await using var player = await InZoneAsync();
        await player.AskAsync("e5.3", Result(0));

        // The win closed node 0 for this run, so its result cannot be paid twice. Once e5.6 has
        // quit the zone, node 1 is refused too, although the win had opened it.
        await player.AskAsync("e5.3", Result(0), "e0.2");
        await player.AskAsync("e5.6", []);
        await player.AskAsync("e5.3", Result(1), "e0.2");

        // e5.10 hands out the ending of a run once: the first call returns QuitZone and the second
        // null.
        var (_, finish) = await player.AskAsync("e5.10", []);
        Assert.Equal((int)ChapterFinishState.QuitZone, finish["chapterFinish"]!["state"]!.GetValue<int>());
        var (_, again) = await player.AskAsync("e5.10", []);
        Assert.Null(again["chapterFinish"]);
    }

    [Fact]
    public async Task The_in_level_hero_must_be_owned_and_in_the_squad()
    {
        await using var player = await InZoneAsync();

        var (_, reply) = await player.AskAsync("e5.7", new JsonObject { ["charId"] = 0 });
        Assert.Equal(0, reply["character"]!["id"]!.GetValue<int>());
        // e5.8 seated only hero 0, so hero 4 is not in the squad.
        await player.AskAsync("e5.7", new JsonObject { ["charId"] = 4 }, "e0.2");
    }

    [Fact]
    public async Task A_claimable_node_chest_grants_the_chapter_s_chest_once()
    {
        await using var player = await InZoneAsync();
        await player.AskAsync("e5.3", Result(0));
        // The balance is read after the win, so the gold the node paid is not mistaken for the
        // chest's.
        var (_, before) = await player.AskAsync("e0.11", []);

        var (_, reply) = await player.AskAsync("e5.9", new JsonObject { ["nodeIndex"] = 0, ["rewardIndex"] = 0 });

        var chest = ChestResourcesSheet.Get(0);
        var resources = reply["resources"]!.AsArray();
        // The chest gives more than its gold, so several entries are expected; only the gold is
        // compared with the sheet.
        Assert.True(resources.Count > 1);
        Assert.Equal(chest.gold, resources.Single(r => r!["type"]!.GetValue<int>() == 0)!["value"]!.GetValue<float>());
        Assert.Equal(2, reply["chapter"]!["zones"]![0]!["nodes"]![0]!["rewards"]![0]!["status"]!.GetValue<int>());
        var (_, after) = await player.AskAsync("e0.11", []);
        Assert.Equal(before["resource"]!["currency"]!["gold"]!.GetValue<long>() + (long)chest.gold, after["resource"]!["currency"]!["gold"]!.GetValue<long>());
        await player.AskAsync("e5.9", new JsonObject { ["nodeIndex"] = 0, ["rewardIndex"] = 0 }, "e0.2");
    }

    [Fact]
    public async Task A_claimed_boost_is_named_in_the_reply_and_counts_for_the_zone()
    {
        await using var player = await InZoneAsync();
        // Node 1 stays locked until node 0 is won, so its reward takes both wins, in this order.
        await player.AskAsync("e5.3", Result(0));
        await player.AskAsync("e5.3", Result(1));

        var (_, reply) = await player.AskAsync("e5.9", new JsonObject { ["nodeIndex"] = 1, ["rewardIndex"] = 0 });

        var boost = reply["resources"]!.AsArray().Single()!;
        Assert.Equal((int)RESOURCE_TYPE.BOOST_DAMAGE, boost["type"]!.GetValue<int>());
        Assert.Equal(2, reply["chapter"]!["zones"]![0]!["nodes"]![1]!["rewards"]![0]!["status"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(-1, 0)] // a reward index below the list
    [InlineData(1, 0)] // a node still locked: its reward cannot be claimed
    [InlineData(0, 1)] // past the node's one reward
    [InlineData(9, 0)] // a node outside the zone
    public async Task A_reward_claim_outside_the_zone_s_claimable_rewards_is_refused(int node, int reward)
    {
        await using var player = await InZoneAsync();
        // This win leaves one claimable reward, index 0 of node 0, and opens node 1 without
        // winning it. The check at the end finds that reward still at 1, so a refused claim must
        // not use it up.
        await player.AskAsync("e5.3", Result(0));

        await player.AskAsync("e5.9", new JsonObject { ["nodeIndex"] = node, ["rewardIndex"] = reward }, "e0.2");

        var (_, chapters) = await player.AskAsync("e5.1", []);
        Assert.Equal(1, chapters["chapters"]![0]!["zones"]![0]!["nodes"]![0]!["rewards"]![0]!["status"]!.GetValue<int>());
    }

    [Fact]
    public async Task Winning_the_zone_s_last_node_ends_the_run_and_leaves_its_result_for_the_campaign()
    {
        await using var player = await InZoneAsync();
        // Nodes 0 to 4 open one another in turn, and node 5 is the last of the zone.
        for (var node = 0; node < 5; node++) await player.AskAsync("e5.3", Result(node));

        var (_, reply) = await player.AskAsync("e5.3", Result(5));

        Assert.NotEmpty(reply["resource"]!.AsArray());
        var (_, chapters) = await player.AskAsync("e5.1", []);
        // The last win closes the run by itself, without an e5.6, and the ending is kept until
        // e5.10 asks for it.
        Assert.Equal(-1, chapters["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        Assert.All(chapters["chapters"]![0]!["zones"]![0]!["nodes"]!.AsArray(), n => Assert.Equal(2, n!["status"]!.GetValue<int>()));
        var (_, finish) = await player.AskAsync("e5.10", []);
        Assert.Equal((int)ChapterFinishState.WinOldChapter, finish["chapterFinish"]!["state"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_loss_ends_the_run_only_when_no_hero_of_the_squad_has_stamina_left()
    {
        await using var player = await Player.StartAsync();
        await player.FillAsync(0, 0);
        // The test needs two heroes: e2.1 adds hero 1, and the two are seated by hand before the
        // start, because the squad cannot change once the zone is in play.
        await player.AskAsync("e2.1", new JsonObject { ["id"] = 1 });
        await player.AskAsync("e5.11", new JsonObject { ["chapId"] = 0, ["zoneId"] = 0, ["charId"] = 0, ["index"] = 0 });
        await player.AskAsync("e5.11", new JsonObject { ["chapId"] = 0, ["zoneId"] = 0, ["charId"] = 1, ["index"] = 1 });
        await player.AskAsync("e5.4", new JsonObject { ["chapId"] = 0, ["tutorial"] = false });

        await player.AskAsync("e5.3", Result(0, 4, charId: 0, complete: false));
        var (_, still) = await player.AskAsync("e5.1", []);
        // Hero 0 has spent its stamina but hero 1 has not, so the run goes on, node 0 can be tried
        // again and e5.10 has no ending to give.
        Assert.Equal(0, still["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        var (_, none) = await player.AskAsync("e5.10", []);
        Assert.Null(none["chapterFinish"]);

        // This second loss takes the last stamina in the squad, which ends the run as a defeat.
        await player.AskAsync("e5.3", Result(0, 4, charId: 1, complete: false), "e5.3");
        var (_, over) = await player.AskAsync("e5.1", []);
        Assert.Equal(-1, over["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        var (_, finish) = await player.AskAsync("e5.10", []);
        Assert.Equal((int)ChapterFinishState.Defeat, finish["chapterFinish"]!["state"]!.GetValue<int>());
    }

    [Fact]
    public async Task Auto_fill_seats_the_owned_hero_and_vehicle_in_every_empty_zone_of_an_open_chapter_only()
    {
        await using var player = await Player.StartAsync();

        var (_, reply) = await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 0 });

        Assert.All(reply["chapterData"]!["zones"]!.AsArray(), zone =>
        {
            Assert.Equal(StartingState.StartingVehicle, zone!["vehicle"]!.GetValue<int>());
            // The account owns one hero, so the first seat is filled and the other two keep -1,
            // the mark of an empty seat.
            Assert.Equal([StartingState.StartingHero, -1, -1], zone["characters"]!.AsArray().Select(c => c!.GetValue<int>()));
        });
        // Chapter 1 exists but is not open, and 99 does not exist. Reading chapter 1 back shows
        // that the refusal left it without a vehicle.
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 1 }, "e0.2");
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 99 }, "e0.2");
        var (_, chapters) = await player.AskAsync("e5.1", []);
        Assert.Equal(-1, chapters["chapters"]![1]!["zones"]![0]!["vehicle"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("e5.11", 0, 0, 5, 0)] // a hero not owned
    [InlineData("e5.11", 0, 0, 0, 3)] // a seat past the third
    [InlineData("e5.11", 0, 7, 0, 0)] // a zone the chapter does not have
    [InlineData("e5.11", 1, 0, 0, 0)] // a chapter not yet open
    [InlineData("e3.6", 0, 0, 4, 0)] // a vehicle not owned
    [InlineData("e3.6", 0, -1, 0, 0)] // a zone below the first
    public async Task Seating_checks_the_hero_or_vehicle_seat_zone_and_chapter_against_the_account(string request, int chapter, int zone, int item, int seat)
    {
        // No e5.8 is sent, so the vehicle and the seats start at -1 and a seating wrongly accepted
        // in the first zone would show.
        await using var player = await Player.StartAsync();
        // e5.11 seats a hero and needs a seat index; e3.6 sets the one vehicle of a zone, so seat
        // is not sent with it.
        var fields = request == "e5.11"
            ? new JsonObject { ["chapId"] = chapter, ["zoneId"] = zone, ["charId"] = item, ["index"] = seat }
            : new JsonObject { ["chapId"] = chapter, ["zoneId"] = zone, ["vehiId"] = item };

        await player.AskAsync(request, fields, "e0.2");

        var (_, chapters) = await player.AskAsync("e5.1", []);
        var first = chapters["chapters"]![0]!["zones"]![0]!;
        Assert.Equal(-1, first["vehicle"]!.GetValue<int>());
        Assert.All(first["characters"]!.AsArray(), c => Assert.Equal(-1, c!.GetValue<int>()));
    }

    [Fact]
    public async Task The_squad_of_the_zone_in_play_cannot_change()
    {
        await using var player = await InZoneAsync();

        // An id of -1 would empty the seat or remove the vehicle, which is refused while the zone
        // is running.
        await player.AskAsync("e5.11", new JsonObject { ["chapId"] = 0, ["zoneId"] = 0, ["charId"] = -1, ["index"] = 0 }, "e0.2");
        await player.AskAsync("e3.6", new JsonObject { ["chapId"] = 0, ["zoneId"] = 0, ["vehiId"] = -1 }, "e0.2");

        var (_, chapters) = await player.AskAsync("e5.1", []);
        Assert.Equal(0, chapters["chapters"]![0]!["zones"]![0]!["characters"]![0]!.GetValue<int>());
    }
}
