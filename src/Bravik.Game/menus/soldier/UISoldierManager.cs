/*
 * Ties hero selection, upgrades and seat requests to the soldier screen's header, banner and seat
 * button. Attach adds the handlers or removes them again. A selection rebinds the seat button and
 * then refreshes the header, which also stores the power it shows. An upgrade measures its gain
 * against that stored power, so the header must have been filled for the hero beforehand. The
 * banner class draws the two numbers it is handed and times its own hiding.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The soldier screen's root: the request lock, the not-owned notice, the power and stamina header, the power-change
/// banner and the seat button. The selection itself is shared with the other item screens.
/// </summary>
public partial class UISoldierManager : ItemScreenRoot
{
    public UIButton? btnSelectForVehicles;
    public UIPanelSolider_PowerChange? uiPanelPowerChange;
    public UIText? txtPower;
    public UIRect? rectStamina;

    /// <summary>
    /// Total power last written by OnUpdateUIPowerAndStamina; OnUpgrade reads it as the value
    /// before the upgrade.
    /// </summary>
    [DontCopy] public long c_currentPowerSolider;

    public static bool Is_Menu_Campaign_Active =>
        UIHomeUtilities.GetUIMenu(UIElementNameConst.MENU_CAMPAIGN) is { } menu && menu.GameObject.ActiveInHierarchy;

    public static bool Is_Play_Current_Chapter =>
        ChapterDataController.instance.IsPlayingZone()
        && ChapterDataController.instance.chapterProgress?.currentChapterPlaying == UICampaignManager.s_chapterSelected;

    protected override string PopupName => UIElementNameConst.POPUP_SOLDIER;

    public static void EmitLock() => SetLock(UIElementNameConst.POPUP_SOLDIER, true);

    public static void EmitUnLock() => SetLock(UIElementNameConst.POPUP_SOLDIER, false);

    /// <summary>The hero is not owned: a warning that offers the shop's hero tab.</summary>
    public static void Emit_NotifyNotUnlock() => ItemScreen.NotifyNotUnlock("UIText/ui_text_popup_warning_3", 2);

    protected override void Attach(bool on)
    {
        var kind = ItemKinds.Heroes;
        kind.OverlayClosed(OnUIOverlayClosed, on);
        kind.Selection(OnSelectItemCharacter, on);
        var heroes = CharacterDataController.instance;
        // The result is assigned back because delegates are immutable: adding or removing a
        // handler yields a new one.
        heroes.onGetCharacterFromServer = ItemKind<CharacterInf>.Toggle(heroes.onGetCharacterFromServer, OnGetCharacterFromServer, on);
        kind.Upgrades.Upgraded(OnUpgrade, on);
        // Both seat handlers are removed without testing the campaign menu again, since its state
        // may have changed since attaching; removing an absent handler does nothing.
        if (!on)
        {
            // Whichever seat answer was attached on opening is the one left now.
            ChapterDataController.instance.onSelectCharacterForZone -= OnSelectVehicle;
            heroes.onSelectVehicle -= OnSelectVehicle;
        }
        else if (Is_Menu_Campaign_Active) ChapterDataController.instance.onSelectCharacterForZone += OnSelectVehicle;
        else heroes.onSelectVehicle += OnSelectVehicle;
    }

    protected override void Closed() => onUISoldierClosed?.Invoke();

    public void OnGetCharacterFromServer(List<CharacterInf> heroes) => ListLoaded("Tween_UI_Soldier");

    public void OnSelectItemCharacter(CharacterInf? hero)
    {
        if (hero == null) return;
        if (btnSelectForVehicles != null)
        {
            // Hidden while the campaign menu shows the chapter being played, and also when no
            // vehicle is selected or the hero is not unlocked.
            var shown = !(Is_Menu_Campaign_Active && Is_Play_Current_Chapter)
                && UIVehiclesManager.s_vehicleSelected != null && hero.state == BVObjState.UnLock;
            btnSelectForVehicles.GameObject.SetActive(shown);
            // Drops the handler of the hero selected before; otherwise one tap would also request
            // a seat for that hero.
            btnSelectForVehicles.OnClick.RemoveAllListeners();
            btnSelectForVehicles.OnClick.AddListener(() => Seat(hero));
        }
        OnUpdateUIPowerAndStamina(hero);
    }

    /// <summary>
    /// With the campaign menu open the hero goes to the selected zone's squad, otherwise to the
    /// selected vehicle; both paths use the same slot index.
    /// </summary>
    private static void Seat(CharacterInf hero)
    {
        EmitLock();
        if (Is_Menu_Campaign_Active)
            ChapterDataController.instance.RequestSelectCharacterForZone(UICampaignManager.s_chapterSelected, UICampaignManager.s_zoneSquadSelected, hero.id, UIVehiclesManager.s_slotSquadSelected);
        else if (UIVehiclesManager.s_vehicleSelected is { } vehicle)
            CharacterDataController.instance.RequestSelectCharacterForVehicle(hero.id, vehicle.id, UIVehiclesManager.s_slotSquadSelected);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK_ACCEPT);
    }

    /// <summary>
    /// Answers whichever seat event Attach chose, the zone's or the vehicle's.
    /// </summary>
    public void OnSelectVehicle() => ChoiceTaken();

    public void OnUpdateUIPowerAndStamina(CharacterInf? hero)
    {
        if (hero == null) return;
        var heroes = CharacterDataController.instance;
        var power = heroes.GetTotalPower(hero);
        c_currentPowerSolider = power;
        if (txtPower != null) txtPower.Text = "<sprite=0> " + KMBConvert.ToString(power);
        UIGroupInteraction_InforSoldierItem.ShowFirst(rectStamina, heroes.GetMaxStamina(hero));
    }

    public void OnUpgrade(CharacterInf hero)
    {
        var power = CharacterDataController.instance.GetTotalPower(hero);
        // Must run before the header refresh overwrites the stored power: with 1200 stored and
        // 1350 now, the banner gets 1200 and 150, whereas the other order would give a gain of 0.
        uiPanelPowerChange?.UpdateUI(c_currentPowerSolider, power - c_currentPowerSolider);
        OnUpdateUIPowerAndStamina(hero);
    }

    public void OnUIOverlayClosed() => OnUpdateUIPowerAndStamina(s_soldierSelected);
}

/// <summary>The banner that shows the power before an upgrade and its gain, for two seconds after the last upgrade.</summary>
public class UIPanelSolider_PowerChange : Behaviour
{
    public const string TWEEN_ID = "UIPanelSolider_PowerChange";

    public UIRect? viewport;
    public UIText? txtPowerChange;

    public void UpdateUI(long powerOriginal, long offsetPower)
    {
        viewport?.GameObject.SetActive(true);
        // Cancels the pending hide of an earlier upgrade, found by its id. With upgrades at 0 s
        // and 1.5 s the banner hides at 3.5 s instead of being cut off at 2 s.
        Tweens.Kill(TWEEN_ID);
        Tweens.DelayedCall(2f, () => viewport?.GameObject.SetActive(false), ignoreTimeScale: true).SetId(TWEEN_ID);
        Tweens.Restart("Tween_SoldierPowerChange");
        if (txtPowerChange != null)
            txtPowerChange.Text = "<sprite=0> <size=0.8em><color=white>" + KMBConvert.ToString(powerOriginal) + "</color></size> +" + KMBConvert.ToString(offsetPower);
    }
}
