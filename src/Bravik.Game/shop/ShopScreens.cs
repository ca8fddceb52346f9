using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>What the shop's tabs and the ad-supplies tabs share: cells filled from the server's list, and countdowns.</summary>
public static class ShopScreens
{
    /// <summary>
    /// Cell k shows entry k through <paramref name="show"/> (cell, entry, k); a cell the list does not reach is hidden
    /// rather than filled from nothing, so a list shorter than the screen's cells never fails.
    /// </summary>
    public static void FillCells<TCell, TEntry>(IReadOnlyList<TCell> cells, IReadOnlyList<TEntry> entries, Action<TCell, TEntry, int> show)
        where TCell : Component
    {
        for (var k = 0; k < cells.Count; k++)
        {
            cells[k].GameObject.SetActive(k < entries.Count);
            if (k < entries.Count) show(cells[k], entries[k], k);
        }
    }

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
