/*
 * Decides which perks a level run can offer and records the ones taken. The first hero spawn fills
 * the state once, through InitData for a fresh run or Restore for a saved one. A gate then goes
 * through GeneratePerkDistribution for its doors, SelectPerkDistributionDetail for the chosen
 * door, GeneratePerkFromPerkDistributionDetail for the cards and ActivePerk for the take. Classes,
 * pools and ultimate flags are parallel arrays sharing one slot index, with the hero's class in
 * slot 0. Take counts come from listPerkActive and decide when a pool loses a perk or gains its
 * ultimate.
 */
namespace Bravik.Game.Powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// The perk roll of one level run: the run's three perk classes and their pools, the doors of each gate, the offer of
/// the next supply box, and the take of a perk with its pool removals, the ultimate unlock and the shot-upgrade cap.
/// </summary>
public class PerkGenerate : SceneSingleton<PerkGenerate>
{
    public const int MAX_CLASS_PERK_CAN_ACTIVE = 2;
    public const int NUM_CLASS_PERK_GENERATED = 3;
    public const int NUM_PERK_GENERATED = 3;
    public const int MAX_SHOT_UPGRADE = 6;
    public const int NUM_PERK_REQUIRE_TO_ACTIVE_ULTIMATE = 6;

    /// <summary>
    /// The picked index plus one is the number of doors, so index 0 gives one door and index 1
    /// gives two.
    /// </summary>
    public static readonly float[] _ratioGenerateGate = [0.33f, 0.66f];
    /// <summary>
    /// Indexed by PerkDistribution, so the order must follow that enum: class, stats, resources.
    /// </summary>
    public static readonly float[] _ratioPerkType = [0.6f, 0.25f, 0.15f];
    public static readonly float[] _ratioClassPerkBuildType = [0.4f, 0.4f, 0.2f];
    /// <summary>
    /// The three build-type tables weigh the class slots: type 0 leans on the hero's class in slot
    /// 0 (0.7), while type 2 gives it 0.1 and the other two classes 0.45 each.
    /// </summary>
    public static readonly float[] _ratioClassPerkBuildType0 = [0.7f, 0.25f, 0.05f];
    public static readonly float[] _ratioClassPerkBuildType1 = [0.5f, 0.35f, 0.15f];
    public static readonly float[] _ratioClassPerkBuildType2 = [0.1f, 0.45f, 0.45f];
    public static readonly float[] _ratioStatPerkType = [0.4f, 0.4f, 0.2f];

    private static readonly CharacterClass[] FirstChapterClasses = [CharacterClass.SWAT, CharacterClass.Brawler, CharacterClass.Hunter];

    [DontCopy] private float[] _currentRatioClassPerkBuildType = _ratioClassPerkBuildType0;
    [DontCopy] private readonly PerkDistributionDetail[] _perksClassGenerated = new PerkDistributionDetail[NUM_CLASS_PERK_GENERATED];
    [DontCopy] private int _currentClassPerkBuildType;
    /// <summary>
    /// Perks still on offer per slot, in the slot order of _perksClassGenerated; the two arrays
    /// must be filled together.
    /// </summary>
    [DontCopy] private readonly List<PerkType>[] _allListPerkInPool = [[], [], []];
    [DontCopy] private readonly bool[] _isActiveUltimate = new bool[NUM_CLASS_PERK_GENERATED];
    /// <summary>
    /// One entry per take, in order and with repeats kept; the second-take limit and the ultimate
    /// unlock both count from it.
    /// </summary>
    [DontCopy] public List<PerkType> listPerkActive = new();
    /// <summary>
    /// Counts first takes of shot upgrades, not repeats, and only where the cap applies; a restore
    /// rebuilds it by replaying the takes.
    /// </summary>
    [DontCopy] public int numShotUpgradePerk;
    [DontCopy] private int _numGateGenerated;
    /// <summary>
    /// The kind of each door in the detail list, kept because a second resource door is rejected by
    /// kind and a second class door by detail.
    /// </summary>
    [DontCopy] private readonly List<PerkDistribution> _listCurrentPerkDistributionGenerated = new();
    [DontCopy] private readonly List<PerkDistributionDetail> _listCurrentPerkDistributionDetailGenerated = new();
    [DontCopy] private PerkDistributionDetail _currentPerkDistributionDetailSelected;
    [DontCopy] private List<PerkType> _listPerkDistributionDetailGenerated = new();
    [DontCopy] private bool _isInitData;

