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
public partial class UIEquipmentManager : ItemScreenRoot
{
    public UIButton? btnSelectForSoldier;

    /// <summary>The shop's gacha tab of each item type: weapon, armor, helmet.</summary>
    public static readonly int[] ShopTabByType = [4, 5, 6];

    protected override string PopupName => UIElementNameConst.POPUP_EQUIPMENT;

    public static void EmitLock() => SetLock(UIElementNameConst.POPUP_EQUIPMENT, true);

    public static void EmitUnLock() => SetLock(UIElementNameConst.POPUP_EQUIPMENT, false);

    /// <summary>The piece is not owned: a warning that offers the shop's tab of the piece's type.</summary>
    public static void Emit_NotifyNotUnlock()
    {
        var type = s_equipSelected?.eType ?? -1;
        ItemScreen.NotifyNotUnlock("UIText/ui_text_popup_warning_5", type >= 0 && type < ShopTabByType.Length ? ShopTabByType[type] : null);
    }

    protected override void Attach(bool on)
    {
        ItemKinds.Equipment.Selection(OnSelectItemEquip, on);
        var items = EquipmentController.instance;
        items.onSelectEquipmentForCharacter = ItemKind<EquipmentInf>.Toggle(items.onSelectEquipmentForCharacter, OnSelectEquipmentForCharacter, on);
        items.onGetEquipmentInfFromServer = ItemKind<EquipmentInf>.Toggle(items.onGetEquipmentInfFromServer, OnGetEquipmentInfFromServer, on);
    }

    protected override void Closed() => onUIEquipmentClosed?.Invoke();

    public void OnGetEquipmentInfFromServer() => ListLoaded("Tween_UI_Equipment");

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

    public void OnSelectEquipmentForCharacter() => ChoiceTaken();
}

/// <summary>The equipment screen's information panel: four tabs refilled together on every selection and every upgrade.</summary>
public class UIPanelEquipmentInformation
    : UIPanelItemInformation<EquipmentInf, UIPanelEquipmentInformationTabIntro, UIPanelEquipmentInformationTabStats, UIPanelEquipmentInformationTabSkill, UIPanelEquipmentInformationTabRank>
{
    protected override ItemKind<EquipmentInf> Kind => ItemKinds.Equipment;

    /// <summary>A piece opens on its stats.</summary>
    protected override int FirstTab => 1;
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
public class UIPanelEquipmentInformationTabStats : UIItemStatsTab<EquipmentInf>
{
    public UIGroupInteraction_StatsSoldier weapon = new();
    public UIGroupInteraction_StatsSoldier armor = new();

    protected override ItemKind<EquipmentInf> Kind => ItemKinds.Equipment;

    protected override void ShowStats(EquipmentInf item, bool belowCap)
    {
        var isWeapon = item.ETypeEnum == EquipmentType.Weapon;
        var lines = Lines(item, item.level);
        if (belowCap)
        {
            var next = Values(item, item.level + 1);
            lines[0] += Next(next.First.ToString(CultureInfo.InvariantCulture));
            if (next.Second > 0f) lines[1] += Next(StringUtilities.Percent(next.Second));
            if (next.Third > 0f) lines[2] += Next(StringUtilities.Percent(next.Third));
        }
        var power = KMBConvert.ToString((long)EquipmentController.instance.GetTotalPower(item, UISoldierManager.s_soldierSelected));
        var widget = isWeapon ? weapon : armor;
        widget.UpdateUI(power, lines, item.level, item.level + 1, 1f);
        ShowRows(weapon, isWeapon);
        ShowRows(armor, !isWeapon);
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
}

/// <summary>
/// The skill tab: slot 0 is the perk the piece improves, slots 1 to 3 its passive skills. A training piece has no
/// skills: every slot reads the notice, and the upgrade area is hidden.
/// </summary>
public class UIPanelEquipmentInformationTabSkill : UIItemSkillTab<EquipmentInf>
{
    public UIScrollView? scrollDesSkillFirst;
    public UIRect? viewportTraining;

    protected override ItemKind<EquipmentInf> Kind => ItemKinds.Equipment;

    public override void UpdateUI(EquipmentInf item)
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
        FillSkills(skills, item);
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
        FillBox(item);
    }
}

/// <summary>The rank tab: the rank badge with the damage (weapon) or health bonus, and the rank-up box; a training piece has no rank-up.</summary>
public class UIPanelEquipmentInformationTabRank : UIItemRankTab<EquipmentInf>
{
    public UIRect? viewportTraining;

    protected override ItemKind<EquipmentInf> Kind => ItemKinds.Equipment;

    public override void UpdateUI(EquipmentInf item)
    {
        viewportTraining?.GameObject.SetActive(!item.IsTranningEquip);
        base.UpdateUI(item);
    }
}
