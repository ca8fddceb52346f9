namespace Bravik.Protocol;

/// <summary>What the n-th skill point of a vehicle costs, counted over all its skills.</summary>
public sealed class VehiclesSkillsUpgradeSheet : Sheet<VehiclesSkillsUpgradeSheet, int>
{
    public int skillLevel;
    public int basicWrench;
    public int advancedWrench;
    public int exceptionalWrench;
    public int eliteWrench;

    protected override int SheetKey => skillLevel;
}
