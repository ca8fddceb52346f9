using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// The server's side of the session layer: a socket introduces itself with "v_cs_init_session" and is bound to a new
/// or a continued session; "v_ping" is answered with "v_pong"; "cs_sc_response" resolves what the server asked to be
/// acknowledged; everything else is a game request. The <c>r</c> flag of every received message is honoured: 1 answers
/// "cs_sc_response" before the message is handled, 2 after its replies have gone out.
/// </summary>
public sealed class SessionProtocol : ISioListener
{
    public static readonly string InitEvent = new CSInitSession().GetEvent();
    public static readonly string InitReplyEvent = new SCInitSession().GetEvent();
    public static readonly string PingEvent = new VPing().GetEvent();
    public static readonly string PongEvent = new VPong().GetEvent();
    public const int StateNewSession = SCInitSession.STATE_NEW_SESSION;
    public const int StateOldSession = SCInitSession.STATE_OLD_SESSION;

    /// <summary>The new sessions one connection may make; a client makes one per connection.</summary>
    public const int MaxNewSessionsPerConnection = 4;

    private readonly SessionRegistry _sessions;
    private readonly RequestDispatcher _requests;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly ConcurrentDictionary<SioSocket, GameSession> _bound = new();
    private readonly ConcurrentDictionary<SioSocket, int> _made = new();

    public SessionProtocol(SessionRegistry sessions, RequestDispatcher requests, TimeProvider time, ILogger log)
    {
        _sessions = sessions;
        _requests = requests;
        _time = time;
        _log = log;
    }

    public void OnConnected(SioSocket socket)
    {
    }

    public void OnDisconnected(SioSocket socket, string reason)
    {
        if (_bound.TryRemove(socket, out var session)) _sessions.Detach(session, socket);
        _made.TryRemove(socket, out _);
    }

    public async Task OnEventAsync(SioEvent received)
    {
        var socket = received.Socket;
        Envelope envelope = default;
        OutgoingMessage? answer = null;
        try
        {
            var payload = ReadPayload(received);
            envelope = WireMessage.ReadEnvelope(payload);
            if (received.Name == WireMessage.AckEvent)
            {
                Bound(socket)?.OnAck(envelope.Id, payload.Fields);
                return;
            }
            if (envelope.Ack == AckRequest.OnReceipt) SendTo(socket, WireMessage.Response(envelope.Id, true));
            if (received.Name == InitEvent) answer = await Init(socket, payload);
            else if (received.Name == PingEvent) answer = Pong(socket);
            else answer = await Request(socket, received.Name, envelope.Id, payload);
            if (envelope.Ack == AckRequest.AfterHandling) SendTo(socket, WireMessage.Response(envelope.Id, true));
        }
        catch (RequestException error)
        {
            _log.LogInformation("Refused {Event} from {Socket}: {Code} {Reason}", received.Name, socket.Id, error.Code, error.Message);
            var reply = RequestDispatcher.Error(error);
            SendTo(socket, reply);
            foreach (var push in error.Pushes) SendTo(socket, push);
            if (envelope.Ack == AckRequest.AfterHandling)
                SendTo(socket, WireMessage.Response(envelope.Id, false, error.Message, ((int)error.Code).ToString(CultureInfo.InvariantCulture)));
            answer = reply;
        }
        finally
        {
            // A client that emitted with a Socket.IO ack waits for exactly one answer.
            if (received.WantsAck) received.Ack((answer ?? WireMessage.Response(envelope.Id, true)).Fields);
        }
    }

    private async Task<OutgoingMessage> Init(SioSocket socket, RequestPayload payload)
    {
        var sessionId = payload.String("sessionId", 128);
        if (SessionIds.Problem(sessionId) is { } problem) throw new RequestException(ErrorCode.OutOfRange, problem);
        // A session this process does not hold may have been made by another one sharing the store, or before a restart.
        var stored = _sessions.Find(sessionId) is null && !_sessions.WasClosed(sessionId) ? await _requests.StoredSessionAsync(sessionId) : null;
        var made = _made.GetValueOrDefault(socket);
        var (session, continued) = _sessions.Attach(sessionId, socket, made < MaxNewSessionsPerConnection, stored)
            ?? throw new RequestException(ErrorCode.Refused, $"one connection makes at most {MaxNewSessionsPerConnection} sessions");
        if (!continued) _made[socket] = made + 1;
        if (_bound.TryGetValue(socket, out var earlier) && earlier != session) _sessions.Detach(earlier, socket);
        _bound[socket] = session;
        var reply = new OutgoingMessage(new SCInitSession { state = continued ? StateOldSession : StateNewSession });
        SendTo(socket, reply);
        if (continued) session.Flush();
        _log.LogInformation("Socket {Socket} {How} session {Session}", socket.Id, continued ? "continues" : "starts", SecretText.Mask(sessionId));
        return reply;
    }

    private OutgoingMessage Pong(SioSocket socket)
    {
        var pong = new OutgoingMessage(new VPong());
        SendTo(socket, pong);
        return pong;
    }

    private async Task<OutgoingMessage?> Request(SioSocket socket, string eventName, string? messageId, RequestPayload payload)
    {
        var session = Bound(socket) ?? throw new RequestException(ErrorCode.NoSession, "send v_cs_init_session first");
        RequestResult result;
        await session.Turn.WaitAsync();
        try
        {
            result = await _requests.HandleAsync(session, eventName, messageId, payload);
        }
        finally
        {
            session.Turn.Release();
        }
        OutgoingMessage? reply = null;
        foreach (var message in result.Messages)
        {
            session.Send(message);
            if (message.Event == eventName) reply ??= message;
        }
        return reply;
    }

    private GameSession? Bound(SioSocket socket) =>
        _bound.TryGetValue(socket, out var session) && !session.IsClosed ? session : null;

    /// <summary>Answers on the socket the message came in on, whatever session it belongs to.</summary>
    private void SendTo(SioSocket socket, OutgoingMessage message)
    {
        var frame = WireMessage.Frame(message, _time.GetUtcNow().ToUnixTimeMilliseconds(), message.Id, message.Ack);
        if (!socket.Send(frame)) frame.Return();
    }

    /// <summary>
    /// The message object of an event: its first argument. A client that sends the object as JSON text is read the same
    /// way, so that a broken text gets the malformed-JSON error rather than a wrong-type one.
    /// </summary>
    private static RequestPayload ReadPayload(SioEvent received)
    {
        if (!received.IsReadable) throw new RequestException(ErrorCode.MalformedJson, "the packet's JSON does not parse");
        if (received.ArgumentCount > 0)
        {
            var first = received.Argument(0);
            if (first.ValueKind == JsonValueKind.Object) return new RequestPayload(first);
            if (first.ValueKind == JsonValueKind.String)
            {
                var parsed = StrictJson.Parse(Encoding.UTF8.GetBytes(first.GetString()!)) ?? throw new RequestException(ErrorCode.MalformedJson, "the message text is not JSON");
                if (parsed.RootElement.ValueKind == JsonValueKind.Object) return new RequestPayload(parsed.RootElement);
            }
        }
        throw new RequestException(ErrorCode.MalformedJson, "the message is not a JSON object");
    }
}
