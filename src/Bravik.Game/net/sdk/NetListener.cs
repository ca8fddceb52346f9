/*
 * Answers the first session by making it active, starting VFutureManager and sending the login
 * message with the device id and game info; the other callbacks are empty.
 */
using Bravik.Engine.Services;

namespace Bravik.Game.Net;

/// <summary>The SDK's demonstration listener: logs in on the first session and does nothing else.</summary>
public sealed class NetListener : ISessionListener
{
    public void onFirstSession(VSession session)
    {
        // This comes before the send below, which goes out through the active session that
        // SocketClient holds.
        SocketClient.instance.SetActiveSession(session);
        VFutureManager.instance.Start();
        new CSBVInitSession
        {
            deviceId = Device.Current.DeviceUniqueId,
            hashRemoteConfig = -1,
            gameInfo = GameInfo.FromDevice(),
        }.Send();
    }

    public void OnChannelConnected(VSession session)
    {
    }

    public void OnChannelDisconnected(VSession session)
    {
    }

    public void OnContinueCurrentSession(VSession session)
    {
    }

    public void OnTimeout(VSession session)
    {
    }

    public void OnNewSession(VSession session)
    {
    }
}
