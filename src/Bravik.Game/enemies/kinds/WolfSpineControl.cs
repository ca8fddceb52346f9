namespace Bravik.Game.Enemies;

/// <summary>The wolf's animation control: the base's handling as it stands.</summary>
public class WolfSpineControl : EnemyBaseSpine;
