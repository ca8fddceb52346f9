/*
 * Runs the full game client against an in-process server and checks that account data survives a
 * restart of the client. Each test drives a first ClientRun to the connected menu, closes it, and
 * starts a second one on the same data folder, which is what makes the server see the same device.
 * Requests are answered only while frames are stepped, so results are awaited with RunUntil and
 * then read from the controllers' static instances.
 */
namespace Bravik.Game.Tests.net;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;
using Tutorial = Bravik.Protocol.Tutorial;

public class AccountStateEndToEndTests
{
    [Fact]
    public async Task Family_0_requests_change_the_account_and_the_replies_and_pushes_reach_the_controllers()
    {
        // An account in the menu phases, phase 0 passed: its record may move on to phase 1.
        await using var server = await LocalServer.StartAsync(tutorialPhase: 0);
        using var run = new ClientRun(server.Url, keepFolder: true);
        run.Start();
        Assert.True(run.RunUntil(run.InMenuAndConnected));

        var updates = 0;
        ResourceController.instance.onUpdateCurency += _ => updates++;
        NetworkController.instance.ConnectState = ConnectState.Connected;
        Assert.True(ResourceController.instance.DecreaseGemByRevive(20));
        // The payment is accepted without raising the event, and no frame has run since, so the
        // event awaited next comes from the server's push. A new account holds 100 gems, and 100 -
        // 20 leaves 80.
        Assert.Equal(0, updates);
        Assert.True(run.RunUntil(() => updates >= 1), "no currency push after the gem payment");
        Assert.Equal(80, ResourceController.instance.currency.gem);

        TutorialDataController.instance.UpdateTutorialToServer(new Bravik.Protocol.Tutorial { phase = 1, canActivePhase = true, charId = 4 });
        new CSUpdateLanguage { code = "fr" }.Send();
        // Asks for more than the 80 gems left. The balance checked below must still be 80, so the
        // request may neither go through nor drive the balance negative.
        new CSMinusGem { amount = 1_000 }.Send();
        var resources = 0;
        ResourceController.instance.onUpdateResource += () => resources++;
        // Sent after the three messages above, so its reply marks the moment to check the balance.
        ResourceController.instance.RequestGetResource();
        Assert.True(run.RunUntil(() => resources > 0));
        Assert.Equal(80, ResourceController.instance.currency.gem);

        // A new run of the same device sees what was stored.
        var folder = run.Fixture.Folder;
        // The first run must be closed before another one opens its folder. The using declaration
        // disposes it again when the test ends, so Dispose has to bear a second call.
        run.Dispose();
        using var again = new ClientRun(server.Url, folder);
        again.Start();
        Assert.True(again.RunUntil(again.InMenuAndConnected));
        Assert.Equal(1, TutorialDataController.instance.tutorial.phase);
        // The hero is the one the server granted, whatever the record claimed.
        Assert.Equal(0, TutorialDataController.instance.tutorial.charId);
        Assert.Equal("fr", UserInfoController.instance.userInfo!.languageCode);
        Assert.Equal(80, ResourceController.instance.currency.gem);
    }

    [Fact]
    public async Task The_configuration_is_not_pushed_again_to_a_client_that_holds_the_current_one()
    {
        await using var server = await LocalServer.StartAsync();
        string folder;
        long hash;
        using (var first = new ClientRun(server.Url, keepFolder: true))
        {
            first.Start();
            // Reaching the menu is not enough, because the configuration may arrive later. A hash
            // of -1 means that none is held yet.
            Assert.True(first.RunUntil(() => first.InMenuAndConnected() && RemoteConfigManager.GetRemoteConfigHash() != -1));
            hash = RemoteConfigManager.GetRemoteConfigHash();
            folder = first.Fixture.Folder;
        }
        using var second = new ClientRun(server.Url, folder);
        var pushes = 0;
        // With the saved entry removed before the start, finding it again later means that this
        // run wrote it.
        second.Fixture.World.GetSystem<Engine.Storage.StorageSystem>().Saves.Delete(RemoteConfigManager.KEY_REMOTE_CONFIG);
        second.Start();
        Assert.True(second.RunUntil(second.InMenuAndConnected));
        // Steps frames for the whole 0.3 seconds, so that a push arriving after the menu would
        // still be noticed.
        second.Run(0.3);
        if (second.Fixture.World.GetSystem<Engine.Storage.StorageSystem>().Saves.Exists(RemoteConfigManager.KEY_REMOTE_CONFIG)) pushes++;
        Assert.Equal(0, pushes);
        Assert.Equal(hash, RemoteConfigManager.GetRemoteConfigHash());
    }
}
