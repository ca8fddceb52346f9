namespace Bravik.Game.Enemies;

/// <summary>The W2 marine: all it does comes from its brain.</summary>
public class EnemyMarineW2Logic : BaseEnemyLogic;
