/*
 * Exercises the session handshake and the message envelope over socket connections to a freshly
 * started server. A test connects one or more clients, sends an init with a session id, checks the
 * state or error that comes back, and often looks the id up in the server's session store to
 * compare both sides. A session outlives its connection, so several tests dispose a first client
 * in an inner scope and then continue the same id from another one. Game requests need an init
 * first, and those acting on an account need a login in that session as well. CountingRequest is
 * registered by one test to make the account behind a session visible in a reply.
 */
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

public class SessionProtocolTests
{
    /// <summary>
    /// Shared by several tests, so it must stay unchanged. A JsonNode can have only one parent:
    /// placing this object directly inside another one would make the next such use throw.
    /// </summary>
    private static readonly JsonObject Login = new() { ["deviceId"] = "device-session", ["hashRemoteConfig"] = -1 };

    [Fact]
    public async Task A_known_session_id_continues_and_an_unknown_one_starts_anew()
    {
        await using var server = await TestServer.StartAsync();
        var sessionId = Guid.NewGuid().ToString("D");

        // The inner scope disposes the first client before the second connects, so the
        // continuation is a true reconnect and not a takeover.
        await using (var first = await RawClient.ConnectAsync(server.Url))
        {
            Assert.Equal(SessionProtocol.StateNewSession, await first.InitSessionAsync(sessionId));
        }
        await using var again = await RawClient.ConnectAsync(server.Url);
        Assert.Equal(SessionProtocol.StateOldSession, await again.InitSessionAsync(sessionId));
        // The state describes the id and not the connection: a client that has just continued one
        // session gets a new one as soon as it names an id the server has not seen.
        Assert.Equal(SessionProtocol.StateNewSession, await again.InitSessionAsync(Guid.NewGuid().ToString("D")));
    }

