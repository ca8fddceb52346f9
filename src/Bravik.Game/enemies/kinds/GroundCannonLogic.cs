namespace Bravik.Game.Enemies;

/// <summary>The ground cannon: all it does comes from its brain and gun.</summary>
public class GroundCannonLogic : BaseEnemyLogic;
