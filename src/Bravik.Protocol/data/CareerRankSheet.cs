namespace Bravik.Protocol;

/// <summary>A career rank and the gems of its four rewards, keyed by the rank's index from 0.</summary>
public sealed class CareerRankSheet : Sheet<CareerRankSheet, int>
{
    public int id;
    public string name = "";
    public int gem_5;
    public int gem_10;
    public int gem_15;
    public int gem_20;

    protected override int SheetKey => id;
}
