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
    protected override Action<CharacterInf?>? Selection { get => UISoldierManager.onSelectItemSoldier; set => UISoldierManager.onSelectItemSoldier = value; }

    protected override Action? OverlayClosed { get => UIEquipmentManager.onUIEquipmentClosed; set => UIEquipmentManager.onUIEquipmentClosed = value; }

    protected override ref Action<CharacterInf>? Upgraded => ref CharacterDataController.instance.onUpgrade;

    protected override ref Action<List<RESOURCE_TYPE>>? UpgradeFailed => ref CharacterDataController.instance.onUpgradeFail;

    protected override CharacterInf? Selected => UISoldierManager.s_soldierSelected;

    protected override void Unlock() => UISoldierManager.EmitUnLock();

    /// <summary>Fills an upgrade box in the shared order: cells and button, prices against held amounts, icon size, tooltips.</summary>
    public static void FillBox(UIGroupInteraction_UpgradeBoxSoldier box, int[] prices, RESOURCE_TYPE[] kinds, long[] held, bool belowCap, Action onclick)
    {
        if (box.btnTraining != null) box.btnTraining.Interactable = belowCap;
        box.UpdateUI(prices, kinds, onclick);
        box.UpdateUITextPriceTraining(prices, held);
        box.UpdateUISizeIconPrice(0.6f);
        box.UpdateUIIconPriceDescription(kinds);
    }

    /// <summary>What an upgrade tap does: an owned hero locks the screen and sends; one not owned gets the notice.</summary>
    public static void Tap(CharacterInf hero, Action send) => ItemScreen.Tap(hero.state, send, UISoldierManager.Emit_NotifyNotUnlock);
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

    protected override ref Action<EquipmentInf>? Upgrades => ref EquipmentController.instance.onUpgrade;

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
public class UIPanelSoldierInformationTabStats : UIItemUpgradeWatcher<CharacterInf>, IItemTab<CharacterInf>
{
    public static readonly RESOURCE_TYPE[] Kinds =
    [
        RESOURCE_TYPE.GOLD, RESOURCE_TYPE.PROMOTE_BOOK, RESOURCE_TYPE.BASIC_TACTICS_BOOK, RESOURCE_TYPE.ADVANCED_TACTICS_BOOK,
        RESOURCE_TYPE.EXCEPTIONAL_TACTICS_BOOK, RESOURCE_TYPE.ELITE_TACTICS_BOOK,
    ];

    public UIGroupInteraction_StatsSoldier stats = new();
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    public ParticleSystem? fxLevelUp;
    public ParticleSystem[] fxStats = [];

    protected override ref Action<CharacterInf>? Upgrades => ref CharacterDataController.instance.onUpgrade;

    protected override void OnUpgraded(CharacterInf upgraded) => ItemScreen.ReplayAll(fxLevelUp, fxStats);

    public void UpdateUI(CharacterInf hero)
    {
        var heroes = CharacterDataController.instance;
        var attack = heroes.GetAttackStat(hero, -1, true, true);
        var defence = heroes.GetDefensiveStat(hero, -1, true, true);
        var lines = new[]
        {
            Whole(attack.dps), StringUtilities.Percent(attack.critRate), StringUtilities.Percent(attack.critMul),
            Whole(defence.health), StringUtilities.Percent(defence.blockChance), StringUtilities.Percent(defence.blockDamage),
        };
        var belowCap = !heroes.IsMaxLevel(hero);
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

        var prices = heroes.GetResourceToUpgradeLevel(hero);
        var books = ResourceController.instance.resourceCharacter;
        long[] held = [ResourceController.instance.currency.gold, books.promoteBook, books.basicTacticsBook, books.advancedTacticsBook, books.exceptionalTacticsBook, books.eliteTacticsBook];
        UIPanelSoldierInformation.FillBox(training, prices, Kinds, held, belowCap, () => UIPanelSoldierInformation.Tap(hero, () =>
        {
            if (TutorialDataController.instance.tutorial.canActivePhase)
            {
                TutorialDataController.instance.RequestUpgradeLevelCharacter();
                return;
            }
            UISoldierManager.EmitLock();
            heroes.RequestUpgradeLevel(hero.id);
        }));
        _notification?.GameObject.SetActive(heroes.CanShowNoti(hero) && heroes.CanUpgradeLevel(hero));
    }

