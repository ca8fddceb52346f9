using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The lock of an ad-supplies tab while it waits: its overlay shows and the back key is off. Its reply lifts it, and
/// so do an ad that was not watched (it sends nothing, so no reply comes) and a time-out, for an ad that never answers
/// or a reply that never comes.
/// </summary>
public sealed class AdTabLock(Func<UIRect?> overlay)
{
    /// <summary>Real seconds a tab waits before it unlocks by itself.</summary>
    public const float TimeOutSeconds = 10f;

    private Motion? _timeOut;

    public bool IsLocked { get; private set; }

    public void Lock()
    {
        IsLocked = true;
        UIHomeUtilities.SetUIManagerBack(false);
        overlay()?.GameObject.SetActive(true);
        _timeOut?.Kill();
        _timeOut = Tweens.DelayedCall(TimeOutSeconds, Unlock, ignoreTimeScale: true);
    }

    public void Unlock()
    {
        IsLocked = false;
        _timeOut?.Kill();
        _timeOut = null;
        UIHomeUtilities.SetUIManagerBack(true);
        overlay()?.GameObject.SetActive(false);
    }

    /// <summary>The answer of the ad shown for a locked request: one that was not watched unlocks at once.</summary>
    public void OnAdAnswer(bool watched)
    {
        if (!watched) Unlock();
    }
}
