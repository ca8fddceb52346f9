/*
 * Tests VSession on a FakeChannel: the introduction on connect, new and continued sessions, the
 * ping thread, the queue for important messages, acknowledgements and the close by the server. The
 * usual path is Start, Connect, then an answer whose state decides whether the session is new (0)
 * or goes on. A RecordingListener notes the calls in order, and the channel keeps what was sent.
 * Pings run on a real thread woken by a ManualClock, so tests wait for finished rounds before they
 * count.
 */
namespace Bravik.Game.Tests.net;

using Bravik.Game.Net;

public class SessionTests : IDisposable
{
    private static readonly TimeSpan Beat = TimeSpan.FromMilliseconds(VSession.PingIntervalMs);

    private readonly NetFixture _fixture = new();
    private readonly FakeChannel _channel = new();
    private readonly ManualClock _clock = new();
    private readonly VSession _session;
    private readonly RecordingListener _listener;

    public SessionTests()
    {
        _session = new VSession(_channel, _clock);
        // The listener can look at the channel while it is being called, which lets it note how
        // much had been sent by then.
        _listener = new RecordingListener { Channel = () => _channel };
        _session.AddListener(_listener);
    }

    public void Dispose()
    {
        // The close ends the ping thread, which would otherwise run on after the test.
        _session.OnMessage(new SCCloseSession());
        _fixture.Dispose();
    }

    /// <summary>Waits for the ping thread to finish its round; the clock only wakes it.</summary>
    private void AwaitPingRounds(int rounds) =>
        Assert.True(Eventually.Holds(() => _session.PingRounds >= rounds), "the ping thread did not answer the beat");

    private void StartNew()
    {
        _session.Start();
        _channel.Connect();
        _channel.Answer(SCInitSession.STATE_NEW_SESSION);
        // Drops the introduction, so a test starts with an empty list and a started session.
        _channel.Clear();
    }

    [Fact]
    public void Every_connect_introduces_the_session_with_its_id_before_the_listeners_hear_of_it()
    {
        _session.Start();
        _channel.Connect();
        var init = Assert.IsType<CSInitSession>(Assert.Single(_channel.Sent));
        Assert.Equal(_session.sessionId, init.sessionId);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", init.sessionId!);
        Assert.Equal(["connected"], _listener.Calls);

        _channel.Drop();
        _channel.Connect();
        // The session keeps its id over a reconnect, so the server can recognise it: two connects,
        // two introductions, one id.
        Assert.Equal(2, _channel.SentOf<CSInitSession>().Count(m => m.sessionId == _session.sessionId));
    }

    [Fact]
    public void No_ping_leaves_before_the_first_new_session_answer_then_one_leaves_at_each_beat()
    {
        // Pings have to be recorded on request, which keeps them out of Sent in the other tests.
        _channel.RecordPings = true;
        _session.Start();
        _channel.Connect();
        // The first round must be over before the clock moves, so that the advance counts as a new
        // beat. Rounds count passes of the thread, not pings sent.
        AwaitPingRounds(1);
        _clock.Advance(Beat);
        AwaitPingRounds(2);
        Assert.Empty(_channel.SentOf<VPing>());
        Assert.Equal(1, _channel.Starts);

        _channel.Answer(SCInitSession.STATE_NEW_SESSION);
        for (var round = 3; round <= 5; round++)
        {
            _clock.Advance(Beat);
            AwaitPingRounds(round);
        }
        // Rounds 3, 4 and 5 follow the answer and send one ping each; rounds 1 and 2 sent none.
        Assert.Equal(3, _channel.SentOf<VPing>().Count());
    }

