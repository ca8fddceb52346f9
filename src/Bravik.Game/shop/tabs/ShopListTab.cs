namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>A shop tab of the server's offers: it asks for them a moment after it opens, and locks while a purchase waits.</summary>
public abstract class ShopListTab : ListTab
{
    /// <summary>Seconds between the tab's opening and its request for the list.</summary>
    public const float RequestDelay = 0.25f;

    [DontCopy] private TabLock? _lock;
    [DontCopy] private long _fetchedAtZeroOf = long.MinValue;

    private TabLock Lock => _lock ??= new TabLock(() => element_lock);

    public bool IsLocked => Lock.IsLocked;

    public void EmitLock() => Lock.Lock();

    public void EmitUnLock() => Lock.Unlock();

    /// <summary>Shows the loading mark, unlocks, and sends <paramref name="request"/> after <see cref="RequestDelay"/>.</summary>
    protected void Load(Action request)
    {
        ShowLoading();
        EmitUnLock();
        StartRoutine(RequestLater(request));
    }

    /// <summary>
    /// Binds the tab's refresh countdown: when it reaches zero the expired list is taken off and the new one asked for,
    /// once for each refresh time the server gave, so a reply still carrying a passed time does not ask again and again.
    /// </summary>
    protected void BindRefreshCountdown(TimerText? timer, Func<long> refreshTime, Action request)
    {
        ShopScreens.BindCountdown(timer);
        if (timer is null) return;
        timer.onStopTimer += () =>
        {
            if (timer.timeRemaining > 0 || !GameObject.ActiveInHierarchy || refreshTime() == _fetchedAtZeroOf) return;
            _fetchedAtZeroOf = refreshTime();
            Load(request);
        };
    }

    private static IEnumerator<object?> RequestLater(Action request)
    {
        yield return new WaitSeconds(RequestDelay);
        request();
    }
}
