namespace Bravik.Game.Frame;

using Bravik.Game.Account;
using Bravik.Game.Net;

public partial class UILoadingManager
{
    /// <summary>Funnel telemetry for the menu tutorial's campaign steps, then the overlay with the level load as its step.</summary>
    public void LoadPlayCampaign()
    {
        var tutorial = TutorialDataController.instance.tutorial;
        if (tutorial.phase == 1 && !tutorial.canActivePhase) CSLogPhase.LogPhase(6, -1);
        else if (tutorial.phase == 2 && !tutorial.canActivePhase) CSLogPhase.LogPhase(8, -1);
        ActivateRoot(static () => SceneController.instance.LoadLevel());
    }

    internal void HideOverlay() => Hide();
}
