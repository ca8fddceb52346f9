using Bravik.Engine.UI;

namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>
/// The menu scene's tutorial runner: the overlay that holds one authored run per menu phase (0 to 5) and the
/// button-list runs. Screens waiting for the server clear the overlay's interactable flag, and no step is shown until
/// it is set again.
/// </summary>
public class UITutorialSystem : Behaviour
{
    public static UITutorialSystem? Instance
    {
        get => GameRun.Current.Get<RunValues>().Instance;
        set => GameRun.Current.Get<RunValues>().Instance = value;
    }

    public CanvasGroup? viewport;
    public List<UITutorialSystemHandlerManager> phases = new();
    public UITutorialCustom? custom;

    protected override void OnCreate()
    {
        Instance = this;
        viewport?.GameObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Whether the overlay takes input; the runs' next steps wait while it does not.</summary>
    public static bool IsInteractable => Instance?.viewport is not { } group || group.Interactable;

    public static void Emit_InteractablePhase(bool isActive)
    {
        if (Instance?.viewport is { } group) group.Interactable = isActive;
    }

    /// <summary>True while the overlay is shown (a phase run plays, or a button-list run has been started).</summary>
    public static bool IsShowing => Instance?.viewport is { GameObject.ActiveInHierarchy: true };

    /// <summary>Shows the overlay, starts the current phase's run at its first step and opens the campaign.</summary>
    public void StartTutorial() => Start(0);

    /// <summary>
    /// The home found the current phase passed but what its run leads to not done: its zone was lost, or the game
    /// stopped in the middle of it. A run that leads into a zone then comes back at its resume step, with the
    /// spotlight on whatever the campaign shows; true when one did. A node the player is offered to continue comes
    /// first.
    /// </summary>
    public bool ResumeTutorial()
    {
        var tutorial = TutorialDataController.instance.tutorial;
        if (tutorial.complete || tutorial.canActivePhase || tutorial.phase < 0 || tutorial.phase >= phases.Count) return false;
        var resume = phases[tutorial.phase].stepResume;
        if (resume < 0 || SaveNodeProgressController.Instance.CheckContinueNode()) return false;
        Start(resume);
        return true;
    }

    private void Start(int step)
    {
        viewport?.GameObject.SetActive(true);
        var phase = TutorialDataController.instance.tutorial.phase;
        if (phase >= 0 && phase < phases.Count && phases[phase] is { } run)
        {
            run.GameObject.SetActive(false);
            run.firstStep = step;
            run.GameObject.SetActive(true);
        }
        else LogManager.LogError("UITutorialSystem: no run for phase " + phase);
        UIManager.Instance?.OpenUI(UIElementNameConst.MENU_CAMPAIGN);
    }

    public void StopTutorial() => viewport?.GameObject.SetActive(false);

    public void StartTutorialCustom(int indexPhase)
    {
        viewport?.GameObject.SetActive(true);
        custom?.Emit_StartTutorial(indexPhase);
    }

    /// <summary>Gives spotlight step <paramref name="indexStep"/> of phase <paramref name="indexPhase"/> a target known only at run time.</summary>
    public static void Emit_IrisShotRemote(int indexPhase, int indexStep, UIButton btnClick)
    {
        if (Instance is not { } system || indexPhase < 0 || indexPhase >= system.phases.Count) return;
        var steps = system.phases[indexPhase].steps;
        if (indexStep >= 0 && indexStep < steps.Count && steps[indexStep].GetComponent<UITutorialSystem_IrisShot_Handler>() is { } spotlight)
            spotlight.rectBtnIris = btnClick;
        else LogManager.LogError("UITutorialSystem: phase " + indexPhase + " has no spotlight step " + indexStep);
    }

    /// <summary>The target of spotlight step <paramref name="indexStep"/> of phase <paramref name="indexPhase"/>, or none.</summary>
    public UIButton? IrisTarget(int indexPhase, int indexStep) =>
        indexPhase >= 0 && indexPhase < phases.Count && indexStep >= 0 && indexStep < phases[indexPhase].steps.Count
            ? phases[indexPhase].steps[indexStep].GetComponent<UITutorialSystem_IrisShot_Handler>()?.rectBtnIris
            : null;

    private sealed class RunValues
    {
        public UITutorialSystem? Instance;
    }
}

/// <summary>
/// The run of one menu phase: its step panels shown one by one. At the recording step the phase is recorded as
/// passed; the later steps still play. After the last the back key works again and the overlay hides.
/// </summary>
public class UITutorialSystemHandlerManager : Behaviour
{
    public int phase;
    public int stepSkipPhase;
    public List<GameObject> steps = new();

    /// <summary>The step a run that leads into a zone comes back at when that zone was lost or cut short; -1 for none.</summary>
    public int stepResume = -1;

    [DontCopy] public int currentStep;

    /// <summary>The step the next activation starts at: 0, or the resume step.</summary>
    [DontCopy] public int firstStep;

    protected override void OnEnabled()
    {
        UIHomeUtilities.SetUIManagerBack(false);
        foreach (var step in steps) step.SetActive(false);
        currentStep = Math.Clamp(firstStep, 0, steps.Count);
        firstStep = 0;
        Emit_NextStep();
    }

    public void Emit_NextStep()
    {
        if (currentStep < steps.Count)
        {
            StartRoutine(Step());
            return;
        }
        UIHomeUtilities.SetUIManagerBack(true);
        GameObject.SetActive(false);
        UITutorialSystem.Instance?.StopTutorial();
    }

    private IEnumerator<object?> Step()
    {
        yield return Wait.EndOfFrame;
        // One popup at a time: the result of a zone run the player comes back from is read before the run speaks.
        while (!UITutorialSystem.IsInteractable || UICampaignManager.IsShowingMissionResult) yield return null;
        steps[currentStep].SetActive(true);
        var data = TutorialDataController.instance;
        if (currentStep == stepSkipPhase) data.UpdateTutPhase(phase);
        if (currentStep == 1 && data.tutorial.canActivePhase && FunnelAtStep1(data.tutorial.phase) is { } line) CSLogPhase.LogPhase(line, -1);
        currentStep++;
    }

    /// <summary>The funnel line of a run's second step: 3, 5, 7, 9 for phases 0 to 3; none later.</summary>
    public static int? FunnelAtStep1(int phase) => phase is >= 0 and <= 3 ? 3 + phase * 2 : null;
}
