using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Tutorial;

namespace Bravik.Server.Tests;

/// <summary>
/// The menu runs when the game stops in the middle of one, or the zone a run leads into is lost: the run comes back
/// where it can go on, and the tutorial can still be finished.
/// </summary>
public sealed class TutorialResumeTests : TutorialAgainstServer
{
    private static UITutorialSystemHandlerManager Run(int phase) => UITutorialSystem.Instance!.phases[phase];

    private static bool Running(int phase) => UITutorialSystem.Instance is { } system && system.phases[phase].GameObject.ActiveSelf;

    /// <summary>A condition that holds once step <paramref name="step"/> of the run has been shown and then left (tapped, or handed over).</summary>
    private static Func<bool> Past(int phase, int step)
    {
        var shown = false;
        return () =>
        {
            var active = Running(phase) && Run(phase).steps[step].ActiveSelf;
            shown |= active;
            return shown && !active;
        };
    }

    /// <summary>
    /// Plays the run of the current phase from its start and stops the game just after each step, until the phase has
    /// been recorded; while it has not, the run must come back after the stop.
    /// </summary>
    private void StopAfterEachStep(int phase)
    {
        for (var step = 0; ; step++)
        {
            var at = step;
            Until(Past(phase, at), "step " + phase + "/" + at + " passed", frames: 1);
            var recorded = !Tutorial.tutorial.canActivePhase;
            // What the step sent reaches the server before the process ends.
            UntilTheServerHasWhatWasSent();
            StopAndStartAgain();
            if (recorded) return;
            Until(() => Running(phase), "run " + phase + " back after a stop at step " + at);
            Assert.True(Tutorial.tutorial.canActivePhase);
        }
    }

