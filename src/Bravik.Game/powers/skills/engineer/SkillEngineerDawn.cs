/*
 * Sends out a drone that works on its own once launched and puts itself away. The skill's Active
 * places the drone, lets it copy the enemy list, sets its damage and starts it. The drone then
 * runs one routine at a time: Bomb flies up, opens fire and follows targets, and Return replaces
 * it when the skill ends. The skill forgets its drones as soon as it sends them home, so the
 * despawn is left to Return.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Dawn sends a bomber drone to the top of the level, where it slides above random enemies while it bombs.</summary>
public class SkillEngineerDawn : HeroGunSkill
{
    private readonly List<SkillEngineerDawnBomberDrone> _drones = [];

    public IReadOnlyList<SkillEngineerDawnBomberDrone> Drones => _drones;

    public override void Active()
    {
        base.Active();
        if (!SkillContainer.HasInstance || HeroCore is not { } core) return;
        var container = SkillContainer.Instance;
        if (container.GetSkillEngineerDawnBomberDrone(core.Position) is not { } drone) return;
        drone.Transform.Position = core.Position;
        // Must come before drone.Active, which already picks its first target from this copy.
        drone.SetupCurrentEnemies();
        drone.SeDPS(HeroDps * ValueSkill);
        drone.Active();
        container.GetSkillEngineerDawnBomberDroneSpawn(drone.Transform.Position);
        _drones.Add(drone);
    }

    public override void Deactive()
    {
        base.Deactive();
        // The hero's position at this moment, or the origin without a hero; the drone flies to
        // this fixed point even if the hero walks on.
        var home = ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } core ? core.Position : Vector3.Zero;
        foreach (var drone in _drones)
        {
            if (SkillContainer.HasInstance) SkillContainer.Instance.GetSkillEngineerDawnBomberDroneDespawn(drone.Transform.Position);
            drone.Deactive(home);
        }
        _drones.Clear();
    }
}

/// <summary>
/// The bomber drone: flies up to its shooting point 2 below the top of the wave's bounds, then bombs while it slides
/// above a new random enemy every 0.75 s; sent home, it flies back and goes to "SkillPool".
/// </summary>
public class SkillEngineerDawnBomberDrone : Behaviour
{
    public QshShotCtrl? _qshShotCtrl;
    public float _offsetShootingPointY = 2f;
    public float _lengthTouchShootingPoint = 0.2f;
    public float _lerpSpeedToShootingPoint = 3f;
    public float _lerpSpeedToShootEnemies = 25f;
    public float _maxTimeAimAtEnemy = 0.75f;

    [DontCopy] private Vector3 _shootingPoint;
    [DontCopy] private Vector3 _shootingPointAbove;
    [DontCopy] private BaseEnemy? _target;
    [DontCopy] private readonly SkillEnemyPick _pick = new();
    [DontCopy] private float _timerCurrentEnemy;
    [DontCopy] private Routine? _routine;

    public Vector3 ShootingPoint => _shootingPoint;
    public BaseEnemy? Target => _target;
    public bool Firing => _qshShotCtrl is { shooting: true };

    /// <summary>Only the enemies of this moment are ever visited.</summary>
    public void SetupCurrentEnemies() => _pick.SetupCurrentEnemies();

    public void SeDPS(float dps) => _qshShotCtrl?.SetDPS(dps);

    public void Active()
    {
        var bounds = BravikLevelManager.Instance?.LevelBounds ?? new Bounds(Vector3.Zero, new Vector3(10f, 10f, 10f));
        // The top edge is the centre plus the extent: a centre at Y 5 with an extent of 10 puts
        // the point at 5 + 10 - 2 = 13.
        _shootingPoint = new Vector3(bounds.center.X, bounds.center.Y + bounds.extents.Y - _offsetShootingPointY, 0f);
        // From here on only X follows the target, so the drone keeps its height while it slides.
        _shootingPointAbove = _shootingPoint;
        _target = GetRandomEnemies();
        StopRoutine(_routine);
        _routine = StartRoutine(Bomb());
    }

    public void Deactive(Vector3 position)
    {
        // An inactive drone has nothing to fly home, so it is left alone.
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(_routine);
        _routine = StartRoutine(Return(position));
    }

    private IEnumerator<object?> Bomb()
    {
        while (Vector3.Distance(Transform.Position, _shootingPoint) >= _lengthTouchShootingPoint)
        {
            // Covers a share of the remaining gap each frame, so it slows down near the point and
            // the loop ends on a distance, not on equality. At 0.02 s a frame the share is 3 *
            // 0.02 = 0.06, and 10 units take about 1.3 s. The clamp stops a long frame from
            // overshooting.
            Transform.Position = Vector3.Lerp(Transform.Position, _shootingPoint, Math.Clamp(_lerpSpeedToShootingPoint * World.Clock.DeltaTime, 0f, 1f));
            yield return null;
        }
        _qshShotCtrl?.StartShotRoutine(0f);
        var first = true;
        while (GameObject.ActiveInHierarchy)
        {
            if (_target != null && _target.GameObject.ActiveInHierarchy && _timerCurrentEnemy < _maxTimeAimAtEnemy)
            {
                _shootingPointAbove.X = _target.EnemyCore().Position.X;
                Transform.Position = Vector3.Lerp(Transform.Position, _shootingPointAbove, Math.Clamp(_lerpSpeedToShootEnemies * World.Clock.DeltaTime, 0f, 1f));
            }
            else
            {
                // The current target is left out of the pick. With a single enemy the pick is
                // therefore null once its time is up, and the next frame, with no target to leave
                // out, finds that enemy again. Without any candidate the drone hovers and retries
                // every frame.
                _target = GetRandomEnemies();
                _timerCurrentEnemy = 0f;
            }
            // The first pass adds no time, so aiming time counts from the frame after the drone
            // arrives.
            if (!first) _timerCurrentEnemy += World.Clock.DeltaTime;
            first = false;
            yield return null;
        }
    }

    private IEnumerator<object?> Return(Vector3 position)
    {
        while (Vector3.Distance(Transform.Position, position) >= _lengthTouchShootingPoint)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, position, Math.Clamp(_lerpSpeedToShootingPoint * World.Clock.DeltaTime, 0f, 1f));
            yield return null;
        }
        // Fire stops only on arrival, just before the drone goes back to the pool.
        _qshShotCtrl?.StopShotRoutine();
        PoolWrapper.Despawn(SkillContainer.PoolName, Transform, false);
    }

    private BaseEnemy? GetRandomEnemies() => _pick.GetRandomEnemies(_target);
}
