namespace Bravik.Game.Enemies;

/// <summary>The wolf mother's animation control: the base's handling as it stands.</summary>
public class WolfsMotherSpineControl : EnemyBaseSpine;
