namespace Bravik.Game;

/// <summary>The in-level counters of a node; started afresh when a node starts.</summary>
public class AchievementInGameController : NMSingleton<AchievementInGameController>
{
    public int numEnemyKilled;

    protected override void Init()
    {
    }

    public void InitData() => numEnemyKilled = 0;
}
