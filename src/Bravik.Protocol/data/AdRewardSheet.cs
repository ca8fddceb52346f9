namespace Bravik.Protocol;

/// <summary>An ad gift of the supply screen: what it gives and how many ads it needs.</summary>
public sealed class AdRewardSheet : Sheet<AdRewardSheet, int>
{
    public int id;
    public string item = "";
    public int amount;
    public int ads;

    protected override int SheetKey => id;
}
