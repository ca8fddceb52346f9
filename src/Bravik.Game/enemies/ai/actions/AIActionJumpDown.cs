using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Drops through the one-way platform underfoot, on every tick of its state.</summary>
public class AIActionJumpDown : AIAction
{
    [DontCopy] private CharacterJump? _characterJump;

    public override void Initialization() => _characterJump = GetComponentInParent<Character>()?.FindAbility<CharacterJump>();

    public override void PerformAction() => JumpDown();

    public void JumpDown() => _characterJump?.JumpDownFromOneWayPlatform();
}
