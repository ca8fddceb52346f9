/*
 * Keeps the hero roster and announces changes through Action fields. GetCharacterFromServer has to
 * come first, because it builds the full roster; later records only replace the entry with the
 * same id. Request methods just send, and the FromServer methods store the answer before raising
 * an event. Level, skill and rank answers share Upgrade, where the list of missing resources
 * decides between success and failure. The roster is sorted for display, so look heroes up by id
 * and not by position.
 */
namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The client's mirror of the player's heroes: one record per hero of the hero table, owned ones as the server sent
/// them and locked placeholders for the rest. Every change is a request; only the server's answer changes the mirror.
/// </summary>
public partial class CharacterDataController : NMSingleton<CharacterDataController>
{
    /// <summary>
    /// The roster is sorted with this when the full list arrives and after an unlock; an upgrade
    /// replaces the record in place and leaves the order alone.
    /// </summary>
    public readonly SortBVObj sort = new();
    /// <summary>
    /// Stays false until the first full list, and UpdateListCharacter ignores pushed records while
    /// it is.
    /// </summary>
    private bool _isGetDataFromServer;
    private List<CharacterInf> _listCharacterInf = [];
    private CharacterInf? _currentCharacter;

    public Action<List<CharacterInf>>? onGetCharacterFromServer;
    public Action<CharacterInf>? onUnlockNewCharacter;
    public Action<CharacterInf>? onUpgrade;
    public Action<List<RESOURCE_TYPE>>? onUpgradeFail;
    public Action? onSelectVehicle;
    public Action? onSelectCharacterInGame;

    public bool IsGetDataFromServer => _isGetDataFromServer;

    public List<CharacterInf> listCharacterInf => _listCharacterInf;

    /// <summary>
    /// Setting this directly tells nobody; SelectCharacterInGame sets it and raises the event.
    /// </summary>
    public CharacterInf? CurrentCharacter
    {
        get => _currentCharacter;
        set => _currentCharacter = value;
    }

    protected override void Init() => InitData();

    /// <summary>Back to the state of a new run: no list received, an empty roster, nobody listening.</summary>
    public void InitData()
    {
        _isGetDataFromServer = false;
        _listCharacterInf = [];
        _currentCharacter = null;
        // Clearing these fields drops the listeners, so a screen that outlives the reset has to
        // subscribe again.
        onGetCharacterFromServer = null;
        onUnlockNewCharacter = null;
        onUpgrade = null;
        onUpgradeFail = null;
        onSelectVehicle = null;
        onSelectCharacterInGame = null;
        _tutorialLevelUpHero = -1;
    }

    /// <summary>The hero whose free tutorial level-up was asked for, or -1.</summary>
    private int _tutorialLevelUpHero = -1;

    /// <summary>
    /// The tutorial's free level-up of <paramref name="heroId"/> was asked for. It has no reply of its own: the server
    /// pushes the hero's record, and that record, a level higher, is then told to the screens as the hero's upgrade.
    /// </summary>
    public void AwaitTutorialLevelUp(int heroId) => _tutorialLevelUpHero = heroId;

    public void RequestCharacterDataInf() => new CSGetCharacter().Send();

    public void RequestUnLockNewCharacter(int id) => new CSUnlockCharacter { id = id }.Send();

    public void RequestUpgradeLevel(int id) => new CSUpgradeLevelCharacter { id = id }.Send();

    public void RequestUpgradeLevelx10(int id) => new CSUpgradeLevelsCharacter { id = id, numLevel = 10 }.Send();

    public void RequestUpgradeSkill(int id) => new CSUpgradeSkillCharacter { id = id }.Send();

    public void RequestUpgradeRank(int id) => new CSUpgradeRankCharacter { id = id }.Send();

    public void RequestSelectCharacterForVehicle(int charId, int vehiId, int index) =>
        new CSSelectCharacterForVehicle { charId = charId, vehiId = vehiId, index = index }.Send();

    /// <summary>The level's hero choice must survive a socket drop, so it is sent as important.</summary>
    public void RequestSelecCharacterInGame(int id) => new CSSelectCharacterInNode { charId = id }.Send(true);

