using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>
/// The equipment screen's root: the loading cover until the item list arrives, the request lock, the not-owned notice
/// and the button that puts the selected piece on the hero chosen on the soldier screen.
/// </summary>
public partial class UIEquipmentManager : Behaviour
{
    public UIRect? element_loading;
    public UIRect? element_lock;
    public UIButton? btnSelectForSoldier;

    [DontCopy] private bool _attached;

    /// <summary>The shop's gacha tab of each item type: weapon, armor, helmet.</summary>
    public static readonly int[] ShopTabByType = [4, 5, 6];

    private static UIEquipmentManager? Current =>
        UIHomeUtilities.GetUIPopup(UIElementNameConst.POPUP_EQUIPMENT)?.GetComponent<UIEquipmentManager>();

    public static void EmitLock() => ItemScreen.SetLock(Current?.element_lock, true);

    public static void EmitUnLock() => ItemScreen.SetLock(Current?.element_lock, false);

    /// <summary>The piece is not owned: a warning that offers the shop's tab of the piece's type.</summary>
    public static void Emit_NotifyNotUnlock()
    {
        var type = s_equipSelected?.eType ?? -1;
        ItemScreen.NotifyNotUnlock("UIText/ui_text_popup_warning_5", type >= 0 && type < ShopTabByType.Length ? ShopTabByType[type] : null);
    }

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        EmitUnLock();
        onSelectItemEquip += OnSelectItemEquip;
        var items = EquipmentController.instance;
        items.onSelectEquipmentForCharacter += OnSelectEquipmentForCharacter;
        items.onGetEquipmentInfFromServer += OnGetEquipmentInfFromServer;
        _attached = true;
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        onUIEquipmentClosed?.Invoke();
        onSelectItemEquip -= OnSelectItemEquip;
        var items = EquipmentController.instance;
        items.onSelectEquipmentForCharacter -= OnSelectEquipmentForCharacter;
        items.onGetEquipmentInfFromServer -= OnGetEquipmentInfFromServer;
    }

    public void OnGetEquipmentInfFromServer()
    {
        element_loading?.GameObject.SetActive(false);
        Tweens.Restart("Tween_UI_Equipment");
    }

    public void OnSelectItemEquip(EquipmentInf? data)
    {
        if (data == null || btnSelectForSoldier == null) return;
        btnSelectForSoldier.GameObject.SetActive(UISoldierManager.s_soldierSelected != null && data.state == BVObjState.UnLock);
        btnSelectForSoldier.OnClick.RemoveAllListeners();
        btnSelectForSoldier.OnClick.AddListener(() =>
        {
            if (UISoldierManager.s_soldierSelected is not { } hero) return;
            EmitLock();
            EquipmentController.instance.RequestSelectEquipmentForCharacter(data, hero);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK_ACCEPT);
        });
    }

    public void OnSelectEquipmentForCharacter()
    {
        EmitUnLock();
        UIManager.Instance?.Back();
    }
}

/// <summary>The equipment screen's information panel: four tabs refilled together on every selection and every upgrade.</summary>
public class UIPanelEquipmentInformation
    : UIPanelItemInformation<EquipmentInf, UIPanelEquipmentInformationTabIntro, UIPanelEquipmentInformationTabStats, UIPanelEquipmentInformationTabSkill, UIPanelEquipmentInformationTabRank>
{
    protected override Action<EquipmentInf?>? Selection { get => UIEquipmentManager.onSelectItemEquip; set => UIEquipmentManager.onSelectItemEquip = value; }

    protected override ref Action<EquipmentInf>? Upgraded => ref EquipmentController.instance.onUpgrade;

    protected override ref Action<List<RESOURCE_TYPE>>? UpgradeFailed => ref EquipmentController.instance.onUpgradeFail;

    protected override EquipmentInf? Selected => UIEquipmentManager.s_equipSelected;

    /// <summary>A piece opens on its stats.</summary>
    protected override int FirstTab => 1;

    protected override void Unlock() => UIEquipmentManager.EmitUnLock();

    /// <summary>The material group of each item type: weapon, armor, helmet.</summary>
    private static readonly RESOURCE_TYPE[] FirstKind = [RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.SEWING_KIT, RESOURCE_TYPE.DUCT_TAPE];

    internal static MaterialBoxes Boxes(EquipmentInf item)
    {
        var held = ResourceController.instance;
        var counts = item.ETypeEnum switch
        {
            EquipmentType.Weapon => MaterialCounts.Of(held.resourceWeapon),
            EquipmentType.Armor => MaterialCounts.Of(held.resourceArmor),
            _ => MaterialCounts.Of(held.resourceHelmet),
        };
        return MaterialBoxes.Of(FirstKind[Math.Clamp(item.eType, 0, 2)], held.currency.gold, counts);
    }

    internal static void Tap(EquipmentInf item, Action send) => ItemScreen.Tap(item.state, send, UIEquipmentManager.Emit_NotifyNotUnlock);
}

