namespace Bravik.Protocol;

/// <summary>Chance of an item changing grade.</summary>
public sealed class ChangeGradeRateSheet : Sheet<ChangeGradeRateSheet, int>
{
    public int id;
    public int type;
    public string itemCode = "";
    public float ratio;

    protected override int SheetKey => id;
}
