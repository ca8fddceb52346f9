/*
 * Checks how the hero's auto aim chooses a target by distance and line of sight, and how it
 * reports gaining, changing and losing one. The scanner is left where it was created and enemies
 * stand along the x axis, so the size of x gives the distance, while walls on the platform layer
 * block the view. The constructor hooks both events, which fill _aimed and _lost. Most tests pass
 * the enemy list to Scan directly; the last lets stepped frames scan the current level's list.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

public class AutoAimTests
{
    private readonly HeadlessHost _host = new();
    private readonly CheckAutoAimTarget _aim;
    private readonly List<BaseEnemy> _enemies = new();
    private readonly List<(BaseEnemy?, BaseEnemy)> _aimed = new();
    private int _lost;

    public AutoAimTests()
    {
        ProjectLayers.NameEngineLayers(_host.World);
        _aim = new GameObject("Scanner").AddComponent<CheckAutoAimTarget>();
        // The mask holds the platform layer's bit alone, the layer Wall uses. Layers are looked up
        // by name, so they have to be named first.
        _aim.checkingLayerMask = 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS);
        _aim.onAimEnemy += (previous, current) => _aimed.Add((previous, current));
        _aim.onLostEnemyTarget += () => _lost++;
        _host.Step();
    }

    private BaseEnemy Enemy(string name, float x, float y = 0f)
    {
        var enemy = new GameObject(name).AddComponent<BaseEnemy>();
        enemy.Transform.Position = new Vector3(x, y, 0f);
        _enemies.Add(enemy);
        return enemy;
    }

    /// <summary>
    /// A wall at 0.5 is 0.2 wide and covers 0.4 to 0.6, between the scanner and enemies on its
    /// right. The frame stepped at the end runs after the collider is placed and before any scan.
    /// </summary>
    private void Wall(float x)
    {
        var wall = new GameObject("Wall") { Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS) };
        wall.Transform.Position = new Vector3(x, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 4f);
        _host.Step();
    }

    [Fact]
    public void The_nearest_enemy_in_sight_wins_over_a_nearer_one_behind_a_wall()
    {
        Wall(0.5f);
        Enemy("Blocked", 1f);
        var seen = Enemy("Seen", -3f);
        _aim.Scan(_enemies);
        Assert.Same(seen.Transform, _aim.Target);
        Assert.True(_aim.GotEnemyInSight);
    }

    [Fact]
    public void After_one_in_sight_a_nearer_one_later_in_the_list_still_wins_and_farther_ones_do_not()
    {
        Wall(0.5f);
        Enemy("Seen", -4f);
        Enemy("Blocked", 1f);
        Enemy("Farther", -6f);
        var near = Enemy("Near", -2f);
        Enemy("Farthest", -8f);
        // In list order: Seen at 4 is visible, Blocked at 1 is nearer but hidden, Farther at 6
        // loses, Near at 2 takes over, Farthest at 8 loses.
        _aim.Scan(_enemies);
        Assert.Same(near, _aim.currentEnemy);
        Assert.True(_aim.GotEnemyInSight);
    }

    [Fact]
    public void Equal_distances_keep_the_earlier_enemy_of_the_list()
    {
        var first = Enemy("First", 4f);
        Enemy("Second", -4f);
        // Both stand 4 away, so a later enemy must be strictly nearer to replace the one held.
        _aim.Scan(_enemies);
        Assert.Same(first, _aim.currentEnemy);
    }

    [Fact]
    public void With_only_blocked_enemies_the_nearest_is_aimed_at_out_of_sight()
    {
        Wall(0.5f);
        Enemy("Far", 5f);
        var near = Enemy("Near", 2f);
        _aim.Scan(_enemies);
        Assert.Same(near, _aim.currentEnemy);
        Assert.False(_aim.GotEnemyInSight);
    }

    [Fact]
    public void Invisible_enemies_and_those_not_counting_for_their_turn_are_never_targets()
    {
        Enemy("Invisible", 1f).visibleState = EnemyVisibleState.Invisible;
        Enemy("NotCounted", 2f).isCountInTurn = false;
        _aim.Scan(_enemies);
        Assert.Null(_aim.Target);
        Assert.Empty(_aimed);
        // No target was ever held, so finding none is not reported as a loss.
        Assert.Equal(0, _lost);
    }

    [Fact]
    public void Changing_targets_reports_the_previous_one_and_losing_the_target_is_reported_once()
    {
        var a = Enemy("A", 2f);
        _aim.Scan(_enemies);
        _aim.Scan(_enemies);
        var b = Enemy("B", 1f);
        _aim.Scan(_enemies);
        // Three scans give two reports: the repeated scan of A is silent, then B at 1 displaces A
        // at 2.
        Assert.Equal([(null, a), (a, b)], _aimed);
        _enemies.Clear();
        _aim.Scan(_enemies);
        _aim.Scan(_enemies);
        Assert.Equal(1, _lost);
        Assert.Null(_aim.Target);
        // After a loss currentEnemy still holds the last enemy, so Target is the one to test for
        // having a target.
        Assert.Same(b, _aim.currentEnemy);
    }

    [Fact]
    public void Scans_run_on_frames_that_are_multiples_of_the_interval()
    {
        var level = new GameObject("Level").AddComponent<Level>();
        _host.Step();
        var enemy = Enemy("A", 2f);
        level.listEnemies.Add(enemy);
        var frames = new List<int>();
        _aim.onAimEnemy += (_, _) => frames.Add(_host.World.Clock.FrameCount);
        _aim.onLostEnemyTarget += () => frames.Add(_host.World.Clock.FrameCount);
        for (var i = 0; i < 6; i++)
        {
            _host.Step();
            // Flipping the list after each frame gives the next scan something to report, a loss
            // or a new aim. Six consecutive frames contain two multiples of 3, so at least one
            // scan falls inside the loop.
            if (_aim.Target is not null) level.listEnemies.Clear();
            else level.listEnemies.Add(enemy);
        }
        Assert.NotEmpty(frames);
        Assert.All(frames, f => Assert.Equal(0, f % 3));
    }
}
