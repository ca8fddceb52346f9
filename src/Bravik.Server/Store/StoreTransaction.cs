using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

namespace Bravik.Server;

/// <summary>
/// The reads and writes of one piece of work, all inside its transaction, whichever store runs it. Values reach SQL only
/// as parameters.
/// </summary>
public abstract class StoreTransaction
{
    /// <summary>
    /// Each account's side documents as the database holds them for this work, by kind: all of an account's are read
    /// together the first time one is asked for, and changed here as they are written, so that one written back
    /// unchanged is not written.
    /// </summary>
    private readonly Dictionary<long, Dictionary<string, string>> _documents = new(1);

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

    /// <summary>The account's side document of that kind (such as "shop"), or null when it has none yet.</summary>
    public string? ReadDocument(string kind, long accountId) => DocumentsOf(accountId).GetValueOrDefault(kind);

    /// <summary>Writes the account's side document, unless it is what the database holds already.</summary>
    public void WriteDocument(string kind, long accountId, string json)
    {
        var documents = DocumentsOf(accountId);
        if (documents.TryGetValue(kind, out var stored) && stored == json) return;
        WriteDocumentCore(kind, accountId, json);
        documents[kind] = json;
        Written.Add(accountId);
    }

    /// <summary>
    /// Writes the account's side document given as UTF-8, unless it is what the database holds already: told apart
    /// without making a string of it, so a document that did not change costs no allocation.
    /// </summary>
    public void WriteDocument(string kind, long accountId, ReadOnlySpan<byte> utf8)
    {
        if (DocumentsOf(accountId).TryGetValue(kind, out var stored) && SameText(stored, utf8)) return;
        WriteDocument(kind, accountId, Encoding.UTF8.GetString(utf8));
    }

    [ThreadStatic]
    private static char[]? t_chars;

    private static bool SameText(string text, ReadOnlySpan<byte> utf8)
    {
        // UTF-8 never takes fewer bytes than UTF-16 takes chars, nor more than three bytes a char.
        if (utf8.Length < text.Length || utf8.Length > 3 * text.Length) return false;
        var chars = t_chars is { } kept && kept.Length >= utf8.Length ? kept : t_chars = new char[Math.Max(utf8.Length, 4096)];
        if (Utf8.ToUtf16(utf8, chars, out _, out var written, replaceInvalidSequences: false) != System.Buffers.OperationStatus.Done) return false;
        return chars.AsSpan(0, written).SequenceEqual(text);
    }

    /// <summary>Removes the account's side document of that kind, if it has one.</summary>
    public void DeleteDocument(string kind, long accountId)
    {
        if (!DocumentsOf(accountId).Remove(kind)) return;
        DeleteDocumentCore(kind, accountId);
        Written.Add(accountId);
    }

    /// <summary>The account's documents as this work has them, read from the store the first time.</summary>
    private Dictionary<string, string> DocumentsOf(long accountId)
    {
        if (!_documents.TryGetValue(accountId, out var documents)) _documents[accountId] = documents = ReadDocumentsCore(accountId);
        return documents;
    }

    /// <summary>
    /// A parsed form of the account's documents that the store kept from the account's last work, exactly as that
    /// work left them (see <see cref="KeepParsed"/>), or null. Taken: should this work not hand it back, it is gone.
    /// </summary>
    public virtual object? TakeParsed(long accountId) => null;

    /// <summary>
    /// Offers the parsed form of documents this work has just written (or found unchanged) to the account's next work:
    /// the store keeps it only when this work commits, and only where it keeps the documents themselves.
    /// </summary>
    public void KeepParsed(long accountId, object parsed) => (_parsed ??= new(1))[accountId] = parsed;

    private Dictionary<long, object>? _parsed;

    internal object? ParsedToKeep(long accountId) => _parsed?.GetValueOrDefault(accountId);

    /// <summary>The account's documents as this work left them, when it read any; the store may keep them for the account's next work.</summary>
    internal Dictionary<string, string>? DocumentsRead(long accountId) => _documents.GetValueOrDefault(accountId);

    /// <summary>Every side document of the account, by kind, in a dictionary of the caller's own.</summary>
    protected abstract Dictionary<string, string> ReadDocumentsCore(long accountId);

    protected abstract void WriteDocumentCore(string kind, long accountId, string json);

    protected abstract void DeleteDocumentCore(string kind, long accountId);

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
