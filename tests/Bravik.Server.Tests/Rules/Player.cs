/*
 * Starts a server, connects a client and logs it in, so that a rules test can begin with its first
 * request. StartAsync does this in a fixed order and returns the finished Player; tests then use
 * FillAsync to set stocks and AskAsync to send a request and wait for its answer. Fill is the
 * server side of FillAsync and runs as a registered request handler on the account's data. A
 * Player owns both server and client, and disposing it ends both.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>A logged-in game client against a server with the game's rules and one test-only request that fills stocks.</summary>
internal sealed class Player : IAsyncDisposable
{
    public const string FillEvent = "t.fill";
    /// <summary>
    /// StartAsync registers no handler for this event; a test that sends it passes its own through
    /// the register argument.
    /// </summary>
    public const string CountEvent = "t.count";

    /// <summary>
    /// Given to each connection when it is made. Test-only events such as t.grant are listed too,
    /// because the tests that register them share this client.
    /// </summary>
    private static readonly string[] Replies =
    [
        "e0.3", "e0.4", "e0.5", "e0.6", "e0.7", "e0.8", "e0.10", "e0.11", "e1.1", "e1.2", "e2.1", "e2.2", "e2.3", "e2.4", "e2.5", "e2.6", "e2.8",
        "e3.1", "e3.2", "e3.5", "e3.6", "e4.2", "e4.5", "e4.6", "e5.1", "e5.3", "e5.4", "e5.6", "e5.7", "e5.8", "e5.9", "e5.10", "e5.11", "e5.12",
        "e0.9", "e7.1", "e7.2", "e7.3", "e7.4", "e7.5", "e9.1", "e10.1", "e10.2", "e12.1", "e15.1", "e20.1", FillEvent, CountEvent,
        "e6.1", "e6.2", "e6.3", "e6.4", "e6.5", "e6.6", "e8.1", "e8.3", "e9.2", "e13.1", "e13.2", "e16.1", "e16.2", "e23.1", "e23.2",
        "t.whole", "t.kinds", "t.grant", "e19.1", CampaignProgress.Event,
    ];

    private Player(TestServer server, SocketLibraryClient client, string deviceId)
    {
        Server = server;
        Client = client;
        DeviceId = deviceId;
    }

    public string DeviceId { get; }

    public TestServer Server { get; }
    public SocketLibraryClient Client { get; }

    /// <summary>The rules are tried with the development tools served unless <paramref name="adjust"/> says otherwise.</summary>
    public static async Task<Player> StartAsync(Func<GameServerOptions, GameServerOptions>? adjust = null, Action<RequestTable>? register = null)
    {
        // The development tools are switched on before adjust runs, so that adjust sees them on
        // and can still turn them off.
        var server = await TestServer.StartAsync(
            o => adjust?.Invoke(o with { DevelopmentTools = true }) ?? o with { DevelopmentTools = true },
            table =>
            {
                table.Register(FillEvent, Fill);
                register?.Invoke(table);
            });
        // The session has to exist before the login. The random device id gives each Player an
        // account of its own, and it is kept so that a second connection can log in to the same
        // one.
        var client = await SocketLibraryClient.ConnectAsync(server.Url, Replies);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        var deviceId = "device-" + Guid.NewGuid().ToString("N");
        await client.LoginAsync(deviceId);
        return new Player(server, client, deviceId);
    }

    /// <summary>Sets every material count to <c>count</c> and the gold to <c>gold</c>.</summary>
    internal static RequestResult Fill(RequestContext context, RequestPayload payload)
    {
        var account = context.RequireAccount().Data;
        var count = payload.Long("count");
        foreach (var (group, counts) in MaterialTable.Groups)
        {
            foreach (var name in counts) MaterialTable.Set(account, group, name, count);
        }
        account.Currency.Gold = payload.Long("gold");
        // Count and gold are read on every call, but the stocks from here on change only when
        // their field is sent, so leaving one out keeps its present value.
        if (payload.Has("energy")) account.Currency.Energy = payload.Long("energy");
        if (payload.Has("gem")) account.Currency.Gem = payload.Long("gem");
        if (payload.Has("mileage")) account.Currency.MileagePoint = payload.Long("mileage");
        if (payload.Has("supplyBox")) account.Currency.SupplyBox = payload.Int("supplyBox");
        if (payload.Has("battlePassPoint")) account.Currency.BattlePassPoint = payload.Int("battlePassPoint");
        // Every material group was changed, but only currency and the character group are pushed.
        return new RequestResult().PushCurrency(account).PushGroup(account, MaterialGroup.Character).Reply(new TestReply(FillEvent));
    }

    public async Task FillAsync(long count, long gold, long? energy = null, int? supplyBox = null)
    {
        var fields = new JsonObject { ["count"] = count, ["gold"] = gold };
        if (energy is { } held) fields["energy"] = held;
        if (supplyBox is { } boxes) fields["supplyBox"] = boxes;
        await Client.EmitAsync(FillEvent, fields);
        // Waiting for the reply also takes the fill's own pushes off the queue. Otherwise a test's
        // next wait for e0.3 could read the filled gold instead of the gold left after an upgrade.
        await Client.NextAsync(FillEvent);
    }

    /// <summary>Sends a request and waits for the event <paramref name="reply"/>; the events before it are returned by name.</summary>
    public async Task<(List<string> Before, JsonObject Payload)> AskAsync(string request, JsonObject fields, string? reply = null, string? id = null)
    {
        await Client.EmitAsync(request, fields, id: id);
        return await Client.NextAsync(reply ?? request);
    }

    public async Task<JsonObject> HeroAsync(int id)
    {
        var (_, list) = await AskAsync("e2.5", []);
        // Single throws when the hero is not owned or is listed twice, so each call also checks
        // for that.
        return list["characters"]!.AsArray().Single(h => h!["id"]!.GetValue<int>() == id)!.AsObject();
    }

    /// <summary>A second connection logged in to the same account.</summary>
    public async Task<SocketLibraryClient> SecondConnectionAsync()
    {
        var client = await SocketLibraryClient.ConnectAsync(Server.Url, Replies);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        await client.LoginAsync(DeviceId);
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        // The client closes first, while the server it talks to is still running.
        await Client.DisposeAsync();
        await Server.DisposeAsync();
    }
}
