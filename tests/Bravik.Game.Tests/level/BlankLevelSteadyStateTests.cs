using Bravik.Bench;

namespace Bravik.Game.Tests.level;

/// <summary>The blank level's frames, the hero shooting at its targets, allocate nothing once warm.</summary>
public class BlankLevelSteadyStateTests
{
    [Fact]
    public void The_blank_level_allocates_nothing_a_frame_once_warm()
    {
        var host = BlankLevelFrames.Start();
        var fewest = long.MaxValue;
        for (var stretch = 0; stretch < 4 && fewest > 0; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(300);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
