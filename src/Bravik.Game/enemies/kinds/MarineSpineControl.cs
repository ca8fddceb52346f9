namespace Bravik.Game;

/// <summary>The marine's animation control: the base's handling as it stands.</summary>
public class MarineSpineControl : EnemyBaseSpine;
