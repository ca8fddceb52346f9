/*
 * Checks how an account's energy, gems, tutorial, language and client version are handled. The two
 * theories call the static helpers directly with plain numbers, so they need no server. The other
 * tests start a server, connect a client that names extra events to read, open a session, log in,
 * then emit events and read what comes back. The steps of the long test share one account, so its
 * later balances and its final login depend on the earlier steps.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class AccountStateTests
{
    /// <summary>
    /// Taken from the handler, so the expected times below move with it if the interval is changed.
    /// </summary>
    private const long Interval = AccountStateHandlers.EnergyIntervalMs;

    /// <summary>
    /// The cap here is 110, and a next time of 0 means that no timer runs. In the third row points
    /// fall due at 1,000 and one, two and three intervals later, which makes four: 104, with the
    /// next at the fourth interval. In the fourth row ten are due but two fit, so the timer stops.
    /// A stopped timer below the cap starts a full interval from now and gives nothing yet.
    /// </summary>
    [Theory]
    [InlineData(110, 0, 1_000, 110, 0)]
    [InlineData(100, 0, 1_000, 100, 1_000 + Interval)]
    [InlineData(100, 1_000, 1_000 + 3 * Interval, 104, 1_000 + 4 * Interval)]
    [InlineData(108, 1_000, 1_000 + 9 * Interval, 110, 0)]
    [InlineData(100, 5_000, 4_999, 100, 5_000)]
    public void Energy_comes_back_one_point_per_interval_up_to_the_cap(long energy, long nextTime, long now, long expectedEnergy, long expectedNext)
    {
        var account = StartingAccount.Build(GameServerOptions.TutorialDone);
        account.Currency.Energy = energy;
        account.Currency.NextTime = nextTime;
        // The account is changed in place, so the result is read from the same object.
        AccountStateHandlers.RegainEnergy(account, now);
        Assert.Equal((expectedEnergy, expectedNext), (account.Currency.Energy, account.Currency.NextTime));
    }

    /// <summary>
    /// Versions may differ in their number of parts, as "2.0" does here. When either side is null
    /// the client does not count as older, so no update is asked for.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.2.0", true)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("2.0", "1.2.0", false)]
    [InlineData(null, "1.2.0", false)]
    [InlineData("1.0.0", null, false)]
    public void An_older_client_is_asked_to_update(string? version, string? required, bool older)
    {
        Assert.Equal(older, LoginHandler.IsOlder(version, required));
    }

    [Fact]
    public async Task Gem_payments_stocks_tutorial_and_language_are_checked_and_kept()
    {
        await using var server = await TestServer.StartAsync(o => o with { NewAccountTutorialPhase = GameServerOptions.TutorialBefore });
        await using var client = await SocketLibraryClient.ConnectAsync(server.Url, "e0.3", "e0.9", "e0.10", "e0.11");
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        await client.LoginAsync("device-state");

        // The payment is answered with the new currency under e0.3, not with a reply named e0.12.
        await client.EmitAsync("e0.12", new JsonObject { ["amount"] = 20 });
        var currency = (await client.NextAsync("e0.3")).Payload["currency"]!;
        Assert.Equal(StartingAccount.Gem - 20, currency["gem"]!.GetValue<long>());

        // More than the balance is Refused, while a negative amount is OutOfRange: subtracting -5
        // would add gems. The balances read further down show that neither changed the account.
        await client.EmitAsync("e0.12", new JsonObject { ["amount"] = 1_000_000 });
        Assert.Equal((int)ErrorCode.Refused, (await client.NextAsync("e0.2")).Payload["code"]!.GetValue<int>());
        await client.EmitAsync("e0.12", new JsonObject { ["amount"] = -5 });
        Assert.Equal((int)ErrorCode.OutOfRange, (await client.NextAsync("e0.2")).Payload["code"]!.GetValue<int>());

        await client.EmitAsync("e0.9", new JsonObject { ["tutorial"] = new JsonObject { ["phase"] = 9 } });
        Assert.Equal((int)ErrorCode.OutOfRange, (await client.NextAsync("e0.2")).Payload["code"]!.GetValue<int>());
        await client.EmitAsync("e0.10", new JsonObject { ["charId"] = 0 });
        await client.NextAsync("e0.10");
        // The record claims hero 4 although hero 0 was granted just above, which sets up the
        // charId check after the last login.
        await client.EmitAsync("e0.9", new JsonObject { ["tutorial"] = new JsonObject { ["phase"] = 0, ["complete"] = false, ["canActivePhase"] = true, ["charId"] = 4 } });
        Assert.Equal(0, (await client.NextAsync("e0.9")).Payload["tutorial"]!["phase"]!.GetValue<int>());

        await client.EmitAsync("e0.17", new JsonObject { ["code"] = "fr'; DROP TABLE accounts;--" });
        Assert.Equal((int)ErrorCode.OutOfRange, (await client.NextAsync("e0.2")).Payload["code"]!.GetValue<int>());
        // An accepted language gets no reply to wait for, so the login below has to show that it
        // was kept.
        await client.EmitAsync("e0.17", new JsonObject { ["code"] = "fr" });

        await client.EmitAsync("e0.11", new JsonObject());
        var resource = (await client.NextAsync("e0.11")).Payload["resource"]!.AsObject();
        Assert.Equal(StartingAccount.Gem - 20, resource["currency"]!["gem"]!.GetValue<long>());
        Assert.Equal(12, resource["resourceHelmet"]!.AsObject().Count);

        // Logging in again with the same device id returns the whole account, which shows what the
        // accepted and refused steps left behind.
        var login = (await client.LoginAsync("device-state")).Payload["userData"]!;
        Assert.Equal("fr", login["userInfo"]!["languageCode"]!.GetValue<string>());
        // The hero is the one the server granted, not the one the record claims.
        Assert.Equal(0, login["tutorial"]!["charId"]!.GetValue<int>());
        Assert.Equal(0, login["tutorial"]!["phase"]!.GetValue<int>());
        Assert.Equal(StartingAccount.Gem - 20, login["currency"]!["gem"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_client_older_than_the_required_version_gets_the_update_notice_before_its_login_reply()
    {
        await using var server = await TestServer.StartAsync(options => options with { RequiredAppVersion = "2.0.0" });
        await using var client = await SocketLibraryClient.ConnectAsync(server.Url, "e0.15");
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        // The login is written out by hand because it must carry an appVersion lower than the
        // required one.
        await client.EmitAsync("e0.1", new JsonObject
        {
            ["deviceId"] = "device-old",
            ["hashRemoteConfig"] = -1,
            ["gameInfo"] = new JsonObject { ["gameId"] = "g", ["gameName"] = "n", ["platform"] = "Linux", ["appVersion"] = "1.0.0" },
        });
        var notice = await client.NextAsync("e0.15");
        Assert.Equal("2.0.0", notice.Payload["newVersion"]!.GetValue<string>());
        // The notice does not replace the login: the older client still gets its reply.
        await client.NextAsync("e0.1");
    }
}
