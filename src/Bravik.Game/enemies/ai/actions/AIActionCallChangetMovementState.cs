using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>On the first tick of a visit tells the character's listeners that its movement state changed, without changing it.</summary>
public class AIActionCallChangetMovementState : AIAction
{
    [DontCopy] private Character? _character;
    [DontCopy] private bool _isActive;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isActive = false;
    }

    public override void PerformAction()
    {
        if (_isActive) return;
        _isActive = true;
        _character?.MovementState.RaiseChanged();
    }
}
