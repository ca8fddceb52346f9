/*
 * Checks enemy kinds that hang, float or stay on a rail: drone turret, saw, trap laser and
 * fireman. Spawn builds a template through the AiFixture, swaps in the logic under test and spawns
 * one enemy from a turn; Turret adds a second template for the drones. xUnit makes a new instance,
 * and so a new fixture, for each test. The drone count is static, so it outlives a test instance,
 * and the turret tests depend on it reading zero once a new fixture and turret are built.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.enemies.kinds;

using Bravik.Game.Enemies;
using Bravik.Game.Level;

public class FixedKindTests
{
    private readonly AiFixture _f;

    /// <summary>
    /// The swap happens on the template, before anything is spawned. The plain logic is destroyed
    /// at once, so the object never carries two logics, and build runs after T is added so that it
    /// can set T's fields. levelData runs on the finished turn but before SpawnEnemy, because bound
    /// level data has to be in place when the enemy spawns.
    /// </summary>
    private T Spawn<T>(Vector3 at, Action<GameObject, T>? build = null, Action<Turn>? levelData = null) where T : BaseEnemyLogic, new()
    {
        var (turn, _, _) = _f.EnemyTurn(typeof(T).Name, (go, _) =>
        {
            go.World.DestroyImmediate(go.GetComponent<BaseEnemyLogic>()!);
            var logic = go.AddComponent<T>();
            build?.Invoke(go, logic);
        }, flies: true);
        levelData?.Invoke(turn);
        return (T)turn.SpawnEnemy(at, 0f, true)!;
    }

    /// <summary>
    /// The turret gets its drones from a free turn: a TurnFree whose enemy is a separate drone
    /// template. Tests keep that TurnFree because its Enemies list is their way to reach the
    /// spawned drones.
    /// </summary>
    private (MamaTurretLogic Turret, TurnFree Drones) Turret()
    {
        var turret = Spawn<MamaTurretLogic>(new Vector3(0f, 2f, 0f));
        var (_, droneTemplate, _) = _f.EnemyTurn("CheckDrone", (go, _) =>
        {
            go.World.DestroyImmediate(go.GetComponent<BaseEnemyLogic>()!);
            go.AddComponent<DroneCheckLogic>();
        }, flies: true);
        var free = new GameObject("DroneTurn").AddComponent<TurnFree>();
        free.enemy = droneTemplate.GetComponent<Enemy>();
        turret.AddFreeTurn(free);
        return (turret, free);
    }

    /// <summary>
    /// Five batches of three give 15, which still lets a sixth batch through whole, to 18. The
    /// seventh finds 18 and adds nothing. A cap that cut a batch short would fail at the sixth.
    /// </summary>
    [Fact]
    public void The_drone_cap_is_tested_before_each_batch_so_the_last_batch_may_pass_it()
    {
        var (turret, free) = Turret();
        var start = MamaTurretLogic.CountDrones;
        Assert.Equal(0, start);
        for (var i = 0; i < 5; i++) turret.Spawn3Drones();
        Assert.Equal(15, MamaTurretLogic.CountDrones);
        turret.Spawn3Drones();
        Assert.Equal(18, MamaTurretLogic.CountDrones);
        turret.Spawn3Drones();
        Assert.Equal(18, MamaTurretLogic.CountDrones);
        Assert.All(free.Enemies.Cast<BaseEnemy>(), d => Assert.True(d.enemyCharacter!.IsFacingRight));
    }

    [Fact]
    public void Every_removal_lowers_the_count_and_a_new_level_starts_from_none()
    {
        var (turret, free) = Turret();
        turret.Spawn3Drones();
        Assert.Equal(3, MamaTurretLogic.CountDrones);
        var drones = free.Enemies.Cast<DroneCheckLogic>().ToList();
        drones[0].DieSequence();
        Assert.Equal(2, MamaTurretLogic.CountDrones);
        // Cleared without its death sequence.
        drones[1].GameObject.SetActive(false);
        Assert.Equal(1, MamaTurretLogic.CountDrones);

        // One drone is still counted here. Building another fixture and turret must bring the
        // static count to 0, and the new turret then counts 3, not 4.
        var next = new AiFixture();
        var (otherTurret, _) = new FixedKindTests(next).Turret();
        Assert.Equal(0, MamaTurretLogic.CountDrones);
        otherTurret.Spawn3Drones();
        Assert.Equal(3, MamaTurretLogic.CountDrones);
    }

    /// <summary>
    /// Lets a test build a second instance around a fixture of its own, as the new-level test does.
    /// xUnit itself uses the public constructor.
    /// </summary>
    private FixedKindTests(AiFixture fixture) => _f = fixture;

    public FixedKindTests() : this(new AiFixture()) { }

    [Fact]
    public void A_saw_rail_spans_its_turning_points()
    {
        var railTemplate = new GameObject("Rail");
        railTemplate.AddComponent<SpriteRenderer>().Size = new Vector2(1f, 0.2f);
        railTemplate.SetActive(false);
        var saw = Spawn<EnemySaw>(new Vector3(10f, 1f, 0f), (go, logic) =>
        {
            go.AddComponent<AIActionPatrolHorizontalWithDelay>();
            logic._rail = railTemplate;
        });
        // From x = 10 the saw turns 1 to the left and 3 to the right, at 9 and 13. The rail is
        // centred between them at 11, and its width of 6.5 is the 4 units of travel plus 2.5. The
        // height stays as the template has it.
        saw.ChangeLeftRight(1f, 3f);
        var rail = saw.Rail!;
        Assert.Equal(6.5f, rail.GetComponent<SpriteRenderer>()!.Size.X, 3);
        Assert.Equal(0.2f, rail.GetComponent<SpriteRenderer>()!.Size.Y, 3);
        Assert.Equal(11f, rail.Position.X, 3);
        Assert.Same(saw.Transform.Parent, rail.Parent);
    }

    /// <summary>
    /// The authored line and collider are 3 long, but the bound length of 0 replaces that and is
    /// raised to 1. The line's second point and the end avatar must both land at y = 1, so the
    /// visible end and the laser agree.
    /// </summary>
    [Fact]
    public void A_trap_laser_of_no_length_gets_one_and_turns_by_its_angle_at_the_next_spawn()
    {
        var laser = Spawn<EnemyTrapLaserLogic>(Vector3.Zero, (go, logic) =>
        {
            var lineObject = new GameObject("Laser", go.Transform);
            var line = lineObject.AddComponent<LineRenderer>();
            line.PositionCount = 2;
            lineObject.AddComponent<EdgeCollider>().SetPoints([Vector2.Zero, new Vector2(0f, 3f)]);
            logic._laserLine = line;
            logic._endAvatar = new GameObject("End", go.Transform).Transform;
        }, turn => AiFixture.Bind(turn, "started", "SetupLaser", ("length", "0"), ("zAngle", "90")));
        Assert.Equal(new Vector2(0f, 1f), laser._laserLine!.GetPosition(1));
        Assert.Equal(90f, laser.Transform.LocalRotation);
        Assert.Equal(new Vector3(0f, 1f, 0f), laser._endAvatar!.LocalPosition);
    }

    [Fact]
    public void A_firemans_sweep_turns_at_the_first_frame_past_each_limit()
    {
        var hero = _f.Hero(new Vector2(8f, 1f));
        var fireman = Spawn<EnemyFiremanLogic>(new Vector3(0f, 1f, 0f), (go, logic) =>
        {
            logic._body = new GameObject("Body", go.Transform).Transform;
            logic._aimBone = new GameObject("AimBone", go.Transform).Transform;
        });
        fireman.StartRotateAim();
        var angles = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            _f.Step();
            angles.Add(fireman.CurrentAngle);
        }
        // The sweep reverses only after it has passed a limit, so it may overshoot 30 by up to one
        // frame of turning at 100 degrees a second. Both ranges also demand that the limit is
        // really reached.
        var step = _f.Delta * 100f;
        Assert.InRange(angles.Min(), -30f - step - 0.01f, -30f);
        Assert.InRange(angles.Max(), 30f, 30f + step + 0.01f);
        Assert.True(hero.ActiveSelf);
    }
}