    public static int GetNumClassPerk => Enum.GetValues<CharacterClass>().Length;

    public PerkDistributionDetail[] PerkClassGenerated => _perksClassGenerated;
    public int CurrentClassPerkBuildType => _currentClassPerkBuildType;
    public IReadOnlyList<List<PerkType>> Pools => _allListPerkInPool;
    public int NumGateGenerated => _numGateGenerated;
    public List<PerkDistributionDetail> ListCurrentPerkDistributionDetailGenerated => _listCurrentPerkDistributionDetailGenerated;
    public PerkDistributionDetail currentPerkDistributionDetailSelected => _currentPerkDistributionDetailSelected;
    public List<PerkType> listPerkDistributionDetailGenerated => _listPerkDistributionDetailGenerated;
    public bool IsInitData => _isInitData;

    protected override void OnCreate()
    {
        base.OnCreate();
        InGameEvent.OnCharacterInstantiated += OnCharacterInstantiated;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnCharacterInstantiated -= OnCharacterInstantiated;
        base.OnDestroyed();
    }

    /// <summary>
    /// Later hero spawns in the same run return at the guard, so the classes, pools and takes
    /// survive them.
    /// </summary>
    private void OnCharacterInstantiated(CharacterInf hero)
    {
        if (_isInitData) return;
        if (SaveNodeProgressController.Instance.GetNodeProgress() is { } progress) Restore(progress);
        else InitData();
        _isInitData = true;
    }

    /// <summary>A continued level: the saved classes, build type and gates, then every saved take again, in order.</summary>
    private void Restore(SaveNodeProgressController.NodeProgress progress)
    {
        // The order matters: classes must be set before InitPools reads them, and the pools must
        // be full before the replayed takes remove perks from them.
        SetBuildType(progress.perkBuildType);
        if (progress.perkClasses is { Length: NUM_CLASS_PERK_GENERATED } classes)
            for (var i = 0; i < classes.Length; i++) _perksClassGenerated[i] = (PerkDistributionDetail)classes[i];
        else InitClasses();
        _listCurrentPerkDistributionDetailGenerated.Clear();
        if (progress.ListCurrentPerkDistributionDetailGenerated is { } gates)
            foreach (var gate in gates) _listCurrentPerkDistributionDetailGenerated.Add((PerkDistributionDetail)gate);
        // Goes through the normal selection, so listeners of OnSelectPerkDistributionDetail hear
        // the restored door too.
        SelectPerkDistributionDetail((PerkDistributionDetail)progress.perkDistributionDetailSelected);
        InitPools();
        if (progress.perks is { } perks)
            foreach (var perk in perks) ActivePerk((PerkType)perk);
    }

    /// <summary>A fresh run: classes and pools, then the build type.</summary>
    public void InitData()
    {
        InitClasses();
        InitPools();
        SetBuildType(CollectionUtils.GetIndexByRatioInArray(_ratioClassPerkBuildType));
    }

    private void InitClasses()
    {
        var heroClass = HeroClass();
        // Both branches build a fresh list, since the hero's class and the draws are taken out of
        // it. For a SWAT hero in the first chapter, Brawler and Hunter remain and fill slots 1 and
        // 2.
        var candidates = IsCampaign && MaxChapterCanPlay == 0 ? [.. FirstChapterClasses] : Enum.GetValues<CharacterClass>().ToList();
        candidates.Remove(heroClass);
        _perksClassGenerated[0] = (PerkDistributionDetail)heroClass;
        _perksClassGenerated[1] = (PerkDistributionDetail)CollectionUtils.GetRandomElementInList(candidates, true);
        _perksClassGenerated[2] = (PerkDistributionDetail)CollectionUtils.GetRandomElementInList(candidates, true);
    }

    private void InitPools()
    {
        for (var slot = 0; slot < NUM_CLASS_PERK_GENERATED; slot++)
        {
            var c = (CharacterClass)_perksClassGenerated[slot];
            var pool = _allListPerkInPool[slot];
            pool.Clear();
            if (PerkClassify.GetPerkTypesByClass(c) is { } list) pool.AddRange(list);
            // Perk ids run in blocks of nine per class with the ultimate last, so class 2 has its
            // ultimate at 2 * 9 + 8 = 26. It stays out of the pool until CheckUltimate adds it.
            pool.Remove((PerkType)((int)c * 9 + 8));
            _isActiveUltimate[slot] = false;
        }
    }

