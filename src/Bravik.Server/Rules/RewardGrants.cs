using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// The one path by which a reward of any kind reaches the account, and the pushes of what it changed: currencies and
/// points, upgrade materials, wheel tickets, hero experience, special items (kinds 65 to 79, one item of the family and
/// grade drawn by the server, or its mileage points when owned already) and bundles, each rolled on its table into one
/// of its entries. A stat boost is kept by what grants it (the claimed pass node, the zone's claimed reward): it is
/// listed and changes no stock. Everything runs in the request's transaction, on the documents the caller loaded.
/// </summary>
public sealed class RewardGrants(RequestContext context, GameState? game = null, LiveOpsState? liveOps = null, CharacterInf? expHero = null)
{
    private readonly AccountData _account = context.RequireAccount().Data;
    private readonly ServerRandom _random = context.Options.Random;
    private readonly HashSet<MaterialGroup> _groups = [];
    private readonly List<SCMessage> _unlocks = [];
    private bool _currency;

    /// <summary>What was granted, in grant order, as the reply lists it; a bundle is listed as the entries it rolled.</summary>
    public List<ResourceValue> Granted { get; } = [];

    public static bool IsSpecial(int kind) => kind is >= 65 and <= 79;

    public static bool IsBoost(int kind) => kind is (int)RESOURCE_TYPE.BOOST_DAMAGE or (int)RESOURCE_TYPE.BOOST_FIRERATE or (int)RESOURCE_TYPE.BOOST_HEALTH
        or (int)RESOURCE_TYPE.BOOST_CRITICALRATE or (int)RESOURCE_TYPE.BOOST_CRITICALDAMAGE;

    public void Grant(int kind, long amount)
    {
        if (amount <= 0) return;
        if (BundleRows(kind) is { } rows)
        {
            for (var i = 0; i < amount; i++)
            {
                var row = rows[_random.Pick([.. rows.Select(r => (double)r.ratio)])];
                Grant(row.typeInt, row.num);
            }
            return;
        }
        if (IsSpecial(kind))
        {
            for (var i = 0; i < amount; i++) GrantSpecial(kind, SpecialItems.Draw(kind, _random));
            return;
        }
        if (MaterialOf(kind) is { } group)
        {
            var name = group.Counts[kind - group.FirstKind];
            MaterialTable.Set(_account, group.Name, name, MaterialTable.Get(_account, group.Name, name) + amount);
            _groups.Add(group);
        }
        else
        {
            var currency = _account.Currency;
            switch ((RESOURCE_TYPE)kind)
            {
                case RESOURCE_TYPE.GOLD: currency.Gold += amount; break;
                case RESOURCE_TYPE.GEM: currency.Gem += amount; break;
                case RESOURCE_TYPE.ENERGY: currency.Energy += amount; break;
                case RESOURCE_TYPE.SUPPLY_BOX: currency.SupplyBox += (int)amount; break;
                case RESOURCE_TYPE.MILEAGE_POINT: currency.MileagePoint += amount; break;
                case RESOURCE_TYPE.BATTLE_PASS_POINT: currency.BattlePassPoint += (int)amount; break;
                case RESOURCE_TYPE.LUCKY_ADS_TICKET: Needs(liveOps, kind).tickets += (int)amount; break;
                case RESOURCE_TYPE.EXP_CHARACTER: Needs(expHero, kind).exp += (int)amount; break;
                case var boost when IsBoost((int)boost): break;
                default: throw new InvalidDataException($"resource kind {kind} has no grant");
            }
            _currency |= (RESOURCE_TYPE)kind is RESOURCE_TYPE.GOLD or RESOURCE_TYPE.GEM or RESOURCE_TYPE.ENERGY or RESOURCE_TYPE.SUPPLY_BOX
                or RESOURCE_TYPE.MILEAGE_POINT or RESOURCE_TYPE.BATTLE_PASS_POINT;
        }
        Granted.Add(new ResourceValue { type = kind, value = amount });
    }

