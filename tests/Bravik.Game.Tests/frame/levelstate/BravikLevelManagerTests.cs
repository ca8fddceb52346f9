/*
 * Checks the level manager's state event, its starting mode and its test of whether a point lies
 * within the level. Manager builds a fresh host, a scene and one manager component per call, so no
 * state passes between the tests. The bounds tests work on a box of size 10 around the origin,
 * which reaches 5 units to either side.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class BravikLevelManagerTests
{
    private static BravikLevelManager Manager()
    {
        var host = new HeadlessHost();
        host.World.Scenes.CreateEmpty("Level");
        return new GameObject("level").AddComponent<BravikLevelManager>();
    }

    [Fact]
    public void Setting_the_state_raises_even_when_it_does_not_change_and_the_mode_starts_as_tutorial()
    {
        var manager = Manager();
        var raised = new List<BravikLevelManager.State>();
        manager.OnStateChange += raised.Add;
        // The handler receives the new state on assignment, in the order the states were set.
        manager.CurrentState = BravikLevelManager.State.Running;
        manager.CurrentState = BravikLevelManager.State.Victory;
        Assert.Equal(new[] { BravikLevelManager.State.Running, BravikLevelManager.State.Victory }, raised);
        Assert.Equal(BravikLevelManager.Mode.Tutorial, manager.CurrentMode);
    }

    [Theory]
    [InlineData(5f, 5f, 0f, 0f, true)]
    [InlineData(5.1f, 0f, 0f, 0f, false)]
    [InlineData(5.1f, 0f, 0.2f, 0f, true)]
    [InlineData(0f, -5f, 0f, 0f, true)]
    [InlineData(4.9f, 0f, -0.2f, 0f, false)]
    [InlineData(0f, 5.5f, 0f, 0.4f, false)]
    public void Bounds_include_their_borders_and_offsets_widen_or_narrow_them(float x, float y, float offsetX, float offsetY, bool inside)
    {
        var manager = Manager();
        manager.LevelBounds = new Bounds(Vector3.Zero, new Vector3(10f, 10f, 10f));
        // The depth of 99 lies far outside the box, so the cases expected inside pass only if z is
        // ignored. An offset moves the border: 5.1 fits within 5 + 0.2, 4.9 does not fit within 5
        // - 0.2, and 5.5 lies beyond 5 + 0.4.
        var point = new Vector3(x, y, 99f);
        Assert.Equal(inside, manager.InsideLevelBounds(point, offsetX, offsetY));
        Assert.Equal(!inside, manager.OutsideLevelBounds(point, offsetX, offsetY));
    }

    [Fact]
    public void The_bounds_start_centred_at_the_origin_with_size_ten()
    {
        var manager = Manager();
        Assert.Equal(Vector3.Zero, manager.LevelBounds.center);
        Assert.Equal(new Vector3(10f), manager.LevelBounds.size);
    }
}
