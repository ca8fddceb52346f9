/*
 * Checks that sessions, answered message ids and account changes carry over between two servers
 * sharing one store. Each test starts a first server and then a second from the first's store
 * settings, and its clients move from one to the other or stay connected side by side. A client
 * opens its session before anything else, then logs in with e0.1 where an account is needed. Tests
 * that level a hero up with e2.2 stock the account first and compare the gold that e0.11 reports.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>Two servers on one store, as two processes behind a proxy: a client moves from one to the other.</summary>
public sealed class SharedStoreTests
{
    /// <summary>
    /// Without an argument the server keeps the store it is given by default; with one it takes
    /// over both DatabasePath and Store, so the two work on the same accounts. The fill event is
    /// registered on either, since a test may send it to the second server too.
    /// </summary>
    private static Task<TestServer> StartAsync(TestServer? sharing = null) => TestServer.StartAsync(
        o => sharing is null ? o with { DevelopmentTools = true } : o with { DatabasePath = sharing.DatabasePath, Store = sharing.Store, DevelopmentTools = true },
        table => table.Register(Player.FillEvent, Player.Fill));

    [Fact]
    public async Task A_session_made_on_one_server_is_continued_on_the_other_and_its_change_is_seen_by_the_first()
    {
        await using var first = await StartAsync();
        await using var second = await StartAsync(first);
        var session = Guid.NewGuid().ToString("D");
        var device = "device-" + Guid.NewGuid().ToString("N");
        // The block closes this connection before the session is taken up on the second server.
        await using (var client = await SocketLibraryClient.ConnectAsync(first.Url, Player.FillEvent, "e0.11"))
        {
            Assert.Equal(SessionProtocol.StateNewSession, await client.InitSessionAsync(session));
            await client.LoginAsync(device);
        }

        await using var moved = await SocketLibraryClient.ConnectAsync(second.Url, Player.FillEvent, "e0.11");
        Assert.Equal(SessionProtocol.StateOldSession, await moved.InitSessionAsync(session));
        // No login on the second server: the continued session acts for its account.
        await moved.EmitAsync(Player.FillEvent, new JsonObject { ["count"] = 3, ["gold"] = 777 });
        // Waiting for the reply means the fill has been handled before the first server is asked
        // for the gold.
        await moved.NextAsync(Player.FillEvent);

        await using var back = await SocketLibraryClient.ConnectAsync(first.Url, "e0.11");
        Assert.Equal(SessionProtocol.StateOldSession, await back.InitSessionAsync(session));
        await back.EmitAsync("e0.11", []);
        var (_, resource) = await back.NextAsync("e0.11");
        // The 777 was set through the second server, so the first has to answer with it and not
        // with the gold it saw at login.
        Assert.Equal(777, resource["resource"]!["currency"]!["gold"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_session_that_never_logged_in_is_not_continued_elsewhere()
    {
        await using var first = await StartAsync();
        await using var second = await StartAsync(first);
        var anonymous = Guid.NewGuid().ToString("D");
        await using (var client = await SocketLibraryClient.ConnectAsync(first.Url))
        {
            // No e0.1 follows, so the session has no account; that is the difference from the test
            // above, where the second server reports an old session.
            await client.InitSessionAsync(anonymous);
        }

        await using var moved = await SocketLibraryClient.ConnectAsync(second.Url);
        Assert.Equal(SessionProtocol.StateNewSession, await moved.InitSessionAsync(anonymous));
    }

    [Fact]
    public async Task A_message_sent_again_is_answered_as_before_and_charged_once_on_the_same_or_the_other_server()
    {
        await using var first = await StartAsync();
        await using var second = await StartAsync(first);
        var session = Guid.NewGuid().ToString("D");
        // The same fields go out four times, so only the message id tells a repeat from a new
        // level-up.
        var levelUp = new JsonObject { ["id"] = 0 };
        long goldAfterOne;
        await using (var client = await RawClient.ConnectAsync(first.Url))
        {
            await client.InitSessionAsync(session);
            await client.SendMessageAsync("e0.1", new JsonObject { ["deviceId"] = "device-" + Guid.NewGuid().ToString("N"), ["hashRemoteConfig"] = -1 });
            await client.NextEventAsync("e0.1");
            await Stock(client);
            await client.SendMessageAsync("e2.2", levelUp, id: "level-up-1");
            var (_, once) = await client.NextEventAsync("e2.2");
            await client.SendMessageAsync("e2.2", levelUp, id: "level-up-1");
            var (_, again) = await client.NextEventAsync("e2.2");
            // The envelope differs from one sending to the next, so only the rest of the two
            // answers is compared.
            Assert.Equal(Body(once), Body(again));
            goldAfterOne = await Gold(client);
        }

        // The connection dropped before the answer could have arrived: the client sends the message again elsewhere.
        await using var moved = await RawClient.ConnectAsync(second.Url);
        Assert.Equal(SessionProtocol.StateOldSession, await moved.InitSessionAsync(session));
        await moved.SendMessageAsync("e2.2", levelUp, id: "level-up-1");
        await moved.NextEventAsync("e2.2");
        // The second server never handled level-up-1 itself; unchanged gold shows that it still
        // knows the id as answered.
        Assert.Equal(goldAfterOne, await Gold(moved));
        await moved.SendMessageAsync("e2.2", levelUp, id: "level-up-2");
        await moved.NextEventAsync("e2.2");
        // A new id with the same fields does cost gold, so the equality above comes from the
        // repeated id and not from a level-up that is free or refused.
        Assert.True(await Gold(moved) < goldAfterOne);
    }

    /// <param name="sameServer">both sessions on one server, which keeps the account between their requests</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_change_made_through_one_session_reaches_the_accounts_other_client_with_its_next_request(bool sameServer)
    {
        await using var first = await StartAsync();
        await using var second = await StartAsync(first);
        var device = "device-" + Guid.NewGuid().ToString("N");
        await using var here = await RawClient.ConnectAsync(first.Url);
        await using var there = await RawClient.ConnectAsync(sameServer ? first.Url : second.Url);
        // Both sessions log in with one device id, which puts them on the same account.
        foreach (var client in new[] { here, there })
        {
            await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
            await client.SendMessageAsync("e0.1", new JsonObject { ["deviceId"] = device, ["hashRemoteConfig"] = -1 });
            await client.NextEventAsync("e0.1");
        }
        await Stock(here);
        // Reading the gold here also brings this client up to date after the stocking, so the push
        // awaited further down can only be about the level-up.
        var goldBefore = await Gold(there);

        await here.SendMessageAsync("e2.2", new JsonObject { ["id"] = 0 }, id: "level-up");
        await here.NextEventAsync("e2.2");
        var goldAfter = await Gold(here);
        Assert.True(goldAfter < goldBefore);

        // A request that says nothing of gold: the gold that changed is pushed ahead of its reply.
        await there.SendMessageAsync("e1.1", [], id: "perks");
        // The first value holds the events passed over while waiting for e0.3; e1.1 among them
        // would mean the reply came before the push.
        var (before, currency) = await there.NextEventAsync("e0.3");
        Assert.DoesNotContain("e1.1", before);
        Assert.Equal(goldAfter, currency["currency"]!["gold"]!.GetValue<long>());
        await there.NextEventAsync("e1.1");

        // Told once: the next request brings no push of what the client already has.
        await there.SendMessageAsync("e1.1", [], id: "perks-again");
        // Called without a name, this returns the very next event, so a repeated push would show
        // up here in place of e1.1.
        var (name, _) = await there.NextEventAsync();
        Assert.Equal("e1.1", name);
    }

    /// <summary>Books and gold for a few level-ups: a new account has none of the books.</summary>
    private static async Task Stock(RawClient client)
    {
        // A fresh id on each call keeps a second stocking from being taken for a repeat of the
        // first.
        await client.SendMessageAsync(Player.FillEvent, new JsonObject { ["count"] = 10, ["gold"] = 100000 }, id: Guid.NewGuid().ToString("D"));
        await client.NextEventAsync(Player.FillEvent);
    }

    /// <summary>A message less its envelope, which is stamped anew whenever it is sent.</summary>
    private static string Body(JsonObject message)
    {
        // Works on a copy, so the caller's message keeps its envelope; removing a key that is
        // absent does nothing.
        var body = message.DeepClone().AsObject();
        foreach (var key in new[] { "_id", "ts", "tc", "r" }) body.Remove(key);
        return body.ToJsonString();
    }

    private static async Task<long> Gold(RawClient client)
    {
        // Each reading needs an id of its own: a reused one could bring back the earlier answer
        // with the old gold.
        await client.SendMessageAsync("e0.11", [], id: Guid.NewGuid().ToString("D"));
        var (_, resource) = await client.NextEventAsync("e0.11");
        return resource["resource"]!["currency"]!["gold"]!.GetValue<long>();
    }
}
