namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The three one-time starter packs (3-, 4- and 5-star). The server keeps which are bought; the client only mirrors
/// its flags. A pack is a paid good: taking it goes through the payment stand-in, and the grant redeems its order.
/// </summary>
public class StarterPackController : NMSingleton<StarterPackController>
{
    public const int Packs = 3;

    private bool[]? boughts;

    public bool[]? Boughts => boughts;

    public event Action? onGetStarterPack;
    public event Action<List<ResourceValue>>? onBuyPack;

    protected override void Init()
    {
    }

    public void RequestGetStarterPack() => new CSGetStarterPack().Send();

    public void GetStarterPackFromServer(bool[]? flags)
    {
        boughts = flags;
        onGetStarterPack?.Invoke();
    }

    /// <summary>True while some pack is not bought; false until the flags have arrived, or when they are empty.</summary>
    public bool IsShowStarterPack() => boughts is { Length: > 0 } flags && flags.Any(b => !b);

    public bool IsBought(int id) => boughts is { } flags && id >= 0 && id < flags.Length && flags[id];

    /// <summary>Takes pack <paramref name="id"/>: nothing for a pack reported bought; else the payment, then the grant request.</summary>
    public void RequestBuyPack(int id)
    {
        if (IsBought(id)) return;
        var (gold, gem) = GetResource(id);
        PaymentStandIn.instance.Buy(PaidGood.StarterPack, id, ShopTexts.PackLabel(id + 3, gold, gem));
    }

    public void BuyPackFromServer(List<ResourceValue>? resources, bool[]? flags)
    {
        boughts = flags;
        onBuyPack?.Invoke(resources ?? []);
    }

    public (int gold, int gem) GetResource(int index)
    {
        var row = StarterPackSheet.Get(index);
        return (row.gold, row.gem);
    }
}
