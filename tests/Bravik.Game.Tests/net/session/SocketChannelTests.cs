/*
 * Tests SocketChannel without the game's session layer, mostly against a real LocalServer.
 * Handlers run on the fixture's dispatcher when a frame is stepped, so the tests decide when a
 * reply or a connect event is seen. The tests that exchange messages introduce themselves from the
 * Connected handler, and the order of the replies shows what the server received first. Timeouts
 * are tested on a manual clock, and the retry delay is computed without connecting at all.
 */
using System.Text.Json;
using Bravik.Server;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Net;

public class SocketChannelTests
{
    [Fact]
    public async Task Large_messages_from_two_threads_arrive_whole_and_packets_kept_while_closed_go_out_after_the_introduction()
    {
        await using var server = await LocalServer.StartAsync();
        using var fixture = new NetFixture();
        using var channel = new SocketChannel(new Uri(server.Url), fixture.World.Dispatcher, TimeProvider.System);
        var pongs = 0;
        var order = new List<string>();
        channel.On("v_pong", _ => pongs++);
        channel.On("v_sc_init_session", payload => order.Add("init " + payload.GetProperty("state").GetInt32()));
        // Errors go into the same list as the introduction's reply, so the exact comparison below
        // also proves that none came.
        channel.On("e0.2", payload => order.Add("error " + payload.GetProperty("code").GetInt32()));
        var connects = 0;
        var introduction = JsonSerializer.Serialize(new { sessionId = Guid.NewGuid().ToString("D") });
        channel.Connected += () =>
        {
            connects++;
            channel.Emit("v_cs_init_session", introduction);
        };

        // Emitted before there is any connection: kept, and sent after the introduction made on connect.
        channel.Emit("v_ping", """{"note":"early"}""");
        channel.Start();
        Assert.True(fixture.StepUntil(() => pongs == 1));
        Assert.Equal(["init 0"], order);
        Assert.Equal(1, connects);

        var big = JsonSerializer.Serialize(new { padding = new string('x', 60_000) });
        // Two tasks emit ten large pings each at the same time. If their pieces got mixed on the
        // wire, pings would go unanswered or the connection would drop.
        var senders = Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < 10; i++) channel.Emit("v_ping", big);
        })).ToArray();
        await Task.WhenAll(senders);
        // 21 is the one early pong plus 2 x 10 large ones, which is why the message subtracts one.
        Assert.True(fixture.StepUntil(() => pongs == 21), $"{pongs - 1} of 20 large pings answered");
        Assert.True(channel.IsOpen);
        Assert.Equal(0, channel.Pending);
    }

    [Fact]
    public async Task A_packet_emitted_after_the_connection_came_up_but_before_its_handlers_ran_goes_after_the_introduction()
    {
        await using var server = await LocalServer.StartAsync();
        using var fixture = new NetFixture();
        using var channel = new SocketChannel(new Uri(server.Url), fixture.World.Dispatcher, TimeProvider.System);
        var order = new List<string>();
        channel.On("v_sc_init_session", payload => order.Add("init " + payload.GetProperty("state").GetInt32()));
        channel.On("e0.2", payload => order.Add("error " + payload.GetProperty("code").GetInt32()));
        channel.On("e0.1", _ => order.Add("login"));
        var introduction = JsonSerializer.Serialize(new { sessionId = Guid.NewGuid().ToString("D") });
        channel.Connected += () => channel.Emit("v_cs_init_session", introduction);
        channel.Start();

        // The main loop is not stepped, so the connection is up while its connected handlers wait to run.
        Assert.True(Eventually.Holds(() => channel.IsOpen));
        // The socket is open but the introduction is not sent, so the channel has to hold this
        // packet back. Going by IsOpen alone would put the login first.
        channel.Emit("e0.1", """{"deviceId":"device-early-login","hashRemoteConfig":-1}""");

        // An error ends the wait as well, so a wrong order fails at once, with the received
        // replies in the message, instead of after the full patience.
        Assert.True(fixture.StepUntil(() => order.Contains("login") || order.Any(o => o.StartsWith("error", StringComparison.Ordinal))));
        Assert.Equal(["init 0", "login"], order);
    }

    [Fact]
    public async Task A_server_that_stops_answering_is_noticed_by_the_heartbeat_and_the_channel_comes_back()
    {
        // A port of its own: a port given back and asked for again can be taken by another test in between.
        await using var silent = await LocalServer.StartAsync(transport: Silent);
        using var fixture = new NetFixture();
        // The heartbeat, the watchdog and the backoff run on the channel's clock; the connect timeout is out of reach.
        var clock = new ManualClock();
        using var channel = new SocketChannel(new Uri(silent.Url), fixture.World.Dispatcher, clock, new SocketChannelOptions
        {
            HeartbeatTimeout = TimeSpan.FromSeconds(45),
            ConnectTimeout = TimeSpan.FromDays(1),
        });
        var connects = 0;
        var drops = 0;
        channel.Connected += () => connects++;
        channel.Disconnected += () => drops++;
        channel.Start();

        // The clock stands still during this wait; only real time passes until the connection is
        // up.
        Assert.True(Eventually.Holds(() => connects == 1, () => fixture.Host.Step()));
        // One second short of the 45 second heartbeat, so the connection must still stand.
        clock.Advance(TimeSpan.FromSeconds(44));
        fixture.Host.Step();
        Assert.Equal((1, 0), (connects, drops));
        Assert.True(channel.IsOpen);

        // Past the heartbeat the channel gives up on the silent server and, after the backoff, connects again.
        Assert.True(Eventually.Holds(() => connects >= 2 && drops >= 1, () =>
        {
            clock.Advance(SocketChannel.WatchPeriod);
            fixture.Host.Step();
        }), $"connects {connects}, drops {drops}");
    }

    /// <summary>
    /// The base of 1000 ms doubles per attempt and varies by half either way, and the cap is
    /// applied last. Attempt 1 gives 2000, so 1000 to 3000. Attempt 2 gives 4000, so 2000 to 6000,
    /// cut to 5000. At attempt 10 even the lowest value is above the cap, so the delay is exactly
    /// 5000.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 1500)]
    [InlineData(1, 1000, 3000)]
    [InlineData(2, 2000, 5000)]
    [InlineData(3, 4000, 5000)]
    [InlineData(10, 5000, 5000)]
    public void The_reconnection_delay_doubles_up_to_5000_ms_within_the_randomisation(int attempt, double min, double max)
    {
        using var fixture = new NetFixture();
        using var channel = new SocketChannel(new Uri("http://127.0.0.1:9/bravik/"), fixture.World.Dispatcher, TimeProvider.System);
        // The delay is random, so one draw would prove little; 50 are checked against the range.
        for (var i = 0; i < 50; i++) Assert.InRange(channel.DelayFor(attempt).TotalMilliseconds, min, max);
    }

    [Fact]
    public void The_default_options_follow_the_session_layer()
    {
        var options = new SocketChannelOptions();
        // The ranges in the theory above are worked out from the first three of these values, so a
        // changed default means new ranges there.
        Assert.Equal((1000, 5000, 0.5, 20000), (options.ReconnectionDelay.TotalMilliseconds, options.ReconnectionDelayMax.TotalMilliseconds,
            options.RandomizationFactor, options.ConnectTimeout.TotalMilliseconds));
        Assert.Equal("http://127.0.0.1:11114/bravik/", ServerEndpoints.DefaultProduction);
    }

    /// <summary>A server's transport that connects clients and then never pings them.</summary>
    private static readonly SioOptions Silent = new() { PingInterval = TimeSpan.FromMinutes(5), PingTimeout = TimeSpan.FromMinutes(5) };
}
