using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// Carries out one game request: finds its handler, loads the caller's account, runs the handler in one transaction
/// and saves the account. A refused request changes nothing and answers with the error message ("e0.2").
/// </summary>
public sealed class RequestDispatcher
{
    public const string ErrorEvent = CSEventConst.ERROR_MESSAGE;

    private readonly RequestTable _table;
    private readonly IAccountStore _store;
    private readonly GameServerOptions _options;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    /// <summary>How often a session in use tells the store it is still alive: often enough that it never expires there while used.</summary>
    private readonly long _sessionRefreshMs;

    public RequestDispatcher(RequestTable table, IAccountStore store, GameServerOptions options, TimeProvider time, ILogger log)
    {
        _sessionRefreshMs = (long)(options.SessionKeepAlive.TotalMilliseconds / 4);
        _table = table;
        _store = store;
        _options = options;
        _time = time;
        _log = log;
    }

    /// <summary>
    /// The messages to send back; a refusal throws <see cref="RequestException"/> with nothing changed. A message whose
    /// id <paramref name="messageId"/> the session was answered lately is not carried out again: it gets the first
    /// answer's reply, or its refusal, once more; a change the account was answered for is looked up in the store, so
    /// it is carried out once whatever session or process the message comes on. The caller holds the session's turn.
    /// </summary>
    public async Task<RequestResult> HandleAsync(GameSession session, string eventName, string? messageId, RequestPayload payload)
    {
        if (string.IsNullOrEmpty(messageId)) return await CarryOutAsync(session, eventName, null, payload);
        if (session.Answered.TryGet(eventName, messageId, out var first))
        {
            if (first.Refusal is { } refused) throw new RequestException(refused.Code, refused.Message);
            var again = new RequestResult();
            foreach (var reply in first.Replies) again.Add(reply);
            return again;
        }
        try
        {
            var result = await CarryOutAsync(session, eventName, messageId, payload);
            // Pushes are not kept: sent again later they would put back stocks that have moved since.
            session.Answered.Remember(eventName, messageId, new AnsweredRequests.Answer([.. result.Messages.Where(m => m.Event == eventName)], null));
            return result;
        }
        catch (RequestException refusal) when (refusal.Code != ErrorCode.ServerFault)
        {
            session.Answered.Remember(eventName, messageId, new AnsweredRequests.Answer([], refusal));
            throw;
        }
    }

    private async Task<RequestResult> CarryOutAsync(GameSession session, string eventName, string? messageId, RequestPayload payload)
    {
        if (!_table.TryGet(eventName, out var entry)) throw new RequestException(ErrorCode.UnknownEvent, $"no request is named {eventName}");
        var accountId = session.AccountId;
        if (entry.NeedsAccount && accountId is null) throw new RequestException(ErrorCode.NotLoggedIn, $"{eventName} needs a logged-in account");

        // What changed an account is answered the same way on any session and by any process, after a restart too: a
        // client that logged in again (or another client of the account) resending the message is not served twice.
        var answerKey = messageId is null ? null : $"{eventName} {messageId}";
        var nowMs = _time.GetUtcNow().ToUnixTimeMilliseconds();
        RequestContext? context = null;
        var recorded = false;
        AccountRecord? loaded = null;
        AccountData? atLoad = null;
        RequestResult result;
        try
        {
            Func<StoreTransaction, RequestResult> work = store =>
            {
                var account = accountId is { } id ? store.Load(id) : null;
                loaded = account;
                atLoad = account?.Stored;
                if (entry.NeedsAccount && account is null) throw new RequestException(ErrorCode.NotLoggedIn, $"account {accountId} no longer exists");
                if (account is not null && answerKey is not null && store.Answered(account.Id, answerKey) is { } stored)
                    return StoredAnswers.Read(stored);
                context = new RequestContext(session, store, account, _options, nowMs);
                var handled = entry.Handler(context, payload);
                foreach (var message in handled.Messages) message.Write();
                if (context.Account is { } changed) store.Save(changed, nowMs);
                if (account is not null && answerKey is not null && store.Changes)
                    store.RecordAnswer(account.Id, answerKey, StoredAnswers.Write(handled.Messages.Where(m => m.Event == eventName)), nowMs);
                // The session is kept in the store for as long as it is in use, so that any server process can continue it.
                recorded = false;
                if ((context.LoggedIn?.Id ?? (nowMs - session.RecordedMs >= _sessionRefreshMs ? accountId : null)) is { } owner)
                {
                    store.RecordSession(session.Id, owner, nowMs);
                    recorded = true;
                }
                return handled;
            };
            // A logged-in account's requests run beside other accounts' ones.
            result = await (accountId is { } owner ? _store.RunForAccountAsync(owner, work) : _store.RunAsync(work));
        }
        catch (RequestException)
        {
            throw;
        }
        catch (Exception ex)
        {
            _log.LogError(ex, "{Event} failed for account {Account}", eventName, accountId);
            throw new RequestException(ErrorCode.ServerFault, "the server could not carry out the request");
        }
        if (context?.LoggedIn is { } loggedIn)
        {
            session.AccountId = loggedIn.Id;
            session.LoggedInAtMs = context.NowMs;
        }
        if (recorded) session.RecordedMs = nowMs;
        return Told(session, loaded, atLoad, context?.LoggedIn, result);
    }

    /// <summary>
    /// The result with, ahead of it, the stocks that changed since the session's client was last told of them: what
    /// another session or another server process did to the account reaches this client with its next request.
    /// </summary>
    private static RequestResult Told(GameSession session, AccountRecord? loaded, AccountData? atLoad, AccountRecord? loggedIn, RequestResult result)
    {
        var told = session.Told;
        var now = loggedIn ?? loaded;
        session.Told = now is null ? null : (now.Id, now.Stored);
        if (loggedIn is not null || loaded is null || atLoad is null || told is not { } last || last.AccountId != loaded.Id) return result;
        // A stored copy is never changed, only replaced: the very copy last told has nothing new to tell.
        if (ReferenceEquals(atLoad, last.Data)) return result;

        var changes = new RequestResult();
        if (!atLoad.Currency.SameAs(last.Data.Currency)) changes.PushCurrency(atLoad);
        foreach (var group in MaterialGroup.All)
            if (!atLoad.SameMaterials(last.Data, group.Name)) changes.PushGroup(atLoad, group);
        if (changes.Messages.Count == 0) return result;
        foreach (var message in result.Messages) changes.Add(message);
        return changes;
    }

    /// <summary>The account of a session another process (or an earlier run) made, when it was in use within the keep-alive.</summary>
    public Task<long?> StoredSessionAsync(string sessionId)
    {
        var since = _time.GetUtcNow().ToUnixTimeMilliseconds() - (long)_options.SessionKeepAlive.TotalMilliseconds;
        return _store.RunAsync(store => store.SessionAccount(sessionId, since));
    }

    /// <summary>Forgets a session the server ended, so that no process continues it.</summary>
    public Task ForgetSessionAsync(string sessionId) => _store.RunAsync(store =>
    {
        store.ForgetSession(sessionId);
        return 0;
    });

    /// <summary>The error message ("e0.2", <c>SCErrorMessage</c>). Its <c>message</c> is a number on the wire, so the text stays in the log.</summary>
    public static OutgoingMessage Error(RequestException error) =>
        new(new SCErrorMessage { status = error.Status, code = (int)error.Code, message = 0 });
}
