/*
 * Fits heroes, vehicles and equipment to the one ItemKind<T> shape that the generic lists, cells
 * and tabs reach through their Kind property, so those classes need not name a controller. A kind
 * is a bundle of delegates and keeps no item data: controllers and current selections are looked
 * up when a delegate runs. A panel calls a delegate, which asks or sends a request to the
 * controller, and the controller's events come back through the handlers hooked by Changes,
 * Upgraded and Failed. Those are hooked with on = true and must be unhooked by the same call with
 * on = false. The private box builders read the player's stock for Materials.
 */
namespace Bravik.Game.Menus;

using Bravik.Game.Account;

/// <summary>The three kinds of item the soldier, vehicle and equipment screens list.</summary>
public static class ItemKinds
{
    /// <summary>
    /// Upgrade requests name a hero by id alone. The badge needs both answers, and &amp;&amp; asks
    /// CanUpgrade only once CanShowNoti has agreed, as in the other two kinds. OverlayClosed
    /// follows the equipment screen, because a piece can be put on the selected hero there;
    /// UIEquipmentManager.Closed raises that event, which gives the hero screen its moment to catch
    /// up.
    /// </summary>
    public static readonly ItemKind<CharacterInf> Heroes = new()
    {
        Items = () => CharacterDataController.instance.listCharacterInf,
        Current = () => UISoldierManager.s_soldierSelected,
        Select = UISoldierManager.Emit_OnSelectItemSoldier,
        Selection = (handler, on) => UISoldierManager.onSelectItemSoldier = ItemKind<CharacterInf>.Toggle(UISoldierManager.onSelectItemSoldier, handler, on),
        Face = hero => (hero.name, hero.charClass),
        Badge = hero => CharacterDataController.instance.CanShowNoti(hero) && CharacterDataController.instance.CanUpgrade(hero),
        Request = () => CharacterDataController.instance.RequestCharacterDataInf(),
        Changes = (list, on) =>
        {
            // The controller is looked up anew for attaching and for detaching, so both calls have
            // to find the same instance for the handlers to come off again.
            var heroes = CharacterDataController.instance;
            // Toggle returns the new handler chain, which has to be stored back, since delegates
            // are immutable. The method group list.Recount makes a new delegate on each call, yet
            // delegates compare by target and method, so the one made for detaching matches the
            // one attached earlier, provided the same list is passed.
            heroes.onUnlockNewCharacter = ItemKind<CharacterInf>.Toggle(heroes.onUnlockNewCharacter, list.Recount, on);
            // Upgrades.Upgraded hooks its handlers to this same field, so the new value is built
            // from the present one; assigning list.Refresh directly would drop the other
            // listeners.
            heroes.onUpgrade = ItemKind<CharacterInf>.Toggle(heroes.onUpgrade, list.Refresh, on);
            heroes.onGetCharacterFromServer = ItemKind<CharacterInf>.Toggle(heroes.onGetCharacterFromServer, list.LoadedList, on);
        },
        OverlayClosed = (handler, on) => UIEquipmentManager.onUIEquipmentClosed = ItemKind<CharacterInf>.Toggle(UIEquipmentManager.onUIEquipmentClosed, handler, on),
        Upgrades = new()
        {
            Level = new()
            {
                Prices = hero => CharacterDataController.instance.GetResourceToUpgradeLevel(hero),
                Materials = hero => HeroBoxes().Level,
                AtCap = hero => CharacterDataController.instance.IsMaxLevel(hero),
                Affordable = hero => CharacterDataController.instance.CanUpgradeLevel(hero),
                Request = hero => CharacterDataController.instance.RequestUpgradeLevel(hero.id),
                // While a tutorial phase runs, its own level-up request goes instead, and the screen stays unlocked.
                Diverted = _ =>
                {
                    // False means nothing was sent here, and the normal Request with the hero's id
                    // is still due.
                    if (!TutorialDataController.instance.tutorial.canActivePhase) return false;
                    // The hero passed in is discarded: this call carries no id, so the choice of
                    // hero rests with the tutorial controller and not with the screen's selection.
                    TutorialDataController.instance.RequestUpgradeLevelCharacter();
                    // True says that the request has been handed over, not that the level-up
                    // succeeded; no answer is awaited here. Heroes' Level is the only upgrade that
                    // sets Diverted.
                    return true;
                },
            },
            Skill = new()
            {
                Prices = hero => CharacterDataController.instance.GetResourceToUpgradeSkill(hero),
                Materials = hero => HeroBoxes().Skill,
                AtCap = hero => CharacterDataController.instance.IsMaxSkillLevel(hero),
                Affordable = hero => CharacterDataController.instance.CanUpgradeSkill(hero),
                Request = hero => CharacterDataController.instance.RequestUpgradeSkill(hero.id),
            },
            Rank = new()
            {
                Prices = hero => CharacterDataController.instance.GetResourceToUpgradeRank(hero),
                Materials = hero => HeroBoxes().Rank,
                AtCap = hero => CharacterDataController.instance.IsMaxRank(hero),
                Affordable = hero => CharacterDataController.instance.CanUpgradeRank(hero),
                Request = hero => CharacterDataController.instance.RequestUpgradeRank(hero.id),
            },
            Noticed = hero => CharacterDataController.instance.CanShowNoti(hero),
            Upgraded = (handler, on) => CharacterDataController.instance.onUpgrade = ItemKind<CharacterInf>.Toggle(CharacterDataController.instance.onUpgrade, handler, on),
            Failed = (handler, on) => CharacterDataController.instance.onUpgradeFail = ItemKind<CharacterInf>.Toggle(CharacterDataController.instance.onUpgradeFail, handler, on),
            Lock = UISoldierManager.EmitLock,
            Unlock = UISoldierManager.EmitUnLock,
            NotifyNotUnlock = UISoldierManager.Emit_NotifyNotUnlock,
        },
    };

