
/*
 * Declares what a session offers: channel events, messages both ways, timeout and start or
 * continuation.
 */
namespace Varesk;

public interface ISession
{
    void OnChannelConnected();
    void OnChannelDisconnected();
    void OnMessage(VMessage message);
    void Send(VMessage message);
    void SetTimeout(int seconds);
    void NewSession();
    void Start();
    void ContinueCurrentSession();
}