    /// <summary>
    /// The rows fail in different ways. Two are no GUID at all; the c232ab00 one has version digit
    /// 1 instead of 4; the 4000-8000 and 4212-8212 ones carry valid version and variant digits but
    /// repeat themselves, so checking those digits alone is not enough. The last three spell one
    /// random id in upper case, in braces and without hyphens, which Guid.Parse would accept, so
    /// the check has to look at the text too.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData(" ")]
    [InlineData("00000000-0000-0000-0000-000000000000")]
    [InlineData("00000000-0000-4000-8000-000000000000")]
    [InlineData("ffffffff-ffff-ffff-ffff-ffffffffffff")]
    [InlineData("12121212-1212-4212-8212-121212121212")]
    [InlineData("c232ab00-9414-11ec-b3c8-9f6bdeced846")]
    [InlineData("3F2504E0-4F89-41D3-9A0C-0305E82C3301")]
    [InlineData("{3f2504e0-4f89-41d3-9a0c-0305e82c3301}")]
    [InlineData("3f2504e04f8941d39a0c0305e82c3301")]
    public async Task Only_a_random_session_id_in_the_clients_form_is_taken(string sessionId)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);

        await client.SendMessageAsync(SessionProtocol.InitEvent, new JsonObject { ["sessionId"] = sessionId });
        // NextEventAsync reads on until the named event and also returns the names it passed on
        // the way, so an init reply sent ahead of the error would be found in before.
        var (before, error) = await client.NextEventAsync(RequestDispatcher.ErrorEvent);

        Assert.DoesNotContain(SessionProtocol.InitReplyEvent, before);
        Assert.Equal((int)ErrorCode.OutOfRange, error["code"]!.GetValue<int>());
        Assert.Null(server.Server.Sessions!.Find(sessionId));
        // The refusal must leave the connection usable: a proper id on the same socket still
        // starts a session.
        Assert.Equal(SessionProtocol.StateNewSession, await client.InitSessionAsync(Guid.NewGuid().ToString("D")));
    }

    [Fact]
    public async Task A_session_dropped_longer_than_the_keep_alive_is_forgotten_and_one_still_young_is_kept()
    {
        // Time moves only when the test advances it. The old session is dropped at minute 0 and
        // the young one at minute 6; at minute 12 they have been offline for 12 and 6 minutes
        // against a keep-alive of 10, so just the first is past its limit.
        var time = new ManualTime();
        await using var server = await TestServer.StartAsync(o => o with { Time = time, SessionKeepAlive = TimeSpan.FromMinutes(10) });
        var old = Guid.NewGuid().ToString("D");
        var young = Guid.NewGuid().ToString("D");
        await using (var first = await RawClient.ConnectAsync(server.Url))
        {
            await first.InitSessionAsync(old);
        }
        // The client's dispose can return before the server has noticed the drop. Advancing the
        // clock too early would date the drop at minute 6 instead of 0, and the old session would
        // then be only 6 minutes old at the end.
        await Eventually.True(() => server.Server.ConnectionCount == 0);
        time.Advance(TimeSpan.FromMinutes(6));
        await using (var second = await RawClient.ConnectAsync(server.Url))
        {
            await second.InitSessionAsync(young);
        }
        await Eventually.True(() => server.Server.ConnectionCount == 0);
        time.Advance(TimeSpan.FromMinutes(6));

        await using var third = await RawClient.ConnectAsync(server.Url);
        // The store is examined after one more init, which adds a session of its own: the count of
        // 2 below is the young session plus this one, and a lingering old one would make it 3.
        Assert.Equal(SessionProtocol.StateNewSession, await third.InitSessionAsync(Guid.NewGuid().ToString("D")));

        Assert.Null(server.Server.Sessions!.Find(old));
        Assert.NotNull(server.Server.Sessions.Find(young));
        Assert.Equal(2, server.Server.Sessions.Count);
        Assert.Equal(SessionProtocol.StateOldSession, await third.InitSessionAsync(young));
    }

    [Fact]
    public async Task One_connection_makes_only_a_few_sessions_and_may_still_continue_them()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);
        // ToList runs the query once and keeps its random ids, so made[0] further down is an id
        // that was really initialised. This uses up the connection's whole allowance.
        var made = Enumerable.Range(0, SessionProtocol.MaxNewSessionsPerConnection).Select(_ => Guid.NewGuid().ToString("D")).ToList();
        foreach (var id in made) Assert.Equal(SessionProtocol.StateNewSession, await client.InitSessionAsync(id));

        var extra = Guid.NewGuid().ToString("D");
        await client.SendMessageAsync(SessionProtocol.InitEvent, new JsonObject { ["sessionId"] = extra });
        var (before, error) = await client.NextEventAsync(RequestDispatcher.ErrorEvent);

        Assert.DoesNotContain(SessionProtocol.InitReplyEvent, before);
        Assert.Equal((int)ErrorCode.Refused, error["code"]!.GetValue<int>());
        Assert.Null(server.Server.Sessions!.Find(extra));
        // Only new sessions count against the limit, so continuing one still works when the
        // allowance is spent.
        Assert.Equal(SessionProtocol.StateOldSession, await client.InitSessionAsync(made[0]));
        // The limit belongs to the connection, and the refused id was not stored or blocked:
        // another connection gets it as a new session.
        await using var other = await RawClient.ConnectAsync(server.Url);
        Assert.Equal(SessionProtocol.StateNewSession, await other.InitSessionAsync(extra));
    }

    [Fact]
    public async Task Session_ids_are_masked_in_the_servers_log()
    {
        var log = new LogLines();
        await using var server = await TestServer.StartAsync(o => o with { LogProvider = log });
        var sessionId = Guid.NewGuid().ToString("D");
        await using (var first = await RawClient.ConnectAsync(server.Url))
        {
            await first.InitSessionAsync(sessionId);
        }
        await using var again = await RawClient.ConnectAsync(server.Url);
        await again.InitSessionAsync(sessionId);

        // The server logs the start or continuation after it has sent the reply, so the second line may still be on its way.
        int Masked() => log.Lines.Count(l => l.Contains(sessionId[^4..], StringComparison.Ordinal) && l.Contains("session", StringComparison.Ordinal));
        // Waiting for at least two lines lets the wait end even when there are more. The exact
        // check after it then reports the surplus as a wrong count and not as a timeout.
        await Eventually.True(() => Masked() >= 2);
        Assert.Equal(2, Masked());
        // A log line may show the last four characters of an id, which is how Masked finds it, but
        // not the first eight. For an id from 3f2504e0 to 3301, lines with 3301 are counted and
        // none may contain 3f2504e0.
        Assert.DoesNotContain(log.Lines, l => l.Contains(sessionId[..8], StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_continued_session_keeps_its_login_and_a_new_one_must_log_in()
    {
        await using var server = await TestServer.StartAsync(register: CountingRequest.Register);
        var sessionId = Guid.NewGuid().ToString("D");
        await using (var first = await RawClient.ConnectAsync(server.Url))
        {
            await first.InitSessionAsync(sessionId);
            await first.SendMessageAsync("e0.1", Login);
            // Waiting for the login's reply makes sure the session holds the account before the
            // scope closes the socket.
            await first.NextEventAsync("e0.1");
        }

        await using var continued = await RawClient.ConnectAsync(server.Url);
        await continued.InitSessionAsync(sessionId);
        // No login is sent on this connection. The count of 1 can only come from an account the
        // session kept, since CountingRequest requires one.
        await continued.SendMessageAsync(CountingRequest.Event, []);
        Assert.Equal(1, (await continued.NextEventAsync(CountingRequest.Event)).Payload["count"]!.GetValue<int>());

        // The socket stays the same and just the session changes, which shows that the login
        // belongs to the session: the same request is now refused.
        await continued.InitSessionAsync(Guid.NewGuid().ToString("D"));
        await continued.SendMessageAsync(CountingRequest.Event, []);
        var error = (await continued.NextEventAsync(RequestDispatcher.ErrorEvent)).Payload;
        Assert.Equal((int)ErrorCode.NotLoggedIn, error["code"]!.GetValue<int>());
    }

    [Fact]
    public async Task Game_requests_before_the_session_init_are_refused()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);

        await client.SendMessageAsync("e0.1", Login);

        var error = (await client.NextEventAsync(RequestDispatcher.ErrorEvent)).Payload;
        // NoSession and NotLoggedIn are different refusals: the first means the connection has no
        // session, the second that its session has no account. Even the login itself gets the
        // first when no init came before it.
        Assert.Equal((int)ErrorCode.NoSession, error["code"]!.GetValue<int>());
        Assert.Equal(401, error["status"]!.GetValue<int>());
    }

    [Fact]
    public async Task Ping_is_answered_with_pong_in_the_envelope()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));

        await client.SendMessageAsync(SessionProtocol.PingEvent, []);

        var (_, pong) = await client.NextEventAsync(SessionProtocol.PongEvent);
        // The pong asks for nothing in return: its r is 0, which requests no ack, and it has no
        // _id that a response could echo.
        Assert.Null(pong["_id"]);
        Assert.Equal(0, pong["r"]!.GetValue<int>());
        Assert.True(pong["tc"]!.GetValue<long>() > 0);
    }

    /// <summary>
    /// With r 1 the ack comes ahead of the login's two replies, with r 2 behind them. With 0 no ack
    /// is sent, and an unknown value such as 7 is treated like 0 and not as an error.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "cs_sc_response", "e0.16", "e0.1" })]
    [InlineData(2, new[] { "e0.16", "e0.1", "cs_sc_response" })]
    [InlineData(0, new[] { "e0.16", "e0.1" })]
    [InlineData(7, new[] { "e0.16", "e0.1" })]
    public async Task The_r_flag_of_a_request_asks_for_an_ack_on_receipt_or_after_handling(int r, string[] order)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
        var id = Guid.NewGuid().ToString("D");

        await client.SendMessageAsync("e0.1", Login, r, id);
        // The ping marks the end of the login's output. Messages of one connection are answered in
        // order, so everything the login caused lies before the pong; without this marker the rows
        // that expect no ack could not tell a missing one from a late one.
        await client.SendMessageAsync(SessionProtocol.PingEvent, []);

        var (before, _) = await client.NextEventAsync(SessionProtocol.PongEvent);
        Assert.Equal(order, before);
    }

    [Fact]
    public async Task The_ack_echoes_the_message_id_and_reports_a_refusal_as_failure()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);
        await client.InitSessionAsync(Guid.NewGuid().ToString("D"));

        // An r of 2 puts the ack after the handling, so it can carry the outcome. The next request
        // sends deviceId as a number to make the handling fail.
        await client.SendMessageAsync("e0.1", Login, 2, "a-1");
        var ok = (await client.NextEventAsync(WireMessage.AckEvent)).Payload;
        await client.SendMessageAsync("e0.1", new JsonObject { ["deviceId"] = 12 }, 2, "a-2");
        var refused = (await client.NextEventAsync(WireMessage.AckEvent)).Payload;

        Assert.Equal("a-1", ok["_id"]!.GetValue<string>());
        Assert.True(ok["success"]!.GetValue<bool>());
        Assert.Equal("", ok["message"]!.GetValue<string>());
        Assert.Equal("a-2", refused["_id"]!.GetValue<string>());
        Assert.False(refused["success"]!.GetValue<bool>());
        // The ack carries the code as text, while the error event carries it as a number, hence
        // the ToString here.
        Assert.Equal(((int)ErrorCode.WrongFieldType).ToString(), refused["code"]!.GetValue<string>());
    }

    [Fact]
    public async Task A_push_that_asks_for_an_ack_is_resolved_by_the_clients_response()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);
        var sessionId = Guid.NewGuid().ToString("D");
        await client.InitSessionAsync(sessionId);
        var session = server.Server.Sessions!.Find(sessionId)!;

        // The task must not be awaited yet: it completes when the client responds, and the
        // client's response is sent further down in this same method.
        var acked = session.SendAndWaitAsync(new OutgoingMessage(new SCUpdateCurrency(), AckRequest.AfterHandling), RawClient.Patience);
        var (_, push) = await client.NextEventAsync("e0.3");
        // AckRequest.AfterHandling travels as r 2, the same value a client uses in its own
        // requests.
        Assert.Equal(2, push["r"]!.GetValue<int>());
        // A response with a foreign id arrives first. The server has to take it without dropping
        // the connection or the pending wait, which is then resolved by the response that echoes
        // the push's own _id.
        await client.SendMessageAsync(WireMessage.AckEvent, new JsonObject { ["success"] = true }, id: "not-this-one");
        await client.SendMessageAsync(WireMessage.AckEvent, new JsonObject { ["success"] = true }, id: push["_id"]!.GetValue<string>());

        Assert.True((await acked)["success"]!.GetValue<bool>());
        // Nobody responds to this second push, so the wait must end by itself with a
        // TimeoutException after 100 milliseconds.
        await Assert.ThrowsAsync<TimeoutException>(() =>
            session.SendAndWaitAsync(new OutgoingMessage(new SCUpdateCurrency(), AckRequest.OnReceipt), TimeSpan.FromMilliseconds(100)));
    }

    [Fact]
    public async Task Messages_sent_while_the_socket_is_down_go_out_after_the_session_continues()
    {
        await using var server = await TestServer.StartAsync();
        var sessionId = Guid.NewGuid().ToString("D");
        await using (var first = await RawClient.ConnectAsync(server.Url))
        {
            await first.InitSessionAsync(sessionId);
        }
        var session = server.Server.Sessions!.Find(sessionId)!;
        // The session has to know that its socket is gone before anything is sent. Otherwise the
        // messages could be written to the dying connection instead of being held for the next
        // one.
        await Eventually.True(() => !session.IsOnline);

        session.Send(new OutgoingMessage(new SCUpdateCurrency { currency = new Currency { gem = 1 } }));
        session.Send(new OutgoingMessage(new SCUpdateResourceCharacter()));
        await using var again = await RawClient.ConnectAsync(server.Url);
        // The init is sent as a plain message so that its reply stays in the stream for the checks
        // below. NextEventAsync without a name takes the very next event, which pins the order:
        // init reply first, then the held messages as they were sent.
        await again.SendMessageAsync(SessionProtocol.InitEvent, new JsonObject { ["sessionId"] = sessionId });

        Assert.Equal("v_sc_init_session", (await again.NextEventAsync()).Name);
        Assert.Equal("e0.3", (await again.NextEventAsync()).Name);
        Assert.Equal("e0.4", (await again.NextEventAsync()).Name);
    }

    [Fact]
    public async Task A_closed_session_is_told_so_and_serves_no_more_requests()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await RawClient.ConnectAsync(server.Url);
        var sessionId = Guid.NewGuid().ToString("D");
        await client.InitSessionAsync(sessionId);

        Assert.True(server.Server.Sessions!.Close(sessionId, 3));
        var (_, close) = await client.NextEventAsync("v_sc_close_session");
        // Closing ends the session but leaves the socket open, so the request still arrives and is
        // refused for having no session.
        await client.SendMessageAsync("e0.1", Login);
        var error = (await client.NextEventAsync(RequestDispatcher.ErrorEvent)).Payload;

        Assert.Equal(3, close["reason"]!.GetValue<int>());
        Assert.Equal((int)ErrorCode.NoSession, error["code"]!.GetValue<int>());
        // The closed id is removed and not blocked, so naming it again starts a fresh session
        // without the old state.
        Assert.Equal(SessionProtocol.StateNewSession, await client.InitSessionAsync(sessionId));
    }

    [Fact]
    public async Task A_reconnect_takes_the_session_over_from_a_connection_still_open()
    {
        await using var server = await TestServer.StartAsync();
        var sessionId = Guid.NewGuid().ToString("D");
        await using var stale = await RawClient.ConnectAsync(server.Url);
        await stale.InitSessionAsync(sessionId);

        await using var fresh = await RawClient.ConnectAsync(server.Url);
        Assert.Equal(SessionProtocol.StateOldSession, await fresh.InitSessionAsync(sessionId));

        // The takeover ends the stale connection, so its pending read must fail. The exact
        // exception type does not matter here, hence ThrowsAny.
        await Assert.ThrowsAnyAsync<Exception>(() => stale.ReceiveAsync());
        // The session object is now bound to the newer socket, so a push sent through it comes out
        // at the fresh client.
        server.Server.Sessions!.Find(sessionId)!.Send(new OutgoingMessage(new SCUpdateCurrency()));
        Assert.Equal("e0.3", (await fresh.NextEventAsync()).Name);
    }
}

/// <summary>A request that counts its calls on the caller's account: proof that a session acts for the account it logged in.</summary>
internal static class CountingRequest
{
    public const string Event = "t.count";

    /// <summary>
    /// RequireAccount comes first, so a session without a login is refused before any rank changes.
    /// The count is the distance from the starting rank, so a new account's first call answers 1
    /// and its second 2; the increment stays on the account, whichever connection sent the request.
    /// </summary>
    public static void Register(RequestTable table) => table.Register(Event, (context, _) =>
    {
        var account = context.RequireAccount();
        account.Data.Rank++;
        return new RequestResult().Reply(new TestReply(Event) { count = account.Data.Rank - StartingAccount.Rank });
    });
}
