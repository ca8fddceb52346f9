/*
 * Keeps the equipment lists in step with the server and answers what a hero wears, what a piece is
 * worth and whether an upgrade can be paid for. The Request methods only send; the lists change
 * when the matching FromServer method, or SelectEquipmentForCharacter, is handed the reply.
 * GetEquipmentInfFromServer has to run first, since it fills the lists and adds the placeholders
 * that later unlocks replace. Lists are updated before the callbacks run, so a listener can read
 * the new pieces straight away. The upgrade checks weigh costs from UpgradeCostTable against the
 * stocks in ResourceController and spend nothing.
 */
namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The client's mirror of the player's equipment: one list per type holding every owned piece as received (several
/// may share a sheet id) and a locked placeholder for each special item not owned. Pieces are named by their unique id.
/// </summary>
public partial class EquipmentController : NMSingleton<EquipmentController>
{
    /// <summary>
    /// The first sheet id that gets a locked placeholder; ids 0 to 5 are listed only when a piece
    /// is owned.
    /// </summary>
    public const int ID_EQUIPMENT_SPECIAL = 6;

    /// <summary>
    /// Orders all three lists after a full load and after an unlock; an upgrade replaces the piece
    /// in place without sorting.
    /// </summary>
    public readonly SortBVObj sort = new();
    /// <summary>
    /// Turns true once a full list has been applied, even an empty one; a null reply leaves it as
    /// it was.
    /// </summary>
    private bool _isGetDataFromServer;
    /// <summary>
    /// The three lists are cleared and refilled, never swapped for new ones, so a reference taken
    /// from the properties below stays current across reloads.
    /// </summary>
    private readonly List<EquipmentInf> _listWeapon = [];
    private readonly List<EquipmentInf> _listArmor = [];
    private readonly List<EquipmentInf> _listHelmet = [];

    /// <summary>
    /// These are plain delegate fields, not events: assigning with = drops the other listeners, so
    /// subscribe with +=.
    /// </summary>
    public Action? onGetEquipmentInfFromServer;
    public Action<EquipmentInf>? onUnLockEquipment;
    public Action<EquipmentInf>? onUpgrade;
    /// <summary>
    /// Receives the resource kinds the server reported as missing.
    /// </summary>
    public Action<List<RESOURCE_TYPE>>? onUpgradeFail;
    public Action? onSelectEquipmentForCharacter;

    public bool IsGetDataFromServer => _isGetDataFromServer;

    public List<EquipmentInf> ListWeapon => _listWeapon;

    public List<EquipmentInf> ListArmor => _listArmor;

    public List<EquipmentInf> ListHelmet => _listHelmet;

    protected override void Init() => InitData();

    /// <summary>
    /// Also drops every listener, so anyone who needs the callbacks must subscribe again after this
    /// runs.
    /// </summary>
    public void InitData()
    {
        _isGetDataFromServer = false;
        _listWeapon.Clear();
        _listArmor.Clear();
        _listHelmet.Clear();
        onGetEquipmentInfFromServer = null;
        onUnLockEquipment = null;
        onUpgrade = null;
        onUpgradeFail = null;
        onSelectEquipmentForCharacter = null;
    }

    public void RequestEquipmentInf() => new CSGetEquipment().Send();

    public void RequestUpgradeLevel(int idUnique) => new CSUpgradeLevelEquipment { id = idUnique }.Send();

    /// <summary>
    /// Always asks for ten levels; nothing here checks that the piece has ten left or that they can
    /// be paid for.
    /// </summary>
    public void RequestUpgradeLevelx10(int idUnique) => new CSUpgradeLevelsEquipment { id = idUnique, numLevel = 10 }.Send();

    public void RequestUpgradeSkill(int idUnique) => new CSUpgradeSkillEquipment { id = idUnique }.Send();

    public void RequestUpgradeRank(int idUnique) => new CSUpgradeRankEquipment { id = idUnique }.Send();

    /// <summary>
    /// The piece goes by its unique id and the hero by its id; nothing changes locally until
    /// SelectEquipmentForCharacter runs.
    /// </summary>
    public void RequestSelectEquipmentForCharacter(EquipmentInf equipmentInf, CharacterInf characterInf) =>
        new CSSelectEquipmentForCharacter { equipId = equipmentInf.idUnique, charId = characterInf.id, type = equipmentInf.eType }.Send();

    /// <summary>
    /// Replaces everything held. A null list is ignored and keeps the old state, while an empty one
    /// leaves just the placeholders.
    /// </summary>
    public void GetEquipmentInfFromServer(List<EquipmentInf>? listEquipment)
    {
        if (listEquipment is null) return;
        _listWeapon.Clear();
        _listArmor.Clear();
        _listHelmet.Clear();
        foreach (var item in listEquipment)
        {
            // A piece whose type has no list is skipped.
            if (GetEquipmentInfsByType(item.ETypeEnum) is not { } list) continue;
            // Whatever the server lists is owned, and the state is what tells it from a
            // placeholder of the same sheet id.
            item.state = BVObjState.UnLock;
            list.Add(item);
        }
        // Must follow the loop above, because a placeholder is added only where no owned piece has
        // that sheet id, and precede the sorting, so that placeholders are ordered too.
        AddPlaceholders(_listWeapon, WeaponInfoSheet.GetDictionary().Count, GetWeaponDefault);
        AddPlaceholders(_listArmor, ArmorInfoSheet.GetDictionary().Count, GetArmorDefault);
        AddPlaceholders(_listHelmet, HelmetInfoSheet.GetDictionary().Count, GetHelmetDefault);
        _listWeapon.Sort(sort);
        _listArmor.Sort(sort);
        _listHelmet.Sort(sort);
        // Runs before the flag is set, so on a first load a listener still reads
        // IsGetDataFromServer as false.
        onGetEquipmentInfFromServer?.Invoke();
        _isGetDataFromServer = true;
    }

    /// <summary>
    /// Walks sheet ids from 6 up to rows - 1, which relies on the sheet's ids running from 0
    /// without gaps. With 9 rows and only id 7 owned, it adds placeholders for 6 and 8.
    /// </summary>
    private static void AddPlaceholders(List<EquipmentInf> list, int rows, Func<int, EquipmentInf> placeholder)
    {
        var owned = ConvertListCharToDic(list);
        for (var key = ID_EQUIPMENT_SPECIAL; key < rows; key++)
        {
            if (!owned.ContainsKey(key)) list.Add(placeholder(key));
        }
    }

    public void UnLockNewEquipmentFromServer(EquipmentInf equipmentInf)
    {
        if (GetEquipmentInfsByType(equipmentInf.ETypeEnum) is { } list)
        {
            equipmentInf.state = BVObjState.UnLock;
            // Ordinary pieces have no placeholder to replace, so they are simply appended.
            if (equipmentInf.id < ID_EQUIPMENT_SPECIAL)
            {
                list.Add(equipmentInf);
            }
            else
            {
                // By unique id first, then the placeholder of its sheet id: matching owned pieces by sheet id would
                // turn two owned copies of one special item into one.
                var index = list.FindIndex(e => e.idUnique == equipmentInf.idUnique);
                // With id 7 locked, a first copy takes the placeholder's place. A second copy with
                // another unique id then finds neither match and is appended.
                if (index < 0) index = list.FindIndex(e => e.id == equipmentInf.id && e.state == BVObjState.Lock);
                if (index >= 0) list[index] = equipmentInf;
                else list.Add(equipmentInf);
            }
            // Needed even after a replacement, as the new piece may sort differently from its
            // placeholder.
            list.Sort(sort);
        }
        // Raised for a piece of any type, even one that has no list.
        onUnLockEquipment?.Invoke(equipmentInf);
    }

    /// <summary>
    /// Null counts as empty. Each piece is sorted in and announced separately, so five pieces raise
    /// five callbacks.
    /// </summary>
    public void UnLockNewEquipmentsFromServer(List<EquipmentInf>? equipments)
    {
        foreach (var item in equipments ?? []) UnLockNewEquipmentFromServer(item);
    }

    public void UpgradeLevelFromServer(EquipmentInf equipment, List<int>? resourcesMiss) => UpdateListEquipment(equipment, resourcesMiss);

    public void UpgradeSkillFromServer(EquipmentInf equipment, List<int>? resourcesMiss) => UpdateListEquipment(equipment, resourcesMiss);

    public void UpgradeRankFromServer(EquipmentInf equipment, List<int>? resourcesMiss) => UpdateListEquipment(equipment, resourcesMiss);

    /// <summary>
    /// A non-empty list of missing resources means the upgrade was refused: the item is left
    /// unapplied and only the failure callback runs. Null or empty means success.
    /// </summary>
    private void UpdateListEquipment(EquipmentInf item, List<int>? resourcesMiss)
    {
        if (resourcesMiss is { Count: > 0 })
        {
            onUpgradeFail?.Invoke(resourcesMiss.ConvertAll(kind => (RESOURCE_TYPE)kind));
            return;
        }
        UpdateEquipment(item);
        onUpgrade?.Invoke(item);
    }

    /// <summary>Replaces the piece with the same unique id, never by sheet id: two owned copies of one item stay two.</summary>
    private void UpdateEquipment(EquipmentInf item)
    {
        // Set before the type check, so the item handed to onUpgrade is marked as owned even if no
        // list takes it.
        item.state = BVObjState.UnLock;
        if (GetEquipmentInfsByType(item.ETypeEnum) is not { } list) return;
        var index = list.FindIndex(e => e.idUnique == item.idUnique);
        // An unknown unique id is ignored, not added; new pieces come in through the unlock path.
        if (index >= 0) list[index] = item;
    }

    public void SelectEquipmentForCharacter(List<CharacterInf>? characterInfs, List<EquipmentInf>? equipmentInfos)
    {
        // Before the full list has arrived there are no pieces to replace, so only the heroes are
        // updated.
        if (equipmentInfos is not null && _isGetDataFromServer)
        {
            foreach (var item in equipmentInfos) UpdateEquipment(item);
        }
        // Comes after the pieces and before the callback, so listeners see both sides of the
        // change.
        CharacterDataController.instance.UpdateListCharacter(characterInfs);
        onSelectEquipmentForCharacter?.Invoke();
    }

    public EquipmentInf? GetEquipmentInfByUniqueId(int uniqueId, EquipmentType eType) =>
        GetEquipmentInfsByType(eType)?.Find(e => e.idUnique == uniqueId);

    /// <summary>
    /// Returns the first match in list order, which may be a locked placeholder or one of several
    /// owned copies.
    /// </summary>
    public EquipmentInf? GetEquipmentInfById(int id, EquipmentType eType) => GetEquipmentInfsByType(eType)?.Find(e => e.id == id);

    /// <summary>
    /// Hands out the live list, so changing it changes the mirror; null for a type that has none.
    /// </summary>
    public List<EquipmentInf>? GetEquipmentInfsByType(EquipmentType eType) => eType switch
    {
        EquipmentType.Weapon => _listWeapon,
        EquipmentType.Armor => _listArmor,
        EquipmentType.Helmet => _listHelmet,
        _ => null,
    };

    /// <summary>
    /// Builds a new list the caller may change freely; locked placeholders of the class are
    /// included, and an unknown type gives an empty list.
    /// </summary>
    public List<EquipmentInf> GetEquipmentInfsByType(EquipmentType eType, CharacterClass charClass) =>
        GetEquipmentInfsByType(eType)?.FindAll(e => e.ChaClass == charClass) ?? [];

    /// <summary>
    /// True for placeholders as well, so it does not prove ownership; the IsUnLock methods below
    /// do.
    /// </summary>
    public bool IsContainId(int id, EquipmentType type) => GetEquipmentInfsByType(type)?.Exists(e => e.id == id) ?? false;

    public bool IsUnLockWeapon(int id) => _listWeapon.Exists(e => e.id == id && e.state == BVObjState.UnLock);

    public bool IsUnLockArmor(int id) => _listArmor.Exists(e => e.id == id && e.state == BVObjState.UnLock);

    public bool IsUnLockHelmet(int id) => _listHelmet.Exists(e => e.id == id && e.state == BVObjState.UnLock);

    /// <summary>
    /// The first piece of each sheet id wins: two copies of id 7 give one entry. Null gives an
    /// empty dictionary.
    /// </summary>
    public static Dictionary<int, EquipmentInf> ConvertListCharToDic(List<EquipmentInf>? list)
    {
        var byId = new Dictionary<int, EquipmentInf>();
        foreach (var item in list ?? []) byId.TryAdd(item.id, item);
        return byId;
    }

    /// <summary>
    /// Makes a fresh piece at the sheet's starting rank on each call and adds it to no list.
    /// </summary>
    public EquipmentInf GetWeaponDefault(int id) => new(id, WeaponInfoSheet.Get(id).rankStart, EquipmentType.Weapon);

    public EquipmentInf GetArmorDefault(int id) => new(id, ArmorInfoSheet.Get(id).rankStart, EquipmentType.Armor);

    public EquipmentInf GetHelmetDefault(int id) => new(id, HelmetInfoSheet.Get(id).rankStart, EquipmentType.Helmet);

    /// <summary>
    /// The hero's class number doubles as the sheet id of its default piece, here and for armour
    /// and helmet.
    /// </summary>
    public EquipmentInf GetWeaponDefaultCharacter(CharacterInf hero) => GetWeaponDefault((int)hero.charClass);

    public EquipmentInf GetArmorDefaultCharacter(CharacterInf hero) => GetArmorDefault((int)hero.charClass);

    public EquipmentInf GetHelmetDefaultCharacter(CharacterInf hero) => GetHelmetDefault((int)hero.charClass);

    public List<EquipmentInf?> GetDefaultEquipmentOfCharacter(CharacterInf hero) =>
        [GetWeaponDefaultCharacter(hero), GetArmorDefaultCharacter(hero), GetHelmetDefaultCharacter(hero)];

    public EquipmentInf? GetWeaponInf(CharacterInf hero) => Worn(hero, EquipmentType.Weapon, "NotFound Weapon ");

    public EquipmentInf? GetArmorInf(CharacterInf hero) => Worn(hero, EquipmentType.Armor, "NotFound Armor ");

    public EquipmentInf? GetHelmetInf(CharacterInf hero) => Worn(hero, EquipmentType.Helmet, "NotFound Helmet ");

    /// <summary>
    /// Always three entries in the order weapon, armour, helmet; for an unlocked hero an entry is
    /// null when its piece is not found.
    /// </summary>
    public List<EquipmentInf?> GetEquipmentInfs(CharacterInf hero) => hero.state == BVObjState.Lock
        ? GetDefaultEquipmentOfCharacter(hero)
        : [GetWeaponInf(hero), GetArmorInf(hero), GetHelmetInf(hero)];

    /// <summary>
    /// The hero's equips hold unique ids, indexed by the number of the equipment type.
    /// </summary>
    private EquipmentInf? Worn(CharacterInf hero, EquipmentType type, string notFound)
    {
        // A locked hero is shown in its class defaults, so its equips are not read.
        if (hero.state == BVObjState.Lock) return GetDefault(hero, type);
        var slot = (int)type;
        // Missing or short equips count as not found instead of failing: two entries give null for
        // a type numbered 2.
        var found = hero.equips is { } equips && slot < equips.Count ? GetEquipmentInfByUniqueId(equips[slot], type) : null;
        if (found is null) LogManager.LogError(notFound + hero.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return found;
    }

    private EquipmentInf GetDefault(CharacterInf hero, EquipmentType type) => type switch
    {
        EquipmentType.Weapon => GetWeaponDefaultCharacter(hero),
        EquipmentType.Armor => GetArmorDefaultCharacter(hero),
        _ => GetHelmetDefaultCharacter(hero),
    };

    public AttackStat GetAttackStat(EquipmentInf equip) => equip.GetAttackStat(equip.level);

    public AttackStat GetAttackStat(EquipmentInf equip, int level) => equip.GetAttackStat(level);

    public DefensiveStat GetDefensiveStat(EquipmentInf equip) => equip.GetDefensiveStat(equip.level);

    public DefensiveStat GetDefensiveStat(EquipmentInf equip, int level) => equip.GetDefensiveStat(level);

    public AttackStat GetAttackStatWithPassiveSkill(EquipmentInf equip) => equip.attackStatBaseWithPassiveSkill;

    public DefensiveStat GetDefensiveStatWithPassiveSkill(EquipmentInf equip) => equip.GetDefensiveStatBaseWithPassiveSkill();

    /// <summary>
    /// When no weapon is found the result is the default value, and the lookup has already logged
    /// an error.
    /// </summary>
    public AttackStat GetWeaponStatWithPassiveSkill(CharacterInf hero) => GetWeaponInf(hero)?.attackStatBaseWithPassiveSkill ?? default;

    public DefensiveStat GetArmorStatWithPassiveSkill(CharacterInf hero) => GetArmorInf(hero)?.GetDefensiveStatBaseWithPassiveSkill() ?? default;

    public DefensiveStat GetHelmetStatWithPassiveSkill(CharacterInf hero) => GetHelmetInf(hero)?.GetDefensiveStatBaseWithPassiveSkill() ?? default;

    /// <summary>
    /// The power a piece adds to a hero of its class: the hero's power wearing it less its power with that slot empty.
    /// The hero is <paramref name="hero"/> when of the piece's class, else the piece's wearer, else the first hero of
    /// the class; 0 when there is none.
    /// </summary>
    public float GetTotalPower(EquipmentInf equip, CharacterInf? hero = null)
    {
        var heroes = CharacterDataController.instance;
        // A wearer that cannot be found falls through to the class search as well.
        if (hero is null || hero.charClass != equip.ChaClass)
            hero = (equip.IsEquiped ? heroes.GetCharacterById(equip.characterId) : null)
                ?? heroes.listCharacterInf.Find(h => h.charClass == equip.ChaClass);
        if (hero is null) return 0f;
        // Both calls override the same slot, so what the hero really wears there does not matter:
        // 1500 with the piece and 1200 without gives 300.
        return heroes.GetTotalPowerWith(hero, equip.ETypeEnum, equip) - heroes.GetTotalPowerWith(hero, equip.ETypeEnum, null);
    }

    /// <summary>
    /// Being worn is not enough: the wearer must itself be equipped.
    /// </summary>
    public bool UseInvehicle(EquipmentInf equip) =>
        equip.IsEquiped && CharacterDataController.instance.GetCharacterById(equip.characterId) is { IsEquiped: true };

    public bool CanShowNoti(EquipmentInf equip) => equip.state == BVObjState.UnLock && UseInvehicle(equip);

    private static ResourceController Held => ResourceController.instance;

    /// <summary>
    /// Any type other than weapon or armour reads the helmet stock, so the CanUpgrade checks test
    /// IsKnown first.
    /// </summary>
    private static long[] HeldCounts(EquipmentType type) => type switch
    {
        EquipmentType.Weapon => MaterialCounts.Of(Held.resourceWeapon),
        EquipmentType.Armor => MaterialCounts.Of(Held.resourceArmor),
        _ => MaterialCounts.Of(Held.resourceHelmet),
    };

    /// <summary>
    /// Relies on weapon, armour and helmet having adjacent numbers in that order.
    /// </summary>
    private static bool IsKnown(EquipmentType type) => type is >= EquipmentType.Weapon and <= EquipmentType.Helmet;

    public bool IsMaxLevel(EquipmentInf equipmentInf) => equipmentInf.level >= GameDataConst.MAX_EQUIPMENT_LEVEL;

    public bool IsMaxSkillLevel(EquipmentInf equipmentInf) => UpgradeCostTable.IsMaxSkill(equipmentInf);

    /// <summary>
    /// For whole ranks this means at or above the cap: were it 6, rank 6 is maxed and rank 5 is
    /// not.
    /// </summary>
    public bool IsMaxRank(EquipmentInf equipmentInf) => equipmentInf.rank > BVObj.MAX_RANK - 1;

    /// <summary>The cost of the next level; none for an item of a type outside the enumeration.</summary>
    public int[]? GetResourceToUpgradeLevel(EquipmentInf equipmentInf) => GetResourceToUpgradeLevel(equipmentInf.level + 1, equipmentInf.ETypeEnum);

    /// <summary>
    /// Takes the level to reach, not the current one: a piece at level 4 asks for 5.
    /// </summary>
    public int[]? GetResourceToUpgradeLevel(int level, EquipmentType type) => IsKnown(type) ? UpgradeCostTable.Of(type).Level(level) : null;

    /// <summary>
    /// The cap is tested first, so no cost is looked up for a level beyond it.
    /// </summary>
    public bool CanUpgradeLevel(EquipmentInf equipmentInf) =>
        !IsMaxLevel(equipmentInf) && CanUpgradeLevel(GetResourceToUpgradeLevel(equipmentInf), equipmentInf.ETypeEnum);

    public bool CanUpgradeLevel(int[]? resourceUpgradeLevel, EquipmentType type) =>
        IsKnown(type) && resourceUpgradeLevel is not null && UpgradeCostTable.Covers(Held.currency.gold, HeldCounts(type), resourceUpgradeLevel);

    /// <summary>The cost of the next skill level; none for an item of a type outside the enumeration.</summary>
    public int[]? GetResourceToUpgradeSkill(EquipmentInf equipmentInf) =>
        IsKnown(equipmentInf.ETypeEnum) ? UpgradeCostTable.Of(equipmentInf.ETypeEnum).Skill(equipmentInf) : null;

    /// <summary>
    /// The order matters: the type is known to be valid before the cost is fetched, which is why
    /// that cost cannot be null here.
    /// </summary>
    public bool CanUpgradeSkill(EquipmentInf equipmentInf) =>
        !equipmentInf.IsTranningEquip && IsKnown(equipmentInf.ETypeEnum) && !IsMaxSkillLevel(equipmentInf)
        && UpgradeCostTable.Covers(HeldCounts(equipmentInf.ETypeEnum), 5, GetResourceToUpgradeSkill(equipmentInf)!);

    /// <summary>
    /// An unknown type gives three zeros, not null as the level and skill costs do.
    /// </summary>
    public int[] GetResourceToUpgradeRank(EquipmentInf equipmentInf) =>
        IsKnown(equipmentInf.ETypeEnum) ? UpgradeCostTable.Of(equipmentInf.ETypeEnum).Rank(equipmentInf) : new int[3];

    public bool CanUpgradeRank(EquipmentInf equipmentInf) =>
        !equipmentInf.IsTranningEquip && IsKnown(equipmentInf.ETypeEnum) && !IsMaxRank(equipmentInf)
        && UpgradeCostTable.Covers(HeldCounts(equipmentInf.ETypeEnum), 9, GetResourceToUpgradeRank(equipmentInf));

    public bool CanUpgrade(EquipmentInf equipmentInf) =>
        CanUpgradeLevel(equipmentInf) || CanUpgradeRank(equipmentInf) || CanUpgradeSkill(equipmentInf);

    /// <summary>
    /// Uses the gold and materials held at the time of the call, so the answer goes stale with the
    /// next resource change.
    /// </summary>
    public (int count, int[] total) GetMaxLevelCanUpgrade(int currentLevel, EquipmentType type, int targetNumLevel) =>
        UpgradeCostTable.Of(type).MaxLevelCanUpgrade(currentLevel, targetNumLevel, Held.currency.gold, HeldCounts(type));
}
