using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Tutorial;

/// <summary>
/// The soldier screen's hero list: every hero in the controller's order (owned first). Each opening asks the server for
/// the heroes and ends by selecting the hero chosen before, or the first.
/// </summary>
public class UIPanelListSolider : LoopGridViewManager
{
    [DontCopy] private bool _attached;

    protected override void OnEnabled()
    {
        UIEquipmentManager.onUIEquipmentClosed += RefreshList;
        var heroes = CharacterDataController.instance;
        heroes.onUnlockNewCharacter += OnUnlockNewCharacter;
        heroes.onUpgrade += OnUpgrade;
        heroes.onGetCharacterFromServer += OnGetCharacterFromServer;
        _attached = true;
        heroes.RequestCharacterDataInf();
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        UIEquipmentManager.onUIEquipmentClosed -= RefreshList;
        var heroes = CharacterDataController.instance;
        heroes.onUnlockNewCharacter -= OnUnlockNewCharacter;
        heroes.onUpgrade -= OnUpgrade;
        heroes.onGetCharacterFromServer -= OnGetCharacterFromServer;
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        var list = CharacterDataController.instance.listCharacterInf;
        if (list.Count == 0 || itemIndex < 0 || itemIndex >= list.Count) return null;
        if (grid.ItemTemplates.Count == 0 || grid.NewListViewItem(grid.ItemTemplates[0].Name) is not { } cell) return null;
        cell.IsInitHandlerCalled = true;
        cell.GetComponent<UIPanelListSoliderItem>()?.SetItemData(itemIndex);
        return cell;
    }

    /// <summary>Refills the cells on show in place, without moving or reordering the grid.</summary>
    public void RefreshList() => ItemScreen.RefreshShown<UIPanelListSoliderItem>(mLoopGridView, cell => cell.RefreshItem());

    public void OnGetCharacterFromServer(List<CharacterInf> heroes)
    {
        var remembered = UISoldierManager.s_soldierSelected;
        Init(heroes.Count);
        SetListCount(heroes.Count);
        Refresh();
        StartRoutine(IEAutoSelect(remembered));
    }

    public void OnUnlockNewCharacter(CharacterInf hero)
    {
        SetListCount(CharacterDataController.instance.listCharacterInf.Count);
        Refresh();
    }

    public void OnUpgrade(CharacterInf hero) => RefreshList();

    private IEnumerator<object?> IEAutoSelect(CharacterInf? remembered)
    {
        yield return Wait.EndOfFrame;
        var list = CharacterDataController.instance.listCharacterInf;
        if (list.Count == 0) yield break;
        var index = remembered == null ? 0 : Math.Max(0, list.FindIndex(h => h.id == remembered.id));
        JumpTweenToIndex(index, 0.25f, 0f, 0f);
        UISoldierManager.Emit_OnSelectItemSoldier(list[index]);
        var heroes = CharacterDataController.instance;
        if (ItemScreen.FirstShown<UIPanelListSoliderItem, CharacterInf>(mLoopGridView, list, h => heroes.CanShowNoti(h) && heroes.CanUpgrade(h), c => c.ui.btnSelect) is { } button)
            foreach (var phase in TutorialPhases) UITutorialCustom.Register(phase, 1, button);
    }

    /// <summary>The custom tutorial phases whose first step taps an upgradable hero's card.</summary>
    public static readonly int[] TutorialPhases = [1, 3, 4, 5];
}

/// <summary>One hero cell: its card, the lock backdrop of a hero not owned, the upgrade badge and the selection mark.</summary>
public class UIPanelListSoliderItem : Behaviour
{
    public UIGroupInteraction_InforSoldierItem ui = new();
    public UIRect? bgItemSelected;
    public UIRect? bgItemLock;
    public UIRect? _notification;

    [DontCopy] public int c_itemIndex;
    [DontCopy] public CharacterInf? c_dataIndex;

    protected override void OnEnabled() => UISoldierManager.onSelectItemSoldier += OnSelectItemSoldier;

    protected override void OnDisabled() => UISoldierManager.onSelectItemSoldier -= OnSelectItemSoldier;

    public void SetItemData(int itemIndex)
    {
        var heroes = CharacterDataController.instance;
        if (itemIndex < 0 || itemIndex >= heroes.listCharacterInf.Count) return;
        c_itemIndex = itemIndex;
        var hero = heroes.listCharacterInf[itemIndex];
        c_dataIndex = hero;
        ui.UpdateUI(hero.id, hero.rank, hero.name, hero.level, hero.charClass, () =>
        {
            UISoldierManager.Emit_OnSelectItemSoldier(c_dataIndex);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
        bgItemLock?.GameObject.SetActive(hero.state == BVObjState.Lock);
        _notification?.GameObject.SetActive(heroes.CanShowNoti(hero) && heroes.CanUpgrade(hero));
        if (UISoldierManager.s_soldierSelected is { } selected) Highlight(selected);
        var tutorial = TutorialDataController.instance;
        if (!tutorial.tutorial.complete && tutorial.GetCharacterInfReward() is { } reward && reward.id == hero.id && ui.btnSelect != null)
            UITutorialSystem.Emit_IrisShotRemote(3, 7, ui.btnSelect);
    }

    public void RefreshItem() => SetItemData(c_itemIndex);

    public void OnSelectItemSoldier(CharacterInf? selected)
    {
        if (GameObject.ActiveInHierarchy && selected != null) Highlight(selected);
    }

    private void Highlight(CharacterInf selected) => ItemScreen.Highlight(this, bgItemSelected, c_dataIndex != null && c_dataIndex.id == selected.id);
}

/// <summary>The large hero of the soldier screen; it forgets its hero on every opening and loads only a new one.</summary>
public class UIPanelSoldierPreview : Behaviour
{
    public const string TWEEN_SELECT = "TweenSelectItemCharacter";

    /// <summary>The model loader: one model per hero id.</summary>
    public UILoadObjectPreview? UISoldierPreview;
    public UIRect? bgLock;

    [DontCopy] public int c_idPreview = -1;

    protected override void OnEnabled()
    {
        DefaultPreview();
        UISoldierManager.onSelectItemSoldier += OnSelectItemSoldier;
    }

    protected override void OnDisabled()
    {
        UISoldierManager.onSelectItemSoldier -= OnSelectItemSoldier;
    }

    public void DefaultPreview()
    {
        c_idPreview = -1;
        UISoldierPreview?.GameObject.SetActive(false);
    }

    public void OnUIOverlayClosed() => OnSelectItemSoldier(UISoldierManager.s_soldierSelected);

    public void OnSelectItemSoldier(CharacterInf? hero)
    {
        if (hero == null || hero.id == c_idPreview) return;
        c_idPreview = hero.id;
        var id = hero.id;
        if (UISoldierPreview != null && UISoldierPreview.GameObject.ActiveInHierarchy)
        {
            Tweens.Restart(TWEEN_SELECT);
            UISoldierPreview.LoadObject(id);
        }
        else
        {
            Tweens.Kill(TWEEN_SELECT + "_Show");
            Tweens.DelayedCall(0.05f, () =>
            {
                if (UISoldierPreview == null) return;
                UISoldierPreview.GameObject.SetActive(true);
                UISoldierPreview.LoadObject(id);
                Tweens.Restart(TWEEN_SELECT);
            }, ignoreTimeScale: true).SetId(TWEEN_SELECT + "_Show");
        }
        bgLock?.GameObject.SetActive(hero.state == BVObjState.Lock);
    }
}
