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

    [Theory]
    [InlineData(100, 0, 1_000, 100, AccountStateRules.EnergyIntervalMs + 1_000)] // first point named five minutes on
    [InlineData(100, 1_000, 1_000 + 2 * AccountStateRules.EnergyIntervalMs, 103, 1_000 + 3 * AccountStateRules.EnergyIntervalMs)]
    [InlineData(109, 1_000, 1_000 + 5 * AccountStateRules.EnergyIntervalMs, 110, 0)] // capped at 105 + 5 × rank 1
    public void Energy_comes_back_one_point_per_interval_up_to_the_cap(long energy, long nextTime, long now, long expectedEnergy, long expectedNext)
    {
        var account = StartingAccount.Build(5);
        account.Currency.Energy = energy;
        account.Currency.NextTime = nextTime;

        AccountStateRules.RegainEnergy(account, now);

        Assert.Equal(expectedEnergy, account.Currency.Energy);
        Assert.Equal(expectedNext, account.Currency.NextTime);
    }

    [Fact]
    public async Task A_reset_puts_the_account_back_to_its_start()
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
