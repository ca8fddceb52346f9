using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The soldier screen's information panel: four tabs refilled together on every selection and every upgrade.</summary>
public class UIPanelSoldierInformation
    : UIPanelItemInformation<CharacterInf, UIPanelSoldierInformationTabIntro, UIPanelSoldierInformationTabStats, UIPanelSoldierInformationTabSkill, UIPanelSoldierInformationTabRank>
{
    protected override ItemKind<CharacterInf> Kind => ItemKinds.Heroes;
}

/// <summary>The intro tab: the hero's story, and the cards of its weapon, armor and helmet that open the equipment screen.</summary>
public class UIPanelSoldierInformationTabIntro : UIItemUpgradeWatcher<EquipmentInf>, IItemTab<CharacterInf>
{
    public UIText? txtDescription;
    public UIRect? _notification;
    public UIGroupInteraction_InforSoldierItem[] equipments = [];
    public UIRect[] _notificationEquipments = [];

    protected override void OnFirstFrame()
    {
        // The weapon, armor and helmet cards are the second steps of custom phases 3, 4 and 5.
        for (var i = 0; i < equipments.Length && i < 3; i++)
            if (equipments[i].btnSelect is { } button) MenuTutorial.RegisterListStep(3 + i, 2, button);
    }

    protected override ItemKind<EquipmentInf> Watched => ItemKinds.Equipment;

    protected override void OnUpgraded(EquipmentInf item)
    {
        if (UISoldierManager.s_soldierSelected is { } hero) UpdateUI(hero);
    }

    public void UpdateUI(CharacterInf hero)
    {
        if (txtDescription != null) txtDescription.Text = hero.intro;
        var items = CharacterDataController.instance.GetListEquipment(hero);
        var gear = EquipmentController.instance;
        var badged = false;
        for (var i = 0; i < equipments.Length; i++)
        {
            var item = i < items.Count ? items[i] : null;
            var badge = item != null && gear.CanShowNoti(item) && gear.CanUpgrade(item);
            if (i < _notificationEquipments.Length) _notificationEquipments[i].GameObject.SetActive(badge);
            badged |= badge;
            if (item == null) continue;
            equipments[i].UpdateUI(item.id, item.rank, item.name, item.level, item.ChaClass, () =>
            {
                if (hero.state == BVObjState.UnLock)
                {
                    UIEquipmentManager.Emit_OnSelectItemEquip(item);
                    UIManager.Instance?.OpenUI(UIElementNameConst.POPUP_EQUIPMENT);
                }
                else if (hero.state == BVObjState.Lock)
                {
                    UISoldierManager.Emit_NotifyNotUnlock();
                }
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
            if (equipments[i].txtName?.Transform.Parent?.GameObject.GetComponent<ScrollingText>() is { } scroll && scroll.GameObject.ActiveInHierarchy)
                scroll.StartScroll();
        }
        _notification?.GameObject.SetActive(badged);
    }
}

/// <summary>The stats tab: the six stat lines with the next level's values, the level numbers and the level-up box.</summary>
public class UIPanelSoldierInformationTabStats : UIItemStatsTab<CharacterInf>
{
    public UIGroupInteraction_StatsSoldier stats = new();

    protected override ItemKind<CharacterInf> Kind => ItemKinds.Heroes;

    protected override void ShowStats(CharacterInf hero, bool belowCap)
    {
        var heroes = CharacterDataController.instance;
        var attack = heroes.GetAttackStat(hero, -1, true, true);
        var defence = heroes.GetDefensiveStat(hero, -1, true, true);
        var lines = new[]
        {
            Whole(attack.dps), StringUtilities.Percent(attack.critRate), StringUtilities.Percent(attack.critMul),
            Whole(defence.health), StringUtilities.Percent(defence.blockChance), StringUtilities.Percent(defence.blockDamage),
        };
        if (belowCap)
        {
            var nextAttack = heroes.GetAttackStat(hero, hero.level + 1, true, true);
            var nextDefence = heroes.GetDefensiveStat(hero, hero.level + 1, true, true);
            lines[0] += Next(Whole(nextAttack.dps));
            lines[3] += Next(Whole(nextDefence.health));
            float[] nextPercents = [nextAttack.critRate, nextAttack.critMul, 0f, nextDefence.blockChance, nextDefence.blockDamage];
            int[] at = [1, 2, -1, 4, 5];
            for (var k = 0; k < at.Length; k++)
                if (at[k] >= 0 && nextPercents[k] > 0f) lines[at[k]] += Next(StringUtilities.Percent(nextPercents[k]));
        }
        stats.UpdateUI(KMBConvert.ToString(heroes.GetTotalPower(hero)), lines, hero.level, hero.level + 1, heroes.GetRatioResourceToUpgradeLevel(hero));
    }

    private static string Whole(long value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The skill tab: one row per skill slot (locked slots show the level that opens them) and the skill box.</summary>
public class UIPanelSoldierInformationTabSkill : UIItemSkillTab<CharacterInf>
{
    protected override ItemKind<CharacterInf> Kind => ItemKinds.Heroes;
}

/// <summary>The rank tab: the rank badge with its bonus and the rank-up box.</summary>
public class UIPanelSoldierInformationTabRank : UIItemRankTab<CharacterInf>
{
    protected override ItemKind<CharacterInf> Kind => ItemKinds.Heroes;
}
