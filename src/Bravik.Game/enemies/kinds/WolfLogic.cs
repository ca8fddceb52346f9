/*
 * Sets a wolf up once, then lets level data change it through named enemy actions. OnCreate finds
 * the patrol, jump decision and brain, aims the brain at the hero and draws the walk speed. Pauses
 * and temporary bounds run as routines, one handle for each kind, so a new call replaces the one
 * still waiting. The other actions take effect at once.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// A wolf: its walk speed drawn once per object, its patrol and jumping switched by level data, and timed pauses
/// and bounds of its brain.
/// </summary>
public class WolfLogic : BaseEnemyLogic
{
    public const string _labelWalkingPatrol = "Time_Walk_Patrol";
    public const float _defaultBound = 100f;

    public CharacterHorizontalMovement? horizontalMovement;
    public float spdMin = 3f;
    public float spdMax = 5f;

    [DontCopy] protected AIActionPatrolWithinBounds? patrol;
    [DontCopy] protected AIDecisionTimeInStateJumpCustom? jumpCustom;
    [DontCopy] private AIBrain? _aiBrain;
    [DontCopy] private Routine? _pauseRoutine;
    [DontCopy] private Routine? _boundRoutine;

    protected override void OnCreate()
    {
        base.OnCreate();
        patrol = GetComponentInChildren<AIActionPatrolWithinBounds>(true);
        jumpCustom = GetComponentInChildren<AIDecisionTimeInStateJumpCustom>(true);
        _aiBrain = GetComponentInChildren<AIBrain>(true);
        if (_aiBrain != null) _aiBrain.Target = AiTarget.HeroCore();
        // A movement component assigned beforehand is kept; the lookup only fills a gap.
        if (horizontalMovement == null) horizontalMovement = GetComponent<CharacterHorizontalMovement>();
        if (horizontalMovement != null) horizontalMovement.WalkSpeed = GameRandom.Range(spdMin, spdMax);
    }

    [EnemyAction("BaseMovement/EnableJumping")]
    public void EnableJumping(bool canJump) => GroundKinds.EnableJumping(patrol, jumpCustom, canJump);

    [EnemyAction("BaseMovement/EnableBound")]
    public void EnableBound(float leftDistance, float rightDistance) => GroundKinds.EnableBound(patrol, jumpCustom, leftDistance, rightDistance);

    [EnemyAction("AIBrain/PauseBrainInXSeconds")]
    public void PauseBrainInXSeconds(float pauseDuration)
    {
        // Stopping the older routine keeps its Resume from ending the new pause early: 2 s asked
        // at time 0 and 5 s at time 1 end at 6, not at 2.
        StopRoutine(_pauseRoutine);
        _pauseRoutine = StartRoutine(PauseFor(pauseDuration));
    }

    private IEnumerator<object?> PauseFor(float seconds)
    {
        if (_aiBrain == null) yield break;
        _aiBrain.Pause();
        yield return Wait.Seconds(seconds);
        _aiBrain.Resume();
    }

    [EnemyAction("AIBrain/ChangeBoundInXSeconds")]
    public void ChangeBoundInXSeconds(float leftDistance, float rightDistance, float duration)
    {
        StopRoutine(_boundRoutine);
        _boundRoutine = StartRoutine(BoundFor(leftDistance, rightDistance, duration));
    }

    private IEnumerator<object?> BoundFor(float left, float right, float duration)
    {
        if (patrol == null) yield break;
        patrol.LeftBoundsDistance = left;
        patrol.RightBoundsDistance = right;
        // A negative duration leaves the new bounds in place with no timed return; zero still goes
        // through the wait and then the reset.
        if (duration < 0f) yield break;
        yield return Wait.Seconds(duration);
        // Both sides go to the default of 100, not to the distances held before the call.
        patrol.LeftBoundsDistance = _defaultBound;
        patrol.RightBoundsDistance = _defaultBound;
    }

    [EnemyAction("AIBrain/SetTimeWalkPatrol")]
    public void SetTimeWalkPatrol(float timeMin, float timeMax)
    {
        // When several decisions carry the label, inactive ones included, only the last in the
        // list is changed; with none, the call does nothing.
        AIDecisionTimeInState? last = null;
        var decisions = new List<AIDecisionTimeInState>();
        GameObject.GetComponentsInChildren(decisions, includeInactive: true);
        foreach (var d in decisions)
            if (d.Label == _labelWalkingPatrol) last = d;
        if (last is null) return;
        last.AfterTimeMin = timeMin;
        last.AfterTimeMax = timeMax;
    }

    /// <summary>Accepted from level data; the wolf does not turn for it.</summary>
    [EnemyAction("AIBrain/FacePlayer")]
    public void FacePlayer(float delay) { }
}
