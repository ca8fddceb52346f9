/*
 * Builds a newly unlocked hero or vehicle at its sheet's starting rank and adds it to the game
 * state, whose list properties mark those parts for the next save.
 */
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>New owned items: a hero comes with its class's default weapon, armor and helmet, each with a fresh unique id.</summary>
public static class Grants
{
    public static (CharacterInf hero, List<EquipmentInf> items) UnlockHero(GameState state, int id)
    {
        var row = CharacterInfoSheet.Get(id);
        var hero = new CharacterInf(id, row.rankStart) { state = BVObjState.UnLock, vehicleId = -1, skins = [0], equips = [] };
        var items = new List<EquipmentInf>();
        foreach (var type in (ReadOnlySpan<EquipmentType>)[EquipmentType.Weapon, EquipmentType.Armor, EquipmentType.Helmet])
        {
            // The item sheets are looked up by the hero's class, not the hero's id.
            var classId = (int)hero.charClass;
            var rank = type switch
            {
                EquipmentType.Weapon => WeaponInfoSheet.Get(classId).rankStart,
                EquipmentType.Armor => ArmorInfoSheet.Get(classId).rankStart,
                _ => HelmetInfoSheet.Get(classId).rankStart,
            };
            // With nextUniqueId at 7, the weapon gets 7, the armor 8 and the helmet 9, leaving 10
            // for the next item.
            var item = new EquipmentInf(classId, rank, type) { state = BVObjState.UnLock, idUnique = state.nextUniqueId++, characterId = id };
            items.Add(item);
            // The hero holds only ids; GameState.Item finds the item itself in state.equipment.
            hero.equips.Add(item.idUnique);
        }
        state.heroes.Add(hero);
        state.equipment.AddRange(items);
        return (hero, items);
    }

    public static VehicleInf UnlockVehicle(GameState state, int id)
    {
        var vehicle = new VehicleInf(id, VehicleInfoSheet.Get(id).rankStart) { state = BVObjState.UnLock, skins = [0], charIds = [-1, -1, -1] };
        state.vehicles.Add(vehicle);
        return vehicle;
    }
}
