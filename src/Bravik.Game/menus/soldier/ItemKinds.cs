namespace Bravik.Game.Menus;

using Bravik.Game.Account;

/// <summary>The three kinds of item the soldier, vehicle and equipment screens list.</summary>
public static class ItemKinds
{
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
            var heroes = CharacterDataController.instance;
            UIEquipmentManager.onUIEquipmentClosed = ItemKind<CharacterInf>.Toggle(UIEquipmentManager.onUIEquipmentClosed, list.RefreshShown, on);
            heroes.onUnlockNewCharacter = ItemKind<CharacterInf>.Toggle(heroes.onUnlockNewCharacter, list.Recount, on);
            heroes.onUpgrade = ItemKind<CharacterInf>.Toggle(heroes.onUpgrade, list.Refresh, on);
            heroes.onGetCharacterFromServer = ItemKind<CharacterInf>.Toggle(heroes.onGetCharacterFromServer, list.LoadedList, on);
        },
    };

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
            UISoldierManager.onUISoldierClosed = ItemKind<VehicleInf>.Toggle(UISoldierManager.onUISoldierClosed, list.RefreshShown, on);
            vehicles.onUnlockNewVehicle = ItemKind<VehicleInf>.Toggle(vehicles.onUnlockNewVehicle, list.Recount, on);
            vehicles.onUpgrade = ItemKind<VehicleInf>.Toggle(vehicles.onUpgrade, list.Refresh, on);
            vehicles.onGetVehicleInfFromServer = ItemKind<VehicleInf>.Toggle(vehicles.onGetVehicleInfFromServer, list.LoadedList, on);
        },
    };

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
            items.onGetEquipmentInfFromServer = ItemKind<EquipmentInf>.Toggle(items.onGetEquipmentInfFromServer, list.Loaded, on);
        },
    };
}