    private void SetBuildType(int buildType)
    {
        _currentClassPerkBuildType = buildType;
        // A value outside 0 to 2 is stored, but the weights in force stay as they were.
        switch (buildType)
        {
            case 0: _currentRatioClassPerkBuildType = _ratioClassPerkBuildType0; break;
            case 1: _currentRatioClassPerkBuildType = _ratioClassPerkBuildType1; break;
            case 2: _currentRatioClassPerkBuildType = _ratioClassPerkBuildType2; break;
        }
    }

    /// <summary>The doors of the coming wave's gate, one detail per door.</summary>
    public List<PerkDistributionDetail> GeneratePerkDistribution()
    {
        var statMode = IsStatMode();
        var gates = statMode ? 1 : 1 + CollectionUtils.GetIndexByRatioInArray(_ratioGenerateGate);
        return GenerateGates(gates, statMode);
    }

    /// <summary>A roll forced to two doors; only meaningful outside stat mode.</summary>
    public List<PerkDistributionDetail> Generate2GatePerkDistribution() => GenerateGates(2, IsStatMode());

    /// <summary>
    /// The first door is rerolled until it is not of the stats kind, unless stat mode is on. For a
    /// second door, repeats are rerolled, but a stats roll ends the search without adding one. The
    /// list can therefore hold one door while _numGateGenerated is 2; take the door count from the
    /// list.
    /// </summary>
    private List<PerkDistributionDetail> GenerateGates(int gates, bool statMode)
    {
        _numGateGenerated = gates;
        _listCurrentPerkDistributionGenerated.Clear();
        _listCurrentPerkDistributionDetailGenerated.Clear();
        var (detail, kind) = RollGate(statMode);
        while (!statMode && kind == PerkDistribution.StatsPerk) (detail, kind) = RollGate(statMode);
        Append(detail, kind);
        if (gates < 2) return _listCurrentPerkDistributionDetailGenerated;
        while (true)
        {
            (detail, kind) = RollGate(statMode);
            if (kind == PerkDistribution.StatsPerk && !statMode) break;
            var repeat = kind == PerkDistribution.ClassPerk
                ? _listCurrentPerkDistributionDetailGenerated.Contains(detail)
                : _listCurrentPerkDistributionGenerated.Contains(kind);
            if (repeat) continue;
            Append(detail, kind);
            break;
        }
        return _listCurrentPerkDistributionDetailGenerated;
    }

    private void Append(PerkDistributionDetail detail, PerkDistribution kind)
    {
        _listCurrentPerkDistributionDetailGenerated.Add(detail);
        _listCurrentPerkDistributionGenerated.Add(kind);
    }

    private (PerkDistributionDetail detail, PerkDistribution kind) RollGate(bool statMode)
    {
        if (statMode) return (StatDetail(), PerkDistribution.StatsPerk);
        var kind = (PerkDistribution)CollectionUtils.GetIndexByRatioInArray(_ratioPerkType);
        // While only the first chapter is open in the campaign, a resource roll becomes a class
        // door.
        if (kind == PerkDistribution.Resources && IsCampaign && MaxChapterCanPlay == 0) kind = PerkDistribution.ClassPerk;
        switch (kind)
        {
            case PerkDistribution.Resources: return (PerkDistributionDetail.Resource, kind);
            case PerkDistribution.StatsPerk: return (StatDetail(), kind);
        }
        // Slots with an empty pool are excluded from the draw, so a class door does not lead to an
        // empty offer.
        var empty = new List<int>();
        for (var slot = 0; slot < NUM_CLASS_PERK_GENERATED; slot++)
            if (_allListPerkInPool[slot].Count == 0) empty.Add(slot);
        var picked = CollectionUtils.GetIndexByRatioInArray(_currentRatioClassPerkBuildType, empty);
        // With no slot left to pick, the door shows stats but keeps the ClassPerk kind, which lets
        // GenerateGates accept it instead of rerolling forever.
        return picked < 0 ? (StatDetail(), PerkDistribution.ClassPerk) : (_perksClassGenerated[picked], PerkDistribution.ClassPerk);
    }

