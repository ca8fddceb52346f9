/*
 * Tests the life of a VFuture: made when a message is sent, registered in VFutureManager by
 * message id and by the second it expires in, then swept or answered. The sweep clears the expiry
 * index but leaves the id index, so a late response still finds its callback. Two kinds of time
 * are in play: ManualClock decides what has expired, while Host.StepSeconds gives the sweep its
 * turns.
 */
namespace Bravik.Game.Tests.net;

public class FutureTests : IDisposable
{
    private readonly NetFixture _fixture = new();
    private readonly FakeChannel _channel = new();
    private readonly ManualClock _clock = new();
    private readonly VSession _session;

    public FutureTests()
    {
        // Expiry times are compared with this clock, so it is put in place before a test makes a
        // future.
        _fixture.GameRun.Clock = _clock;
        _session = new VSession(_channel);
    }

    /// <summary>
    /// Whole Unix seconds, rounded down as the expiry times are: 12,700 ms gives 12.
    /// </summary>
    private int NowSecond => (int)(_clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000);

    public void Dispose()
    {
        _session.OnMessage(new SCCloseSession());
        _fixture.Dispose();
    }

    /// <summary>
    /// The answer 0 starts the session; without it the message would be dropped. Clearing leaves
    /// just the test's own message in Sent.
    /// </summary>
    private void StartNew()
    {
        _channel.Connect();
        _channel.Answer(0);
        _channel.Clear();
    }

    [Fact]
    public void A_send_with_the_processed_marker_asks_for_an_ack_after_handling_and_registers_a_new_future()
    {
        StartNew();
        var message = new CSGetResource();
        // PROCESSED is a shared marker that sets r to 2; the caller gets a new future bound to the
        // id of the sent message, never the marker itself.
        var future = _session.Send(message, VFuture.PROCESSED, 3);

        var sent = Assert.IsType<CSGetResource>(Assert.Single(_channel.Sent));
        Assert.Equal(2, sent.r);
        Assert.Matches("^[0-9a-f-]{36}$", sent._id!);
        Assert.NotSame(VFuture.PROCESSED, future);
        Assert.Equal(sent._id, future.GetMessageId());
        Assert.Equal(NowSecond + 3, future.GetTimeOut());
        Assert.Same(future, VFutureManager.instance.messageId2Future[sent._id!]);

        var received = new CSGetResource();
        _session.Send(received, VFuture.RECEIVED);
        Assert.Equal(1, received.r);
    }

    [Fact]
    public void Any_other_future_leaves_r_unchanged_and_the_default_time_out_is_5_seconds()
    {
        StartNew();
        var message = new CSGetResource { r = 0 };
        var future = _session.Send(message, new VFuture(null, 0));
        Assert.Equal(0, message.r);
        // The send time is in milliseconds and the expiry in seconds: sent at 12,700 ms, it
        // expires at 12 + 5 = 17.
        Assert.Equal((int)(future.GetTimeSend() / 1000) + 5, future.GetTimeOut());
    }

    [Fact]
    public void Futures_expiring_in_the_same_second_share_one_set()
    {
        // The clock stands still between the two, so both expire in the same second and must share
        // its set instead of one replacing the other.
        var a = new VFuture("a", 5);
        var b = new VFuture("b", 5);
        VFutureManager.instance.Put("a", a);
        VFutureManager.instance.Put("b", b);
        Assert.Equal(2, VFutureManager.instance.timeout2Futures[a.timeOut].Count);
    }

    [Fact]
    public void A_future_made_before_the_session_started_is_registered_though_its_message_was_dropped_and_is_swept()
    {
        // The session has not started, so nothing is sent, yet the future is registered. A
        // time-out of -2 makes it overdue from the beginning.
        var future = _session.Send(new CSGetResource(), VFuture.RECEIVED, -2);
        Assert.Empty(_channel.Sent);
        Assert.True(VFutureManager.instance.timeout2Futures.ContainsKey(future.timeOut));

        VFutureManager.instance.Start();
        _fixture.Host.StepSeconds(0.5f);
        Assert.False(VFutureManager.instance.timeout2Futures.ContainsKey(future.timeOut));
        // The id entry outlives the sweep, which is what lets a late response reach its future.
        Assert.True(VFutureManager.instance.messageId2Future.ContainsKey(future.messageId!));
    }

    [Fact]
    public void A_response_after_the_sweep_still_runs_the_callback_and_then_forgets_the_id()
    {
        var future = _session.Send(new CSGetResource(), VFuture.PROCESSED, -2);
        CSSCResponse? answered = null;
        future.AddActionOnResponse(r => answered = r);
        VFutureManager.instance.Start();
        _fixture.Host.StepSeconds(0.5f);

        var response = new CSSCResponse { _id = future.messageId, success = true };
        response.OnData();
        Assert.Same(response, answered);
        Assert.False(VFutureManager.instance.messageId2Future.ContainsKey(future.messageId!));

        // A repeated response and one with an unknown id find no future and must pass without
        // throwing.
        response.OnData();
        new CSSCResponse { _id = "unknown" }.OnData();
    }

    [Fact]
    public void A_pending_future_is_swept_once_its_second_has_passed()
    {
        var future = new VFuture("late", 0);
        VFutureManager.instance.Put("late", future);
        VFutureManager.instance.Start();
        // Gives the sweep time to run while the clock stays in the same second: a future with
        // time-out 0 is not overdue until that second is over.
        _fixture.Host.StepSeconds(2.5f);
        Assert.True(VFutureManager.instance.timeout2Futures.ContainsKey(future.timeOut), "swept within its own second");

        _clock.Advance(TimeSpan.FromSeconds(1));
        _fixture.Host.StepSeconds(2.5f);
        Assert.False(VFutureManager.instance.timeout2Futures.ContainsKey(future.timeOut));
    }
}
