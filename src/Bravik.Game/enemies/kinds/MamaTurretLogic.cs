using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>
/// The mama turret: opens its body and releases check drones three at a time through a free turn, while fewer than
/// its limit of released drones live. The count is of drones that are out and whose death has not started: a drone
/// leaves it when its death starts or when it is switched off by any other means, and a new level starts from none,
/// so the turrets never stop releasing for the rest of a run.
/// </summary>
public class MamaTurretLogic : BaseEnemyLogic
{
    public const int DronesPerBatch = 3;

    public MamaTurretSpine? _spine;
    public int _totalDroneCount = 15;
    public float _forceMinX;
    public float _forceMaxX = 3f;
    public float _forceMinY = -2f;
    public float _forceMaxY = 3f;

    [DontCopy] public TurnFree? _turnChild;

    /// <summary>The drones this run's mama turrets have released.</summary>
    private static List<DroneCheckLogic> Released => GameRun.Current.Get<ReleasedDrones>().Drones;

    /// <summary>Released drones, of every mama turret, that are out and whose death has not started.</summary>
    public static int CountDrones
    {
        get
        {
            Released.RemoveAll(static d => !IsAlive(d) || d.World != World.Current || !d.GameObject.ActiveInHierarchy || d.isDying);
            return Released.Count;
        }
    }

    [EnemyAction("AddFreeTurn")]
    public void AddFreeTurn(TurnFree turnFree)
    {
        if (turnFree != null) _turnChild = turnFree;
    }

    public void Spawn3Drones()
    {
        if (CountDrones > _totalDroneCount) return;
        if (_spine == null)
        {
            for (var i = 0; i < DronesPerBatch; i++) Release();
            return;
        }
        _spine.PlayAnimOpenMainBody(_spine._timeOpenBody);
        _spine.LaunchDrones(DronesPerBatch, Release);
    }

    private void Release()
    {
        if (_turnChild == null) return;
        var at = _spine?.DroneSpawnPoint is { } point ? point.Position : EnemyCore().Position;
        if (_turnChild.SpawnEnemyFromFreeTurn(at, 0f, false) is not DroneCheckLogic drone)
        {
            LogManager.LogError(Name + ": the released enemy is not a check drone");
            return;
        }
        Released.Add(drone);
        var x = GameRandom.Range(_forceMinX, _forceMaxX);
        var y = GameRandom.Range(_forceMinY, _forceMaxY);
        drone.enemyController?.AddForce(new Vector2(x, y));
        drone.enemyCharacter?.Face(x >= 0f ? FacingDirections.Right : FacingDirections.Left);
        drone.OnDead += () => Released.Remove(drone);
    }

    private sealed class ReleasedDrones
    {
        public readonly List<DroneCheckLogic> Drones = [];
    }
}
