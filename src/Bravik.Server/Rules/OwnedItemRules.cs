/*
 * Handles the requests that list, unlock, upgrade, seat and equip what an account owns. Register
 * ties each request class to a handler, which gets the account's GameState through
 * GameRules.WithState, changes its records in place and answers with those same records; none of
 * the handlers saves the state itself. Hero, vehicle and equipment upgrades all run through the
 * shared Upgrade loop, while perks have their own cost check. Seats and worn pieces are links
 * stored on both records, so SeatHero and Equip must update both ends together. A broken rule is
 * thrown as a refusal, but a shortage of resources is a normal reply that lists the missing kinds.
 */
using System.Text.Json.Nodes;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>Families 1 to 4: perk levels, heroes, vehicles and equipment: lists, unlocks, upgrades, seats and equips.</summary>
public static class OwnedItemRules
{
    /// <summary>
    /// Upper bound of numLevel in the requests for several levels, and so of the turns the loop in
    /// Upgrade makes for one request.
    /// </summary>
    public const int MaxLevelsAtOnce = 10;

    public static void Register(RequestTable table)
    {
        table.Register<CSGetPerkLevel>(GameRules.WithState(GetPerkLevels));
        table.Register<CSUpgradePerk>(GameRules.WithState(UpgradePerk));

        // UnlockHero charges nothing for the hero, and UnlockVehicle nothing for the vehicle, so
        // keep DevelopmentOnly around both.
        table.Register<CSUnlockCharacter>(GameRules.DevelopmentOnly(GameRules.WithState(UnlockHero)));
        table.Register<CSUpgradeLevelCharacter>(GameRules.WithState((c, p, s) => UpgradeHero(c, p, s, UpgradeKind.Level)));
        table.Register<CSUpgradeSkillCharacter>(GameRules.WithState((c, p, s) => UpgradeHero(c, p, s, UpgradeKind.Skill)));
        table.Register<CSUpgradeRankCharacter>(GameRules.WithState((c, p, s) => UpgradeHero(c, p, s, UpgradeKind.Rank)));
        table.Register<CSGetCharacter>(GameRules.WithState((c, p, s) => new RequestResult().Reply(HeroList(s))));
        table.Register<CSSelectCharacterForVehicle>(GameRules.WithState(SeatHero));
        // Several levels take the same path as one, with numLevel as the number of steps, so the
        // answer is the single-level reply class and not one of its own.
        table.Register<CSUpgradeLevelsCharacter>(GameRules.WithState((c, p, s) => UpgradeHero(c, p, s, UpgradeKind.Level, p.Int("numLevel", 1, MaxLevelsAtOnce))));

        table.Register<CSUnlockVehicle>(GameRules.DevelopmentOnly(GameRules.WithState(UnlockVehicle)));
        table.Register<CSUpgradeLevelVehicle>(GameRules.WithState((c, p, s) => UpgradeVehicle(c, p, s, UpgradeKind.Level)));
        table.Register<CSUpgradeSkillVehicle>(GameRules.WithState((c, p, s) => UpgradeVehicle(c, p, s, UpgradeKind.Skill)));
        table.Register<CSUpgradeRankVehicle>(GameRules.WithState((c, p, s) => UpgradeVehicle(c, p, s, UpgradeKind.Rank)));
        table.Register<CSGetVehicle>(GameRules.WithState((c, p, s) => new RequestResult().Reply(new SCGetVehicle { vehicleInfs = s.vehicles })));
        table.Register<CSUpgradeLevelsVehicle>(GameRules.WithState((c, p, s) => UpgradeVehicle(c, p, s, UpgradeKind.Level, p.Int("numLevel", 1, MaxLevelsAtOnce))));

        table.Register<CSUpgradeLevelEquipment>(GameRules.WithState((c, p, s) => UpgradeItem(c, p, s, UpgradeKind.Level)));
        table.Register<CSUpgradeSkillEquipment>(GameRules.WithState((c, p, s) => UpgradeItem(c, p, s, UpgradeKind.Skill)));
        table.Register<CSUpgradeRankEquipment>(GameRules.WithState((c, p, s) => UpgradeItem(c, p, s, UpgradeKind.Rank)));
        table.Register<CSGetEquipment>(GameRules.WithState((c, p, s) => new RequestResult().Reply(new SCGetEquipment { equipmentInfs = s.equipment })));
        table.Register<CSSelectEquipmentForCharacter>(GameRules.WithState(Equip));
        table.Register<CSUpgradeLevelsEquipment>(GameRules.WithState((c, p, s) => UpgradeItem(c, p, s, UpgradeKind.Level, p.Int("numLevel", 1, MaxLevelsAtOnce))));
    }

