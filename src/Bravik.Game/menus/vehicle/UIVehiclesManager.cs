using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The vehicle screen's root: the loading cover until the vehicle list arrives, the request lock, the not-owned notice
/// and the button that seats the selected vehicle in the zone chosen in the campaign.
/// </summary>
public partial class UIVehiclesManager : ItemScreenRoot
{
    public UIButton? btnSelectForZoneCampaign;

    public static bool Is_Menu_Campaign_Active => UISoldierManager.Is_Menu_Campaign_Active;

    public static bool Is_Play_Current_Chapter => UISoldierManager.Is_Play_Current_Chapter;

    protected override string PopupName => UIElementNameConst.POPUP_VEHICLES;

    public static void EmitLock() => SetLock(UIElementNameConst.POPUP_VEHICLES, true);

    public static void EmitUnLock() => SetLock(UIElementNameConst.POPUP_VEHICLES, false);

    /// <summary>The vehicle is not owned: a warning that offers the shop's vehicle tab.</summary>
    public static void Emit_NotifyNotUnlock() => ItemScreen.NotifyNotUnlock("UIText/ui_text_popup_warning_4", 3);

    protected override void Attach(bool on)
    {
        ItemKinds.Vehicles.Selection(OnSelectItemVehicles, on);
        var vehicles = VehicleController.instance;
        vehicles.onGetVehicleInfFromServer = ItemKind<VehicleInf>.Toggle(vehicles.onGetVehicleInfFromServer, OnGetVehicleInfFromServer, on);
        var chapters = ChapterDataController.instance;
        chapters.onSelectVehicleForChapter = ItemKind<VehicleInf>.Toggle(chapters.onSelectVehicleForChapter, OnSelectVehicleForChapter, on);
    }

    protected override void Closed() => onUIVehicleClosed?.Invoke();

    public void OnGetVehicleInfFromServer(List<VehicleInf> list) => ListLoaded("Tween_UI_Vehicle");

    public void OnSelectItemVehicles(VehicleInf? data)
    {
        if (data == null || btnSelectForZoneCampaign == null) return;
        var shown = !(Is_Menu_Campaign_Active && Is_Play_Current_Chapter)
            && UICampaignManager.s_chapterSelected >= 0 && data.state == BVObjState.UnLock;
        btnSelectForZoneCampaign.GameObject.SetActive(shown);
        btnSelectForZoneCampaign.OnClick.RemoveAllListeners();
        btnSelectForZoneCampaign.OnClick.AddListener(() =>
        {
            EmitLock();
            ChapterDataController.instance.RequestSelectVehicleForChapter(data.id, UICampaignManager.s_chapterSelected, UICampaignManager.s_zoneSquadSelected);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK_ACCEPT);
        });
    }

    public void OnSelectVehicleForChapter() => ChoiceTaken();
}

/// <summary>The vehicle screen's information panel: four tabs refilled together on every selection and every upgrade.</summary>
public class UIPanelVehiclesInformation
    : UIPanelItemInformation<VehicleInf, UIPanelVehiclesInformationTabIntro, UIPanelVehiclesInformationTabStats, UIPanelVehiclesInformationTabSkill, UIPanelVehiclesInformationTabRank>
{
    protected override ItemKind<VehicleInf> Kind => ItemKinds.Vehicles;
}

/// <summary>The intro tab: the vehicle's story and picture, and its three seats, each leading to the soldier screen.</summary>
public class UIPanelVehiclesInformationTabIntro : UIItemUpgradeWatcher<CharacterInf>, IItemTab<VehicleInf>
{
    public UIScrollView? scrollDescription;
    public UIText? txtDescription;
    public UIRect? rectSkinDefault;
    public UIRect? _notification;
    public UIGroupInteraction_InforSoldierItem[] soliders = [];
    public UIButton[] btnAddSoldiers = [];
    public UIRect[] _notificationSoldiers = [];

    protected override ItemKind<CharacterInf> Watched => ItemKinds.Heroes;

    protected override void OnUpgraded(CharacterInf hero)
    {
        if (UIVehiclesManager.s_vehicleSelected is { } vehicle) UpdateUI(vehicle);
    }

