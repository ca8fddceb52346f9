using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// What the tutorial hands over when the server takes a raise to a menu phase: phase 2 a weapon of rank 4 for the
/// tutorial hero's class, phases 3 and 4 the two tutorial heroes not chosen, phase 5 the configured vehicle. A phase is
/// raised once (it never goes back), so each is given once; what the account owns already is not given again.
/// </summary>
public static class TutorialGrants
{
    public const int RewardWeaponRank = 4;

    /// <summary>The tutorial hero rewarded at phase 3 (first) or 4 (second), by the hero chosen; none outside 0 to 2.</summary>
    public static int? RewardHero(int charId, bool second) => (second, charId) switch
    {
        (false, 1 or 2) => 0,
        (false, 0) => 1,
        (true, 2) => 1,
        (true, 0 or 1) => 2,
        _ => null,
    };

    /// <summary>Grants what the raise to <paramref name="phase"/> gives, and returns the pushes that tell the client.</summary>
    public static List<SCMessage> Grant(GameState state, int phase, int charId, int vehicleId)
    {
        var pushes = new List<SCMessage>();
        switch (phase)
        {
            case 2:
                var heroClass = CharacterInfoSheet.GetDictionary().TryGetValue(charId, out var chosen) ? chosen.charClass : CharacterInfoSheet.Get(0).charClass;
                if (state.equipment.Exists(e => e.eType == (int)EquipmentType.Weapon && e.rank == RewardWeaponRank)) break;
                foreach (var row in WeaponInfoSheet.GetDictionary().Values)
                {
                    if (row.rankStart != RewardWeaponRank || row.charClass != heroClass) continue;
                    var weapon = new EquipmentInf(row.id, RewardWeaponRank, EquipmentType.Weapon) { state = BVObjState.UnLock, idUnique = state.nextUniqueId++, characterId = -1 };
                    state.equipment.Add(weapon);
                    pushes.Add(new SCGetEquipment { equipmentInfs = [.. state.equipment] });
                    break;
                }
                break;
            case 3 or 4:
                if (RewardHero(charId, phase == 4) is not { } heroId || state.Hero(heroId) is not null) break;
                Grants.UnlockHero(state, heroId);
                pushes.Add(new SCGetEquipment { equipmentInfs = [.. state.equipment] });
                pushes.Add(new SCUpdateCharacter { characters = [.. state.heroes] });
                break;
            case 5:
                if (state.Vehicle(vehicleId) is not null || !VehicleInfoSheet.GetDictionary().ContainsKey(vehicleId)) break;
                pushes.Add(new SCUnlockVehicle { vehiInf = Grants.UnlockVehicle(state, vehicleId) });
                break;
        }
        return pushes;
    }
}