    /// <summary><paramref name="count"/> pulls of <paramref name="banner"/>, each rolled from the server's own source and granted.</summary>
    public void Pull(ServerBanner banner, int count)
    {
        foreach (var slot in banner.Roll(_random, count)) Grant(slot.Kind, slot.Amount);
    }

    /// <summary>Grants item <paramref name="id"/> of a special kind: new, or its mileage points when owned already.</summary>
    public void GrantSpecial(int kind, int id)
    {
        var state = Needs(game, kind);
        long points = 0;
        if (SpecialItems.Owns(state, kind, id))
        {
            points = SpecialItems.MileagePoints(kind, id);
            _account.Currency.MileagePoint += points;
            _currency = true;
        }
        else
        {
            switch (SpecialItems.Family(kind))
            {
                case SpecialFamily.Hero:
                    var (hero, items) = Grants.UnlockHero(state, id);
                    _unlocks.Add(new SCUnlockCharacter { charInf = hero, equipInfs = items });
                    break;
                case SpecialFamily.Vehicle:
                    _unlocks.Add(new SCUnlockVehicle { vehiInf = Grants.UnlockVehicle(state, id) });
                    break;
                default:
                    var type = SpecialItems.EquipmentTypeOf(kind);
                    var item = new EquipmentInf(id, SpecialItems.Grade(kind), type) { state = BVObjState.UnLock, idUnique = state.nextUniqueId++, characterId = -1 };
                    state.equipment.Add(item);
                    _unlocks.Add(new SCUnlockEquipment { equipmentInf = item });
                    break;
            }
        }
        Granted.Add(new ResourceValue { type = kind, typeDetail = id, value = points });
    }

    /// <summary>The pushes of the stocks and new items the grants changed, added to <paramref name="result"/>.</summary>
    public RequestResult Pushes(RequestResult result)
    {
        if (_currency) result.PushCurrency(_account);
        foreach (var group in MaterialGroup.All)
            if (_groups.Contains(group)) result.PushGroup(_account, group);
        foreach (var unlock in _unlocks) result.Push(unlock);
        return result;
    }

    private static T Needs<T>(T? record, int kind) where T : class =>
        record ?? throw new InvalidOperationException($"a grant of resource kind {kind} needs the account's {typeof(T).Name}");

    /// <summary>An index drawn by the weights, from <paramref name="draw"/>'s draws in [0, 1).</summary>
    public static int Pick(IReadOnlyList<double> weights, Func<double> draw)
    {
        var total = weights.Where(w => w > 0).Sum();
        if (total <= 0) throw new InvalidDataException("a table to draw from holds no weight above 0");
        var roll = draw() * total;
        var last = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] <= 0) continue;
            last = i;
            roll -= weights[i];
            if (roll < 0) return i;
        }
        return last;
    }

    /// <summary>The material group a kind belongs to, or null for kinds outside the upgrade materials (2 to 61).</summary>
    public static MaterialGroup? MaterialOf(int kind) =>
        MaterialGroup.All.FirstOrDefault(g => kind >= g.FirstKind && kind < g.FirstKind + g.Counts.Length);

    private static IReadOnlyList<(int typeInt, int num, float ratio)>? BundleRows(int kind) => kind switch
    {
        (int)RESOURCE_TYPE.CHARACTER_BUNDLE => Rows(CharacterBundleSheet.GetDictionary().Values),
        (int)RESOURCE_TYPE.WEAPON_BUNDLE => Rows(WeaponBundleSheet.GetDictionary().Values),
        (int)RESOURCE_TYPE.ARMOR_BUNDLE => Rows(ArmorBundleSheet.GetDictionary().Values),
        (int)RESOURCE_TYPE.HELMET_BUNDLE => Rows(HelmetBundleSheet.GetDictionary().Values),
        (int)RESOURCE_TYPE.VEHICLE_BUNDLE => Rows(VehicleBundleSheet.GetDictionary().Values),
        _ => null,
    };

    private static List<(int typeInt, int num, float ratio)> Rows<T>(IEnumerable<BundleSheetRow<T>> rows) where T : BundleSheetRow<T> =>
        [.. rows.Select(r => (r.typeInt, r.num, r.ratio))];
}
