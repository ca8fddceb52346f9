/*
 * Keeps one row of offer amounts per rank; Build throws when a rank occurs twice.
 */
namespace Bravik.Protocol;

/// <summary>Rank-up offer amounts per rank.</summary>
public sealed class RankUpOfferSheet : Sheet<RankUpOfferSheet, int>
{
    public int rank;
    public int soldier;
    public int weapon;
    public int armor;
    public int helmet;
    public int vehicle;

    protected override int SheetKey => rank;
}
