using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>
/// The base of thrown projectiles: launches the rigid body on an arc that lands on a target point, its apex chosen from
/// how high the target lies.
/// </summary>
public class ThrowToTarget : Behaviour
{
    /// <summary>The start velocity of a throw and how long it takes to land.</summary>
    public readonly record struct LaunchData(Vector3 initialVelocity, float timeToTarget);

    public Rigidbody? rigibody2d;
    public Vector3 _posTarget;
    public float h = 1f;
    [DontCopy] public float _gravityDisplacement;
    public float hHigh = 1f;
    public float hMid = 1f;
    public float hLow = 0.1f;
    public float _offsetCheckH = 0.4f;
    public float gravity = -28f;

    protected override void OnCreate() => rigibody2d ??= GetComponent<Rigidbody>();

    protected override void OnEnabled()
    {
        CheckPositionDisplacement();
        Launch();
    }

    public void CheckPositionDisplacement()
    {
        if (rigibody2d == null) return;
        rigibody2d.Transform.Position = Transform.Position;
        var dy = _posTarget.Y - rigibody2d.Transform.Position.Y;
        if (dy > _offsetCheckH) h = dy + hHigh;
        else if (dy > -_offsetCheckH) h = hMid;
        else h = hLow;
    }

    /// <summary>
    /// Gravity spread over the distance (a near target falls hard, a far one gently), then the velocity that reaches the
    /// apex and lands on the target. A target on the body itself is no throw: the body just drops under world gravity.
    /// </summary>
    public void Launch()
    {
        if (rigibody2d == null) return;
        var distance = Vector2.Distance(new Vector2(_posTarget.X, _posTarget.Y), rigibody2d.Transform.Position2);
        if (distance <= 1e-5f)
        {
            _gravityDisplacement = Physics2D.Gravity.Y;
            rigibody2d.GravityScale = 1f;
            rigibody2d.Velocity = Vector2.Zero;
            return;
        }
        _gravityDisplacement = gravity / distance;
        var worldG = Physics2D.Gravity.Y;
        rigibody2d.GravityScale = worldG != 0f ? MathF.Abs(_gravityDisplacement / worldG) : 1f;
        var v = CalculateLaunchData().initialVelocity;
        rigibody2d.Velocity = new Vector2(v.X, v.Y);
    }

    public LaunchData CalculateLaunchData()
    {
        var from = rigibody2d?.Transform.Position ?? Transform.Position;
        var g = _gravityDisplacement;
        var dx = _posTarget.X - from.X;
        var dy = _posTarget.Y - from.Y;
        if (!(g < 0f) && !(g > 0f)) return new LaunchData(Vector3.Zero, 0f);
        var time = MathF.Sqrt(MathF.Max(-2f * h / g, 0f)) + MathF.Sqrt(MathF.Max(2f * (dy - h) / g, 0f));
        var vy = MathF.Sqrt(MathF.Max(-2f * g * h, 0f)) * -MathF.Sign(g);
        return new LaunchData(new Vector3(time > 0f ? dx / time : 0f, vy, 0f), time);
    }
}
