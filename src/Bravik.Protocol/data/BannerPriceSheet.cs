namespace Bravik.Protocol;

/// <summary>Gem price of one pull of a banner (1 heroes, 2 weapons, 3 helmets, 4 armor, 5 vehicles).</summary>
public sealed class BannerPriceSheet : Sheet<BannerPriceSheet, int>
{
    public int id;
    public string bannerName = "";
    public float gemPrice;

    protected override int SheetKey => id;
}
