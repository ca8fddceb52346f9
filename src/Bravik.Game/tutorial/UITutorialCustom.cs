using Bravik.Engine.UI;

namespace Bravik.Game.Tutorial;

/// <summary>The real buttons of the custom tutorial phases, one list of steps per phase, as the menus register them.</summary>
public sealed class UITutorialCustom
{
    public readonly List<List<UIButton?>> phases = [];

    /// <summary>The button of step <paramref name="indexStep"/> of custom phase <paramref name="indexPhase"/>, or none.</summary>
    public UIButton? Get(int indexPhase, int indexStep) =>
        indexPhase >= 0 && indexPhase < phases.Count && indexStep >= 0 && indexStep < phases[indexPhase].Count ? phases[indexPhase][indexStep] : null;

    /// <summary>
    /// Registers the button of a step, replacing the step's entry. A step past the end extends the list to it (the
    /// steps between stay empty), so every button sits at its own step.
    /// </summary>
    public void Register(int indexPhase, int indexStep, UIButton btnClick)
    {
        if (indexPhase < 0 || indexStep < 0) return;
        while (phases.Count <= indexPhase) phases.Add([]);
        var steps = phases[indexPhase];
        while (steps.Count <= indexStep) steps.Add(null);
        steps[indexStep] = btnClick;
    }

    /// <summary>Registers on the running tutorial's custom phases.</summary>
    public static void Emit_IrisShotRemote(int indexPhase, int indexStep, UIButton btnClick) =>
        UITutorialSystem.Instance?.custom.Register(indexPhase, indexStep, btnClick);
}
