/*
 * Drives the skeleton from the character's state. Each update, UpdateAnimation sets the facing
 * first, then picks a movement animation, because running forward or backward depends on that
 * facing. SetAnimationMovement starts the pick and keeps its name in currentAnimation, so repeated
 * picks do not restart it. Aim, shot and skills play on tracks of their own beside the movement.
 * Death runs from PlayDie through HandleComplete, or directly when there is nothing to play, to
 * DeathAnimationEnded, which waits and then raises the revive check. OnFirstFrame has to store the
 * two scales before the first turn.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Platformer;
using Bravik.Engine.Pools;

namespace Bravik.Game.Hero;

using Bravik.Game.Frame;

/// <summary>
/// Chooses what the hero's skeleton plays from its movement, turns it toward the auto-aim target, plays the shot and
/// death animations, and turns the end of the death animation into the level's revive question.
/// Tracks: 0 movement, 1 aim, 2 shot, 3 landing, 4 skills.
/// </summary>
public class CharacterSpine : Behaviour
{
    public const int TrackMovement = 0;
    public const int TrackAim = 1;
    public const int TrackShoot = 2;
    public const int TrackLanding = 3;

    public string animCharIdle = "Idle";
    public string animCharRun = "Run";
    public string animCharRunBack = "RunBack";
    public string animCharJumpStart = "JumpStart";
    public string animCharJumpOnTop = "JumpOnTop";
    public string animCharJumpStop = "JumpStop";
    public string animCharAim = "Aim";
    public string animCharShoot = "Shoot";
    public string animCharDie = "Die";
    public string eventFootstep = "Run1";
    public float speedXFlucRate = 0.01f;
    public Transform? bodyCore;
    public SkeletonAnimation? spineAnimationCharacter;
    public Transform? bulletShellPoint;
    public GameObject? fxBulletShell;
    public Transform? qshGunPoint;
    public int _trackIdSkill = 4;
    public float _waitToEnd = 0.2f;

    [DontCopy] private SkeletonAnimation? _skeletonAnimation;
    [DontCopy] private Character? _character;
    [DontCopy] private CharacterController? _controller;
    [DontCopy] private PlayerHealth? _playerHealth;
    [DontCopy] private CheckAutoAimTarget? _checkAutoAimTarget;
    /// <summary>
    /// Name of the last animation started by SetAnimationMovement or set by PlayDie. Emptying it
    /// lets the same animation start again.
    /// </summary>
    [DontCopy] public string currentAnimation = string.Empty;
    /// <summary>
    /// Remembers that a target was held at the last update, so AimEvent is raised once when one is
    /// gained and not on each update.
    /// </summary>
    [DontCopy] private bool _isAim;
    /// <summary>
    /// While true, UpdateAnimation returns at once, which freezes the facing as well as the choice
    /// of animation.
    /// </summary>
    [DontCopy] private bool _isLockAnim;
    [DontCopy] private Vector3 _scaleFlipLeft;
    [DontCopy] private Vector3 _scaleFlipRight;
    [DontCopy] private Routine? _coroutineWaitAfterDie;
    [DontCopy] private bool _subscribed;

    [field: DontCopy] public event Action? AimEvent;
    [field: DontCopy] public event Action<AnimationEvent>? OnAnimEvent;
    [field: DontCopy] public event Action<TrackEntry>? OnComplete;

    public Transform QshGunPoint => qshGunPoint ?? Transform;
    public bool IsLockAnim
    {
        get => _isLockAnim;
        set => _isLockAnim = value;
    }
    public bool IsAim => _isAim;

    protected override void OnCreate()
    {
        _character = GetComponent<Character>();
        // A skeleton assigned beforehand wins over the search through the children.
        _skeletonAnimation = spineAnimationCharacter ?? GetComponentInChildren<SkeletonAnimation>();
        _controller = GetComponent<CharacterController>();
        _checkAutoAimTarget = GetComponent<CheckAutoAimTarget>();
        _playerHealth = GetComponent<PlayerHealth>();
    }

    /// <summary>
    /// Cleared on enabling, so a target still held raises AimEvent again at the next update.
    /// </summary>
    protected override void OnEnabled() => _isAim = false;

    protected override void OnFirstFrame()
    {
        if (_skeletonAnimation is { } skeleton)
        {
            // Both start from the authored scale and only the left one is negated: an authored x
            // of 1 gives -1 for _scaleFlipLeft, used when facing right, and 1 for _scaleFlipRight.
            _scaleFlipLeft = skeleton.Transform.LocalScale;
            _scaleFlipRight = skeleton.Transform.LocalScale;
            _scaleFlipLeft.X = -_scaleFlipLeft.X;
        }
        // The flag keeps the handlers from being added twice and tells OnDestroyed whether there
        // is anything to remove.
        if (!_subscribed)
        {
            _subscribed = true;
            AimEvent += PlayAim;
            if (_character is not null) _character.MovementState.Changed += CheckFxStateChange;
            if (_skeletonAnimation is { IsValid: true } s)
            {
                s.State.Event += HandleEvent;
                s.State.Complete += HandleComplete;
            }
            if (_playerHealth is not null) _playerHealth.OnDeath += PlayDie;
        }
        // Comes after the scales are stored; turning earlier would give the skeleton a zero scale.
        TurnCharacterFacingRight(true);
        PlayAim();
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        _subscribed = false;
        AimEvent -= PlayAim;
        if (_character is not null) _character.MovementState.Changed -= CheckFxStateChange;
        if (_skeletonAnimation is { IsValid: true } s)
        {
            s.State.Event -= HandleEvent;
            s.State.Complete -= HandleComplete;
        }
        if (_playerHealth is not null) _playerHealth.OnDeath -= PlayDie;
    }

    /// <summary>The body core enemies, drones and pets aim at and follow.</summary>
    public virtual Transform PlayerCore() => bodyCore ?? Transform;

    /// <summary>Facing right shows the skeleton mirrored in x against its authored scale.</summary>
    public void TurnCharacterFacingRight(bool isFaceRight)
    {
        if (_character is not null) _character.IsFacingRight = isFaceRight;
        if (_skeletonAnimation is { } skeleton) skeleton.Transform.LocalScale = isFaceRight ? _scaleFlipLeft : _scaleFlipRight;
    }

    protected override void OnUpdate() => UpdateAnimation();

    protected virtual void UpdateAnimation()
    {
        if (_isLockAnim || _character is null || _controller is null) return;
        if (_character.ConditionState.CurrentState == CharacterConditions.Dead) return;
        var position = Transform.Position;
        var speed = _controller.Speed;
        // A target decides the facing whatever the direction of movement, so the hero can walk
        // backward while aiming.
        if (_checkAutoAimTarget is { Target: { } target } && target != null)
        {
            var left = target.Position.X < position.X;
            TurnCharacterFacingRight(!left);
            if (bulletShellPoint is not null) bulletShellPoint.LocalScale = left ? new Vector3(1f, 1f, 0f) : new Vector3(-1f, 1f, 0f);
            if (!_isAim) AimEvent?.Invoke();
            _isAim = true;
        }
        else
        {
            // Without a target the speed decides. Inside the band of speedXFlucRate, such as 0.005
            // against 0.01, the last facing stays, so tiny speed changes do not flip the hero.
            if (speed.X < -speedXFlucRate) TurnCharacterFacingRight(false);
            else if (speed.X > speedXFlucRate) TurnCharacterFacingRight(true);
            _isAim = false;
        }

        var state = _character.MovementState.CurrentState;
        var right = _character.IsFacingRight;
        if (state is MovementStates.Walking or MovementStates.Pushing)
        {
            // Nearly standing still while in a walking state leaves the current animation playing.
            if (MathF.Abs(speed.X) < 0.1f) return;
            // Facing right with a speed of -3 is not forward, so RunBack plays; facing left with
            // the same speed plays Run.
            var forward = right ? speed.X >= 0.1f : speed.X <= -0.1f;
            SetAnimationMovement(forward ? animCharRun : animCharRunBack, true, TrackMovement, false, false);
        }
        else if (_controller.IsGrounded || state is MovementStates.Idle or MovementStates.LadderClimbing or MovementStates.WallClinging)
        {
            // Touching the ground while still marked as jumping ends the jump here. The state
            // changes first and the matching animation is picked at a later update.
            if (_controller.IsGrounded && state == MovementStates.Jumping && speed.Y < 0f)
            {
                _character.MovementState.ChangeState(speed.X == 0f ? MovementStates.Idle : MovementStates.Walking);
                return;
            }
            if (state == MovementStates.Idle) SetAnimationMovement(animCharIdle, true, TrackMovement, false, false);
        }
        else if (speed.Y < 0f)
        {
            // At 0.15 above the ground the landing plays on its own track; at 0.5, or with a
            // negative distance, the falling animation plays on the movement track.
            if (_controller.DistanceToTheGround >= 0f && _controller.DistanceToTheGround <= 0.2f)
                SetAnimationMovement(animCharJumpStop, false, TrackLanding, true, false);
            else
                SetAnimationMovement(animCharJumpOnTop, false, TrackMovement, false, false);
        }
    }

    /// <summary>Nothing when <paramref name="name"/> is the animation started last, whatever its track.</summary>
    public void SetAnimationMovement(string name, bool isLoop, int track, bool isAddEmpty, bool isDefaultMix)
    {
        // UpdateAnimation asks for the same name again and again, and without this return a
        // looping run would restart at its first frame on each update.
        if (name == currentAnimation) return;
        // Returning before currentAnimation is set means a name that could not be played is tried
        // again at the next call.
        if (_skeletonAnimation is not { IsValid: true } skeleton || !skeleton.HasAnimation(name)) return;
        var entry = skeleton.State.SetAnimation(track, name, isLoop);
        entry.GiveBack();
        // The empty entry queued behind the animation releases the track afterwards, so a landing
        // does not keep covering the movement.
        if (isAddEmpty) skeleton.State.AddEmptyAnimation(track, 0f, 0f).GiveBack();
        if (isDefaultMix)
        {
            entry.AttachmentThreshold = 0f;
            entry.MixDuration = 0f;
        }
        currentAnimation = name;
    }

    /// <summary>
    /// Goes around SetAnimationMovement and leaves currentAnimation alone, so aiming neither blocks
    /// nor restarts the movement animation.
    /// </summary>
    public void PlayAim()
    {
        if (_skeletonAnimation is not { IsValid: true } skeleton || !skeleton.HasAnimation(animCharAim)) return;
        var entry = skeleton.State.SetAnimation(TrackAim, animCharAim, false);
        entry.AttachmentThreshold = 0f;
        entry.MixDuration = 0f;
        entry.GiveBack();
    }

    /// <summary>
    /// Plays the shot over the movement and queues an empty entry that frees the track again. The
    /// shell is ejected even when the skeleton has no shot animation, but not once the character is
    /// dead.
    /// </summary>
    public void PlayShoot()
    {
        if (_character is { } c && c.ConditionState.CurrentState == CharacterConditions.Dead) return;
        if (_skeletonAnimation is { IsValid: true } skeleton && skeleton.HasAnimation(animCharShoot))
        {
            // A shot a frame makes two entries: given back, the state reuses them instead of making new ones.
            var entry = skeleton.State.SetAnimation(TrackShoot, animCharShoot, false);
            entry.AttachmentThreshold = 1f;
            entry.MixDuration = 0f;
            entry.GiveBack();
            var empty = skeleton.State.AddEmptyAnimation(TrackShoot, 0.5f, 0.1f);
            empty.AttachmentThreshold = 1f;
            empty.GiveBack();
        }
        if (fxBulletShell is null || bulletShellPoint is null) return;
        // The shell stays where it was ejected: it leaves the shell point for the pool's own object at once.
        var shell = PoolWrapper.SpawnParticle(InGameConst.POOL_FX, fxBulletShell, bulletShellPoint.Position, 0f, bulletShellPoint);
        if (shell is not null && PoolManager.Current.Get(InGameConst.POOL_FX) is { } pool) shell.Transform.SetParent(pool.Transform, true);
    }

    public void PlayAnimIdle() => SetAnimationMovement(animCharIdle, true, TrackMovement, false, true);

    /// <summary>
    /// Answers the health's OnDeath.
    /// </summary>
    public void PlayDie()
    {
        if (_skeletonAnimation is not { IsValid: true } skeleton)
        {
            // Without a skeleton the death animation ends at once.
            DeathAnimationEnded();
            return;
        }
        // Empties the tracks first, so that no aim, shot or skill pose stays on top of the death
        // animation.
        skeleton.State.SetEmptyAnimations(0f);
        // When the animation exists, HandleComplete carries on at its end; when it does not, no
        // completion would ever come, so the end is called here.
        if (skeleton.HasAnimation(animCharDie)) skeleton.State.SetAnimation(TrackMovement, animCharDie, false);
        else DeathAnimationEnded();
        // Set by hand because the death animation bypasses SetAnimationMovement; a later idle or
        // run then counts as a different name and can start.
        currentAnimation = animCharDie;
    }

    /// <summary>
    /// Forgets the name together with the tracks; otherwise asking for the animation that was just
    /// cleared would do nothing.
    /// </summary>
    public void ClearAnimTracks()
    {
        if (_skeletonAnimation is { IsValid: true } skeleton) skeleton.State.ClearTracks();
        currentAnimation = string.Empty;
    }

    /// <summary>
    /// Checks neither HasAnimation nor currentAnimation, so each call sets the skill anew, even
    /// with the same name.
    /// </summary>
    public void PlayAnimSkill(string anim, bool isLoop)
    {
        if (_skeletonAnimation is { IsValid: true } skeleton) skeleton.State.SetAnimation(_trackIdSkill, anim, isLoop);
    }

    /// <summary>
    /// Queues on the skill track behind what PlayAnimSkill started instead of replacing it.
    /// </summary>
    public void AddAnimSkill(string anim, bool isLoop, float delay)
    {
        if (_skeletonAnimation is { IsValid: true } skeleton) skeleton.State.AddAnimation(_trackIdSkill, anim, isLoop, delay);
    }

    public void StopAnimSkill()
    {
        if (_skeletonAnimation is { IsValid: true } skeleton) skeleton.State.SetEmptyAnimation(_trackIdSkill, 0f);
    }

    /// <summary>
    /// Walking cuts a landing short. Forgetting JumpStop as well lets the next landing play even if
    /// no other animation was started in between.
    /// </summary>
    private void CheckFxStateChange(MovementStates previous, MovementStates current)
    {
        if (current != MovementStates.Walking) return;
        if (_skeletonAnimation is { IsValid: true } skeleton) skeleton.State.SetEmptyAnimation(TrackLanding, 0f).GiveBack();
        if (currentAnimation == animCharJumpStop) currentAnimation = string.Empty;
    }

    /// <summary>
    /// Plays the footstep sound for the one matching event, then passes each event on to
    /// OnAnimEvent, footsteps included.
    /// </summary>
    private void HandleEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name == eventFootstep) AudioSystem.Current.PlayOnce("sound_character_footstep");
        OnAnimEvent?.Invoke(e);
    }

    private void HandleComplete(TrackEntry entry)
    {
        // Both name and track must match, so completions on the aim, shot or skill tracks cannot
        // end the death. OnComplete listeners are told only after that.
        if (entry.AnimationName == animCharDie && entry.TrackIndex == TrackMovement) DeathAnimationEnded();
        OnComplete?.Invoke(entry);
    }

    private void DeathAnimationEnded()
    {
        if (_character is not null)
        {
            // From here on UpdateAnimation and PlayShoot return early, so nothing they would start
            // replaces the final pose.
            _character.ConditionState.ChangeState(CharacterConditions.Dead);
            _character.Reset();
        }
        _controller?.SetForce(Vector2.Zero);
        // A second call replaces a wait still running, so the revive check is raised once and its
        // delay counts from the latest call.
        if (_coroutineWaitAfterDie is not null) StopRoutine(_coroutineWaitAfterDie);
        _coroutineWaitAfterDie = StartRoutine(WaitAfterDie());
    }

    private IEnumerator<object?> WaitAfterDie()
    {
        yield return Wait.Seconds(_waitToEnd);
        // Cleared before the event, so a listener that leads back to DeathAnimationEnded finds no
        // old routine to stop.
        _coroutineWaitAfterDie = null;
        InGameEvent.OnCharacterCheckToRevive?.Invoke();
    }
}
