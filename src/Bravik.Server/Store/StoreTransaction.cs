using System.Data.Common;
using System.Security.Cryptography;
using System.Text;

namespace Bravik.Server;

/// <summary>
/// The reads and writes of one piece of work, all inside its transaction, whichever store runs it. Values reach SQL only
/// as parameters.
/// </summary>
public abstract class StoreTransaction
{
    /// <summary>The side documents this work read, as read, so that one written back unchanged is not written.</summary>
    private readonly Dictionary<(string Kind, long Account), string?> _documentsRead = new();

    /// <summary>The accounts whose documents went through <see cref="Save"/>, so that memory and database agree on them.</summary>
    internal List<long> Saved { get; } = new(1);

    /// <summary>The accounts this transaction wrote or made.</summary>
    internal List<long> Written { get; } = new(1);

    /// <summary>Whether the work has changed anything in the store so far (or, on a kept document, is about to).</summary>
    public virtual bool Changes => Written.Count > 0;

    public abstract AccountRecord? FindByDevice(string deviceId);

    public abstract AccountRecord? Load(long id);

    public abstract AccountRecord Create(string deviceId, AccountData data, long nowMs);

    /// <summary>Writes the account's document back when the work changed it: only then is it written out.</summary>
    public abstract void Save(AccountRecord account, long nowMs);

    /// <summary>The account's side document of that kind (such as "game_state"), or null when it has none yet.</summary>
    public string? ReadDocument(string kind, long accountId)
    {
        if (_documentsRead.TryGetValue((kind, accountId), out var known)) return known;
        var json = ReadDocumentCore(kind, accountId);
        _documentsRead[(kind, accountId)] = json;
        return json;
    }

    /// <summary>Writes the account's side document, unless it is what this work read.</summary>
    public void WriteDocument(string kind, long accountId, string json)
    {
        if (_documentsRead.TryGetValue((kind, accountId), out var read) && read == json) return;
        WriteDocumentCore(kind, accountId, json);
        _documentsRead[(kind, accountId)] = json;
        Written.Add(accountId);
    }

    protected abstract string? ReadDocumentCore(string kind, long accountId);

    protected abstract void WriteDocumentCore(string kind, long accountId, string json);

    /// <summary>The account a session acts for, when the session was seen at or after <paramref name="seenSinceMs"/>.</summary>
    public abstract long? SessionAccount(string sessionId, long seenSinceMs);

    /// <summary>Records that the session acts for the account and was seen now, so another server process can continue it.</summary>
    public abstract void RecordSession(string sessionId, long accountId, long nowMs);

    /// <summary>Forgets the session, so that no process continues it.</summary>
    public abstract void ForgetSession(string sessionId);

    /// <summary>
    /// The reply a request of this account with message id <paramref name="messageId"/> was given, when it was carried
    /// out already; null otherwise.
    /// </summary>
    public abstract string? Answered(long accountId, string messageId);

    /// <summary>Keeps the reply of a carried-out request, in its transaction; only the latest few of an account are kept.</summary>
    public abstract void RecordAnswer(long accountId, string messageId, string reply, long nowMs);

    /// <summary>How many answered requests are kept per account.</summary>
    public const int AnswersKept = AnsweredRequests.Capacity;

    /// <summary>A command inside this transaction. Parameters are written $name and added with <see cref="DbCommandParameters.Bind"/>.</summary>
    public abstract DbCommand Command(string sql);

    /// <summary>Session ids are kept only as their hash: whoever reads the database cannot take a session over.</summary>
    protected static string SessionKey(string sessionId) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sessionId)));
}

/// <summary>Parameters on any store's command, named as the SQL names them ($name).</summary>
public static class DbCommandParameters
{
    public static DbCommand Bind(this DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = command is Npgsql.NpgsqlCommand ? name.TrimStart('$') : name;
        parameter.Value = value ?? DBNull.Value;
        command.Parameters.Add(parameter);
        return command;
    }
}
