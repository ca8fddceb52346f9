using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Frame;

/// <summary>The blank level's frames, the hero shooting at its targets, allocate nothing once warm.</summary>
public class BlankLevelSteadyStateTests
{
    [Fact]
    public void The_blank_level_allocates_nothing_a_frame_once_warm()
    {
        var host = new HeadlessHost { FrameDelta = 1f / 60f };
        host.World.RethrowExceptions = true;
        GameRandom.Seed(3);
        ContentRegistry.Register(host.World);
        host.World.Scenes.LoadNow(BlankLevelScene.Name);
        host.Step(900);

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
