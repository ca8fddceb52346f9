using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Level;

public sealed class ArrivalArtTests
{
    /// <summary>
    /// Games run side by side in one process (the server's tests play several at once) and each builds its helicopters
    /// from the one memo of bodies: asked for at the same moment, every stripe is still built once and the memo stays whole.
    /// </summary>
    [Fact]
    public void Helicopters_built_in_many_worlds_at_once_share_one_body_per_stripe()
    {
        const int Worlds = 12, Stripes = 40;
        var first = 7_000 + Environment.ProcessId % 1_000 * 100;
        using var start = new Barrier(Worlds);
        var built = new object?[Worlds, Stripes];
        var faults = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, Worlds).Select(w => new Thread(() =>
        {
            _ = new HeadlessHost();
            start.SignalAndWait();
            try
            {
                for (var s = 0; s < Stripes; s++)
                    built[w, s] = ArrivalArt.Helicopter(first + s).GetComponent<SpawnAirportHelicopter>()!.skeletonAnimationHelicopter!.SkeletonData;
            }
            catch (Exception e)
            {
                faults.Enqueue(e);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(faults);

        for (var s = 0; s < Stripes; s++)
            for (var w = 0; w < Worlds; w++)
            {
                Assert.NotNull(built[w, s]);
                Assert.Same(built[0, s], built[w, s]);
            }
    }
}
