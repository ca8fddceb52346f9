using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Holds a fixed walking input: -1 left, 0 stop, +1 right.</summary>
public class AIActionMoveHorizontalLeftRight : AICharacterAction
{
    public int _valueLeftRight;

    public override void PerformAction() => SetHorizontalMove(_valueLeftRight);
}
