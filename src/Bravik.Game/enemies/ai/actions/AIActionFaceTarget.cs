using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Turns the character toward the target on every tick, or on the first tick of a visit only (a tick without a target uses it up).</summary>
public class AIActionFaceTarget : AIAction
{
    public bool _isOnlyOneTime;

    [DontCopy] private Character? _character;
    [DontCopy] private bool _isRunOnlyOneTime;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponent<Character>() ?? GetComponentInParent<Character>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isRunOnlyOneTime = false;
    }

    public override void PerformAction()
    {
        if (_isRunOnlyOneTime) return;
        if (_isOnlyOneTime) _isRunOnlyOneTime = true;
        if (Brain.Target is not { } target || !IsAlive(target) || _character is null) return;
        var right = Transform.Position.X < target.Position.X;
        _character.Face(right ? FacingDirections.Right : FacingDirections.Left);
        _character.IsFacingRight = right;
    }
}