/// <summary>The intro tab: the piece's story.</summary>
public class UIPanelEquipmentInformationTabIntro : Behaviour, IItemTab<EquipmentInf>
{
    public UIScrollView? scrollDescription;
    public UIText? txtDescription;

    public void UpdateUI(EquipmentInf item)
    {
        ItemScreen.ScrollToTop(scrollDescription);
        if (txtDescription != null) txtDescription.Text = item.intro;
    }
}

/// <summary>The stats tab: three attack lines for a weapon or three defence lines otherwise, the piece's power and the level-up box.</summary>
public class UIPanelEquipmentInformationTabStats : UIItemUpgradeWatcher<EquipmentInf>, IItemTab<EquipmentInf>
{
    public UIGroupInteraction_StatsSoldier weapon = new();
    public UIGroupInteraction_StatsSoldier armor = new();
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    public ParticleSystem? fxLevelUp;
    public ParticleSystem[] fxStats = [];

    protected override ref Action<EquipmentInf>? Upgrades => ref EquipmentController.instance.onUpgrade;

    protected override void OnUpgraded(EquipmentInf upgraded) => ItemScreen.ReplayAll(fxLevelUp, fxStats);

    public void UpdateUI(EquipmentInf item)
    {
        var items = EquipmentController.instance;
        var isWeapon = item.ETypeEnum == EquipmentType.Weapon;
        var lines = Lines(item, item.level);
        var belowCap = !items.IsMaxLevel(item);
        if (belowCap)
        {
            var next = Values(item, item.level + 1);
            lines[0] += Next(next.First.ToString(CultureInfo.InvariantCulture));
            if (next.Second > 0f) lines[1] += Next(StringUtilities.Percent(next.Second));
            if (next.Third > 0f) lines[2] += Next(StringUtilities.Percent(next.Third));
        }
        var power = KMBConvert.ToString((long)items.GetTotalPower(item, UISoldierManager.s_soldierSelected));
        var widget = isWeapon ? weapon : armor;
        widget.UpdateUI(power, lines, item.level, item.level + 1, 1f);
        ShowRows(weapon, isWeapon);
        ShowRows(armor, !isWeapon);

        var boxes = UIPanelEquipmentInformation.Boxes(item);
        UIPanelSoldierInformation.FillBox(training, items.GetResourceToUpgradeLevel(item) ?? new int[6], boxes.LevelKinds, boxes.LevelHeld, belowCap,
            () => UIPanelEquipmentInformation.Tap(item, () =>
            {
                UIEquipmentManager.EmitLock();
                items.RequestUpgradeLevel(item.idUnique);
            }));
        _notification?.GameObject.SetActive(items.CanShowNoti(item) && items.CanUpgradeLevel(item));
    }

    /// <summary>Damage per second, critical rate and multiplier of a weapon; health, block chance and block damage otherwise.</summary>
    private static (long First, float Second, float Third) Values(EquipmentInf item, int level)
    {
        if (item.ETypeEnum == EquipmentType.Weapon)
        {
            var attack = EquipmentController.instance.GetAttackStat(item, level);
            return (attack.dps, attack.critRate, attack.critMul);
        }
        var defence = EquipmentController.instance.GetDefensiveStat(item, level);
        return (defence.health, defence.blockChance, defence.blockDamage);
    }

    private static string[] Lines(EquipmentInf item, int level)
    {
        var (first, second, third) = Values(item, level);
        return [first.ToString(CultureInfo.InvariantCulture), StringUtilities.Percent(second), StringUtilities.Percent(third)];
    }