    /// <summary>
    /// Unlike the other two kinds, the upgrade requests pass the vehicle record itself instead of
    /// an id. OverlayClosed follows the soldier screen's closing, where heroes follow the equipment
    /// screen's.
    /// </summary>
    public static readonly ItemKind<VehicleInf> Vehicles = new()
    {
        Items = () => VehicleController.instance.ListVehicle,
        Current = () => UIVehiclesManager.s_vehicleSelected,
        Select = UIVehiclesManager.Emit_OnSelectItemVehicles,
        Selection = (handler, on) => UIVehiclesManager.onSelectItemVehicle = ItemKind<VehicleInf>.Toggle(UIVehiclesManager.onSelectItemVehicle, handler, on),
        // A vehicle's card carries the mark of the hero class it favours.
        Face = vehicle => (vehicle.name, vehicle.GetImproveClass()),
        Badge = vehicle => VehicleController.instance.CanShowNoti(vehicle) && VehicleController.instance.CanUpgrade(vehicle),
        Request = () => VehicleController.instance.RequestGetVehicleInf(),
        Changes = (list, on) =>
        {
            var vehicles = VehicleController.instance;
            // An unlock is answered with Recount and an upgrade with Refresh, the same pairing in
            // all three kinds; keep them in step when adding an event.
            vehicles.onUnlockNewVehicle = ItemKind<VehicleInf>.Toggle(vehicles.onUnlockNewVehicle, list.Recount, on);
            vehicles.onUpgrade = ItemKind<VehicleInf>.Toggle(vehicles.onUpgrade, list.Refresh, on);
            vehicles.onGetVehicleInfFromServer = ItemKind<VehicleInf>.Toggle(vehicles.onGetVehicleInfFromServer, list.LoadedList, on);
        },
        OverlayClosed = (handler, on) => UISoldierManager.onUISoldierClosed = ItemKind<VehicleInf>.Toggle(UISoldierManager.onUISoldierClosed, handler, on),
        Upgrades = new()
        {
            Level = new()
            {
                Prices = vehicle => VehicleController.instance.GetResourceToUpgradeLevel(vehicle),
                Materials = vehicle => VehicleBoxes().Level,
                AtCap = vehicle => VehicleController.instance.IsMaxLevel(vehicle),
                Affordable = vehicle => VehicleController.instance.CanUpgradeLevel(vehicle),
                Request = vehicle => VehicleController.instance.RequestUpgradeLevel(vehicle),
            },
            Skill = new()
            {
                Prices = vehicle => VehicleController.instance.GetResourceToUpgradeSkill(vehicle),
                Materials = vehicle => VehicleBoxes().Skill,
                AtCap = vehicle => VehicleController.instance.IsMaxSkillLevel(vehicle),
                Affordable = vehicle => VehicleController.instance.CanUpgradeSkill(vehicle),
                Request = vehicle => VehicleController.instance.RequestUpgradeSkill(vehicle),
            },
            Rank = new()
            {
                Prices = vehicle => VehicleController.instance.GetResourceToUpgradeRank(vehicle),
                Materials = vehicle => VehicleBoxes().Rank,
                AtCap = vehicle => VehicleController.instance.IsMaxRank(vehicle),
                Affordable = vehicle => VehicleController.instance.CanUpgradeRank(vehicle),
                Request = vehicle => VehicleController.instance.RequestUpgradeRank(vehicle),
            },
            Noticed = vehicle => VehicleController.instance.CanShowNoti(vehicle),
            Upgraded = (handler, on) => VehicleController.instance.onUpgrade = ItemKind<VehicleInf>.Toggle(VehicleController.instance.onUpgrade, handler, on),
            Failed = (handler, on) => VehicleController.instance.onUpgradeFail = ItemKind<VehicleInf>.Toggle(VehicleController.instance.onUpgradeFail, handler, on),
            Lock = UIVehiclesManager.EmitLock,
            Unlock = UIVehiclesManager.EmitUnLock,
            NotifyNotUnlock = UIVehiclesManager.Emit_NotifyNotUnlock,
        },
    };

