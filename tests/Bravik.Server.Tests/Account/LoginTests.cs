/*
 * Logs in through the socket client library against a running test server and checks what the
 * login reply holds and what comes before it. The usual path is to start a server, connect, open a
 * session under a fresh id, log in with a device id and read userData from the payload. The device
 * id selects the account, so the restart test uses the same one twice to find its account again.
 * The last test needs no server and reads the shipped configuration directly.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class LoginTests
{
    [Fact]
    public async Task The_game_client_library_connects_starts_a_session_and_logs_in()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await SocketLibraryClient.ConnectAsync(server.Url);

        Assert.Equal(SessionProtocol.StateNewSession, await client.InitSessionAsync(Guid.NewGuid().ToString("D")));
        var (_, reply) = await client.LoginAsync("device-library");

        var userData = reply["userData"]!;
        Assert.Equal(GameServerOptions.TutorialDone, userData["tutorial"]!["phase"]!.GetValue<int>());
        Assert.True(userData["tutorial"]!["complete"]!.GetValue<bool>());
        Assert.Equal(StartingAccount.Gold, userData["currency"]!["gold"]!.GetValue<long>());
        // A new account starts with full energy, and the cap depends on its rank.
        Assert.Equal(StartingAccount.EnergyCap(StartingAccount.Rank), userData["currency"]!["energy"]!.GetValue<long>());
        var resource = userData["resource"]!.AsObject();
        // Compares two sequences, so the groups must match the table in order as well as in name.
        // It also keeps the next check from passing on an empty object, since Assert.All accepts
        // one.
        Assert.Equal(MaterialTable.Groups.Select(g => g.Group), resource.Select(g => g.Key));
        Assert.All(resource, group => Assert.Equal(12, group.Value!.AsObject().Count));
        var userInfo = userData["userInfo"]!;
        Assert.True(userInfo["id"]!.GetValue<long>() > 0);
        Assert.Equal(StartingAccount.Rank, userInfo["rank"]!.GetValue<int>());
        // The default name is derived from the id, so it can only be checked once the id is known.
        Assert.Equal(StartingAccount.NameFor(userInfo["id"]!.GetValue<long>()), userInfo["name"]!.GetValue<string>());
        Assert.Equal(0, reply["r"]!.GetValue<int>());
    }

    [Fact]
    public async Task The_game_client_library_stays_connected_through_short_ping_cycles()
    {
        // Short cycles; the pong deadline leaves room for a loaded machine.
        var fast = new SioOptions { PingInterval = TimeSpan.FromMilliseconds(200), PingTimeout = TimeSpan.FromSeconds(2) };
        await using var server = await TestServer.StartAsync(options => options with { Transport = fast });
        await using var client = await SocketLibraryClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));

        // Waits for a count of pings instead of a fixed time. Five cycles of 200 ms take about a
        // second, longer on a slow machine.
        await Eventually.True(() => client.Pings >= 5);
        // A login after the pings shows that the connection still carries requests, which the
        // Connected flag alone would not.
        var (_, reply) = await client.LoginAsync("device-pings");

        Assert.True(client.Connected);
        Assert.NotNull(reply["userData"]);
    }

    [Fact]
    public async Task The_same_device_gets_the_same_account_from_the_database_after_a_restart()
    {
        await using var server = await TestServer.StartAsync(register: CountingRequest.Register);
        long firstId;
        // The inner block disposes this client before the server restarts; only firstId is carried
        // out of it.
        await using (var client = await SocketLibraryClient.ConnectAsync(server.Url, CountingRequest.Event))
        {
            await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
            firstId = (await client.LoginAsync("device-kept")).Payload["userData"]!["userInfo"]!["id"]!.GetValue<long>();
            await client.EmitAsync(CountingRequest.Event, []);
            // Waiting for the answer makes sure the request was handled before the client is
            // disposed and the server restarted.
            await client.NextAsync(CountingRequest.Event);
        }

        await server.RestartAsync(register: CountingRequest.Register);
        await using var again = await SocketLibraryClient.ConnectAsync(server.Url);
        await again.InitSessionAsync(Guid.NewGuid().ToString("D"));
        var userInfo = (await again.LoginAsync("device-kept")).Payload["userData"]!["userInfo"]!;
        // A second login on the same connection with another device id must give another account,
        // so the id match below is not just one account handed to everyone.
        var other = (await again.LoginAsync("device-other")).Payload["userData"]!["userInfo"]!;

        Assert.Equal(firstId, userInfo["id"]!.GetValue<long>());
        // The counting request was sent once before the restart and accounts for the extra rank,
        // so changes made after the account was created are stored too.
        Assert.Equal(StartingAccount.Rank + 1, userInfo["rank"]!.GetValue<int>());
        Assert.NotEqual(firstId, other["id"]!.GetValue<long>());
    }

    /// <summary>
    /// Of these phases only TutorialDone makes the account complete; phase 0 is a started tutorial,
    /// not a finished one.
    /// </summary>
    [Theory]
    [InlineData(GameServerOptions.TutorialBefore, false)]
    [InlineData(0, false)]
    [InlineData(GameServerOptions.TutorialDone, true)]
    public async Task New_accounts_start_at_the_tutorial_phase_of_the_setting(int phase, bool complete)
    {
        await using var server = await TestServer.StartAsync(options => options with { NewAccountTutorialPhase = phase });
        await using var client = await SocketLibraryClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));

        var tutorial = (await client.LoginAsync("device-tutorial")).Payload["userData"]!["tutorial"]!;

        Assert.Equal(phase, tutorial["phase"]!.GetValue<int>());
        Assert.Equal(complete, tutorial["complete"]!.GetValue<bool>());
    }

    [Fact]
    public async Task The_remote_configuration_is_pushed_before_the_reply_only_when_the_clients_hash_differs()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await SocketLibraryClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));

        // A hash of -1 can't match, because the server's hash is checked below to be zero or more.
        await client.EmitAsync("e0.1", new JsonObject { ["deviceId"] = "device-config", ["hashRemoteConfig"] = -1 });
        var (_, push) = await client.NextAsync("e0.16");
        // The first element holds the events that arrived ahead of the awaited one. It must be
        // empty here, so nothing comes between the push and the reply.
        var (before, _) = await client.NextAsync("e0.1");
        var hash = push["hash"]!.GetValue<long>();
        // Sends back the hash just received. With equal hashes nothing may precede the login
        // reply.
        var (current, _) = await client.LoginAsync("device-config", hash);

        Assert.Empty(before);
        Assert.True(hash >= 0);
        Assert.Equal("test-key", push["config"]!["adsKeyAndroid"]!.GetValue<string>());
        Assert.Empty(current);
    }

    [Fact]
    public async Task The_shipped_remote_configuration_has_every_field_of_the_record()
    {
        var config = RemoteConfigSettings.LoadShipped().Config;

        // The list is exact and ordered: a field that is added, missing or moved in the shipped
        // configuration fails here.
        Assert.Equal(
            ["ratioPowerBonusWhenLoadSupplyWave", "adsKeyAndroid", "adsKeyIOS", "onOffOfferWall", "vehicleIdRewardTut", "maxAdPerDayBannerAd",
             "maxAdPerDaySupplyAd", "maxAdPerDayEmergencyAd", "maxAdPerDayLuckyAd", "numAdTargetLuckyAd", "mileagePointToResetShop"],
            config.Select(field => field.Key));
    }
}
