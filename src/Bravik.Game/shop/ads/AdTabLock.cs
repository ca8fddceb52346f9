using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The lock of an ad-supplies tab while it waits: its overlay shows and the back key is off. A tab waits either for a
/// reply to a request it sent (a claim, a spin, an ad's count) or for an ad that shows first. A request's lock is
/// lifted as every screen's is: by its reply, by the server's refusal or by its time-out, the last two saying why in a
/// toast. An ad that was not watched lifts it at once (it sends nothing, so no reply comes), and one that never
/// answers after a time-out.
/// </summary>
public sealed class AdTabLock(Func<UIRect?> overlay)
{
    /// <summary>Real seconds a tab waits for an ad that never answers.</summary>
    public const float TimeOutSeconds = 10f;

    private Motion? _adTimeOut;
    private RequestLock? _reply;

    public bool IsLocked { get; private set; }

    /// <summary>Locks the tab for the reply to a request sent now.</summary>
    public void Lock()
    {
        Hold();
        AwaitReply();
    }

    /// <summary>Locks the tab for an ad about to show; <see cref="OnAdAnswer"/> tells whether its count was sent.</summary>
    public void LockForAd()
    {
        Hold();
        _adTimeOut = Tweens.DelayedCall(TimeOutSeconds, Unlock, ignoreTimeScale: true);
    }

    public void Unlock()
    {
        IsLocked = false;
        Release();
        UIHomeUtilities.SetUIManagerBack(true);
        overlay()?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The answer of the ad shown for a locked tab: one that was not watched unlocks at once; one that was has sent its
    /// count, and the tab waits for the count's reply from now on.
    /// </summary>
    public void OnAdAnswer(bool watched)
    {
        if (!watched) Unlock();
        else if (IsLocked) AwaitReply();
    }

    private void Hold()
    {
        IsLocked = true;
        Release();
        UIHomeUtilities.SetUIManagerBack(false);
        overlay()?.GameObject.SetActive(true);
    }

    private void AwaitReply()
    {
        _adTimeOut?.Kill();
        _adTimeOut = null;
        _reply = RequestLocks.Hold(Unlock);
    }

    private void Release()
    {
        _adTimeOut?.Kill();
        _adTimeOut = null;
        _reply?.Release();
        _reply = null;
    }
}
