using System.Text.Json.Nodes;
using Bravik.Game.Account;

namespace Bravik.Server.Tests;

/// <summary>
/// The server deployed as its README says: nginx with the shipped configuration in front of two processes on one
/// PostgreSQL database. The game plays through it, and goes on through it when the process it was on is killed.
/// </summary>
public sealed class ProxyTests
{
    /// <summary>Frames a node may take at 30 a second, waits on the server and the reconnection included.</summary>
    private const int MaxFrames = 24_000;

    private const int Clients = 100;

    /// <summary>The processes, the database and the proxy of one test, gone with it.</summary>
    private sealed class Deployment : IDisposable
    {
        public required string Database { get; init; }
        public required ServerProcess[] Servers { get; init; }
        public required NginxProxy Proxy { get; init; }

        public static async Task<Deployment> StartAsync(Func<string, string>? alter = null)
        {
            var database = TestStores.CreateDatabase();
            var servers = new[] { await ServerProcess.StartAsync(database), await ServerProcess.StartAsync(database) };
            var port = ServerProcess.FreePort();
            var configuration = NginxProxy.Filled(NginxProxy.Shipped, port, servers.Select(s => s.Url));
            var proxy = await NginxProxy.StartAsync(alter?.Invoke(configuration) ?? configuration, port);
            return new Deployment { Database = database, Servers = servers, Proxy = proxy };
        }

        public void Dispose()
        {
            Proxy.Dispose();
            foreach (var server in Servers) server.Dispose();
            TestStores.DropDatabase(Database);
        }
    }

    private static void SkipUnlessDeployable()
    {
        Skip.If(NginxProxy.Binary is null, NginxProxy.NotInstalled);
        Skip.If(TestStores.Cluster is null, TestStores.NoCluster);
        Skip.If(TestStores.ServersOnPostgres, TestStores.RunOnce);
    }

    [Fact]
    public void The_shipped_configuration_is_filled_in_with_the_test_s_port_and_processes_and_nothing_else()
    {
        var shipped = NginxProxy.Shipped;
        var filled = NginxProxy.Filled(shipped, 40001, [new Uri("http://127.0.0.1:40002/bravik/"), new Uri("http://127.0.0.1:40003/bravik/"), new Uri("http://127.0.0.1:40004/bravik/")]);

        Assert.Contains("listen 127.0.0.1:40001;", filled, StringComparison.Ordinal);
        Assert.Equal(3, filled.Split("server 127.0.0.1:4000").Length - 1);
        // Each upstream keeps the shipped server line's parameters.
        Assert.Contains("server 127.0.0.1:40004 max_fails=1 fail_timeout=5s;", filled, StringComparison.Ordinal);
        var untouched = shipped.Split('\n').Where(l => !l.TrimStart().StartsWith("server 127.", StringComparison.Ordinal) && !l.TrimStart().StartsWith("listen ", StringComparison.Ordinal));
        Assert.All(untouched, line => Assert.Contains(line, filled, StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Through_the_proxy_the_game_logs_in_plays_a_node_and_finishes_it_on_the_other_process_when_its_own_is_killed()
    {
        SkipUnlessDeployable();
        using var deployment = await Deployment.StartAsync();
        Assert.Equal(200, (await PlainHttp.GetAsync(deployment.Proxy.Port, SioEndpoint.HealthPath)).Status);
        // A proxy that does not pass the upgrade on fails here, at once, rather than as a game that never logs in.
        await (await RawClient.ConnectAsync(deployment.Proxy.Url)).DisposeAsync();

        var played = Play(deployment);

        Assert.True(played.Killed is not null, "no process held the game's connection mid-node:\n" + played.Journal);
        Assert.True(played.Won, played.Journal);
        Assert.Equal(1, played.Completions);
        var survivor = deployment.Servers.Single(s => !s.HasExited);
        Assert.Empty(survivor.Failures);

        // The account as the database holds it: the node's result is in once, whichever process took it.
        await using var client = await RawClient.ConnectAsync(deployment.Proxy.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        await client.SendMessageAsync("e0.1", new JsonObject { ["deviceId"] = played.DeviceId, ["hashRemoteConfig"] = -1 }, id: Guid.NewGuid().ToString("D"));
        await client.NextEventAsync("e0.1");
        await client.SendMessageAsync("e5.1", [], id: Guid.NewGuid().ToString("D"));
        var (_, chapters) = await client.NextEventAsync("e5.1");
        // The first zone's first node is won and the next one open, and nothing else of the zone is done.
        var nodes = chapters["chapters"]![0]!["zones"]![0]!["nodes"]!.AsArray().Select(n => n!["status"]!.GetValue<int>()).ToList();
        Assert.Equal([2, 1, 0, 0, 0, 0], nodes);
    }

    private sealed record Played(ServerProcess? Killed, bool Won, int Completions, string DeviceId, string Journal);

    /// <summary>
    /// Chapter 1's node, entered as its development start enters it, by the scripted player; once its second wave has
    /// begun the process that holds the game's connection is killed outright.
    /// </summary>
    private static Played Play(Deployment deployment)
    {
        using var node = new ScriptedNode(deployment.Proxy.Url, chapter: 1, seed: 7);
        var bot = node.Bot;
        var completions = 0;
        ChapterDataController.instance.onCompleteNode += _ => completions++;

        ServerProcess? killed = null;
        node.PlayToEnd(MaxFrames, () =>
        {
            if (killed is not null || bot.Journal.Count(l => l.Contains(" wave ", StringComparison.Ordinal)) < 2) return;
            killed = deployment.Servers.FirstOrDefault(s => s.OpenConnections() > 0);
            killed?.Kill();
            bot.Journal.Add("[test] killed the process on port " + killed?.Url.Port + " at frame " + node.Frames);
        });
        // The node's result goes to the server as the level ends; its answer comes a little later.
        Eventually.Holds(() => completions > 0, () => node.Host.Step(1), pace: TimeSpan.FromMilliseconds(1));
        // A second result for the node would come in this while.
        node.Host.Step(60);
        Assert.Equal(0, node.Host.World.ExceptionCount);
        return new Played(killed, bot.NodesWon > 0, completions, AccountController.instance.DeviceUniqueId,
            string.Join("\n", bot.Journal) + "\nafter " + node.Frames + " frames\n" + deployment.Proxy.ErrorLog);
    }

    [SkippableFact]
    public async Task A_hundred_clients_through_the_proxy_keep_exactly_their_acknowledged_changes_when_a_process_is_killed_under_them()
    {
        SkipUnlessDeployable();
        using var deployment = await Deployment.StartAsync();
        var url = deployment.Proxy.Url;
        var players = Enumerable.Range(0, Clients).Select(i => new MultiProcessTests.Spender(i, url, url)).ToList();
        var killed = new TaskCompletionSource();
        var acknowledged = 0;

        var runs = players.Select(p => Task.Run(() => p.RunAsync(() =>
        {
            if (Interlocked.Increment(ref acknowledged) == Clients * MultiProcessTests.OperationsEach / 4) killed.TrySetResult();
        }))).ToList();
        await killed.Task.WaitAsync(RawClient.Patience * 4);
        deployment.Servers[0].Kill();
        await Task.WhenAll(runs).WaitAsync(RawClient.Patience * 8);

        Assert.Empty(deployment.Servers[1].Failures);
        Assert.Contains(players, p => p.Moved);
        foreach (var player in players) await player.CheckAsync();
    }
}
