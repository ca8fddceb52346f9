namespace Bravik.Server;

/// <summary>An account as loaded by one request: its number, its device id and its document.</summary>
public sealed class AccountRecord
{
    internal AccountRecord(long id, string deviceId, AccountData data)
    {
        Id = id;
        DeviceId = deviceId;
        Data = data;
        Stored = data.Copy();
    }

    public long Id { get; }
    public string DeviceId { get; }
    public AccountData Data { get; }

    /// <summary>A copy of the document as it stands in the database, to tell whether the request changed it.</summary>
    internal AccountData Stored { get; set; }

    /// <summary>The account's side documents by kind as they stand in the database, when a store keeps them with the record; null when not read.</summary>
    internal Dictionary<string, string>? Documents { get; set; }

    /// <summary>What the account's last work kept parsed of those documents (<see cref="StoreTransaction.KeepParsed"/>).</summary>
    internal object? Parsed { get; set; }
}
