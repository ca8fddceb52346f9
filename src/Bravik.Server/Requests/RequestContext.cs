namespace Bravik.Server;

/// <summary>What a handler works with: the caller's session and account, the request's store transaction and the settings.</summary>
public sealed class RequestContext
{
    internal RequestContext(GameSession session, StoreTransaction store, AccountRecord? account, GameServerOptions options, long nowMs)
    {
        Session = session;
        Store = store;
        Account = account;
        Options = options;
        NowMs = nowMs;
    }

    public GameSession Session { get; }

    /// <summary>The request's transaction: everything written through it is committed together, or not at all.</summary>
    public StoreTransaction Store { get; }

    /// <summary>The logged-in account; its changes are saved when the handler returns.</summary>
    public AccountRecord? Account { get; private set; }

    public GameServerOptions Options { get; }

    /// <summary>The request's time, in Unix milliseconds.</summary>
    public long NowMs { get; }

    /// <summary>The account this session acts for from now on, once the request has been committed.</summary>
    internal AccountRecord? LoggedIn { get; private set; }

    public AccountRecord RequireAccount() =>
        Account ?? throw new RequestException(ErrorCode.NotLoggedIn, "log in first");

    public void LogIn(AccountRecord account)
    {
        Account = account;
        LoggedIn = account;
    }
}
