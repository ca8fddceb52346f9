namespace Bravik.Game.Enemies;

/// <summary>The third marine's animation control: the base's handling as it stands.</summary>
public class Marine3SpineControl : EnemyBaseSpine;
