namespace Bravik.Server;

/// <summary>What the framing layer reports to the layer above. Events arrive one at a time per socket, in order.</summary>
public interface ISioListener
{
    /// <summary>The client joined the main namespace.</summary>
    void OnConnected(SioSocket socket);

    Task OnEventAsync(SioEvent received);

    /// <summary>The connection is gone; called once, after every received event has been handled.</summary>
    void OnDisconnected(SioSocket socket, string reason);
}
