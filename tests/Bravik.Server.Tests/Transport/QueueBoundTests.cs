/*
 * Checks what the server does with a client that outruns its queues, in both directions. The
 * outgoing test runs a whole game server and stops reading its replies. The incoming tests use the
 * bare framing layer with handlers held by a gate and stall times measured on a manual clock, so
 * staying over the bound too long can be told apart from a short burst.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class QueueBoundTests
{
    /// <summary>The framing layer with room for 8 waiting events, whose handlers all wait for <paramref name="gate"/>.</summary>
    private static async Task<TransportHost> HeldHandlers(TaskCompletionSource gate, TimeSpan stall, TimeProvider time)
    {
        var host = await TransportHost.StartAsync(new SioOptions { MaxQueuedIncoming = 8, IncomingStall = stall }, time);
        host.OnEvent = _ => gate.Task;
        return host;
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_once_its_replies_pile_up()
    {
        var log = new LogLines();
        // The bound of 256 KiB and the stall of one second are set low enough for unread replies
        // to reach them within the 2000 requests below.
        await using var server = await TestServer.StartAsync(o => o with
        {
            LogProvider = log,
            Transport = o.Transport with { MaxQueuedOutgoing = 256 * 1024, OutgoingStall = TimeSpan.FromSeconds(1) },
        });
        await using var client = await RawClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        await client.SendMessageAsync("e0.1", new JsonObject { ["deviceId"] = "device-never-reads", ["hashRemoteConfig"] = -1 });
        await client.NextEventAsync("e0.1");

        // From here on nothing is read: the chapter lists stay with the server once the socket buffers are full.
        for (var i = 0; i < 2000 && server.Server.ConnectionCount > 0; i++)
            await client.SendMessageAsync("e5.1", new JsonObject { ["ignoreStamina"] = false });

        await Eventually.True(() => server.Server.ConnectionCount == 0);
        Assert.Contains(log.Lines, l => l.Contains("it is not reading", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_client_whose_events_stay_over_the_incoming_bound_is_dropped()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = new ManualClock();
        await using var host = await HeldHandlers(gate, TimeSpan.FromMilliseconds(300), clock);
        await using var client = await RawClient.ConnectAsync(host.Url);
        try
        {
            // One event is in its handler and eight may wait, so 40 leave the client far over the
            // bound.
            for (var i = 0; i < 40; i++) await client.SendAsync("42[\"flood\",{}]");

            var receiving = client.ReceiveAsync();
            await Eventually.True(() => receiving.IsCompleted, () => clock.Advance(TimeSpan.FromMilliseconds(100)));
            await Assert.ThrowsAnyAsync<System.Net.WebSockets.WebSocketException>(() => receiving);
        }
        finally
        {
            // Opened even when an assertion fails, so no handler is left waiting while the client
            // and the host are disposed.
            gate.TrySetResult();
        }
        Assert.Equal("incoming queue full", await host.Disconnected.Task.WaitAsync(RawClient.Patience));
        // At most nine: the event that was being handled plus the eight the queue has room for.
        // The rest of the 40 must never reach the listener.
        Assert.InRange(host.Events.Count, 1, 1 + 8);
    }

    [Fact]
    public async Task A_client_that_waits_a_little_over_the_incoming_bound_is_kept()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = new ManualClock();
        await using var host = await HeldHandlers(gate, TimeSpan.FromSeconds(5), clock);
        await using var client = await RawClient.ConnectAsync(host.Url);

        for (var i = 0; i < 20; i++) await client.SendAsync("42[\"burst\",{}]");
        // The handlers are held while the queue is over its bound for a little less than the stall.
        await Eventually.True(() => !host.Events.IsEmpty);
        // Half a second short of the five-second stall. Once the gate opens, the queue drains and
        // all 20 events must arrive, with none lost for having waited over the bound.
        clock.Advance(TimeSpan.FromSeconds(4.5));
        gate.TrySetResult();

        await Eventually.True(() => host.Events.Count == 20);
        Assert.False(host.Disconnected.Task.IsCompleted);
    }
}