    /// <summary>
    /// Hero records name their worn pieces only by unique id, so the equipment goes along for the
    /// receiver to look them up.
    /// </summary>
    public static SCGetCharacter HeroList(GameState state) => new() { characters = state.heroes, equipmentInfs = state.equipment };

    private static RequestResult GetPerkLevels(RequestContext context, RequestPayload payload, GameState state)
    {
        // Perks without a record are added to the stored list at level 0, so the reply covers the
        // whole perk sheet even for an account that never upgraded one.
        foreach (var id in PerkDataSheet.GetDictionary().Keys)
        {
            if (state.perkLevels.All(p => p.id != id)) state.perkLevels.Add(new PerkLevel { id = id, level = 0 });
        }
        return new RequestResult().Reply(new SCGetPerkLevel { perkLevels = state.perkLevels });
    }

    private static RequestResult UpgradePerk(RequestContext context, RequestPayload payload, GameState state)
    {
        var id = payload.Int("id");
        if (!PerkDataSheet.GetDictionary().ContainsKey(id)) throw Wire.OutOfRange($"no perk {id}");
        var perk = state.perkLevels.Find(p => p.id == id);
        // A perk not yet recorded counts as level 0, so its first upgrade is looked up and priced
        // at row 1.
        if (perk is null) state.perkLevels.Add(perk = new PerkLevel { id = id, level = 0 });
        // The upgrade table's rows are the levels a perk can reach; its row count is the top level.
        if (!PerkUpgradeSheet.GetDictionary().ContainsKey(perk.level + 1)) throw Wire.Refuse($"perk {id} is at its top level");
        var account = context.RequireAccount().Data;
        // The price is on the row of the level to be reached: a perk at level 3 pays row 4.
        var cost = PerkUpgradeSheet.Get(perk.level + 1);
        // Both stocks are checked before either is charged, so the reply can name both shortages
        // at once and a perk is never half paid. With anything missing, the level and the stocks
        // stay as they were.
        var missing = new List<int>();
        if (account.Currency.Gold < cost.gold) missing.Add((int)RESOURCE_TYPE.GOLD);
        if (account.Currency.SupplyBox < cost.supplyBox) missing.Add((int)RESOURCE_TYPE.SUPPLY_BOX);
        var result = new RequestResult();
        if (missing.Count == 0)
        {
            account.Currency.Gold -= cost.gold;
            account.Currency.SupplyBox -= cost.supplyBox;
            perk.level++;
            result.PushCurrency(account);
        }
        return result.Reply(new SCUpgradePerk { perkLevel = perk, resourcesMiss = missing });
    }

    private static RequestResult UnlockHero(RequestContext context, RequestPayload payload, GameState state)
    {
        // The highest id is the row count minus one, 11 for 12 rows, which relies on the sheet's
        // ids running from 0 without gaps.
        var id = payload.Int("id", 0, CharacterInfoSheet.GetDictionary().Count - 1);
        // Checked before the grant, which would otherwise run again for a hero the account already
        // has.
        if (state.Hero(id) is not null) throw Wire.Refuse($"hero {id} is owned already");
        var (hero, items) = Grants.UnlockHero(state, id);
        return new RequestResult().Reply(new SCUnlockCharacter { charInf = hero, equipInfs = items });
    }

    private static RequestResult UnlockVehicle(RequestContext context, RequestPayload payload, GameState state)
    {
        var id = payload.Int("id", 0, VehicleInfoSheet.GetDictionary().Count - 1);
        if (state.Vehicle(id) is not null) throw Wire.Refuse($"vehicle {id} is owned already");
        return new RequestResult().Reply(new SCUnlockVehicle { vehiInf = Grants.UnlockVehicle(state, id) });
    }

    private static RequestResult UpgradeHero(RequestContext context, RequestPayload payload, GameState state, UpgradeKind kind, int times = 1)
    {
        var id = payload.Int("id");
        var hero = state.Hero(id) ?? throw Wire.Refuse($"hero {id} is not owned");
        // The lambda holds the same hero object that Upgrade changes and is called after the last
        // step, so the reply shows the levels reached. Its last arm serves Rank.
        return Upgrade(context, hero, kind, UpgradeCostTable.Character, MaterialGroup.Character, false, times, "hero", (state, BattlePassRules.UpgradeHeroes), missing => kind switch
        {
            UpgradeKind.Level => new SCUpgradeLevelCharacter { charInf = hero, resourcesMiss = missing },
            UpgradeKind.Skill => new SCUpgradeSkillCharacter { charInf = hero, resourcesMiss = missing },
            _ => new SCUpgradeRankCharacter { charInf = hero, resourcesMiss = missing },
        });
    }

