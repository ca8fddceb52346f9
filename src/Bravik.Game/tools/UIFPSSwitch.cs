namespace Bravik.Game.Tools;

/// <summary>
/// Shows and hides the frame-rate readout with F3 while the debug console is on; the readout starts hidden unless a
/// setting asked for it. The switch stays active, so it hears the key while the readout is hidden.
/// </summary>
public class UIFPSSwitch : Behaviour
{
    public const Key ToggleKey = Key.F3;

    public GameObject? readout;

    protected override void OnUpdate()
    {
        if (readout == null || !Bravik.Engine.Services.Device.Current.DebugConsoleEnabled) return;
        if (World.GetSystem<InputSystem>().WasKeyPressed(ToggleKey)) readout.SetActive(!readout.ActiveSelf);
    }
}
