using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The root of the campaign menu: the chapter and zone chosen across its panels, the events that switch the panels
/// between the zone view and the map view, the request lock every campaign panel raises, and the check for a finished
/// zone run each time the menu opens. The lock hides itself after a time-out and then tells the player no answer came.
/// </summary>
public class UICampaignManager : Behaviour
{
    public const string TWEEN_ID = "Tween_UI_Campaign";

    public UIRect? element_loading;
    public UIRect? element_lock;
    public UIPopup? uiPopupMissionResult;

    [DontCopy] private bool _attached;

    public static int s_chapterSelected { get => Held.chapter; set => Held.chapter = value; }

    public static int s_zoneSquadSelected { get => Held.zone; set => Held.zone = value; }

    public static Action<int>? onChapterSelect { get => Held.onChapterSelect; set => Held.onChapterSelect = value; }

    public static Action? onStartChapter { get => Held.onStartChapter; set => Held.onStartChapter = value; }

    public static Action? onEndChapter { get => Held.onEndChapter; set => Held.onEndChapter = value; }

    public static void Emit_OnChapterSelect(int chapter)
    {
        s_chapterSelected = chapter;
        onChapterSelect?.Invoke(chapter);
    }

    public static void Emit_ZoneSelected(int zone) => s_zoneSquadSelected = zone;

    public static void EmitOnStartChapter() => onStartChapter?.Invoke();

    public static void EmitOnEndChapter() => onEndChapter?.Invoke();

    public static void EmitLock()
    {
        if (Find() is { element_lock: { } lockRect }) lockRect.GameObject.SetActive(true);
        MenuTutorial.Emit_InteractablePhase(false);
    }

    public static void EmitUnLock()
    {
        if (Find() is { element_lock: { } lockRect }) lockRect.GameObject.SetActive(false);
        MenuTutorial.Emit_InteractablePhase(true);
    }

    /// <summary>True while the result of a finished zone run is on screen; a guided run's next step waits for it.</summary>
    public static bool IsShowingMissionResult => Find() is { uiPopupMissionResult.Visible: true };

    /// <summary>True while the campaign's request lock is up.</summary>
    public static bool IsLocked => Find() is { element_lock: { } lockRect } && lockRect.GameObject.ActiveSelf;

    private static UICampaignManager? Find() =>
        UIHomeUtilities.GetUIMenu(UIElementNameConst.MENU_CAMPAIGN)?.GetComponent<UICampaignManager>();

    protected override void OnCreate()
    {
        // A lock given up gives the menu back its input.
        element_lock?.GetComponent<UIElementLock_ConnectState>()?.TellWhenGivenUp(static () => MenuTutorial.Emit_InteractablePhase(true));
    }

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        EmitUnLock();
        MenuTutorial.Emit_InteractablePhase(false);
        var chapters = ChapterDataController.instance;
        chapters.onGetChapter += OnGetChapter;
        chapters.onGetChapterFinish += OnGetChapterFinish;
        _attached = true;
        chapters.RequestGetChapterFinish();
    }

    protected override void OnDisabled() => Detach();

    protected override void OnDestroyed()
    {
        Detach();
        onStartChapter = null;
        onEndChapter = null;
    }

    private void Detach()
    {
        if (!_attached) return;
        _attached = false;
        ChapterDataController.instance.onGetChapter -= OnGetChapter;
        ChapterDataController.instance.onGetChapterFinish -= OnGetChapterFinish;
    }

    private void OnGetChapter(List<ChapterData> chapters) => StartRoutine(IEOnGetChapter());

    private IEnumerator<object?> IEOnGetChapter()
    {
        yield return Wait.Seconds(0.25f);
        element_loading?.GameObject.SetActive(false);
        element_lock?.GameObject.SetActive(false);
        MenuTutorial.Emit_InteractablePhase(true);
        Tweens.Restart(TWEEN_ID);
    }

    private void OnGetChapterFinish(ChapterFinish? finish)
    {
        if (finish is null || uiPopupMissionResult == null) return;
        var manager = UIManager.Instance;
        if (manager == null) return;
        manager.OpenPopup(uiPopupMissionResult);
        if (uiPopupMissionResult.GetComponent<UIPopup_Campaign_MissionResult>() is not { } result) return;
        var loc = Localiser.Current;
        var (title, description) = finish.state switch
        {
            0 => ("UI/ui_mission_complete", "UIText/ui_text_popup_info_0"),
            1 => ("UI/ui_mission_complete", "UIText/ui_text_popup_info_1"),
            2 => ("UI/ui_mission_concluded", "UIText/ui_text_popup_info_2"),
            3 => ("UI/ui_mission_concluded", "UIText/ui_text_popup_info_3"),
            _ => ("", ""),
        };
        result.UpdateUI(finish.resources, title.Length > 0 ? loc.Translate(title) : "", description.Length > 0 ? loc.Translate(description) : "",
            (ChapterFinishState)finish.state);
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public int chapter;
        public int zone;
        public Action<int>? onChapterSelect;
        public Action? onStartChapter;
        public Action? onEndChapter;
    }
}
