using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// The animation control of an enemy: turns the character's movement and condition into movement animations, plays
/// the aim and shoot overlays on their own tracks, plays the death animation and calls back when it has run.
/// Tracks: 0 movement and death, 1 aim, 2 shoot, 8 boss opening, 9 landing.
/// </summary>
public class EnemyBaseSpine : Behaviour
{
    public enum DieType
    {
        Normal = 0,
        Explode = 1,
    }

    public const string animEnemyDie = "Die";
    public const string animEnemyIdle = "Idle";
    public const string animEnemyAim = "Aim";
    public const string animEnemyShoot = "Shoot";
    public const string animEnemyAttack = "Attack";

    public const int TrackMovement = 0;
    public const int TrackAim = 1;
    public const int TrackShoot = 2;
    public const int TrackLanding = 9;

    public SkeletonAnimation? spineAnimationEnemyBase;
    public string animEnemyRun = "Run";
    public string animEnemyJumpStart = "JumpStart";
    public string animEnemyJumpOnTop = "JumpOnTop";
    public string animEnemyJumpStop = "JumpStop";
    public DieType dieType;
    public Transform? bodyExpodePoint;
    public GameObject? _dieExplosion;

    [DontCopy] private bool _isRunningSpecificAnim;
    [DontCopy] protected BaseEnemyLogic? _enemyLogic;
    [DontCopy] protected Character? _character;
    [DontCopy] protected CharacterController? _controller;
    [DontCopy] protected SkeletonAnimation? _skeletonAnimation;
    [DontCopy] public string currentAnimation = string.Empty;
    [DontCopy] private Vector3 _localScaleLeft;
    [DontCopy] private Vector3 _localScaleRight;
    [DontCopy] private bool _isAimed;
    [DontCopy] private bool _subscribed;
    [DontCopy] private RoutineHandle _dieRoutine;
    [DontCopy] private Action? _dieAction, _dieAfter;
    [DontCopy] private Action? _pendingDeath;

    public bool IsRunningSpecificAnim
    {
        get => _isRunningSpecificAnim;
        set => _isRunningSpecificAnim = value;
    }

    public GameObject? DieExplosion => _dieExplosion;

    public SkeletonAnimation? Skeleton => _skeletonAnimation;

    protected override void OnCreate()
    {
        _enemyLogic = GetComponent<BaseEnemyLogic>();
        _character = GetComponent<Character>();
        _controller = GetComponent<CharacterController>();
        _skeletonAnimation = _character?.CharacterModel?.GetComponent<SkeletonAnimation>() ?? spineAnimationEnemyBase ?? GetComponentInChildren<SkeletonAnimation>();
        spineAnimationEnemyBase ??= _skeletonAnimation;
        _localScaleRight = Transform.LocalScale;
        _localScaleLeft = new Vector3(-_localScaleRight.X, _localScaleRight.Y, _localScaleRight.Z);
    }

    protected override void OnEnabled()
    {
        _isAimed = false;
        _isRunningSpecificAnim = false;
    }

