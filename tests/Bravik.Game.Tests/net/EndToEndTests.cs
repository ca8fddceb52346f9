/*
 * Plays whole client sessions against a LocalServer: first login, the opening of the story, a
 * return to an account, quitting, and a server restart. ClientRun builds the client, records the
 * loaded scenes and steps frames until a condition holds, while the tests read the outcome from
 * the controllers' static instances and from the active session. Those instances belong to the run
 * in progress, so values needed later are copied out before a run is closed. Handlers and fake
 * devices are put in place before Start, so nothing that happens early is missed.
 */
namespace Bravik.Game.Tests.net;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;
using Bravik.Game.Shop;

public class EndToEndTests
{
    [Fact]
    public async Task The_client_logs_in_applies_the_account_loads_the_menu_and_is_connected()
    {
        await using var server = await LocalServer.StartAsync();
        using var run = new ClientRun(server.Url);
        run.Start();

        Assert.True(run.RunUntil(run.InMenuAndConnected), "the client did not reach the menu connected");
        // Exact list, in load order: a scene loaded twice or in between would fail here too.
        Assert.Equal(["Loading", "Menu"], run.Loads);
        var session = SocketClient.instance.activeSession!;
        Assert.True(session.isStarted);
        Assert.True(session.IsOnline());
        Assert.True(UserInfoController.instance.userInfo!.id > 0);
        Assert.Equal(100, ResourceController.instance.currency.gem);
        // The server was started with its default, GameServerOptions.TutorialDone, which reaches
        // the client as phase 5. That phase leads to the menu, where -1 in the next test leads to
        // the story.
        Assert.Equal(5, TutorialDataController.instance.tutorial.phase);
        Assert.NotNull(ResourceController.instance.resourceVehicle);

        // The server pushed its configuration because the fresh client held none.
        Assert.True(run.RunUntil(() => RemoteConfigManager.GetRemoteConfigHash() != -1));
        Assert.Equal(700, RemoteConfigManager.Config.mileagePointToResetShop);
    }

    [Fact]
    public async Task A_new_account_before_the_tutorial_sees_the_story_s_opening_and_then_loads_the_tutorial_scenes()
    {
        await using var server = await LocalServer.StartAsync(tutorialPhase: -1);
        using var run = new ClientRun(server.Url);
        var keys = new Bravik.Engine.Input.FakeInputDevice();
        // The fake keyboard has to replace the device before the run starts, as the story is left
        // with a key press.
        run.Fixture.World.GetSystem<Bravik.Engine.Input.InputSystem>().Device = keys;
        run.Start();

        Assert.True(run.RunUntil(() => NetworkController.instance.ConnectState == ConnectState.Connected));
        // One more frame after the connection before the scenes are checked. While the story
        // shows, the scene state is still None.
        run.Fixture.Host.Step();
        Assert.Equal(["Loading", "Story"], run.Loads);
        Assert.Equal(SceneState.None, SceneController.instance.SceneState);

        // Escape is held for exactly one frame and released for the next, which makes a single key
        // press. It ends the story, and the base scene is then loaded before the tutorial scene.
        keys.Press(Bravik.Engine.Input.Key.Escape);
        run.Fixture.Host.Step();
        keys.Release(Bravik.Engine.Input.Key.Escape);
        run.Fixture.Host.Step();
        Assert.Equal(SceneState.Tutorial, SceneController.instance.SceneState);
        Assert.Equal(["Loading", "Story", "BaseInGame", "Tutorial"], run.Loads);
    }

    [Fact]
    public async Task A_second_run_with_the_same_data_folder_logs_into_the_same_account()
    {
        await using var server = await LocalServer.StartAsync();
        long firstId;
        string folder;
        // The folder outlives this block because of keepFolder, but the client does not, so the id
        // and the path are copied out first.
        using (var first = new ClientRun(server.Url, keepFolder: true))
        {
            first.Start();
            Assert.True(first.RunUntil(first.InMenuAndConnected));
            firstId = UserInfoController.instance.userInfo!.id;
            folder = first.Fixture.Folder;
        }
        // A client with a folder of its own gets a different account. Without this check, a server
        // handing the same account to everyone would pass the test.
        using (var other = new ClientRun(server.Url))
        {
            other.Start();
            Assert.True(other.RunUntil(other.InMenuAndConnected));
            Assert.NotEqual(firstId, UserInfoController.instance.userInfo!.id);
        }
        using var second = new ClientRun(server.Url, folder);
        second.Start();
        Assert.True(second.RunUntil(second.InMenuAndConnected));
        Assert.Equal(firstId, UserInfoController.instance.userInfo!.id);
    }

