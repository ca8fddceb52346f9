using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The vehicle screen's list: every vehicle in the controller's order (owned first).</summary>
public class UIPanelListVehicles : ItemListPanel<VehicleInf, UIPanelListVehiclesItem>
{
    protected override ItemKind<VehicleInf> Kind => ItemKinds.Vehicles;

    protected override int[] UpgradeTutorialPhases => [2];
}

/// <summary>One vehicle card: its card with the class it favours, the cover of a vehicle not owned, the badge and the frame.</summary>
public class UIPanelListVehiclesItem : ItemListCell<VehicleInf>
{
    protected override ItemKind<VehicleInf> Kind => ItemKinds.Vehicles;
}

/// <summary>The selected vehicle as a live model.</summary>
public class UIPanelVehiclesPreview : ItemModelPreview<VehicleInf>
{
    public const string TWEEN_SELECT = "TweenSelectItemVehicles";

    public UILoadObjectPreview? UIVehiclePreview;

    protected override ItemKind<VehicleInf> Kind => ItemKinds.Vehicles;

    protected override UILoadObjectPreview? Loader => UIVehiclePreview;

    protected override string TweenSelect => TWEEN_SELECT;
}
