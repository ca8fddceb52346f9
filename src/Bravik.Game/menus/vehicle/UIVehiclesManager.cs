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
public partial class UIVehiclesManager : Behaviour
{
    public UIRect? element_loading;
    public UIRect? element_lock;
    public UIButton? btnSelectForZoneCampaign;

    [DontCopy] private bool _attached;

    public static bool Is_Menu_Campaign_Active => UISoldierManager.Is_Menu_Campaign_Active;

    public static bool Is_Play_Current_Chapter => UISoldierManager.Is_Play_Current_Chapter;

    private static UIVehiclesManager? Current =>
        UIHomeUtilities.GetUIPopup(UIElementNameConst.POPUP_VEHICLES)?.GetComponent<UIVehiclesManager>();

    public static void EmitLock() => ItemScreen.SetLock(Current?.element_lock, true);

    public static void EmitUnLock() => ItemScreen.SetLock(Current?.element_lock, false);

    /// <summary>The vehicle is not owned: a warning that offers the shop's vehicle tab.</summary>
    public static void Emit_NotifyNotUnlock() => ItemScreen.NotifyNotUnlock("UIText/ui_text_popup_warning_4", 3);

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        EmitUnLock();
        onSelectItemVehicle += OnSelectItemVehicles;
        VehicleController.instance.onGetVehicleInfFromServer += OnGetVehicleInfFromServer;
        ChapterDataController.instance.onSelectVehicleForChapter += OnSelectVehicleForChapter;
        _attached = true;
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        onUIVehicleClosed?.Invoke();
        onSelectItemVehicle -= OnSelectItemVehicles;
        VehicleController.instance.onGetVehicleInfFromServer -= OnGetVehicleInfFromServer;
        ChapterDataController.instance.onSelectVehicleForChapter -= OnSelectVehicleForChapter;
    }

    public void OnGetVehicleInfFromServer(List<VehicleInf> list)
    {
        element_loading?.GameObject.SetActive(false);
        Tweens.Restart("Tween_UI_Vehicle");
    }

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

    public void OnSelectVehicleForChapter()
    {
        EmitUnLock();
        UIManager.Instance?.Back();
    }
}

