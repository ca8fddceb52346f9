/*
 * Moves and turns enemy objects through iterators that yield once per frame. Each move routine has
 * an outer loop per pass and an inner loop per frame, which advances, tests time and contact,
 * remembers the position and yields. When the test fails the object returns to the remembered
 * position, OnComplete runs, and NextPass decides whether a new target or path is set up for
 * another round. The lock-on routine has a single loop and only turns. The class keeps no state of
 * its own: progress lives in the iterator's locals, while contact flags are shared with the
 * controller.
 */
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// Eased moves and turns of an object over time, one step per frame, run as routines of the caller's behaviour.
/// A move ends early when the object's controller reports a collision, calls back at its start and end, and can
/// repeat: loop count 0 is one pass, a positive count that many more passes, -1 endless; restart, yoyo and
/// incremental loops as the tweens have them. Every pass waits at least one frame, so an endless loop over a
/// pass that ends at once (a duration of 0) goes on frame by frame instead of holding the frame forever.
/// </summary>
public static class MoveObject
{
    /// <summary>
    /// Clears side contacts left from earlier movement, which would otherwise end a new pass at its
    /// first test.
    /// </summary>
    public static void ResetCollidingHorizontal(CharacterController? controller)
    {
        if (controller is null) return;
        controller.State.IsCollidingLeft = false;
        controller.State.IsCollidingRight = false;
    }

    public static void ResetColliderVertical(CharacterController? controller)
    {
        if (controller is null) return;
        controller.State.IsCollidingAbove = false;
        controller.State.IsCollidingBelow = false;
    }

    public static void ResetState(CharacterController? controller)
    {
        ResetCollidingHorizontal(controller);
        ResetColliderVertical(controller);
    }

    /// <summary>A ground unit ignores the floor it walks on; anything else stops on any contact.</summary>
    public static bool IsColliding(CharacterController? controller, bool isGroundUnit)
    {
        // Without a live controller nothing counts as contact, so a move then ends by its time
        // alone.
        if (controller is null || !EngineObject.IsAlive(controller)) return false;
        var s = controller.State;
        if (isGroundUnit) return s.IsCollidingAbove || s.IsCollidingLeft || s.IsCollidingRight;
        return s.IsCollidingAbove || s.IsCollidingBelow || s.IsCollidingLeft || s.IsCollidingRight;
    }

    /// <summary>Whether another pass follows a pass run with <paramref name="loopCount"/>, and the count that pass gets.</summary>
    private static bool NextPass(int loopCount, LoopType loopType, out int remaining)
    {
        // A count of 2 gives 1, then 0, and each time another pass follows, three in all. From 0
        // the result is -1, but the method returns false then, so the caller stops before that -1
        // could be taken for endless.
        remaining = loopCount == -1 ? -1 : loopCount - 1;
        if (loopCount != -1 && loopCount <= 0) return false;
        // A loop type outside these three ends the move after one pass, whatever the count.
        return loopType is LoopType.Restart or LoopType.Yoyo or LoopType.Incremental;
    }

    /// <summary>Where the next pass heads: the same target from the start again, back to the start, or the same move on from here.</summary>
    private static Vector3 RepeatTarget(Transform moved, LoopType loopType, Vector3 start, Vector3 target)
    {
        // Callers read their next start from the object's position after this call, so Restart has
        // to move the object as well as return the target. For the incremental case, a pass from 0
        // to 10 that stopped at 6 heads for 16 next.
        switch (loopType)
        {
            case LoopType.Restart:
                moved.Position = start;
                return target;
            case LoopType.Yoyo:
                return start;
            default:
                return moved.Position + (target - start);
        }
    }

    private static float DeltaTime => World.Current.Clock.DeltaTime;

    /// <summary>
    /// The share of the whole duration that one frame covers: 0.02 of 0.5 seconds is 0.04. A
    /// duration of 0 or less gives 1, which completes the progress in one step and avoids dividing
    /// by zero.
    /// </summary>
    private static float Fraction(float deltaTime, float duration) => duration > 0f ? deltaTime / duration : 1f;

