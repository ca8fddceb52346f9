namespace Bravik.Protocol;

/// <summary>Operation levels unlocked at a career tier, keyed by the tier's name.</summary>
public sealed class PlayOperationLevelSheet : Sheet<PlayOperationLevelSheet, string>
{
    public string careerRank = "";
    public int level1;
    public int level2;
    public int level3;

    protected override string SheetKey => careerRank;
}
