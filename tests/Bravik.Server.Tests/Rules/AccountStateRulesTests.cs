using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class AccountStateRulesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(StartingAccount.Gem + 1)]
    public async Task A_gem_spend_that_is_not_positive_or_exceeds_the_balance_is_refused_and_the_balance_pushed(long amount)
    {
        await using var player = await Player.StartAsync();

        await player.Client.EmitAsync("e0.12", new JsonObject { ["amount"] = amount });
        await player.Client.NextAsync("e0.2");
        var (_, currency) = await player.Client.NextAsync("e0.3");

        Assert.Equal(StartingAccount.Gem, currency["currency"]!["gem"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_valid_gem_spend_is_taken_and_pushed()
    {
        await using var player = await Player.StartAsync();

        var (_, currency) = await player.AskAsync("e0.12", new JsonObject { ["amount"] = 20 }, "e0.3");

        Assert.Equal(StartingAccount.Gem - 20, currency["currency"]!["gem"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_reset_puts_the_account_back_to_its_start_heroes_included()
    {
        await using var player = await Player.StartAsync();
        await player.FillAsync(count: 50, gold: 9);
        await player.AskAsync("e2.1", new JsonObject { ["id"] = 3 });

        await player.AskAsync("e0.2", []);

        var (_, resource) = await player.AskAsync("e0.11", []);
        Assert.Equal(StartingAccount.Gold, resource["resource"]!["currency"]!["gold"]!.GetValue<long>());
        Assert.Equal(0, resource["resource"]!["resourceCharacter"]!["promoteBook"]!.GetValue<long>());
        var (_, heroes) = await player.AskAsync("e2.5", []);
        Assert.Single(heroes["characters"]!.AsArray());
    }

    [Fact]
    public async Task The_shop_families_get_well_formed_empty_replies()
    {
        await using var player = await Player.StartAsync();

        var (_, pass) = await player.AskAsync("e7.1", []);
        var (_, shop) = await player.AskAsync("e15.1", []);
        var (_, exchange) = await player.AskAsync("e9.1", []);

        Assert.Empty(pass["normalRewards"]!.AsArray());
        Assert.Equal(1, pass["questDaily"]!["mul"]!.GetValue<int>());
        Assert.Equal(3, shop["starterPackBoughts"]!.AsArray().Count);
        Assert.Equal(6, exchange["exchanges"]!.AsArray().Count);
    }
}