    protected override void OnFirstFrame()
    {
        UpdateAnimators();
        if (_subscribed) return;
        _subscribed = true;
        if (_character != null)
        {
            _character.MovementState.Changed += OnMovementChanged;
            _character.ConditionState.Changed += OnConditionChanged;
        }
        if (_enemyLogic != null)
        {
            _enemyLogic.NearGroundEvent += OnNearGround;
            _enemyLogic.FallingEvent += OnFalling;
        }
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_character != null)
        {
            _character.MovementState.Changed -= OnMovementChanged;
            _character.ConditionState.Changed -= OnConditionChanged;
        }
        if (_enemyLogic != null)
        {
            _enemyLogic.NearGroundEvent -= OnNearGround;
            _enemyLogic.FallingEvent -= OnFalling;
        }
    }

    private bool IsDyingOrStunned => (_enemyLogic != null && _enemyLogic.isDying)
        || (_character != null && _character.ConditionState.CurrentState == CharacterConditions.Stunned);

    private void OnNearGround()
    {
        if (!IsDyingOrStunned) SetAnimationMovement(animEnemyJumpStop, false, null, TrackLanding, true);
    }

    private void OnFalling()
    {
        if (!IsDyingOrStunned) SetAnimationMovement(animEnemyJumpOnTop, false, null, TrackMovement, false);
    }

    private void OnMovementChanged(MovementStates from, MovementStates to) => UpdateAnimators();

    private void OnConditionChanged(CharacterConditions from, CharacterConditions to)
    {
        if ((_enemyLogic != null && _enemyLogic.isDying) || _isRunningSpecificAnim) return;
        if (to == CharacterConditions.Stunned)
        {
            if (_controller != null && _controller.IsGrounded) SetAnimationMovement(animEnemyIdle, true, null, TrackMovement, false);
        }
        else if (to == CharacterConditions.Normal)
        {
            if (from == CharacterConditions.Stunned) _character?.MovementState.ChangeState(MovementStates.Idle);
            UpdateAnimators();
        }
    }

    /// <summary>The movement animation on track 0 from the character's movement state.</summary>
    public virtual void UpdateAnimators()
    {
        if ((_enemyLogic != null && _enemyLogic.isDying) || _isRunningSpecificAnim || _character == null) return;
        var wasAirborne = IsEnemyJumpingPreviously();
        switch (_character.MovementState.CurrentState)
        {
            case MovementStates.Idle:
                if (wasAirborne) AddAnimationMovement(animEnemyIdle, true, 0f, null, TrackMovement, false);
                else SetAnimationMovement(animEnemyIdle, true, null, TrackMovement, false);
                break;
            case MovementStates.Walking when _controller == null || _controller.IsGrounded:
                if (wasAirborne) AddAnimationMovement(animEnemyRun, true, 0f, null, TrackMovement, false);
                else SetAnimationMovement(animEnemyRun, true, null, TrackMovement, false);
                break;
            case MovementStates.Running when _controller == null || _controller.IsGrounded:
                SetAnimationMovement(animEnemyRun, true, null, TrackMovement, false);
                break;
            case MovementStates.Falling:
                SetAnimationMovement(animEnemyJumpOnTop, false, null, TrackMovement, false);
                break;
        }
    }

    private bool HasAnimation(string name) => _skeletonAnimation is { IsValid: true } s && s.HasAnimation(name);

    /// <summary>Plays the animation on the track unless it is the current one (on any track) or the rig lacks it.</summary>
    public void SetAnimationMovement(string name, bool isLoop, Action? actionOnCompletedAnim = null, int track = TrackMovement, bool isAddEmpty = false)
    {
        if (name == currentAnimation || !HasAnimation(name)) return;
        var entry = _skeletonAnimation!.State.SetAnimation(track, name, isLoop);
        if (actionOnCompletedAnim is not null) OnComplete(entry, actionOnCompletedAnim);
        GiveBack(entry, track, isAddEmpty);
        currentAnimation = name;
    }

    /// <summary>As <see cref="SetAnimationMovement"/>, queued after what plays on the track.</summary>
    public void AddAnimationMovement(string name, bool isLoop, float delay, Action? actionOnCompletedAnim = null, int track = TrackMovement, bool isAddEmpty = false)
    {
        if (name == currentAnimation || !HasAnimation(name)) return;
        var entry = _skeletonAnimation!.State.AddAnimation(track, name, isLoop, delay);
        if (actionOnCompletedAnim is not null) OnComplete(entry, actionOnCompletedAnim);
        GiveBack(entry, track, isAddEmpty);
        currentAnimation = name;
    }

    // Apart, so that a call without a completion makes no closure for one.
    private static void OnComplete(TrackEntry entry, Action action) => entry.Complete += _ => action();

    // Nothing keeps these entries: the state may use them again once it is done with them, as enemies change their
    // movement animations all fight long.
    private void GiveBack(TrackEntry entry, int track, bool isAddEmpty)
    {
        entry.GiveBack();
        if (isAddEmpty) _skeletonAnimation!.State.AddEmptyAnimation(track, 0f, 0f).GiveBack();
    }

    public void AddEmptyAnimation(int track, float mixDuration, float delay)
    {
        if (_skeletonAnimation is { IsValid: true } s) s.State.AddEmptyAnimation(track, mixDuration, delay);
    }

    public void ClearAnimTracks(float mixDuration)
    {
        if (_skeletonAnimation is { IsValid: true } s) s.State.SetEmptyAnimations(mixDuration);
    }

    public void Turn(bool facingLeft) => Transform.LocalScale = facingLeft ? _localScaleLeft : _localScaleRight;

    /// <summary>The aim overlay, once per life; a dead character gets an empty aim track.</summary>
    public virtual void PlayAim()
    {
        if (_isAimed) return;
        if (_skeletonAnimation is { IsValid: true } s)
        {
            if (_character?.CharacterHealth is { } health && health.CurrentHealth <= 0) s.State.SetEmptyAnimation(TrackAim, 0f);
            else if (s.HasAnimation(animEnemyAim))
            {
                var entry = s.State.SetAnimation(TrackAim, animEnemyAim, false);
                entry.AttachmentThreshold = 1f;
                entry.MixDuration = 0f;
            }
        }
        _isAimed = true;
    }

    public virtual void PlayShoot()
    {
        if (_skeletonAnimation is not { IsValid: true } s || !s.HasAnimation(animEnemyShoot)) return;
        var entry = s.State.SetAnimation(TrackShoot, animEnemyShoot, false);
        entry.AttachmentThreshold = 1f;
        entry.MixDuration = 0f;
        // Every shot: nothing keeps these entries, so the state may use them again.
        entry.GiveBack();
        s.State.AddEmptyAnimation(TrackShoot, 0f, 0f).GiveBack();
    }

    /// <summary>Plays the death animation for its length, then the explosion when configured, then the callback.</summary>
    public virtual void RunAnimDie(string animDie, Action? actionAfterAnimDie)
    {
        if (HasAnimation(animDie))
        {
            _skeletonAnimation!.State.SetAnimation(TrackMovement, animDie, false);
            currentAnimation = animDie;
            _dieRoutine.Stop();
            _pendingDeath = _dieAction = actionAfterAnimDie;
            _dieRoutine = Invoke(_dieAfter ??= DieAfter, GetAnimDurationFromBaseSpine(animDie));
            return;
        }
        FinishDeath(actionAfterAnimDie);
    }

    private void DieAfter()
    {
        var action = _dieAction;
        (_dieRoutine, _pendingDeath, _dieAction) = (default, null, null);
        FinishDeath(action);
    }

    // Switched off before its death animation ended, the enemy would never reach its pool: its death still ends,
    // once the switch-off is over, without the explosion. The death belongs to the life that started it: an enemy
    // the pool has handed out again in the meantime lives on.
    protected override void OnDisabled()
    {
        if (_pendingDeath is not { } death) return;
        _pendingDeath = null;
        PostDeath(death, GetComponent<Enemy>());
    }

    // Apart, so that a switch-off without a death pending makes no closure.
    private void PostDeath(Action death, Enemy? enemy)
    {
        var life = enemy?.Lives ?? 0;
        World.Dispatcher.Post(() =>
        {
            if (IsAlive(this) && (enemy is null || enemy.Lives == life)) death();
        });
    }

    private void FinishDeath(Action? actionAfterAnimDie)
    {
        if (dieType == DieType.Explode && _dieExplosion != null)
            PoolWrapper.SpawnParticle(_dieExplosion, (bodyExpodePoint ?? Transform).Position, 0f);
        actionAfterAnimDie?.Invoke();
    }

    /// <summary>Whether a death animation is still running: its end has not called back yet.</summary>
    public bool IsDeathRunning => _pendingDeath is not null;

    /// <summary>"Idle" on track 0 again, also when it was current, and the skeleton re-initialised.</summary>
    public virtual void ResetSpineToDefault()
    {
        SetAnimationMovement(animEnemyIdle, true);
        if (_skeletonAnimation is not { IsValid: true } s) return;
        s.State.ClearTracks();
        if (s.HasAnimation(animEnemyIdle)) s.State.SetAnimation(TrackMovement, animEnemyIdle, true);
        currentAnimation = animEnemyIdle;
        s.Skeleton.SetToSetupPose();
    }

    public void SetTimeScaleForSpine(float ratio)
    {
        if (_skeletonAnimation is { IsValid: true } s) s.State.TimeScale *= ratio;
    }

    public bool IsEnemyJumpingPreviously() =>
        _character != null && _character.MovementState.PreviousState is MovementStates.Jumping or MovementStates.Falling;

    public float GetAnimDurationFromBaseSpine(string animName) =>
        spineAnimationEnemyBase is { IsValid: true } s && s.HasAnimation(animName) ? s.GetAnimationDuration(animName) : 0f;

    public void GenerateAllAnim()
    {
        if (spineAnimationEnemyBase?.SkeletonData is not { } data) return;
        for (var i = 0; i < data.Animations.Count; i++) LogManager.Log("i: " + i + " - " + data.Animations[i].Name);
    }
}
