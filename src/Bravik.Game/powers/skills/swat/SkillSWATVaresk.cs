/*
 * Runs a skill that puts a pooled dog at the hero's position, the dog's own behaviour, and the
 * bullets that leave the level. The skill hands the dog its damage and the hero, then calls
 * Active, which faces it, jumps it out and starts two loops side by side. StateCheck switches
 * between running and standing through ChangeState, while Aim moves the aim point and starts or
 * stops the gun; both read the same auto-aim sight test. Disabling the dog puts it back to
 * NotActive, from which the next StateCheck starts it running again.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>Varesk sends out a dog that runs about, stops to face the enemies it sees and shoots them.</summary>
public class SkillSWATVaresk : HeroGunSkill
{
    private SkillSWATVareskDog? _vareskDog;

    public SkillSWATVareskDog? Dog => _vareskDog;

    public override void Active()
    {
        base.Active();
        SpawnPet();
    }

    /// <summary>
    /// Needs both the container and the hero's core; without either no dog is fetched and the skill
    /// runs on without one.
    /// </summary>
    public void SpawnPet()
    {
        if (!SkillContainer.HasInstance || HeroCore is not { } core) return;
        _vareskDog = SkillContainer.Instance.GetSkillSWATVareskDog(core.Position);
        if (_vareskDog is null) return;
        // Damage and hero go in before Active, because Active reads the hero's facing at once to
        // choose the side of the first jump. The product is cut to a whole number, so 150.9
        // becomes 150.
        _vareskDog.SetDPS((long)(HeroDps * ValueSkill));
        _vareskDog.CharacterPlayer = _character;
        _vareskDog.Active();
        SkillContainer.Instance.GetSkillSWATVareskDogSpawn(_vareskDog.Transform.Position);
    }

    public override void Deactive()
    {
        base.Deactive();
        DespawnPet();
    }

    public void DespawnPet()
    {
        if (_vareskDog is null || !SkillContainer.HasInstance) return;
        SkillContainer.Instance.Despawn(_vareskDog.Transform, false);
        SkillContainer.Instance.GetSkillSWATVareskDogDeSpawn(_vareskDog.Transform.Position);
    }
}

/// <summary>
/// The dog: jumps out toward the way the hero faces, then runs about at random and, whenever its auto-aim sees an
/// enemy, stands facing it for up to 3 s while its gun fires at the aim point.
/// </summary>
public class SkillSWATVareskDog : Behaviour
{
    public enum State
    {
        NotActive = 0,
        RandomMove = 1,
        Stand = 2,
        FollowLastTarget = 3,
    }

    /// <summary>
    /// Point from which the side of a target is judged; the dog's own transform stands in when it
    /// is not set.
    /// </summary>
    public Transform? _body;
    public SkeletonAnimation? _skeletonAnimation;
    public Transform? _aim;
    public QshShotCtrl? _qshShotCtrl;
    /// <summary>
    /// Seconds between the first jump and the start of the state and aim loops.
    /// </summary>
    public float _timeWaitActive = 0.2f;
    public float _timeDelayJump = 0.05f;
    public float _firstJumpHeight = 1.5f;
    public string _animAim = "Aim";
    public float _timeStandShoot = 3f;
    /// <summary>
    /// Shortest run before the dog may stop for an enemy, even if one is in sight from the start.
    /// </summary>
    public float _timeRandomMove = 1f;
    public float _timeMoveRandomLeftRight = 0.5f;
    public float _timeFollow = 2f;
    /// <summary>
    /// Lower and upper bounds handed to JumpOrDrop, which runs beside the random running.
    /// </summary>
    public float _minForJumpRandom = 1.5f;
    public float _maxForJumpRandom = 2.5f;
    public float RunDistance = 10f;
    public float WalkDistance = 5f;
    public float StopDistance = 2f;
    public float JumpXDistance = 3f;
    public float JumpYDistance = 3f;
    public float JumpDownXDistance = 3f;
    public float JumpDownYDistance = 3f;
    public float _timeDelayAfterJump = 0.1f;
    public float _rayDistanceCheckJump = 3.5f;

    [DontCopy] public Character? CharacterPlayer;
    [DontCopy] private CharacterController? _controller;
    [DontCopy] private Character? _character;
    [DontCopy] private CharacterHorizontalMovement? _characterHorizontalMovement;
    [DontCopy] private CharacterJump? _characterJump;
    [DontCopy] private CheckAutoAimTarget? _checkAutoAimTarget;
    [DontCopy] private State _currentState;
    [DontCopy] private float _timerInCurrentState;
    /// <summary>
    /// Jump height found at creation. The first jump and the follow state overwrite the live
    /// height, so this copy is what they are restored from.
    /// </summary>
    [DontCopy] private float _heightJumpCache;
    [DontCopy] private Vector3 _startAimLocalPos;
    [DontCopy] private float _speed;
    [DontCopy] private float _timerAfterJump;
    /// <summary>
    /// Handles of the running loops, kept so that a restart or a state change can stop the old loop
    /// instead of leaving two driving the same body.
    /// </summary>
    [DontCopy] private Routine? _waitActive, _aimRoutine, _stateCheck, _randomMove, _randomJump, _stand, _follow;

    public State CurrentState => _currentState;
    public float HeightJump => _characterJump?.JumpHeight ?? 0f;
    public float HeightJumpCache => _heightJumpCache;
    public bool Shooting => _qshShotCtrl is { shooting: true };

    /// <summary>
    /// Gathers the movement parts from the parent character and the auto-aim from the dog's own
    /// object. Most later uses are null-checked, so a missing part drops its share of the behaviour
    /// and leaves the rest running.
    /// </summary>
    protected override void OnCreate()
    {
        _controller = GetComponentInParent<CharacterController>();
        _character = GetComponentInParent<Character>();
        _characterHorizontalMovement = _character?.GameObject.GetComponent<CharacterHorizontalMovement>();
        _characterJump = _character?.GameObject.GetComponent<CharacterJump>();
        _checkAutoAimTarget = GetComponent<CheckAutoAimTarget>();
        // The dog is steered through Move, so the movement component must not read input for
        // itself.
        if (_characterHorizontalMovement is not null) _characterHorizontalMovement.ReadInput = false;
        _heightJumpCache = _characterJump?.JumpHeight ?? 0f;
        // Resting place of the aim point, to which Aim returns it whenever no enemy is in sight.
        _startAimLocalPos = _aim?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>Every bullet of the dog's gun carries its share of this DPS.</summary>
    public void SetDPS(long dps) => _qshShotCtrl?.SetDPS(dps);

    /// <summary>
    /// Faces the dog as the hero faces, or right when there is no hero, and restarts the start-up
    /// routine so that a second call cannot leave two running.
    /// </summary>
    public void Active()
    {
        _character?.Face(CharacterPlayer is null || CharacterPlayer.IsFacingRight ? FacingDirections.Right : FacingDirections.Left);
        StopRoutine(_waitActive);
        _waitActive = StartRoutine(WaitToActive());
    }

    /// <summary>
    /// True only when there is a target and it is also seen; this is what makes the null-forgiving
    /// use of Target in Aim and Stand valid.
    /// </summary>
    private bool InSight => _checkAutoAimTarget is { Target: not null, GotEnemyInSight: true };

    private void Move(float input) => _characterHorizontalMovement?.SetHorizontalMove(input);

    private IEnumerator<object?> WaitToActive()
    {
        // Counts game time frame by frame, keeping the body off walls meanwhile. With the 0.05 s
        // delay and frames of 0.02 s it waits three frames, at 0, 0.02 and 0.04.
        for (var t = 0f; t < _timeDelayJump; t += World.Clock.DeltaTime)
        {
            SkillCompanionMoves.PushOffWalls(_controller, _characterHorizontalMovement);
            yield return null;
        }
        // The hero's facing is read again here, after the delay, so a hero who has turned since
        // Active sends the dog the new way.
        Move(CharacterPlayer is null || CharacterPlayer.IsFacingRight ? 1f : -1f);
        if (_characterJump is not null)
        {
            // The height must be set before the jump starts; the state loops put the cached height
            // back later.
            _characterJump.JumpHeight = _firstJumpHeight;
            Jump();
        }
        for (var t = 0f; t < _timeWaitActive; t += World.Clock.DeltaTime)
        {
            SkillCompanionMoves.PushOffWalls(_controller, _characterHorizontalMovement);
            yield return null;
        }
        // Only now do the states begin: until this point the dog keeps the sideways input of its
        // first jump, which MoveRandom would otherwise replace.
        StopRoutine(_stateCheck);
        _stateCheck = StartRoutine(StateCheck());
        StartAim();
        JumpDown();
    }

    private void Jump() => SkillCompanionMoves.Try(() => _characterJump?.JumpStart(), "SkillSWATVareskDog - Jump ", m => LogManager.LogWarning(m));

    private void JumpDown() => SkillCompanionMoves.Try(() => _characterJump?.JumpDownFromOneWayPlatform(), "SkillSWATVareskDog - JumpDown ", m => LogManager.LogWarning(m));

    public void StartAim()
    {
        // Plays once on track 2, apart from the animations on other tracks, and is skipped when
        // the skeleton has no such animation.
        if (_skeletonAnimation is { IsValid: true } skeleton && skeleton.HasAnimation(_animAim)) skeleton.State.SetAnimation(2, _animAim, false);
        StopRoutine(_aimRoutine);
        _aimRoutine = StartRoutine(Aim());
    }

    /// <summary>
    /// Runs in every state, so the gun can fire while the dog is running as well as while it
    /// stands.
    /// </summary>
    private IEnumerator<object?> Aim()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (InSight && _checkAutoAimTarget!.Target is { } target)
            {
                // Only X and Y follow the target; the aim point keeps its own depth.
                if (_aim is not null) _aim.Position = new Vector3(target.Position.X, target.Position.Y, _aim.Position.Z);
                // Started only when the gun is idle, since this line is reached each frame and
                // would otherwise restart the shooting again and again.
                if (_qshShotCtrl is { shooting: false }) _qshShotCtrl.StartShotRoutine(0f);
            }
            else
            {
                if (_aim is not null) _aim.LocalPosition = _startAimLocalPos;
                _qshShotCtrl?.StopShotRoutine();
            }
            yield return null;
        }
    }

    /// <summary>
    /// The one place where a state begins. Asking for the current state does nothing, so its timer
    /// runs on; any other state resets the timer and stops the old state's loops before starting
    /// its own.
    /// </summary>
    public void ChangeState(State state)
    {
        if (state == _currentState) return;
        _currentState = state;
        _timerInCurrentState = 0f;
        StopRoutine(_randomMove);
        StopRoutine(_randomJump);
        StopRoutine(_follow);
        StopRoutine(_stand);
        // Cleared before the switch, because the start methods below store their new handles in
        // these same fields.
        _randomMove = _randomJump = _follow = _stand = null;
        // NotActive has no case here: entering it just leaves the state loops stopped.
        switch (state)
        {
            case State.RandomMove: StartMoveRandom(); break;
            case State.Stand: StartStand(); break;
            case State.FollowLastTarget: StartFollowTarget(); break;
        }
    }

    /// <summary>
    /// Decides once a frame whether the state has lasted long enough. With an enemy constantly in
    /// sight and the default times, the dog runs for 1 s, stands for 3 s, then runs again for at
    /// least 1 s.
    /// </summary>
    private IEnumerator<object?> StateCheck()
    {
        _timerInCurrentState = 0f;
        var first = true;
        while (GameObject.ActiveInHierarchy)
        {
            // The first pass adds no time, as no frame has gone by since the timer was set to
            // zero.
            if (!first) _timerInCurrentState += World.Clock.DeltaTime;
            first = false;
            switch (_currentState)
            {
                case State.NotActive:
                    ChangeState(State.RandomMove);
                    break;
                case State.RandomMove:
                    if (_timerInCurrentState >= _timeRandomMove && InSight) ChangeState(State.Stand);
                    break;
                case State.Stand:
                    // Losing sight ends the stand at once, without waiting for the 3 s.
                    if (!InSight || _timerInCurrentState >= _timeStandShoot) ChangeState(State.RandomMove);
                    break;
                case State.FollowLastTarget:
                    if (InSight) ChangeState(State.Stand);
                    else if (_timerInCurrentState >= _timeFollow) ChangeState(State.RandomMove);
                    break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Running and jumping are separate loops so that each keeps its own rhythm; ChangeState stops
    /// both.
    /// </summary>
    public void StartMoveRandom()
    {
        _randomMove = StartRoutine(MoveRandom());
        _randomJump = StartRoutine(SkillCompanionMoves.JumpOrDrop(GameObject, _characterJump, _minForJumpRandom, _maxForJumpRandom, "SkillSWATVareskDog", m => LogManager.LogWarning(m),
            () =>
            {
                // Puts back the normal height, which the first jump or the follow state may have
                // changed.
                if (_characterJump is not null) _characterJump.JumpHeight = _heightJumpCache;
            }));
    }

    /// <summary>
    /// Draws a side at once and again every 0.5 s by default. The same side can come up twice, so
    /// one run may last 1 s or longer.
    /// </summary>
    private IEnumerator<object?> MoveRandom()
    {
        var input = RandomSide();
        var timer = 0f;
        Move(input);
        while (GameObject.ActiveInHierarchy)
        {
            timer += World.Clock.DeltaTime;
            if (timer >= _timeMoveRandomLeftRight)
            {
                input = RandomSide();
                timer = 0f;
                Move(input);
            }
            SkillCompanionMoves.PushOffWalls(_controller, _characterHorizontalMovement);
            yield return null;
        }
    }

    private static float RandomSide() => RandomWrapper.Range(0, 2) == 0 ? -1f : 1f;

    public void StartStand()
    {
        Move(0f);
        _stand = StartRoutine(Stand());
    }

    /// <summary>
    /// Holds the dog still and turned to its target. It ends by itself when sight is lost, but the
    /// move to the next state is made by StateCheck.
    /// </summary>
    private IEnumerator<object?> Stand()
    {
        while (InSight && _checkAutoAimTarget!.Target is { } target)
        {
            Move(0f);
            var body = _body ?? Transform;
            // A target exactly level in X counts as being on the left.
            _character?.Face(target.Position.X > body.Position.X ? FacingDirections.Right : FacingDirections.Left);
            yield return null;
        }
    }

    public void StartFollowTarget() => _follow = StartRoutine(FollowTarget());

    /// <summary>
    /// Runs toward the auto-aim's target: still within 2, walking up to 5, running beyond; jumps at walls and toward
    /// a target well above. Nothing in the state check leads here; the state is kept for a caller that wants it.
    /// </summary>
    private IEnumerator<object?> FollowTarget()
    {
        while (GameObject.ActiveInHierarchy)
        {
            if (_checkAutoAimTarget?.Target is { } target)
            {
                var body = _body ?? Transform;
                var dx = target.Position.X - body.Position.X;
                var dy = target.Position.Y - body.Position.Y;
                var d = MathF.Abs(dx);
                // With the default distances, 1.5 away gives 0, 3 away gives 3 / 5 = 0.6, and 7
                // away gives 1. The sign of dx then picks the side, so 3 to the left becomes an
                // input of -0.6.
                if (d < StopDistance) _speed = 0f;
                else if (d < WalkDistance) _speed = d / WalkDistance;
                else if (d < RunDistance) _speed = 1f;
                Move(MathF.Sign(dx) * _speed);
                _timerAfterJump += World.Clock.DeltaTime;
                // A pause after each jump or drop, 0.1 s by default, so that one obstacle does not
                // set off a new jump every frame.
                if (_timerAfterJump >= _timeDelayAfterJump && _characterJump is not null)
                {
                    // Without a controller neither pattern matches, which counts as no wall.
                    var atWall = _controller is { State.IsCollidingLeft: true } or { State.IsCollidingRight: true };
                    if (atWall || (dy > JumpYDistance && d < JumpXDistance))
                    {
                        // Jumps about as high as the target is, at least 0.5 but never above the
                        // normal height: with a normal height of 3, a target 4 above gives 3 and
                        // one below the dog gives 0.5.
                        _characterJump.JumpHeight = MathF.Min(_heightJumpCache, MathF.Max(dy, 0.5f));
                        Jump();
                        _timerAfterJump = 0f;
                    }
                    else if (-dy > JumpDownYDistance && d < JumpDownXDistance)
                    {
                        JumpDown();
                        _timerAfterJump = 0f;
                    }
                }
            }
            yield return null;
        }
    }

    /// <summary>
    /// Stops the state loops and the gun and restores the jump height, so the changed height of one
    /// outing is not carried into the next.
    /// </summary>
    protected override void OnDisabled()
    {
        ChangeState(State.NotActive);
        _qshShotCtrl?.StopShotRoutine();
        if (_characterJump is not null) _characterJump.JumpHeight = _heightJumpCache;
    }
}

/// <summary>
/// A bullet of the dog's gun: put away once it is past the level's bounds, and always given back to the pool that
/// spawned it (the pattern engine's, or whichever object pool made it), so no bullet is left spawned for ever.
/// </summary>
public class SkillSWATVareskDogBullet : Behaviour
{
    public float _speed;
    /// <summary>
    /// Used only when there is no level manager: the bullet is then outside once its X or Y is more
    /// than this far from the world's origin.
    /// </summary>
    public float _offsetDespawn = 20f;

    [DontCopy] public Action? OnDespawn;

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    protected override void OnUpdate()
    {
        // At zero speed the bullet is not moved here, but its bounds are still checked each frame.
        if (_speed != 0f)
        {
            var up = Transform.Up;
            Transform.Position += new Vector3(up.X, up.Y, 0f) * (_speed * World.Clock.DeltaTime);
        }
        if (!Outside(Transform.Position)) return;
        // The callback is cleared before it is called, so it runs once per assignment even if it
        // leads back here.
        var despawn = OnDespawn;
        OnDespawn = null;
        despawn?.Invoke();
        Release();
    }

    private bool Outside(Vector3 p) => BravikLevelManager.Instance is { } level
        ? level.OutsideLevelBounds(p, SkillSWATLeonPlayerBullet.BoundsMargin, SkillSWATLeonPlayerBullet.BoundsMargin)
        : MathF.Abs(p.X) > _offsetDespawn || MathF.Abs(p.Y) > _offsetDespawn;

    /// <summary>
    /// Looks for the owner in order: the pattern engine if the bullet is active there, then the two
    /// object pools, asking each whether it spawned this object. The first match takes it back and
    /// ends the search.
    /// </summary>
    public void Release()
    {
        if (GetComponent<QshBullet>() is { isActive: true } && GetComponent<BulletBase>() is { _isBulletFromQSH: true } bullet)
        {
            bullet.ReleaseBullet();
            return;
        }
        foreach (var pool in new[] { SkillContainer.PoolName, InGameConst.POOL_OTHERS })
            if (Bravik.Engine.Pools.PoolManager.Current.Get(pool) is { } spawner && spawner.IsSpawned(GameObject))
            {
                PoolWrapper.Despawn(pool, Transform, true);
                return;
            }
        // No owner claimed the bullet, so it is merely switched off.
        GameObject.SetActive(false);
    }
}