    [Fact]
    public async Task A_quitting_game_closes_its_session_so_the_server_stopping_after_it_is_no_lost_connection()
    {
        await using var server = await LocalServer.StartAsync();
        using var run = new ClientRun(server.Url);
        run.Start();
        Assert.True(run.RunUntil(run.InMenuAndConnected));
        var session = SocketClient.instance.activeSession!;

        // Capture starts only now, so warnings from the login do not count against the quit.
        using var log = new frame.LogCapture();
        run.Fixture.World.NotifyQuit();
        Assert.True(session.forceDisconnected);
        Assert.True(session.channel.SocketManager!.IsClosed);
        // The session is already closed at this point, so the stopping server has no open
        // connection to cut. The second of frames that follows leaves time for a late warning to
        // reach the log.
        await server.StopAsync();
        run.Run(1);
        Assert.DoesNotContain(log.Lines, l => l.Level == Bravik.Engine.Core.LogLevel.Warning);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("lost", StringComparison.Ordinal));
    }

    [Fact]
    public async Task After_a_server_restart_the_client_shows_the_panel_reconnects_and_continues_its_session_in_the_same_scene()
    {
        await using var server = await LocalServer.StartAsync();
        using var run = new ClientRun(server.Url);
        // The home's last load request is the career rank: once it is answered nothing more is on its way.
        var homeLoaded = false;
        // Subscribed before Start, because the reply may come while the menu is still loading.
        CareerRankController.instance.onGetCareerRank += (_, _, _) => homeLoaded = true;
        run.Start();
        Assert.True(run.RunUntil(() => run.InMenuAndConnected() && homeLoaded));
        var session = SocketClient.instance.activeSession!;
        var accountId = UserInfoController.instance.userInfo!.id;
        Assert.False(run.DisconnectPanel.ActiveSelf);

        await server.StopAsync();
        Assert.True(run.RunUntil(() => NetworkController.instance.ConnectState == ConnectState.DisConnect));
        Assert.True(run.DisconnectPanel.ActiveInHierarchy);
        // The panel is drawn over the menu and says what is going on.
        Assert.Contains(run.DisconnectPanel.GetComponentsInChildren<Bravik.Engine.UI.UIText>(), t => t.Text == "Connection lost");
        Assert.Contains(run.DisconnectPanel.GetComponentsInChildren<Bravik.Engine.UI.UIButton>(), b => b.IsInteractable);

        // Sent while the socket is down: the important one waits for a continued session, the plain one is kept
        // by the socket and goes out after the reconnection.
        new CSUpdateLanguage { code = "fr" }.Send(true);
        new CSUpdateLanguage { code = "de" }.Send();
        // Only the message sent with true is in the session's queue. The plain one went past it to
        // the socket, so a count of two would mean that both took the same way.
        Assert.Single(session.importantQueue);

        // The restart takes the same port again, so the address the client keeps trying becomes
        // valid once more. ClientRun sets the retry delay to between 100 and 400 ms, which keeps
        // this wait short.
        await server.RestartAsync();
        run.States.Clear();
        Assert.True(run.RunUntil(() => NetworkController.instance.ConnectState == ConnectState.Connected),
            "the client did not reconnect after the restart");
        Assert.False(run.DisconnectPanel.ActiveSelf);
        Assert.Same(session, SocketClient.instance.activeSession);
        // The server keeps logged-in sessions in its store, so the session goes on where it was, without a new login.
        Assert.Equal(1, session.firstSession);
        // By the time the state reads connected, the important message has already left the queue.
        Assert.Empty(session.importantQueue);
        Assert.Equal(accountId, UserInfoController.instance.userInfo!.id);
        // Still the two loads from the start: the reconnection loaded no scene again.
        Assert.Equal(["Loading", "Menu"], run.Loads);
        Assert.Equal(SceneState.Menu, SceneController.instance.SceneState);
        // The menu's own requests may still be on their way out when the state turns connected.
        Assert.True(run.RunUntil(() => session.channel.SocketManager!.Pending == 0));
    }
}
