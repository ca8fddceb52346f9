/*
 * Holds the client's list of vehicles and answers questions about ownership, bonuses and
 * affordable upgrades from it. The request methods only send a message; the list changes when a
 * method taking the server's data is called, which then raises the matching callback where there
 * is one. GetVehicleInfFromServer must run first, because later updates replace existing entries
 * and never add one. Upgrade checks compare costs from UpgradeCostTable with what
 * ResourceController holds at that moment, and spend nothing.
 */
namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The client's mirror of the player's vehicles: one entry per vehicle of the table, owned or a locked placeholder.</summary>
public class VehicleController : NMSingleton<VehicleController>
{
    /// <summary>
    /// Comparer that SortVehi passes to the list; changing its settings reorders nothing until
    /// SortVehi runs again.
    /// </summary>
    public readonly SortBVObj sort = new();
    private bool _isGetDataFromServer;
    /// <summary>
    /// Ordered by the comparer, not by id, so entries must be looked up by id and never by index.
    /// ListVehicle hands out this same instance, which is cleared and refilled in place.
    /// </summary>
    private readonly List<VehicleInf> _listVehicle = [];

    public Action<List<VehicleInf>>? onGetVehicleInfFromServer;
    public Action<VehicleInf>? onUnlockNewVehicle;
    public Action<VehicleInf>? onUpgrade;
    public Action<List<RESOURCE_TYPE>>? onUpgradeFail;

    public bool IsGetDataFromServer => _isGetDataFromServer;

    public List<VehicleInf> ListVehicle => _listVehicle;

    protected override void Init() => InitData();

    /// <summary>
    /// Besides emptying the list, this drops every registered callback, so listeners added earlier
    /// must register again afterwards.
    /// </summary>
    public void InitData()
    {
        _isGetDataFromServer = false;
        _listVehicle.Clear();
        onGetVehicleInfFromServer = null;
        onUnlockNewVehicle = null;
        onUpgrade = null;
        onUpgradeFail = null;
    }

    public void RequestGetVehicleInf() => new CSGetVehicle().Send();

    public void RequestUnLockNewVehicle(int id) => new CSUnlockVehicle { id = id }.Send();

    public void RequestUpgradeLevel(VehicleInf vehicle) => new CSUpgradeLevelVehicle { id = vehicle.id }.Send();

    public void RequestUpgradeLevelx10(VehicleInf vehicle) => new CSUpgradeLevelsVehicle { id = vehicle.id, numLevel = 10 }.Send();

    public void RequestUpgradeSkill(VehicleInf vehicle) => new CSUpgradeSkillVehicle { id = vehicle.id }.Send();

    public void RequestUpgradeRank(VehicleInf vehicle) => new CSUpgradeRankVehicle { id = vehicle.id }.Send();

    /// <summary>
    /// Rebuilds the list by walking ids from 0 to the table's count minus one, so table ids must
    /// run without gaps from 0. With five rows and vehicles 0 and 3 received, 1, 2 and 4 become
    /// locked placeholders; a null list locks all five, and a received id outside the table is left
    /// out.
    /// </summary>
    public void GetVehicleInfFromServer(List<VehicleInf>? listVehicle)
    {
        _listVehicle.Clear();
        var received = ConvertListToDic(listVehicle);
        for (var id = 0; id < VehicleInfoSheet.GetDictionary().Count; id++)
        {
            if (received.TryGetValue(id, out var owned))
            {
                owned.state = BVObjState.UnLock;
                _listVehicle.Add(owned);
            }
            else
            {
                _listVehicle.Add(GetCVehicleLocked(id));
            }
        }
        SortVehi();
        // Set before the callback, so that a listener already sees the list as loaded and can call
        // UpdateListVehicle.
        _isGetDataFromServer = true;
        onGetVehicleInfFromServer?.Invoke(_listVehicle);
    }

    public void UnLockNewVehicleFromServer(VehicleInf vehicle)
    {
        UpdateListvehicle(vehicle);
        // The placeholder has just been swapped for an owned vehicle, which may sort elsewhere;
        // listeners are told only once the order is settled.
        SortVehi();
        onUnlockNewVehicle?.Invoke(vehicle);
    }

