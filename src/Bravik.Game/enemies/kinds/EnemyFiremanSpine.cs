namespace Bravik.Game.Enemies;

/// <summary>The fireman's animation holder; it does nothing of its own.</summary>
public class EnemyFiremanSpine : Behaviour;
