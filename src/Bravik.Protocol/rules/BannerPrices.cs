namespace Bravik.Protocol;

/// <summary>The gems a banner's pulls cost, from its row's price: both sides work it out the same way.</summary>
public static class BannerPrices
{
    /// <summary>One pull: the price with its fraction dropped.</summary>
    public static long One(float gemPrice) => (long)gemPrice;

    /// <summary>Ten pulls for the price of nine: multiplied in single precision, then the fraction dropped.</summary>
    public static long Ten(float gemPrice) => (long)(9f * gemPrice);

    /// <summary>Whether a balance pays a price: equal is enough; both are 64-bit.</summary>
    public static bool Affords(long gems, long price) => gems >= price;
}
