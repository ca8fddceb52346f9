namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The exchange shop: six sub-tabs of offers that trade gold or gems for an amount of one resource, as the server last
/// sent them, their next refresh time (-1 until one is known) and the sub-tab the player selects. Container i is shown
/// on sub-tab i; a purchase reply is matched by the containers' type.
/// </summary>
public class ShopExchangeController : NMSingleton<ShopExchangeController>
{
    private List<ExchangeItemContainer> _exchangeItemContainers = [];
    private long _timeReset;

    public event Action<int>? onSelectTab;
    public event Action<List<ExchangeItemContainer>>? onGetExchangeShop;
    public event Action<ResourceValue>? onBuyExchangeItem;

    protected override void Init()
    {
        _exchangeItemContainers = [];
        _timeReset = -1;
    }

    public List<ExchangeItemContainer> ExChangeItems => _exchangeItemContainers;

    public long TimeReset { get => _timeReset; set => _timeReset = value; }

    public TimeSpan TimeSpanReset => DateTimeUtil.GetTimeSpanFromNowToNextTime(_timeReset);

    public void RequestGetExchangeShop() => new CSGetExchangeShop().Send();

    /// <summary>The reset time is stored before the list's event, so its listeners see the new time.</summary>
    public void GetExchangeShopFromServer(long nextTimeReset, List<ExchangeItemContainer> containers)
    {
        _exchangeItemContainers = containers;
        _timeReset = nextTimeReset;
        onGetExchangeShop?.Invoke(containers);
    }

    /// <summary>The exchange panel tells which sub-tab (0 to 5) the player selected.</summary>
    public void SelectTab(int index) => onSelectTab?.Invoke(index);

    public void RequestBuyExchangeItem(int type, int id) => new CSBuyExchangeItem { type = type, id = id }.Send();

    /// <summary>
    /// Replaces the bought offer in the first container of the reply's type (a container without it keeps its offers),
    /// then tells listeners what was granted.
    /// </summary>
    public void BuyExchangeItemFromServer(ResourceValue? resource, int type, ExchangeItem? item)
    {
        var container = _exchangeItemContainers.Find(c => c.type == type);
        if (container?.items is { } items && item != null)
        {
            var at = items.FindIndex(o => o.id == item.id);
            if (at >= 0) items[at] = item;
        }
        onBuyExchangeItem?.Invoke(resource ?? new ResourceValue());
    }
}

/// <summary>Whether the player can pay an exchange offer.</summary>
public static class ExchangePrices
{
    /// <summary>The gold and the gems held must both reach the offer's prices, whichever of the two it is paid in.</summary>
    public static bool CanBuy(this ExchangeItem item)
    {
        var currency = ResourceController.instance.currency;
        return currency.gold >= item.gold && currency.gem >= item.gem;
    }
}
