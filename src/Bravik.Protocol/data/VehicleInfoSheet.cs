namespace Bravik.Protocol;

/// <summary>Base description of one vehicle; ids run from 0 without gaps.</summary>
public sealed class VehicleInfoSheet : Sheet<VehicleInfoSheet, int>
{
    public int id;
    public string name = "";
    public int rankStart;
    public float bonusHealth;
    public float BonusDmg;
    public int[] passiveskill = [];

    protected override int SheetKey => id;
}