    /// <summary>
    /// Sets the position directly, working it out anew from start and target each frame, so
    /// rounding does not add up over the frames. Both are fixed for the pass; moving the object
    /// from elsewhere is overwritten at the next step.
    /// </summary>
    public static IEnumerator<object?> CoroutineMoveToPoint(Transform transformToMove, Vector3 targetPosition, float duration,
        CharacterController? controller, Ease ease, Action? OnStart, Action? OnComplete, int loopCount, LoopType loopType, bool isGroundUnit)
    {
        var target = targetPosition;
        while (true)
        {
            var start = transformToMove.Position;
            var last = start;
            var t = 0f;
            var timer = 0f;
            ResetState(controller);
            OnStart?.Invoke();
            var e = 0f;
            var waited = false;
            while (true)
            {
                // The first test comes before any time is counted, so the object spends the first
                // frame at its start and the flags just cleared can be set again before the next
                // test.
                if (waited)
                {
                    t += Fraction(DeltaTime, duration);
                    timer += DeltaTime;
                    e = ease.Evaluate(t);
                }
                if (timer < duration && !IsColliding(controller, isGroundUnit))
                {
                    last = transformToMove.Position;
                    // With start 0, target 10 and an ease value of 0.2 the object stands at 2. The
                    // clamp holds eases that go below 0 or above 1 between the two ends.
                    transformToMove.Position = start + (target - start) * Math.Clamp(e, 0f, 1f);
                    waited = true;
                    yield return null;
                    continue;
                }
                break;
            }
            // The position from before the latest step, so a pass ended by contact leaves the
            // object one step back from where it touched.
            transformToMove.Position = last;
            // Runs after every pass, including one cut short by contact, so a looping move calls
            // it repeatedly.
            OnComplete?.Invoke();
            if (!NextPass(loopCount, loopType, out loopCount)) yield break;
            target = RepeatTarget(transformToMove, loopType, start, target);
            // Repeat passes no longer ignore the floor.
            isGroundUnit = false;
            if (!waited) yield return null;
        }
    }

    /// <summary>
    /// Steers x only, by giving the movement component a direction and speed and letting it do the
    /// moving. Position is written directly just to step back after crossing the target or at the
    /// end of a pass.
    /// </summary>
    public static IEnumerator<object?> CoroutineMoveHorizontalToPointX(Transform transformToMove, float targetX, float duration,
        CharacterController? controller, CharacterHorizontalMovement characterHorizontalMovement, Character? character, Ease ease,
        Action? OnStart, Action? OnComplete, int loopCount, LoopType loopType)
    {
        var target = targetX;
        while (true)
        {
            var distance = MathF.Abs(target - transformToMove.Position.X);
            // The average speed needed, used as the base for the eased speed below; 6 units in 2
            // seconds give 3.
            var speed = duration > 0f ? distance / duration : 0f;
            var start = transformToMove.Position;
            var last = start;
            var t = 0f;
            var timer = 0f;
            var e = 0f;
            var toRight = transformToMove.Position.X < target;
            characterHorizontalMovement.SetHorizontalMove(toRight ? 1f : -1f);
            ResetCollidingHorizontal(controller);
            OnStart?.Invoke();
            // Set after OnStart, so a movement speed chosen inside that callback is replaced.
            characterHorizontalMovement.MovementSpeed = speed;
            var waited = false;
            while (true)
            {
                if (waited)
                {
                    // Time, ease and speed advance only in grounded frames, so time in the air
                    // does not use up the duration. The pass therefore relies on a controller that
                    // reports the ground.
                    if (controller is not null && controller.IsGrounded)
                    {
                        // The speed rises with the ease from its base: for 6 units in 2 seconds it
                        // is 3 at ease value 0 and 3 + 3 * 0.5 * 3 = 7.5 at 0.5.
                        characterHorizontalMovement.MovementSpeed = speed + speed * e * (duration > 0f ? distance / duration : 0f);
                        var x = transformToMove.Position.X;
                        // Crossing the target puts the object back and stops it for this frame;
                        // the pass itself still lasts until its time is over or a contact ends it.
                        if (toRight ? x >= target : x <= target)
                        {
                            transformToMove.Position = last;
                            characterHorizontalMovement.MovementSpeed = 0f;
                        }
                        t += Fraction(DeltaTime, duration);
                        timer += DeltaTime;
                        e = ease.Evaluate(t);
                    }
                    // Also called in the air, where it works with the speed last set.
                    characterHorizontalMovement.HandleHorizontalMovement();
                }
                // The comparison includes equality, so even a duration of 0 waits one frame before
                // the pass can end by time.
                if (timer <= duration && !IsColliding(controller, true))
                {
                    last = transformToMove.Position;
                    waited = true;
                    yield return null;
                    continue;
                }
                break;
            }
            transformToMove.Position = last;
            characterHorizontalMovement.SetHorizontalMove(0f);
            OnComplete?.Invoke();
            if (!NextPass(loopCount, loopType, out loopCount)) yield break;
            // The start's own y and z are filled in so that the offset from start to target is
            // purely horizontal.
            target = RepeatTarget(transformToMove, loopType, start, new Vector3(target, start.Y, start.Z)).X;
            // Repeat passes are linear whatever ease the first one used.
            ease = Ease.Linear;
            if (!waited) yield return null;
        }
    }