    /// <summary>
    /// Items depends on Current: UIPanelListEquipment.Data filters by the type and hero class of
    /// the selected piece and is empty while nothing is selected, so selecting a helmet after a
    /// weapon changes the list itself. Upgrade requests send idUnique because two owned copies
    /// share a sheet id, which could not tell the server which copy to raise. This kind sets no
    /// OverlayClosed.
    /// </summary>
    public static readonly ItemKind<EquipmentInf> Equipment = new()
    {
        Items = () => UIPanelListEquipment.Data,
        Current = () => UIEquipmentManager.s_equipSelected,
        Select = UIEquipmentManager.Emit_OnSelectItemEquip,
        Selection = (handler, on) => UIEquipmentManager.onSelectItemEquip = ItemKind<EquipmentInf>.Toggle(UIEquipmentManager.onSelectItemEquip, handler, on),
        Face = item => (item.name, item.ChaClass),
        Badge = item => EquipmentController.instance.CanShowNoti(item) && EquipmentController.instance.CanUpgrade(item),
        // Of two owned copies of one piece only the selected copy is framed.
        SameCard = (a, b) => a.idUnique == b.idUnique,
        Request = () => EquipmentController.instance.RequestEquipmentInf(),
        Changes = (list, on) =>
        {
            var items = EquipmentController.instance;
            items.onUnLockEquipment = ItemKind<EquipmentInf>.Toggle(items.onUnLockEquipment, list.Recount, on);
            items.onUpgrade = ItemKind<EquipmentInf>.Toggle(items.onUpgrade, list.Refresh, on);
            // UIEquipmentManager.Attach hooks its own handler to this event too, so the screen's
            // root and its list both hear one arrival, and detaching one must leave the other in
            // place. The handler here is Loaded, not the LoadedList of the other kinds.
            items.onGetEquipmentInfFromServer = ItemKind<EquipmentInf>.Toggle(items.onGetEquipmentInfFromServer, list.Loaded, on);
        },
        Upgrades = new()
        {
            // A piece of a kind the tables do not know costs nothing and reads zero prices.
            Level = new()
            {
                Prices = item => EquipmentController.instance.GetResourceToUpgradeLevel(item) ?? new int[6],
                Materials = item => EquipmentBoxes(item).Level,
                AtCap = item => EquipmentController.instance.IsMaxLevel(item),
                Affordable = item => EquipmentController.instance.CanUpgradeLevel(item),
                Request = item => EquipmentController.instance.RequestUpgradeLevel(item.idUnique),
            },
            Skill = new()
            {
                Prices = item => EquipmentController.instance.GetResourceToUpgradeSkill(item) ?? new int[4],
                Materials = item => EquipmentBoxes(item).Skill,
                AtCap = item => EquipmentController.instance.IsMaxSkillLevel(item),
                Affordable = item => EquipmentController.instance.CanUpgradeSkill(item),
                Request = item => EquipmentController.instance.RequestUpgradeSkill(item.idUnique),
            },
            Rank = new()
            {
                Prices = item => EquipmentController.instance.GetResourceToUpgradeRank(item),
                Materials = item => EquipmentBoxes(item).Rank,
                AtCap = item => EquipmentController.instance.IsMaxRank(item),
                // A training piece has no rank-up, so its badge never calls for one.
                Affordable = item => !item.IsTranningEquip && EquipmentController.instance.CanUpgradeRank(item),
                Request = item => EquipmentController.instance.RequestUpgradeRank(item.idUnique),
            },
            Noticed = item => EquipmentController.instance.CanShowNoti(item),
            Upgraded = (handler, on) => EquipmentController.instance.onUpgrade = ItemKind<EquipmentInf>.Toggle(EquipmentController.instance.onUpgrade, handler, on),
            Failed = (handler, on) => EquipmentController.instance.onUpgradeFail = ItemKind<EquipmentInf>.Toggle(EquipmentController.instance.onUpgradeFail, handler, on),
            Lock = UIEquipmentManager.EmitLock,
            Unlock = UIEquipmentManager.EmitUnLock,
            NotifyNotUnlock = UIEquipmentManager.Emit_NotifyNotUnlock,
        },
    };

