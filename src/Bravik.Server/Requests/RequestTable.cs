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

    public bool Contains(string eventName) => _handlers.ContainsKey(eventName);

    internal bool TryGet(string eventName, out Entry entry) => _handlers.TryGetValue(eventName, out entry!);

    internal sealed record Entry(RequestHandler Handler, bool NeedsAccount);
}
