/*
 * Checks how single flying enemy kinds treat edge values: state times of zero or below, a health
 * threshold met exactly, and a teleport search with nowhere to go. The generic Spawn helper swaps
 * the fixture's default logic for the kind under test, gives it a gun, lets the test adjust the
 * template and then spawns an instance from the turn. Tests work on that instance while the
 * fixture steps the world and its physics.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.enemies.kinds;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

public class DroneKindTests
{
    private readonly AiFixture _f = new();

    /// <summary>A spawned flying enemy of kind <typeparamref name="T"/> with a gun, in the open air.</summary>
    private (T Drone, QshShotCtrl Gun) Spawn<T>(Action<GameObject>? build = null, float? idleFor = null) where T : BaseEnemyLogic, new()
    {
        QshShotCtrl? gun = null;
        var (turn, template, _) = _f.EnemyTurn(typeof(T).Name, (go, _) =>
        {
            // The fixture's own logic is removed first. Otherwise the object would carry two enemy
            // logics, and a lookup by the base type could find the wrong one.
            go.World.DestroyImmediate(go.GetComponent<BaseEnemyLogic>()!);
            var logic = go.AddComponent<T>();
            gun = _f.Gun(go.Transform, [0.2f], loop: true);
            if (logic is DroneLogic d) d.qshShotCtrl = gun;
            // Runs last, so a test can adjust or replace what was set up before it.
            build?.Invoke(go);
        }, flies: true);
        // Numbers are bound as text. The invariant culture keeps 0.5 as "0.5" on a machine whose
        // own settings would write "0,5".
        if (idleFor is { } t) AiFixture.Bind(turn, "started", "StartingIdleState", ("timeChangeState", t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var instance = (T)turn.SpawnEnemy(new Vector3(0f, 5f, 0f), 0f, true)!;
        // The gun is looked up on the spawned instance, because the one made above belongs to the
        // template.
        return (instance, instance.GetComponentInChildren<QshShotCtrl>()!);
    }

    [Fact]
    public void A_patrol_state_change_of_zero_changes_nothing()
    {
        var (drone, gun) = Spawn<DroneLogic>();
        _f.Step();
        drone.StartingPatrolState(0f);
        var shooting = new List<bool>();
        // Records 500 steps and then needs both values among them. A zero that froze the drone in
        // one state would leave only one.
        for (var i = 0; i < 500; i++)
        {
            _f.Step();
            shooting.Add(gun.shooting);
        }
        // The loop still alternates fire and flight.
        Assert.Contains(true, shooting);
        Assert.Contains(false, shooting);
    }

    [Fact]
    public void An_idle_start_of_zero_hovers_and_fires_for_good()
    {
        var (drone, gun) = Spawn<DroneLogic>(go => go.GetComponent<DroneLogic>()!.rangeMoveUpDown = 6f, idleFor: 0f);
        _f.StepSeconds(1.6f);
        for (var i = 0; i < 300; i++)
        {
            // The check runs at each step, so even a short pause in the fire fails the test. The
            // running tween afterwards shows that it still hovers.
            _f.Step();
            Assert.True(gun.shooting);
        }
        Assert.True(Bravik.Engine.Tween.Tweens.IsTweening(drone.Transform));
    }

    /// <summary>
    /// Zero and a negative time are different cases: 0 means leave at once, while -1 means stay in
    /// the hover.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void The_second_drone_leaves_its_hover_at_once_on_zero_and_never_when_negative(float time, bool patrols)
    {
        var (drone, gun) = Spawn<Drone2Logic>(idleFor: time);
        _f.StepSeconds(1.6f);
        // Hovering is recognised by a gun that fires in a loop. A gun shooting without looping
        // does not count as hovering.
        Assert.Equal(!patrols, gun.shooting && gun.m_loop);
        Assert.Equal(!patrols, Bravik.Engine.Tween.Tweens.IsTweening(drone.Transform));
    }

    [Fact]
    public void A_bomb_drone_at_its_share_of_hit_points_shields_itself_dives_and_bursts_after_the_dive_time()
    {
        var hero = _f.Hero(new Vector2(5f, 5f));
        var (drone, _) = Spawn<DroneBombLogic>(go =>
        {
            var controller = go.AddComponent<AIBrainController>();
            // Three brains are needed because the dive selects the one at index 2. Each holds a
            // single state, so the drone moves only through its own logic.
            var brains = new AIBrain[3];
            for (var i = 0; i < 3; i++)
            {
                var child = new GameObject("Phase" + i, go.Transform);
                brains[i] = child.AddComponent<AIBrain>();
                brains[i].ResetBrainOnFirstFrame = false;
                brains[i].States.Add(new AIState { StateName = "Fly" });
                child.SetActive(false);
            }
            controller._brains = brains;
            var logic = go.GetComponent<DroneBombLogic>()!;
            logic._brainController = controller;
            logic._ratioHPSuicide = 0.1f;
            var shield = new GameObject("Shield", go.Transform);
            shield.SetActive(false);
            logic._shieldLowHp = shield;
            go.GetComponent<Character>()!.CharacterBrain = null;
        });
        var health = drone.enemyHealth!;
        Assert.Equal(0, drone.GetComponent<AIBrainController>()!.CurrentPhase);
        // Leaves exactly the threshold: with 1000 hit points, 1000 - 100 = 900 is dealt and 100
        // remain. Reaching the share must be enough to start the dive, without going below it.
        health.Damage(health.MaximumHealth - (long)(health.MaximumHealth * 0.1f));
        Assert.True(drone.IsDiving);
        Assert.Equal(2, drone.GetComponent<AIBrainController>()!.CurrentPhase);
        Assert.True(drone._shieldLowHp!.ActiveSelf);
        var left = health.CurrentHealth;
        // The shield must take this whole hit, so the health read just before it has to stay the
        // same.
        health.Damage(50L);
        Assert.Equal(left, health.CurrentHealth);
        var distance = Vector3.Distance(drone.Transform.Position, hero.Transform.Position);
        var dead = 0;
        InGameEvent.OnEnemyDead += _ => dead++;
        // The dive time is the distance at its start divided by the speed: 5 units at a speed of
        // 10, for example, take 0.5 s. The drone must still live 0.1 s after that and be dead 0.3
        // s after it.
        _f.StepSeconds(distance / drone._speedSuicide + 0.1f);
        Assert.Equal(0, dead);
        _f.StepSeconds(0.2f);
        Assert.Equal(1, dead);
        Assert.False(drone._shieldLowHp.ActiveSelf);
        // The event is static, so the handler would otherwise go on counting deaths in later
        // tests.
        InGameEvent.OnEnemyDead = null;
    }

    [Fact]
    public void A_teleport_search_with_no_free_spot_gives_up_and_stays_where_it_is()
    {
        using var log = new LogCapture();
        var (drone, _) = Spawn<DroneTeleportLogic>();
        drone.checkingLayerMask = AiFixture.Mask(InGameConst.LAYER_PLATFORMS);
        // The whole level is solid.
        _f.Box("Rock", Vector2.Zero, new Vector2(200f, 200f));
        var before = drone.Transform.Position;
        Assert.Equal(before, drone.SuitablePointToTeleport());
        Assert.Contains(log.Lines, l => l.Text.Contains("no free spot to teleport"));

        // Removed at once, with no step in between, so the next search already finds free space.
        _f.World.DestroyImmediate(_f.World.Find("Rock"));
        var point = drone.SuitablePointToTeleport();
        // Tests the returned point with the drone's own box size and mask, the same measure of
        // free space that the drone is set up with.
        Assert.Null(_f.Physics.OverlapBox(new Vector2(point.X, point.Y), drone.boxSize, 0f, drone.checkingLayerMask));
    }
}
