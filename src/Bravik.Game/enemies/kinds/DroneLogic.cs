/*
 * Runs a drone as two cooperating routines: one loops through firing windows, lunges and random
 * curves, the other watches for collisions and restarts that loop after an escape move. Spawn
 * starts both unless level data has already asked for the idle state, in which case the drone
 * hovers and fires first and may join the patrol later. Hovering and patrolling share the
 * transform's tweens and the shot control, so each switch between them stops the old motion before
 * the new one begins. The routine handles and the idle flag carry that state between methods.
 */
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>
/// The shooting drone: wanders along random curves, fires in short windows and lunges up to 2 units toward the hero
/// between them; a wall makes it step back and start over. Level data can start it hovering in place, firing.
/// </summary>
public class DroneLogic : BaseEnemyLogic
{
    public const float LockOnReach = 2f;
    public const float EscapeStep = 0.5f;
    public const float EscapeSeconds = 0.5f;

    public EnemyAim? enemyAim;
    public QshShotCtrl? qshShotCtrl;
    public Vector2 areaRandom = new(2f, 2f);
    public float durationRandomMin = 2f;
    public float durationRandomMax = 2.5f;
    public Ease easeRandom = Ease.Linear;
    public float durationLockOnMin = 2f;
    public float durationLockOnMax = 2.5f;
    public float rangeMoveUpDown = 0.5f;
    public float timeMoveUpDown = 2f;
    public bool ChangeDirectionOnObstacle = true;
    public GameObject? _dieExplosion;

    /// <summary>
    /// Kept so that the obstacle check can stop the loop alone while it goes on running itself.
    /// </summary>
    [DontCopy] protected Routine? _IELoopMoveAndLock;
    [DontCopy] protected Routine? _IEDelayAtStart;
    [DontCopy] protected Motion? _goUpDown;
    /// <summary>
    /// True from StartingIdleState until LeaveIdle; AfterSpawn reads it to decide whether the
    /// patrol may start.
    /// </summary>
    [DontCopy] protected bool _idleState;

    /// <summary>Firing windows of the loop.</summary>
    protected virtual (float Min, float Max) FireWindow => (0.4f, 0.8f);

