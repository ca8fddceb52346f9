using System.Diagnostics;
using Bravik.Content;
using Bravik.Engine.Services;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Net;
using Bravik.Game.Tutorial;
using Bravik.Content.Tutorial;

namespace Bravik.Server.Tests;

/// <summary>
/// A new account played from the game's real start by the scripted new player, through the input layer only: the
/// tutorial level to its end, then each of the six menu runs. Between the runs the campaign moves on on the server
/// (a test request stands in for the chapters played), and the home is loaded again.
/// </summary>
public sealed class TutorialPlayThroughTests : GameAgainstServer
{
    private TutorialBot _bot = null!;

    private sealed class Campaign : CSMessage
    {
        public int max;

        public override string GetEvent() => CampaignProgress.Event;
    }

    protected override Task<TestServer> StartServer() => TestServer.StartAsync(
        o => o with { NewAccountTutorialPhase = GameServerOptions.TutorialBefore },
        CampaignProgress.Register);

    private string Journal => string.Join("\n", _bot.Journal);

    private List<int> Funnel => _host.World.GetSystem<Analytics>().Events
        .Where(e => e.Name == MessageSending.FunnelEvent).Select(e => int.Parse(e.Values["phase"], System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>Steps the game until the condition holds, near real time while the server is asked.</summary>
    private void Until(Func<bool> condition, string what, double seconds = 90)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _host.Step(2);
            Thread.Sleep(1);
        }
        Assert.True(condition(), what + " did not happen; funnel " + string.Join(",", Funnel) + "\n" + Journal);
    }

    private static bool RunOver() => UITutorialSystem.Instance is { } system && !UITutorialSystem.IsShowing && system.phases.TrueForAll(p => !p.GameObject.ActiveSelf);

    /// <summary>The campaign moves on, and the player comes back to the home.</summary>
    private void NextHome(int max)
    {
        new Campaign { max = max }.Send();
        Until(() => true, "");
        _host.Step(30);
        SceneController.instance.LoadMenu();
        Until(() => SceneController.instance.SceneState == SceneState.Menu && UITutorialSystem.IsShowing, "the home with the run of the next phase");
    }

    /// <summary>The game from its real start on a new account, with the scripted new player in front of its input.</summary>
    private TutorialDataController StartNewAccount()
    {
        StartGame(seed: 3);
        _host.World.Scenes.LoadNow(TutorialBot.SceneName);
        _bot = _host.World.FindObjectOfType<TutorialBot>()!;

        Until(() => SceneController.instance.SceneState == SceneState.Tutorial, "the tutorial level from the first login");
        var tutorial = TutorialDataController.instance;
        Until(() => tutorial.tutorial.phase == 0, "the hero choice");
        Assert.Equal((true, false), (tutorial.tutorial.canActivePhase, tutorial.tutorial.complete));
        return tutorial;
    }

    [Fact]
    public void A_hero_who_falls_in_the_tutorial_level_still_ends_it_and_comes_home_to_the_first_menu_run()
    {
        var tutorial = StartNewAccount();
        Until(() => Funnel.Contains(1) && ObjectInGameManager.Instance.CurrentPlayer is not null, "the first gate", 120);
        // A hit past its health: the way any death comes, whatever the bot is doing.
        ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!.PlayerDie();
        Until(() => SceneController.instance.SceneState == SceneState.Menu && UITutorialSystem.IsShowing, "the home with phase 0's run after a defeat", 150);
        Assert.Equal(1, Funnel.Count(p => p == 2));
        Assert.Equal((0, true), (tutorial.tutorial.phase, tutorial.tutorial.canActivePhase));
        Assert.True(UITutorialSystem.Instance!.phases[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_account_plays_the_tutorial_level_to_its_end_and_every_menu_run_to_a_complete_tutorial()
    {
        var tutorial = StartNewAccount();
        Until(() => Funnel.Contains(1), "the first gate", 120);
        Until(() => SceneController.instance.SceneState == SceneState.Menu, "the end of the tutorial level", 150);
        Assert.Equal([0, 1, 2], Funnel.Take(3));

        // Phase 0: the run opens the campaign and leads to the first zone's first node, the fixed first chapter.
        Until(() => SceneController.instance.SceneState == SceneState.Chapter, "the first node from phase 0's run");
        Assert.Contains(3, Funnel);
        Assert.Contains(4, Funnel);
        Assert.Contains(_host.World.Scenes.Loaded, s => s.Name == Bravik.Protocol.GameDataConst.SCENE_CHAP1_FIXED);

        NextHome(0);
        Assert.Equal(1, tutorial.tutorial.phase);
        Until(() => SceneController.instance.SceneState == SceneState.Chapter, "a node from phase 1's run");

        NextHome(1);
        Assert.Equal(2, tutorial.tutorial.phase);
        var hero = tutorial.tutorial.charId;
        Until(RunOver, "phase 2's run");
        Until(() => CharacterDataController.instance.GetCharacterById(hero)?.level == 2, "the free level-up");

        for (var max = 2; max <= 4; max++)
        {
            NextHome(max);
            Assert.Equal(max + 1, tutorial.tutorial.phase);
            Until(RunOver, "phase " + (max + 1) + "'s run");
        }

        Assert.True(tutorial.tutorial.complete, Journal);
        Assert.False(tutorial.tutorial.canActivePhase);
        // The free level-up came once.
        Assert.Equal(2, CharacterDataController.instance.GetCharacterById(hero)?.level);
        foreach (var phase in Enumerable.Range(0, 6))
            Assert.Contains(_bot.StepsTapped, s => s.StartsWith(phase + "/", StringComparison.Ordinal));
        Assert.Equal(0, _host.World.ExceptionCount);
    }
}
