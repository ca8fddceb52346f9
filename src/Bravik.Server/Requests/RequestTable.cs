using System.Collections.Concurrent;

namespace Bravik.Server;

/// <summary>Carries out one request. Runs inside the request's transaction; throw <see cref="RequestException"/> to refuse.</summary>
public delegate RequestResult RequestHandler(RequestContext context, RequestPayload payload);

/// <summary>The game's requests by event name. Game rules plug in here, one handler per event.</summary>
public sealed class RequestTable
{
    private readonly ConcurrentDictionary<string, Entry> _handlers = new(StringComparer.Ordinal);

    /// <param name="needsAccount">false only for requests a client sends before it has logged in.</param>
    public void Register(string eventName, RequestHandler handler, bool needsAccount = true)
    {
        if (!_handlers.TryAdd(eventName, new Entry(handler, needsAccount)))
            throw new InvalidOperationException($"a handler for {eventName} is registered already");
    }

    /// <summary>Registers the handler of the client's request class <typeparamref name="TRequest"/>, under that class's event name.</summary>
    public void Register<TRequest>(RequestHandler handler, bool needsAccount = true) where TRequest : CSMessage, new() =>
        Register(EventOf<TRequest>(), handler, needsAccount);

    /// <summary>The event name the client sends <typeparamref name="TRequest"/> under.</summary>
    public static string EventOf<TRequest>() where TRequest : CSMessage, new() => RequestName<TRequest>.Value;

    public bool Contains(string eventName) => _handlers.ContainsKey(eventName);

    /// <summary>Every event a handler is registered for.</summary>
    public IEnumerable<string> Events => _handlers.Keys;

    internal bool TryGet(string eventName, out Entry entry) => _handlers.TryGetValue(eventName, out entry!);

    internal sealed record Entry(RequestHandler Handler, bool NeedsAccount);

    private static class RequestName<TRequest> where TRequest : CSMessage, new()
    {
        public static readonly string Value = new TRequest().GetEvent();
    }
}
