using System.Diagnostics;
using Bravik.Dev.Bots;
using Bravik.Engine.Services;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;
using Bravik.Game.Tutorial;

namespace Bravik.Server.Tests;

/// <summary>
/// A new account played from the game's real start by the scripted new player, through the input layer only; a test
/// request stands in for the chapters played between the menu runs.
/// </summary>
public abstract class TutorialAgainstServer : GameAgainstServer
{
    private const int Seed = 3;

    protected TutorialBot _bot = null!;

    private sealed class Campaign : CSMessage
    {
        public int max;

        public override string GetEvent() => CampaignProgress.Event;
    }

    private readonly HandledMarks _marks = new();
    private int _marksSent;

    protected override Task<TestServer> StartServer() => TestServer.StartAsync(
        o => o with { NewAccountTutorialPhase = GameServerOptions.TutorialBefore },
        table =>
        {
            CampaignProgress.Register(table);
            _marks.Register(table);
        });

    /// <summary>
    /// Returns once the server has handled everything the game has sent so far, with no frame stepped meanwhile: what
    /// a game stopped right after this had sent is on the server, however slowly the machine goes.
    /// </summary>
    protected void UntilTheServerHasWhatWasSent()
    {
        var sent = ++_marksSent;
        new HandledMarks.Mark().Send(important: true);
        Assert.True(Eventually.Holds(() => _marks.Handled >= sent), "the server did not handle what the game sent; " + Where() + "\n" + Journal);
    }

    protected string Journal => string.Join("\n", _bot.Journal);

    protected List<int> Funnel => _host.World.GetSystem<Analytics>().Events
        .Where(e => e.Name == MessageSending.FunnelEvent).Select(e => int.Parse(e.Values["phase"], System.Globalization.CultureInfo.InvariantCulture)).ToList();

    protected static TutorialDataController Tutorial => TutorialDataController.instance;

    /// <summary>Steps the game until the condition holds, near real time while the server is asked.</summary>
    protected void Until(Func<bool> condition, string what, double seconds = 90, int frames = 2)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _host.Step(frames);
            Thread.Sleep(1);
        }
        var record = Tutorial.tutorial;
        Assert.True(condition(), what + " did not happen; tutorial " + record.phase + (record.canActivePhase ? " pending" : " passed")
            + (record.complete ? " complete" : "") + "; funnel " + string.Join(",", Funnel) + "; " + Where() + "\n" + Journal);
    }

    /// <summary>Where the game stands, for a failure's message: its scene, the menu and popup on top, its frame and its connection.</summary>
    protected string Where() => "scene " + _host.World.Scenes.Active?.Name + " (" + SceneController.instance.SceneState + "), menu "
        + Bravik.Game.Menus.UIManager.Instance?.CurActiveMenu?.GameObject.Name + ", popup " + Bravik.Game.Menus.UIManager.Instance?.CurActivePopup?.GameObject.Name
        + (Bravik.Game.Menus.UIManager.Instance?.CurActivePopup?.GetComponent<Bravik.Game.Menus.UIPopupConfirmYesNo>()?.txtDescription?.Text is { } said ? " (\"" + said + "\")" : "")
        + ", frame " + _host.World.Clock.FrameCount + ", " + NetworkController.instance.ConnectState;

    protected static bool RunOver() => UITutorialSystem.Instance is { } system && !UITutorialSystem.IsShowing && system.phases.TrueForAll(p => !p.GameObject.ActiveSelf);

    protected static bool InMenu => SceneController.instance.SceneState == SceneState.Menu;

    /// <summary>The campaign moves on, and the player comes back to the home.</summary>
    protected void NextHome(int max)
    {
        MoveCampaign(max);
        SceneController.instance.LoadMenu();
        Until(() => InMenu && UITutorialSystem.IsShowing, "the home with the run of the next phase");
    }

    /// <summary>The server ends the zone run and opens chapters up to <paramref name="max"/>, as chapters played would.</summary>
    protected void MoveCampaign(int max)
    {
        new Campaign { max = max }.Send();
        UntilTheServerHasWhatWasSent();
        _host.Step(30);
    }

    /// <summary>The scripted player in front of the input of a game that has just started.</summary>
    private void Launch()
    {
        _host.World.Scenes.LoadNow(TutorialBot.SceneName);
        _bot = _host.World.FindObjectOfType<TutorialBot>()!;
    }

    /// <summary>The game from its real start on a new account, played to the hero choice of the tutorial level.</summary>
    protected TutorialDataController StartNewAccount()
    {
        StartGame(Seed);
        Launch();
        Until(() => SceneController.instance.SceneState == SceneState.Tutorial, "the tutorial level from the first login");
        Until(() => Tutorial.tutorial.phase == 0, "the hero choice");
        Assert.Equal((true, false), (Tutorial.tutorial.canActivePhase, Tutorial.tutorial.complete));
        return Tutorial;
    }

    /// <summary>The game stops where it stands and starts again on the same data folder and account, to its home.</summary>
    protected void StopAndStartAgain()
    {
        RestartGame(Seed);
        Launch();
        Until(() => InMenu && UIHomeManagerLoaded(), "the home after a new start");
    }

    private static bool UIHomeManagerLoaded() => ChapterDataController.instance.chapterProgress is not null && UITutorialSystem.Instance is not null;
}
