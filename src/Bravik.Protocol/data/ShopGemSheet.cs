namespace Bravik.Protocol;

/// <summary>Gems of one gem pack.</summary>
public sealed class ShopGemSheet : Sheet<ShopGemSheet, int>
{
    public int id;
    public int gem;

    protected override int SheetKey => id;
}