    /// <summary>Whether the aim follows only the lock-on passes (else it aims from the spawn on).</summary>
    protected virtual bool AimsDuringLockOnOnly => true;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // A reused drone must not inherit the hover of its last life, or AfterSpawn would skip the
        // patrol.
        _idleState = false;
    }

    public override void Spawn()
    {
        base.Spawn();
        AfterSpawn();
    }

    /// <summary>What the kind does once the base spawn (with level data's "started") has run.</summary>
    protected virtual void AfterSpawn()
    {
        // A hover requested during the base spawn survives this, because its bobbing tween starts
        // at least 0.5 seconds after the request.
        Tweens.Kill(Transform);
        if (!_idleState) StartPatrol();
    }

    protected void StartPatrol()
    {
        // An inactive drone gets neither routine, and nothing here tries again later.
        if (!GameObject.ActiveInHierarchy) return;
        _IELoopMoveAndLock = StartRoutine(LoopMoveAndLock());
        StartRoutine(CheckForObstacles());
    }

    public override void DieSequence() => DroneKinds.Burst(this, _dieExplosion);

    [EnemyAction("Drone/StartingIdleState")]
    public virtual void StartingIdleState(float timeChangeState)
    {
        _idleState = true;
        // A repeated call replaces the pending delay, so two hovers never start from it.
        StopRoutine(_IEDelayAtStart);
        _IEDelayAtStart = StartRoutine(DelayAtStart(GameRandom.Range(0.5f, 1.5f), timeChangeState));
    }

    [EnemyAction("Drone/StartingPatrolState")]
    public void StartingPatrolState(float timeChangeState)
    {
        // Zero means no change of state: the drone simply goes on patrolling.
        if (timeChangeState == 0f) return;
        StartRoutine(HoverAfter(timeChangeState));
    }

    private IEnumerator<object?> HoverAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // This also stops the loop and the obstacle check, which would otherwise move the drone or
        // end its fire during the hover. No yield follows, so the remaining steps still run in
        // this same pass.
        StopAllRoutines();
        Tweens.Kill(Transform);
        qshShotCtrl?.StartShotRoutine(0f);
        IdleUpDown();
    }

    /// <summary>Bobs to the absolute height <see cref="rangeMoveUpDown"/> and back, without end.</summary>
    protected void IdleUpDown() =>
        _goUpDown = Transform.MoveYTo(rangeMoveUpDown, timeMoveUpDown).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    protected virtual IEnumerator<object?> DelayAtStart(float timeDelay, float timeDelay2)
    {
        yield return Wait.Seconds(timeDelay);
        qshShotCtrl?.StartShotRoutine(0f);
        IdleUpDown();
        // Zero keeps the drone hovering and firing with no timed return to the patrol.
        if (timeDelay2 == 0f) yield break;
        yield return Wait.Seconds(timeDelay2);
        LeaveIdle();
    }

    /// <summary>
    /// Ends the hover in full before the patrol takes over. The bob repeats without end, so if it
    /// were left alive it would keep pulling the height against the patrol's own moves.
    /// </summary>
    protected virtual void LeaveIdle()
    {
        _idleState = false;
        qshShotCtrl?.StopShotRoutine();
        _goUpDown?.Kill();
        StartPatrol();
    }

    private float Pause() => GameRandom.Range(0.5f, 1f);

    private IEnumerator<object?> LoopMoveAndLock()
    {
        // The random wait of up to 1.5 seconds keeps drones that spawn together from moving in
        // step.
        yield return Wait.Seconds(GameRandom.Range(0f, 1.5f));
        // One buffer serves the whole loop, as RandomPath overwrites all three points before each
        // use.
        var path = new Vector3[3];
        // About half of the starts open with a curve; the others go straight to the pause and the
        // first firing window.
        if (GameRandom.Range(0, 100) < 50) yield return RandomPath(path);
        yield return Wait.Seconds(Pause());
        while (true)
        {
            yield return FireWindowRoutine();
            yield return LockOn();
            yield return Wait.Seconds(Pause());
            yield return FireWindowRoutine();
            yield return RandomPath(path);
            yield return Wait.Seconds(Pause());
        }
    }

    private IEnumerator<object?> FireWindowRoutine()
    {
        qshShotCtrl?.StartShotRoutine(0f);
        var (min, max) = FireWindow;
        yield return Wait.Seconds(GameRandom.Range(min, max));
        qshShotCtrl?.StopShotRoutine();
    }

    /// <summary>A lunge toward the hero's core, at most <see cref="LockOnReach"/> units, aiming while it lasts.</summary>
    private IEnumerator<object?> LockOn()
    {
        var offset = Vector3.Zero;
        if (AiTarget.HeroCore() is { } core)
        {
            offset = core.Position - EnemyCore().Position;
            // Only the length is cut, never the direction: a hero 6 units away gives a lunge of 2,
            // one 1.5 units away a lunge of 1.5. With no hero the offset stays zero and the drone
            // waits out the move in place.
            if (offset.Length() > LockOnReach) offset = Vector3.Normalize(offset) * LockOnReach;
        }
        Action? start = AimsDuringLockOnOnly ? () => enemyAim?.StartAim(true) : null;
        yield return MoveObject.CoroutineMoveToPoint(Transform, Transform.Position + offset, GameRandom.Range(durationLockOnMin, durationLockOnMax),
            enemyController, Ease.InOutSine, start, null, 0, LoopType.Restart, false);
        if (AimsDuringLockOnOnly) enemyAim?.StopAim(true);
    }

    private IEnumerator<object?> RandomPath(Vector3[] path)
    {
        var p = Transform.Position;
        // Each point is drawn around the starting position, not around the point before it. From
        // (5, 3) with an area of (2, 2), X falls between 3 and 7 and Y between 1 and 5.
        for (var i = 0; i < path.Length; i++)
            path[i] = new Vector3(GameRandom.Range(p.X - areaRandom.X, p.X + areaRandom.X), GameRandom.Range(p.Y - areaRandom.Y, p.Y + areaRandom.Y), p.Z);
        yield return MoveObject.CoroutineMovePathCubicBezier(Transform, GameRandom.Range(durationRandomMin, durationRandomMax), path,
            enemyController, easeRandom, null, null, 0, LoopType.Restart);
    }

    /// <summary>On a wall the drone steps back out of it, takes a short escape move and starts its loop again.</summary>
    private IEnumerator<object?> CheckForObstacles()
    {
        if (!ChangeDirectionOnObstacle) yield break;
        yield return Wait.EndOfFrame;
        var last = Transform.Position;
        while (true)
        {
            var c = enemyController;
            if (c is null || !c.State.HasCollisions)
            {
                // Holds the position from the latest pass without a collision, which is where the
                // drone is put back when it hits something.
                last = Transform.Position;
                yield return null;
                continue;
            }
            // The loop has to stop before its tween is killed and the position is reset, or it
            // could start another move against the escape.
            StopRoutine(_IELoopMoveAndLock);
            Tweens.Kill(Transform);
            Transform.Position = last;
            var local = Transform.LocalPosition;
            var world = Transform.Position;
            // The first match wins, so a left hit outranks a right one, and both outrank a hit
            // above. Each case moves away from the contact, for example 0.5 to the right after a
            // left hit; the last one lifts the drone only when the ground is within 2 units.
            Vector3? escape = c.State.IsCollidingLeft ? new Vector3(local.X + EscapeStep, world.Y, 0f)
                : c.State.IsCollidingRight ? new Vector3(local.X - EscapeStep, world.Y, 0f)
                : c.State.IsCollidingAbove ? new Vector3(world.X, local.Y - EscapeStep, 0f)
                : c.DistanceToTheGround <= 2f ? new Vector3(world.X, local.Y + EscapeStep, 0f)
                : null;
            if (escape is { } to)
                yield return MoveObject.CoroutineMoveToPoint(Transform, to, EscapeSeconds, c, Ease.Linear, null, null, 0, LoopType.Restart, false);
            _IELoopMoveAndLock = StartRoutine(LoopMoveAndLock());
            // Without an escape move nothing else in this branch yields, so a lasting collision
            // would spin the loop forever within one frame.
            if (escape is null) yield return null;
        }
    }
}
