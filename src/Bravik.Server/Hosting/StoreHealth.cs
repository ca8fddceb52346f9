using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// Whether the account store answers. A process whose database has gone answers its health path unhealthy and refuses
/// new sessions with 503, so a proxy sends their clients to another process instead of letting each of their requests
/// fail here. The requests' own transactions are the first witness: one that committed in the last second says the
/// store answers. Only when none did is the store asked, with a transaction that reads nothing, at most once a second
/// however often it is asked. A store that is merely busy is not gone: a probe that waits past its patience while other
/// transactions commit counts as answered.
/// </summary>
public sealed class StoreHealth
{
    /// <summary>How long an answer stands before the store is asked again.</summary>
    public static readonly TimeSpan Fresh = TimeSpan.FromSeconds(1);

    /// <summary>How long the store may take to answer before it counts as gone.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private readonly IAccountStore _store;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly Lock _gate = new();
    private Task<bool>? _probe;
    private long _askedAt;
    private bool _lastHealthy = true;
    private long _answeredAt;
    private int _answers;

    public StoreHealth(IAccountStore store, TimeProvider time, ILogger log)
    {
        _store = store;
        _time = time;
        _log = log;
        Watched = new Witness(store, this);
    }

    /// <summary>The store as the requests use it: each transaction that commits is noted as an answer.</summary>
    public IAccountStore Watched { get; }

    /// <summary>Whether the store answered lately, asking it again when no answer is less than a second old.</summary>
    public Task<bool> IsHealthyAsync()
    {
        var now = _time.GetTimestamp();
        if (Volatile.Read(ref _answers) > 0 && _time.GetElapsedTime(Volatile.Read(ref _answeredAt), now) < Fresh) return Answered;
        lock (_gate)
        {
            if (_probe is { } probe && (!probe.IsCompleted || _time.GetElapsedTime(_askedAt, now) < Fresh)) return probe;
            _askedAt = now;
            return _probe = ProbeAsync();
        }
    }

    private static readonly Task<bool> Answered = Task.FromResult(true);

    private void NoteAnswer()
    {
        Volatile.Write(ref _answeredAt, _time.GetTimestamp());
        Interlocked.Increment(ref _answers);
    }

    private async Task<bool> ProbeAsync()
    {
        bool healthy;
        string? why = null;
        var answersBefore = Volatile.Read(ref _answers);
        try
        {
            healthy = await _store.RunAsync(_ => true).WaitAsync(Patience, _time);
        }
        catch (TimeoutException) when (Volatile.Read(ref _answers) != answersBefore)
        {
            // The probe stood in line behind requests that were answered meanwhile: busy, not gone.
            healthy = true;
        }
        catch (Exception ex)
        {
            healthy = false;
            why = ex is TimeoutException ? $"no answer in {Patience.TotalSeconds:0} s" : ex.Message;
        }
        // Only the changes are logged: a database that stays away is said once, not once a second.
        lock (_gate)
        {
            if (healthy != _lastHealthy)
            {
                if (healthy) _log.LogInformation("The account store answers again: new sessions are served");
                else _log.LogError("The account store does not answer ({Reason}): new sessions are refused until it does", why);
                _lastHealthy = healthy;
            }
        }
        return healthy;
    }

    /// <summary>Passes every call on to the store and notes each transaction that committed.</summary>
    private sealed class Witness(IAccountStore store, StoreHealth health) : IAccountStore
    {
        public string Describe => store.Describe;

        public async Task<T> RunAsync<T>(Func<StoreTransaction, T> work)
        {
            var result = await store.RunAsync(work);
            health.NoteAnswer();
            return result;
        }

        public async Task<T> RunForAccountAsync<T>(long accountId, Func<StoreTransaction, T> work)
        {
            var result = await store.RunForAccountAsync(accountId, work);
            health.NoteAnswer();
            return result;
        }

        public void Dispose() => store.Dispose();
    }
}
