namespace Bravik.Server;

/// <summary>
/// What the shop keeps of an account: its paid orders, the starter packs and the first-time payment, the mileage
/// shop's offers and the exchange shop's containers, with their refresh times. One document per account, in the request's
/// transaction.
/// </summary>
public sealed class ShopState
{
    public const int StarterPacks = 3;

    public List<PaidOrder> orders = [];
    public bool[] starterPackBoughts = new bool[StarterPacks];

    /// <summary>0 before the first payment, 1 once a payment has been granted and the weapon can be claimed, 2 claimed.</summary>
    public int firstTimePaymentState;

    public List<Mileage> mileages = [];

    /// <summary>Names the mileage list; each list drawn gets the next one.</summary>
    public int mileageListId;
    public long mileageResetMs;
    public List<ExchangeItemContainer> exchanges = [];
    public long exchangeResetMs;
    public int nextOfferId = 1;

    private const string Kind = "shop_state";

    public static ShopState Load(RequestContext context)
    {
        var state = AccountDocuments.Load(context, Kind, () => new ShopState());
        if (state.starterPackBoughts.Length != StarterPacks) Array.Resize(ref state.starterPackBoughts, StarterPacks);
        return state;
    }

    /// <summary>Loads the shop state, brings a list up to date with <paramref name="refresh"/>, runs the rule and saves.</summary>
    public static RequestResult Use(RequestContext context, Action<ShopState, long, ServerRandom> refresh, Func<ShopState, RequestResult> rule)
    {
        var shop = Load(context);
        refresh(shop, context.NowMs, context.Options.Random);
        var result = rule(shop);
        shop.Save(context);
        return result;
    }

    public void Save(RequestContext context) => AccountDocuments.Save(context, Kind, this);
}

/// <summary>One order of a paid good: opened by a purchase, confirmed by the payment, granted once.</summary>
public sealed class PaidOrder
{
    public string id = "";
    public int good;
    public int goodId;
    public OrderState state;
    public long openedMs;
}

public enum OrderState
{
    Open = 0,
    Confirmed = 1,
    Granted = 2,
}
