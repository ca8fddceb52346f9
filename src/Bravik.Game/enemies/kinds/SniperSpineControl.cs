namespace Bravik.Game.Enemies;

/// <summary>The sniper's animation control: the base's handling as it stands.</summary>
public class SniperSpineControl : EnemyBaseSpine;
