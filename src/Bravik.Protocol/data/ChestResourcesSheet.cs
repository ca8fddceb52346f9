namespace Bravik.Protocol;

/// <summary>What a chest holds in a chapter.</summary>
public sealed class ChestResourcesSheet : ResourceDropSheetRow<ChestResourcesSheet, int>
{
    public int Chapter;
    public float gold;
    public float exp;
    public float gem;

    protected override int SheetKey => Chapter;
}
