using Bravik.Engine.Services;

namespace Bravik.Game.Net;

/// <summary>
/// Starts the session from the loading screen and reports failures: at once when the device has no network, then
/// every 7 seconds of game time for as long as the loading screen stays.
/// </summary>
public class LoadingDataController : Behaviour
{
    public const float CheckInterval = 7f;

    public enum ConnectFailState
    {
        NetworkNotReachable = 0,
        NotConnectToServer = 1,
    }

    public NetMonobehavior? _netMonobehavior;

    /// <summary>The server-choice buttons, shown only with the debug console on.</summary>
    public GameObject? _btnContainer;

    /// <summary>One handler: the loading screen's popup sets itself here, replacing any other.</summary>
    public Action<ConnectFailState>? onConnectFail;

    private Routine? _watchdog;
    private bool _isStartSession;

    public bool IsWatching => _watchdog is { IsRunning: true };

    protected override void OnFirstFrame()
    {
        _btnContainer?.SetActive(Device.Current.DebugConsoleEnabled);
        if (!Device.Current.DebugConsoleEnabled) StartSessionInServerProduct();
    }

    public void StartSessionInServerProduct()
    {
        if (!Device.Current.IsInternetReachable)
        {
            onConnectFail?.Invoke(ConnectFailState.NetworkNotReachable);
            return;
        }
        if (_isStartSession) return;
        _isStartSession = true;
        _netMonobehavior?.StartSession();
        RestartWatchdog();
    }

    public void StartSession(int type)
    {
        if (_isStartSession) return;
        _isStartSession = true;
        _netMonobehavior?.StartSession(type);
        RestartWatchdog();
    }

    private void RestartWatchdog()
    {
        StopRoutine(_watchdog);
        _watchdog = StartRoutine(Watchdog());
    }

    private IEnumerator<object?> Watchdog()
    {
        if (!Device.Current.IsInternetReachable)
        {
            onConnectFail?.Invoke(ConnectFailState.NetworkNotReachable);
            yield break;
        }
        while (true)
        {
            yield return Wait.Seconds(CheckInterval);
            onConnectFail?.Invoke(Device.Current.IsInternetReachable ? ConnectFailState.NotConnectToServer : ConnectFailState.NetworkNotReachable);
        }
    }
}
