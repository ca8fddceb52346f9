namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The exchange shop's containers as the server last sent them, its next refresh time (-1 until one is known)
/// and the sub-tab the player selects.</summary>
public class ShopExchangeController : NMSingleton<ShopExchangeController>
{
    private List<ExchangeItemContainer> _containers = [];
    private long _timeReset;

    public event Action<int>? onSelectTab;
    public event Action<List<ExchangeItemContainer>>? onGetExchangeShop;

    protected override void Init()
    {
        _containers = [];
        _timeReset = -1;
    }

    public List<ExchangeItemContainer> Containers => _containers;

    public long TimeReset { get => _timeReset; set => _timeReset = value; }

    public TimeSpan TimeSpanReset => DateTimeUtil.GetTimeSpanFromNowToNextTime(_timeReset);

    public void RequestGetExchangeShop() => new CSGetExchangeShop().Send();

    /// <summary>The reset time is stored before the list's event, so its listeners see the new time.</summary>
    public void GetExchangeShopFromServer(long nextTimeReset, List<ExchangeItemContainer> containers)
    {
        _containers = containers;
        _timeReset = nextTimeReset;
        onGetExchangeShop?.Invoke(containers);
    }

    /// <summary>The exchange panel tells which sub-tab (0 to 5) the player selected.</summary>
    public void SelectTab(int index) => onSelectTab?.Invoke(index);
}
