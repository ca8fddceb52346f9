/*
 * Lets the player choose which owned hero stands for them on the home screen. A tap on a grid cell
 * makes the panel save the hero's id on the device and ask the player block's icon to redraw. The
 * icon reads the id back from storage and emits it as an event, which the large preview answers by
 * loading that hero's model. The saved id is what links the panel to the icon, so it has to be
 * written before the redraw.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The avatar icon of the player block; its button opens and closes the avatar panel.</summary>
public class UIHome_UserShorcut_Avatar : Behaviour
{
    public UIButton? btnChangeAvatar;
    /// <summary>One child per hero id, in id order.</summary>
    public UIRect? rectAvatar;
    public UIRect? uiPanelChangeAvatar;

    protected override void OnFirstFrame()
    {
        if (btnChangeAvatar != null)
        {
            btnChangeAvatar.OnClick.RemoveAllListeners();
            btnChangeAvatar.OnClick.AddListener(() =>
            {
                if (uiPanelChangeAvatar == null) return;
                uiPanelChangeAvatar.GameObject.SetActive(!uiPanelChangeAvatar.GameObject.ActiveInHierarchy);
            });
        }
        Emit_UpdateUI_Avatar();
    }

    public void Emit_UpdateUI_Avatar()
    {
        var id = UIHome_ChangeAvatar.Emit_GetAvatar();
        // With no choice saved, the tutorial's hero is used, and the event below carries that id
        // too.
        if (id == -1) id = TutorialDataController.instance.tutorial.charId;
        IconAvatar(id);
        EasyEventManagerController.Emit(EasyEventManagerConst.UI_HOME_SOLIDER_PREVIEW, id);
    }

    /// <summary>
    /// The id is used directly as a child index, so an id past the children leaves the icon empty.
    /// </summary>
    private void IconAvatar(int id) => UIHome_UserShortcut.ShowOnlyChild(rectAvatar, id);
}

/// <summary>The avatar panel: a grid of the owned heroes; a tap saves the choice on the device.</summary>
public class UIHome_ChangeAvatar : LoopGridViewManager
{
    public const string KEY_PREF = "KEY_LOBBY_AVATAR";

    public UIHome_UserShorcut_Avatar? refShortcutManager;
    public List<CharacterInf> listCharacterUnlock = new();

    /// <summary>
    /// Gives -1 while nothing has been saved, which callers must replace before using it as an id.
    /// </summary>
    public static int Emit_GetAvatar() => SaveLoadHandler.Exist(KEY_PREF) ? SaveLoadHandler.Load<int>(KEY_PREF) : -1;

    public void Emit_SetAvatar(int id)
    {
        // Saved first, because the icon's update takes no id and loads it from this key.
        SaveLoadHandler.Save(KEY_PREF, id);
        refShortcutManager?.Emit_UpdateUI_Avatar();
    }

    protected override void OnEnabled()
    {
        CharacterDataController.instance.onUnlockNewCharacter += OnUnlockNewCharacter;
        // The list is a snapshot rebuilt at each opening. Init works only the first time, so
        // SetListCount passes later counts on, and Refresh redraws the shown cells even if the
        // count is unchanged.
        listCharacterUnlock.Clear();
        listCharacterUnlock.AddRange(CharacterDataController.instance.listCharacterInf.Where(h => h.state == BVObjState.UnLock));
        Init(listCharacterUnlock.Count);
        SetListCount(listCharacterUnlock.Count);
        Refresh();
    }

    protected override void OnDisabled() => CharacterDataController.instance.onUnlockNewCharacter -= OnUnlockNewCharacter;

    /// <summary>
    /// The open list lacks the new hero, so the panel closes; opening it again rebuilds the list.
    /// </summary>
    public void OnUnlockNewCharacter(CharacterInf hero) => GameObject.SetActive(false);

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        // The grid may ask for an index outside the list; null means no cell there.
        if (listCharacterUnlock.Count == 0 || itemIndex < 0 || itemIndex >= listCharacterUnlock.Count) return null;
        if (grid.ItemTemplates.Count == 0 || grid.NewListViewItem(grid.ItemTemplates[0].Name) is not { } cell) return null;
        cell.IsInitHandlerCalled = true;
        cell.GetComponent<UIHome_ChangeAvatar_Item>()?.SetItemData(this, listCharacterUnlock[itemIndex]);
        return cell;
    }
}

/// <summary>A cell of the avatar panel.</summary>
public class UIHome_ChangeAvatar_Item : Behaviour
{
    public UIHome_ChangeAvatar? refManager;
    /// <summary>One child per hero id, in id order.</summary>
    public UIRect? avatar;
    public UIButton? btnSelect;

    public void SetItemData(UIHome_ChangeAvatar manager, CharacterInf data)
    {
        refManager = manager;
        UIHome_UserShortcut.ShowOnlyChild(avatar, data.id);
        if (btnSelect == null) return;
        // Cells are recycled: a listener left from an earlier hero would save that hero's id on
        // the same tap.
        btnSelect.OnClick.RemoveAllListeners();
        btnSelect.OnClick.AddListener(() =>
        {
            refManager?.Emit_SetAvatar(data.id);
            refManager?.GameObject.SetActive(false);
        });
    }
}

/// <summary>The large hero of the home screen; it shows the hero the named event asks for (the tutorial hero for none).</summary>
public class UIHomeSoliderPreview : Behaviour
{
    /// <summary>The model loader: one model per hero id, in id order.</summary>
    public UILoadObjectPreview? UISoldierPreview;

    public int ShownId { get; private set; } = -1;

    /// <summary>
    /// The avatar icon emits this event on its own first frame, so subscribing later than creation
    /// could miss it.
    /// </summary>
    protected override void OnCreate() => EasyEventManagerController.StartListing(EasyEventManagerConst.UI_HOME_SOLIDER_PREVIEW, OnPreview);

    protected override void OnFirstFrame() => StartRoutine(IEWait());

    protected override void OnDestroyed() => EasyEventManagerController.DeleteListing(EasyEventManagerConst.UI_HOME_SOLIDER_PREVIEW);

    private void OnPreview(object?[] data)
    {
        // A missing or non-integer argument counts as -1, and any negative id becomes the
        // tutorial's hero.
        var id = data.Length > 0 && data[0] is int i ? i : -1;
        if (id < 0) id = TutorialDataController.instance.tutorial.charId;
        UpdateAvatar(id);
    }

    public void UpdateAvatar(int id)
    {
        ShownId = id;
        UISoldierPreview?.LoadObject(id);
    }

    /// <summary>
    /// Keeps the model hidden for the first 0.15 s. A hero asked for meanwhile still reaches the
    /// loader, as UpdateAvatar does not check whether it is active.
    /// </summary>
    private IEnumerator<object?> IEWait()
    {
        UISoldierPreview?.GameObject.SetActive(false);
        yield return Wait.Seconds(0.15f);
        UISoldierPreview?.GameObject.SetActive(true);
    }
}
