/*
 * Fixes a unit direction on entry and feeds it to the fly ability every tick, without following
 * the target or checking for arrival.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>A straight dash in the direction the target lay when the state began; leaving the state stops it.</summary>
public class AIActionFlyTowardTargetDirection : AIActionFlyTowardsTarget
{
    [DontCopy] private Vector3 _targetPoint;
    [DontCopy] private Vector3 _direct;

    public override void Initialization()
    {
        base.Initialization();
        // A fly ability found directly among the parents wins over the one the base class found.
        _characterFly = GetComponentInParent<CharacterFly>() ?? _characterFly;
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _targetPoint = Brain.Target is { } t && IsAlive(t) ? t.Position : Transform.Position;
        var d = _targetPoint - Transform.Position;
        // An offset of (3, 4) becomes (0.6, 0.8). With no living target the offset is zero, so the
        // enemy gets no input.
        _direct = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    public override void PerformAction() => Fly();

    protected virtual void Fly()
    {
        _characterFly?.SetHorizontalMove(_direct.X);
        _characterFly?.SetVerticalMove(_direct.Y);
    }
}
