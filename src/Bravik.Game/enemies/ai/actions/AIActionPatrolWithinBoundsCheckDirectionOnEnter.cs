using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The bounded patrol as it stands: entering runs its own entry step and nothing more.</summary>
public class AIActionPatrolWithinBoundsCheckDirectionOnEnter : AIActionPatrolWithinBounds
{
    public override void OnEnterState() => base.OnEnterState();
}
