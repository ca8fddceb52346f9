namespace Bravik.Server.Tests;

/// <summary>
/// A request only the tests register, which changes nothing: the server handles one connection's requests in turn,
/// so once it has handled a mark, it has handled everything the game sent on that connection before it.
/// </summary>
internal sealed class HandledMarks
{
    public const string Event = "t.mark";

    private int _handled;

    /// <summary>Marks the server has handled so far.</summary>
    public int Handled => Volatile.Read(ref _handled);

    public void Register(RequestTable table) => table.Register(Event, (_, _) =>
    {
        Interlocked.Increment(ref _handled);
        return new RequestResult();
    }, needsAccount: false);

    /// <summary>The mark as the game sends it.</summary>
    public sealed class Mark : CSMessage
    {
        public override string GetEvent() => Event;
    }
}
