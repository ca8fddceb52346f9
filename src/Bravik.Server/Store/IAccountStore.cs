namespace Bravik.Server;

/// <summary>
/// Where accounts, their side documents and the sessions live. Every change a piece of work makes is one transaction,
/// committed before the call returns; work that throws leaves nothing behind. Work may be run more than once (when the
/// store finds that someone else wrote around it), so it changes nothing outside the transaction it is given.
/// </summary>
public interface IAccountStore : IDisposable
{
    /// <summary>What the log says of this store: a file, or a server and database (never a password).</summary>
    string Describe { get; }

    /// <summary>Runs <paramref name="work"/> in one transaction of its own; every account it reads is read from the database.</summary>
    Task<T> RunAsync<T>(Func<StoreTransaction, T> work);

    /// <summary>
    /// Runs <paramref name="work"/> for account <paramref name="accountId"/>: after the account's earlier requests, on any
    /// server process sharing this store, and beside other accounts' ones.
    /// </summary>
    Task<T> RunForAccountAsync<T>(long accountId, Func<StoreTransaction, T> work);
}
