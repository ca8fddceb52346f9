/*
 * Checks that a client which loses its socket, but not its server, picks up the same session. The
 * client connects through a relay that the test cuts and reopens, so the server keeps running and
 * still knows the session. While the relay is cut, an important and a plain message are sent;
 * after it reopens both must take effect without a new login or scene load.
 */
namespace Bravik.Game.Tests.net;

using Bravik.Game.Account;
using Bravik.Game.Net;

public class ContinuedSessionEndToEndTests
{
    [Fact]
    public async Task A_dropped_socket_continues_the_session_sends_the_held_important_message_and_does_not_log_in_again()
    {
        await using var server = await LocalServer.StartAsync();
        using var relay = new CuttableRelay(server.Port);
        using var run = new ClientRun(relay.Url);
        run.Start();
        Assert.True(run.RunUntil(run.InMenuAndConnected));
        var session = SocketClient.instance.activeSession!;

        relay.Cut();
        Assert.True(run.RunUntil(() => !session.IsOnline()));
        Assert.True(run.RunUntil(() => run.DisconnectPanel.ActiveSelf));

        // Held by the session until the server continues it; a plain request goes with the socket's kept packets.
        new CSMinusGem { amount = 20 }.Send(true);
        Assert.Single(session.importantQueue);
        var resources = 0;
        ResourceController.instance.onUpdateResource += () => resources++;
        ResourceController.instance.RequestGetResource();
        relay.Reopen();

        Assert.True(run.RunUntil(() => NetworkController.instance.ConnectState == ConnectState.Connected && resources > 0),
            "the session was not continued");
        Assert.False(run.DisconnectPanel.ActiveSelf);
        Assert.Empty(session.importantQueue);
        Assert.Equal(1, session.firstSession);
        // 100 - 20 = 80, awaited because the new balance may arrive after the resource reply.
        Assert.True(run.RunUntil(() => ResourceController.instance.currency.gem == 80), "the held gem payment did not reach the server");
        Assert.Equal(["Loading", "Menu"], run.Loads);
    }
}
