using System.Collections.Concurrent;

namespace Bravik.Engine.Core;

/// <summary>Queues work from other threads to run on the main loop at the start of the next frame.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain(World world)
    {
        // Only what was queued before this frame began: work that queues more runs next frame.
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                world.ReportException(e, null);
            }
        }
    }
}
