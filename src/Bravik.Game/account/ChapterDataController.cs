namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The client's mirror of the campaign: chapters with their zones and nodes, the progress record, the chapter and
/// zone chosen on the campaign screens and the node being played. The server's answers decide every change.
/// </summary>
public class ChapterDataController : NMSingleton<ChapterDataController>
{
    private int _numPlayNode;
    private ChapterProgress? _chapterProgess;
    private List<ChapterData> _listChapterData = [];
    private LevelNode? _currentLevelNode;
    private int _zoneIdSelected;
    private int _chapterIdSelected;
    private int _currentNodeIndex;
    private ChapterData? _chapterDataSelected;
    private int _squadsAsked;

    public Action<List<ChapterData>>? onGetChapter;
    public Action? onSelectCharacterForZone;
    public Action? onSelectVehicleForChapter;
    public Action<ChapterFinish?>? onGetChapterFinish;
    public Action? onStartZone;
    public Action? onCancelZone;
    public Action? onStartNode;
    /// <summary>
    /// Raised as soon as the result has been sent, before the server has replied; onCompleteNode
    /// carries the reply's rewards.
    /// </summary>
    public Action<bool>? onRequestCompleteNode;
    public Action<List<ResourceValue>?>? onCompleteNode;
    public Action<List<ResourceValue>?>? onClaimRewardNode;

    public int NumPLayNode => _numPlayNode;

    public ChapterProgress? chapterProgress => _chapterProgess;

    public List<ChapterData> listChapterData => _listChapterData;

    public LevelNode? currentLevelNode => _currentLevelNode;

    public int zoneIdSelected => _zoneIdSelected;

    public int chapterIdSelected => _chapterIdSelected;

    public int CurrentNodeeIndex => _currentNodeIndex;

    protected override void Init()
    {
    }

    public void InitChapterData()
    {
    }

    public void RequestGetChapterData(bool ignoreStamina) => new CSGetChapterData { ignoreStamina = ignoreStamina }.Send();

    public void RequestAutofill()
    {
        _squadsAsked++;
        new CSAutoFill { chapId = _chapterIdSelected }.Send();
    }

    /// <summary>Whether a squad the server was asked to fill is still on its way: an empty squad may not stay empty.</summary>
    public bool IsSquadComing => _squadsAsked > 0;

    public void RequestSelectCharacterForZone(int chapter, int zone, int charId, int index) =>
        new CSSelectCharacterInZone { chapId = chapter, zoneId = zone, charId = charId, index = index }.Send();

    public void RequestSelectVehicleForChapter(int id, int chapId, int zoneId) =>
        new CSSelectVehiForChapter { vehiId = id, chapId = chapId, zoneId = zoneId }.Send();

    public void RequestSelectVehicleForChapter(VehicleInf vehicleInf, int chapId, int zoneId) =>
        RequestSelectVehicleForChapter(vehicleInf.id, chapId, zoneId);

    public void RequestGetChapterFinish() => new CSGetChapterFinish().Send();

    /// <summary>
    /// A start that fails the checks is dropped without a message or an event, so a screen that
    /// wants to explain the refusal has to test the conditions itself.
    /// </summary>
    public void RequestStartZone(bool tutorial)
    {
        if (_chapterDataSelected is null || _chapterProgess is null) return;
        // The limit is inclusive: with maxChapterCanPlay at 3, chapter 3 may start and chapter 4
        // is refused.
        if (_chapterDataSelected.id > _chapterProgess.maxChapterCanPlay || !_chapterDataSelected.HaveCharacterInFirstZone()) return;
        // Logged only after the checks have passed, so a refused start leaves no entry.
        if (TutorialDataController.instance.tutorial.phase == 3 && _chapterDataSelected.id == 2) CSLogPhase.LogPhase(10, -1);
        new CSStartZone { chapId = _chapterIdSelected, tutorial = tutorial }.Send();
    }

    public void RequestCancelZone() => new CSQuitZone().Send();

    /// <summary>
    /// The node index comes from the last StartNode call, which must therefore have been made for
    /// the node being reported. A null perk list is sent as an empty one.
    /// </summary>
    public void RequestCompleteLevel(int charId, bool isComplete, int waveStart, int waveEnd, List<PerkResource>? perkResources)
    {
        new CSCompleteNode
        {
            charId = charId,
            nodeIndex = _currentNodeIndex,
            complete = isComplete,
            waveStart = waveStart,
            waveEnd = waveEnd,
            perkResources = perkResources ?? [],
        }.Send();
        AfterCompleteSent(isComplete);
    }