    public void GetCharacterFromServer(List<CharacterInf>? characterInfs)
    {
        var count = CharacterInfoSheet.GetDictionary().Count;
        var received = new Dictionary<int, CharacterInf>();
        // Keyed by id, so if the server repeats a hero the later record wins.
        foreach (var hero in characterInfs ?? []) received[hero.id] = hero;
        var roster = new List<CharacterInf>(count);
        // Runs over ids 0 to count - 1, which requires the hero table to number its rows from 0
        // without gaps. A received hero with an id outside that range does not enter the roster.
        for (var id = 0; id < count; id++)
        {
            if (received.TryGetValue(id, out var owned))
            {
                // The server's list holds owned heroes, so ownership is marked here and not read
                // from the record.
                owned.state = BVObjState.UnLock;
                roster.Add(owned);
            }
            else
            {
                roster.Add(GetCharacterInfLocked(id));
            }
        }
        roster.Sort(sort);
        _listCharacterInf = roster;
        // List and flag are both set before the event, so a listener that reads back through this
        // controller finds the new state.
        _isGetDataFromServer = true;
        onGetCharacterFromServer?.Invoke(roster);
    }

    public void UnLockNewCharacterFromServer(CharacterInf characterInf)
    {
        characterInf.state = BVObjState.UnLock;
        Replace(characterInf);
        // Sorted again because the unlocked record differs from the placeholder it replaced and
        // may belong elsewhere in the order.
        _listCharacterInf.Sort(sort);
        onUnlockNewCharacter?.Invoke(characterInf);
    }

    public void UpgradeLevelFromServer(CharacterInf characterInf, List<int>? resourcesMiss) => Upgrade(characterInf, resourcesMiss);

    public void UpgradeSkillFromServer(CharacterInf characterInf, List<int>? resourcesMiss) => Upgrade(characterInf, resourcesMiss);

    public void UpgradeRankFromServer(CharacterInf characterInf, List<int>? resourcesMiss) => Upgrade(characterInf, resourcesMiss);

    /// <summary>
    /// Heroes and vehicles are both updated before the event, so listeners never see a seat that
    /// only one side knows about.
    /// </summary>
    public void SelectCharacterForVehicleFromServer(List<VehicleInf>? vehicleInfs, List<CharacterInf>? characterInfs)
    {
        UpdateListCharacter(characterInfs);
        VehicleController.instance.UpdateListVehicle(vehicleInfs);
        onSelectVehicle?.Invoke();
    }

    public void UpdateListCharacter(List<CharacterInf>? listCharacter)
    {
        if (listCharacter is null || !_isGetDataFromServer) return;
        foreach (var hero in listCharacter)
        {
            // The old level has to be read before UpdateCharacter replaces the record, or the new
            // level would be compared with itself.
            var before = GetCharacterById(hero.id)?.level;
            UpdateCharacter(hero);
            // The awaited hero is announced only when its level rises: from 1 to 2 raises the
            // event, while a push still at 1 keeps waiting. A hero missing from the roster has no
            // earlier level and is passed over.
            if (hero.id != _tutorialLevelUpHero || before is not { } level || hero.level <= level) continue;
            // Cleared before the event so that the upgrade is told once, and so that a listener
            // may await another level-up without having it wiped.
            _tutorialLevelUpHero = -1;
            onUpgrade?.Invoke(hero);
        }
    }

    public void UpdateCharacter(CharacterInf character)
    {
        character.state = BVObjState.UnLock;
        Replace(character);
    }

    public void SelectCharacterInGameFromServer(int id) => SelectCharacterInGame(id);

    /// <summary>
    /// An unknown id leaves no current hero, and the event is raised all the same, so listeners
    /// must allow for null.
    /// </summary>
    public void SelectCharacterInGame(int id)
    {
        CurrentCharacter = GetCharacterById(id);
        onSelectCharacterInGame?.Invoke();
    }

    private void Upgrade(CharacterInf characterInf, List<int>? resourcesMiss)
    {
        // A filled list means the upgrade was refused: its numbers are passed on as resource types
        // and the record is ignored. A null or empty list means success.
        if (resourcesMiss is { Count: > 0 })
        {
            onUpgradeFail?.Invoke(resourcesMiss.ConvertAll(kind => (RESOURCE_TYPE)kind));
            return;
        }
        UpdateCharacter(characterInf);
        onUpgrade?.Invoke(characterInf);
    }

    /// <summary>
    /// An id that is not in the roster is ignored without a log entry; this never adds a hero.
    /// </summary>
    private void Replace(CharacterInf character)
    {
        var index = _listCharacterInf.FindIndex(h => h.id == character.id);
        if (index >= 0) _listCharacterInf[index] = character;
    }

    public CharacterInf? GetCharacterById(int id) => _listCharacterInf.Find(h => h.id == id);

    /// <summary>
    /// Throws for an id outside the roster, so empty slots, marked by negative ids, must be
    /// filtered out beforehand.
    /// </summary>
    public CharacterClass GetCharacterClass(int charId) => GetCharacterById(charId)!.charClass;

