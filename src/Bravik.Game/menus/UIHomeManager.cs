using Bravik.Engine.Services;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;
using Bravik.Game.Weapons;

/// <summary>
/// The home screen's load sequence (connection, heroes and shop state, then vehicles and campaign state), its button
/// locks by tutorial phase, the continue prompt for an interrupted level, the automatic opening of the campaign on later
/// visits, the seven main buttons and the quit prompt on the back key.
/// </summary>
public class UIHomeManager : Behaviour
{
    public CanvasGroup? viewport;
    public UILockButtonManager? uiLockManger;
    public UIButton? btnAdsSupplies;
    public UIButton? btnBP;
    public UIButton? btnShop;
    public UIButton? btnSoldier;
    public UIButton? btnVehicles;
    public UIButton? btnSupplyDrop;
    public UIButton? btnPlayCampaign;
    public UIRect? rectParallax;
    public UIPopup? uiPopupNotifyContinueNode;
    public UIRect? ref_element_lock;

    /// <summary>Set at the end of every home load of the run: from then on a home load ends by opening the campaign.</summary>
    public static bool s_isAutoLoad_UICampaign
    {
        get => GameRun.Current.Get<RunValues>().s_isAutoLoad_UICampaign;
        set => GameRun.Current.Get<RunValues>().s_isAutoLoad_UICampaign = value;
    }

    [DontCopy] private bool _step1Added;
    [DontCopy] private bool _step2Added;
    [DontCopy] private bool _locksFollowRecord;

    protected override void OnCreate()
    {
        UpdateOnClickButtonUIHome();
        AudioSystem.Current.StartPlaylist(AudioConst.PLAYLIST_BACKGROUND_MENU);
        if (viewport != null) viewport.BlocksRaycasts = false;
        ref_element_lock?.GameObject.SetActive(true);
        UIHomeUtilities.SetUIManagerBack(false);
        TutorialDataController.instance.onChanged += OnTutorialChanged;
    }

    protected override void OnFirstFrame() => StartRoutine(IELoad_UIMenu());

    protected override void OnDestroyed()
    {
        TutorialDataController.instance.onChanged -= OnTutorialChanged;
        if (_step1Added) CharacterDataController.instance.onGetCharacterFromServer -= OnLoad_UIMenu_Step_1;
        if (_step2Added) ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
    }

    private IEnumerator<object?> IELoad_UIMenu()
    {
        ImportantNotificationController.instance.CheckTargetVersion();
        while (NetworkController.instance.ConnectState == ConnectState.DisConnect) yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        CharacterDataController.instance.onGetCharacterFromServer += OnLoad_UIMenu_Step_1;
        ChapterDataController.instance.onGetChapter += OnLoad_UIMenu_Step_2;
        _step1Added = _step2Added = true;
        CharacterDataController.instance.RequestCharacterDataInf();
        MenuShop.instance.RequestGetShopInfo();
    }

    public void OnLoad_UIMenu_Step_1(List<CharacterInf> list)
    {
        VehicleController.instance.RequestGetVehicleInf();
        var tutorial = TutorialDataController.instance.tutorial;
        ChapterDataController.instance.RequestGetChapterData(tutorial.phase != 0 && !tutorial.canActivePhase);
        CharacterDataController.instance.onGetCharacterFromServer -= OnLoad_UIMenu_Step_1;
        _step1Added = false;
        MenuShop.instance.CheckNotiCharacter();
    }

    public void OnLoad_UIMenu_Step_2(List<ChapterData> list)
    {
        StartRoutine(IEOnStart());
        GC.Collect();
        if (viewport != null) viewport.BlocksRaycasts = true;
        ref_element_lock?.GameObject.SetActive(false);
        UIHomeUtilities.SetUIManagerBack(true);
        var complete = TutorialDataController.instance.MenuCheck();
        ApplyLocks();
        _locksFollowRecord = true;
        var tutorial = TutorialDataController.instance.tutorial;
        if (!complete && tutorial.canActivePhase)
        {
            // The phase's run takes the home, so a node cut short cannot be offered to continue: it has ended.
            SaveNodeProgressController.Instance.EndInterrupted();
            MenuTutorial.StartTutorial();
            TellPendingNotice();
        }
        else if (complete || !MenuTutorial.ResumeTutorial()) Load_UIMenu_Done();
        else TellPendingNotice();
        s_isAutoLoad_UICampaign = true;
        ChapterDataController.instance.onGetChapter -= OnLoad_UIMenu_Step_2;
        _step2Added = false;
    }