/// <summary>The vehicle screen's information panel: four tabs refilled together on every selection and every upgrade.</summary>
public class UIPanelVehiclesInformation
    : UIPanelItemInformation<VehicleInf, UIPanelVehiclesInformationTabIntro, UIPanelVehiclesInformationTabStats, UIPanelVehiclesInformationTabSkill, UIPanelVehiclesInformationTabRank>
{
    protected override Action<VehicleInf?>? Selection { get => UIVehiclesManager.onSelectItemVehicle; set => UIVehiclesManager.onSelectItemVehicle = value; }

    protected override Action? OverlayClosed { get => UISoldierManager.onUISoldierClosed; set => UISoldierManager.onUISoldierClosed = value; }

    protected override ref Action<VehicleInf>? Upgraded => ref VehicleController.instance.onUpgrade;

    protected override ref Action<List<RESOURCE_TYPE>>? UpgradeFailed => ref VehicleController.instance.onUpgradeFail;

    protected override VehicleInf? Selected => UIVehiclesManager.s_vehicleSelected;

    protected override void Unlock() => UIVehiclesManager.EmitUnLock();

    internal static MaterialBoxes Boxes(VehicleInf vehicle) =>
        MaterialBoxes.Of(RESOURCE_TYPE.MECHANICAL_PART, ResourceController.instance.currency.gold, MaterialCounts.Of(ResourceController.instance.resourceVehicle));

    internal static void Tap(VehicleInf vehicle, Action send) => ItemScreen.Tap(vehicle.state, send, UIVehiclesManager.Emit_NotifyNotUnlock);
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

    protected override ref Action<CharacterInf>? Upgrades => ref CharacterDataController.instance.onUpgrade;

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
public class UIPanelVehiclesInformationTabStats : UIItemUpgradeWatcher<VehicleInf>, IItemTab<VehicleInf>
{
    public UIGroupInteraction_StatsSoldier stats = new();
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    public ParticleSystem? fxLevelUp;
    public ParticleSystem[] fxStats = [];

    protected override ref Action<VehicleInf>? Upgrades => ref VehicleController.instance.onUpgrade;

    protected override void OnUpgraded(VehicleInf upgraded) => ItemScreen.ReplayAll(fxLevelUp, fxStats);

    public void UpdateUI(VehicleInf vehicle)
    {
        var vehicles = VehicleController.instance;
        var lines = new[] { StringUtilities.Percent(vehicle.GetAttackBoost()), StringUtilities.Percent(vehicle.GetHealthBoost()) };
        var belowCap = !vehicles.IsMaxLevel(vehicle);
        if (belowCap)
        {
            lines[0] += "<color=#30C3FF> <sprite=0> " + StringUtilities.Percent(vehicle.GetAttackBoost(vehicle.level + 1));
            lines[1] += "<color=#30C3FF> <sprite=0> " + StringUtilities.Percent(vehicle.GetHealthBoost(vehicle.level + 1));
        }
        stats.UpdateUI(KMBConvert.ToString(vehicles.GetTotalPower(vehicle)), lines, vehicle.level, vehicle.level + 1, 1f);
        var boxes = UIPanelVehiclesInformation.Boxes(vehicle);
        UIPanelSoldierInformation.FillBox(training, vehicles.GetResourceToUpgradeLevel(vehicle), boxes.LevelKinds, boxes.LevelHeld, belowCap,
            () => UIPanelVehiclesInformation.Tap(vehicle, () =>
            {
                UIVehiclesManager.EmitLock();
                vehicles.RequestUpgradeLevel(vehicle);
            }));
        _notification?.GameObject.SetActive(vehicles.CanShowNoti(vehicle) && vehicles.CanUpgradeLevel(vehicle));
    }
}

/// <summary>The skill tab: four passive skills, the first marked with the hero class the vehicle favours, and the skill box.</summary>
public class UIPanelVehiclesInformationTabSkill : UIItemUpgradeWatcher<VehicleInf>, IItemTab<VehicleInf>
{
    public UIGroupInteraction_SkillSoldierItem[] skills = [];
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    [DontCopy] public int[]? c_skillLevels;

    public ParticleSystem? fxLevelUp;

    protected override ref Action<VehicleInf>? Upgrades => ref VehicleController.instance.onUpgrade;

    protected override void OnUpgraded(VehicleInf upgraded) => ItemScreen.ReplayAtChangedSlots(fxLevelUp, skills, c_skillLevels, upgraded.skillLevels);

    public void UpdateUI(VehicleInf vehicle)
    {
        UIPanelSoldierInformationTabSkill.FillSkills(skills, vehicle);
        if (skills.Length > 0) UIHome_UserShortcut.ShowOnlyChild(skills[0].icon?.GetComponent<UIRect>(), (int)vehicle.GetImproveClass());
        var vehicles = VehicleController.instance;
        var boxes = UIPanelVehiclesInformation.Boxes(vehicle);
        UIPanelSoldierInformation.FillBox(training, vehicles.GetResourceToUpgradeSkill(vehicle), boxes.SkillKinds, boxes.SkillHeld, !vehicles.IsMaxSkillLevel(vehicle),
            () => UIPanelVehiclesInformation.Tap(vehicle, () =>
            {
                UIVehiclesManager.EmitLock();
                c_skillLevels = [.. vehicle.skillLevels ?? []];
                vehicles.RequestUpgradeSkill(vehicle);
            }));
        _notification?.GameObject.SetActive(vehicles.CanShowNoti(vehicle) && vehicles.CanUpgradeSkill(vehicle));
    }
}

/// <summary>The rank tab: the rank badge with the damage and health bonus, and the rank-up box.</summary>
public class UIPanelVehiclesInformationTabRank : Behaviour, IItemTab<VehicleInf>
{
    public UIGroupInteraction_RankSoldier rank = new();
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    public void UpdateUI(VehicleInf vehicle)
    {
        rank.UpdateUI(vehicle.rank, vehicle.RankInfoBonus());
        var vehicles = VehicleController.instance;
        var boxes = UIPanelVehiclesInformation.Boxes(vehicle);
        UIPanelSoldierInformation.FillBox(training, vehicles.GetResourceToUpgradeRank(vehicle), boxes.RankKinds, boxes.RankHeld, !vehicles.IsMaxRank(vehicle),
            () => UIPanelVehiclesInformation.Tap(vehicle, () =>
            {
                UIVehiclesManager.EmitLock();
                rank.ReadyUpgrade();
                vehicles.RequestUpgradeRank(vehicle);
            }));
        _notification?.GameObject.SetActive(vehicles.CanShowNoti(vehicle) && vehicles.CanUpgradeRank(vehicle));
    }
}
