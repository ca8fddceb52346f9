namespace Bravik.Protocol;

/// <summary>Energy needed to start a zone of a chapter.</summary>
public sealed class EnergyChapterSheet : Sheet<EnergyChapterSheet, int>
{
    public int chapter;
    public int energyRequired;

    protected override int SheetKey => chapter;
}