    /// <summary>
    /// Whether the tutorial record leaves home lock <paramref name="id"/> open: everything once the tutorial is complete
    /// or phase 3 is reached; in phase 2 the soldiers, the campaign, the vehicles and the settings; before it, as in
    /// phase 1, the campaign, the vehicles and the settings, so that no button a loss or a restart finds open closes
    /// again when the phase moves on.
    /// </summary>
    public static bool IsOpen(int id, Bravik.Protocol.Tutorial tutorial) =>
        tutorial.complete || tutorial.phase >= 3 || id is LockCampaign or LockVehicles or LockSettings || (id == LockSoldier && tutorial.phase == 2);

    public const int LockSoldier = 0;
    public const int LockCampaign = 1;
    public const int LockVehicles = 6;
    public const int LockSettings = 7;

    /// <summary>The phase from which lock <paramref name="id"/> is open.</summary>
    private static int PhaseOpening(int id) => id == LockSoldier ? 2 : 3;

    /// <summary>Shows the locks the account's tutorial record asks for, and says on a tap what opens each.</summary>
    private void ApplyLocks()
    {
        if (uiLockManger is not { } locks) return;
        locks.reasonOf ??= id => UIHomeUtilities.LockedUntilChapter(UIHomeUtilities.ChapterOpeningPhase(PhaseOpening(id)),
            UIHomeUtilities.LabelOf(id < locks.lsButtonCanLocks.Count ? locks.lsButtonCanLocks[id] : null));
        var tutorial = TutorialDataController.instance.tutorial;
        for (var id = 0; id < locks.lstRectOverlay.Count; id++) locks.SetLocked(id, !IsOpen(id, tutorial));
    }

    private void OnTutorialChanged()
    {
        if (_locksFollowRecord) ApplyLocks();
    }

    private IEnumerator<object?> IEOnStart()
    {
        yield return Wait.EndOfFrame;
        rectParallax?.GameObject.SetActive(true);
    }

    private void Load_UIMenu_Done()
    {
        var saves = SaveNodeProgressController.Instance;
        if (saves.CheckContinueNode() && uiPopupNotifyContinueNode != null)
        {
            ShowContinuePrompt(saves, uiPopupNotifyContinueNode);
            return;
        }
        if (UISetting_SetLanguageDropdown.s_IsAcceptChangeLanguage)
        {
            UISetting_SetLanguageDropdown.s_IsAcceptChangeLanguage = false;
            return;
        }
        if (s_isAutoLoad_UICampaign) UIManager.Instance?.OpenUI(UIElementNameConst.MENU_CAMPAIGN);
        if (SceneController.instance.pendingNotice is { } notice)
        {
            SceneController.instance.pendingNotice = null;
            UIHomeUtilities.Emit_PopupNotify_Custom(null, notice, null);
        }
    }

    /// <summary>Seconds the home's notice stays when a tutorial run has the screen and it cannot be a popup.</summary>
    public const float NoticeSeconds = 6f;

    /// <summary>
    /// What the home has to tell (a node that ended, a chapter that could not load) while a tutorial run has the
    /// screen: a message over the screen, so that the run's dialogs and spotlight stay the only popups.
    /// </summary>
    private static void TellPendingNotice()
    {
        if (SceneController.instance.pendingNotice is not { } notice) return;
        SceneController.instance.pendingNotice = null;
        MenuToast.Show(notice, NoticeSeconds);
    }

