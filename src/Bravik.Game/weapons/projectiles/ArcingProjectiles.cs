/*
 * Enabling picks the target and the arc height once and starts the Arc routine, which moves the
 * projectile by one ArcPoint per frame until Arrived. The body is kinematic during the flight
 * because the routine writes the position itself, and it is released only on arrival. Disabling
 * stops the routine, so the next enabling begins a new flight.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Routines;

namespace Bravik.Game.Weapons;

using Bravik.Game.Hero;

/// <summary>
/// Flies a kinematic projectile on a parabola of random height to where the hero stood when it was enabled, at a steady
/// horizontal speed, then hands it back to physics.
/// </summary>
public class ArcingProjectiles : Behaviour
{
    public Vector3 startPos;
    public Vector3 targetPos;
    public Vector3 previousPos;
    public float speed = 10f;
    public float arcHeightMin;
    public float arcHeightMax;
    /// <summary>
    /// The peak above the straight line from start to target, drawn anew at each enabling, which
    /// overwrites a value set before.
    /// </summary>
    public float _arcHeight = 1f;

    [DontCopy] private Rigidbody? _body;
    [DontCopy] private Routine? _arc;

    protected override void OnCreate() => _body = GetComponent<Rigidbody>();

    protected override void OnEnabled()
    {
        if (_body != null) _body.IsKinematic = true;
        targetPos = ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is { } hero
            ? hero.Transform.Position
            : Transform.Position;
        _arcHeight = GameRandom.Range(arcHeightMin, arcHeightMax);
        StopRoutine(_arc);
        _arc = StartRoutine(Arc());
    }

    protected override void OnDisabled()
    {
        StopRoutine(_arc);
        _arc = null;
    }

    private IEnumerator<object?> Arc()
    {
        // The start is read only at the end of the frame, so a placement made after enabling in
        // the same frame still counts.
        yield return Wait.EndOfFrame;
        startPos = Transform.Position;
        previousPos = startPos;
        var x0 = startPos.X;
        var x1 = targetPos.X;
        var dist = x1 - x0;
        while (!Arrived())
        {
            yield return null;
            var current = Transform.Position;
            var next = ArcPoint(current, x0, x1, dist);
            previousPos = next;
            var step = new Vector2(next.X - current.X, next.Y - current.Y);
            // A step of no length, as with a frame time of 0, has no direction and keeps the last
            // rotation.
            if (step.LengthSquared() > 0f) Transform.Rotation = MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);
            Transform.Position = next;
        }
        if (_body != null) _body.IsKinematic = false;
    }

    private Vector3 ArcPoint(Vector3 current, float x0, float x1, float dist)
    {
        var maxStep = speed * Clock.DeltaTime;
        // A target straight above or below leaves no width for a parabola: go straight to it.
        if (MathF.Abs(dist) < 1e-5f)
        {
            var to = new Vector2(targetPos.X - current.X, targetPos.Y - current.Y);
            var length = to.Length();
            if (length <= maxStep || length <= 0f) return new Vector3(targetPos.X, targetPos.Y, current.Z);
            var p = new Vector2(current.X, current.Y) + to / length * maxStep;
            return new Vector3(p.X, p.Y, current.Z);
        }
        // The last step lands exactly on the target's x; overshooting would make the projectile
        // swing back and forth around it.
        var x = MathF.Abs(x1 - current.X) <= maxStep ? x1 : current.X + MathF.Sign(x1 - current.X) * maxStep;
        var baseY = startPos.Y + (targetPos.Y - startPos.Y) * Math.Clamp((x - x0) / dist, 0f, 1f);
        // The parabola term is 0 at both ends and 1 halfway: from (0, 0) to (10, 4) with height 3,
        // x = 5 gives 2 + 3 * 1 = 5.
        var y = baseY + _arcHeight * (x - x0) * (x - x1) / (-0.25f * dist * dist);
        return new Vector3(x, y, current.Z);
    }

    private bool Arrived() => Vector3.DistanceSquared(Transform.Position, targetPos) < 1e-10f;
}