    private static string Whole(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Next(string value) => "<color=#30C3FF> <sprite=0> " + value;
}

/// <summary>The skill tab: one row per skill slot (locked slots show the level that opens them) and the skill box.</summary>
public class UIPanelSoldierInformationTabSkill : UIItemUpgradeWatcher<CharacterInf>, IItemTab<CharacterInf>
{
    public static readonly RESOURCE_TYPE[] Kinds =
        [RESOURCE_TYPE.BASIC_SKILL_BOOK, RESOURCE_TYPE.ADVANCED_SKILL_BOOK, RESOURCE_TYPE.EXCEPTIONAL_SKILL_BOOK, RESOURCE_TYPE.ELITE_SKILL_BOOK];

    public UIGroupInteraction_SkillSoldierItem[] skills = [];
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    [DontCopy] public int[]? c_skillLevels;

    /// <summary>
    /// One row per slot with its level, name and text; a locked slot's mark reads the level that opens it. The label
    /// is written whenever the mark shows, so a slot first seen on another tab still reads right.
    /// </summary>
    public static int[] FillSkills(UIGroupInteraction_SkillSoldierItem[] skills, BVObj item)
    {
        var levels = item.skillLevels ?? [];
        for (var i = 0; i < skills.Length; i++)
        {
            skills[i].UpdateUI(i < levels.Length ? levels[i] : -1, item.GetSkillName(i), item.GetSkillInfo(i));
            if (skills[i].rectLock is { } mark && mark.GameObject.ActiveSelf
                && mark.GameObject.GetComponentInChildren<UIText>(includeInactive: true) is { } label)
                label.Text = "Lv." + (100 * i).ToString(CultureInfo.InvariantCulture);
        }
        return levels;
    }

    public ParticleSystem? fxLevelUp;

    protected override ref Action<CharacterInf>? Upgrades => ref CharacterDataController.instance.onUpgrade;

    protected override void OnUpgraded(CharacterInf upgraded) => ItemScreen.ReplayAtChangedSlots(fxLevelUp, skills, c_skillLevels, upgraded.skillLevels);

    public void UpdateUI(CharacterInf hero)
    {
        var levels = FillSkills(skills, hero);
        var heroes = CharacterDataController.instance;
        var prices = heroes.GetResourceToUpgradeSkill(hero);
        var books = ResourceController.instance.resourceCharacter;
        long[] held = [books.basicSkillBook, books.advancedSkillBook, books.exceptionalSkillBook, books.eliteSkillBook];
        UIPanelSoldierInformation.FillBox(training, prices, Kinds, held, !heroes.IsMaxSkillLevel(hero), () => UIPanelSoldierInformation.Tap(hero, () =>
        {
            UISoldierManager.EmitLock();
            c_skillLevels = [.. levels];
            heroes.RequestUpgradeSkill(hero.id);
        }));
        _notification?.GameObject.SetActive(heroes.CanShowNoti(hero) && heroes.CanUpgradeSkill(hero));
    }
}

/// <summary>The rank tab: the rank badge with its bonus and the rank-up box.</summary>
public class UIPanelSoldierInformationTabRank : Behaviour, IItemTab<CharacterInf>
{
    public static readonly RESOURCE_TYPE[] Kinds =
        [RESOURCE_TYPE.ADVANCED_TRAINING_TICKET, RESOURCE_TYPE.EXCEPTIONAL_TRAINING_TICKET, RESOURCE_TYPE.ELITE_TRAINING_TICKET];

    public UIGroupInteraction_RankSoldier rank = new();
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    public void UpdateUI(CharacterInf hero)
    {
        rank.UpdateUI(hero.rank, hero.RankInfoBonus());
        var heroes = CharacterDataController.instance;
        var prices = heroes.GetResourceToUpgradeRank(hero);
        var tickets = ResourceController.instance.resourceCharacter;
        long[] held = [tickets.advancedTrainingTicket, tickets.exceptionalTrainingTicket, tickets.eliteTrainingTicket];
        UIPanelSoldierInformation.FillBox(training, prices, Kinds, held, !heroes.IsMaxRank(hero), () => UIPanelSoldierInformation.Tap(hero, () =>
        {
            UISoldierManager.EmitLock();
            rank.ReadyUpgrade();
            heroes.RequestUpgradeRank(hero.id);
        }));
        _notification?.GameObject.SetActive(heroes.CanShowNoti(hero) && heroes.CanUpgradeRank(hero));
    }
}