    private static void ShowRows(UIGroupInteraction_StatsSoldier widget, bool shown)
    {
        foreach (var line in widget.txtStats) line.Transform.Parent?.GameObject.SetActive(shown);
    }

    private static string Next(string value) => "<color=#30C3FF> <sprite=0> " + value;
}

/// <summary>
/// The skill tab: slot 0 is the perk the piece improves, slots 1 to 3 its passive skills. A training piece has no
/// skills: every slot reads the notice, and the upgrade area is hidden.
/// </summary>
public class UIPanelEquipmentInformationTabSkill : UIItemUpgradeWatcher<EquipmentInf>, IItemTab<EquipmentInf>
{
    public UIGroupInteraction_SkillSoldierItem[] skills = [];
    public UIRect? _notification;
    public UIScrollView? scrollDesSkillFirst;
    public UIRect? viewportTraining;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    [DontCopy] public int[]? c_skillLevels;

    public ParticleSystem? fxLevelUp;

    protected override ref Action<EquipmentInf>? Upgrades => ref EquipmentController.instance.onUpgrade;

    protected override void OnUpgraded(EquipmentInf upgraded) => ItemScreen.ReplayAtChangedSlots(fxLevelUp, skills, c_skillLevels, upgraded.skillLevels);

    public void UpdateUI(EquipmentInf item)
    {
        ItemScreen.ScrollToTop(scrollDesSkillFirst);
        viewportTraining?.GameObject.SetActive(!item.IsTranningEquip);
        if (item.IsTranningEquip)
        {
            var notice = Localiser.Current.Translate("UIText/ui_text_popup_warning_7");
            foreach (var slot in skills) slot.UpdateUI(0, notice, "");
            if (skills.Length > 0) skills[0].icon?.GameObject.SetActive(false);
            _notification?.GameObject.SetActive(false);
            return;
        }
        UIPanelSoldierInformationTabSkill.FillSkills(skills, item);
        if (skills.Length > 0 && item.GetImprovePerk() is { } perk)
        {
            var first = skills[0];
            if (first.icon is { } icon)
            {
                icon.GameObject.SetActive(true);
                if (SOMenuController.Instance is { } art) art.sOSpritePerk.LoadPerkSprite(perk, icon);
            }
            if (first.txtName != null) first.txtName.Text = PerkInfoLocalize.GetPerkName(perk);
        }
        var items = EquipmentController.instance;
        var boxes = UIPanelEquipmentInformation.Boxes(item);
        UIPanelSoldierInformation.FillBox(training, items.GetResourceToUpgradeSkill(item) ?? new int[4], boxes.SkillKinds, boxes.SkillHeld, !items.IsMaxSkillLevel(item),
            () => UIPanelEquipmentInformation.Tap(item, () =>
            {
                UIEquipmentManager.EmitLock();
                c_skillLevels = [.. item.skillLevels ?? []];
                items.RequestUpgradeSkill(item.idUnique);
            }));
        _notification?.GameObject.SetActive(items.CanShowNoti(item) && items.CanUpgradeSkill(item));
    }
}

/// <summary>The rank tab: the rank badge with the damage (weapon) or health bonus, and the rank-up box; a training piece has no rank-up.</summary>
public class UIPanelEquipmentInformationTabRank : Behaviour, IItemTab<EquipmentInf>
{
    public UIGroupInteraction_RankSoldier rank = new();
    public UIRect? _notification;
    public UIRect? viewportTraining;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    public void UpdateUI(EquipmentInf item)
    {
        viewportTraining?.GameObject.SetActive(!item.IsTranningEquip);
        rank.UpdateUI(item.rank, item.RankInfoBonus());
        var items = EquipmentController.instance;
        var boxes = UIPanelEquipmentInformation.Boxes(item);
        UIPanelSoldierInformation.FillBox(training, items.GetResourceToUpgradeRank(item), boxes.RankKinds, boxes.RankHeld, !items.IsMaxRank(item),
            () => UIPanelEquipmentInformation.Tap(item, () =>
            {
                UIEquipmentManager.EmitLock();
                rank.ReadyUpgrade();
                items.RequestUpgradeRank(item.idUnique);
            }));
        _notification?.GameObject.SetActive(items.CanShowNoti(item) && !item.IsTranningEquip && items.CanUpgradeRank(item));
    }
}
