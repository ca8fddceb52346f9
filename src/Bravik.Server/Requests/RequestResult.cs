namespace Bravik.Server;

/// <summary>What a handled request sends back, in the order it is to go out (a push may have to arrive before the reply).</summary>
public sealed class RequestResult
{
    private readonly List<OutgoingMessage> _messages = [];

    public static RequestResult None => new();

    public IReadOnlyList<OutgoingMessage> Messages => _messages;

    public RequestResult Reply(SCMessage message) => Add(new OutgoingMessage(message));

    public RequestResult Push(SCMessage message, AckRequest ack = AckRequest.None) => Add(new OutgoingMessage(message, ack));

    public RequestResult Add(OutgoingMessage message)
    {
        _messages.Add(message);
        return this;
    }
}
