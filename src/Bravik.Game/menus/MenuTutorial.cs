using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// The menu tutorial's overlay as the menus and the shop see it: whether it shows, whether its steps take taps, the
/// buttons its spotlight steps point at, and its runs. The tutorial implements it and registers it as a
/// <see cref="RoomHooks"/> hook, so the screens it walks through know no tutorial.
/// </summary>
public interface IMenuTutorial
{
    bool IsShowing { get; }

    void Emit_InteractablePhase(bool isActive);

    /// <summary>Points the spotlight step <paramref name="indexStep"/> of phase run <paramref name="indexPhase"/> at a button.</summary>
    void Emit_IrisShotRemote(int indexPhase, int indexStep, UIButton btnClick);

    /// <summary>Points step <paramref name="indexStep"/> of button-list run <paramref name="indexPhase"/> at a button.</summary>
    void RegisterListStep(int indexPhase, int indexStep, UIButton btnClick);

    /// <summary>Starts the current phase's run, when the scene has the overlay.</summary>
    void StartTutorial();

    /// <summary>Starts button-list run <paramref name="indexPhase"/>, when the scene has the overlay.</summary>
    void StartTutorialCustom(int indexPhase);

    /// <summary>Picks up a run left part-way; false when there is none to resume or no overlay.</summary>
    bool ResumeTutorial();
}

/// <summary>The registered menu tutorial; without one the screens run as if no tutorial were showing.</summary>
public static class MenuTutorial
{
    private static IMenuTutorial? Hook => RoomHooks.Find<IMenuTutorial>();

    public static bool IsShowing => Hook?.IsShowing ?? false;

    public static void Emit_InteractablePhase(bool isActive) => Hook?.Emit_InteractablePhase(isActive);

    public static void Emit_IrisShotRemote(int indexPhase, int indexStep, UIButton btnClick) => Hook?.Emit_IrisShotRemote(indexPhase, indexStep, btnClick);

    public static void RegisterListStep(int indexPhase, int indexStep, UIButton btnClick) => Hook?.RegisterListStep(indexPhase, indexStep, btnClick);

    public static void StartTutorial() => Hook?.StartTutorial();

    public static void StartTutorialCustom(int indexPhase) => Hook?.StartTutorialCustom(indexPhase);

    public static bool ResumeTutorial() => Hook?.ResumeTutorial() ?? false;
}
