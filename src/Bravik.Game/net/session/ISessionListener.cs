namespace Varesk;

/// <summary>Observes a session; called on the main loop, in the order the listeners were added.</summary>
public interface ISessionListener
{
    void OnChannelConnected(VSession session);
    void OnChannelDisconnected(VSession session);
    void OnTimeout(VSession session);
    void OnNewSession(VSession session);
    void OnContinueCurrentSession(VSession session);
    void onFirstSession(VSession session);
}
