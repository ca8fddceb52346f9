using Bravik.Engine.Localisation;

namespace Bravik.Game.Menus;

using Bravik.Game.Net;

/// <summary>A screen's request lock element: it hides itself 5 seconds after it was shown, when the link drops, or when the server refuses a request.</summary>
public class UIElementLock_ConnectState : Behaviour
{
    public const float TimeOut = 5f;

    /// <summary>Run when the time-out, not a dropped link, hid the element: the screen's chance to say no answer came.</summary>
    [DontCopy] public Action? onTimeOut;

    /// <summary>Run with the error's code when a refusal hid the element: the refusal is the reply the lock waited for.</summary>
    [DontCopy] public Action<int>? onRefused;

    protected override void OnEnabled()
    {
        StartRoutine(IECheckState());
        NetworkController.instance.onConnectStateChage += OnConnectStateChange;
        NetworkController.instance.onRefused += OnRefused;
    }

    protected override void OnDisabled()
    {
        NetworkController.instance.onConnectStateChage -= OnConnectStateChange;
        NetworkController.instance.onRefused -= OnRefused;
    }

    /// <summary>
    /// After the time-out or a refusal (not a dropped link), <paramref name="unlock"/> undoes the rest of the screen's lock
    /// and the notice popup says why.
    /// </summary>
    public void TellWhenGivenUp(Action unlock)
    {
        onTimeOut = () =>
        {
            unlock();
            TellNoReply();
        };
        onRefused = code =>
        {
            unlock();
            TellRefused(code);
        };
    }

    /// <summary>Says in the notice popup why the server refused a locked screen's request.</summary>
    private static void TellRefused(int code) =>
        UIHomeUtilities.Emit_PopupNotify_Custom(null, Localiser.Current.Translate(ServerRefusals.TermOf(code)), null);

    /// <summary>Says in the notice popup that no answer came for a locked screen's request.</summary>
    private static void TellNoReply() => UIHomeUtilities.Emit_PopupNotify_Custom(null, Localiser.Current.Translate("UIText/ui_text_no_reply"), null);

    private void OnRefused(int code)
    {
        GameObject.SetActive(false);
        onRefused?.Invoke(code);
    }

    public void OnConnectStateChange(ConnectState data)
    {
        if (data == ConnectState.DisConnect) GameObject.SetActive(false);
    }

    private IEnumerator<object?> IECheckState()
    {
        yield return Wait.Seconds(TimeOut);
        GameObject.SetActive(false);
        onTimeOut?.Invoke();
    }
}
