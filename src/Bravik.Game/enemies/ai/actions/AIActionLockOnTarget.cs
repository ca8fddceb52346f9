using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Turns a part so that its up axis points at the target, plus an offset, at most <see cref="speed"/> degrees a second.</summary>
public class AIActionLockOnTarget : AIAction
{
    public Transform? transformToLockOn;
    public float offsetAngle;
    public float speed = 90f;

    [DontCopy] private float _targetRotation;

    public override void PerformAction()
    {
        if (transformToLockOn == null || Brain.Target is not { } target || !IsAlive(target)) return;
        var d = target.Position2 - transformToLockOn.Position2;
        if (d.LengthSquared() == 0f) return;
        _targetRotation = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI) + offsetAngle;
        var current = transformToLockOn.Rotation;
        var delta = (_targetRotation - current) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        var step = speed * World.Clock.DeltaTime;
        transformToLockOn.Rotation = current + Math.Clamp(delta, -step, step);
    }
}
