/*
 * Runs the tank's fight as routines that share the phase, the patrol handle and the guns. Spawn
 * resets the state and plays the opening, which calls BeginFight; StartFighting then turns the
 * collider on and starts a movement routine and a gun routine side by side. Level data later calls
 * ActionsEndPhase1 and then ActionsPhase2, while ChangePhase sets the phase that the patrol reads.
 * Movement goes through MoveToOnePoint, which the patrol repeats between two points. Death stops
 * the routines and starts WaitToDie, which ends in Die.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// The tank: a ground miniboss in two phases. In phase 1 it patrols left of where it started with its main and top
/// guns firing; level data ends phase 1 (it stops, throws off its head door and transforms) and starts phase 2, where
/// it patrols around a middle point with a side gun always facing the hero and two heavy guns taking turns. Its own
/// routines move it: its brain stays paused.
/// </summary>
public class MinibossTankLogic : BaseGroundBossLogic
{
    /// <summary>
    /// Values 0 to 3 agree with the cases in MinibossTankSpine.PlayShootTank, so a renumbering has
    /// to be made in both; 4 has no firing animation there.
    /// </summary>
    public enum Qsh
    {
        QshP1 = 0,
        QshP1TopGun = 1,
        Qsh1P2 = 2,
        Qsh2P2 = 3,
        QshSideGunP2 = 4,
    }

    public float _timeDelayAtStart = 2f;
    public float _delayQsh = 0.5f;
    public float _distanceMoveP1 = 3f;
    /// <summary>
    /// Pause in seconds at each end of the patrol; LoopMovement uses it in phase 2 as well.
    /// </summary>
    public float _timeStopP1 = 1f;
    /// <summary>
    /// An X position, not a distance: with 1, the phase 2 patrol is centred on X = 1 wherever the
    /// tank started.
    /// </summary>
    [EnemyField] public float _posXMoveP2 = 1f;
    public float _distanceMoveP2Left = 4f;
    public float _distanceMoveP2Right = 4f;
    public float _speedMin = 0.3f;
    public float _speedMax = 0.7f;
    public float _timeShootGun1P2 = 4f;
    public float _timeShootGun2P2 = 4f;
    public QshShotCtrl? _QshP1;
    public QshShotCtrl? _QshP1TopGun;
    public QshShotCtrl? _Qsh1P2;
    public QshShotCtrl? _Qsh2P2;
    public QshShotCtrl? _QshSideGunP2;
    public float _offsetMoveTarget = 0.01f;
    public List<GameObject> _fxDecor = new();
    public GameObject? _fxStartExplosion;
    public GameObject? _fxBigExplosion;
    public GameObject? _fxChangePhase;
    public GameObject? _deadBody;
    public GameObject? _headDoor;

    public string _sound_attack_machinegun1 = "Sound_Boss_Tank_Attack_machinegun_1";
    public string _sound_attack_machinegun2 = "Sound_Boss_Tank_Attack_machinegun_2";
    public string _sound_attack_missile = "Sound_Boss_Tank_Attack_Missle";
    public string _sound_die = "Sound_Boss_Tank_Die";
    public string _sound_transform = "Sound_Boss_Tank_Transform";

    [DontCopy] private Vector3 _pointMiddleP2;
    [DontCopy] private Vector2 _originalPos;
    [DontCopy] private Routine? _IELoopMovement;
    [DontCopy] private MinibossTankSpine? _tankSpine;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private EnemyAim? _enemyAim;
    [DontCopy] private AIBrain? _brain;

    protected override void OnCreate()
    {
        base.OnCreate();
        _tankSpine = GetComponent<MinibossTankSpine>();
        _characterHorizontalMovement = GetComponent<CharacterHorizontalMovement>();
        _enemyAim = GetComponent<EnemyAim>();
        _brain = enemyCharacter?.CharacterBrain ?? GetComponentInChildren<AIBrain>(true);
        _brain?.Pause();
    }

    public override void Spawn()
    {
        base.Spawn();
        // The patrol reads the phase: a tank reused from the pool must not start its new fight on the last one's.
        ResetPhase();
        _brain?.Pause();
        _originalPos = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (_deadBody != null) _deadBody.SetActive(false);
        // Must follow base.Spawn, which switches the collider on; it then stays off through the
        // opening until StartFighting.
        SetCollider(false);
        var spine = _tankSpine;
        // BeginFight runs after the 0.8 s wait and, with a spine, the length of the opening
        // animation. On an inactive object the opening does not start, and so neither does the
        // fight.
        CallDelayActionAtStart(spine?.animCloseIdle ?? "", spine?.animOpen ?? "", EnemyBaseSpine.animEnemyIdle, BeginFight,
            MinibossTankSpine.TrackEntrance, true, 0.8f);
    }

    private void SetCollider(bool on)
    {
        if (GetComponent<Collider>() is { } collider) collider.Enabled = on;
    }

    private void BeginFight()
    {
        foreach (var decor in _fxDecor) decor.SetActive(true);
        // A wave boss waits _timeDelayAtStart more seconds, still without its collider; otherwise
        // the fight starts at once.
        if (BravikChapManager.Instance is { } chap && chap.IsWaveBoss()) StartRoutine(StartAfter(_timeDelayAtStart));
        else StartFighting();
    }

    private IEnumerator<object?> StartAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        StartFighting();
    }

    private void StartFighting()
    {
        SetCollider(true);
        StartActionPhase1();
    }

    /// <summary>
    /// Does not set the phase, which Spawn left at Phase0: LoopMovement tests only for Phase2, so
    /// any other value gives the phase 1 patrol.
    /// </summary>
    private void StartActionPhase1()
    {
        _tankSpine?.PlayAim();
        _enemyAim?.StartAim(false);
        StartRoutine(TankMovementP1());
        StartRoutine(DelayShootQsh(BossPhase.Phase1));
    }

    /// <summary>
    /// The callback belongs to phase 2, where it runs on reaching the middle point, before the
    /// patrol starts; a phase 1 call does not use it, and other phases do nothing.
    /// </summary>
    [EnemyAction("Tank/TankMovement")]
    public void TankMovement(BossPhase phase, Action? actionAfterDone)
    {
        if (phase == BossPhase.Phase1) StartRoutine(TankMovementP1());
        else if (phase == BossPhase.Phase2) TankMovementP2(actionAfterDone);
    }

    [EnemyAction("Tank/StopTankMovement")]
    public void StopTankMovement()
    {
        if (_IELoopMovement is { IsRunning: true }) StopRoutine(_IELoopMovement);
    }

    [EnemyAction("Tank/ActionsEndPhase1")]
    public void ActionsEndPhase1()
    {
        StopTankMovement();
        StopAllGuns();
        var at = Transform.Position;
        if (_fxChangePhase != null) PoolWrapper.SpawnParticle(_fxChangePhase, new Vector3(at.X, at.Y + 2.3f, 0f), 0f);
        StartRoutine(SpawnHeadDoorP2());
        if (_tankSpine != null) BossSpineTracks.Play(_tankSpine, _tankSpine.animPhase2[2], false, MinibossTankSpine.TrackTransform);
        AudioSystem.Current.PlayOnce(_sound_transform);
    }

    /// <summary>
    /// Does not set the phase itself. LoopMovement picks random points around the middle only while
    /// the phase is Phase2; under another phase it would drive between the two fixed outer points.
    /// </summary>
    [EnemyAction("Tank/ActionsPhase2")]
    public void ActionsPhase2()
    {
        TankMovementP2(null);
        StartRoutine(DelayShootQsh(BossPhase.Phase2));
    }

    /// <summary>
    /// The side gun is not stopped here, so it keeps firing while DelayShootQsh uses this method to
    /// swap the heavy guns.
    /// </summary>
    [EnemyAction("Tank/StopAllGuns")]
    public void StopAllGuns()
    {
        _QshP1?.StopShotRoutine();
        _QshP1TopGun?.StopShotRoutine();
        _Qsh1P2?.StopShotRoutine();
        _Qsh2P2?.StopShotRoutine();
    }

    public void PlaySoundMachineGun() => AudioSystem.Current.PlayOnce(_sound_attack_machinegun1);

    public void PlaySoundMachineGunP2() => AudioSystem.Current.PlayOnce(_sound_attack_machinegun2);

    public void PlaySoundMissile() => AudioSystem.Current.PlayOnce(_sound_attack_missile);

    public void PlaySoundLaunchRocket() => AudioSystem.Current.PlayOnce("Sound_Enemy_launch_rocket");

    private IEnumerator<object?> TankMovementP1()
    {
        var at = Transform.Position;
        // Measured from where the tank stands now, while the way back uses the spawn position:
        // still at its spawn X of 10, with a distance of 3, it patrols between 10 and 7.
        var target = new Vector3(at.X - _distanceMoveP1, at.Y, 0f);
        var first = StartRoutine(MoveToOnePoint(target, 1f, null));
        while (first.IsRunning) yield return null;
        // Ends a patrol from an earlier call before its handle is overwritten; afterwards
        // StopTankMovement could no longer reach it.
        StopTankMovement();
        _IELoopMovement = StartRoutine(LoopMovement(new Vector3(_originalPos.X, _originalPos.Y, 0f), target));
    }

    private void TankMovementP2(Action? actionAfterDone)
    {
        _pointMiddleP2 = new Vector3(_posXMoveP2, Transform.Position.Y, 0f);
        StartRoutine(MoveToOnePoint(_pointMiddleP2, 2f, () =>
        {
            actionAfterDone?.Invoke();
            StopTankMovement();
            var at = Transform.Position;
            _IELoopMovement = StartRoutine(LoopMovement(new Vector3(at.X - _distanceMoveP2Left, at.Y, 0f), new Vector3(at.X + _distanceMoveP2Right, at.Y, 0f)));
        }));
    }

    /// <summary>
    /// Steers by X alone and picks the direction anew each frame, so an overshoot turns the tank
    /// back. From X = 10 to 7 at speed 1 it sends -1 until within _offsetMoveTarget, then 0 to halt
    /// before the callback runs.
    /// </summary>
    private IEnumerator<object?> MoveToOnePoint(Vector3 point, float speed, Action? actionAfterDone)
    {
        while (MathF.Abs(Transform.Position.X - point.X) > _offsetMoveTarget)
        {
            _characterHorizontalMovement?.SetHorizontalMove(Transform.Position.X < point.X ? speed : -speed);
            yield return null;
        }
        _characterHorizontalMovement?.SetHorizontalMove(0f);
        actionAfterDone?.Invoke();
    }

    private IEnumerator<object?> LoopMovement(Vector3 startPoint, Vector3 endPoint)
    {
        while (true)
        {
            // Read again before each leg, so a phase change takes effect on the next leg of a
            // running patrol.
            var phase2 = GetCurrentPhase() == BossPhase.Phase2;
            var y = Transform.Position.Y;
            // With the middle at 1 and a reach of 4 on both sides, this leg ends between X = 1 and
            // 5 and the return between -3 and 1.
            var toEnd = phase2 ? new Vector3(_pointMiddleP2.X + GameRandom.Range(0f, _distanceMoveP2Right), y, 0f) : endPoint;
            var leg = StartRoutine(MoveToOnePoint(toEnd, GameRandom.Range(_speedMin, _speedMax), null));
            while (leg.IsRunning) yield return null;
            yield return Wait.Seconds(_timeStopP1);
            phase2 = GetCurrentPhase() == BossPhase.Phase2;
            y = Transform.Position.Y;
            var toStart = phase2 ? new Vector3(_pointMiddleP2.X - GameRandom.Range(0f, _distanceMoveP2Left), y, 0f) : startPoint;
            // The return leg has its own speed range, so _speedMin and _speedMax shape only the
            // leg out.
            leg = StartRoutine(MoveToOnePoint(toStart, GameRandom.Range(0.3f, 1f), null));
            while (leg.IsRunning) yield return null;
            yield return Wait.Seconds(_timeStopP1);
        }
    }

    private IEnumerator<object?> DelayShootQsh(BossPhase phase)
    {
        yield return Wait.Seconds(_delayQsh);
        if (phase == BossPhase.Phase1)
        {
            TankShoot(Qsh.QshP1);
            TankShoot(Qsh.QshP1TopGun);
            yield break;
        }
        if (phase != BossPhase.Phase2) yield break;
        TankShoot(Qsh.QshSideGunP2);
        // With the default times, heavy gun 1 fires from 0.5 s to 4.5 s after the call, heavy gun
        // 2 until 8.5 s, then gun 1 again, until the routine is stopped.
        while (true)
        {
            TankShoot(Qsh.Qsh1P2);
            yield return Wait.Seconds(_timeShootGun1P2);
            StopAllGuns();
            TankShoot(Qsh.Qsh2P2);
            yield return Wait.Seconds(_timeShootGun2P2);
            StopAllGuns();
        }
    }

    private void TankShoot(Qsh qsh)
    {
        if (qsh == Qsh.QshSideGunP2) StartRoutine(LoopCheckPlayerSide());
        Gun(qsh)?.StartShotRoutine(0f);
    }

    private QshShotCtrl? Gun(Qsh qsh) => qsh switch
    {
        Qsh.QshP1 => _QshP1,
        Qsh.QshP1TopGun => _QshP1TopGun,
        Qsh.Qsh1P2 => _Qsh1P2,
        Qsh.Qsh2P2 => _Qsh2P2,
        _ => _QshSideGunP2,
    };

    /// <summary>Turns the side gun's first shot towards the hero's side of the tank every frame.</summary>
    private IEnumerator<object?> LoopCheckPlayerSide()
    {
        // Looked up once: the loop keeps this hero and shot for its whole run, and without either
        // it turns nothing.
        var hero = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer : null;
        var shot = _QshSideGunP2 is { m_shotList.Count: > 0 } gun ? gun.m_shotList[0].m_shotObj as QshLinearShot : null;
        while (true)
        {
            if (hero != null && shot != null) shot.m_angle = Transform.Position.X > hero.Transform.Position.X ? 90f : 270f;
            yield return null;
        }
    }

    private IEnumerator<object?> SpawnHeadDoorP2()
    {
        if (_headDoor == null) yield break;
        var door = PoolWrapper.Spawn(InGameConst.POOL_ENEMIES, _headDoor.Transform, Transform.Position, 0f);
        yield return Wait.Seconds(1.7f);
        if (door != null) PoolWrapper.Despawn(InGameConst.POOL_ENEMIES, door, true);
    }

    /// <summary>
    /// Replaces the base sequence. StopAllRoutines has to come before WaitToDie is started, or it
    /// would end that too; FreezeCustom then switches off the collider and touch areas.
    /// </summary>
    public override void DieSequence()
    {
        StopAllRoutines();
        FreezeCustom(true);
        StartRoutine(WaitToDie());
    }

    private IEnumerator<object?> WaitToDie()
    {
        Level.Instance.SetSlowMotion(0.3f, 2f);
        AudioSystem.Current.PlayOnce(_sound_die);
        var at = Transform.Position;
        if (_fxStartExplosion != null) PoolWrapper.SpawnParticle(_fxStartExplosion, new Vector3(at.X, at.Y + 0.5f, at.Z), 0f);
        yield return Wait.Seconds(1f);
        if (_fxBigExplosion != null) PoolWrapper.SpawnParticle(_fxBigExplosion, Transform.Position, 0f);
        yield return Wait.Seconds(0.5f);
        if (Camera.Main is { } camera) camera.Transform.ShakePosition(1f, 0.6f, 5, 90f, true);
        if (_deadBody != null)
        {
            _deadBody.SetActive(true);
            // Moved to the tank's parent before Die, so it no longer hangs on the tank's object;
            // Spawn hides it again.
            _deadBody.Transform.SetParent(Transform.Parent, true);
        }
        // Reached after 1.5 s of waits; the base class also declares victory here for the single
        // boss of the last wave.
        Die();
    }
}
