using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

/// <summary>
/// One upgrade of an item (its level, skill or rank): what it costs, the kinds it spends with the amounts held of
/// them, whether the item has reached its cap or can afford it, and the request that makes it.
/// </summary>
public sealed class ItemUpgrade<TItem> where TItem : BVObj
{
    public required Func<TItem, int[]> Prices { get; init; }

    /// <summary>The kinds the box shows and the amounts held of them, in the box's order.</summary>
    public required Func<TItem, (RESOURCE_TYPE[] Kinds, long[] Held)> Materials { get; init; }

    public required Func<TItem, bool> AtCap { get; init; }

    /// <summary>Whether the tab's badge calls this upgrade affordable.</summary>
    public required Func<TItem, bool> Affordable { get; init; }

    public required Action<TItem> Request { get; init; }

    /// <summary>Sends the upgrade another way, leaving the screen unlocked, and says whether it did.</summary>
    public Func<TItem, bool> Diverted { get; init; } = _ => false;
}

/// <summary>The three upgrades of one kind of item, the controller's answers to them, and how its screen waits for them.</summary>
public sealed class ItemUpgrades<TItem> where TItem : BVObj
{
    public required ItemUpgrade<TItem> Level { get; init; }

    public required ItemUpgrade<TItem> Skill { get; init; }

    public required ItemUpgrade<TItem> Rank { get; init; }

    /// <summary>Whether the item's badges may show at all.</summary>
    public required Func<TItem, bool> Noticed { get; init; }

    /// <summary>Subscribes a handler to the controller's upgrade of an item (given true) or unsubscribes it.</summary>
    public required Action<Action<TItem>, bool> Upgraded { get; init; }

    /// <summary>Subscribes a handler to the controller's refusal of an upgrade for missing materials, or unsubscribes it.</summary>
    public required Action<Action<List<RESOURCE_TYPE>>, bool> Failed { get; init; }

    public required Action Lock { get; init; }

    public required Action Unlock { get; init; }

    /// <summary>The notice for an item not owned.</summary>
    public required Action NotifyNotUnlock { get; init; }

    /// <summary>
    /// Fills an upgrade's box (button below the cap, prices against the amounts held, icon size, tooltips) and the
    /// tab's badge. A tap on an owned item locks the screen, runs <paramref name="beforeRequest"/> and sends the
    /// request; one not owned gets the notice.
    /// </summary>
    public void Fill(ItemUpgrade<TItem> upgrade, UIGroupInteraction_UpgradeBoxSoldier box, UIRect? badge, TItem item, Action? beforeRequest = null)
    {
        var prices = upgrade.Prices(item);
        var (kinds, held) = upgrade.Materials(item);
        if (box.btnTraining != null) box.btnTraining.Interactable = !upgrade.AtCap(item);
        box.UpdateUI(prices, kinds, () => ItemScreen.Tap(item.state, () =>
        {
            if (upgrade.Diverted(item)) return;
            Lock();
            beforeRequest?.Invoke();
            upgrade.Request(item);
        }, NotifyNotUnlock));
        box.UpdateUITextPriceTraining(prices, held);
        box.UpdateUISizeIconPrice(0.6f);
        box.UpdateUIIconPriceDescription(kinds);
        badge?.GameObject.SetActive(Noticed(item) && upgrade.Affordable(item));
    }
}
