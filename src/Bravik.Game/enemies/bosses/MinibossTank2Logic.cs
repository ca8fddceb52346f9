/*
 * Drives the second tank through one endless routine, LoopAction, which waits for each phase in
 * turn: tower fire, laser, transformation, rams, return, station, transformation back. Spawn
 * records the positions that all the driving is measured from and plays the entrance, and
 * StartFight lifts the invulnerability and starts the loop. CurrentMode is shared with
 * MinibossTank2Spine for the idle pose and with the wreck for its die animation. The spine's
 * completion callbacks end the invulnerability of each transformation, so logic and animation
 * depend on each other there. Two small behaviours for the burning pool and the wreck follow the
 * boss.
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
/// The second tank: a ground miniboss that alternates, in an endless timed cycle, between a tower that stands and
/// fires (aimed side gun, second gun, then a left-right laser gun) and a tank that rams the arena's walls, drives back
/// to a side and on to one of three stations. It cannot be hurt during its entrance or while it transforms.
/// </summary>
public class MinibossTank2Logic : BaseGroundBossLogic
{
    public enum ActionMode
    {
        Tower = 0,
        Tank = 1,
    }

    public Transform? _bossAvatarSpine;
    public float _timeInTowerMode = 15f;
    /// <summary>
    /// How many rams make up one tank phase. They alternate sides, so this also decides on which
    /// side the last one ends.
    /// </summary>
    public int _timesRampWall = 3;
    public float _timeDelayAtStart = 2f;
    public float _durationMoveRamp = 3f;
    public float _durationGoBackRamp = 5f;
    public float _distancePosLeft = 5f;
    public float _distancePosRight = 5f;
    /// <summary>
    /// When true, the first gun repeats by itself through m_loop; otherwise LoopShootQsh1 aims and
    /// fires single shots.
    /// </summary>
    public bool _gun1AlwaysLockon;
    public QshShotCtrl? _Qsh1;
    public QshShotCtrl? _Qsh2;
    public QshShotCtrl? _Qsh3;
    public GameObject? _explosion;
    public GameObject? _fxStartExplosion;
    public GameObject? _fxBigExplosion;
    public GameObject? _deadBody;
    public GameObject? _decorFlameTank;
    public GameObject? _decorFlameTower;
    [DontCopy] public Action? OnChangeToTower;
    [DontCopy] public Action? OnChangeToTank;
    /// <summary>
    /// Local x of the avatar in tower mode; in tank mode it sits at 0.
    /// </summary>
    public float _localPosXTower = -0.95f;
    public float _timeExplode = 1.5f;

    public string _sound_attack = "Sound_Boss_MiniTank_Attack";
    public string _sound_dash = "Sound_Boss_MiniTank_Attack_Dash";
    public string _sound_attack_firework = "Sound_Boss_MiniTank_Attack_Firework";
    public string _sound_attack_powersphere = "Sound_Boss_MiniTank_Attack_PowerSphere";
    public string _sound_die = "Sound_Boss_MiniTank_Die";
    public string _sound_transform_fast = "Sound_Boss_MiniTank_Transform_fast";
    public string _sound_transform_slow = "Sound_Boss_MiniTank_Transform_slow";

    [DontCopy] private MinibossTank2Spine? _tankSpine;
    [DontCopy] private EnemyAim? _enemyAim;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private Vector2 _originalPos;
    /// <summary>
    /// The side stations, _distancePosLeft and _distancePosRight away from the spawn point.
    /// </summary>
    [DontCopy] private Vector2 _originalPosLeft;
    [DontCopy] private Vector2 _originalPosRight;
    [DontCopy] private Routine? _IELoopAction;
    [DontCopy] private Routine? _IELoopQsh1;
    /// <summary>
    /// False means that the next ram opens a tank phase and picks its side from the hero's
    /// position; true means that the rams alternate. LoopAction sets it back to false after the
    /// last ram.
    /// </summary>
    [DontCopy] private bool _isFirstTime;
    /// <summary>
    /// Direction of the latest ram. ReturnToDefaultPos reads it to choose the nearer side station.
    /// </summary>
    [DontCopy] private bool _moveLeft = true;

    public ActionMode CurrentMode { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _tankSpine = GetComponent<MinibossTank2Spine>();
        _enemyAim = GetComponent<EnemyAim>();
        _characterHorizontalMovement = GetComponent<CharacterHorizontalMovement>();
    }

    public override void Spawn()
    {
        base.Spawn();
        // Holds through the entrance and the extra delay of a boss wave, until StartFight.
        SetInvulnerable(true);
        var p = Transform.Position;
        _originalPos = new Vector2(p.X, p.Y);
        _originalPosLeft = new Vector2(p.X - _distancePosLeft, p.Y);
        _originalPosRight = new Vector2(p.X + _distancePosRight, p.Y);
        CurrentMode = ActionMode.Tower;
        _isFirstTime = false;
        _moveLeft = true;
        if (_deadBody != null)
        {
            _deadBody.SetActive(false);
            // WaitToDie moves the wreck out from under the tank, so a respawned tank has to take
            // it back and hide it.
            if (_deadBody.Transform.Parent != Transform) _deadBody.Transform.SetParent(Transform, false);
        }
        var idle = _tankSpine?.animGetUpIdle ?? "";
        CallDelayActionAtStart(idle, idle, idle, BeginFight, EnemyBaseSpine.TrackMovement, false, 0.8f);
    }

    private void SetInvulnerable(bool on)
    {
        if (enemyHealth != null) enemyHealth.Invulnerable = on;
    }

    private void BeginFight()
    {
        // A boss wave puts _timeDelayAtStart between the entrance and the first shot.
        if (BravikChapManager.Instance is { } chap && chap.IsWaveBoss()) SmallDelayAtStart(_timeDelayAtStart, StartFight);
        else StartFight();
    }

    private void SmallDelayAtStart(float timeDelay, Action actionAfterDone) => this.Delay(timeDelay, actionAfterDone);

    private void StartFight()
    {
        SetInvulnerable(false);
        // The tank is already in tower mode here; the call lets subscribers hear of the first
        // tower phase as they do of later ones.
        OnChangeToTower?.Invoke();
        _IELoopAction = StartRoutine(LoopAction());
    }

    /// <summary>
    /// With the default values a cycle takes about 39 seconds if each drive lasts its set duration:
    /// 15 + 1.1 + 0.7 in the tower, three rams of 3, two drives of 5, then 3.4 to change back.
    /// </summary>
    private IEnumerator<object?> LoopAction()
    {
        // The waits are built once, so a change to _timeInTowerMode during the fight has no effect
        // on the running loop.
        var towerFire = Wait.Seconds(_timeInTowerMode);
        var laser = Wait.Seconds(1.1f);
        var toTank = Wait.Seconds(0.7f);
        var toTower = Wait.Seconds(3.4f);
        while (true)
        {
            StartShootQsh1();
            _Qsh2?.StartShotRoutine(0f);
            yield return towerFire;
            ShootLeftRightLaserGun();
            yield return laser;
            // The guns must be silent before the mode changes, as the first gun's loop would go on
            // firing during the rams.
            StopShootQshTankMode();
            SwitchTankhMode(ActionMode.Tank);
            yield return toTank;
            for (var i = 0; i < _timesRampWall; i++)
            {
                var ram = StartRoutine(RampToWall());
                while (ram.IsRunning) yield return null;
            }
            _isFirstTime = false;
            var back = StartRoutine(ReturnToDefaultPos());
            while (back.IsRunning) yield return null;
            var station = GameRandom.Range(0, 3) switch
            {
                0 => _originalPos,
                1 => _originalPosLeft,
                _ => _originalPosRight,
            };
            var drive = StartRoutine(Drive(station.X, _durationGoBackRamp, Ease.InOutSine, null));
            while (drive.IsRunning) yield return null;
            // The next tank phase counts on this: a first ram to the left doesn't turn the tank
            // itself.
            if (enemyCharacter is { IsFacingRight: true }) enemyCharacter.Face(FacingDirections.Left);
            SwitchTankhMode(ActionMode.Tower);
            yield return toTower;
        }
    }

    /// <summary>
    /// Builds the routine for one horizontal drive; the caller has to start it. Without a movement
    /// component it yields an empty routine that ends at once, so waiting callers go on, and done
    /// isn't called.
    /// </summary>
    private IEnumerator<object?> Drive(float x, float duration, Ease ease, Action? done)
    {
        if (_characterHorizontalMovement == null) return Empty();
        return MoveObject.CoroutineMoveHorizontalToPointX(Transform, x, duration, enemyController, _characterHorizontalMovement, enemyCharacter,
            ease, null, done, 0, LoopType.Restart);
    }

    private static IEnumerator<object?> Empty()
    {
        yield break;
    }

    public void ShootLeftRightLaserGun()
    {
        _tankSpine?.PlayAnimShootLaserGun();
        _Qsh3?.StartShotRoutine(0f);
    }

    /// <summary>
    /// Both branches set m_loop explicitly. A gun that looped by itself while LoopShootQsh1 also
    /// fired it would be driven from two places.
    /// </summary>
    private void StartShootQsh1()
    {
        if (_Qsh1 == null) return;
        if (_gun1AlwaysLockon)
        {
            _Qsh1.m_loop = true;
            _Qsh1.StartShotRoutine(0f);
            return;
        }
        _Qsh1.m_loop = false;
        _IELoopQsh1 = StartRoutine(LoopShootQsh1());
    }

    /// <summary>
    /// Repeats about every 3 seconds: 2 of aiming, the shot, 1 of rest. In a default tower phase of
    /// 16.1 seconds, laser included, shots fall near 2, 5, 8, 11 and 14 seconds. It has no end of
    /// its own; StopShootQshTankMode stops it.
    /// </summary>
    private IEnumerator<object?> LoopShootQsh1()
    {
        _tankSpine?.PlayAimSideGun();
        while (true)
        {
            _enemyAim?.StartAim(false);
            yield return Wait.Seconds(2f);
            _enemyAim?.StopAim(false);
            _Qsh1?.StartShotRoutine(0f);
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>
    /// Silences all three guns when the tower phase ends. The aiming loop is stopped first, so it
    /// can't start another shot after the guns are stopped, and its pose is cleared from the aim
    /// track.
    /// </summary>
    private void StopShootQshTankMode()
    {
        if (_IELoopQsh1 is { IsRunning: true }) StopRoutine(_IELoopQsh1);
        _enemyAim?.StopAim(true);
        _tankSpine?.Skeleton?.State.SetEmptyAnimation(MinibossTank2Spine.TrackSideGunAim, 0f);
        if (_Qsh1 != null) _Qsh1.m_loop = false;
        _Qsh1?.StopShotRoutine();
        _Qsh2?.StopShotRoutine();
        _Qsh3?.StopShotRoutine();
    }

    /// <summary>
    /// Changes the mode at once but finishes the change later: CurrentMode and the events switch
    /// immediately, while the decor flame of the new mode and the end of the invulnerability wait
    /// for the animation's callback.
    /// </summary>
    private void SwitchTankhMode(ActionMode actionMode)
    {
        SetInvulnerable(true);
        if (actionMode == ActionMode.Tank)
        {
            CurrentMode = ActionMode.Tank;
            _decorFlameTower?.SetActive(false);
            // The avatar is set as the tween's target so that DieSequence can kill the movement
            // through it.
            _bossAvatarSpine?.LocalMoveXTo(0f, 0.3f).SetEase(Ease.InOutSine).SetTarget(_bossAvatarSpine);
            AudioSystem.Current.PlayOnce(_sound_transform_fast);
            _tankSpine?.PlayAnimSwitchToTank(() =>
            {
                _decorFlameTank?.SetActive(true);
                SetInvulnerable(false);
            });
            OnChangeToTank?.Invoke();
            return;
        }
        CurrentMode = ActionMode.Tower;
        _decorFlameTank?.SetActive(false);
        _bossAvatarSpine?.LocalMoveXTo(_localPosXTower, 1f).SetEase(Ease.InOutSine).SetTarget(_bossAvatarSpine);
        AudioSystem.Current.PlayOnce(_sound_transform_slow);
        _tankSpine?.PlayAnimSwitchToTower(() =>
        {
            _decorFlameTower?.SetActive(true);
            SetInvulnerable(false);
        });
        OnChangeToTower?.Invoke();
    }

    /// <summary>
    /// Targets lie 20 units either side of the spawn point, not of the current position. Spawned at
    /// x = 10 with the hero to the left, three rams aim at -10, 30 and -10; the tank then returns
    /// to 5 and goes on to 10, 5 or 15.
    /// </summary>
    private IEnumerator<object?> RampToWall()
    {
        float target;
        if (!_isFirstTime)
        {
            _isFirstTime = true;
            var hero = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayerCore : null;
            // A missing hero, or one at exactly the same x, counts as being on the left.
            if (hero == null || hero.Position.X <= Transform.Position.X)
            {
                target = _originalPos.X - 20f;
                _moveLeft = true;
            }
            else
            {
                enemyCharacter?.Face(FacingDirections.Right);
                target = _originalPos.X + 20f;
                _moveLeft = false;
            }
        }
        else if (_moveLeft)
        {
            target = _originalPos.X + 20f;
            _moveLeft = false;
        }
        else
        {
            target = _originalPos.X - 20f;
            _moveLeft = true;
        }
        AudioSystem.Current.PlayOnce(_sound_dash);
        // Copied for the callback, which then keeps this ram's direction whatever happens to the
        // field.
        var wentLeft = _moveLeft;
        var ram = StartRoutine(Drive(target, _durationMoveRamp, Ease.InQuad, () => HitWall(wentLeft)));
        while (ram.IsRunning) yield return null;
    }

    /// <summary>
    /// Runs when a ram's drive is done. It pushes the tank 1 unit back from the side it drove to,
    /// and the tank turns round only when the hit animation has completed.
    /// </summary>
    private void HitWall(bool wentLeft)
    {
        _tankSpine?.PlayAnimHitWall(() => enemyCharacter?.Flip());
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + (wentLeft ? 1f : -1f), p.Y, p.Z);
    }

    private IEnumerator<object?> ReturnToDefaultPos()
    {
        var drive = StartRoutine(Drive(_moveLeft ? _originalPosLeft.X : _originalPosRight.X, _durationGoBackRamp, Ease.InOutSine, null));
        while (drive.IsRunning) yield return null;
    }

    public void PlaySoundFirework() => AudioSystem.Current.PlayOnce(_sound_attack_firework);

    public void PlaySoundPowersphere() => AudioSystem.Current.PlayOnce(_sound_attack_powersphere);

    public void PlaySoundAttack() => AudioSystem.Current.PlayOnce(_sound_attack);

    public override void DieSequence()
    {
        // Ends the cycle and any drive in progress, so it has to precede the start of WaitToDie.
        StopAllRoutines();
        FreezeCustom(true);
        if (_bossAvatarSpine != null) Tweens.Kill(_bossAvatarSpine);
        if (_explosion != null) PoolWrapper.SpawnParticle(_explosion, EnemyCore().Position, 0f);
        StartRoutine(WaitToDie());
    }

    /// <summary>
    /// Shows the first explosions, waits _timeExplode seconds, then swaps the tank for its wreck
    /// and calls Die last.
    /// </summary>
    private IEnumerator<object?> WaitToDie()
    {
        Level.Instance.SetSlowMotion(0.3f, 2f);
        var p = Transform.Position;
        var above = new Vector3(p.X, p.Y + 0.5f, p.Z);
        if (_fxStartExplosion != null) PoolWrapper.SpawnParticle(_fxStartExplosion, above, 0f);
        if (_fxBigExplosion != null) PoolWrapper.SpawnParticle(_fxBigExplosion, above, 0f);
        AudioSystem.Current.PlayOnce(_sound_die);
        yield return Wait.Seconds(_timeExplode);
        if (Camera.Main is { } camera) camera.Transform.ShakePosition(1f, 0.6f, 5, 90f, true).SetEase(Ease.Linear).SetRelative();
        if (_deadBody != null)
        {
            // Mirrors the wreck when the tank faced right.
            _deadBody.Transform.LocalScale = enemyCharacter is { IsFacingRight: true } ? new Vector3(-1f, 1f, 1f) : Vector3.One;
            // Has to be set before SetActive, because the wreck picks its animation in OnEnabled,
            // as it becomes active.
            if (_deadBody.GetComponent<MinibossTank2Deadbody>() is { } wreck) wreck.isTank = CurrentMode == ActionMode.Tank;
            _deadBody.SetActive(true);
            // Moved up to the tank's own parent, so that the wreck no longer hangs on the tank
            // when Die runs.
            _deadBody.Transform.SetParent(Transform.Parent, true);
        }
        p = Transform.Position;
        if (_fxBigExplosion != null) PoolWrapper.SpawnParticle(_fxBigExplosion, new Vector3(p.X, p.Y + 0.5f, p.Z), 0f);
        Die();
    }
}

/// <summary>A burning pool left by the second tank's shots: it goes back to its pool by itself after a while.</summary>
public class MinibossTank2FlamingPool : Behaviour
{
    public float _timeStay = 4f;

    /// <summary>
    /// The timer starts on each activation, so a pool that is taken out again gets its full time.
    /// </summary>
    protected override void OnEnabled() => StartRoutine(StayThenGo());

    private IEnumerator<object?> StayThenGo()
    {
        yield return Wait.Seconds(_timeStay);
        PoolWrapper.Despawn(InGameConst.POOL_FX, Transform, false);
    }
}

/// <summary>The second tank's wreck: plays the die animation of the mode the tank died in.</summary>
public class MinibossTank2Deadbody : Behaviour
{
    public bool isTank;
    public Bravik.Engine.Animation.SkeletonAnimation? skeletonAnimationDeadBody;
    public string animTankDie = "TankDie";
    public string animTowerDie = "TowerDie";

    /// <summary>
    /// Plays once, without looping; if the skeleton lacks the animation, nothing is played.
    /// </summary>
    protected override void OnEnabled()
    {
        var name = isTank ? animTankDie : animTowerDie;
        if (skeletonAnimationDeadBody is { IsValid: true } s && s.HasAnimation(name)) s.State.SetAnimation(0, name, false);
    }
}
