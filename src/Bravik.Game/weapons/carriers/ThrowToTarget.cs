using Bravik.Engine.Physics;

namespace Bravik.Game;

/// <summary>
/// The base of thrown projectiles: launches the rigid body on an arc through a target point, its apex chosen from how
/// high the target is.
/// </summary>
public class ThrowToTarget : Behaviour
{
    public Rigidbody? rigibody2d;
    public Vector3 _posTarget;
    public float h = 1f;
    [DontCopy] public Vector2 _gravityDisplacement;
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

    /// <summary>The arc: gravity spread over the distance, up at the speed that reaches the apex, across in the time of flight.</summary>
    public void Launch()
    {
        if (rigibody2d == null) return;
        var from = rigibody2d.Transform.Position2;
        var d = new Vector2(_posTarget.X, _posTarget.Y) - from;
        var distance = d.Length();
        if (distance <= 0f) return;
        var g = gravity / distance;
        var worldG = Physics2D.Gravity.Y;
        rigibody2d.GravityScale = worldG != 0f ? MathF.Abs(g / worldG) : 1f;
        var up = -2f * h / g;
        var down = 2f * (d.Y - h) / g;
        var time = MathF.Sqrt(MathF.Max(up, 0f)) + MathF.Sqrt(MathF.Max(down, 0f));
        _gravityDisplacement = new Vector2(0f, g);
        rigibody2d.Velocity = new Vector2(time > 0f ? d.X / time : 0f, MathF.Sqrt(MathF.Max(-2f * g * h, 0f)));
    }
}
