using Bravik.Game.Frame;

namespace Varesk;

/// <summary>Holds the active session, through which every client message goes out. Sends before one is set are dropped.</summary>
public sealed class SocketClient
{
    public static SocketClient instance => GameRun.Current.Get(static () => new SocketClient());

    public VSession? activeSession;

    private SocketClient()
    {
    }

    public void SetActiveSession(VSession? session) => activeSession = session;

    public void Send(CSMessage message) => activeSession?.Send(message, false);

    public void Send(CSMessage message, bool important) => activeSession?.Send(message, important);

    public VFuture? Send(CSMessage message, VFuture future, int timeOut) => activeSession?.Send(message, future, timeOut);

    public VFuture? Send(CSMessage message, VFuture future) => activeSession?.Send(message, future);

    public string? GetSessionId() => activeSession?.GetSessionId();
}
