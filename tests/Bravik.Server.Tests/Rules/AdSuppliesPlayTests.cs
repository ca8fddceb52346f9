using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Game.Net;
using Bravik.Game.Shop;
using Bravik.Content.Scenes;
using Bravik.Dev.Bots;
using Bravik.Dev;

namespace Bravik.Server.Tests;

/// <summary>
/// The ad-supplies screen played as a player plays it, through the input layer and the simulated ad's own Close and
/// Skip buttons, against the local server: gifts, the emergency tab and one spin of the wheel.
/// </summary>
public sealed class AdSuppliesPlayTests : IAsyncLifetime
{
    private TestServer _server = null!;
    private readonly HeadlessHost _host = new();
    private readonly DataFolder _folder = DataFolder.CreateTemporary();

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        SocketClient.instance.activeSession?.channel.Disconnect();
        await _server.DisposeAsync();
        try
        {
            Directory.Delete(_folder.Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Plays <paramref name="scene"/> against the local server until its bot is done or time runs out.</summary>
    private (AdSuppliesBot Bot, string Journal) Play(string scene)
    {
        _host.World.Random.Seed(3);
        _host.World.GetSystem<StorageSystem>().Use(_folder);
        _host.World.GetSystem<Device>().DebugConsoleEnabled = false;
        _host.World.RethrowExceptions = false;
        ServerEndpoints.Production = _server.Url.ToString();
        DevelopmentScenes.Register(_host.World);
        _host.World.Scenes.LoadNow(scene);
        var bot = _host.World.FindObjectOfType<AdSuppliesBot>()!;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!bot.IsDone && clock.Elapsed < TimeSpan.FromSeconds(150))
        {
            _host.Step(1);
            Thread.Sleep(1);
        }

        var journal = string.Join("\n", bot.Journal) + "\nscene " + _host.World.Scenes.Active?.Name + ", menu " + Bravik.Game.Menus.UIManager.Instance?.CurActiveMenu?.GameObject.Name
            + ", frame " + _host.World.Clock.FrameCount + ", connected " + Bravik.Game.Net.NetworkController.instance.ConnectState;
        Console.WriteLine(journal + "\n" + clock.ElapsedMilliseconds + " ms");
        return (bot, journal);
    }

    [Fact]
    public void A_scripted_player_watches_and_skips_simulated_ads_on_a_gift_claims_it_and_spins_the_wheel_on_a_ticket_earned_by_ads()
    {
        var (bot, journal) = Play(AdSuppliesBot.SceneName);

        Assert.True(bot.IsDone, journal);
        Assert.Contains(bot.Journal, l => l.Contains("tab unlocked after the skip", StringComparison.Ordinal));
        Assert.Contains(bot.Journal, l => l.EndsWith("gem gift claimable: 2 ads", StringComparison.Ordinal));
        Assert.Contains(bot.Journal, l => l.Contains("wheel spinning", StringComparison.Ordinal));
        // Two ads watched and one skipped on the gift, at least one more for the ticket, each through the panel.
        Assert.True(AdKit.Current.RewardedShows >= 4, journal);
        Assert.Equal(2, AdRewardController.instance.AdGiftItems[0].state);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void The_helmet_banners_free_pull_earned_by_simulated_ads_ends_in_the_pull_presentation()
    {
        var (bot, journal) = Play(AdSuppliesBot.FreePullSceneName);

        Assert.True(bot.IsDone, journal);
        var target = AdBannerSheet.Get((int)BannerAdController.BannerType.Helmet).amount;
        Assert.Contains(bot.Journal, l => l.EndsWith($"free pull: {target} ads, state 1", StringComparison.Ordinal));
        // The grant is presented (a special item with its film and card first), and no refusal is told.
        var presented = Assert.Single(bot.Journal, l => l.Contains("free pull presented: ", StringComparison.Ordinal));
        Assert.EndsWith("the reward list of 1", presented, StringComparison.Ordinal);
        Assert.Equal(target, AdKit.Current.RewardedShows);
        Assert.Equal(2, BannerAdController.instance.GetAdItem(BannerAdController.BannerType.Helmet)!.state);
        Assert.Equal(0, _host.World.ExceptionCount);
    }
}
