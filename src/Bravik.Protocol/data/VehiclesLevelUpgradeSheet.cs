namespace Bravik.Protocol;

/// <summary>What raising a vehicle to a level costs (levels 1 to 400).</summary>
public sealed class VehiclesLevelUpgradeSheet : Sheet<VehiclesLevelUpgradeSheet, int>
{
    public int level;
    public int gold;
    public int mechanicalPart;
    public int basicElectricalPart;
    public int advancedElectricalPart;
    public int exceptionalElectricalPart;
    public int eliteElectricalPart;

    protected override int SheetKey => level;
}
