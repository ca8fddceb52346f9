using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// Whether the account store answers: a transaction that reads nothing, run at most once a second however often it is
/// asked. A process whose database has gone answers its health path unhealthy and refuses new sessions with 503, so a
/// proxy sends their clients to another process instead of letting each of their requests fail here.
/// </summary>
public sealed class StoreHealth(IAccountStore store, TimeProvider time, ILogger log)
{
    /// <summary>How long an answer stands before the store is asked again.</summary>
    public static readonly TimeSpan Fresh = TimeSpan.FromSeconds(1);

    /// <summary>How long the store may take to answer before it counts as gone.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private readonly Lock _gate = new();
    private Task<bool>? _probe;
    private long _askedAt;
    private bool _lastHealthy = true;

    /// <summary>Whether the store answered when last asked, asking it again when that answer is more than a second old.</summary>
    public Task<bool> IsHealthyAsync()
    {
        lock (_gate)
        {
            var now = time.GetTimestamp();
            if (_probe is { } probe && (!probe.IsCompleted || time.GetElapsedTime(_askedAt, now) < Fresh)) return probe;
            _askedAt = now;
            return _probe = ProbeAsync();
        }
    }

    private async Task<bool> ProbeAsync()
    {
        bool healthy;
        string? why = null;
        try
        {
            healthy = await store.RunAsync(_ => true).WaitAsync(Patience, time);
        }
        catch (Exception ex)
        {
            healthy = false;
            why = ex is TimeoutException ? $"no answer in {Patience.TotalSeconds:0} s" : ex.Message;
        }
        // Only the changes are logged: a database that stays away is said once, not once a second.
        if (healthy != _lastHealthy)
        {
            if (healthy) log.LogInformation("The account store answers again: new sessions are served");
            else log.LogError("The account store does not answer ({Reason}): new sessions are refused until it does", why);
            _lastHealthy = healthy;
        }
        return healthy;
    }
}
