namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;

/// <summary>The kind of a recorded kill.</summary>
public enum EnemyKind
{
    Enemy = 0,
    MiniBoss = 1,
    Boss = 2,
}

/// <summary>One kill of the node being played.</summary>
public readonly record struct EnemyData(EnemyType type, EnemyKind kind, int level);

/// <summary>
/// The statistics of the node being played that the battle pass turns into quest progress: every kill, and once the
/// server has confirmed the node's result, the gold it paid, the hero's health left and the perks taken.
/// </summary>
/// <remarks>The level hub empties its enemy-death field whenever the menu or the tutorial loads, so the kill
/// listener is attached again at every node's start: the counters hear every node, not only the first.</remarks>
public class AchievementInGameController : NMSingleton<AchievementInGameController>
{
    private readonly List<EnemyData> _listEnemyKilled = new();
    private List<PerkType> _listPerkActive = new();
    private float _currentHpRatioRemain;
    private int _goldCollected;

    public Action? onUpdateAchievement;

    public float currentHpRatioRemain => _currentHpRatioRemain;
    public int goldCollected => _goldCollected;
    public int currentLevelLengthType => ChapterDataController.instance.currentLevelNode?.lengthType ?? 0;
    public float currentPowerLevel => ChapterDataController.instance.currentLevelNode?.power ?? 0;

    /// <summary>The node's power as the node map shows it, the scale of the node-power quests.</summary>
    public long currentShownPower => ChapterDataController.instance.GetPowerInCurrentNode();
    public BravikLevelManager.State currentInGameState =>
        BravikLevelManager.Instance?.CurrentState ?? BravikLevelManager.State.Running;
    public IReadOnlyList<EnemyData> ListEnemyKilled => _listEnemyKilled;

    protected override void Init()
    {
        AttachEnemyDeath();
        ChapterDataController.instance.onCompleteNode += CompleteChapter;
    }

    private void AttachEnemyDeath()
    {
        InGameEvent.OnEnemyDead -= EnemyDead;
        InGameEvent.OnEnemyDead += EnemyDead;
    }

    /// <summary>A node starts: its kills are counted afresh.</summary>
    public void InitData()
    {
        _listEnemyKilled.Clear();
        AttachEnemyDeath();
    }

    public void EnemyDead(Enemy enemy)
    {
        var kind = !enemy.isBoss ? EnemyKind.Enemy
            : BravikChapManager.Instance is { } driver && driver.IsWaveBoss() ? EnemyKind.Boss
            : EnemyKind.MiniBoss;
        _listEnemyKilled.Add(new EnemyData(enemy.Type, kind, enemy.level));
    }

    public void CompleteChapter(List<ResourceValue>? rewards)
    {
        if (!ObjectInGameManager.HasInstance) return;
        var gold = rewards?.Find(r => r.type == (int)RESOURCE_TYPE.GOLD);
        if (gold is not null) _goldCollected = (int)gold.value;
        _currentHpRatioRemain = ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<PlayerHealth>()?.GetHpRatioRemain() ?? 0f;
        if (PerkGenerate.HasInstance) _listPerkActive = PerkGenerate.Instance.listPerkActive;
        onUpdateAchievement?.Invoke();
    }

    public int GetNumEnemyKilled(EnemyType enemyType, int level) => _listEnemyKilled.Count(e => e.type == enemyType && e.level >= level);

    public int GetNumEnemyKilled(int level) => _listEnemyKilled.Count(e => e.level >= level);

    public int GetNumBossKilled(int level) => _listEnemyKilled.Count(e => e.kind == EnemyKind.Boss && e.level >= level);

    public int GetNumMiniBossKilled(int level) => _listEnemyKilled.Count(e => e.kind == EnemyKind.MiniBoss && e.level >= level);

    public int GetNumPerkActive(CharacterClass characterClass) =>
        PerkClassify.GetPerkTypesByClass(characterClass) is { } perks ? _listPerkActive.Count(perks.Contains) : 0;

    public int GetNumPerkActive(PerkType type) => _listPerkActive.Count(p => p == type);
}
