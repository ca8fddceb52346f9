/*
 * Drives a ground pet's skeleton in two ways: a check on each update handles running, falling and
 * landing, while the movement state's change event starts the idle animation. The check also
 * writes the state back, so a fall or landing found here reaches the other listeners of that
 * state. Both ways start animations through SetAnimationMovement, which remembers the last name so
 * that repeated requests don't restart it.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Hero;

/// <summary>Marks a ground pet that walks and jumps beside the hero.</summary>
public class PetGroundedFollow : Behaviour
{
}

/// <summary>Chooses what a ground pet's skeleton plays from its movement.</summary>
public class PetGroundedSpine : Behaviour
{
    public SkeletonAnimation? spineAnimationCharacter;
    public string animCharIdle = "Idle";
    public string animCharRun = "Run";
    public string animCharWalk = "Walk";
    public string animCharJumpStart = "JumpStart";
    public string animCharJumpOnTop = "JumpOnTop";
    public string eventFootstep = "Run1";

    [DontCopy] private SkeletonAnimation? _skeletonAnimation;
    [DontCopy] private Character? _character;
    [DontCopy] private CharacterController? _controller;
    [DontCopy] private PetGroundedFollow? _petGroundedFollow;
    [DontCopy] public string currentAnimation = string.Empty;
    [DontCopy] private bool _subscribed;

    protected override void OnCreate()
    {
        _character = GetComponent<Character>();
        _skeletonAnimation = spineAnimationCharacter ?? GetComponentInChildren<SkeletonAnimation>();
        _controller = GetComponent<CharacterController>();
        _petGroundedFollow = GetComponent<PetGroundedFollow>();
    }

    protected override void OnFirstFrame()
    {
        // The flag pairs this with OnDestroyed, so each handler is added once and removed only if
        // it was added.
        if (_subscribed) return;
        _subscribed = true;
        if (_character is not null) _character.MovementState.Changed += CheckFxStateChange;
        if (_skeletonAnimation is { IsValid: true } s) s.State.Event += HandleEvent;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_character is not null) _character.MovementState.Changed -= CheckFxStateChange;
        if (_skeletonAnimation is { IsValid: true } s) s.State.Event -= HandleEvent;
    }

    protected override void OnUpdate() => UpdateAnim();

    public virtual void UpdateAnim()
    {
        if (_character is null || _controller is null) return;
        var state = _character.MovementState.CurrentState;
        var speed = _controller.Speed;
        // Tested before the ground check, so a pet still in Walking keeps the run animation even
        // off the ground.
        if (state == MovementStates.Walking)
        {
            SetAnimationMovement(animCharRun, true, 0);
        }
        else if (!_controller.IsGrounded && state is not (MovementStates.Idle or MovementStates.LadderClimbing or MovementStates.WallClinging))
        {
            // Within 0.2 of the ground neither animation nor state changes, so a drop of 0.1
            // doesn't flash the fall pose.
            if (speed.Y <= 0f && _controller.DistanceToTheGround > 0.2f)
            {
                SetAnimationMovement(animCharJumpOnTop, false, 0);
                _character.MovementState.ChangeState(MovementStates.Falling);
            }
        }
        else if (_controller.IsGrounded && state == MovementStates.Jumping && speed.Y <= 0f)
        {
            // Only an exact zero counts as standing: a sideways speed of 0.01 gives Walking, and
            // the next update starts the run.
            _character.MovementState.ChangeState(speed.X == 0f ? MovementStates.Idle : MovementStates.Walking);
        }
    }

    /// <summary>Nothing when <paramref name="name"/> is the animation started last.</summary>
    public void SetAnimationMovement(string name, bool isLoop, int track)
    {
        if (name == currentAnimation) return;
        // Leaves currentAnimation untouched on failure, so a later call with the same name tries
        // again.
        if (_skeletonAnimation is not { IsValid: true } skeleton || !skeleton.HasAnimation(name)) return;
        skeleton.State.SetEmptyAnimation(3, 0f);
        skeleton.State.SetAnimation(track, name, isLoop);
        currentAnimation = name;
    }

    public virtual void CheckFxStateChange(MovementStates previous, MovementStates current)
    {
        // Walking empties track 3 here because SetAnimationMovement returns before doing so when
        // the run is still the last name, as after a short hop.
        if (current == MovementStates.Idle) SetAnimationMovement(animCharIdle, true, 0);
        else if (current is MovementStates.Walking or MovementStates.Running && _skeletonAnimation is { IsValid: true } s) s.State.SetEmptyAnimation(3, 0f);
    }

    private void HandleEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name == eventFootstep) AudioSystem.Current.PlayOnce("sound_character_footstep");
    }
}
