using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// What an item screen's list, cells and model know of one kind of item: where the items are, which one the screen
/// has selected, what a card shows, and what to listen to.
/// </summary>
public sealed class ItemKind<TItem> where TItem : BVObj
{
    /// <summary>The items listed now, asked anew from the controller at every use.</summary>
    public required Func<List<TItem>> Items { get; init; }

    public required Func<TItem?> Current { get; init; }

    /// <summary>Raises the screen's selection of an item.</summary>
    public required Action<TItem?> Select { get; init; }

    /// <summary>Subscribes a handler to the screen's selection (given true) or unsubscribes it.</summary>
    public required Action<Action<TItem?>, bool> Selection { get; init; }

    /// <summary>The name and the class mark a card shows.</summary>
    public required Func<TItem, (string Name, CharacterClass Class)> Face { get; init; }

    public required Func<TItem, bool> Badge { get; init; }

    /// <summary>Whether a card holds the selected item: by sheet id, or by unique id where two copies share one.</summary>
    public Func<TItem, TItem, bool> SameCard { get; init; } = (a, b) => a.id == b.id;

    /// <summary>Asks the server for the items; the answer comes to the list's <see cref="ItemListHandlers{TItem}.Loaded"/>.</summary>
    public required Action Request { get; init; }

    /// <summary>Subscribes a list's handlers to the controller's answers and changes (given true) or unsubscribes them.</summary>
    public required Action<ItemListHandlers<TItem>, bool> Changes { get; init; }

    /// <summary>
    /// Subscribes a handler to the closing of the other item screen this one opens over it (given true) or unsubscribes
    /// it: an upgrade made there shows here. None for a screen that opens no other.
    /// </summary>
    public Action<Action, bool> OverlayClosed { get; init; } = (_, _) => { };

    /// <summary>The item's three upgrades and how the screen waits for them.</summary>
    public required ItemUpgrades<TItem> Upgrades { get; init; }

    /// <summary>Adds a handler to an event held in a field or property, or takes it away.</summary>
    public static T? Toggle<T>(T? handlers, T handler, bool on) where T : Delegate =>
        (T?)(on ? Delegate.Combine(handlers, handler) : Delegate.Remove(handlers, handler));
}

/// <summary>A list's handlers, made once per list so that the same delegates are subscribed and unsubscribed.</summary>
public sealed record ItemListHandlers<TItem>(Action Loaded, Action<List<TItem>> LoadedList, Action<TItem> Recount, Action<TItem> Refresh, Action RefreshShown);

/// <summary>
/// The list of an item screen: one kind of item in a recycling grid, listening to its controller only while it shows.
/// Each opening asks the server for the items and ends by selecting the one chosen before.
/// </summary>
public abstract class ItemListPanel<TItem, TCell> : LoopGridViewManager where TItem : BVObj where TCell : ItemListCell<TItem>
{
    [DontCopy] private ItemListHandlers<TItem>? _handlers;

    protected abstract ItemKind<TItem> Kind { get; }

    /// <summary>The index of the cell template the grid builds cells from.</summary>
    protected virtual int TemplateIndex => 0;

    protected override void OnEnabled()
    {
        _handlers = new ItemListHandlers<TItem>(OnLoaded, _ => OnLoaded(), _ => Recount(), _ => RefreshList(), RefreshList);
        Kind.Changes(_handlers, true);
        Kind.OverlayClosed(_handlers.RefreshShown, true);
        Kind.Request();
    }

    protected override void OnDisabled()
    {
        if (_handlers is null) return;
        Kind.Changes(_handlers, false);
        Kind.OverlayClosed(_handlers.RefreshShown, false);
        _handlers = null;
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        var items = Kind.Items();
        if (items.Count == 0 || itemIndex < 0 || itemIndex >= items.Count) return null;
        var template = TemplateIndex;
        if (template < 0 || template >= grid.ItemTemplates.Count || grid.NewListViewItem(grid.ItemTemplates[template].Name) is not { } cell) return null;
        cell.IsInitHandlerCalled = true;
        cell.GetComponent<TCell>()?.SetItemData(itemIndex);
        return cell;
    }

    /// <summary>Refills the cells on show in place, without moving or reordering the grid.</summary>
    public void RefreshList() => ItemScreen.RefreshShown<TCell>(mLoopGridView, cell => cell.RefreshItem());

    /// <summary>The list grew or shrank: the grid takes the new count and refills what it shows.</summary>
    private void Recount()
    {
        SetListCount(Kind.Items().Count);
        Refresh();
    }

    /// <summary>The server's answer: the grid is set up for the whole list, refilled, and the remembered item selected a frame later.</summary>
    private void OnLoaded()
    {
        var remembered = Kind.Current();
        var count = Kind.Items().Count;
        Init(count);
        SetListCount(count);
        Layout();
        Refresh();
        StartRoutine(IEAutoSelect(remembered));
    }

    /// <summary>Anything a list sets on its grid for the loaded items before the grid refills.</summary>
    protected virtual void Layout() { }

