namespace Bravik.Protocol;

/// <summary>What raising a vehicle to a rank costs.</summary>
public sealed class VehiclesRankUpgradeSheet : Sheet<VehiclesRankUpgradeSheet, int>
{
    public int level;
    public int advancedVehicleBlueprint;
    public int exceptionalVehicleBlueprint;
    public int eliteVehicleBlueprint;

    protected override int SheetKey => level;
}
