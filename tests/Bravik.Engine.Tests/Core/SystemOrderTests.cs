/*
 * Checks that systems update from the lowest Order to the highest, with ties settled by which was
 * made first. Each system writes its own type name into a shared static journal during one step.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Core;

public class SystemOrderTests
{
    /// <summary>
    /// Static because GetSystem makes the systems itself, leaving no constructor call through which
    /// to pass a list.
    /// </summary>
    private static readonly List<string> s_journal = new();

    private abstract class Noting : EngineSystem
    {
        protected override void OnUpdate()
        {
            lock (s_journal) s_journal.Add(GetType().Name);
        }
    }

    private sealed class Late : Noting { public override int Order => 10; }
    private sealed class EarlyA : Noting { public override int Order => -5; }
    private sealed class EarlyB : Noting { public override int Order => -5; }
    private sealed class Middle : Noting { public override int Order => 0; }

    [Fact]
    public void Systems_run_by_order_and_equal_orders_in_the_order_they_were_made()
    {
        var host = new HeadlessHost();
        // Made in the order Late, EarlyA, Middle, EarlyB, which differs from the expected run, so
        // creation order alone can't pass. The two with Order -5 keep their relative order.
        var late = host.World.GetSystem<Late>();
        host.World.GetSystem<EarlyA>();
        host.World.GetSystem<Middle>();
        host.World.GetSystem<EarlyB>();
        Assert.Same(late, host.World.GetSystem<Late>());
        lock (s_journal) s_journal.Clear();
        host.Step();
        lock (s_journal) Assert.Equal(["EarlyA", "EarlyB", "Middle", "Late"], s_journal);
    }
}