    private static RequestResult UpgradeVehicle(RequestContext context, RequestPayload payload, GameState state, UpgradeKind kind, int times = 1)
    {
        var id = payload.Int("id");
        var vehicle = state.Vehicle(id) ?? throw Wire.Refuse($"vehicle {id} is not owned");
        return Upgrade(context, vehicle, kind, UpgradeCostTable.Vehicle, MaterialGroup.Vehicle, false, times, "vehicle", (state, BattlePassRules.UpgradeVehicles), missing => kind switch
        {
            UpgradeKind.Level => new SCUpgradeLevelVehicle { vehiInf = vehicle, resourcesMiss = missing },
            UpgradeKind.Skill => new SCUpgradeSkillVehicle { vehiInf = vehicle, resourcesMiss = missing },
            _ => new SCUpgradeRankVehicle { vehiInf = vehicle, resourcesMiss = missing },
        });
    }

    private static RequestResult UpgradeItem(RequestContext context, RequestPayload payload, GameState state, UpgradeKind kind, int times = 1)
    {
        // This is the piece's unique id, not its sheet id, since an account can own several pieces
        // of the same sheet row.
        var id = payload.Int("id");
        var item = state.Item(id) ?? throw Wire.Refuse($"no owned piece has unique id {id}");
        var type = item.ETypeEnum;
        // Only weapon upgrades have a battle pass quest; other types pass -1 in place of a quest
        // id.
        var quest = type == EquipmentType.Weapon ? BattlePassRules.UpgradeWeapons : -1;
        return Upgrade(context, item, kind, UpgradeCostTable.Of(type), MaterialGroup.Of(type), item.IsTranningEquip, times, "piece", (state, quest), missing => kind switch
        {
            UpgradeKind.Level => new SCUpgradeLevelEquipment { equipmentInf = item, resourcesMiss = missing },
            UpgradeKind.Skill => new SCUpgradeSkillEquipment { equipmentInf = item, resourcesMiss = missing },
            _ => new SCUpgradeRankEquipment { equipmentInf = item, resourcesMiss = missing },
        });
    }

    /// <summary>
    /// Up to <paramref name="times"/> upgrades, stopping at the first that cannot be paid. The reply carries the record
    /// and, when not even one was paid, the missing kinds; every paid upgrade is followed by the changed stocks.
    /// </summary>
    private static RequestResult Upgrade(RequestContext context, BVObj item, UpgradeKind kind, UpgradeCostTable table, MaterialGroup group,
        bool training, int times, string what, (GameState State, int QuestId) counted, Func<List<int>, SCMessage> reply)
    {
        var account = context.RequireAccount().Data;
        var done = 0;
        List<int> missing = [];
        for (var i = 0; i < times; i++)
        {
            // Three outcomes: null when the item cannot go further, a filled list when resources
            // are short, and an empty list when the step was paid and applied.
            var step = UpgradeRules.Apply(account, item, kind, table, group, training);
            if (step is null)
            {
                // Reaching the top is refused only if nothing was done. After a paid step a throw
                // would turn a partial success into an error, so the loop just ends.
                if (done == 0) throw Wire.Refuse($"{what} {item.id} cannot go further");
                break;
            }
            if (step.Count > 0)
            {
                // A shortage after a paid step is not reported: with 10 levels asked and resources
                // for 3, the reply shows 3 levels gained and an empty missing list.
                if (done == 0) missing = step;
                break;
            }
            done++;
        }
        var result = new RequestResult();
        if (done > 0)
        {
            // Counts the steps paid, not the steps asked for.
            BattlePassRules.CountServerQuest(counted.State, counted.QuestId, done, context.NowMs);
            // Currency is pushed for level steps only, the material group for every kind. If skill
            // or rank steps ever cost currency, this condition must widen or the client's stock
            // goes stale.
            if (kind == UpgradeKind.Level) result.PushCurrency(account);
            result.PushGroup(account, group);
        }
        return result.Reply(reply(missing));
    }