    private static void ShowContinuePrompt(SaveNodeProgressController saves, UIPopup prompt)
    {
        var manager = UIManager.Instance;
        manager?.OpenPopup(prompt);
        var cancel = prompt.Transform.FindInChildren("[btn_Cancel]")?.GameObject.GetComponent<UIButton>();
        var accept = prompt.Transform.FindInChildren("[btn_Accept]")?.GameObject.GetComponent<UIButton>();
        var text = prompt.Transform.FindInChildren("[txt_Description]")?.GameObject.GetComponent<UIText>();
        if (cancel != null)
        {
            cancel.OnClick.RemoveAllListeners();
            cancel.OnClick.AddListener(() =>
            {
                UIManager.Instance?.ClosePopup(prompt);
                saves.DeleteProgress();
            });
        }
        if (accept != null)
        {
            accept.OnClick.RemoveAllListeners();
            accept.OnClick.AddListener(() =>
            {
                UIManager.Instance?.ClosePopup(prompt);
                if (saves.GetNodeProgress() is { } progress) ChapterDataController.instance.StartNode(progress.nodeIndex);
                UILoadingManager.Instance.LoadPlayCampaign();
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_MENU_STARTLEVEL);
            });
        }
        if (text != null)
        {
            var loc = Localiser.Current;
            text.Text = loc.Translate("UIText/ui_text_continue_game")
                + string.Format(System.Globalization.CultureInfo.InvariantCulture, "\n\n<size=45>{0} {1}/{2}</size>",
                    loc.Translate("UI/ui_wave"), saves.GetCurrentWave(), saves.GetMaxWave());
        }
    }

    public void UpdateOnClickButtonUIHome()
    {
        Bind(btnAdsSupplies, static () => UIManager.Instance?.OpenPopup(UIElementNameConst.POPUP_ADS_SUPPLIES));
        Bind(btnBP, static () => UIManager.Instance?.OpenMenu(UIElementNameConst.MENU_BATTLE_PASS));
        Bind(btnShop, static () =>
        {
            UIManager.Instance?.OpenUI(UIElementNameConst.POPUP_SHOP);
            UIShopTabs.Click(MenuShop.instance.ShopTabOnOpen);
        });
        Bind(btnSoldier, static () =>
        {
            UIVehiclesManager.Emit_OnSelectItemVehicles(null);
            var tutorial = TutorialDataController.instance.tutorial;
            UISoldierManager.Emit_OnSelectItemSoldier(tutorial.canActivePhase
                ? CharacterDataController.instance.listCharacterInf.Find(h => h.id == tutorial.charId)
                : null);
            UIManager.Instance?.OpenUI(UIElementNameConst.POPUP_SOLDIER);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
        Bind(btnVehicles, static () =>
        {
            // Not opened from the campaign: the vehicle screen then seats nothing in a zone.
            UICampaignManager.Emit_OnChapterSelect(-1);
            UIVehiclesManager.Emit_OnSelectItemVehicles(null);
            UIManager.Instance?.OpenUI(UIElementNameConst.POPUP_VEHICLES);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
        Bind(btnSupplyDrop, static () => UIManager.Instance?.OpenMenu(UIElementNameConst.MENU_SUPPLY_DROP));
        Bind(btnPlayCampaign, static () => UIManager.Instance?.OpenMenu(UIElementNameConst.MENU_CAMPAIGN));
    }

    private static void Bind(UIButton? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>The home menu's own back action: asks before quitting.</summary>
    public void OverrideBack_ShowQuitGame()
    {
        var manager = UIManager.Instance;
        if (manager == null) return;
        manager.OpenPopup(UIElementNameConst.POPUP_CONFIRM_YESNO);
        if (manager.CurActivePopup?.GetComponent<UIPopupConfirmYesNo>() is not { } confirm) return;
        var popup = manager.CurActivePopup;
        confirm.UpdateUI(UIPopupConfirmYesNo.strTitle_Warning,
            "<size=34>" + Localiser.Current.Translate("UIText/ui_text_exit_game") + "</size>",
            static () => Device.Current.Quit(),
            () => UIManager.Instance?.ClosePopup(popup));
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public bool s_isAutoLoad_UICampaign;
    }
}

/// <summary>Opens the shop popup's tab bar on a tab, when the shop on top has one.</summary>
internal static class UIShopTabs
{
    public static void Click(int tab)
    {
        if (UIManager.Instance?.CurActivePopup is { } popup && popup.GameObject.Name == UIElementNameConst.POPUP_SHOP
            && popup.GetComponentInChildren<UITabManager>() is { } tabs && tab < tabs.tabs.Length)
            tabs.ClickButtonTab(tab);
    }
}
