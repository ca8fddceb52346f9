using Microsoft.Extensions.Logging.Abstractions;

namespace Bravik.Server.Tests;

/// <summary>
/// What the health path makes of a store that is busy, slow or gone: requests that commit speak for the store, a probe
/// that waits in line behind answered requests is not a lost database, and one that nothing answers past its patience is.
/// </summary>
public sealed class StoreHealthTests
{
    [Fact]
    public async Task A_request_that_committed_speaks_for_the_store_for_a_second_and_then_the_store_is_asked()
    {
        var (clock, store, health) = Watch();
        store.AnswerAtOnce = true;

        await health.Watched.RunAsync(_ => 1);
        Assert.True(await health.IsHealthyAsync());
        Assert.Equal(1, store.Calls);

        clock.Advance(StoreHealth.Fresh + TimeSpan.FromMilliseconds(1));
        Assert.True(await health.IsHealthyAsync());
        Assert.Equal(2, store.Calls);
    }

    [Fact]
    public async Task A_probe_waiting_past_its_patience_behind_requests_that_commit_finds_the_store_busy_not_gone()
    {
        var (clock, store, health) = Watch();

        var probe = health.IsHealthyAsync();
        // A request queued before the probe commits while the probe still waits for its turn.
        var request = health.Watched.RunAsync(_ => 1);
        store.Answer(1);
        await request;
        clock.Advance(StoreHealth.Patience);

        Assert.True(await probe.WaitAsync(Eventually.Patience));
    }

    [Fact]
    public async Task A_store_that_answers_nothing_in_its_patience_or_fails_is_unhealthy_and_recovers_when_it_answers()
    {
        var (clock, store, health) = Watch();

        var probe = health.IsHealthyAsync();
        clock.Advance(StoreHealth.Patience);
        Assert.False(await probe.WaitAsync(Eventually.Patience));

        // An answer older than a second says nothing: the store is asked, and its failure stands.
        store.AnswerAtOnce = true;
        await health.Watched.RunAsync(_ => 1);
        clock.Advance(StoreHealth.Fresh + TimeSpan.FromMilliseconds(1));
        store.Failure = new InvalidOperationException("database \"accounts\" does not exist");
        Assert.False(await health.IsHealthyAsync());

        store.Failure = null;
        clock.Advance(StoreHealth.Fresh);
        Assert.True(await health.IsHealthyAsync());
    }

    private static (ManualClock Clock, GatedStore Store, StoreHealth Health) Watch()
    {
        var clock = new ManualClock();
        var store = new GatedStore();
        return (clock, store, new StoreHealth(store, clock, NullLogger.Instance));
    }

    /// <summary>A store whose transactions wait until the test answers them, in the order they came; or answer at once, or fail.</summary>
    private sealed class GatedStore : IAccountStore
    {
        private readonly List<TaskCompletionSource> _waiting = [];

        public int Calls { get; private set; }
        public bool AnswerAtOnce { get; set; }
        public Exception? Failure { get; set; }

        public string Describe => "a gated store";

        public async Task<T> RunAsync<T>(Func<StoreTransaction, T> work)
        {
            Calls++;
            if (Failure is { } failure) throw failure;
            if (!AnswerAtOnce)
            {
                var turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                lock (_waiting) _waiting.Add(turn);
                await turn.Task;
            }
            return work(null!);
        }

        public Task<T> RunForAccountAsync<T>(long accountId, Func<StoreTransaction, T> work) => RunAsync(work);

        /// <summary>Lets the transaction at <paramref name="index"/> in the line through.</summary>
        public void Answer(int index)
        {
            lock (_waiting) _waiting[index].SetResult();
        }

        public void Dispose()
        {
        }
    }
}