    public void UpdateUI(VehicleInf vehicle)
    {
        ItemScreen.ScrollToTop(scrollDescription);
        if (txtDescription != null) txtDescription.Text = vehicle.intro;
        UIHome_UserShortcut.ShowOnlyChild(rectSkinDefault, vehicle.id);
        var seated = VehicleController.instance.GetCharacterInfs(vehicle);
        var heroes = CharacterDataController.instance;
        var badged = false;
        for (var i = 0; i < soliders.Length; i++)
        {
            var hero = i < seated.Length ? seated[i] : null;
            var seat = i;
            var frame = soliders[i].rectRank?.Transform.Parent?.GameObject;
            var badge = hero != null && heroes.CanShowNoti(hero) && heroes.CanUpgrade(hero);
            frame?.SetActive(hero != null);
            if (i < btnAddSoldiers.Length) btnAddSoldiers[i].GameObject.SetActive(hero == null);
            if (i < _notificationSoldiers.Length) _notificationSoldiers[i].GameObject.SetActive(badge);
            badged |= badge;
            if (hero != null) soliders[i].UpdateUI(hero.id, hero.rank, hero.name, hero.level, hero.charClass, () => Seat(vehicle, seat, hero));
            if (i < btnAddSoldiers.Length)
            {
                btnAddSoldiers[i].OnClick.RemoveAllListeners();
                btnAddSoldiers[i].OnClick.AddListener(() => Seat(vehicle, seat, null));
            }
        }
        _notification?.GameObject.SetActive(badged);
    }

    /// <summary>A seat tap: an owned vehicle opens the soldier screen to fill that seat; a locked one gets the notice.</summary>
    private static void Seat(VehicleInf vehicle, int seat, CharacterInf? hero)
    {
        if (vehicle.state == BVObjState.UnLock)
        {
            UIVehiclesManager.Emit_SlotSquadSelectd(seat);
            UISoldierManager.Emit_OnSelectItemSoldier(hero);
            UIManager.Instance?.OpenUI(UIElementNameConst.POPUP_SOLDIER);
        }
        else if (vehicle.state == BVObjState.Lock)
        {
            UIVehiclesManager.Emit_NotifyNotUnlock();
        }
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
    }
}

/// <summary>The stats tab: the attack and health boosts with the next level's, the squad's power and the level-up box.</summary>
public class UIPanelVehiclesInformationTabStats : UIItemStatsTab<VehicleInf>
{
    public UIGroupInteraction_StatsSoldier stats = new();

    protected override ItemKind<VehicleInf> Kind => ItemKinds.Vehicles;

    protected override void ShowStats(VehicleInf vehicle, bool belowCap)
    {
        var lines = new[] { StringUtilities.Percent(vehicle.GetAttackBoost()), StringUtilities.Percent(vehicle.GetHealthBoost()) };
        if (belowCap)
        {
            lines[0] += Next(StringUtilities.Percent(vehicle.GetAttackBoost(vehicle.level + 1)));
            lines[1] += Next(StringUtilities.Percent(vehicle.GetHealthBoost(vehicle.level + 1)));
        }
        stats.UpdateUI(KMBConvert.ToString(VehicleController.instance.GetTotalPower(vehicle)), lines, vehicle.level, vehicle.level + 1, 1f);
    }
}

/// <summary>The skill tab: four passive skills, the first marked with the hero class the vehicle favours, and the skill box.</summary>
public class UIPanelVehiclesInformationTabSkill : UIItemSkillTab<VehicleInf>
{
    protected override ItemKind<VehicleInf> Kind => ItemKinds.Vehicles;

    public override void UpdateUI(VehicleInf vehicle)
    {
        FillSkills(skills, vehicle);
        if (skills.Length > 0) UIHome_UserShortcut.ShowOnlyChild(skills[0].icon?.GetComponent<UIRect>(), (int)vehicle.GetImproveClass());
        FillBox(vehicle);
    }
}

/// <summary>The rank tab: the rank badge with the damage and health bonus, and the rank-up box.</summary>
public class UIPanelVehiclesInformationTabRank : UIItemRankTab<VehicleInf>
{
    protected override ItemKind<VehicleInf> Kind => ItemKinds.Vehicles;
}
