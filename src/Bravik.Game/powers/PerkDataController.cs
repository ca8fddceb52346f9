/*
 * Holds the account's perk levels as the server last reported them, and works out from them each
 * perk's level, upgrade cost and menu power values. The request methods only send a message;
 * nothing changes here until GetPerkLevelFromServer is given the whole list or UpgradePerkSuccess
 * a single result. Both write the raw list and the per-kind dictionary together, then raise their
 * events, so listeners see the new levels.
 */
namespace Bravik.Game;

public partial class PerkDataController : NMSingleton<PerkDataController>
{
    private bool _isGetDataFromServer;
    private List<PerkLevel> _perkLevels = [];

    /// <summary>
    /// Has keys only for defined PerkType values, while the raw list keeps whatever ids the server
    /// sent.
    /// </summary>
    private readonly Dictionary<PerkType, int> _levels = [];

    public Action<List<RESOURCE_TYPE>>? onUpgradeFail;
    public Action<PerkLevel>? onUpgrade;
    public Action<Dictionary<PerkType, int>>? onGetPerkLevelFromserver;
    public Action<PerkType, int>? onUpgradePerk;

    public bool IsGetDataFromServer => _isGetDataFromServer;

    public List<PerkLevel> PerkLevels => _perkLevels;

    protected override void Init()
    {
    }

    public void RequestPerkLevelFromServer() => new CSGetPerkLevel().Send();

    public void UpgradePerk(int perkType) => new CSUpgradePerk { id = perkType }.Send();

    /// <summary>
    /// Replaces all held levels, with null taken as an empty list. Each kind is first set to 0, so
    /// a perk missing from the reply drops back to 0; if an id comes twice, the later entry wins.
    /// </summary>
    public void GetPerkLevelFromServer(List<PerkLevel>? perkLevels)
    {
        _perkLevels = perkLevels ?? [];
        _isGetDataFromServer = true;
        _levels.Clear();
        foreach (var perk in Enum.GetValues<PerkType>()) _levels[perk] = 0;
        foreach (var level in _perkLevels)
        {
            if (Enum.IsDefined((PerkType)level.id)) _levels[(PerkType)level.id] = level.level;
        }
        // Listeners are handed the live dictionary, so a change they make to it changes the levels
        // held here.
        onGetPerkLevelFromserver?.Invoke(_levels);
    }

    /// <summary>
    /// A non-empty list of missing resources means failure and is checked first, so any level sent
    /// with it is ignored.
    /// </summary>
    public void UpgradePerkSuccess(PerkLevel? perkLevel, List<int>? resourcesMiss)
    {
        if (resourcesMiss is { Count: > 0 })
        {
            onUpgradeFail?.Invoke(resourcesMiss.ConvertAll(kind => (RESOURCE_TYPE)kind));
            return;
        }
        if (perkLevel is null) return;
        var index = _perkLevels.FindIndex(p => p.id == perkLevel.id);
        if (index >= 0) _perkLevels[index] = perkLevel;
        else _perkLevels.Add(perkLevel);
        if (Enum.IsDefined((PerkType)perkLevel.id)) _levels[(PerkType)perkLevel.id] = perkLevel.level;
        onUpgrade?.Invoke(perkLevel);
        onUpgradePerk?.Invoke((PerkType)perkLevel.id, perkLevel.level);
    }

    /// <summary>The perk's meta-level on the account; 0 for one the account has no level for.</summary>
    public int GetLevelPerk(PerkType perk) => _levels.GetValueOrDefault(perk);

    /// <summary>Gold and supply boxes of the next level; (0, 0) past the last row.</summary>
    public (int gold, int supplyBox) GetResourceToUpgrade(PerkType perk) =>
        PerkUpgradeSheet.GetDictionary().TryGetValue(GetLevelPerk(perk) + 1, out var row) ? (row.gold, row.supplyBox) : (0, 0);

    /// <summary>
    /// Counts the sheet's rows as the highest level, which relies on its keys running from 1
    /// without gaps.
    /// </summary>
    public bool IsMaxLevel(PerkType perk) => GetLevelPerk(perk) >= PerkUpgradeSheet.GetDictionary().Count;

    public bool CanUpgradePerk(PerkType perk)
    {
        var (gold, boxes) = GetResourceToUpgrade(perk);
        var currency = ResourceController.instance.currency;
        return currency.gold >= gold && currency.supplyBox >= boxes;
    }
}

public partial class PerkDataController
{
    /// <summary>
    /// The apply powers (a to e) the menus show: the sheet's values, the ones its row names in <c>statsImprove</c>
    /// multiplied by 1 + 0.1 × level, without the equipment bonus.
    /// </summary>
    public float[] GetPerkPowerApplyMenu(PerkType perk)
    {
        var row = PerkDataSheet.Get((int)perk);
        var values = new[] { row.a, row.b, row.c, row.d, row.e };
        // Level 3 gives 1.3, so a sheet value of 20 named in statsImprove shows as 26.
        var v = 1f + GetLevelPerk(perk) * 0.1f;
        foreach (var letter in row.statsImprove)
        {
            // The letter picks the index, as 'c' - 'a' is 2; other entries are skipped. Only the
            // new array is multiplied, so the row keeps its values.
            if (letter is { Length: 1 } && letter[0] is >= 'a' and <= 'e') values[letter[0] - 'a'] *= v;
        }
        return values;
    }
}
