using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>
/// Zone runs played through as a client plays them, on nodes of the lengths the server laid out: second starts, the
/// resource perks a result may claim and what they pay, and the rewards a won zone leaves behind.
/// </summary>
public class ZoneRunTests
{
    /// <summary>Seats the squad and starts the chapter's next zone; returns the start's reply.</summary>
    private static async Task<JsonObject> StartAsync(Player player, int chapter)
    {
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = chapter });
        return (await player.AskAsync("e5.4", new JsonObject { ["chapId"] = chapter, ["tutorial"] = false })).Payload;
    }

    /// <summary>The nodes of the zone in play, as the server lays them out.</summary>
    private static async Task<JsonArray> PlayingNodesAsync(Player player)
    {
        var (_, reply) = await player.AskAsync("e5.1", new JsonObject { ["ignoreStamina"] = false });
        var progress = reply["chapterProgress"]!;
        var chapter = progress["currentChapterPlaying"]!.GetValue<int>();
        Assert.True(chapter >= 0, "no zone run is in progress");
        return reply["chapters"]![chapter]!["zones"]![progress["currentZonePlaying"]!.GetValue<int>()]!["nodes"]!.AsArray();
    }

    private static int Waves(JsonNode node) => 10 + 5 * node["lengthType"]!.GetValue<int>();

    /// <summary>The result the level sends for node <paramref name="index"/>: won, or lost with <paramref name="cleared"/> enemy waves cleared.</summary>
    private static JsonObject Result(JsonArray nodes, int index, int? cleared = null, int gold = 0, int gem = 0, int energy = 0)
    {
        var node = nodes[index]!;
        var enemyBase = node["power"]!.GetValue<int>() - Waves(node);
        var perks = new JsonArray();
        foreach (var (type, num) in new[] { (0, gold), (1, gem), (2, energy) })
        {
            if (num > 0) perks.Add(new JsonObject { ["type"] = type, ["num"] = num });
        }
        return new JsonObject
        {
            ["charId"] = 0,
            ["nodeIndex"] = index,
            ["complete"] = cleared is null,
            ["waveStart"] = enemyBase + 1,
            ["waveEnd"] = enemyBase + (cleared ?? Waves(node)),
            ["perkResources"] = perks,
        };
    }

    private static async Task WinZoneAsync(Player player, int chapter)
    {
        await StartAsync(player, chapter);
        var nodes = await PlayingNodesAsync(player);
        for (var n = 0; n < nodes.Count; n++) await player.AskAsync("e5.3", Result(nodes, n));
    }

    /// <summary>Wins every zone of the first chapter, which opens the second.</summary>
    private static async Task OpenSecondChapterAsync(Player player)
    {
        var zones = ChapterDataGenerateSheet.Get(0).numZone;
        for (var z = 0; z < zones; z++) await WinZoneAsync(player, 0);
        var (_, reply) = await player.AskAsync("e5.1", []);
        Assert.Equal(1, reply["chapterProgress"]!["maxChapterCanPlay"]!.GetValue<int>());
    }

    private static async Task<JsonNode> CurrencyAsync(Player player) =>
        (await player.AskAsync("e0.11", [])).Payload["resource"]!["currency"]!;

    private static long Of(JsonNode currency, string name) => currency[name]!.GetValue<long>();

    private static float Paid(JsonObject reply, RESOURCE_TYPE type) =>
        reply["resource"]!.AsArray().SingleOrDefault(r => r!["type"]!.GetValue<int>() == (int)type)?["value"]!.GetValue<float>() ?? 0f;

    [Fact]
    public async Task A_zone_start_during_a_run_answers_with_that_run_and_charges_nothing()
    {
        await using var player = await Player.StartAsync();
        await StartAsync(player, 0);
        var nodes = await PlayingNodesAsync(player);
        await player.AskAsync("e5.3", Result(nodes, 0));
        var before = await CurrencyAsync(player);

        var again = await StartAsync(player, 0);

        Assert.Equal(0, again["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        Assert.Equal(0, again["characterInfos"]![0]!["id"]!.GetValue<int>());
        Assert.Equal(Of(before, "energy"), Of(await CurrencyAsync(player), "energy"));
        // The run keeps what it has answered: node 0 is not paid twice, node 1 is open.
        await player.AskAsync("e5.3", Result(nodes, 0), "e0.2");
        await player.AskAsync("e5.3", Result(nodes, 1));
    }

    [Fact]
    public async Task Resource_perks_pay_what_the_perk_table_says_for_the_chapter_played()
    {
        await using var player = await Player.StartAsync();
        await OpenSecondChapterAsync(player);
        await StartAsync(player, 1);
        var nodes = await PlayingNodesAsync(player);
        var before = await CurrencyAsync(player);

        var (_, reply) = await player.AskAsync("e5.3", Result(nodes, 0, gold: 1, gem: 2, energy: 1));

        var row = PerkResourcesSheet.Get(1);
        Assert.Equal(CampaignRules.GoldPerWave * Waves(nodes[0]!) + row.gold, Paid(reply, RESOURCE_TYPE.GOLD));
        Assert.Equal(2 * row.gem, Paid(reply, RESOURCE_TYPE.GEM));
        Assert.Equal(row.energy, Paid(reply, RESOURCE_TYPE.ENERGY));
        var after = await CurrencyAsync(player);
        Assert.Equal(Of(before, "gem") + 2 * row.gem, Of(after, "gem"));
        Assert.Equal(Of(before, "energy") + row.energy, Of(after, "energy"));
    }

    [Fact]
    public async Task The_resource_perks_of_a_result_all_kinds_together_are_bounded_by_the_supply_boxes_the_waves_dropped()
    {
        await using var player = await Player.StartAsync();
        await OpenSecondChapterAsync(player);
        await StartAsync(player, 1);
        var nodes = await PlayingNodesAsync(player);
        var boxes = Waves(nodes[0]!) - 1; // one after each enemy wave but the last
        var before = await CurrencyAsync(player);

        // One kind within the waves but the kinds together beyond the boxes, and a loss claiming more than its waves dropped.
        await player.AskAsync("e5.3", Result(nodes, 0, gold: boxes - 1, gem: 1, energy: 1), "e0.2");
        await player.AskAsync("e5.3", Result(nodes, 0, cleared: 3, energy: 4), "e0.2");
        Assert.Equal(Of(before, "energy"), Of(await CurrencyAsync(player), "energy"));

        var (_, reply) = await player.AskAsync("e5.3", Result(nodes, 0, gold: boxes - 2, gem: 1, energy: 1));
        Assert.Equal(PerkResourcesSheet.Get(1).energy, Paid(reply, RESOURCE_TYPE.ENERGY));
    }

    [Fact]
    public async Task A_won_zone_s_boss_reward_can_be_claimed_after_the_run_it_ended_once()
    {
        await using var player = await Player.StartAsync();
        await WinZoneAsync(player, 0);
        var (_, chapters) = await player.AskAsync("e5.1", []);
        Assert.Equal(-1, chapters["chapterProgress"]!["currentChapterPlaying"]!.GetValue<int>());
        var boss = chapters["chapters"]![0]!["zones"]![0]!["nodes"]!.AsArray().Count - 1;

        var (_, reply) = await player.AskAsync("e5.9", new JsonObject { ["nodeIndex"] = boss, ["rewardIndex"] = 0 });

        Assert.NotEmpty(reply["resources"]!.AsArray());
        Assert.Equal((int)LevelRewardStatus.Claimed, reply["chapter"]!["zones"]![0]!["nodes"]![boss]!["rewards"]![0]!["status"]!.GetValue<int>());
        await player.AskAsync("e5.9", new JsonObject { ["nodeIndex"] = boss, ["rewardIndex"] = 0 }, "e0.2");
        // The zone's chest left unclaimed during the run pays out too.
        var chest = Enumerable.Range(0, boss).First(n => n % 4 == (int)LevelRewardType.Chest);
        var gold = Of(await CurrencyAsync(player), "gold");
        await player.AskAsync("e5.9", new JsonObject { ["nodeIndex"] = chest, ["rewardIndex"] = 0 });
        Assert.Equal(gold + (long)ChestResourcesSheet.Get(0).gold, Of(await CurrencyAsync(player), "gold"));
    }
}
