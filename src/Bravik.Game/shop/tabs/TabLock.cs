using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>
/// The lock of a shop tab while its request waits: the tab's overlay shows and the back key is off. The reply lifts
/// it; so do the server's error message and the time-out, each with its toast, so a refused or lost request never
/// leaves the tab stuck.
/// </summary>
public sealed class TabLock(Func<UIRect?> overlay)
{
    private RequestLock? _pending;

    public bool IsLocked => _pending is { IsHeld: true };

    public void Lock()
    {
        UIHomeUtilities.SetUIManagerBack(false);
        overlay()?.GameObject.SetActive(true);
        _pending?.Release();
        _pending = RequestLocks.Hold(Unlock);
    }

    public void Unlock()
    {
        _pending?.Release();
        _pending = null;
        UIHomeUtilities.SetUIManagerBack(true);
        overlay()?.GameObject.SetActive(false);
    }
}

/// <summary>A button's refusal: it shakes from the start each time the player asks for what they cannot pay.</summary>
public class UIButtonRefusal : Behaviour
{
    public const float Seconds = 0.35f;

    [DontCopy] private Vector2 _rest;
    [DontCopy] private bool _resting = true;

    /// <summary>How many times the refusal has played, for whoever checks it.</summary>
    public int Plays { get; private set; }

    public void Play()
    {
        if (GetComponent<UIRect>() is not { } rect) return;
        Plays++;
        if (_resting) _rest = rect.AnchoredPosition;
        _resting = false;
        Tweens.Kill(this);
        rect.AnchoredPosition = _rest;
        Tweens.Shake(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), Seconds, 12f)
            .SetTarget(this)
            .OnComplete(() =>
            {
                rect.AnchoredPosition = _rest;
                _resting = true;
            });
    }

    /// <summary>Plays the refusal of a button, when it has one.</summary>
    public static void Of(UIButton? button) => button?.GetComponent<UIButtonRefusal>()?.Play();
}
