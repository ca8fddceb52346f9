namespace Bravik.Protocol;

/// <summary>Power multiplier of an item of a rank.</summary>
public sealed class RankBonusSheet : Sheet<RankBonusSheet, int>
{
    public int rank;
    public float multiplier;

    protected override int SheetKey => rank;
}