    /// <summary>
    /// Flies by setting direction inputs once per pass and a new speed every frame, then running
    /// the fly ability by hand. The direction is not corrected on the way, so the pass relies on a
    /// straight path.
    /// </summary>
    public static IEnumerator<object?> CoroutineFlyToPoint(Transform transformToMove, Vector3 targetPosition, float duration,
        CharacterController? controller, CharacterFly characterFly, Character? character, Ease ease, Action? OnStart, Action? OnComplete,
        int loopCount, LoopType loopType, bool isGroundUnit)
    {
        var target = targetPosition;
        while (true)
        {
            var start = transformToMove.Position;
            var last = start;
            var t = 0f;
            var timer = 0f;
            var distance = Vector3.Distance(target, start);
            var flySpeed = duration > 0f ? distance / duration : 0f;
            var e = 0f;
            ResetState(controller);
            OnStart?.Invoke();
            // Normalizing a zero vector would give NaN inputs, so a start on the target uses no
            // direction.
            var direction = distance > 0f ? Vector3.Normalize(target - start) : Vector3.Zero;
            characterFly.SetHorizontalMove(direction.X);
            characterFly.SetVerticalMove(direction.Y);
            var targetLeft = direction.X < 0f;
            var targetUp = direction.Y > 0f;
            var waited = false;
            while (true)
            {
                if (waited)
                {
                    // Unlike the walk, the flight begins from rest: 8 units in 2 seconds give a
                    // base of 4, so the speed is 0 at ease value 0 and 4 * 0.5 * 4 = 8 at 0.5.
                    characterFly.FlySpeed = flySpeed * e * (duration > 0f ? distance / duration : 0f);
                    characterFly.ProcessAbility();
                    var p = transformToMove.Position;
                    // Each axis is checked alone: reaching the target's x steps the object back
                    // and drops the horizontal input, leaving the vertical one as it was.
                    if (targetLeft ? p.X <= target.X : p.X >= target.X)
                    {
                        transformToMove.Position = last;
                        characterFly.SetHorizontalMove(0f);
                    }
                    // Read again because the branch above may have put the object back.
                    p = transformToMove.Position;
                    if (targetUp ? p.Y >= target.Y : p.Y <= target.Y)
                    {
                        transformToMove.Position = last;
                        characterFly.SetVerticalMove(0f);
                    }
                    t += Fraction(DeltaTime, duration);
                    timer += DeltaTime;
                    e = ease.Evaluate(t);
                }
                if (timer < duration && !IsColliding(controller, isGroundUnit))
                {
                    last = transformToMove.Position;
                    waited = true;
                    yield return null;
                    continue;
                }
                break;
            }
            transformToMove.Position = last;
            // The inputs stay on the fly component after the routine ends, so they are cleared
            // here to stop it flying on.
            characterFly.SetHorizontalMove(0f);
            characterFly.SetVerticalMove(0f);
            OnComplete?.Invoke();
            if (!NextPass(loopCount, loopType, out loopCount)) yield break;
            target = RepeatTarget(transformToMove, loopType, start, target);
            // Repeat passes fly with a linear ease, and floor contact ends them even for a ground
            // unit.
            ease = Ease.Linear;
            isGroundUnit = false;
            if (!waited) yield return null;
        }
    }

