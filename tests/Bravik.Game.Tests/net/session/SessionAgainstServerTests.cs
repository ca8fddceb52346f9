/*
 * Runs the client's session layer over a real socket to a LocalServer started for the test. The
 * first test drives a bare RecordingSession, whose pings follow a ManualClock; the second plays a
 * whole client run up to the menu and pushes a message from the server's side. Replies take real
 * time to arrive, so the tests keep stepping the client until a condition holds and do not check
 * at once.
 */
using System.Text.Json.Nodes;
using Bravik.Game.Tests.frame;
using Bravik.Server;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The session layer of the client over the real socket against the local server.</summary>
public class SessionAgainstServerTests
{
    [Fact]
    public async Task Pings_start_with_the_new_session_and_the_server_answers_each_without_an_error()
    {
        await using var server = await LocalServer.StartAsync();
        using var fixture = new NetFixture();
        var clock = new ManualClock();
        // The clock handed to the session sets the ping beat, so a ping leaves when the test
        // advances it and not after 5 real seconds.
        var session = new RecordingSession(new VSocketIOChannel(server.Url, new SocketChannelOptions()), clock);
        try
        {
            session.Start();
            Assert.True(fixture.StepUntil(() => session.isStarted), "the server made no session");
            for (var pongs = 1; pongs <= 3; pongs++)
            {
                // One beat at a time, with its pong awaited before the next, so that pings cannot
                // pile up and hide an unanswered one.
                clock.Advance(TimeSpan.FromMilliseconds(VSession.PingIntervalMs));
                // The lambda captures this copy, which belongs to one round, and not the loop
                // variable, which the rounds share.
                var expected = pongs;
                Assert.True(fixture.StepUntil(() => session.Pongs >= expected), "the ping went unanswered");
            }

            Assert.Equal(1, session.firstSession);
            // A ping sent before the server had made the session would have been refused with an error message.
            Assert.DoesNotContain(session.Received, m => m is SCErrorMessage);
            Assert.All(session.Received, m => Assert.IsType<VPong>(m));
        }
        finally
        {
            // Closing the session ends its ping thread, also when a check above has failed.
            session.OnMessage(new SCCloseSession());
        }
    }

    [Theory]
    [InlineData(AckRequest.OnReceipt, true)]
    [InlineData(AckRequest.AfterHandling, false)]
    public async Task A_push_that_asks_for_an_ack_is_acknowledged_to_the_server_before_or_after_its_effect(AckRequest ack, bool ackFirst)
    {
        await using var server = await LocalServer.StartAsync();
        using var run = new ClientRun(server.Url);
        run.Start();
        Assert.True(run.RunUntil(run.InMenuAndConnected));
        // The server knows the session by the same id as the client, which is how its side of the
        // connection is found.
        var session = server.Server!.Sessions!.Find(SocketClient.instance.activeSession!.sessionId)!;
        using var log = new LogCapture();
        LogManager.IsEnabled = true;
        int? linesWhenApplied = null;
        // Notes how many log lines existed when the currency was first applied; ??= keeps later
        // updates from overwriting it.
        void Applied(Currency _) => linesWhenApplied ??= log.Lines.Count;
        ResourceController.instance.onUpdateCurency += Applied;
        try
        {
            // Energy at its cap, so that applying the push asks the server for nothing more.
            var push = new SCUpdateCurrency { currency = new Currency { gem = 55, gold = 7, energy = 110 } };
            // Not awaited yet: the client must be stepped by RunUntil below before it can handle
            // the push and acknowledge it.
            var acked = session.SendAndWaitAsync(new OutgoingMessage(push, ack), TimeSpan.FromSeconds(10));

            Assert.True(run.RunUntil(() => acked.IsCompleted), "no acknowledgement reached the server");
            Assert.True((await acked)["success"]!.GetValue<bool>());
            Assert.Equal(55, ResourceController.instance.currency.gem);
            var ackLine = log.Lines.FindIndex(l => l.Text.Contains("CSSCResponse", StringComparison.Ordinal));
            // Log positions stand in for time. With 4 lines at the moment of the effect, an
            // acknowledgement at index 3 came before it and one at index 4 came after.
            Assert.Equal(ackFirst, ackLine < linesWhenApplied);
        }
        finally
        {
            // The controller is a static instance, so the handler would outlive the test if it
            // stayed subscribed.
            ResourceController.instance.onUpdateCurency -= Applied;
        }
    }

    private sealed class RecordingSession(VChannel channel, TimeProvider clock) : VSession(channel, clock)
    {
        private readonly List<VMessage> _received = [];

        public List<VMessage> Received
        {
            get
            {
                // Hands out a copy made under the lock, so the checks can go through it while
                // OnMessage adds more.
                lock (_received) return [.. _received];
            }
        }

        public int Pongs => Received.Count(m => m is VPong);

        public override void OnMessage(VMessage message)
        {
            // Recorded before the base class handles it, so a message is listed even if its
            // handling fails.
            lock (_received) _received.Add(message);
            base.OnMessage(message);
        }
    }
}
