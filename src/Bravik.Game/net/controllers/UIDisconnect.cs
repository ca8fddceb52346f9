namespace Bravik.Game.Net;

/// <summary>Shows the disconnected panel while the connection state is disconnected.</summary>
public class UIDisconnect : Behaviour
{
    public GameObject? panel;

    protected override void OnCreate() => NetworkController.instance.onConnectStateChage += OnConnectStateChange;

    protected override void OnDestroyed() => NetworkController.instance.onConnectStateChage -= OnConnectStateChange;

    private void OnConnectStateChange(ConnectState state) => panel?.SetActive(state == ConnectState.DisConnect);
}
