namespace Bravik.Protocol;

/// <summary>Gold and gems of one starter pack.</summary>
public sealed class StarterPackSheet : Sheet<StarterPackSheet, int>
{
    public int id;
    public int gold;
    public int gem;

    protected override int SheetKey => id;
}
