using System.Globalization;
using Bravik.Engine.Services;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// The client's side of the shared message classes: every send goes through the active session held by
/// <see cref="SocketClient"/>, and the login's application identity comes from the running device.
/// </summary>
public static class MessageSending
{
    /// <summary>The analytics event of a tutorial funnel step.</summary>
    public const string FunnelEvent = "tutorial_phase";

    extension(CSMessage message)
    {
        public void Send() => SocketClient.instance.Send(message);

        /// <summary>An important message that cannot go out because the socket is closed waits for the session to continue.</summary>
        public void Send(bool important) => SocketClient.instance.Send(message, important);

        public VFuture? Send(VFuture future, int timeOut) => SocketClient.instance.Send(message, future, timeOut);

        public VFuture? Send(VFuture future) => SocketClient.instance.Send(message, future);

        public void Send(CSMessage.TransportType transportType)
        {
            switch (transportType)
            {
                case CSMessage.TransportType.TCP:
                    message.Send();
                    break;
                case CSMessage.TransportType.UDP:
                    UDPNetworkManager.Instance.Send(message);
                    break;
            }
        }
    }

    extension(CSLogPhase)
    {

        public static void LogPhase(double phase, double value)
        {
            LogManager.LogError("LogPhase: " + phase.ToString(CultureInfo.InvariantCulture));
            new CSLogPhase { phase = phase, value = value }.Send();
            // The funnel is the analytics service's too, so it is seen where the server's log is not.
            if (World.HasCurrent)
                World.Current.GetSystem<Analytics>().LogEvent(FunnelEvent, new Dictionary<string, string>
                {
                    ["phase"] = phase.ToString(CultureInfo.InvariantCulture),
                    ["value"] = value.ToString(CultureInfo.InvariantCulture),
                });
        }
    }

    extension(GameInfo)
    {
        /// <summary>The running application's identity; left empty where no world runs.</summary>
        public static GameInfo FromDevice()
        {
            var info = new GameInfo();
            if (!World.HasCurrent) return info;
            var identity = Device.Current.Identity;
            info.gameId = identity.Identifier;
            info.gameName = identity.Name;
            info.platform = identity.Platform;
            info.appVersion = identity.Version;
            return info;
        }
    }
}
