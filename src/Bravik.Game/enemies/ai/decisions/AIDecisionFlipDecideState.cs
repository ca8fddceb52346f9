using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>False during the first stay in its state, true during the next, and so on.</summary>
public class AIDecisionFlipDecideState : AIDecision
{
    [DontCopy] public bool _flipBool;

    public override bool Decide() => _flipBool;

    public override void OnExitState()
    {
        base.OnExitState();
        _flipBool = !_flipBool;
    }
}
