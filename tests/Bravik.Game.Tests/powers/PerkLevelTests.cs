/*
 * Checks how the level of a perk and the equipment bonus scale its sheet values, and how level
 * lists and upgrade answers from the server are taken in. The constructor loads the sheets, then
 * each test feeds levels to the controller through Levels and compares the computed powers with
 * the raw row. The growth factor is v = 1 + 0.1 * level, and it applies to the values a row names
 * in statsImprove. Floats are mostly compared without a tolerance, so even another order of
 * multiplication can make a test fail.
 */
namespace Bravik.Game.Tests.powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class PerkLevelTests : RunFixture
{
    private readonly PerkDataController _data;

    public PerkLevelTests()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        _data = PerkDataController.instance;
    }

    /// <summary>
    /// The list goes in the way a server answer would. Called without arguments it sends an empty
    /// list, which puts the kinds back to level 0, where v is 1.
    /// </summary>
    private void Levels(params (PerkType kind, int level)[] levels) =>
        _data.GetPerkLevelFromServer(levels.Select(l => new PerkLevel { id = (int)l.kind, level = l.level }).ToList());

    [Fact]
    public void Powers_grow_with_the_level_and_the_equipment_bonus()
    {
        // The small damage perk's row: a = 0.05, a1 = 0.08, with "a" named to grow.
        var row = PerkDataSheet.Get((int)PerkType.SmallIncreaseDamage);
        // The expectations below hold only while the row names "a" and nothing else.
        Assert.Equal(["a"], row.statsImprove);
        Levels((PerkType.SmallIncreaseDamage, 3));
        var v = 1f + 3 * 0.1f;

        // At level 3 v is 1.3, so apply gives 0.05 * 1.3 = 0.065, upgrade gives 0.08 * 1.3 * 1.3 =
        // 0.1352 and two stacks give 0.05 * 1.3 * 2 = 0.13.
        Assert.Equal(row.a * v, _data.GetPerkPowerApply(PerkType.SmallIncreaseDamage).a);
        Assert.Equal(row.a1 * v * v, _data.GetPerkPowerUpgrade(PerkType.SmallIncreaseDamage).a1);
        Assert.Equal(row.a * v * 2, _data.GetPerkPowerStacks(PerkType.SmallIncreaseDamage, 2).a);

        // The bonus is added to the factor, not multiplied with it: 1.3 + 0.2 = 1.5, so a becomes
        // 0.075. The menu value leaves the bonus out and stays at 0.065.
        _data.dicPerkImprove[PerkType.SmallIncreaseDamage] = 0.2f;
        Assert.Equal(row.a * (v + 0.2f), _data.GetPerkPowerApply(PerkType.SmallIncreaseDamage).a);
        Assert.Equal(row.a * v, _data.GetPerkPowerApplyMenu(PerkType.SmallIncreaseDamage).a);
        // Stacks never use the equipment bonus.
        Assert.Equal(row.a * v * 2, _data.GetPerkPowerStacks(PerkType.SmallIncreaseDamage, 2).a);
    }

    [Fact]
    public void Values_not_named_to_grow_keep_their_sheet_value()
    {
        // The healing perk names only "a"; a hit effect's b (seconds) does not grow with the level.
        Levels((PerkType.HitEffectTerminatorPanicBullet, 4));
        var row = PerkDataSheet.Get((int)PerkType.HitEffectTerminatorPanicBullet);
        var v = 1f + 4 * 0.1f;
        Assert.Equal(row.b, _data.GetPerkPowerApply(PerkType.HitEffectTerminatorPanicBullet).b);
        Assert.Equal(row.b, _data.GetPerkPowerStacks(PerkType.HitEffectTerminatorPanicBullet, 3).b);
        // Every upgrade value grows by v; only the named ones by v twice.
        Assert.Equal(row.b1 * v, _data.GetPerkPowerUpgrade(PerkType.HitEffectTerminatorPanicBullet).b1);
        Assert.Equal(row.a1 * v * v, _data.GetPerkPowerUpgrade(PerkType.HitEffectTerminatorPanicBullet).a1);
        // With the levels cleared the factor is 1 again, so a is back at its sheet value.
        Levels();
        Assert.Equal(row.a, _data.GetPerkPowerApply(PerkType.HitEffectTerminatorPanicBullet).a);
    }

    [Fact]
    public void A_resource_perk_gives_the_chapters_amount()
    {
        var gold = PerkResourcesSheet.Get(ChapterDataController.instance.chapterIdSelected).gold;
        // The two amounts must differ, or the check below could not tell which sheet the value
        // came from.
        Assert.NotEqual(gold, PerkDataSheet.Get((int)PerkType.ResourceGold).a);
        // Its row names nothing to grow, so the level leaves the amount alone.
        Levels((PerkType.ResourceGold, 3));
        var power = _data.GetPerkPowerApply(PerkType.ResourceGold);
        Assert.Equal(gold, power.a);
        Assert.Equal(0f, power.b);
    }

    [Fact]
    public void A_level_list_fills_every_kind_and_the_top_level_costs_nothing()
    {
        Assert.False(_data.IsGetDataFromServer);
        Dictionary<PerkType, int>? raised = null;
        _data.onGetPerkLevelFromserver += m => raised = m;
        var top = PerkUpgradeSheet.GetDictionary().Count;
        // Healing is listed twice and the later entry wins, so its level ends at top rather than
        // 2.
        Levels((PerkType.Healing, 2), (PerkType.Healing, top), (PerkType.Random, 1));

        Assert.True(_data.IsGetDataFromServer);
        // The raised map covers all 79 kinds although the list names two; a kind that is not
        // listed gets level 0.
        Assert.Equal(79, raised!.Count);
        Assert.Equal(0, _data.GetLevelPerk(PerkType.BigIncreaseDamage));
        Assert.Equal(top, _data.GetLevelPerk(PerkType.Healing));
        Assert.True(_data.IsMaxLevel(PerkType.Healing));
        Assert.Equal((0, 0), _data.GetResourceToUpgrade(PerkType.Healing));
        // The price comes from the row of the next level, so a perk at level 0 pays row 1, and at
        // the top level there is no next row and the price is (0, 0).
        var first = PerkUpgradeSheet.Get(1);
        Assert.Equal((first.gold, first.supplyBox), _data.GetResourceToUpgrade(PerkType.BigIncreaseDamage));
    }

    [Fact]
    public void A_refused_upgrade_keeps_the_level_and_reports_what_is_missing_in_the_servers_order()
    {
        Levels((PerkType.BigIncreaseDamage, 1));
        List<RESOURCE_TYPE>? missing = null;
        (PerkType, int)? upgraded = null;
        _data.onUpgradeFail += m => missing = m;
        _data.onUpgradePerk += (k, l) => upgraded = (k, l);

        // A list of missing resources that is not empty means refusal, even though the answer
        // carries level 2. The level stays at 1 and onUpgradePerk is not raised; with an empty
        // list the same answer is accepted.
        _data.UpgradePerkSuccess(new PerkLevel { id = (int)PerkType.BigIncreaseDamage, level = 2 }, [(int)RESOURCE_TYPE.SUPPLY_BOX, (int)RESOURCE_TYPE.GOLD]);
        Assert.Equal([RESOURCE_TYPE.SUPPLY_BOX, RESOURCE_TYPE.GOLD], missing);
        Assert.Equal(1, _data.GetLevelPerk(PerkType.BigIncreaseDamage));
        Assert.Null(upgraded);

        _data.UpgradePerkSuccess(new PerkLevel { id = (int)PerkType.BigIncreaseDamage, level = 2 }, []);
        Assert.Equal((PerkType.BigIncreaseDamage, 2), upgraded);
        Assert.Equal(2, _data.GetLevelPerk(PerkType.BigIncreaseDamage));
    }
}
