namespace Bravik.Protocol;

/// <summary>What the n-th skill point of a helmet costs, counted over all its skills.</summary>
public sealed class HelmetSkillsUpgradeSheet : Sheet<HelmetSkillsUpgradeSheet, int>
{
    public int skillLevel;
    public int basicHelmetPart;
    public int advancedHelmetPart;
    public int exceptionalHelmetPart;
    public int eliteHelmetPart;

    protected override int SheetKey => skillLevel;
}
