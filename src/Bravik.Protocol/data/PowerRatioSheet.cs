namespace Bravik.Protocol;

/// <summary>Divisor of a hero's total power, keyed by the name of the hero's class.</summary>
public sealed class PowerRatioSheet : Sheet<PowerRatioSheet, string>
{
    public string name = "";
    public int dividedRatio;

    protected override string SheetKey => name;
}
