namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The mileage shop's offers as the server last sent them, and its next refresh time (-1 until one is known).</summary>
public class ShopMileageController : NMSingleton<ShopMileageController>
{
    private List<Mileage> _mileages = [];
    private long _timeReset;

    public event Action<List<Mileage>>? onGetMileageShopFromServer;

    protected override void Init()
    {
        _mileages = [];
        _timeReset = -1;
    }

    public List<Mileage> Mileages => _mileages;

    public long TimeReset { get => _timeReset; set => _timeReset = value; }

    public TimeSpan TimeSpanReset => DateTimeUtil.GetTimeSpanFromNowToNextTime(_timeReset);

    public void RequestGetMileageShop() => new CSGetMileageShop().Send();

    /// <summary>The reset time is stored before the list's event, so its listeners see the new time.</summary>
    public void GetMileageShopFromServer(long nextTimeReset, List<Mileage> mileages)
    {
        _mileages = mileages;
        _timeReset = nextTimeReset;
        onGetMileageShopFromServer?.Invoke(mileages);
    }
}