    /// <summary>
    /// Puts a hero into one of a vehicle's three seats, or empties the seat when charId is
    /// negative. The hero first leaves the old seat, then the seat's occupant is put out, then the
    /// new link is written. With seats [4, 7, -1], hero 4 and index 1, the result is [-1, 4, -1]
    /// and hero 7 has no vehicle; the two do not swap.
    /// </summary>
    private static RequestResult SeatHero(RequestContext context, RequestPayload payload, GameState state)
    {
        var charId = payload.Int("charId");
        var vehiId = payload.Int("vehiId");
        var index = payload.Int("index", 0, 2);
        var vehicle = state.Vehicle(vehiId) ?? throw Wire.Refuse($"vehicle {vehiId} is not owned");
        var hero = charId < 0 ? null : state.Hero(charId) ?? throw Wire.Refuse($"hero {charId} is not owned");
        var changedVehicles = new List<VehicleInf> { vehicle };
        var changedHeroes = new List<CharacterInf>();
        vehicle.charIds ??= [-1, -1, -1];
        if (hero is not null && hero.vehicleId >= 0 && state.Vehicle(hero.vehicleId) is { charIds: { } seats } previous)
        {
            for (var i = 0; i < seats.Length; i++)
            {
                if (seats[i] == hero.id) seats[i] = -1;
            }
            // Moving between seats of one vehicle makes previous the target vehicle itself, which
            // must not be listed twice.
            if (!changedVehicles.Contains(previous)) changedVehicles.Add(previous);
        }
        // Runs after the old seats are cleared, so a hero put back into the same seat is not taken
        // for its occupant.
        if (vehicle.charIds[index] >= 0 && state.Hero(vehicle.charIds[index]) is { } displaced && displaced != hero)
        {
            displaced.vehicleId = -1;
            changedHeroes.Add(displaced);
        }
        vehicle.charIds[index] = hero?.id ?? -1;
        if (hero is not null)
        {
            // The hero's vehicleId and the vehicle's seat must agree, because the next move finds
            // the seat to clear through vehicleId.
            hero.vehicleId = vehicle.id;
            changedHeroes.Add(hero);
        }
        return new RequestResult().Reply(new SCSelectCharacterForVehicle { vehicleInfs = changedVehicles, characterInfos = changedHeroes });
    }

    private static RequestResult Equip(RequestContext context, RequestPayload payload, GameState state)
    {
        var equipId = payload.Int("equipId");
        var charId = payload.Int("charId");
        var type = payload.Int("type", 0, 2);
        var item = state.Item(equipId) ?? throw Wire.Refuse($"no owned piece has unique id {equipId}");
        var hero = state.Hero(charId) ?? throw Wire.Refuse($"hero {charId} is not owned");
        // Type and class are checked before any record changes, so a refusal leaves both heroes'
        // equipment as it was.
        if (item.eType != type) throw Wire.Refuse($"piece {equipId} is not of type {type}");
        if (item.ChaClass != hero.charClass) throw Wire.Refuse($"piece {equipId} is not for the class of hero {charId}");
        hero.equips ??= [-1, -1, -1];
        var changedItems = new List<EquipmentInf> { item };
        var changedHeroes = new List<CharacterInf> { hero };
        // Null when the slot is empty or the hero already wears this very piece; without that
        // second case the piece would be listed twice in the reply.
        var old = hero.equips[type] == item.idUnique ? null : state.Item(hero.equips[type]);
        // A hero always wears one piece of each type, so the piece's earlier wearer takes this hero's old one.
        if (item.characterId >= 0 && item.characterId != hero.id && state.Hero(item.characterId) is { equips: { } } wearer)
        {
            // If hero 1 wears piece 20 and takes piece 31 from hero 2, hero 2 gets piece 20. If
            // hero 1 wore nothing there, hero 2's slot becomes -1.
            wearer.equips![type] = old?.idUnique ?? -1;
            if (old is not null) old.characterId = wearer.id;
            changedHeroes.Add(wearer);
        }
        else if (old is not null)
        {
            // Nobody wore the new piece, so there is no one to swap with and the old piece is left
            // unworn.
            old.characterId = -1;
        }
        if (old is not null) changedItems.Add(old);
        // Written last, because the swap above still needs the earlier wearer from characterId.
        item.characterId = hero.id;
        hero.equips[type] = item.idUnique;
        return new RequestResult().Reply(new SCSelectEquipmentForCharacter { characterInfs = changedHeroes, equipmentInfos = changedItems });
    }
}
