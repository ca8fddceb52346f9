using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>What the shop's tabs and the ad-supplies tabs share: countdowns.</summary>
public static class ShopScreens
{
    /// <summary>A countdown whose start shows its text and whose stop hides it.</summary>
    public static void BindCountdown(TimerText? timer)
    {
        if (timer is null) return;
        timer.onStartTimer = () => timer.timeText?.GameObject.SetActive(true);
        timer.onStopTimer = () => timer.timeText?.GameObject.SetActive(false);
    }
}

/// <summary>
/// A tab that lists what the server sends: its content stays hidden behind the loading mark until the list comes, and
/// its lock shows the overlay while a request waits.
/// </summary>
public abstract class ListTab : Behaviour
{
    public UIRect? viewport;
    public UIRect? element_loading;
    public UIRect? element_lock;

    protected void ShowLoading()
    {
        element_loading?.GameObject.SetActive(true);
        viewport?.GameObject.SetActive(false);
    }

    protected void ShowList()
    {
        element_loading?.GameObject.SetActive(false);
        viewport?.GameObject.SetActive(true);
    }
}
