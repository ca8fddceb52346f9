namespace Bravik.Game.Enemies;

/// <summary>A small robot thrown out by the spider robot; it fights as any ground enemy.</summary>
public class SpiderRobotChildLogic : BaseEnemyLogic;
