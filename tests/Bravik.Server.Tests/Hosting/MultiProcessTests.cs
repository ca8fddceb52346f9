using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>
/// Two server processes on one PostgreSQL database, as behind a proxy. One is killed outright while its clients are
/// in the middle of spending; they reconnect to the other, continue their sessions, send again what was never answered,
/// and go on. At the end every account holds exactly what was acknowledged.
/// </summary>
public sealed class MultiProcessTests
{
    private const int Clients = 100;
    internal const int OperationsEach = 12;

    [SkippableFact]
    public async Task Clients_of_a_killed_process_continue_on_the_other_and_every_account_holds_exactly_its_acknowledged_changes()
    {
        Skip.If(TestStores.Cluster is null, TestStores.NoCluster);
        Skip.If(TestStores.ServersOnPostgres, TestStores.RunOnce);
        var database = TestStores.CreateDatabase();
        try
        {
            using var doomed = await ServerProcess.StartAsync(database);
            using var survivor = await ServerProcess.StartAsync(database);
            var players = Enumerable.Range(0, Clients).Select(i => new Spender(i, i % 2 == 0 ? doomed.Url : survivor.Url, survivor.Url)).ToList();
            var killed = new TaskCompletionSource();
            var halfway = 0;

            var runs = players.Select(p => Task.Run(() => p.RunAsync(() =>
            {
                if (Interlocked.Increment(ref halfway) == Clients * OperationsEach / 4) killed.TrySetResult();
            }))).ToList();
            await killed.Task.WaitAsync(RawClient.Patience * 4);
            doomed.Kill();
            await Task.WhenAll(runs).WaitAsync(RawClient.Patience * 8);

            Assert.True(doomed.HasExited);
            Assert.Empty(survivor.Failures);
            Assert.Contains(players, p => p.Moved);
            foreach (var player in players) await player.CheckAsync();
        }
        finally
        {
            TestStores.DropDatabase(database);
        }
    }

    /// <summary>
    /// One client: it levels its first hero and unlocks heroes, one request at a time, each with a message id of its own.
    /// When its connection drops it reconnects to the fallback (which may be the same proxy) and continues its session.
    /// </summary>
    internal sealed class Spender
    {
        private const int MostReconnects = 3;
        private readonly int _number;
        private readonly Uri _fallback;
        private readonly string _session = Guid.NewGuid().ToString("D");
        private Uri _server;
        private int _reconnects;
        private RawClient? _client;
        private int _levelUps;
        private readonly HashSet<int> _unlocked = [0];
        private long _gold = StartingAccount.Gold;

        public Spender(int number, Uri first, Uri fallback)
        {
            _number = number;
            _fallback = fallback;
            _server = first;
            _throughProxy = first == fallback;
        }

        /// <summary>Whether one address stands for all the processes: a dropped connection is then taken up again there.</summary>
        private readonly bool _throughProxy;

        /// <summary>A client of the process that stays up never has to reconnect; one behind a proxy may, a few times.</summary>
        private bool MayReconnect => _reconnects < MostReconnects && (_throughProxy || _server != _fallback);

        public bool Moved => _reconnects > 0;

        /// <summary>
        /// Whether the login was answered. A session that never logged in is not continued elsewhere, so a client whose
        /// process went before its login was answered starts a new session on the other and logs in again.
        /// </summary>
        private bool _loggedIn;

        public async Task RunAsync(Action acknowledged)
        {
            await ConnectAsync(mustContinue: false);
            await AskAsync("e0.1", new JsonObject { ["deviceId"] = $"multi-{_number}-{_session}", ["hashRemoteConfig"] = -1 }, "login");
            _loggedIn = true;
            for (var op = 0; op < OperationsEach; op++)
            {
                var id = $"{_session}-{op}";
                if (op % 3 == 2)
                {
                    var hero = 1 + (_number + op) % 17;
                    var (_, unlock) = await AskAsync("e2.1", new JsonObject { ["id"] = hero }, id, mayRefuse: true);
                    if (unlock is not null) _unlocked.Add(hero);
                }
                else
                {
                    var (pushes, level) = await AskAsync("e2.2", new JsonObject { ["id"] = 0 }, id);
                    if (level!["resourcesMiss"]!.AsArray().Count == 0) _levelUps++;
                    if (pushes.LastOrDefault(p => p["currency"] is not null) is { } currency) _gold = currency["currency"]!["gold"]!.GetValue<long>();
                }
                acknowledged();
            }
        }

        /// <summary>The account as the surviving process reads it: what was acknowledged, nothing less and nothing more.</summary>
        public async Task CheckAsync()
        {
            await using var client = await RawClient.ConnectAsync(_fallback);
            Assert.Equal(SessionProtocol.StateOldSession, await client.InitSessionAsync(_session));
            await client.SendMessageAsync("e2.5", [], id: Guid.NewGuid().ToString("D"));
            var (_, heroes) = await client.NextEventAsync("e2.5");
            var owned = heroes["characters"]!.AsArray().Select(h => h!["id"]!.GetValue<int>()).ToHashSet();
            Assert.Equal(_unlocked, owned);
            var first = heroes["characters"]!.AsArray().Single(h => h!["id"]!.GetValue<int>() == 0)!;
            Assert.Equal(1 + _levelUps, first["level"]!.GetValue<int>());
            await client.SendMessageAsync("e0.11", [], id: Guid.NewGuid().ToString("D"));
            var (_, resource) = await client.NextEventAsync("e0.11");
            var currency = resource["resource"]!["currency"]!;
            Assert.Equal(_gold, currency["gold"]!.GetValue<long>());
            Assert.True(currency["gem"]!.GetValue<long>() >= 0 && _gold >= 0);
        }

        /// <summary>
        /// Sends the request and waits for its reply, with the pushes that came before it; when the connection drops, moves
        /// to the other process, continues the session and sends the same message again. A refusal is null when allowed.
        /// </summary>
        private async Task<(List<JsonObject> Pushes, JsonObject? Reply)> AskAsync(string request, JsonObject fields, string id, bool mayRefuse = false)
        {
            while (true)
            {
                try
                {
                    await _client!.SendMessageAsync(request, fields, id: id);
                    var pushes = new List<JsonObject>();
                    while (true)
                    {
                        var (name, payload) = await _client.NextEventAsync();
                        if (name == request) return (pushes, payload);
                        if (name == RequestDispatcher.ErrorEvent)
                        {
                            Assert.True(mayRefuse, $"{request} was refused: {payload.ToJsonString()}");
                            return (pushes, null);
                        }
                        pushes.Add(payload);
                    }
                }
                catch (Exception ex) when (ex is not Xunit.Sdk.XunitException && MayReconnect)
                {
                    _reconnects++;
                    _server = _fallback;
                    await ConnectAsync(mustContinue: _loggedIn);
                }
            }
        }

        private async Task ConnectAsync(bool mustContinue)
        {
            if (_client is not null) await _client.DisposeAsync();
            _client = await RawClient.ConnectAsync(_server);
            var state = await _client.InitSessionAsync(_session);
            if (mustContinue) Assert.Equal(SessionProtocol.StateOldSession, state);
        }
    }
}
