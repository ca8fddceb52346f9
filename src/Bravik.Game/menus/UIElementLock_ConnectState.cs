namespace Bravik.Game.Menus;

using Bravik.Game.Net;

/// <summary>A screen's request lock element: it hides itself 5 seconds after it was shown, or when the link drops.</summary>
public class UIElementLock_ConnectState : Behaviour
{
    public const float TimeOut = 5f;

    /// <summary>Run when the time-out, not a dropped link, hid the element: the screen's chance to say no answer came.</summary>
    [DontCopy] public Action? onTimeOut;

    protected override void OnEnabled()
    {
        StartRoutine(IECheckState());
        NetworkController.instance.onConnectStateChage += OnConnectStateChange;
    }

    protected override void OnDisabled() => NetworkController.instance.onConnectStateChage -= OnConnectStateChange;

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
