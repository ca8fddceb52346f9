/*
 * Stateless adapter that passes IMenuTutorial calls to the static members of UITutorialSystem and
 * UITutorialCustom or to the current system instance, if any.
 */
using System.Runtime.CompilerServices;
using Bravik.Engine.UI;

namespace Bravik.Game.Tutorial;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The menu tutorial's overlay, lent to the menus and the shop when the game's code loads.</summary>
internal sealed class MenuTutorialHook : IMenuTutorial
{
    /// <summary>
    /// The runtime calls this once when the module loads, so no scene object has to register the
    /// hook.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => RoomHooks.Set<IMenuTutorial>(new MenuTutorialHook());

    public bool IsShowing => UITutorialSystem.IsShowing;

    public void Emit_InteractablePhase(bool isActive) => UITutorialSystem.Emit_InteractablePhase(isActive);

    public void Emit_IrisShotRemote(int indexPhase, int indexStep, UIButton btnClick) => UITutorialSystem.Emit_IrisShotRemote(indexPhase, indexStep, btnClick);

    /// <summary>
    /// An index outside the run's list appends: with two buttons, step 5 lands at index 2.
    /// </summary>
    public void RegisterListStep(int indexPhase, int indexStep, UIButton btnClick) => UITutorialCustom.Register(indexPhase, indexStep, btnClick);

    public void StartTutorial()
    {
        var system = UITutorialSystem.Instance;
        if (system != null) system.StartTutorial();
    }

    public void StartTutorialCustom(int indexPhase) => UITutorialSystem.Instance?.StartTutorialCustom(indexPhase);

    /// <summary>
    /// Without an instance the comparison sees null and yields false.
    /// </summary>
    public bool ResumeTutorial() => UITutorialSystem.Instance?.ResumeTutorial() == true;
}