    /// <summary>
    /// Not an iterator itself: the speed check and the duration are worked out when it is called,
    /// while the returned routine reads its start at its first step. Moving the object in between
    /// changes the real speed.
    /// </summary>
    public static IEnumerator<object?> CoroutineMoveToPointWithSpeed(Transform transformToMove, Vector3 targetPosition, float speed,
        CharacterController? controller, Ease ease, Action? OnStart, Action? OnComplete, int loopCount, LoopType loopType)
    {
        // Zero would divide by zero and a negative speed would give a negative duration, so either
        // is logged and replaced by 1.
        if (speed <= 0f)
        {
            LogManager.LogError("CoroutineMoveToPointWithSpeed - speed < 0 set = 1");
            speed = 1f;
        }
        var p = transformToMove.Position;
        // Only x and y count: an offset of (3, 4) at speed 2 is 5 units and takes 2.5 seconds,
        // whatever the difference in z.
        var duration = Vector2.Distance(new Vector2(targetPosition.X, targetPosition.Y), new Vector2(p.X, p.Y)) / speed;
        return CoroutineMoveToPoint(transformToMove, targetPosition, duration, controller, ease, OnStart, OnComplete, loopCount, loopType, false);
    }

    /// <summary>
    /// Follows a cubic curve from where the object stands through the first three of <paramref name="points"/>.
    /// Yoyo and incremental repeats change the caller's array in place. A short array is padded with its last point
    /// (or the start) so the curve stays defined.
    /// </summary>
    public static IEnumerator<object?> CoroutineMovePathCubicBezier(Transform transformToMove, float duration, Vector3[] points,
        CharacterController? controller, Ease ease, Action? OnStart, Action? OnComplete, int loopCount, LoopType loopType)
    {
        // Only logged; the pass goes on with padded points, and entries after the third have no
        // part in the curve.
        if (points.Length != 3) LogManager.LogError("Error points != 3");
        while (true)
        {
            var p0 = transformToMove.Position;
            // With two points A and B the curve uses A, B, B; with none, all control points are
            // the start and the object stays put.
            var fallback = points.Length > 0 ? points[^1] : p0;
            var p1 = points.Length > 0 ? points[0] : fallback;
            var p2 = points.Length > 1 ? points[1] : fallback;
            var p3 = points.Length > 2 ? points[2] : fallback;
            var last = p0;
            var t = 0f;
            ResetState(controller);
            OnStart?.Invoke();
            var waited = false;
            while (true)
            {
                if (waited)
                {
                    t += Fraction(DeltaTime, duration);
                    var e = ease.Evaluate(t);
                    var u = 1f - e;
                    // The four weights always sum to 1; at ease value 0.5 they are 0.125, 0.375,
                    // 0.375 and 0.125. The ease is not clamped here, so one that overshoots
                    // carries the object beyond the curve's ends.
                    transformToMove.Position = u * u * u * p0 + 3f * u * u * e * p1 + 3f * u * e * e * p2 + e * e * e * p3;
                }
                // The end is judged by t instead of a timer, so a duration of 0 still waits one
                // frame before t jumps to 1.
                if (t < 1f && !IsColliding(controller, false))
                {
                    last = transformToMove.Position;
                    waited = true;
                    yield return null;
                    continue;
                }
                break;
            }
            transformToMove.Position = last;
            OnComplete?.Invoke();
            if (!NextPass(loopCount, loopType, out loopCount)) yield break;
            switch (loopType)
            {
                case LoopType.Restart:
                    // The next pass takes p0 from the object's position, so this step back is what
                    // makes it follow the same curve.
                    transformToMove.Position = p0;
                    break;
                case LoopType.Yoyo:
                    Array.Reverse(points);
                    break;
                default:
                    // Each point's offset from p0 is added once more: with p0 at 0, points at 1, 2
                    // and 3 become 2, 4 and 6.
                    for (var i = 0; i < points.Length; i++) points[i] += points[i] - p0;
                    break;
            }
            if (!waited) yield return null;
        }
    }

