/*
 * Caches the patrol, jump decision and brain at creation, then starts a routine at each enabling
 * that holds the brain paused before letting it think. The level-data actions hand the cached
 * components to GroundKinds. Any of these may be null when the object has no such component.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The grenade thrower: the ground switches, and no thinking for half a second after each enabling.</summary>
public class BombmanLogic : BaseEnemyLogic
{
    public const float StartPause = 0.5f;
    public const string SoundThrowGrenade = "Sound_Enemy_ThrowGrenade";

    [DontCopy] private AIActionPatrolWithinBounds? _patrol;
    [DontCopy] private AIDecisionTimeInStateJumpCustom? _jumpCustom;
    [DontCopy] private AIBrain? _brain;

    protected override void OnCreate()
    {
        base.OnCreate();
        _patrol = GetComponent<AIActionPatrolWithinBounds>();
        _jumpCustom = GetComponent<AIDecisionTimeInStateJumpCustom>();
        // The brain is looked for below this object too, inactive children included.
        _brain = GetComponentInChildren<AIBrain>(true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(PauseAtStart());
    }

    private IEnumerator<object?> PauseAtStart()
    {
        // With no brain there is nothing to hold, so the routine ends before the wait.
        if (_brain == null) yield break;
        _brain.Pause();
        yield return Wait.Seconds(StartPause);
        _brain.Resume();
    }

    /// <summary>
    /// EnemyEvents.Members collects public instance methods that carry this attribute, so a
    /// non-public method would drop out of level data.
    /// </summary>
    [EnemyAction("BaseMovement/EnableJumping")]
    public void EnableJumping(bool canJump) => GroundKinds.EnableJumping(_patrol, _jumpCustom, canJump);

    [EnemyAction("BaseMovement/EnableBound")]
    public void EnableBound(float leftDistance, float rightDistance) => GroundKinds.EnableBound(_patrol, _jumpCustom, leftDistance, rightDistance);

    [EnemyAction("BaseMovement/canFall")]
    public void CheckCanFall(bool avoidFall) => GroundKinds.CheckCanFall(_patrol, avoidFall);

    public void PlaySoundThrowGrenade() => AudioSystem.Current.PlayOnce(SoundThrowGrenade);
}