    public List<CharacterInf> GetCharacterByClass(CharacterClass charClass) => _listCharacterInf.FindAll(h => h.charClass == charClass);

    public List<CharacterInf> GetCharacterByRank(int rank) => _listCharacterInf.FindAll(h => h.rank == rank);

    public List<CharacterInf> GetCharacter(CharacterClass charClass, int rank) =>
        _listCharacterInf.FindAll(h => h.charClass == charClass && h.rank == rank);

    /// <summary>
    /// Also true for locked placeholders; ask IsUnLockCharacter when ownership matters.
    /// </summary>
    public bool IsContainId(int id) => _listCharacterInf.Exists(h => h.id == id);

    public bool IsUnLockCharacter(int id) => _listCharacterInf.Exists(h => h.id == id && h.state == BVObjState.UnLock);

    /// <summary>
    /// Positions are kept: ids of [3, -1, 5] give hero 3, null, hero 5.
    /// </summary>
    public CharacterInf?[] GetCharacters(int[] charIds)
    {
        var heroes = new CharacterInf?[charIds.Length];
        for (var i = 0; i < charIds.Length; i++) heroes[i] = charIds[i] < 0 ? null : GetCharacterById(charIds[i]);
        return heroes;
    }

    /// <summary>
    /// The result has three seats even when the vehicle lists fewer ids or none; the rest stay
    /// null.
    /// </summary>
    public CharacterInf?[] GetCharactersSelectedByVehicle(VehicleInf vehicle)
    {
        var seats = new CharacterInf?[3];
        if (vehicle.charIds is null) return seats;
        for (var i = 0; i < seats.Length && i < vehicle.charIds.Length; i++)
            seats[i] = vehicle.charIds[i] < 0 ? null : GetCharacterById(vehicle.charIds[i]);
        return seats;
    }

    /// <summary>
    /// Empty slots are left out, so an index in this list is not a slot number. Without progress
    /// data the list is empty.
    /// </summary>
    public List<CharacterInf> GetListCharactersCanUsedInCurrentChapter()
    {
        var heroes = new List<CharacterInf>();
        foreach (var hero in ChapterDataController.instance.GetCurrentCharacterSelected())
        {
            if (hero is not null) heroes.Add(hero);
        }
        return heroes;
    }

    public List<EquipmentInf?> GetListEquipment(CharacterInf hero) => EquipmentController.instance.GetEquipmentInfs(hero);

    public EquipmentInf? GetWeapon(CharacterInf hero) => EquipmentController.instance.GetWeaponInf(hero);

    public EquipmentInf? GetArmor(CharacterInf hero) => EquipmentController.instance.GetArmorInf(hero);

    public EquipmentInf? GetHelmet(CharacterInf hero) => EquipmentController.instance.GetHelmetInf(hero);

    /// <summary>
    /// The step lies at level 200: a hero at 199 has a maximum of 1, one at 200 has 2.
    /// </summary>
    public int GetMaxStamina(CharacterInf hero) => hero.level < 200 ? 1 : 2;

    /// <summary>
    /// Builds a new object from the hero table on each call, so changing it does not touch the
    /// roster.
    /// </summary>
    public CharacterInf GetCharacterInfLocked(int id)
    {
        var row = CharacterInfoSheet.Get(id);
        return new CharacterInf(row.id, row.rankStart);
    }

    public CharacterInf GetCharacterDefault(int id) => new(id, CharacterInfoSheet.Get(id).rankStart);

    public CharacterInf GetCharacterInfForTutorial(int id)
    {
        var hero = GetCharacterInfLocked(id);
        hero.curStamina = 1;
        return hero;
    }

    /// <summary>
    /// Replaces the whole roster with three new heroes in the fixed order 1, 0, 2. It neither
    /// sorts, raises an event nor sets the received flag.
    /// </summary>
    public List<CharacterInf> GetListCharacterInTutorial()
    {
        _listCharacterInf = [GetCharacterInfForTutorial(1), GetCharacterInfForTutorial(0), GetCharacterInfForTutorial(2)];
        return _listCharacterInf;
    }

    /// <summary>
    /// Fills the roster in id order with placeholders, without sorting, raising an event or marking
    /// data as received.
    /// </summary>
    public void SetListCharacterTest()
    {
        var roster = new List<CharacterInf>();
        for (var id = 0; id < CharacterInfoSheet.GetDictionary().Count; id++) roster.Add(GetCharacterInfLocked(id));
        _listCharacterInf = roster;
    }
}
