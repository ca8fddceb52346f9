/*
 * Checks the career ladder in two ways: through a running server, asking e10.1 for the ranks and
 * e10.2 to claim a reward, and directly on CareerRules with a bare GameState. The server tests
 * start a fresh player, win nodes through AfterWinsAsync where progress is needed, and compare
 * reward states and gem balances around the claims. Of a rank's four states, 0 is locked, 1 can be
 * claimed and 2 is already claimed.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class CareerRulesTests
{
    private static int[] States(JsonObject rank) => [.. rank["states"]!.AsArray().Select(s => s!.GetValue<int>())];

    private static async Task<long> GemsAsync(Player player) => (await player.AskAsync("e0.11", [])).Payload["resource"]!["currency"]!["gem"]!.GetValue<long>();

    /// <summary>Wins the first zone's first <paramref name="nodes"/> nodes in order.</summary>
    private static async Task<Player> AfterWinsAsync(int nodes)
    {
        // The caller owns the returned player and disposes it. The squad is seated with e5.8 and
        // the zone started with e5.4 before the first node result is sent.
        var player = await Player.StartAsync();
        await player.AskAsync("e5.8", new JsonObject { ["chapId"] = 0 });
        await player.AskAsync("e5.4", new JsonObject { ["chapId"] = 0, ["tutorial"] = false });
        for (var node = 0; node < nodes; node++)
        {
            // A node is reported with ten waves, both ends included, starting two higher than the
            // node before: node 0 sends 16 to 25, node 4 sends 24 to 33.
            var first = 16 + 2 * node;
            await player.AskAsync("e5.3", new JsonObject
            {
                ["charId"] = 0, ["nodeIndex"] = node, ["complete"] = true, ["waveStart"] = first, ["waveEnd"] = first + 9, ["perkResources"] = new JsonArray(),
            });
        }
        return player;
    }

    [Fact]
    public async Task A_new_account_is_at_the_first_rank_with_every_reward_locked()
    {
        await using var player = await Player.StartAsync();

        var (_, reply) = await player.AskAsync("e10.1", []);

        Assert.Equal(0, reply["rank"]!.GetValue<int>());
        Assert.Equal(0, reply["progress"]!.GetValue<int>());
        var ranks = reply["careerRanks"]!.AsArray();
        Assert.Equal(CareerRankSheet.GetDictionary().Count, ranks.Count);
        Assert.All(ranks, r => Assert.Equal([0, 0, 0, 0], States(r!.AsObject())));
    }

    [Fact]
    public async Task Five_won_nodes_open_the_first_reward_which_pays_its_gems_once()
    {
        await using var player = await AfterWinsAsync(5);
        var (_, career) = await player.AskAsync("e10.1", []);
        Assert.Equal(5, career["progress"]!.GetValue<int>());
        Assert.Equal([1, 0, 0, 0], States(career["careerRanks"]![0]!.AsObject()));
        // Read after the wins and before the claims, so the difference at the end is what the
        // claims alone paid.
        var gems = await GemsAsync(player);

        var (_, claimed) = await player.AskAsync("e10.2", new JsonObject { ["rankIndex"] = 0, ["rewardIndex"] = 0 });
        // The same reward again, then one still locked: e0.2 comes ahead of each reply, and the
        // reply still carries the rank as it stands.
        var (twiceBefore, twice) = await player.AskAsync("e10.2", new JsonObject { ["rankIndex"] = 0, ["rewardIndex"] = 0 });
        var (lockedBefore, locked) = await player.AskAsync("e10.2", new JsonObject { ["rankIndex"] = 0, ["rewardIndex"] = 1 });

        Assert.Equal(CareerRankSheet.Get(0).gem_5, claimed["resourceValue"]!["value"]!.GetValue<float>());
        Assert.Equal([2, 0, 0, 0], States(claimed["careerRank"]!.AsObject()));
        Assert.Contains("e0.2", twiceBefore);
        Assert.Equal(0f, twice["resourceValue"]!["value"]!.GetValue<float>());
        Assert.Equal([2, 0, 0, 0], States(twice["careerRank"]!.AsObject()));
        Assert.Contains("e0.2", lockedBefore);
        Assert.Equal([2, 0, 0, 0], States(locked["careerRank"]!.AsObject()));
        Assert.Equal(gems + CareerRankSheet.Get(0).gem_5, await GemsAsync(player));
    }

    /// <summary>
    /// A rank has rewards 0 to 3, so index 4 is the first past the end.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(20, 0)]
    [InlineData(0, 4)]
    [InlineData(1, 0)] // a rank not reached
    public async Task A_claim_outside_the_ladder_or_above_the_rank_is_answered_unchanged(int rankIndex, int rewardIndex)
    {
        await using var player = await Player.StartAsync();
        var gems = await GemsAsync(player);

        var (before, reply) = await player.AskAsync("e10.2", new JsonObject { ["rankIndex"] = rankIndex, ["rewardIndex"] = rewardIndex });

        Assert.Contains("e0.2", before);
        Assert.Equal(0f, reply["resourceValue"]!["value"]!.GetValue<float>());
        Assert.Equal(gems, await GemsAsync(player));
    }

    /// <summary>
    /// The first ProgressPerRank wins fill rank 0 and the three over count towards rank 1. The lost
    /// node adds nothing, or progress would be 4.
    /// </summary>
    [Fact]
    public void Twenty_wins_move_to_the_next_rank_whose_rewards_the_last_one_left_claimable()
    {
        GameRules.Register(new RequestTable()); // loads the data set the ladder is read from
        var state = new GameState();
        for (var i = 0; i < CareerRules.ProgressPerRank + 3; i++) CareerRules.RecordNode(state, won: true);
        CareerRules.RecordNode(state, won: false);

        Assert.Equal(1, state.career.rank);
        Assert.Equal(3, state.career.progress);
        Assert.Equal([1, 1, 1, 1], CareerRules.Rank(state.career, 0).states!);
        Assert.Equal([0, 0, 0, 0], CareerRules.Rank(state.career, 1).states!);
    }
}
