/*
 * Chooses the second wolf rig's animation from the character's movement state whenever
 * UpdateAnimators runs. OnCreate fetches the movement component whose walk speed later decides
 * between walk and run.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The second wolf rig: idle, and a run or a walk by the wolf's own drawn walk speed.</summary>
public class Wolfver2SpineControl : EnemyBaseSpine
{
    public SkeletonAnimation? spineAnimationEnemyWolf;
    public float _minSpeedRun = 3f;
    public string animEnemyWIdle = "Idle";
    public string animEnemyWWalk = "Walk";
    public string animEnemyWRun = "Run";

    [DontCopy] private CharacterHorizontalMovement? _horizontalMovement;

    protected override void OnCreate()
    {
        base.OnCreate();
        _horizontalMovement = GetComponent<CharacterHorizontalMovement>();
    }

    public override void UpdateAnimators()
    {
        // A dying enemy or a specific animation in progress keeps the track, so movement must not
        // overwrite it.
        if ((_enemyLogic != null && _enemyLogic.isDying) || IsRunningSpecificAnim || _character == null) return;
        switch (_character.MovementState.CurrentState)
        {
            case MovementStates.Idle:
                SetAnimationMovement(animEnemyWIdle, true, null, TrackMovement, false);
                break;
            // Walking while off the ground matches no case, so the animation already playing
            // stays.
            case MovementStates.Walking when _controller == null || _controller.IsGrounded:
                // The limit is exclusive: a walk speed of 3 walks, 3.5 runs.
                var run = _horizontalMovement is not null && _horizontalMovement.WalkSpeed > _minSpeedRun;
                SetAnimationMovement(run ? animEnemyWRun : animEnemyWWalk, true, null, TrackMovement, false);
                break;
            case MovementStates.Falling:
                SetAnimationMovement(animEnemyJumpOnTop, false, null, TrackMovement, false);
                break;
        }
    }
}
