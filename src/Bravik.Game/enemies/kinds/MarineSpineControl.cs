namespace Bravik.Game.Enemies;

/// <summary>The marine's animation control: the base's handling as it stands.</summary>
public class MarineSpineControl : EnemyBaseSpine;
