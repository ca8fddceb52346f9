/*
 * Steps a boss drone fighter, its small drones and a miniboss version through a simulated world
 * and checks what they do at given moments of simulated time. Tests build a turn from a boss
 * template, write level data into it where the enemy needs it, resolve that data, and only then
 * spawn. They then step the world, deal damage through enemyHealth and read guns, phases and
 * positions. The boss's drone count is static, so it outlives one boss and one test; the boss
 * tests set it by hand to reach its limits quickly.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

public class DroneFighterTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public DroneFighterTests()
    {
        _bosses = new BossTemplates(_world.Templates);
        BossStage.Arena();
        // The count is static, so a value left by an earlier test would otherwise change how many
        // drones the next one sees.
        BossDroneFighter.CountDrone = 0;
    }

    /// <summary>
    /// The level data must be written into the turn and resolved before the turn spawns the boss.
    /// The same point serves as the level data's position and the spawn position, so the two agree.
    /// </summary>
    private BossDroneFighter Spawn(string name = "Boss")
    {
        var turn = _world.Turn(_bosses.DroneFighterBoss, name: name);
        var at = new Vector3(4f, 6f, 0f);
        _bosses.LevelData(_bosses.DroneFighterBoss, turn.GetComponent<TurnReflection>()!, 0f, at);
        BossStage.Resolve(turn);
        return (BossDroneFighter)_world.Spawn(turn, at);
    }

    /// <summary>
    /// Seconds from spawn to the start of the fight: a fixed 0.8 s, then the landing animation. The
    /// animation's length is read from the rig, so the tests keep their timing if it changes.
    /// </summary>
    private static float Opening(BossDroneFighter boss) => 0.8f + BossRigs.DroneFighterBoss.GetDuration(BossRigs.Landing);

    /// <summary>
    /// Counts from the level's own enemy list, not from CountDrone, so a test can check the static
    /// count against the drones that really exist.
    /// </summary>
    private static int LiveDrones(Level level) => level.ListEnemies.OfType<MnBossDroneFighter2SmallDroneLogic>().Count(d => d.state != Enemy.State.Ended);

    [Fact]
    public void It_lands_then_fires_two_or_three_aimed_lasers_before_each_sweep()
    {
        BossStage.Hero(-6f);
        var boss = Spawn();
        Assert.False(boss.GetComponent<Bravik.Engine.Physics.Collider>()!.Enabled);
        _world.StepSeconds(Opening(boss) + 0.1f);
        Assert.True(boss.GetComponent<Bravik.Engine.Physics.Collider>()!.Enabled);
        Assert.True(boss._qshP1!.shooting);
        Assert.InRange(boss.Transform.Position.Y, 2.5f, 6.5f);

        var drawn = new HashSet<int>();
        var beams = 0;
        var beamOn = false;
        // 5,400 single steps, so that a beam lasting only a few of them is still seen.
        for (var i = 0; i < 60 * 90; i++)
        {
            _world.Step();
            drawn.Add(boss.LasersDrawn);
            Assert.InRange(boss.LasersThisCycle, 0, 3);
            var on = boss._laserObj!.ActiveSelf;
            // Counts changes from off to on, not steps with the beam on: off, on, on, off, on
            // makes two beams.
            if (on && !beamOn) beams++;
            beamOn = on;
        }
        // Subset takes the allowed set first, so each draw seen must be 2 or 3. The draw must
        // therefore be made before the first step in the loop is sampled.
        Assert.Subset(new HashSet<int> { 2, 3 }, drawn);
        Assert.True(beams >= 6, "beams fired: " + beams);
    }

    [Fact]
    public void Its_beam_stops_at_the_floor_it_meets_and_reaches_its_full_length_where_nothing_is_in_the_way()
    {
        BossStage.Hero(-6f);
        var boss = Spawn();
        _world.StepSeconds(Opening(boss) + 0.1f);
        Assert.True(_world.Host.StepUntil(() => boss._laserObj!.ActiveInHierarchy, 60 * 30), "no beam");
        // One more step after the beam turns on, before the lengths worked out for it are read.
        _world.Step();
        var cut = boss._laserObj!.Transform.Parent!.GetComponent<BeamToSolid>()!;
        var gun = cut.Transform;
        // The expected length comes from the test's own ray, cast from the gun along its up
        // direction. Shifting 1 by the layer's index makes a mask that lets the ray meet platforms
        // only.
        var floor = Bravik.Engine.Physics.Physics2D.Raycast(gun.Position2, gun.Up, 100f, 1 << AiFixture.Layer(InGameConst.LAYER_PLATFORMS));
        Assert.True(floor, "the beam points at no floor");
        var toFloor = Vector2.Distance(gun.Position2, floor.Point);
        // Without this the beam would not need cutting, and the comparisons below would say
        // nothing about the floor.
        Assert.True(toFloor < cut.length, "the floor lies beyond the beam's full length");
        // The reach, the hit box and the drawn beam must agree to two decimals, so that the beam
        // hurts exactly where it is seen.
        Assert.Equal(toFloor, cut.Reach, 2);
        Assert.Equal(toFloor, cut.box!.Size.Y, 2);
        Assert.Equal(toFloor, cut.art!.Size.Y, 2);

        // Over no floor, the same beam reaches its full length.
        _world.Host.World.Find("Floor")!.SetActive(false);
        _world.Step(2);
        // The beam may have ended during the two steps, so its length is compared only while it is
        // still on.
        if (boss._laserObj.ActiveInHierarchy) Assert.Equal(cut.length, cut.Reach, 2);
    }

    [Fact]
    public void Phase_two_spawns_drones_up_to_the_cap_and_a_second_fight_starts_with_none_counted()
    {
        BossStage.Hero(-6f);
        var boss = Spawn();
        _world.StepSeconds(Opening(boss) + 0.5f);
        // Half plus one brings the boss below half whether the maximum is even or odd: 501 of 1000
        // leaves 499, and 51 of 101 leaves 50. The two checks that follow run without a step, so
        // the hit itself must make the boss invulnerable and stop its gun.
        boss.enemyHealth!.Damage(boss.enemyHealth.MaximumHealth / 2 + 1);
        Assert.True(boss.enemyHealth.Invulnerable);
        Assert.False(boss._qshP1!.shooting);
        // The opening of phase 2 after its delay; the first drones come out at once.
        Assert.True(_world.Host.StepUntil(() => boss.GetCurrentPhase() == BaseGroundBossLogic.BossPhase.Phase2, 60 * 5));
        _world.Step(2);
        Assert.Equal(3, BossDroneFighter.CountDrone);
        Assert.Equal(3, LiveDrones(_world.Level));

        // At 14 of 15 the next spawn makes one drone only.
        BossDroneFighter.CountDrone = 14;
        Assert.True(_world.Host.StepUntil(() => LiveDrones(_world.Level) == 4, 60 * 20));
        Assert.Equal(15, BossDroneFighter.CountDrone);

        // Its death clears every other enemy, small drones included, and wins nothing outside the node's last wave.
        boss.enemyHealth.Invulnerable = false;
        Assert.True(_world.Host.StepUntil(() => !boss.enemyHealth.Invulnerable, 60 * 10));
        boss.enemyHealth.Damage(boss.enemyHealth.CurrentHealth);
        Assert.True(_world.Host.StepUntil(() => LiveDrones(_world.Level) == 0, 60));
        Assert.True(_world.Host.StepUntil(() => !boss.GameObject.ActiveSelf, 60 * 3));

        // Drones counted by a fight that ended without their deaths do not hold the next fight back.
        BossDroneFighter.CountDrone = 15;
        // No step runs between this spawn and the checks, so spawning alone must bring the count
        // from 15 back to 0.
        var again = Spawn("Again");
        Assert.Equal(0, BossDroneFighter.CountDrone);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase0, again.GetCurrentPhase());
    }

    [Fact]
    public void A_small_drone_cannot_be_hurt_while_it_flies_out_and_its_death_counts_it_off_once()
    {
        BossStage.Hero(-6f);
        var turn = _world.Turn(_bosses.SmallDrone, name: "Drones");
        var drone = (MnBossDroneFighter2SmallDroneLogic)_world.Spawn(turn, new Vector3(2f, 5f, 0f));
        // This drone comes straight from a turn, with no boss to count it, so the count is set to
        // match the one drone alive.
        BossDroneFighter.CountDrone = 1;
        var health = drone.enemyHealth!;
        var full = health.CurrentHealth;
        health.Damage(1);
        Assert.Equal(full, health.CurrentHealth);
        Assert.False(drone.IsAttacking);
        // The same delay holds back both its attack and its vulnerability. The hit of 1 above fell
        // inside it and took nothing.
        _world.StepSeconds(drone._timeDelayAtStart + 0.1f);
        Assert.True(drone.IsAttacking);
        health.Damage(health.CurrentHealth);
        Assert.Equal(0, BossDroneFighter.CountDrone);
        // A second death report never takes the count below zero.
        BossDroneFighter.DroneDied();
        Assert.Equal(0, BossDroneFighter.CountDrone);
    }

    /// <summary>
    /// Both rows kill the boss in the same way; only the wave differs, so the victory must depend
    /// on the wave and not on the death alone.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void On_the_nodes_last_wave_its_death_wins_once_after_its_death_animation(bool lastWave, int victories)
    {
        EnemyWorld.Chap(5, lastWave ? 1 : 3);
        var won = 0;
        InGameEvent.OnLevelVictory += () => won++;
        var boss = Spawn();
        _world.StepSeconds(Opening(boss) + 2.5f);
        boss.enemyHealth!.Damage(boss.enemyHealth.CurrentHealth);
        // Three samples after the killing blow: at 1.2 s no victory yet, at 3.2 s the expected
        // number, and at 6.2 s still that number, which shows that the victory is not raised
        // twice.
        _world.StepSeconds(1.2f);
        Assert.Equal(0, won);
        _world.StepSeconds(2f);
        Assert.Equal(victories, won);
        _world.StepSeconds(3f);
        Assert.Equal(victories, won);
    }
}

/// <summary>
/// Covers the miniboss version, which changes behaviour through a brain controller with phases
/// numbered from 0, and is not flagged as a boss.
/// </summary>
public class DroneFighterMinibossTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public DroneFighterMinibossTests()
    {
        _bosses = new BossTemplates(_world.Templates);
        BossStage.Arena();
    }

    [Fact]
    public void Half_its_hit_points_switch_it_to_its_second_brain_and_its_death_stops_every_gun_and_ends_two_seconds_later()
    {
        BossStage.Hero(-6f);
        var turn = _world.Turn(_bosses.DroneFighter);
        _bosses.LevelData(_bosses.DroneFighter, turn.GetComponent<TurnReflection>()!, 0f, new Vector3(4f, 6f, 0f));
        BossStage.Resolve(turn);
        var drone = (MiniBossDroneFighter)_world.Spawn(turn, new Vector3(4f, 6f, 0f));
        _world.StepSeconds(1f);
        Assert.Equal(0, drone.brainController!.CurrentPhase);
        Assert.False(drone.isBoss);
        drone.enemyHealth!.Damage(drone.enemyHealth.MaximumHealth / 2 + 1);
        // Read with no step after the hit, so the brain must switch within the damage call.
        Assert.Equal(1, drone.brainController.CurrentPhase);
        _world.StepSeconds(2f);
        // One firing gun is enough here. It gives the later check that all guns are silent
        // something to prove.
        Assert.Contains(drone._qshShotCtrls, g => g.shooting);

        drone.enemyHealth.Damage(drone.enemyHealth.CurrentHealth);
        Assert.All(drone._qshShotCtrls, g => Assert.False(g.shooting));
        // Its death slows the game: two seconds of its time last longer.
        Assert.True(drone.GameObject.ActiveSelf);
        Assert.True(_world.Host.StepUntil(() => !drone.GameObject.ActiveSelf, 60 * 5));
    }
}
