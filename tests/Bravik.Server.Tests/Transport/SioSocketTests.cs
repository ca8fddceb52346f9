/*
 * Checks the server's Socket.IO transport over real WebSocket connections, comparing the literal
 * text frames on the wire. Each test starts a `TransportHost` of its own, connects one or more
 * `RawClient`s and sends frames by hand. It then asserts on what the client reads back or on what
 * the host recorded: `Connected`, `Events` and `Disconnected`. A test that needs the server to
 * react sets `OnEvent` before its client connects.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>
/// In the frames below the first digit is the Engine.IO packet (0 open, 2 ping, 3 pong, 4 message).
/// After a 4 the second is the Socket.IO packet (0 connect, 1 disconnect, 2 event, 3 ack, 4 connect
/// error). An ack id may follow, so `4217[...]` is an event that asks for ack 17.
/// </summary>
public class SioSocketTests
{
    // Short cycles; the pong deadline leaves room for a loaded machine, where an answer can take longer than a cycle.
    /// <summary>Pings often; an answer may be late by a loaded machine's stall and still come within the time-out.</summary>
    private static readonly SioOptions FastPings = new() { PingInterval = TimeSpan.FromMilliseconds(300), PingTimeout = TimeSpan.FromSeconds(5) };

    [Fact]
    public async Task The_handshake_announces_the_session_and_answers_connect_with_a_socket_id()
    {
        await using var host = await TransportHost.StartAsync();
        await using var client = new RawClient();

        // The slice drops the leading packet digit, which leaves the JSON of the open packet.
        var open = JsonNode.Parse((await client.OpenAsync(host.Url))[1..])!.AsObject();
        await client.SendAsync("40{\"token\":\"t0k\"}");
        var connect = await client.ReceiveAsync();

        Assert.False(string.IsNullOrEmpty(open["sid"]!.GetValue<string>()));
        Assert.Empty(open["upgrades"]!.AsArray());
        Assert.Equal(25000, open["pingInterval"]!.GetValue<int>());
        Assert.Equal(20000, open["pingTimeout"]!.GetValue<int>());
        Assert.Equal(1_000_000, open["maxPayload"]!.GetValue<int>());
        // The id exists on the server's side only once the host reports the connection, so the
        // reply read above is compared after this wait.
        var socket = await host.Connected.Task.WaitAsync(RawClient.Patience);
        Assert.Equal("40{\"sid\":\"" + socket.Id + "\"}", connect);
    }

    [Fact]
    public async Task Events_before_connect_are_ignored_and_other_namespaces_are_refused()
    {
        await using var host = await TransportHost.StartAsync();
        await using var client = new RawClient();
        await client.OpenAsync(host.Url);

        // Frames of one connection arrive in order, so the refusal of `/admin` read below also
        // shows that the server has gone past this event. Had it been accepted, it would stand
        // ahead of `late` in the list.
        await client.SendAsync("42[\"early\",{}]");
        await client.SendAsync("40/admin,");
        Assert.Equal("44/admin,{\"message\":\"Invalid namespace\"}", await client.ReceiveAsync());
        await client.SendAsync("40");
        await client.ReceiveAsync();
        await client.SendAsync("42[\"late\",{}]");

        await Eventually.True(() => !host.Events.IsEmpty);
        Assert.Equal(["late"], host.Events.Select(e => e.Name));
    }

    [Fact]
    public async Task Acks_go_both_ways_with_the_ids_of_their_side()
    {
        await using var host = await TransportHost.StartAsync();
        host.OnEvent = received =>
        {
            // Only the first ack may reach the client. A second one would be the next frame read,
            // where the test expects `420["add",2,3]`.
            received.Ack(new JsonObject { ["ok"] = true });
            received.Ack(new JsonObject { ["twice"] = true });
            return Task.CompletedTask;
        };
        await using var client = await RawClient.ConnectAsync(host.Url);
        var socket = await host.Connected.Task;

        await client.SendAsync("4217[\"e0.1\",{\"seq\":1}]");
        Assert.Equal("4317[{\"ok\":true}]", await client.ReceiveAsync());

        // Not awaited yet: the task ends only when the client answers, which happens below. The
        // server counts its own ack ids from 0, whatever id the client used, hence `420` and the
        // answer `430`.
        var sum = socket.EmitWithAckAsync("add", RawClient.Patience, 2, 3);
        var emitted = await client.ReceiveAsync();
        Assert.Equal("420[\"add\",2,3]", emitted);
        await client.SendAsync("430[5]");
        Assert.Equal(5, (await sum)[0]!.GetValue<int>());
    }

    [Fact]
    public async Task An_unanswered_ack_times_out_and_a_handler_may_wait_for_one()
    {
        await using var host = await TransportHost.StartAsync();
        var answered = new TaskCompletionSource<int>();
        // The handler awaits the client's ack: the reader must not be the one waiting for the handler.
        host.OnEvent = async received =>
        {
            var reply = await received.Socket.EmitWithAckAsync("ask", RawClient.Patience);
            answered.SetResult(reply[0]!.GetValue<int>());
        };
        await using var client = await RawClient.ConnectAsync(host.Url);
        var socket = await host.Connected.Task;

        // The client has not read yet, so the frame waits in its socket and is read after the
        // time-out. The timed-out call has used up id 0, which is why the handler's question goes
        // out as `421`.
        await Assert.ThrowsAsync<TimeoutException>(() => socket.EmitWithAckAsync("ignored", TimeSpan.FromMilliseconds(200)));
        Assert.Equal("420[\"ignored\"]", await client.ReceiveAsync());

        await client.SendAsync("42[\"start\"]");
        Assert.Equal("421[\"ask\"]", await client.ReceiveAsync());
        await client.SendAsync("431[7]");
        Assert.Equal(7, await answered.Task.WaitAsync(RawClient.Patience));
    }

    [Fact]
    public async Task Events_are_handled_one_at_a_time_and_answered_in_order_when_some_handlers_wait()
    {
        await using var host = await TransportHost.StartAsync();
        var handled = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var running = 0;
        var overlapped = false;
        host.OnEvent = async received =>
        {
            // The count goes above 1 only if a handler starts before the previous one has reached
            // its decrement.
            if (Interlocked.Increment(ref running) > 1) overlapped = true;
            // The waiting ones go on off the reader; the others finish on it.
            if (received.Name.StartsWith("wait", StringComparison.Ordinal)) await Task.Delay(40);
            handled.Enqueue(received.Name);
            received.Socket.Emit("done", received.Name);
            Interlocked.Decrement(ref running);
        };
        await using var client = await RawClient.ConnectAsync(host.Url);
        // Quick handlers stand right behind waiting ones, so `b` would overtake `wait1` if the
        // server did not hold it back.
        string[] names = ["a", "wait1", "b", "c", "wait2", "wait3", "d", "e"];

        // All events are sent before any answer is read, so later ones can queue up behind a
        // handler that is still waiting.
        foreach (var name in names) await client.SendAsync($"42[\"{name}\"]");
        var answers = new List<string>();
        foreach (var _ in names) answers.Add(await client.ReceiveAsync());

        Assert.Equal(names.Select(n => $"42[\"done\",\"{n}\"]"), answers);
        Assert.Equal(names, handled);
        Assert.False(overlapped);
    }

    [Fact]
    public async Task A_large_message_in_many_fragments_arrives_whole()
    {
        await using var host = await TransportHost.StartAsync();
        await using var client = await RawClient.ConnectAsync(host.Url);
        var text = new string('x', 200_000);
        var bytes = Encoding.UTF8.GetBytes("42" + new JsonArray("big", new JsonObject { ["text"] = text }).ToJsonString());

        for (var at = 0; at < bytes.Length; at += 8192)
        {
            var count = Math.Min(8192, bytes.Length - at);
            // The end-of-message flag is set on the last piece alone. The message is 200,021
            // bytes, so it goes out as 24 fragments of 8192 and one of 3413.
            await client.Socket.SendAsync(bytes.AsMemory(at, count), WebSocketMessageType.Text, at + count == bytes.Length, CancellationToken.None);
        }

        await Eventually.True(() => !host.Events.IsEmpty);
        var received = Assert.Single(host.Events);
        Assert.Equal(text, received.Arguments![0]!["text"]!.GetValue<string>());
    }

    /// <summary>
    /// `binary` and `too large` only select a case in the body; the other two strings are sent as
    /// they stand.
    /// </summary>
    [Theory]
    [InlineData("42[\"e\"]42[\"f\"]", false)] // glued messages of a client that interleaves its frames
    [InlineData("4x", true)]
    [InlineData("binary", true)]
    [InlineData("too large", true)]
    public async Task A_frame_that_breaks_the_framing_drops_the_client(string frame, bool drops)
    {
        await using var host = await TransportHost.StartAsync(new SioOptions { MaxPayload = 1000 });
        await using var client = await RawClient.ConnectAsync(host.Url);

        // The bytes are the ASCII text `42`, so it is the binary frame type that is refused, not
        // an unknown packet digit.
        if (frame == "binary") await client.Socket.SendAsync(new byte[] { 0x34, 0x32 }, WebSocketMessageType.Binary, true, CancellationToken.None);
        else if (frame == "too large") await client.SendAsync("42[\"big\",\"" + new string('x', 2000) + "\"]");
        else await client.SendAsync(frame);

        if (drops)
        {
            Assert.Equal("parse error", await host.Disconnected.Task.WaitAsync(RawClient.Patience));
            return;
        }
        // The body is broken past the name: the layer above hears of it and answers the client itself.
        await Eventually.True(() => !host.Events.IsEmpty);
        var received = Assert.Single(host.Events);
        Assert.Equal("e", received.Name);
        Assert.Null(received.Arguments);
    }

    [Fact]
    public async Task Pings_keep_an_answering_client_and_drop_a_silent_one()
    {
        await using var host = await TransportHost.StartAsync(FastPings);
        await using var answering = await RawClient.ConnectAsync(host.Url);
        await using var silent = await RawClient.ConnectAsync(host.Url);
        // The client now gets a ping back as an ordinary frame instead of answering it.
        silent.AnswerPings = false;

        // The answering client answers every ping until some cycles past the silent one's time-out.
        var cycles = (int)((FastPings.PingInterval + FastPings.PingTimeout) / FastPings.PingInterval) + 3;
        // With 300 ms and 5 s this is 5.3 / 0.3 = 17.67, cut to 17, plus 3: 20 pings, or about 6 s
        // against the silent client's 5.3 s. It runs unawaited so that both clients are followed
        // at once.
        var answers = answering.AnswerPingsAsync(cycles);
        Assert.Equal("2", await silent.ReceiveAsync());
        Assert.Equal("ping timeout", await host.Disconnected.Task.WaitAsync(RawClient.Patience));

        // Several ping cycles later the answering client is still served.
        await answers;
        // `Disconnected` does not tell which client was dropped; this event shows that the
        // answering one is still connected.
        await answering.SendAsync("42[\"still here\"]");
        await Eventually.True(() => host.Events.Any(e => e.Name == "still here"));
    }

    [Fact]
    public async Task Client_disconnect_is_reported_after_queued_events_were_handled()
    {
        await using var host = await TransportHost.StartAsync();
        var handled = 0;
        host.OnEvent = async _ =>
        {
            // The delay keeps the first event in its handler while `b` and the disconnect arrive
            // behind it.
            await Task.Delay(50);
            Interlocked.Increment(ref handled);
        };
        await using var client = await RawClient.ConnectAsync(host.Url);

        await client.SendAsync("42[\"a\"]");
        await client.SendAsync("42[\"b\"]");
        await client.SendAsync("41");

        Assert.Equal("client namespace disconnect", await host.Disconnected.Task.WaitAsync(RawClient.Patience));
        // Read without polling, as the disconnect may be reported only once both handlers have
        // finished.
        Assert.Equal(2, handled);
    }

    [Fact]
    public async Task Server_disconnect_sends_41_and_closes()
    {
        await using var host = await TransportHost.StartAsync();
        await using var client = await RawClient.ConnectAsync(host.Url);
        var socket = await host.Connected.Task;

        socket.Disconnect();

        // `ReceiveAsync` throws on a close frame, so this passes only if `41` comes before the
        // close.
        Assert.Equal("41", await client.ReceiveAsync());
        Assert.Equal("server namespace disconnect", await host.Disconnected.Task.WaitAsync(RawClient.Patience));
    }

    /// <summary>
    /// All five go out as plain GETs. The first four still get their own error, so the query is
    /// judged before the missing upgrade; the last has a valid query and fails on the upgrade
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("EIO=4&transport=polling", 0, "Transport unknown")]
    [InlineData("EIO=4", 0, "Transport unknown")]
    [InlineData("EIO=3&transport=websocket", 5, "Unsupported protocol version")]
    [InlineData("EIO=4&transport=websocket&sid=abc", 1, "Session ID unknown")]
    [InlineData("EIO=4&transport=websocket", 3, "Bad request")] // a plain GET, not a WebSocket upgrade
    public async Task Requests_the_endpoint_cannot_serve_get_the_engine_error(string query, int code, string message)
    {
        await using var host = await TransportHost.StartAsync();
        using var http = new HttpClient();

        // A relative reference that is only a query keeps the path of `host.Url`.
        var response = await http.GetAsync(new Uri(host.Url, "?" + query));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var body = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(code, body["code"]!.GetValue<int>());
        Assert.Equal(message, body["message"]!.GetValue<string>());
    }
}
