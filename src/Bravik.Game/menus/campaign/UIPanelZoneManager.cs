/*
 * Fills the zone view from the campaign data and passes zone choices between its parts. Every
 * cause of a change calls UpdateDataZoneItem, which schedules Refresh; that fills the active
 * layout's items and raises onChangeZone. UIPanelZoneInformation answers the event by drawing the
 * squad, and each enabled UIPanelZoneItem by showing or hiding its target mark; a tap on an item's
 * vehicle raises the same event directly. Seat taps store the zone in s_zoneSquadSelected before
 * opening the vehicle or soldier screen, so the refresh on closing returns to that zone. A run in
 * progress in the selected chapter overrides that stored choice.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The zone view: one authored layout per chapter with an item per zone, refreshed (once per burst of causes) when a
/// chapter is chosen, the map view opens, a squad changes or the vehicle or soldier screen closes; and the ask for an
/// automatic squad when an open chapter's first zone is empty.
/// </summary>
public class UIPanelZoneManager : Behaviour
{
    public const string TWEEN_CHAPTER = "Tween_ChangeZoneChapterInformation";
    public const string TWEEN_ZONE = "Tween_ChangeZoneInformation";
    public const string DELAY_ID = "UpdateDataZoneItem";

    /// <summary>
    /// The position in the chapters array is the chapter's index: OnChangeChapter shows the root at
    /// that index and hides the others.
    /// </summary>
    public sealed class Chapter
    {
        public UIRect? root;
        public UIPanelZoneItem[] zoneItems = [];
    }

    public CanvasGroup? viewport;
    public Chapter[] chapters = [];

    /// <summary>
    /// Set once the subscriptions are made, so OnDisabled removes them once and does nothing if
    /// they were not added.
    /// </summary>
    [DontCopy] private bool _attached;

    protected override void OnCreate()
    {
        foreach (var chapter in chapters) chapter.root?.GameObject.SetActive(false);
        UICampaignManager.onStartChapter += OnStartChapter;
        UICampaignManager.onEndChapter += OnEndChapter;
    }

    protected override void OnEnabled()
    {
        UICampaignManager.onChapterSelect += OnChangeChapter;
        UIVehiclesManager.onUIVehicleClosed += UpdateDataZoneItem;
        UISoldierManager.onUISoldierClosed += UpdateDataZoneItem;
        ChapterDataController.instance.onSelectVehicleForChapter += UpdateDataZoneItem;
        _attached = true;
        if (viewport == null) return;
        // Set directly, without a tween: OnStartChapter may have left the view transparent and at
        // five times its size when the menu closed.
        viewport.Interactable = true;
        viewport.BlocksRaycasts = true;
        viewport.Alpha = 1f;
        viewport.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        UICampaignManager.onChapterSelect -= OnChangeChapter;
        UIVehiclesManager.onUIVehicleClosed -= UpdateDataZoneItem;
        UISoldierManager.onUISoldierClosed -= UpdateDataZoneItem;
        ChapterDataController.instance.onSelectVehicleForChapter -= UpdateDataZoneItem;
    }

    private void OnStartChapter()
    {
        if (viewport != null)
        {
            // Input goes off at once and not at the end of the fade, so the vanishing zones take
            // no taps meant for the map.
            viewport.Interactable = false;
            viewport.BlocksRaycasts = false;
            viewport.FadeTo(0f, 0.4f);
            viewport.Transform.KillMotions();
            viewport.Transform.ScaleTo(5f, 0.6f).SetEase(Ease.OutQuad);
        }
        // Needed because the zone to show may change with the run: Refresh now picks the zone
        // being played.
        UpdateDataZoneItem();
    }

    private void OnEndChapter()
    {
        if (viewport == null) return;
        viewport.Interactable = true;
        viewport.BlocksRaycasts = true;
        viewport.FadeTo(1f, 0.4f);
        // Stops a zoom still running from OnStartChapter, which would otherwise pull the scale
        // towards 5 while this one pulls it to 1.
        viewport.Transform.KillMotions();
        viewport.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.InOutSine);
    }

    public void OnChangeChapter(int chapter)
    {
        // Done before the refresh is scheduled, since Refresh fills the layout whose root is
        // active. An index outside the array hides them all.
        for (var i = 0; i < chapters.Length; i++) chapters[i].root?.GameObject.SetActive(i == chapter);
        Tweens.Restart(TWEEN_CHAPTER);
        // A new chapter begins at its first zone; the refresh reads this value when it runs.
        UICampaignManager.s_zoneSquadSelected = 0;
        Tweens.Restart(TWEEN_ZONE);
        UpdateDataZoneItem();
        if (TutorialDataController.instance.CanAutoFill()) ChapterDataController.instance.AutoFill(chapter);
    }

    public void UpdateDataZoneItem()
    {
        // Each call cancels the waiting refresh and starts the delay again. Causes at 0, 0.05 and
        // 0.12 seconds give a single refresh, at about 0.22.
        Tweens.Kill(DELAY_ID);
        Tweens.DelayedCall(0.1f, Refresh, ignoreTimeScale: true).SetId(DELAY_ID);
    }

    private void Refresh()
    {
        if (chapters.Length == 0) return;
        var data = ChapterDataController.instance;
        var chapterIndex = UICampaignManager.s_chapterSelected;
        // The selection can be a chapter that has no record (or none at all, -1): there is nothing to show then.
        if (chapterIndex < 0 || chapterIndex >= data.listChapterData.Count) return;
        // Falls back to the first layout when no root is active in the hierarchy, for example
        // before a chapter has been chosen.
        var layout = chapters.FirstOrDefault(c => c.root is { GameObject.ActiveInHierarchy: true }) ?? chapters[0];
        var record = data.GetChapterData(chapterIndex);
        var zones = record.zones ?? [];
        // Stops at the shorter of the two: with five items and three zones, the last two items
        // keep what they showed before.
        for (var j = 0; j < layout.zoneItems.Length && j < zones.Length; j++) layout.zoneItems[j].SetItemData(j, zones[j]);
        var progress = data.chapterProgress;
        var zone = data.IsPlayingZone() && progress!.currentChapterPlaying == chapterIndex ? progress.currentZonePlaying : UICampaignManager.s_zoneSquadSelected;
        // Keeps the index inside the zones: 4 with three zones becomes 2. The inner Max matters
        // for an empty array, where an upper bound of -1 would make Clamp throw.
        zone = Math.Clamp(zone, 0, Math.Max(0, zones.Length - 1));
        if (zones.Length > 0) UIPanelZoneInformation.Emit_OnChangeZone(zone, zones[zone]);
    }

    /// <summary>The seat taps: a chapter not yet open gets the warning and opens nothing.</summary>
    internal static bool CheckChapterOpen()
    {
        // Without progress the limit is -1, so chapter 0 and those above it get the warning.
        var max = ChapterDataController.instance.chapterProgress?.maxChapterCanPlay ?? -1;
        if (UICampaignManager.s_chapterSelected <= max) return true;
        UIHomeUtilities.Emit_PopupNotify_Custom(null, Localiser.Current.Translate("UIText/ui_text_popup_warning_1"), null);
        return false;
    }

    /// <summary>
    /// A null vehicle stands for an empty seat. The selection is stored and announced before the
    /// screen opens.
    /// </summary>
    internal static void OpenVehicles(int zone, VehicleInf? vehicle)
    {
        if (!CheckChapterOpen()) return;
        UICampaignManager.s_zoneSquadSelected = zone;
        UIVehiclesManager.Emit_OnSelectItemVehicles(vehicle);
        UIManager.Instance?.OpenUI(UIElementNameConst.POPUP_VEHICLES);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
    }

    /// <summary>
    /// Besides the zone and vehicle it records which seat was tapped, as a null hero alone could
    /// not tell one empty seat from another.
    /// </summary>
    internal static void OpenSoldier(int zone, VehicleInf? vehicle, int slot, CharacterInf? hero)
    {
        if (!CheckChapterOpen()) return;
        UICampaignManager.s_zoneSquadSelected = zone;
        UIVehiclesManager.Emit_OnSelectItemVehicles(vehicle);
        UIVehiclesManager.s_slotSquadSelected = slot;
        UISoldierManager.Emit_OnSelectItemSoldier(hero);
        UIManager.Instance?.OpenUI(UIElementNameConst.POPUP_SOLDIER);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
    }

    internal static string PowerText(long power) => "<sprite=0> " + KMBConvert.ToString(power);
}

/// <summary>One zone in a chapter layout: its numeral, power and vehicle; a tap on the vehicle chooses the zone.</summary>
public class UIPanelZoneItem : Behaviour
{
    public UIText? txtZone;
    public UIText? txtPower;
    public UIGroupInteraction_SlotZoneItem vehicle = new();
    public UIRect? rectTarget;
    /// <summary>The zone's marker; it pulses while the chapter is open.</summary>
    public UIRect? skeAtkTarget;

    [DontCopy] public int c_itemIndex;

    /// <summary>
    /// A disabled item hears no zone changes, so its target mark stays as it was until a later
    /// event reaches it.
    /// </summary>
    protected override void OnEnabled() => UIPanelZoneInformation.onChangeZone += OnChangeZone;

    protected override void OnDisabled() => UIPanelZoneInformation.onChangeZone -= OnChangeZone;

    public void SetItemData(int itemIndex, Zone data)
    {
        c_itemIndex = itemIndex;
        if (txtZone != null) txtZone.Text = UIHomeUtilities.GetNumberRomanNumerals(itemIndex);
        if (txtPower != null) txtPower.Text = data.nodes is null ? "<sprite=0> 0" : UIPanelZoneManager.PowerText(data.GetPower());
        var controller = ChapterDataController.instance;
        // This figure is the controller's total for the chapter and zone, while txtPower shows the
        // zone's own. The total is asked for only when a vehicle is seated.
        var power = data.HaveVehicle() ? UIPanelZoneManager.PowerText(controller.GetTotalPower(controller.chapterIdSelected, itemIndex)) : "<sprite=0> 0";
        vehicle.UpdateUI(data.vehicle, power, () =>
        {
            // The choice is kept in two places, the controller and s_zoneSquadSelected, and both
            // are set before the event so that listeners see them agree.
            ChapterDataController.instance.SelectZone(itemIndex);
            UICampaignManager.s_zoneSquadSelected = itemIndex;
            UIPanelZoneInformation.Emit_OnChangeZone(itemIndex, data);
            Tweens.Restart(UIPanelZoneManager.TWEEN_ZONE);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
        skeAtkTarget?.GameObject.SetActive(IsChapterCanPlay());
    }

    /// <summary>
    /// Both conditions are needed: in a closed chapter no item shows the mark, not even the chosen
    /// zone's.
    /// </summary>
    public void OnChangeZone(int indexZone, Zone data) => rectTarget?.GameObject.SetActive(IsChapterCanPlay() && indexZone == c_itemIndex);

    /// <summary>
    /// With a maximum of 2, chapters 0 to 2 pass and 3 does not; missing progress counts as closed.
    /// </summary>
    public bool IsChapterCanPlay() =>
        ChapterDataController.instance.chapterProgress is { } progress && ChapterDataController.instance.chapterIdSelected <= progress.maxChapterCanPlay;
}

/// <summary>The chosen zone's squad: its power, the vehicle and three hero seats with their stamina.</summary>
public class UIPanelZoneInformation : Behaviour
{
    public UILockButtonManager? uiLockManager;
    public UIText? txtPower;
    public UIText? txtZone;
    public UIGroupInteraction_SlotZoneItem vehicle = new();
    public UIGroupInteraction_SlotZoneItem[] soldiers = [];
    public UIRect[] rectEnergySoldiers = [];

    /// <summary>
    /// The delegate lives in the current GameRun's values and not in a static field, so adding or
    /// removing a handler reads and writes that run's copy.
    /// </summary>
    public static Action<int, Zone>? onChangeZone { get => Held.onChangeZone; set => Held.onChangeZone = value; }

    public static void Emit_OnChangeZone(int indexZone, Zone zone) => onChangeZone?.Invoke(indexZone, zone);

    protected override void OnEnabled() => onChangeZone += OnChangeZone;

    protected override void OnDisabled() => onChangeZone -= OnChangeZone;

    protected override void OnFirstFrame()
    {
        if (uiLockManager == null) return;
        // The tutorial completes when the run of its last phase, raised by clearing the fourth chapter, is passed.
        uiLockManager.reasonOf = static _ => Localiser.Current.Translate("UIText/ui_text_locked_squad")
            .Replace("%{0}", UIHomeUtilities.ChapterOpeningPhase(TutorialDataController.LastPhase).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // The buttons are locked or unlocked together, by the tutorial's state on the first frame.
        if (TutorialDataController.instance.tutorial.complete) uiLockManager.UnlockAll();
        else uiLockManager.LockAll();
    }

    public void OnChangeZone(int indexZone, Zone data)
    {
        if (txtZone != null) txtZone.Text = UIHomeUtilities.GetNumberRomanNumerals(indexZone);
        if (txtPower != null) txtPower.Text = data.HaveVehicle() && data.nodes is not null ? UIPanelZoneManager.PowerText(data.GetPower()) : "<sprite=0> 0";
        var controller = ChapterDataController.instance;
        var chapter = controller.chapterIdSelected;
        // With no vehicle, the hero seats are drawn empty too and their taps open the vehicle
        // screen, so a vehicle is chosen before any hero.
        if (!data.HaveVehicle())
        {
            vehicle.UpdateUI(-1, "<sprite=0> 0", () => UIPanelZoneManager.OpenVehicles(indexZone, null));
            for (var i = 0; i < soldiers.Length; i++)
            {
                soldiers[i].UpdateUI(-1, "<sprite=0> 0", () => UIPanelZoneManager.OpenVehicles(indexZone, null));
                ShowStamina(i, null);
            }
            return;
        }
        var seated = controller.GetVehicleInf(chapter, indexZone);
        vehicle.UpdateUI(data.vehicle, UIPanelZoneManager.PowerText(controller.GetTotalPower(chapter, indexZone)),
            () => UIPanelZoneManager.OpenVehicles(indexZone, seated));
        var heroes = controller.GetCharacterSelected(chapter, indexZone);
        for (var i = 0; i < soldiers.Length; i++)
        {
            // The hero array may be shorter than the seats: with two heroes and three seats, the
            // third is drawn empty.
            var hero = i < heroes.Length ? heroes[i] : null;
            // A for loop's variable is shared by its closures; without this copy, every tap would
            // pass the final value of i instead of its own seat.
            var slot = i;
            var power = hero is null ? "<sprite=0> 0" : UIPanelZoneManager.PowerText(CharacterDataController.instance.GetTotalPowerIncludeVehicle(hero, data.vehicle));
            soldiers[i].UpdateUI(hero?.id ?? -1, power, () => UIPanelZoneManager.OpenSoldier(indexZone, seated, slot, hero));
            ShowStamina(i, hero);
        }
    }

    private void ShowStamina(int slot, CharacterInf? hero)
    {
        if (slot >= rectEnergySoldiers.Length) return;
        var pips = rectEnergySoldiers[slot].Transform;
        // During a run the pips show what the hero has left, otherwise the full amount: a hero at
        // 1 of 3 shows one pip in a run and three outside it.
        var shown = hero is null ? 0
            : ChapterDataController.instance.IsPlayingZone() ? hero.curStamina
            : CharacterDataController.instance.GetMaxStamina(hero);
        for (var k = 0; k < pips.ChildCount; k++) pips.GetChild(k).GameObject.SetActive(k < shown);
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public Action<int, Zone>? onChangeZone;
    }
}

/// <summary>A vehicle or hero seat: the art of the item with that id (one child per id), its power and the tap.</summary>
public sealed class UIGroupInteraction_SlotZoneItem
{
    public UIRect? icon;
    public UIButton? btnAdd;
    public UIRect? iconBlank;
    public UIText? txtPower;

    public void UpdateUI(int id, string strPower, Action onclickAdd)
    {
        if (icon != null)
        {
            var t = icon.Transform;
            // The child's position must equal the item's id. An id of -1 matches no child, so all
            // art is hidden and iconBlank appears below.
            for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(i == id);
        }
        if (txtPower != null) txtPower.Text = strPower;
        if (btnAdd != null)
        {
            // Seats are redrawn on each zone change, so the old action has to go or a tap would
            // also open the earlier zone's screen.
            btnAdd.OnClick.RemoveAllListeners();
            btnAdd.OnClick.AddListener(onclickAdd);
        }
        iconBlank?.GameObject.SetActive(id == -1);
    }
}
