namespace Bravik.Server;

/// <summary>
/// The requests a session has been answered, by message id, so that a message sent again (a resend after a dropped
/// socket, a double tap that reused the id) is answered as the first time and not carried out twice. Holds the last
/// <see cref="Capacity"/> ids; the session's turn keeps it to one request at a time.
/// </summary>
public sealed class AnsweredRequests
{
    public const int Capacity = 256;

    private readonly Dictionary<(string Event, string Id), Answer> _answers = new();
    private readonly Queue<(string Event, string Id)> _order = new();

    /// <summary>What a request was answered: its reply messages, or the refusal.</summary>
    public sealed record Answer(IReadOnlyList<OutgoingMessage> Replies, RequestException? Refusal);

    public bool TryGet(string eventName, string id, out Answer answer) => _answers.TryGetValue((eventName, id), out answer!);

    public void Remember(string eventName, string id, Answer answer)
    {
        if (!_answers.TryAdd((eventName, id), answer)) return;
        _order.Enqueue((eventName, id));
        if (_order.Count > Capacity) _answers.Remove(_order.Dequeue());
    }
}
