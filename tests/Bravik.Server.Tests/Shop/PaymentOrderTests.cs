/*
 * Takes payment orders through their stages: e23.1 opens one and returns its id, e23.2 confirms
 * the payment, and a grant request redeems it, e6.6 for gem packs, e13.2 for starter packs and
 * e7.5 for the pass. OpenAsync and PaidAsync bring an order to the first or second stage, and the
 * tests then skip, repeat or mismatch a step. Refusals arrive as e0.2, and GemsAsync read before
 * and after shows whether anything was granted.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>Paid goods are granted only against an order the server opened and the payment stand-in confirmed, once.</summary>
public class PaymentOrderTests
{
    internal static async Task<string> OpenAsync(Player player, PaidGood good, int id)
    {
        var (_, order) = await player.AskAsync("e23.1", new JsonObject { ["good"] = (int)good, ["id"] = id });
        return order["orderId"]!.GetValue<string>();
    }

    /// <summary>
    /// Stops after the confirmation, so the order is paid but not yet redeemed. The confirmation's
    /// reply is awaited, so a grant sent next cannot overtake it.
    /// </summary>
    internal static async Task<string> PaidAsync(Player player, PaidGood good, int id)
    {
        var orderId = await OpenAsync(player, good, id);
        await player.AskAsync("e23.2", new JsonObject { ["orderId"] = orderId });
        return orderId;
    }

    /// <summary>
    /// Asks the server on each call and keeps nothing, so the amount includes the effect of the
    /// requests already answered.
    /// </summary>
    internal static async Task<long> GemsAsync(Player player)
    {
        var (_, reply) = await player.AskAsync("e0.3", []);
        return reply["currency"]!["gem"]!.GetValue<long>();
    }

    [Fact]
    public async Task A_confirmed_order_grants_its_gem_pack_once_and_opens_the_first_time_payment()
    {
        await using var player = await Player.StartAsync();
        var before = await GemsAsync(player);
        var pack = ShopGemSheet.Get(2).gem;

        var orderId = await PaidAsync(player, PaidGood.GemPack, 2);
        var (_, reply) = await player.AskAsync("e6.6", new JsonObject { ["type"] = 2, ["orderId"] = orderId });
        // The grant also sends the new currency as an e0.3 that was not asked for; its gems must
        // agree with the grant's own reply.
        var (_, currency) = await player.Client.NextAsync("e0.3");

        Assert.Equal(before + pack, reply["gem"]!.GetValue<long>());
        Assert.Equal(before + pack, currency["currency"]!["gem"]!.GetValue<long>());
        // The state is 0 on an account that was granted nothing, as the next test checks, and
        // becomes 1 with the first paid grant.
        Assert.Equal(1, (await player.AskAsync("e16.1", [])).Payload["state"]!.GetValue<int>());

        // The same order again: refused, nothing granted.
        await player.AskAsync("e6.6", new JsonObject { ["type"] = 2, ["orderId"] = orderId }, "e0.2");
        Assert.Equal(before + pack, await GemsAsync(player));
    }

    public static TheoryData<string> HiddenPaths => new()
    {
        "none",
        "forged",
        "unconfirmed",
        "another pack",
        "confirmed twice",
    };

    [Theory]
    [MemberData(nameof(HiddenPaths))]
    public async Task A_missing_forged_unconfirmed_or_mismatched_order_grants_nothing_and_gets_an_error(string path)
    {
        await using var player = await Player.StartAsync();
        var before = await GemsAsync(player);
        var fields = new JsonObject { ["type"] = 1 };
        // The path "none" has no case here, so its request goes out without an orderId field.
        switch (path)
        {
            case "forged":
                // The made-up id has the proper length, so it cannot be refused for its length and
                // has to fail because no such order exists.
                fields["orderId"] = new string('a', PaymentOrders.OrderIdLength);
                break;
            case "unconfirmed":
                fields["orderId"] = await OpenAsync(player, PaidGood.GemPack, 1);
                break;
            case "another pack":
                // This order is properly paid, but for pack 0, while the request asks for type 1.
                fields["orderId"] = await PaidAsync(player, PaidGood.GemPack, 0);
                break;
            case "confirmed twice":
                var orderId = await PaidAsync(player, PaidGood.GemPack, 1);
                var (_, error) = await player.AskAsync("e23.2", new JsonObject { ["orderId"] = orderId }, "e0.2");
                Assert.Equal((int)ErrorCode.Refused, error["code"]!.GetValue<int>());
                // Ends here because the refusal belongs to the second confirmation. The order
                // itself is validly paid, so the grant check below would not fit it.
                return;
        }

        var (before6, refusal) = await player.AskAsync("e6.6", fields, "e0.2");

        Assert.Equal((int)ErrorCode.Refused, refusal["code"]!.GetValue<int>());
        Assert.DoesNotContain("e6.6", before6);
        Assert.Equal(before, await GemsAsync(player));
        Assert.Equal(0, (await player.AskAsync("e16.1", [])).Payload["state"]!.GetValue<int>());
    }

    [Fact]
    public async Task An_order_of_another_account_is_unknown_to_this_one()
    {
        await using var first = await Player.StartAsync();
        var orderId = await PaidAsync(first, PaidGood.GemPack, 0);
        await using var second = await Player.StartAsync();
        var before = await GemsAsync(second);

        // The order is paid and asked for with its own type, so neither an open payment nor a
        // mismatch can explain the refusal.
        await second.AskAsync("e6.6", new JsonObject { ["type"] = 0, ["orderId"] = orderId }, "e0.2");

        Assert.Equal(before, await GemsAsync(second));
    }

    /// <summary>
    /// Good 3 does not exist; ids 6, -1 and 2 do not exist for their goods; the last row sends an
    /// existing good as a string instead of a number.
    /// </summary>
    [Theory]
    [InlineData("""{"good":3,"id":0}""")]
    [InlineData("""{"good":0,"id":6}""")]
    [InlineData("""{"good":1,"id":-1}""")]
    [InlineData("""{"good":2,"id":2}""")]
    [InlineData("""{"good":"0","id":0}""")]
    public async Task An_order_for_a_good_that_does_not_exist_is_not_opened(string fields)
    {
        await using var player = await Player.StartAsync();

        var (before, _) = await player.AskAsync("e23.1", JsonNode.Parse(fields)!.AsObject(), "e0.2");

        Assert.DoesNotContain("e23.1", before);
    }

    [Fact]
    public async Task A_paid_order_outlives_any_number_of_unpaid_ones_opened_after_it_and_only_unpaid_ones_expire()
    {
        await using var player = await Player.StartAsync();
        var before = await GemsAsync(player);
        var firstUnpaid = await OpenAsync(player, PaidGood.GemPack, 0);
        var paid = await PaidAsync(player, PaidGood.GemPack, 3);
        // Opens more orders than are kept. The paid one is older than all of these, so it would be
        // dropped as well if age alone decided.
        for (var i = 0; i < PaymentOrders.KeptOrders + 5; i++) await OpenAsync(player, PaidGood.GemPack, 1);

        // The oldest unpaid order fell off: it is unknown and cannot be paid any more.
        var (_, refusal) = await player.AskAsync("e23.2", new JsonObject { ["orderId"] = firstUnpaid }, "e0.2");
        Assert.Equal((int)ErrorCode.Refused, refusal["code"]!.GetValue<int>());
        var (_, reply) = await player.AskAsync("e6.6", new JsonObject { ["type"] = 3, ["orderId"] = paid });
        Assert.Equal(before + ShopGemSheet.Get(3).gem, reply["gem"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_second_order_of_a_starter_pack_is_refused_before_payment_once_the_pack_is_bought()
    {
        await using var player = await Player.StartAsync();
        var first = await OpenAsync(player, PaidGood.StarterPack, 1);
        // Both orders can be opened because the pack is not bought yet. The second must therefore
        // be stopped at its confirmation, the last step before the player would pay for nothing.
        var second = await OpenAsync(player, PaidGood.StarterPack, 1);
        await player.AskAsync("e23.2", new JsonObject { ["orderId"] = first });
        await player.AskAsync("e13.2", new JsonObject { ["id"] = 1, ["orderId"] = first });

        var (before, refusal) = await player.AskAsync("e23.2", new JsonObject { ["orderId"] = second }, "e0.2");

        Assert.DoesNotContain("e23.2", before);
        Assert.Equal((int)ErrorCode.Refused, refusal["code"]!.GetValue<int>());
        // Still unpaid, so its grant is refused as an unpaid one's is.
        await player.AskAsync("e13.2", new JsonObject { ["id"] = 1, ["orderId"] = second }, "e0.2");
        var (_, boughts) = await player.AskAsync("e13.1", []);
        // The list is indexed by pack id, so just the middle entry, pack 1, is bought.
        Assert.Equal([false, true, false], boughts["boughts"]!.AsArray().Select(b => b!.GetValue<bool>()));
    }

    [Fact]
    public async Task A_pass_order_is_refused_before_payment_when_the_pass_was_bought_through_another_order()
    {
        await using var player = await Player.StartAsync();
        var first = await OpenAsync(player, PaidGood.BattlePass, 0);
        // Opened before the first is redeemed, as with the starter packs; once e7.5 has granted
        // the pass, confirming this one has to fail.
        var second = await OpenAsync(player, PaidGood.BattlePass, 0);
        await player.AskAsync("e23.2", new JsonObject { ["orderId"] = first });
        await player.AskAsync("e7.5", new JsonObject { ["type"] = 0, ["orderId"] = first });

        var (before, _) = await player.AskAsync("e23.2", new JsonObject { ["orderId"] = second }, "e0.2");

        Assert.DoesNotContain("e23.2", before);
    }

    [Fact]
    public async Task A_paid_order_survives_a_server_restart_and_its_grant_sent_again_on_a_new_login_is_answered_once()
    {
        await using var player = await Player.StartAsync();
        var before = await GemsAsync(player);
        var orderId = await PaidAsync(player, PaidGood.GemPack, 4);
        // The order has to come back from what the server stored, since nothing held in memory
        // survives. The old connection ends with the restart, so a second one is opened for the
        // same account.
        await player.Server.RestartAsync(o => o with { DevelopmentTools = true });
        await using var again = await player.SecondConnectionAsync();
        var grant = new JsonObject { ["type"] = 4, ["orderId"] = orderId };

        await again.EmitAsync("e6.6", grant, id: "grant-" + orderId);
        var (_, first) = await again.NextAsync("e6.6");
        // The reply was lost: the game started once more asks again with the same id, and gets the same answer.
        await using var third = await player.SecondConnectionAsync();
        // The repeated message id makes this a resend and not a new request. Redeeming a used
        // order without such an id is refused, as the first test shows.
        await third.EmitAsync("e6.6", grant, id: "grant-" + orderId);
        var (before3, second) = await third.NextAsync("e6.6");

        Assert.Equal(before + ShopGemSheet.Get(4).gem, first["gem"]!.GetValue<long>());
        Assert.Equal(first["gem"]!.GetValue<long>(), second["gem"]!.GetValue<long>());
        Assert.DoesNotContain("e0.2", before3);
        await third.EmitAsync("e0.3", []);
        // Equal replies alone could hide a second grant, so the balance is read as well: it must
        // have risen by one pack and not by two.
        Assert.Equal(before + ShopGemSheet.Get(4).gem, (await third.NextAsync("e0.3")).Payload["currency"]!["gem"]!.GetValue<long>());
    }
}
