namespace Bravik.Game.Powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The account's perk levels as the server keeps them, the upgrade requests, and the numbers a take of a perk uses:
/// its sheet row scaled by its level and by the current hero's equipment bonus for that kind.
/// </summary>
public class PerkDataController : NMSingleton<PerkDataController>
{
    public const float VALUE_INCREASE_EACH_LEVEL = 0.1f;

    private int _maxLevel;
    private bool _isGetDataFromServer;
    private readonly Dictionary<PerkType, int> _dicPerkUpgradeInfo = new();

    /// <summary>Equipment bonus added to each perk's power factor; refilled at every hero spawn.</summary>
    public readonly Dictionary<PerkType, float> dicPerkImprove = new();

    public Action<Dictionary<PerkType, int>>? onGetPerkLevelFromserver;
    public Action<PerkType, int>? onUpgradePerk;
    public Action<List<RESOURCE_TYPE>>? onUpgradeFail;

    public bool IsGetDataFromServer => _isGetDataFromServer;
    public Dictionary<PerkType, int> dicPerkUpgradeInfo => _dicPerkUpgradeInfo;
    public int MaxLevel => _maxLevel;

    protected override void Init()
    {
        dicPerkImprove.Clear();
        _dicPerkUpgradeInfo.Clear();
        _isGetDataFromServer = false;
        _maxLevel = PerkUpgradeSheet.GetDictionary().Count;
    }

    public void RequestPerkLevelFromServer() => new CSGetPerkLevel().Send();

    /// <summary>Every kind starts at level 0; the list then sets the levels it names, a later entry winning.</summary>
    public void GetPerkLevelFromServer(List<PerkLevel>? perkLevels)
    {
        _isGetDataFromServer = true;
        _dicPerkUpgradeInfo.Clear();
        foreach (var kind in Enum.GetValues<PerkType>()) _dicPerkUpgradeInfo[kind] = 0;
        if (perkLevels is not null)
            foreach (var entry in perkLevels)
                if (entry is not null) _dicPerkUpgradeInfo[(PerkType)entry.id] = entry.level;
        onGetPerkLevelFromserver?.Invoke(_dicPerkUpgradeInfo);
    }

    public int GetLevelPerk(PerkType perk) => _dicPerkUpgradeInfo.GetValueOrDefault(perk);

    public bool IsMaxLevel(PerkType perk) => GetLevelPerk(perk) >= _maxLevel;

    /// <summary>The cost of the next level; (0, 0) past the last row.</summary>
    public (int gold, int supplyBox) GetResourceToUpgrade(PerkType perk)
    {
        var next = GetLevelPerk(perk) + 1;
        return PerkUpgradeSheet.GetDictionary().TryGetValue(next, out var row) ? (row.gold, row.supplyBox) : (0, 0);
    }

    public bool CanUpgradePerk(PerkType perk)
    {
        var (gold, supplyBox) = GetResourceToUpgrade(perk);
        var currency = ResourceController.instance.currency;
        return currency.gold >= gold && currency.supplyBox >= supplyBox;
    }

    /// <summary>Asks the server; the level changes only when its answer says so.</summary>
    public void UpgradePerk(PerkType perk) => new CSUpgradePerk { id = (int)perk }.Send();

    public void UpgradePerkSuccess(PerkLevel? perkLevel, List<int>? resourcesMiss)
    {
        if (resourcesMiss is { Count: > 0 })
        {
            onUpgradeFail?.Invoke(resourcesMiss.ConvertAll(kind => (RESOURCE_TYPE)kind));
            return;
        }
        if (perkLevel is null) return;
        var kind = (PerkType)perkLevel.id;
        _dicPerkUpgradeInfo[kind] = perkLevel.level;
        onUpgradePerk?.Invoke(kind, perkLevel.level);
    }

    /// <summary>The level's factor as the rules write it: level × 0.1 added to 1, in single precision.</summary>
    private float LevelFactor(PerkType perk) => 1f + GetLevelPerk(perk) * VALUE_INCREASE_EACH_LEVEL;

    private float InGameFactor(PerkType perk) => LevelFactor(perk) + dicPerkImprove.GetValueOrDefault(perk);

    public PerkPowerApply GetPerkPowerApply(PerkType perk) => GetPerkPowerApply(perk, InGameFactor(perk));

    public PerkPowerApply GetPerkPowerApplyMenu(PerkType perk) => GetPerkPowerApply(perk, LevelFactor(perk));

    public PerkPowerUpgrade GetPerkPowerUpgrade(PerkType perk) => GetPerkPowerUpgrade(perk, InGameFactor(perk));

    public PerkPowerApply GetPerkPowerApply(PerkType perk, float v)
    {
        var row = PerkDataSheet.Get((int)perk);
        Span<float> x = [row.a, row.b, row.c, row.d, row.e];
        if (perk is PerkType.ResourceGem or PerkType.ResourceGold or PerkType.ResourceEnergy)
        {
            var chapter = PerkResourcesSheet.Get(ChapterDataController.instance.chapterIdSelected);
            x.Clear();
            x[0] = perk switch
            {
                PerkType.ResourceGem => chapter.gem,
                PerkType.ResourceGold => chapter.gold,
                _ => chapter.energy,
            };
        }
        Improve(x, row.statsImprove, v);
        return new PerkPowerApply(x[0], x[1], x[2], x[3], x[4]);
    }

    /// <summary>Every upgrade value grows by v, and the ones the row names grow by v once more.</summary>
    public PerkPowerUpgrade GetPerkPowerUpgrade(PerkType perk, float v)
    {
        var row = PerkDataSheet.Get((int)perk);
        Span<float> x = [row.a1 * v, row.b1 * v, row.c1 * v, row.d1 * v, row.e1 * v];
        Improve(x, row.statsImprove, v);
        return new PerkPowerUpgrade(x[0], x[1], x[2], x[3], x[4]);
    }

    /// <summary>Only the named values stack with the number of takes; the others keep their sheet value.</summary>
    public PerkPowerStacks GetPerkPowerStacks(PerkType perk, int levelInGame)
    {
        var row = PerkDataSheet.Get((int)perk);
        Span<float> x = [row.a, row.b, row.c, row.d, row.e];
        Improve(x, row.statsImprove, LevelFactor(perk) * levelInGame);
        return new PerkPowerStacks(x[0], x[1], x[2], x[3], x[4]);
    }

    private static void Improve(Span<float> values, string[]? statsImprove, float factor)
    {
        if (statsImprove is null) return;
        foreach (var letter in statsImprove)
            if (letter is { Length: 1 } && letter[0] is >= 'a' and <= 'e') values[letter[0] - 'a'] *= factor;
    }
}
