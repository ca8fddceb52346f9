/*
 * Turns the laser action's finish event into a flag that the brain can poll: Initialization
 * subscribes, the event sets the flag, and each state entry clears it.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True once the brain's first laser action has finished its beam, since its state was entered.</summary>
public class AIDecisionLaserShootFinished : AIDecision
{
    [DontCopy] private AIActionShootLaser? _AIActionShootLaser;
    [DontCopy] private bool _isFinished;

    public override void Initialization()
    {
        base.Initialization();
        _AIActionShootLaser = Brain.GetComponentInChildren<AIActionShootLaser>(true);
        if (_AIActionShootLaser is null) return;
        // Removing the handler first keeps a single subscription when Initialization runs again.
        _AIActionShootLaser.OnFinishLaserShoot -= OnFinished;
        _AIActionShootLaser.OnFinishLaserShoot += OnFinished;
    }

    private void OnFinished() => _isFinished = true;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isFinished = false;
    }

    public override bool Decide() => _isFinished;
}