    public void UpgradeLevelFromServer(VehicleInf vehicle, List<int>? resourcesMiss) => UpdateListvehicle(vehicle, resourcesMiss);

    public void UpgradeSkillFromServer(VehicleInf vehicle, List<int>? resourcesMiss) => UpdateListvehicle(vehicle, resourcesMiss);

    public void UpgradeRankFromServer(VehicleInf vehicle, List<int>? resourcesMiss) => UpdateListvehicle(vehicle, resourcesMiss);

    /// <summary>
    /// Ignored until the full list has arrived, as there would be no entries to replace. It neither
    /// sorts nor raises a callback.
    /// </summary>
    public void UpdateListVehicle(List<VehicleInf>? listVehicle)
    {
        if (listVehicle is null || !_isGetDataFromServer) return;
        foreach (var vehicle in listVehicle) UpdateVehicle(vehicle);
    }

    public void UpdateVehicle(VehicleInf vehicle) => UpdateListvehicle(vehicle);

    /// <summary>
    /// Swaps the whole object, so a reference taken earlier keeps the old values and must be
    /// fetched again by id. An id not in the list is ignored.
    /// </summary>
    private void UpdateListvehicle(VehicleInf vehicle)
    {
        vehicle.state = BVObjState.UnLock;
        var index = _listVehicle.FindIndex(v => v.id == vehicle.id);
        if (index >= 0) _listVehicle[index] = vehicle;
    }

    /// <summary>
    /// A non-empty list of missing resources means the upgrade was refused: the vehicle passed with
    /// it is not stored and only onUpgradeFail is raised. Null or empty means success.
    /// </summary>
    private void UpdateListvehicle(VehicleInf vehicle, List<int>? resourcesMiss)
    {
        if (resourcesMiss is { Count: > 0 })
        {
            onUpgradeFail?.Invoke(resourcesMiss.ConvertAll(kind => (RESOURCE_TYPE)kind));
            return;
        }
        UpdateListvehicle(vehicle);
        onUpgrade?.Invoke(vehicle);
    }

    public VehicleInf? GetVehicleInf(int id) => _listVehicle.Find(v => v.id == id);

    public VehicleInf? GetVehicleInf(CharacterInf hero) => hero.vehicleId < 0 ? null : GetVehicleInf(hero.vehicleId);

    /// <summary>
    /// Finding an entry does not prove ownership, since locked placeholders are in the list too;
    /// the state decides.
    /// </summary>
    public bool IsUnLockVehicle(int id) => _listVehicle.Exists(v => v.id == id && v.state == BVObjState.UnLock);

    public bool HaveCharacter(int id) => id >= 0 && GetVehicleInf(id) is { } vehicle && vehicle.HaveCharacter();

    public CharacterInf?[] GetCharacterInfs(VehicleInf vehicle) => CharacterDataController.instance.GetCharactersSelectedByVehicle(vehicle);

    public VehicleInf GetCVehicleLocked(int id)
    {
        var row = VehicleInfoSheet.Get(id);
        return new VehicleInf(row.id, row.rankStart);
    }

    public VehicleInf GetVehicleDefault(int id) => new(id, VehicleInfoSheet.Get(id).rankStart);

    /// <summary>
    /// A repeated id keeps the last vehicle in the list, and null gives an empty dictionary.
    /// </summary>
    public static Dictionary<int, VehicleInf> ConvertListToDic(List<VehicleInf>? list)
    {
        var byId = new Dictionary<int, VehicleInf>();
        foreach (var vehicle in list ?? []) byId[vehicle.id] = vehicle;
        return byId;
    }

    public void SortVehi() => _listVehicle.Sort(sort);

    public float GetDpsBonus(CharacterInf hero) => GetVehicleInf(hero) is { } vehicle ? GetDpsBonus(vehicle) : 0f;

    public float GetDpsBonus(int vehicleId) => GetVehicleInf(vehicleId) is { } vehicle ? GetDpsBonus(vehicle) : 0f;

    public float GetDpsBonus(VehicleInf vehicle) => vehicle.GetAttackBoost();

