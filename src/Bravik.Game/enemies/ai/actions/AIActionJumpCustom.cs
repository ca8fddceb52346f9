using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The stock jump, playing the enemy's jump-start animation on track 0 when it has an animation control.</summary>
public class AIActionJumpCustom : AIActionJump
{
    public EnemyBaseSpine? baseSpine;

    protected override void Jump()
    {
        if (_numberOfJumps >= NumberOfJumps || _characterJump is null) return;
        _characterJump.JumpStart();
        _numberOfJumps++;
        if (baseSpine != null) PlayJumpStart();
    }

    protected void PlayJumpStart() => baseSpine!.SetAnimationMovement(baseSpine.animEnemyJumpStart, false, null, 0, false);
}
