using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The stock self-destruct, then the enemy's own death and return to its pool; each spawn may do it again.</summary>
public class AIActionSelfDestructCustom : AIActionSelfDestruct
{
    [DontCopy] private Enemy? _enemy;

    public override void Initialization()
    {
        base.Initialization();
        _enemy = GetComponentInParent<Enemy>();
    }

    public override void PerformAction()
    {
        base.PerformAction();
        _enemy?.Die();
    }
}