    /// <summary>
    /// Stats details follow the classes in numbering: with six classes, group 0 to 2 becomes 6 to
    /// 8. Adding a CharacterClass value shifts this sum, so the detail enum must move with it.
    /// </summary>
    private static PerkDistributionDetail StatDetail() =>
        (PerkDistributionDetail)(GetNumClassPerk + CollectionUtils.GetIndexByRatioInArray(_ratioStatPerkType));

    /// <summary>Fewer than six enemy waves left in a long campaign node: every gate offers stats.</summary>
    public static bool IsStatMode()
    {
        if (!IsCampaign || BravikChapManager.Instance is not { } driver) return false;
        var waves = driver.LevelLengthType switch
        {
            LevelLengthType.Level15 => 15,
            LevelLengthType.Level20 => 20,
            _ => 0,
        };
        // In a 20-wave level, index 14 leaves 6 and is still normal, while index 15 leaves 5 and
        // turns stat mode on. Other lengths give 0 waves and never do.
        return waves > 0 && waves - driver.CurrentWaveIndexWithoutWaveSupply < 6;
    }

    public void SelectPerkDistributionDetail(PerkDistributionDetail detail)
    {
        _currentPerkDistributionDetailSelected = detail;
        InGameEvent.OnSelectPerkDistributionDetail?.Invoke(detail);
    }

    /// <summary>The offer of the door the player took; null for a value that is no offer.</summary>
    public List<PerkType>? GeneratePerkFromPerkDistributionDetail()
    {
        var detail = _currentPerkDistributionDetailSelected;
        // The spreads copy the shared PerkClassify lists, so a caller editing its offer does not
        // alter them.
        List<PerkType>? offer = detail switch
        {
            >= PerkDistributionDetail.Terminator and <= PerkDistributionDetail.Gunslinger => ClassOffer(detail),
            PerkDistributionDetail.OffensiveStats => [.. PerkClassify.offensiveStatsBigStat],
            PerkDistributionDetail.DefenSiveStats => [.. PerkClassify.defensiveStatsBigStat],
            PerkDistributionDetail.SkillStats => [.. PerkClassify.skillStatsBigStat],
            PerkDistributionDetail.Resource => [.. PerkClassify.resources],
            _ => null,
        };
        // The stored list is the returned one, not a copy; a null offer leaves the previous one
        // stored.
        if (offer is not null) _listPerkDistributionDetailGenerated = offer;
        return offer;
    }

    /// <remarks>A class that is not one of the run's three has no pool; its offer is empty.</remarks>
    private List<PerkType> ClassOffer(PerkDistributionDetail detail)
    {
        var slot = Array.IndexOf(_perksClassGenerated, detail);
        var offer = new List<PerkType>();
        if (slot < 0) return offer;
        // Cards are drawn from a copy because being offered does not use a perk up. A pool of two
        // yields two cards, not three.
        var copy = new List<PerkType>(_allListPerkInPool[slot]);
        var firstBox = IsCampaign && CurrentChapterPlaying == 0 && (BravikChapManager.Instance?.CurrentWaveIndex ?? 0) == 0;
        while (offer.Count < NUM_PERK_GENERATED && copy.Count > 0)
        {
            // In the first chapter's opening wave, shot upgrades are dealt first in pool order,
            // and random draws fill the remaining cards.
            var shot = firstBox ? copy.FindIndex(PerkClassify.IsShotUpgradePerk) : -1;
            if (shot >= 0)
            {
                offer.Add(copy[shot]);
                copy.RemoveAt(shot);
            }
            else offer.Add(CollectionUtils.GetRandomElementInList(copy, true));
        }
        return offer;
    }

    /// <summary>The three small stat perks of a uniformly chosen group, as a list of the caller's own.</summary>
    public List<PerkType> GetPerkTypesForSupply() => RandomWrapper.Range(0, 3) switch
    {
        0 => [.. PerkClassify.offensiveStatsSmallStat],
        1 => [.. PerkClassify.defensiveStatsSmallStat],
        _ => [.. PerkClassify.skillStatsSmallStat],
    };

    public List<PerkType> GetPerkTypesForSupplyOrAd() => [PerkType.HealingAds, PerkType.Random, PerkType.WeakeningBoss];

    public PerkType[] GetPerkSupplies() => [PerkClassify.offensiveStatsSmallStat[RandomWrapper.Range(0, PerkClassify.offensiveStatsSmallStat.Count)], PerkType.Healing];

