namespace Bravik.Game.Shop;

using Bravik.Game.Frame;

/// <summary>
/// The saved state behind the shop's red dots: news of the mileage shop and of each exchange sub-tab, and the refresh
/// times already seen. The notification badges keep it under "key_shop_noti"; until they hold one there is none.
/// </summary>
public class ShopNoti
{
    public const string SAVE_KEY = "key_shop_noti";
    public const int ExchangeTabs = 6;

    public long timeResetMileage;
    public long timeResetExchange;
    public long timeResetAdReward;
    public bool isNotiMileage;
    public bool[] isNotiExchanges = new bool[ExchangeTabs];
    public bool isNotiAdReward;

    public bool HaveNoti() => isNotiMileage || HaveNotiExchange() || HaveNotiFirstTimePayment();

    public bool HaveNotiExchange() => isNotiExchanges.Any(b => b);

    /// <summary>Read live, not stored: the first-time payment's weapon can be claimed.</summary>
    public static bool HaveNotiFirstTimePayment() => FirstTimePaymentController.instance.State == 1;

    /// <summary>A record for an account seen for the first time: every flag set, the refresh times as given.</summary>
    public static ShopNoti New(long mileage, long exchange, long adReward) => new()
    {
        timeResetMileage = mileage,
        timeResetExchange = exchange,
        timeResetAdReward = adReward,
        isNotiMileage = true,
        isNotiExchanges = [true, true, true, true, true, true],
        isNotiAdReward = true,
    };

    /// <summary>The run's record, set by the badges; null until they have made or loaded one.</summary>
    public static ShopNoti? Current
    {
        get => Run.current;
        set
        {
            Run.current = value;
            onChanged?.Invoke();
        }
    }

    /// <summary>Raised when the record changes (the badges' shop change).</summary>
    public static Action? onChanged
    {
        get => Run.changed;
        set => Run.changed = value;
    }

    private static Held Run => GameRun.Current.Get<Held>();

    private sealed class Held
    {
        public ShopNoti? current;
        public Action? changed;
    }
}
