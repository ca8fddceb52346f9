/*
 * Checks that a session closed by the server is finished for good on the client: its ping thread
 * stops, and important messages are refused instead of being held for a continuation.
 */
namespace Bravik.Game.Tests.net;

using Bravik.Game.Net;

public class ClosedSessionEndToEndTests
{
    [Fact]
    public async Task A_session_the_server_closes_ends_its_ping_thread_and_refuses_important_sends()
    {
        await using var server = await LocalServer.StartAsync();
        using var run = new ClientRun(server.Url);
        run.Start();
        Assert.True(run.RunUntil(run.InMenuAndConnected));
        var session = SocketClient.instance.activeSession!;
        var pinger = session.PingThread!;
        Assert.True(pinger.IsAlive);

        Assert.True(server.Server!.Sessions!.Close(session.sessionId, 1));
        Assert.True(run.RunUntil(() => session.forceDisconnected), "the close was not heard");
        // The thread may be waiting between two pings, so it gets one whole interval to end.
        Assert.True(pinger.Join(VSession.PingIntervalMs), "the ping thread outlived the closed session");

        new CSUpdateLanguage { code = "fr" }.Send(true);
        Assert.Empty(session.importantQueue);
        Assert.False(session.IsOnline());
        // Our side hung up for good: no reconnection brings the closed session back.
        run.Run(1);
        // The second just stepped is longer than the client's largest reconnection delay of 400
        // ms.
        Assert.False(session.IsOnline());
        Assert.Empty(session.importantQueue);
    }
}
