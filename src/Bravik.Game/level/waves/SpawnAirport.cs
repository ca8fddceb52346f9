using Bravik.Engine.Audio;
using Bravik.Engine.Tween;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>
/// The landing spot of the arrival wave. On a fresh node the zone's vehicle drops in from above with the camera on it,
/// lands with a shake, and a second later the hero picker opens; the picked hero is set down at the vehicle's spawn
/// point and the door closes behind them. A continued node spawns its saved hero by itself, so the spot does nothing then.
/// </summary>
public class SpawnAirport : Behaviour
{
    public Transform? _fxLandingPoint;
    public Transform? _standPoint;

    [DontCopy] protected readonly float _localVerticalBound = 5f;
    [DontCopy] protected readonly Vector3 _localPositionHelicopterSpawn = new(0.7f, 10f, 0f);
    [DontCopy] protected readonly float _delayCloseDoor = 1.2f;
    [DontCopy] protected readonly float _speed = 5f;
    [DontCopy] protected Transform? _instanceHelicopter;
    [DontCopy] protected SpawnAirportHelicopter? _spawnAirportHelicopter;
    [DontCopy] protected Routine? _landing;

    public SpawnAirportHelicopter? Helicopter => _spawnAirportHelicopter;

    protected override void OnFirstFrame()
    {
        var campaign = BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };
        if (campaign && SaveNodeProgressController.Instance.IsContainProgress()) return;
        if (BravikLevelManager.Instance is { } level)
        {
            var bounds = level.LevelBounds;
            var max = bounds.max;
            var min = bounds.min;
            max.Y -= _localVerticalBound;
            level.LevelBounds = new Bounds((min + max) * 0.5f, max - min);
        }
        SpawnHelicopter();
        if (_spawnAirportHelicopter is null)
        {
            // Without a vehicle the hero is still brought in, straight onto the spot.
            var p = Transform.Position;
            if (ObjectInGameManager.HasInstance) ObjectInGameManager.Instance.SetupCharacterSpawnPos(p.X, p.Y, p.Z);
            SetupSelectCharacter();
            return;
        }
        _spawnAirportHelicopter.PlayAnimDefault();
        if (ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.cameraController is { } camera)
        {
            camera.SetTarget(_instanceHelicopter!);
            camera.StartFollowing();
            camera.TeleportCameraToTarget();
        }
        AudioSystem.Current.PlayOnce("Sound_Others_TrucThang");
        if (_landing is not null) StopRoutine(_landing);
        _landing = StartRoutine(Landing());
    }

    /// <summary>The zone's vehicle from the level's vehicle container; a zone without one arrives on foot, with a log.</summary>
    public virtual void SpawnHelicopter()
    {
        var id = ChapterDataController.instance.GetCurrentVehicleInf()?.id ?? -1;
        if (!VehicleContainer.HasInstance || id < 0 || id >= VehicleContainer.Instance._vehicles.Count)
        {
            LogManager.LogError("SpawnAirport: no vehicle for vehicle id " + id + "; the hero arrives without one");
            return;
        }
        SetPositionHelicopter(VehicleContainer.Instance.GetVehicle(id));
    }

    protected void SetPositionHelicopter(Transform vehicle)
    {
        _instanceHelicopter = vehicle;
        vehicle.SetParent(Transform, false);
        vehicle.Position = Transform.Position + _localPositionHelicopterSpawn;
        _spawnAirportHelicopter = vehicle.GameObject.GetComponent<SpawnAirportHelicopter>();
        if (_spawnAirportHelicopter is null) LogManager.LogError("SpawnAirport: vehicle " + vehicle.Name + " has no SpawnAirportHelicopter");
    }

    private IEnumerator<object?> Landing()
    {
        var vehicle = _instanceHelicopter!;
        if (_fxLandingPoint is not null) yield return MoveY(vehicle, _fxLandingPoint.Position.Y);
        if (_fxLandingPoint is not null && VehicleContainer.HasInstance && VehicleContainer.Instance.GetFxLanding(_fxLandingPoint.Position) is { } fx)
            fx.SetParent(Transform, true);
        if (_standPoint is not null) yield return MoveY(vehicle, _standPoint.Position.Y);
        _spawnAirportHelicopter!.PlayAnimLanding();
        if (Camera.Main is { } main)
        {
            var shake = main.Transform.ShakePosition(0.6f, 0.25f, 5, 90f, true).SetEase(Ease.Linear);
            yield return Wait.Until(() => !shake.IsPlaying);
        }
        yield return Wait.Seconds(1f);
        SetupSpawnPlayer();
        _spawnAirportHelicopter.PlayAnimOpenDoor();
        yield return Wait.Seconds(_delayCloseDoor);
        _spawnAirportHelicopter.PlayAnimCloseDoor();
    }

    /// <summary>A straight vertical move at the landing speed, in game time.</summary>
    private IEnumerator<object?> MoveY(Transform vehicle, float y)
    {
        while (true)
        {
            var p = vehicle.Position;
            var step = _speed * Clock.DeltaTime;
            if (MathF.Abs(y - p.Y) <= step)
            {
                vehicle.Position = p with { Y = y };
                yield break;
            }
            vehicle.Position = p with { Y = p.Y + MathF.Sign(y - p.Y) * step };
            yield return null;
        }
    }

    private void SetupSpawnPlayer()
    {
        var point = _spawnAirportHelicopter?.spawnPoint ?? Transform;
        var p = point.Position;
        if (ObjectInGameManager.HasInstance) ObjectInGameManager.Instance.SetupCharacterSpawnPos(p.X, p.Y, p.Z);
        SetupSelectCharacter();
    }

    /// <summary>
    /// Opens the hero picker with the zone's squad. A level without a picker, or a squad without heroes, still gets a
    /// hero: the squad's first (or the current) hero is set down at once.
    /// </summary>
    public virtual void SetupSelectCharacter()
    {
        if (!ObjectInGameManager.HasInstance || ObjectInGameManager.Instance.CurrentPlayer != null) return;
        var heroes = CharacterDataController.instance;
        var roster = heroes.GetListCharactersCanUsedInCurrentChapter();
        if (InGameEvent.OnCharacterOpennedPopupSelect is { } openPicker && roster.Count > 0)
        {
            openPicker(roster);
            return;
        }
        if (heroes.CurrentCharacter is null && roster is [var first, ..]) heroes.SelectCharacterInGame(first.id);
        ObjectInGameManager.Instance.SpawnPlayer();
    }
}