    /// <summary>The test panel's form: the chosen hero, a won node and the node driver's resource perks, if any.</summary>
    public void RequestCompleteLevel(int indexNode, int waveStart, int waveEnd)
    {
        // Here the caller supplies the node index and _currentNodeIndex is not consulted. Without
        // a current hero the id goes out as -1, and without a registered perk provider the perk
        // list is empty.
        new CSCompleteNode
        {
            charId = CharacterDataController.instance.CurrentCharacter?.id ?? -1,
            nodeIndex = indexNode,
            complete = true,
            waveStart = waveStart,
            waveEnd = waveEnd,
            perkResources = NodePerkResources.Current?.Invoke() ?? [],
        }.Send();
        AfterCompleteSent(true);
    }

    /// <summary>Whether the last node result sent was a win: the rating prompt is offered only after one.</summary>
    public bool lastNodeWon { get; private set; }

    /// <summary>
    /// The result is stored before the event so that a listener reading lastNodeWon sees this node
    /// and not the previous one.
    /// </summary>
    private void AfterCompleteSent(bool isComplete)
    {
        lastNodeWon = isComplete;
        onRequestCompleteNode?.Invoke(isComplete);
    }

    public void RequestClaimRewardNode(int nodeIndex, int rewardIndex) =>
        new CSClaimRewardNode { nodeIndex = nodeIndex, rewardIndex = rewardIndex }.Send();

    public void GetChapterDataFromServer(List<ChapterData>? chapterDatas, ChapterProgress? chapterProgress, int numPlayNode)
    {
        _numPlayNode = numPlayNode;
        _chapterProgess = chapterProgress;
        _listChapterData = chapterDatas ?? [];
        // A fresh picture of the campaign: what was asked before it is either in it or answered after it.
        _squadsAsked = 0;
        onGetChapter?.Invoke(_listChapterData);
    }

    /// <summary>The filled squad; an answer without its chapter fills nothing, but the squad is no longer on its way.</summary>
    public void AutoFillFromServer(ChapterData? chapterData)
    {
        _squadsAsked = Math.Max(0, _squadsAsked - 1);
        if (chapterData is not null) UpdateChapter(chapterData);
        else LogManager.LogError("SCAutoFill without chapterData: the squad stays as it was");
        onSelectVehicleForChapter?.Invoke();
    }

    /// <summary>
    /// The refusal does not say which request it answers, and the server refuses a fill only for a chapter that is not
    /// open: no squad asked for is counted as coming any longer, so a later start goes out or says the squad is empty.
    /// </summary>
    public void OnRefused() => _squadsAsked = 0;

    public void SelectCharacterForZone(ChapterData chapterData)
    {
        UpdateChapter(chapterData);
        onSelectCharacterForZone?.Invoke();
    }

    public void SelectVehicleForChapterFromServer(ChapterData chapterData)
    {
        UpdateChapter(chapterData);
        onSelectVehicleForChapter?.Invoke();
    }

    public void GetChapterFinishFromServer(ChapterFinish? chapterFinish) => onGetChapterFinish?.Invoke(chapterFinish);

    public void StartZoneFromServer(ChapterProgress chapterProgress)
    {
        _chapterProgess = chapterProgress;
        onStartZone?.Invoke();
    }

    /// <summary>
    /// The mirror is brought up to date before the event, so listeners see the zone as left. The
    /// autofill request goes out for the selected chapter, and its answer comes later as a separate
    /// update.
    /// </summary>
    public void CancelZoneFromServer(ChapterProgress chapterProgress, ChapterData? chapter)
    {
        _chapterProgess = chapterProgress;
        if (chapter is not null) UpdateChapter(chapter);
        RequestAutofill();
        onCancelZone?.Invoke();
    }

    /// <summary>
    /// Raises no event, and a null list changes nothing; the caller has to announce the change.
    /// </summary>
    public void UpdateChapters(List<ChapterData>? chapters)
    {
        foreach (var chapter in chapters ?? []) UpdateChapter(chapter);
    }

    public void CompleteLevelFromServer(List<ResourceValue>? resource) => onCompleteNode?.Invoke(resource);

