using Bravik.Game.Shop;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Account;
using Bravik.Game.Net;
using Bravik.Game.Tests.net;

/// <summary>A paid order whose grant never reached the server is granted when the game starts again, after a server restart.</summary>
public class PaidOrderRestartTests
{
    [Fact]
    public async Task A_paid_order_left_ungranted_when_the_server_went_down_is_granted_at_the_game_s_next_start()
    {
        await using var server = await LocalServer.StartAsync();
        var pack = ShopGemSheet.Get(2).gem;
        string folder;
        long before;
        using (var run = new ClientRun(server.Url, keepFolder: true))
        {
            run.Start();
            Assert.True(run.RunUntil(run.InMenuAndConnected));
            before = ResourceController.instance.currency.gem;
            ShopGemController.instance.ResquestBuyGem(ShopGemController.GemType.Gem_3);
            Assert.True(run.RunUntil(() => run.Fixture.World.FindObjectOfType<UIPopup_PaymentStandIn>() is { GameObject.ActiveInHierarchy: true }));
            run.Fixture.World.FindObjectOfType<UIPopup_PaymentStandIn>()!.btnConfirm!.Click();

            // The server has the order paid; it goes down before the grant is asked for.
            Assert.True(run.RunUntil(() => PaymentStandIn.Unredeemed.Count > 0));
            await server.StopAsync();
            Assert.True(run.RunUntil(() => SocketClient.instance.activeSession?.IsOnline() != true));
            run.Run(1);
            Assert.Equal(before, ResourceController.instance.currency.gem);
            folder = run.Fixture.Folder;
        }

        await server.RestartAsync();
        using var again = new ClientRun(server.Url, folder);
        Assert.Single(PaymentStandIn.Unredeemed);
        again.Start();
        Assert.True(again.RunUntil(again.InMenuAndConnected));

        Assert.True(again.RunUntil(() => PaymentStandIn.Unredeemed.Count == 0 && ResourceController.instance.currency.gem == before + pack),
            $"{ResourceController.instance.currency.gem} gems held, {before} + {pack} expected; {PaymentStandIn.Unredeemed.Count} kept");
        // Asked once more after it was granted (a later login), the order grants nothing again.
        again.Run(1);
        Assert.Equal(before + pack, ResourceController.instance.currency.gem);
    }
}
