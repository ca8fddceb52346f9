namespace Varesk;

/// <summary>
/// Every message on the wire: public fields are the payload, the event name says what it is. The constructor stamps
/// <c>tc</c>; a message decoded from the wire is built the same way and then takes the sender's <c>tc</c> when it has one.
/// </summary>
public abstract class VMessage
{
    /// <summary>Set only when the message is sent with a reply future; echoed by its acknowledgement.</summary>
    public string? _id;

    /// <summary>The server's time stamp; the client never sets or reads it.</summary>
    public long ts;

    /// <summary>Milliseconds since the Unix epoch when the object was made.</summary>
    public long tc;

    /// <summary>0 asks for no acknowledgement, 1 one on receipt, 2 one after the message has been handled.</summary>
    public int r;

    /// <summary>The clock that stamps <c>tc</c>: the clock of the owner making the message, a run or the server.</summary>
    public static TimeProvider Clock => Bravik.Protocol.ProtocolOwner.Current.Clock;

    protected VMessage()
    {
        tc = Clock.GetUtcNow().ToUnixTimeMilliseconds();
    }

    public abstract string GetEvent();
}

/// <summary>A message from the client to the server; the client's session sends it.</summary>
public abstract class CSMessage : VMessage
{
    public enum TransportType
    {
        TCP = 0,
        UDP = 1,
    }
}

/// <summary>
/// A message from the server to the client. <see cref="OnData"/> runs its effect on the client's main loop: the
/// client registers the effect of each class it handles (<see cref="SCMessageEffects"/>), so the class itself stays
/// plain data that the server can build too.
/// </summary>
public abstract class SCMessage : VMessage
{
    public virtual void OnData() => SCMessageEffects.Run(this);
}
