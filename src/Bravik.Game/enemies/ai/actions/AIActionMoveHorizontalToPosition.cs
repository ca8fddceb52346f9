using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Walks to an authored x and stands within <see cref="_minimumDistance"/> of it.</summary>
public class AIActionMoveHorizontalToPosition : AICharacterAction
{
    public float _xPositionTarget;
    public float _minimumDistance = 0.1f;

    public override void PerformAction()
    {
        var x = Transform.Position.X;
        if (MathF.Abs(x - _xPositionTarget) >= _minimumDistance) SetHorizontalMove(_xPositionTarget <= x ? -1f : 1f);
        else SetHorizontalMove(0f);
    }
}
