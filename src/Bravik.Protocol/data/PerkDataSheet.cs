namespace Bravik.Protocol;

/// <summary>Base and upgraded power values of one perk kind, keyed by its perk-kind number.</summary>
public sealed class PerkDataSheet : Sheet<PerkDataSheet, int>
{
    public int id;
    public string name = "";
    public string classes = "";
    public string type = "";
    public float a;
    public float b;
    public float c;
    public float d;
    public float e;
    public float a1;
    public float b1;
    public float c1;
    public float d1;
    public float e1;
    public string[] statsImprove = [];

    protected override int SheetKey => id;
}
