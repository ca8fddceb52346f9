namespace Bravik.Protocol;

/// <summary>Base description of one weapon; ids 0 to 5 are the class defaults.</summary>
public sealed class WeaponInfoSheet : Sheet<WeaponInfoSheet, int>
{
    public int id;
    public string name = "";
    public int rankStart;
    public string type = "";
    public string charClass = "";
    public float dps;
    public float critChance;
    public int critDmg;
    public int ImprovePerk;
    public float[] valueImprovePerk = [];
    public int[] passiveskill = [];
    public string[] statsImprove = [];

    protected override int SheetKey => id;
}