    /// <summary>
    /// Without a chapter the mirror stays as it is, but the rewards are still announced.
    /// </summary>
    public void ClaimRewardNodeFromServer(ChapterData? chapter, List<ResourceValue>? resources)
    {
        if (chapter is not null) UpdateChapter(chapter);
        onClaimRewardNode?.Invoke(resources);
    }

    /// <summary>Replaces the chapter under its id; an id outside the list is a fault of the answer and is logged and dropped.</summary>
    private void UpdateChapter(ChapterData chapterData)
    {
        if (chapterData.id < 0 || chapterData.id >= _listChapterData.Count)
        {
            LogManager.LogError("UpdateChapter: no chapter " + chapterData.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        _listChapterData[chapterData.id] = chapterData;
        // Moves the selection to the new object. Otherwise CanStartCurrentZone and
        // RequestStartZone would go on checking the heroes of the replaced chapter.
        if (_chapterDataSelected?.id == chapterData.id) _chapterDataSelected = chapterData;
    }

    /// <summary>
    /// More than a lookup: it makes the chapter the selected one and sets the selected zone back to
    /// 0. The id must be a valid list index, or the access throws.
    /// </summary>
    public ChapterData GetChapterData(int chapterId)
    {
        _zoneIdSelected = 0;
        _chapterIdSelected = chapterId;
        _chapterDataSelected = _listChapterData[chapterId];
        return _chapterDataSelected;
    }

    public void SelectZone(int zoneId) => _zoneIdSelected = zoneId;

    /// <summary>
    /// Selecting comes first because RequestAutofill reads the selected id. The server is asked
    /// only when the first zone has no hero, so an existing line-up is left alone; a locked or
    /// negative chapter does not even change the selection.
    /// </summary>
    public void AutoFill(int chapterId)
    {
        if (_chapterProgess is null || chapterId < 0 || chapterId > _chapterProgess.maxChapterCanPlay) return;
        var chapter = GetChapterData(chapterId);
        if (!chapter.HaveCharacterInFirstZone()) RequestAutofill();
    }

    public bool HaveCharacterInFirstZone(ChapterData? chapter) => chapter is not null && chapter.HaveCharacterInFirstZone();

    public bool CanStartCurrentZone() => HaveCharacterInFirstZone(_chapterDataSelected);

    /// <summary>
    /// A currentChapterPlaying of -1 means that no zone is in play.
    /// </summary>
    public bool IsPlayingZone() => _chapterProgess is not null && _chapterProgess.currentChapterPlaying != -1;

    /// <summary>
    /// Compares the zone index alone, so the caller must already be dealing with the chapter being
    /// played.
    /// </summary>
    public bool IsPlayingZone(int zone) => _chapterProgess is not null && zone == _chapterProgess.currentZonePlaying;

    /// <summary>
    /// Call only while IsPlayingZone() is true: null progress throws here, and so does an index of
    /// -1.
    /// </summary>
    public Zone GetCurrentZone() => _listChapterData[_chapterProgess!.currentChapterPlaying].zones![_chapterProgess.currentZonePlaying];

    /// <summary>
    /// Index and node are stored before the event because listeners read them from this controller.
    /// Requires a zone in play.
    /// </summary>
    public void StartNode(int nodeIndex)
    {
        _currentNodeIndex = nodeIndex;
        _currentLevelNode = GetCurrentLevelNode(nodeIndex);
        onStartNode?.Invoke();
    }

    public LevelNode GetCurrentLevelNode(int nodeIndex) => GetCurrentZone().nodes![nodeIndex];

    public int GetEnergyToStartZone(int chapId) => EnergyChapterSheet.Get(chapId).energyRequired;

    /// <summary>
    /// The result has three places whatever the zone holds, and positions are kept: slots of [4,
    /// -1] give hero 4, null, null.
    /// </summary>
    public CharacterInf?[] GetCharacterSelected(int chapter, int zoneIndex)
    {
        var heroes = new CharacterInf?[3];
        // This also catches the -1 that the progress record carries when no zone is in play,
        // before it can reach the list as an index.
        if (chapter < 0 || zoneIndex < 0) return heroes;
        var slots = _listChapterData[chapter].zones![zoneIndex].characters ?? [];
        for (var i = 0; i < heroes.Length && i < slots.Length; i++)
            heroes[i] = slots[i] >= 0 ? CharacterDataController.instance.GetCharacterById(slots[i]) : null;
        return heroes;
    }

    public CharacterInf?[] GetCurrentCharacterSelected() =>
        _chapterProgess is null ? new CharacterInf?[3] : GetCharacterSelected(_chapterProgess.currentChapterPlaying, _chapterProgess.currentZonePlaying);

    public VehicleInf? GetVehicleInf(int chapId, int zoneIndex)
    {
        if (chapId < 0 || zoneIndex < 0) return null;
        var zone = _listChapterData[chapId].zones![zoneIndex];
        return zone.HaveVehicle() ? VehicleController.instance.GetVehicleInf(zone.vehicle) : null;
    }

    public VehicleInf? GetCurrentVehicleInf() =>
        _chapterProgess is null ? null : GetVehicleInf(_chapterProgess.currentChapterPlaying, _chapterProgess.currentZonePlaying);

    public long GetZonePower(int chapId, int zoneId) => _listChapterData[chapId].zones![zoneId].GetPower();

    /// <summary>
    /// Gives 0 until a node has been started; afterwards the last started node stays the source.
    /// </summary>
    public long GetPowerInCurrentNode() => _currentLevelNode?.GetPowerStart() ?? 0;

    /// <summary>
    /// Goes through GetChapterData, so asking for the total also selects chapId and resets the
    /// selected zone to 0. A zone without a vehicle counts as 0 even with heroes placed; otherwise
    /// the heroes' powers are summed with that vehicle's boosts.
    /// </summary>
    public long GetTotalPower(int chapId, int zoneId)
    {
        var zone = GetChapterData(chapId).zones![zoneId];
        if (!zone.HaveVehicle()) return 0;
        long total = 0;
        foreach (var hero in CharacterDataController.instance.GetCharacters(zone.characters ?? []))
        {
            if (hero is not null) total += CharacterDataController.instance.GetTotalPowerIncludeVehicle(hero, zone.vehicle);
        }
        return total;
    }

    /// <summary>
    /// The result is a fraction to be added to 1, with 0 meaning no boost; the zone test comes
    /// first and spares the vehicle lookup.
    /// </summary>
    public float GetAttackBonusFromVehicle() => IsPlayingZone() && GetCurrentVehicleInf() is { } vehicle ? vehicle.GetAttackBoost() : 0f;

    public float GetHelthBonusFromVehicle() => IsPlayingZone() && GetCurrentVehicleInf() is { } vehicle ? vehicle.GetHealthBoost() : 0f;

    /// <summary>
    /// The squad's class bonus: the vehicle's first passive value when every hero has the class that passive favours.
    /// A full squad without a vehicle has no passive to read and so no bonus.
    /// </summary>
    public float GetDamageAndHealthBounsFromVehiclePassiveSkill()
    {
        if (!IsPlayingZone()) return 0f;
        var zone = GetCurrentZone();
        if (!zone.IsFullCharacter() || !zone.HaveVehicle()) return 0f;
        if (VehicleController.instance.GetVehicleInf(zone.vehicle) is not { } vehicle) return 0f;
        // Only ids 15 to 19 are told apart; another id falls through to Terminator, so a new class
        // passive needs its own arm here.
        var favoured = vehicle.GetPassiveSkillId(0) switch
        {
            15 => CharacterClass.Brawler,
            16 => CharacterClass.Engineer,
            17 => CharacterClass.SWAT,
            18 => CharacterClass.Hunter,
            19 => CharacterClass.Gunslinger,
            _ => CharacterClass.Terminator,
        };
        // All or nothing: a single hero of another class ends the loop with 0, so two matching
        // heroes out of three earn no partial bonus.
        foreach (var id in zone.characters!)
        {
            if (CharacterDataController.instance.GetCharacterClass(id) != favoured) return 0f;
        }
        return vehicle.GetPassiveSkillValue(0);
    }

    /// <summary>
    /// The empty list lets BonusCharacterStatController call this without first asking whether a
    /// zone is in play.
    /// </summary>
    public List<ResourceValue> GetBonusStat() => IsPlayingZone() ? GetCurrentZone().GetBonusStat() : [];
}

/// <summary>Where the level's node driver offers its list of resource perks taken; absent outside a level.</summary>
public static class NodePerkResources
{
    /// <summary>
    /// Static in form only: the value is kept in the RunValues of GameRun.Current, so it belongs to
    /// the current run and not to the process.
    /// </summary>
    public static Func<List<PerkResource>>? Current { get => Held.Current; set => Held.Current = value; }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    /// <summary>This run's values of the settings above.</summary>
    private sealed class RunValues
    {
        public Func<List<PerkResource>>? Current;
    }
}
