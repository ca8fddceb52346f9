namespace Bravik.Game.Enemies;

/// <summary>The bunker's animation control: the base's handling as it stands.</summary>
public class EnemyBunkerSpine : EnemyBaseSpine;