    /// <summary>What the reward-ad card may give for a class: its untaken non-ultimate perks, each twice.</summary>
    public List<PerkType> GetPerksCanActive(PerkDistributionDetail detail)
    {
        var list = new List<PerkType>();
        if (PerkClassify.GetPerkTypesByClass((CharacterClass)detail) is not { } perks) return list;
        list.AddRange(perks);
        list.AddRange(perks);
        // Taken perks drop out altogether, both copies included, even if they could be taken a
        // second time.
        list.RemoveAll(p => listPerkActive.Contains(p) || PerkClassify.ultimatePerk.Contains(p));
        // The first perk merely stands for its class here; this call can add that class's ultimate
        // to its pool.
        if (list.Count > 0) CheckUltimate(list[0]);
        return list;
    }

    /// <summary>The take of a perk, from a card, the restore or the tools.</summary>
    public void ActivePerk(PerkType perk)
    {
        var isClassPerk = PerkClassify.IsClassPerk(perk);
        // Must be read before the take is added below, or a first take would count as an upgrade.
        // Stat perks are never upgrades, however often they are taken.
        var isUpgrade = isClassPerk && listPerkActive.Contains(perk);
        // Without a hero, the take is still recorded and the pools still change, but no effect is
        // applied.
        if (ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is { } hero)
            PerkActive.ActivePerk(perk, hero, ObjectInGameManager.Instance.GetAllBulletInPoolAndCurrentBullet(), isUpgrade);
        listPerkActive.Add(perk);
        CheckUltimate(perk);
        if (isClassPerk)
        {
            // The second take removes the perk from the pool that holds it.
            if (GetNumPerkActive(perk) == MAX_CLASS_PERK_CAN_ACTIVE)
                foreach (var pool in _allListPerkInPool)
                    if (pool.Remove(perk)) break;
            // The increment comes last so that it runs only when the other conditions hold. On the
            // sixth distinct shot upgrade, the untaken ones leave the pools, while those taken
            // once stay for their second take.
            if (IsCampaign && CurrentChapterPlaying != 0 && PerkClassify.IsShotUpgradePerk(perk) && !isUpgrade && ++numShotUpgradePerk == MAX_SHOT_UPGRADE)
                foreach (var pool in _allListPerkInPool)
                    pool.RemoveAll(p => PerkClassify.IsShotUpgradePerk(p) && !listPerkActive.Contains(p));
        }
        // Raised last, so listeners see the updated takes and pools.
        InGameEvent.OnActivePerk?.Invoke(perk);
    }

    /// <summary>Six takes of one of the run's classes, repeats counted, put that class's ultimate in its pool.</summary>
    private void CheckUltimate(PerkType perk)
    {
        if (PerkClassify.GetClassPerkByPerkType(perk) is not { } c) return;
        var slot = Array.IndexOf(_perksClassGenerated, (PerkDistributionDetail)c);
        // The flag keeps the ultimate from being added again on later takes, even after it has
        // left the pool.
        if (slot < 0 || _isActiveUltimate[slot]) return;
        var kinds = PerkClassify.GetPerkTypesByClass(c)!;
        var takes = 0;
        // Three perks taken twice each reach six just as six different ones do.
        foreach (var taken in listPerkActive)
            if (kinds.Contains(taken)) takes++;
        if (takes < NUM_PERK_REQUIRE_TO_ACTIVE_ULTIMATE) return;
        _allListPerkInPool[slot].Add((PerkType)((int)c * 9 + 8));
        _isActiveUltimate[slot] = true;
    }

    public int GetNumPerkActive(PerkType perk)
    {
        var n = 0;
        foreach (var taken in listPerkActive)
            if (taken == perk) n++;
        return n;
    }

    private static bool IsCampaign => BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };

    /// <summary>
    /// Missing chapter progress reads as 0, the same as the first chapter, so the first-chapter
    /// rules then apply.
    /// </summary>
    private static int MaxChapterCanPlay => ChapterDataController.instance.chapterProgress?.maxChapterCanPlay ?? 0;

    private static int CurrentChapterPlaying => ChapterDataController.instance.chapterProgress?.currentChapterPlaying ?? 0;

    /// <summary>
    /// Falls back to Terminator when there is no current player or it has no PlayerQsh component.
    /// </summary>
    private static CharacterClass HeroClass() =>
        ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<PlayerQsh>() is { } gun
            ? gun.playerClass
            : CharacterClass.Terminator;
}
