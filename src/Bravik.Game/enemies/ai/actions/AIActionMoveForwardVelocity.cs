using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Glides along the up axis it had at the brain's reset, by moving the object directly, without physics.</summary>
public class AIActionMoveForwardVelocity : AIAction
{
    public float speed;

    [DontCopy] private Vector3 _forward;

    public override void Initialization()
    {
        base.Initialization();
        var (s, c) = MathF.SinCos(Transform.Rotation * (MathF.PI / 180f));
        _forward = new Vector3(-s, c, 0f);
    }

    public override void PerformAction() => Transform.Position += _forward * speed * World.Clock.DeltaTime;
}
