namespace Bravik.Protocol;

/// <summary>Amounts of the gold, gem and energy perks in a chapter.</summary>
public sealed class PerkResourcesSheet : Sheet<PerkResourcesSheet, int>
{
    public int chapter;
    public int gold;
    public int gem;
    public int energy;

    protected override int SheetKey => chapter;
}
