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
    private readonly AccountStore _store;
    private readonly GameServerOptions _options;
    private readonly TimeProvider _time;
    private readonly ILogger _log;

    public RequestDispatcher(RequestTable table, AccountStore store, GameServerOptions options, TimeProvider time, ILogger log)
    {
        _table = table;
        _store = store;
        _options = options;
        _time = time;
        _log = log;
    }

    /// <summary>
    /// The messages to send back; a refusal throws <see cref="RequestException"/> with nothing changed. A message whose
    /// id <paramref name="messageId"/> the session was answered lately is not carried out again: it gets the first
    /// answer's reply, or its refusal, once more. The caller holds the session's turn.
    /// </summary>
    public async Task<RequestResult> HandleAsync(GameSession session, string eventName, string? messageId, RequestPayload payload)
    {
        if (string.IsNullOrEmpty(messageId)) return await CarryOutAsync(session, eventName, payload);
        if (session.Answered.TryGet(eventName, messageId, out var first))
        {
            if (first.Refusal is { } refused) throw new RequestException(refused.Code, refused.Message);
            var again = new RequestResult();
            foreach (var reply in first.Replies) again.Add(reply);
            return again;
        }
        try
        {
            var result = await CarryOutAsync(session, eventName, payload);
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

    private async Task<RequestResult> CarryOutAsync(GameSession session, string eventName, RequestPayload payload)
    {
        if (!_table.TryGet(eventName, out var entry)) throw new RequestException(ErrorCode.UnknownEvent, $"no request is named {eventName}");
        var accountId = session.AccountId;
        if (entry.NeedsAccount && accountId is null) throw new RequestException(ErrorCode.NotLoggedIn, $"{eventName} needs a logged-in account");

        var nowMs = _time.GetUtcNow().ToUnixTimeMilliseconds();
        RequestContext? context = null;
        RequestResult result;
        try
        {
            Func<StoreTransaction, RequestResult> work = store =>
            {
                var account = accountId is { } id ? store.Load(id) : null;
                if (entry.NeedsAccount && account is null) throw new RequestException(ErrorCode.NotLoggedIn, $"account {accountId} no longer exists");
                context = new RequestContext(session, store, account, _options, nowMs);
                var handled = entry.Handler(context, payload);
                if (context.Account is { } changed) store.Save(changed, nowMs);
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
        return result;
    }

    /// <summary>The error message ("e0.2", <c>SCErrorMessage</c>). Its <c>message</c> is a number on the wire, so the text stays in the log.</summary>
    public static OutgoingMessage Error(RequestException error) =>
        new(new SCErrorMessage { status = error.Status, code = (int)error.Code, message = 0 });
}
