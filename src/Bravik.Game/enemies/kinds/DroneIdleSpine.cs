using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The drones' animation: one idle loop on track 0 while standing or flying.</summary>
public abstract class DroneIdleSpine : EnemyBaseSpine
{
    protected virtual string IdleName => animEnemyIdle;

    public override void UpdateAnimators()
    {
        if ((_enemyLogic != null && _enemyLogic.isDying) || IsRunningSpecificAnim || _character == null) return;
        if (_character.MovementState.CurrentState is MovementStates.Idle or MovementStates.Flying)
            SetAnimationMovement(IdleName, true, null, TrackMovement, false);
    }
}
