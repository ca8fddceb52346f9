namespace Bravik.Game.Frame;

public partial class UILoadingManager
{
    /// <summary>Funnel telemetry for the menu tutorial's campaign steps, then the overlay with the level load as its step.</summary>
    public void LoadPlayCampaign()
    {
        RoomHooks.Get<ILevelEntry>().LogCampaignStart();
        ActivateRoot(static () => SceneController.instance.LoadLevel());
    }

    internal void HideOverlay() => Hide();
}