    /// <summary>
    /// Turns the object's up axis toward the target, kept inside <paramref name="initialAngle"/> ± <paramref name="angleEachSide"/>
    /// (degrees counter-clockwise from up). Once held at one limit, the aim stays there while the target passes behind
    /// to the other side, until it comes back inside the arc. A duration of -1 never runs out.
    /// </summary>
    public static IEnumerator<object?> CoroutineLockOnLimitAngle(Transform transformToRotate, Transform target, CharacterController? controller,
        float initialAngle, float angleEachSide, float turnSpeed, float duration, Ease ease, Action? OnStart, Action? OnComplete)
    {
        var timer = 0f;
        var leftLimit = initialAngle - angleEachSide;
        var rightLimit = initialAngle + angleEachSide;
        ResetState(controller);
        var lastRotation = transformToRotate.Rotation;
        var leftDirection = Turn(Vector2.UnitY, leftLimit);
        var rightDirection = Turn(Vector2.UnitY, rightLimit);
        var aim = transformToRotate.Up;
        // 1 while held at rightLimit, -1 while held at leftLimit, 0 inside the arc; only a return
        // inside clears a hold.
        var side = 0;
        OnStart?.Invoke();
        var firstStep = true;
        while (true)
        {
            // The first step counts no time, so the duration starts from the first yield.
            if (!firstStep) timer += DeltaTime;
            firstStep = false;
            // A target that is gone or inactive ends the routine just as a spent duration does,
            // with OnComplete called.
            if ((timer >= duration && duration != -1f) || target == null || !target.GameObject.ActiveInHierarchy)
            {
                transformToRotate.Rotation = lastRotation;
                OnComplete?.Invoke();
                yield break;
            }
            // Contact pauses the turning but not the timer, and turning goes on once the flags are
            // clear.
            if (!IsColliding(controller, false))
            {
                lastRotation = transformToRotate.Rotation;
                var d = target.Position2 - transformToRotate.Position2;
                // A target exactly on the object has no direction, so straight up stands in and
                // avoids NaN.
                var toTarget = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;
                var a = AngleUtilities.Angle360(SignedAngleFromUp(toTarget));
                // With initialAngle 180 and angleEachSide 45 the arc runs from 135 to 225: an
                // angle of 200 is aimed at directly, while 240 is held at 225.
                if (a >= rightLimit)
                {
                    if (side != -1)
                    {
                        side = 1;
                        aim = rightDirection;
                    }
                }
                else if (a > leftLimit)
                {
                    side = 0;
                    aim = toTarget;
                }
                else if (side != 1)
                {
                    side = -1;
                    aim = leftDirection;
                }
                var current = transformToRotate.Rotation;
                var wanted = SignedAngleFromUp(aim);
                var step = DeltaTime * turnSpeed;
                // Limits the turn per frame: at turnSpeed 90 and a frame of 0.02 seconds, at most
                // 1.8 degrees either way.
                var delta = Math.Clamp(DeltaAngle(current, wanted), -step, step);
                transformToRotate.Rotation = Wrap360(current + delta);
            }
            yield return null;
        }
    }

    /// <summary>Degrees counter-clockwise from +y to <paramref name="direction"/>, in (-180, 180].</summary>
    private static float SignedAngleFromUp(Vector2 direction) => MathF.Atan2(-direction.X, direction.Y) * (180f / MathF.PI);

    /// <summary>
    /// Positive degrees turn counter-clockwise, matching SignedAngleFromUp: (0, 1) turned by 90
    /// becomes (-1, 0).
    /// </summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// The shorter way round, from -180 to 180: from 350 to 10 the raw -340 becomes 20, so the turn
    /// passes through 0 instead of going back.
    /// </summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static float Wrap360(float angle)
    {
        // The remainder keeps the sign of its left operand, so -30 stays negative and needs 360
        // added to become 330.
        var a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }
}
