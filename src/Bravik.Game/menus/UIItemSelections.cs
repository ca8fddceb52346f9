namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

// The item screens' selections: other screens choose the hero, vehicle, seat or piece before opening a screen and read
// it back while it is open. Each screen's own behaviour lives in its own file.

public partial class UISoldierManager
{
    public static CharacterInf? cs_soldierSelected { get => Held.soldier; set => Held.soldier = value; }

    /// <summary>The controller's current record of the selected hero; none when no record has its id.</summary>
    public static CharacterInf? s_soldierSelected =>
        cs_soldierSelected is null ? null : CharacterDataController.instance.GetCharacterById(cs_soldierSelected.id);

    public static Action<CharacterInf?>? onSelectItemSoldier { get => Held.onSelect; set => Held.onSelect = value; }

    public static Action? onUISoldierClosed { get => Held.onClosed; set => Held.onClosed = value; }

    public static void Emit_OnSelectItemSoldier(CharacterInf? data)
    {
        cs_soldierSelected = data;
        onSelectItemSoldier?.Invoke(data);
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public CharacterInf? soldier;
        public Action<CharacterInf?>? onSelect;
        public Action? onClosed;
    }
}

public partial class UIVehiclesManager
{
    public static VehicleInf? cs_vehicleSelected { get => Held.vehicle; set => Held.vehicle = value; }

    /// <summary>The controller's current record of the selected vehicle; none when no record has its id.</summary>
    public static VehicleInf? s_vehicleSelected
    {
        get => cs_vehicleSelected is null ? null : VehicleController.instance.GetVehicleInf(cs_vehicleSelected.id);
        set => cs_vehicleSelected = value;
    }

    public static Action<VehicleInf?>? onSelectItemVehicle { get => Held.onSelect; set => Held.onSelect = value; }

    public static Action? onUIVehicleClosed { get => Held.onClosed; set => Held.onClosed = value; }

    /// <summary>The seat (0 to 2) the soldier screen fills next.</summary>
    public static int s_slotSquadSelected { get => Held.slot; set => Held.slot = value; }

    public static void Emit_OnSelectItemVehicles(VehicleInf? data)
    {
        cs_vehicleSelected = data;
        onSelectItemVehicle?.Invoke(data);
    }

    public static void Emit_SlotSquadSelectd(int slot) => s_slotSquadSelected = slot;

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public VehicleInf? vehicle;
        public Action<VehicleInf?>? onSelect;
        public Action? onClosed;
        public int slot;
    }
}

public partial class UIEquipmentManager
{
    public static EquipmentInf? cs_equipSelected { get => Held.equip; set => Held.equip = value; }

    /// <summary>The controller's current record of the selected piece: by unique id, else the first of its sheet id, else none.</summary>
    public static EquipmentInf? s_equipSelected
    {
        get
        {
            if (cs_equipSelected is not { } held) return null;
            var type = (EquipmentType)held.eType;
            var items = EquipmentController.instance;
            return items.GetEquipmentInfByUniqueId(held.idUnique, type) ?? items.GetEquipmentInfById(held.id, type);
        }
        set => cs_equipSelected = value;
    }

    public static Action<EquipmentInf?>? onSelectItemEquip { get => Held.onSelect; set => Held.onSelect = value; }

    public static Action? onUIEquipmentClosed { get => Held.onClosed; set => Held.onClosed = value; }

    public static void Emit_OnSelectItemEquip(EquipmentInf? data)
    {
        cs_equipSelected = data;
        onSelectItemEquip?.Invoke(data);
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public EquipmentInf? equip;
        public Action<EquipmentInf?>? onSelect;
        public Action? onClosed;
    }
}