    public float GetDpsBonus(VehicleInf vehicle, int level) => vehicle.GetAttackBoost(level);

    public float GetHealthBonus(CharacterInf hero) => GetVehicleInf(hero) is { } vehicle ? GetHealthBonus(vehicle) : 0f;

    public float GetHealthBonus(int vehicleId) => GetVehicleInf(vehicleId) is { } vehicle ? GetHealthBonus(vehicle) : 0f;

    public float GetHealthBonus(VehicleInf vehicle) => vehicle.GetHealthBoost();

    public float GetHealthBonus(VehicleInf vehicle, int level) => vehicle.GetHealthBoost(level);

    public long GetTotalPower(VehicleInf vehicle)
    {
        long total = 0;
        foreach (var hero in GetCharacterInfs(vehicle))
        {
            if (hero is not null) total += CharacterDataController.instance.GetTotalPowerIncludeVehicle(hero);
        }
        return total;
    }

    public bool CanShowNoti(VehicleInf vehicle) => vehicle.state == BVObjState.UnLock && vehicle.HaveCharacter();

    private static ResourceController Held => ResourceController.instance;

    private static long[] HeldParts => MaterialCounts.Of(Held.resourceVehicle);

    public bool IsMaxLevel(VehicleInf vehicle) => vehicle.level >= GameDataConst.MAX_VEHICLE_LEVEL;

    public bool IsMaxSkillLevel(VehicleInf vehicle) => UpgradeCostTable.IsMaxSkill(vehicle);

    public bool IsMaxRank(VehicleInf vehicle) => vehicle.rank > BVObj.MAX_RANK - 1;

    /// <summary>
    /// The cost is that of the level to be reached: a vehicle at level 7 asks for level 8.
    /// CanUpgradeLevel tests the maximum first, so it never looks up a level beyond it.
    /// </summary>
    public int[] GetResourceToUpgradeLevel(VehicleInf vehicle) => GetResourceToUpgradeLevel(vehicle.level + 1);

    public int[] GetResourceToUpgradeLevel(int level) => UpgradeCostTable.Vehicle.Level(level);

    public bool CanUpgradeLevel(VehicleInf vehicle) => !IsMaxLevel(vehicle) && CanUpgradeLevel(GetResourceToUpgradeLevel(vehicle));

    public bool CanUpgradeLevel(int[] resourceUpgradeLevel) => UpgradeCostTable.Covers(Held.currency.gold, HeldParts, resourceUpgradeLevel);

    public int[] GetResourceToUpgradeSkill(VehicleInf vehicle) => UpgradeCostTable.Vehicle.Skill(vehicle);

    public bool CanUpgradeSkill(VehicleInf vehicle) =>
        !IsMaxSkillLevel(vehicle) && UpgradeCostTable.Covers(HeldParts, 5, GetResourceToUpgradeSkill(vehicle));

    public int[] GetResourceToUpgradeRank(VehicleInf vehicle) => UpgradeCostTable.Vehicle.Rank(vehicle);

    public bool CanUpgradeRank(VehicleInf vehicle) =>
        !IsMaxRank(vehicle) && UpgradeCostTable.Covers(HeldParts, 9, GetResourceToUpgradeRank(vehicle));

    /// <summary>
    /// Seated heroes count as well, so a vehicle with nothing left to upgrade still gives true when
    /// one of its heroes can be upgraded. Empty seats are null and skipped.
    /// </summary>
    public bool CanUpgrade(VehicleInf vehicle)
    {
        if (CanUpgradeLevel(vehicle) || CanUpgradeRank(vehicle) || CanUpgradeSkill(vehicle)) return true;
        foreach (var hero in GetCharacterInfs(vehicle))
        {
            if (hero is not null && CharacterDataController.instance.CanUpgrade(hero)) return true;
        }
        return false;
    }

    public (int count, int[] total) GetMaxLevelCanUpgrade(int currentLevel, int targetNumLevel) =>
        UpgradeCostTable.Vehicle.MaxLevelCanUpgrade(currentLevel, targetNumLevel, Held.currency.gold, HeldParts);
}
