using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The stock patrol, which keeps facing the target when it turns round while its enemy is aiming.</summary>
public class AIActionPatrolCustom : AIActionPatrol
{
    public EnemyAim? enemyAim;

    public override void ChangeDirection()
    {
        base.ChangeDirection();
        if (enemyAim == null || !enemyAim.isAiming || _character is null || Brain.Target is not { } target || !IsAlive(target)) return;
        if (target.Position.X < Transform.Position.X && _character.IsFacingRight) _character.Face(FacingDirections.Left);
        else if (target.Position.X >= Transform.Position.X && !_character.IsFacingRight) _character.Face(FacingDirections.Right);
    }
}
