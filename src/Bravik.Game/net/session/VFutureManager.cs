using Bravik.Game.Frame;
using Bravik.Game.Net;

namespace Varesk;

/// <summary>
/// Pending reply futures by message id and by the second they expire. A sweep on the main loop drops expired ones from
/// the time index; a late response still finds its future by id.
/// </summary>
public sealed class VFutureManager
{
    public static VFutureManager instance => GameRun.Current.Get(static () => new VFutureManager());

    public readonly Dictionary<string, VFuture> messageId2Future = new(StringComparer.Ordinal);
    public readonly Dictionary<int, HashSet<VFuture>> timeout2Futures = [];

    private VFutureManager()
    {
    }

    public void Put(string messageId, VFuture future)
    {
        messageId2Future[messageId] = future;
        if (!timeout2Futures.TryGetValue(future.timeOut, out var set)) timeout2Futures[future.timeOut] = set = [];
        set.Add(future);
    }

    public void OnResponse(CSSCResponse response)
    {
        if (response._id is null || !messageId2Future.TryGetValue(response._id, out var future)) return;
        future.OnResponse(response);
        messageId2Future.Remove(response._id);
        if (timeout2Futures.TryGetValue(future.timeOut, out var set)) set.Remove(future);
    }

    /// <summary>Starts one more sweep on the SDK's routine host; earlier sweeps keep running.</summary>
    public void Start() => CoroutineThread.Instance.StartRoutine(Sweep());

    private IEnumerator<object?> Sweep()
    {
        while (true)
        {
            var copy = timeout2Futures.Select(pair => (pair.Key, pair.Value.ToArray())).ToArray();
            foreach (var (second, futures) in copy)
            {
                var now = (int)(VareskTimeUtils.CurrentTimeMillis() / 1000);
                if (second < now)
                {
                    foreach (var future in futures) future.OnTimeout();
                    timeout2Futures.Remove(second);
                }
                yield return Wait.Seconds(2);
            }
            yield return Wait.Seconds(0.01f);
        }
    }

    /// <summary>Forgets every pending future (a fresh run in tests).</summary>
    internal void Clear()
    {
        messageId2Future.Clear();
        timeout2Futures.Clear();
    }
}