    /// <summary>
    /// Built anew at every call, so the counts follow gold and materials as they are spent; a
    /// stored result would go on showing the old stock. All heroes draw on one stock, which is why
    /// the Materials lambdas ignore their hero. Level, Skill and Rank each take their own part of
    /// the result.
    /// </summary>
    private static MaterialBoxes HeroBoxes() =>
        MaterialBoxes.Of(RESOURCE_TYPE.PROMOTE_BOOK, ResourceController.instance.currency.gold, MaterialCounts.Of(ResourceController.instance.resourceCharacter));

    /// <summary>
    /// Gold comes from the same purse as for heroes and equipment, so spending on one kind lowers
    /// what the others show; only the material stock is the vehicles' own.
    /// </summary>
    private static MaterialBoxes VehicleBoxes() =>
        MaterialBoxes.Of(RESOURCE_TYPE.MECHANICAL_PART, ResourceController.instance.currency.gold, MaterialCounts.Of(ResourceController.instance.resourceVehicle));

    /// <summary>The material group of each item type: weapon, armor, helmet.</summary>
    private static readonly RESOURCE_TYPE[] s_firstKindByType = [RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.SEWING_KIT, RESOURCE_TYPE.DUCT_TAPE];

    /// <summary>
    /// Needs the item, unlike the two builders above, because each equipment type has a separate
    /// material stock. Gold is shared by all types.
    /// </summary>
    private static MaterialBoxes EquipmentBoxes(EquipmentInf item)
    {
        var held = ResourceController.instance;
        var counts = item.ETypeEnum switch
        {
            EquipmentType.Weapon => MaterialCounts.Of(held.resourceWeapon),
            EquipmentType.Armor => MaterialCounts.Of(held.resourceArmor),
            _ => MaterialCounts.Of(held.resourceHelmet),
        };
        // The table's order must match the eType values and the switch above, or a box would pair
        // one type's material with another type's count. For armor, eType 1 gives SEWING_KIT
        // beside resourceArmor. Clamp keeps the index inside the three entries, so an eType of 5
        // reads entry 2, DUCT_TAPE; a fourth type needs a new entry, a higher bound and its own
        // case. The table is initialised after the three kinds, in textual order, so Materials
        // must stay a lambda that runs later.
        return MaterialBoxes.Of(s_firstKindByType[Math.Clamp(item.eType, 0, 2)], held.currency.gold, counts);
    }
}
