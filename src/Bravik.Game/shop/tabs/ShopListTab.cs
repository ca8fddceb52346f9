namespace Bravik.Game.Shop;

/// <summary>A shop tab of the server's offers: it asks for them a moment after it opens, and locks while a purchase waits.</summary>
public abstract class ShopListTab : ListTab
{
    /// <summary>Seconds between the tab's opening and its request for the list.</summary>
    public const float RequestDelay = 0.25f;

    [DontCopy] private TabLock? _lock;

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

    private static IEnumerator<object?> RequestLater(Action request)
    {
        yield return new WaitSeconds(RequestDelay);
        request();
    }
}
