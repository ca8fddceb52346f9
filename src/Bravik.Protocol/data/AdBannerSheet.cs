namespace Bravik.Protocol;

/// <summary>Ads needed for one free pull of a gacha banner, keyed by banner type.</summary>
public sealed class AdBannerSheet : Sheet<AdBannerSheet, int>
{
    public int id;
    public string bannerType = "";
    public int amount;

    protected override int SheetKey => id;
}
