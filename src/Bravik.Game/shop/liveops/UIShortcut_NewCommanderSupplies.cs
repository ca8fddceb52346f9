using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The home's shortcut to the commander supplies: invisible until the day list arrives, gone once every day is taken,
/// and opening the popup by itself once a day is claimable, the home is showing with no popup over it and no tutorial
/// runs.
/// </summary>
public class UIShortcut_NewCommanderSupplies : Behaviour
{
    public const string POPUP_NAME = "UIPopup_NewCommanderSupplies";
    public const string HOME_MENU = "UI_Home";

    public UIButton? btnOpenPopup_NewCommanderSupplies;
    public CanvasGroup? viewport;

    protected override void OnFirstFrame()
    {
        if (viewport is not null)
        {
            viewport.Alpha = 0f;
            viewport.Interactable = false;
        }
        CommanderSupllyController.instance.onGetCommanderSupply += OnGetCommanderSupply;
        ChapterDataController.instance.onGetChapter += OnLoad_UIMenu_Step_2;
    }

    protected override void OnDestroyed()
    {
        CommanderSupllyController.instance.onGetCommanderSupply -= OnGetCommanderSupply;
        ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
    }

    private void OnLoad_UIMenu_Step_2(List<ChapterData> chapters)
    {
        CommanderSupllyController.instance.RequestGetCommanderSupply();
        ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
    }

    private void OnGetCommanderSupply(List<CommanderSupply> list)
    {
        if (CommanderSupllyController.instance.IsClaimAllItem())
        {
            GameObject.SetActive(false);
            return;
        }
        if (viewport is not null)
        {
            viewport.Alpha = 1f;
            viewport.Interactable = true;
        }
        if (btnOpenPopup_NewCommanderSupplies is not null)
        {
            btnOpenPopup_NewCommanderSupplies.OnClick.RemoveAllListeners();
            btnOpenPopup_NewCommanderSupplies.OnClick.AddListener(() =>
            {
                LiveOpsScreens.Click();
                UIManager.Instance?.OpenPopup(POPUP_NAME);
            });
        }
        StartRoutine(AutoOpen());
    }

    private IEnumerator<object?> AutoOpen()
    {
        var wait = Wait.Seconds(0.5f);
        while (true)
        {
            yield return wait;
            var tutorial = MenuTutorial.IsShowing;
            // The home shows only when it is the current menu and no popup (the shop, say) covers it.
            var manager = UIManager.Instance;
            if (!tutorial && manager?.CurActiveMenu?.GameObject.Name == HOME_MENU && manager.CurActivePopup == null)
            {
                if (CommanderSupllyController.instance.CanClaimCommanderSupply()) btnOpenPopup_NewCommanderSupplies?.OnClick.Invoke();
                yield break;
            }
        }
    }
}

/// <summary>The commander supplies popup: opening it claims the day that is open; the days show their gifts and marks.</summary>
public class UIPopup_NewCommanderSupplies : Behaviour
{
    public UIPopup_NewCommanderSupplies_Item[] items = [];

    protected override void OnEnabled()
    {
        CommanderSupllyController.instance.onClaimCommanderSupply += OnClaimCommanderSupply;
        CommanderSupllyController.instance.RequestClaimCommanderSupply();
        UpdateUI();
    }

    protected override void OnDisabled() => CommanderSupllyController.instance.onClaimCommanderSupply -= OnClaimCommanderSupply;

    /// <summary>Slot i shows day i; a slot beyond the server's list is hidden.</summary>
    public void UpdateUI()
    {
        GameobjectUtilities.FillCells(items, CommanderSupllyController.instance.ListCommanderSupply ?? [], (slot, day, i) => slot.SetDataItem(i, day));
    }

    private void OnClaimCommanderSupply(List<ResourceValue> resources) => StartRoutine(Claimed(resources));

    private IEnumerator<object?> Claimed(List<ResourceValue> resources)
    {
        yield return Wait.RealSeconds(0.25f);
        UpdateUI();
        yield return Wait.RealSeconds(0.5f);
        LiveOpsScreens.ShowRewards(resources);
    }
}

/// <summary>One day of the commander supplies: its number, the gift's icon and amount, and the claimed mark.</summary>
public class UIPopup_NewCommanderSupplies_Item : Behaviour
{
    public UIText? txtDay;
    public UIImage? icon;
    public UIText? txtValue;
    public UIRect? rectClaimed;

    public void SetDataItem(int index, CommanderSupply data)
    {
        if (txtDay is not null)
            txtDay.Text = LiveOpsScreens.T("UI/ui_new_commander_supplies").Replace("%{0}", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var resource = data.resource ?? new ResourceValue();
        if (icon is not null)
        {
            icon.Sprite = LiveOpsScreens.Icon(resource.TypeEnum);
            (icon.GetComponent<UIToastItemDescriptionHandler>() ?? icon.GameObject.AddComponent<UIToastItemDescriptionHandler>()).UpdateUIByKind(resource.TypeEnum);
        }
        if (txtValue is not null) txtValue.Text = resource.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        rectClaimed?.GameObject.SetActive(data.State == RewardState.Claimed);
    }
}