    private IEnumerator<object?> IEAutoSelect(TItem? remembered)
    {
        yield return Wait.EndOfFrame;
        var items = Kind.Items();
        // An item that went missing from the list all the same falls back to the first.
        var index = remembered == null ? 0 : Math.Max(0, items.FindIndex(item => item.id == remembered.id));
        JumpTweenToIndex(index, 0.25f, 0f, 0f);
        Reselect(items, index, remembered);
    }

    /// <summary>
    /// After a reload the list has jumped to <paramref name="index"/> and raises the selection again: the entry at the
    /// index, which the upgrade tutorials then point at.
    /// </summary>
    protected virtual void Reselect(List<TItem> items, int index, TItem? remembered)
    {
        if (items.Count == 0) return;
        Kind.Select(items[index]);
        var kind = Kind;
        if (ItemScreen.FirstShown<TCell, TItem>(mLoopGridView, items, kind.Badge, c => c.ui.btnSelect) is { } button)
            foreach (var phase in UpgradeTutorialPhases) MenuTutorial.RegisterListStep(phase, 1, button);
    }

    /// <summary>The custom tutorial phases whose first step taps an upgradable item's card.</summary>
    protected virtual int[] UpgradeTutorialPhases => [];
}

/// <summary>One cell of an item list: the item's card, the cover of an item not owned, the upgrade badge and the selection frame.</summary>
public abstract class ItemListCell : LoopGridViewCustomItem
{
    public UIGroupInteraction_InforSoldierItem ui = new();
    public UIRect? bgItemSelected;
    public UIRect? bgItemLock;
    public UIRect? _notification;
}

/// <summary>A cell of one kind of item; a tap selects its item.</summary>
public abstract class ItemListCell<TItem> : ItemListCell where TItem : BVObj
{
    [DontCopy] public int c_itemIndex;
    [DontCopy] public TItem? c_dataIndex;

    protected abstract ItemKind<TItem> Kind { get; }

    /// <summary>Anything more a screen does with a filled cell (a tutorial's pointer at it).</summary>
    protected virtual void Filled(TItem item) { }

    protected override void OnEnabled() => Kind.Selection(OnSelected, true);

    protected override void OnDisabled() => Kind.Selection(OnSelected, false);

    public void SetItemData(int itemIndex)
    {
        var items = Kind.Items();
        if (itemIndex < 0 || itemIndex >= items.Count) return;
        c_itemIndex = itemIndex;
        var item = items[itemIndex];
        c_dataIndex = item;
        var (name, mark) = Kind.Face(item);
        ui.UpdateUI(item.id, item.rank, name, item.level, mark, () =>
        {
            Kind.Select(c_dataIndex);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
        ui.txtName?.Transform.Parent?.GameObject.GetComponent<ScrollingText>()?.StartScroll();
        bgItemLock?.GameObject.SetActive(item.state == BVObjState.Lock);
        _notification?.GameObject.SetActive(Kind.Badge(item));
        if (Kind.Current() is { } selected) Highlight(selected);
        Filled(item);
    }

    public void RefreshItem() => SetItemData(c_itemIndex);

    public void OnSelected(TItem? selected)
    {
        if (GameObject.ActiveInHierarchy && selected != null) Highlight(selected);
    }

    private void Highlight(TItem selected) => ItemScreen.Highlight(this, bgItemSelected, c_dataIndex != null && Kind.SameCard(c_dataIndex, selected));
}

/// <summary>The selected item as a live model; it forgets its model on every opening and loads only a new one.</summary>
public abstract class ItemModelPreview<TItem> : Behaviour where TItem : BVObj
{
    public UIRect? bgLock;

    [DontCopy] public int c_idPreview = -1;

    protected abstract ItemKind<TItem> Kind { get; }

    /// <summary>The model loader: one model per item id.</summary>
    protected abstract UILoadObjectPreview? Loader { get; }

    /// <summary>The tween the screen plays when a new model shows.</summary>
    protected abstract string TweenSelect { get; }

    protected override void OnEnabled()
    {
        DefaultPreview();
        Kind.Selection(OnSelected, true);
    }

    protected override void OnDisabled() => Kind.Selection(OnSelected, false);

    public void DefaultPreview()
    {
        c_idPreview = -1;
        Loader?.GameObject.SetActive(false);
    }

    public void OnUIOverlayClosed() => OnSelected(Kind.Current());

    public void OnSelected(TItem? item)
    {
        if (item == null || item.id == c_idPreview) return;
        c_idPreview = item.id;
        var id = item.id;
        var loader = Loader;
        if (loader != null && loader.GameObject.ActiveInHierarchy)
        {
            Tweens.Restart(TweenSelect);
            loader.LoadObject(id);
        }
        else
        {
            Tweens.Kill(TweenSelect + "_Show");
            Tweens.DelayedCall(0.05f, () =>
            {
                if (Loader is not { } later) return;
                later.GameObject.SetActive(true);
                later.LoadObject(id);
                Tweens.Restart(TweenSelect);
            }, ignoreTimeScale: true).SetId(TweenSelect + "_Show");
        }
        bgLock?.GameObject.SetActive(item.state == BVObjState.Lock);
    }
}
