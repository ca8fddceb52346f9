/*
 * Checks that a request repeated under the same message id returns the stored answer and has no
 * second effect. A counting event shows directly how often its handler ran, while the upgrade,
 * revive and banner pull tests compare replies and then read levels and balances back from the
 * account. The last test fills the memory of answered ids past its capacity to show that the
 * oldest is forgotten.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>A message sent again with the id it had (a resend) is answered as the first time and carried out once.</summary>
public class ReplayTests
{
    /// <summary>
    /// The reply carries the counter's value after this run, and Calls reads the same captured
    /// variable. A replayed answer therefore repeats an old number and leaves Calls unchanged.
    /// </summary>
    private static async Task<(Player Player, Func<int> Calls)> StartCountingAsync()
    {
        var calls = 0;
        var player = await Player.StartAsync(register: table => table.Register(Player.CountEvent, (_, _) =>
            new RequestResult().Reply(new TestReply(Player.CountEvent) { count = Interlocked.Increment(ref calls) })));
        return (player, () => Volatile.Read(ref calls));
    }

    private static async Task<int> CountAsync(Player player, string id) =>
        (await player.AskAsync(Player.CountEvent, [], id: id)).Payload["count"]!.GetValue<int>();

    [Fact]
    public async Task Any_request_family_sent_again_with_its_id_gets_the_first_answer_without_being_carried_out()
    {
        var (player, calls) = await StartCountingAsync();
        await using var _ = player;

        // The repeated m-1 must bring back 1; only the new id m-2 moves the counter to 2.
        Assert.Equal(1, await CountAsync(player, "m-1"));
        Assert.Equal(1, await CountAsync(player, "m-1"));
        Assert.Equal(2, await CountAsync(player, "m-2"));
        Assert.Equal(2, calls());
    }

    [Fact]
    public async Task Upgrades_and_the_revive_spend_sent_again_are_charged_once()
    {
        await using var player = await Player.StartAsync();
        // Enough is granted to pay for each upgrade twice, so a repeated charge would not be
        // hidden by a refusal for lack of means.
        await player.FillAsync(count: 1000, gold: 10_000_000, supplyBox: 10);
        var (_, levels) = await player.AskAsync("e1.1", []);
        var perk = levels["perkLevels"]![0]!["id"]!.GetValue<int>();

        foreach (var (request, fields) in new[] { ("e2.2", new JsonObject { ["id"] = 0 }), ("e1.2", new JsonObject { ["id"] = perk }) })
        {
            // Prefixing the id with the event name keeps the two upgrades from sharing one id.
            var (_, first) = await player.AskAsync(request, fields, id: request + "-once");
            var (_, again) = await player.AskAsync(request, fields, id: request + "-once");
            Assert.Equal(Fields(first), Fields(again));
        }
        await player.Client.EmitAsync("e0.12", new JsonObject { ["amount"] = AccountStateRules.ReviveGems }, r: 2, id: "revive-once");
        // The first ack has to be read here, or the next read could return it in place of the
        // answer to the resend.
        await player.Client.NextAsync(WireMessage.AckEvent);
        await player.Client.EmitAsync("e0.12", new JsonObject { ["amount"] = AccountStateRules.ReviveGems }, r: 2, id: "revive-once");
        var (_, ack) = await player.Client.NextAsync(WireMessage.AckEvent);

        Assert.True(ack["success"]!.GetValue<bool>());
        Assert.Equal(2, (await player.HeroAsync(0))["level"]!.GetValue<int>());
        var (_, perks) = await player.AskAsync("e1.1", []);
        Assert.Equal(1, perks["perkLevels"]!.AsArray().Single(p => p!["id"]!.GetValue<int>() == perk)!["level"]!.GetValue<int>());
        var (_, after) = await player.AskAsync("e0.11", []);
        // One revive price is missing from the starting gems; a second charge would take it off
        // twice.
        Assert.Equal(StartingAccount.Gem - AccountStateRules.ReviveGems, after["resource"]!["currency"]!["gem"]!.GetValue<long>());
        Assert.Equal(10 - PerkUpgradeSheet.Get(1).supplyBox, after["resource"]!["currency"]!["supplyBox"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_ten_pull_sent_again_with_its_id_on_another_login_of_the_account_is_charged_and_rolled_once()
    {
        await using var player = await Player.StartAsync();
        await BannerPullTests.SetGemsAsync(player, 100_000);
        var pull = new JsonObject { ["quantity"] = 10 };

        var (_, first) = await player.AskAsync("e6.2", pull, id: "ten-pull-1");
        // The resend comes over a different connection, so an answer remembered for the first
        // connection alone would not be found.
        await using var second = await player.SecondConnectionAsync();
        await second.EmitAsync("e6.2", pull, id: "ten-pull-1");
        var (_, again) = await second.NextAsync("e6.2");

        Assert.Equal(Fields(first), Fields(again));
        await second.EmitAsync("e0.3", []);
        var gems = (await second.NextAsync("e0.3")).Payload["currency"]!["gem"]!.GetValue<long>();
        Assert.Equal(100_000 - BannerPrices.Ten(BannerPriceSheet.Get(1).gemPrice), gems);
    }

    /// <summary>A reply's own fields, without the envelope's time stamps.</summary>
    private static string Fields(JsonObject reply)
    {
        // Works on a copy because removing the stamps would otherwise alter the caller's reply.
        var copy = reply.DeepClone().AsObject();
        copy.Remove("ts");
        copy.Remove("tc");
        return copy.ToJsonString();
    }

    /// <summary>
    /// With a capacity of 3, "first" and three later ids give counts 1 to 4 and push "first" out.
    /// Sending it again then runs the handler a fifth time, which is capacity plus 2; had it still
    /// been remembered, the answer would be 1.
    /// </summary>
    [Fact]
    public async Task The_ids_remembered_are_the_session_s_latest_ones()
    {
        var (player, calls) = await StartCountingAsync();
        await using var _ = player;

        await CountAsync(player, "first");
        for (var i = 0; i < AnsweredRequests.Capacity; i++) await CountAsync(player, "later-" + i);
        var count = await CountAsync(player, "first");

        Assert.Equal(AnsweredRequests.Capacity + 2, count);
        Assert.Equal(AnsweredRequests.Capacity + 2, calls());
    }
}