    [Fact]
    public void A_game_stopped_after_any_step_of_any_run_comes_back_to_a_run_that_goes_on_and_the_tutorial_ends()
    {
        StartNewAccount();
        Until(() => InMenu && UITutorialSystem.IsShowing, "the home after the tutorial level", 150);

        // Phases 0 and 1 lead into a zone: stopped after the Start tap, the zone already runs when the run comes back,
        // and stopped after the Play tap, the node was cut short.
        for (var phase = 0; phase <= 1; phase++)
        {
            StopAfterEachStep(phase);
            Until(() => Running(phase), "run " + phase + " back at the node it leads to");
            Until(() => SceneController.instance.SceneState == SceneState.Chapter, "the node of run " + phase);
            NextHome(phase == 0 ? 0 : 1);
            Assert.Equal(phase + 1, Tutorial.tutorial.phase);
        }

        for (var phase = 2; phase <= 5; phase++)
        {
            StopAfterEachStep(phase);
            _host.StepSeconds(3f);
            Assert.False(UITutorialSystem.IsShowing, "a run whose phase is recorded does not come back\n" + Journal);
            if (phase < 5) NextHome(phase);
        }

        Assert.True(Tutorial.tutorial.complete, Journal);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void Every_lost_node_of_the_first_zones_brings_a_guided_run_back_with_its_spotlight_on_what_the_campaign_shows()
    {
        StartNewAccount();
        // The zone's results and the runs' dialogs closed with the keys, as on a desktop: Enter and Escape by turns,
        // of which Enter closes a zone's result while a phase's run is to come (Escape is then the back key, off).
        _bot.ClosesWithKeys = true;
        var homes = new List<string>();
        var revives = new List<string>();
        // Two heroes in the squad: each zone is lost at its second loss, so the four losses cover a zone that still
        // runs and one that ended, in phase 0 and in phase 1.
        for (var loss = 0; loss < 4; loss++)
        {
            Until(() => SceneController.instance.SceneState == SceneState.Chapter && ObjectInGameManager.Instance.CurrentPlayer is not null
                && BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.Running }
                && _host.World.FindObjectOfType<UIInGameSelectCharacter>() is not { IsOpen: true }, "the node of loss " + loss, 150);
            _host.StepSeconds(2f);
            var fought = Tutorial.tutorial.phase + (Tutorial.tutorial.canActivePhase ? " pending" : " passed");
            // A hit past its health, once the hero can be hit.
            var health = ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!;
            Until(() =>
            {
                health.PlayerDie();
                return health.CurrentHealth <= 0;
            }, "the hero's death in loss " + loss, frames: 1);
            var revive = false;
            Until(() =>
            {
                revive |= _host.World.FindObjectOfType<UIInGameRevive>() is { IsOpen: true };
                return InMenu && UITutorialSystem.IsShowing;
            }, "a guided run at the home after loss " + loss, 60);
            revives.Add(fought + (revive ? ": a revive offered" : ": no revive"));
            var phase = Tutorial.tutorial.phase;
            homes.Add(phase + (Tutorial.tutorial.canActivePhase ? " pending" : " passed") + (ChapterDataController.instance.IsPlayingZone() ? ", zone runs" : ", zone over"));

            // The run leads to the zone again: the spotlight on Play while the zone runs, else on Start.
            var navigation = _host.World.FindObjectOfType<UIPanelCampaignNavigation>(true)!;
            Until(() =>
            {
                // One popup at a time: no step of the run over a zone's result.
                Assert.False(UICampaignManager.IsShowingMissionResult && Run(phase).steps.Any(s => s.ActiveSelf), "a step over the zone's result after loss " + loss);
                return Run(phase).steps.Any(s => s.GetComponent<UITutorialSystem_IrisShot_Handler>() is { IsLive: true } spot
                && spot.rectBtnIris is { GameObject.ActiveInHierarchy: true } target
                    && (ReferenceEquals(target, navigation.btnPlay) || ReferenceEquals(target, navigation.btnStart)));
            }, "the spotlight on the zone after loss " + loss, frames: 1);
        }
        Assert.Equal(["0 passed, zone runs", "1 pending, zone over", "1 passed, zone runs", "1 passed, zone over"], homes);
        // Both zones' results closed with a key, one of them while the phase's run was still to come.
        Assert.Contains(_bot.Journal, l => l.Contains("presses Enter on the zone's result", StringComparison.Ordinal));
        Assert.Contains(_bot.Journal, l => l.Contains("on the zone's result", StringComparison.Ordinal));
        Assert.DoesNotContain(_bot.Journal, l => l.Contains("the zone's result's close", StringComparison.Ordinal));
        // The first node the tutorial leads into is lost at the first death; later ones offer a revive.
        Assert.Equal(["0 passed: no revive", "0 passed: no revive", "1 passed: a revive offered", "1 passed: a revive offered"], revives);
    }

    [Fact]
    public void A_node_stopped_in_the_middle_whose_zone_run_is_over_is_told_as_ended_while_a_guided_run_has_the_home()
    {
        StartNewAccount();
        Until(() => SceneController.instance.SceneState == SceneState.Chapter && SaveNodeProgressController.Instance.IsContainProgress(),
            "the guided run's node, with its progress saved", 150);
        Assert.Equal((0, false), (Tutorial.tutorial.phase, Tutorial.tutorial.canActivePhase));
        // The zone run ends on the server while the game is away: the node kept on this machine cannot go on.
        MoveCampaign(0);
        StopAndStartAgain();

        var told = false;
        Until(() =>
        {
            told |= UIToast_Text.HasInstance && UIToast_Text.Instance is { IsShowing: true, txtDescription.Text: var text }
                && text == Bravik.Engine.Localisation.Localiser.Current.Translate(SaveNodeProgressController.TERM_INTERRUPTED_ENDED);
            return told && UITutorialSystem.IsShowing;
        }, "a guided run at the home with the node told as ended", 30, frames: 1);
        Assert.False(SaveNodeProgressController.Instance.IsContainProgress());
        Assert.Null(UIManager.Instance!.CurActivePopup);
    }
}
