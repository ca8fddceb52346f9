namespace Bravik.Protocol;

/// <summary>One slot of the lucky wheel and the reward it shows.</summary>
public sealed class AdLuckyWheelSheet : Sheet<AdLuckyWheelSheet, int>
{
    public int id;
    public int type;
    public string name = "";
    public int amount;
    public float ratio;

    protected override int SheetKey => id;
}