    [Fact]
    public void The_ping_interval_is_5000_ms()
    {
        Assert.Equal(5000, VSession.PingIntervalMs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void An_init_answer_other_than_0_continues_the_session(int state)
    {
        StartNew();
        _listener.Calls.Clear();
        _channel.Answer(state);
        // The number is how much the channel had sent when the listener was told: nothing here
        // since StartNew cleared it. The unlisted state 7 acts just like 1.
        Assert.Equal(["continue after 0"], _listener.Calls);
    }

    [Fact]
    public void Two_new_sessions_tell_of_a_first_session_only_once()
    {
        _session.Start();
        _channel.Connect();
        _channel.Answer(0);
        _channel.Drop();
        _channel.Connect();
        _channel.Answer(0);
        // "first" comes once, ahead of "new"; the second new session is told as "new" alone.
        // firstSession is a counter despite its name and ends at 2.
        Assert.Equal(["connected", "first", "new", "disconnected", "connected", "new"], _listener.Calls);
        Assert.Equal(2, _session.firstSession);
    }

    [Fact]
    public void Sends_are_dropped_until_the_session_has_started()
    {
        _session.Start();
        _channel.Connect();
        _channel.Clear();
        _session.Send(new CSGetResource(), false);
        _session.Send(new CSGetResource(), true);
        _session.Send(new CSGetResource());
        Assert.Empty(_channel.Sent);
        // Important messages are not held back for later either: before the session starts, the
        // queue takes nothing.
        Assert.Empty(_session.importantQueue);
    }

    [Fact]
    public void An_important_message_held_while_closed_goes_out_on_a_continued_session_before_the_listeners_are_told()
    {
        StartNew();
        _channel.Drop();
        var important = new CSUpdateLuckyAdItemProbe();
        var plain = new CSGetResource();
        _session.Send(important, true);
        _session.Send(plain, false);
        // With the channel closed, the plain message is still handed to it, while the important
        // one waits in the queue.
        Assert.Same(plain, Assert.Single(_channel.Sent));

        _channel.Connect();
        // Clears away the plain message and the new introduction, so what follows can come from
        // the queue alone.
        _channel.Clear();
        _listener.Calls.Clear();
        _channel.Answer(SCInitSession.STATE_OLD_SESSION);
        Assert.Same(important, Assert.Single(_channel.Sent));
        // "after 1" shows that the held message had gone out before the listener was called, so
        // listeners may rely on that order.
        Assert.Equal(["continue after 1"], _listener.Calls);
    }

    [Fact]
    public void An_important_message_held_while_closed_is_dropped_on_a_new_session()
    {
        StartNew();
        _channel.Drop();
        _session.Send(new CSUpdateLuckyAdItemProbe(), true);
        _channel.Connect();
        _channel.Clear();
        _channel.Answer(SCInitSession.STATE_NEW_SESSION);
        // A new session does not take over what was meant for the old one: the queue is emptied
        // without sending.
        Assert.Empty(_session.importantQueue);
        Assert.DoesNotContain(_channel.Sent, m => m is CSUpdateLuckyAdItemProbe);
    }

    [Fact]
    public void After_the_server_closes_the_session_important_sends_are_refused_and_the_ping_thread_ends()
    {
        StartNew();
        _session.OnMessage(new SCCloseSession { reason = 3 });
        Assert.Equal(1, _channel.Disconnects);
        Assert.True(_session.forceDisconnected);

        _channel.Clear();
        _session.Send(new CSGetResource(), false);
        _session.Send(new CSGetResource(), true);
        Assert.DoesNotContain(_channel.Sent, m => m is CSGetResource);
        // The clock is not advanced, so the close itself must wake the thread; the limit is in
        // real time.
        Assert.True(_session.PingThread!.Join(TimeSpan.FromMilliseconds(VSession.PingIntervalMs)));

        // An acknowledgement still reaches the channel after the close, unlike the two requests
        // above.
        _session.Send(new CSSCResponse());
        Assert.Single(_channel.SentOf<CSSCResponse>());
    }

    [Fact]
    public void A_message_with_r_1_is_acknowledged_before_its_effect_and_one_with_r_2_after_it()
    {
        StartNew();
        var first = new ProbeMessage { _id = "one", r = 1, Channel = _channel };
        _session.OnMessage(first);
        // With r = 1 the snapshot from inside OnData already holds the acknowledgement.
        Assert.Equal(0, first.SentBeforeOnData.Count(m => m is CSGetResource));
        Assert.Equal("one", Assert.IsType<CSSCResponse>(first.SentBeforeOnData.Single()) ._id);

        _channel.Clear();
        // The message sends a request from its own effect, so the order in Sent shows that the
        // acknowledgement for r = 2 follows it.
        var second = new ProbeMessage { _id = "two", r = 2, Channel = _channel, SendFromOnData = true };
        _session.OnMessage(second);
        var sent = _channel.Sent;
        Assert.IsType<CSGetResource>(sent[0]);
        var ack = Assert.IsType<CSSCResponse>(sent[1]);
        Assert.Equal(("two", true, "", ""), (ack._id, ack.success, ack.message, ack.code));

        _channel.Clear();
        // Any acknowledgement for r = 5 would show up in the cleared list, as this effect sends
        // nothing itself.
        _session.OnMessage(new ProbeMessage { r = 5, Channel = _channel });
        Assert.Empty(_channel.Sent);
    }

    [Fact]
    public void Sending_by_an_unknown_transport_type_sends_nothing()
    {
        StartNew();
        SocketClient.instance.SetActiveSession(_session);
        // The cast gives a value outside the enum; it must be ignored without throwing. The TCP
        // send after it shows that the session itself was ready.
        new CSGetResource().Send((CSMessage.TransportType)7);
        Assert.Empty(_channel.Sent);
        new CSGetResource().Send(CSMessage.TransportType.TCP);
        Assert.Single(_channel.Sent);
    }

    [Fact]
    public void Client_sends_before_a_session_is_active_are_dropped()
    {
        SocketClient.instance.SetActiveSession(null);
        new CSGetResource().Send();
        // With no active session the caller gets null instead of a future, so a caller must check
        // before adding a callback.
        Assert.Null(new CSGetResource().Send(VFuture.PROCESSED));
    }

    /// <summary>A request sent as important by the lucky wheel; any client message serves.</summary>
    private sealed class CSUpdateLuckyAdItemProbe : CSMessage
    {
        public override string GetEvent() => "e19.3";
    }

    private sealed class ProbeMessage : SCMessage
    {
        internal FakeChannel? Channel { get; init; }
        internal bool SendFromOnData { get; init; }
        internal List<VMessage> SentBeforeOnData { get; private set; } = [];

        public override string GetEvent() => "probe";

        public override void OnData()
        {
            // Reads the channel's list before sending anything itself, so the probe's own request
            // does not blur what came before the effect.
            SentBeforeOnData = Channel!.Sent;
            if (SendFromOnData) Channel.session!.Send(new CSGetResource(), false);
        }
    }
}
