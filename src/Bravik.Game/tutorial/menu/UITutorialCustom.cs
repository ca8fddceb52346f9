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
/// Button-list runs: each step darkens the screen but for a spotlight on the next button of the run's list, and a tap
/// in the spotlight presses that button. The lists are authored and completed by the screens that build the buttons.
/// </summary>
public class UITutorialCustom : Behaviour
{
    [Serializable]
    public sealed class Phase
    {
        public string namePhase = "";
        public List<UIButton?> btnContents = new();
    }

    public List<Phase> phases = new();
    public UITutorialCustom_IrisShot_Handler? handler;

    [DontCopy] public int currentPhaseRunning;
    [DontCopy] public int currentStepRunning;

    public bool IsRunning => GameObject.ActiveSelf;

    public void Emit_StartTutorial(int indexPhase)
    {
        GameObject.SetActive(true);
        UIHomeUtilities.SetUIManagerBack(false);
        currentPhaseRunning = indexPhase;
        currentStepRunning = 0;
        Emit_NextStep();
    }

    public void Emit_NextStep()
    {
        if (currentStepRunning < (GetPhaseRunning()?.btnContents.Count ?? 0))
        {
            StartRoutine(Step());
            return;
        }
        UIHomeUtilities.SetUIManagerBack(true);
        GameObject.SetActive(false);
    }

    public Phase? GetPhaseRunning() => currentPhaseRunning >= 0 && currentPhaseRunning < phases.Count ? phases[currentPhaseRunning] : null;

    /// <summary>The button of step <paramref name="indexStep"/> of run <paramref name="indexPhase"/>, or none.</summary>
    public UIButton? Get(int indexPhase, int indexStep) =>
        indexPhase >= 0 && indexPhase < phases.Count && indexStep >= 0 && indexStep < phases[indexPhase].btnContents.Count
            ? phases[indexPhase].btnContents[indexStep]
            : null;

    /// <summary>Replaces the button of a step the run's list has; any other index appends the button at the end.</summary>
    public void Emit_IrisShotRemote(int indexPhase, int indexStep, UIButton btnClick)
    {
        if (indexPhase < 0 || indexPhase >= phases.Count) return;
        var list = phases[indexPhase].btnContents;
        if (indexStep >= 0 && indexStep < list.Count) list[indexStep] = btnClick;
        else list.Add(btnClick);
    }

    /// <summary>Registers on the scene's runner, when there is one.</summary>
    public static void Register(int indexPhase, int indexStep, UIButton btnClick) =>
        UITutorialSystem.Instance?.custom?.Emit_IrisShotRemote(indexPhase, indexStep, btnClick);

    private IEnumerator<object?> Step()
    {
        yield return Wait.EndOfFrame;
        while (!UITutorialSystem.IsInteractable) yield return null;
        handler?.UpdateUI(currentStepRunning);
        currentStepRunning++;
    }
}

/// <summary>The single spotlight step of the button-list runs, pointed at the running run's button of each step.</summary>
public class UITutorialCustom_IrisShot_Handler : UITutorialStep
{
    public UITutorialCustom? manager;
    public UISpotlight? unmask;
    public UIButton? btnUnmask;

    protected override UIButton? StepButton => btnUnmask;

    [DontCopy] private int _step;
    [DontCopy] private bool _live;

    public void UpdateUI(int currentStepRunning)
    {
        _step = currentStepRunning;
        _live = false;
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        ShowStep(Live);
    }

    private UIButton? Target => manager?.GetPhaseRunning() is { } run && _step < run.btnContents.Count ? run.btnContents[_step] : null;

    private IEnumerator<object?> Live()
    {
        btnUnmask?.OnClick.AddListener(Tap);
        _live = true;
        yield break;
    }

    public void Tap()
    {
        if (Target is not { } target || target == null || target.OnClick.ListenerCount == 0) return;
        btnUnmask?.OnClick.RemoveAllListeners();
        _live = false;
        GameObject.SetActive(false);
        target.OnClick.Invoke();
        manager?.Emit_NextStep();
    }

    protected override void OnLateUpdate()
    {
        if (_live || Target is not null) TutorialHandlers.Follow(unmask, Target);
    }
}
