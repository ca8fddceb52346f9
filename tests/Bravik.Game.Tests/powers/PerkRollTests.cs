/*
 * Checks how a run rolls its doors, what each door offers and how takes change the perk pools.
 * InitData comes first, as it chooses the classes and fills the pools. Gates are then rolled with
 * GeneratePerkDistribution, or a door is chosen with SelectPerkDistributionDetail before
 * GeneratePerkFromPerkDistributionDetail is asked for its perks. ActivePerk records a take and
 * adds to or trims the pools, which later rolls draw from. Tests that depend on the chapter call
 * Campaign before InitData.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class PerkRollTests : RunFixture
{
    private readonly PerkGenerate _roll;

    public PerkRollTests()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        _roll = new GameObject(nameof(PerkGenerate)).AddComponent<PerkGenerate>();
    }

    /// <summary>
    /// Puts a level manager in campaign mode and sets the chapter progress. It has to run before
    /// InitData, because the classes chosen there depend on the chapter.
    /// </summary>
    private void Campaign(int maxChapter, int currentChapter)
    {
        new GameObject("Level").AddComponent<BravikLevelManager>().CurrentMode = BravikLevelManager.Mode.Campaign;
        ChapterDataController.instance.GetChapterDataFromServer([], new ChapterProgress { maxChapterCanPlay = maxChapter, currentChapterPlaying = currentChapter }, 0);
    }

    [Fact]
    public void Seeded_gate_rolls_match_the_door_odds()
    {
        _roll.InitData();
        const int rolls = 20000;
        int single = 0, singleClass = 0, singleResource = 0, twoDoors = 0;
        for (var i = 0; i < rolls; i++)
        {
            var gates = _roll.GeneratePerkDistribution();
            if (gates.Count == 2)
            {
                twoDoors++;
                Assert.NotEqual(gates[0], gates[1]);
                Assert.False(gates[0] == PerkDistributionDetail.Resource && gates[1] == PerkDistributionDetail.Resource);
            }
            // NumGateGenerated is the number of doors asked for, while gates.Count can be smaller
            // when the second door was dropped. Counting by gates.Count would mix those rolls into
            // the lone doors and shift their odds.
            if (_roll.NumGateGenerated != 1) continue;
            single++;
            if (gates[0] <= PerkDistributionDetail.Gunslinger) singleClass++;
            if (gates[0] == PerkDistributionDetail.Resource) singleResource++;
            Assert.Single(gates);
        }
        // A lone door is a class door 0.6 / 0.75 of the time. Two doors are asked for 2/3 of the time; each roll of
        // the second door drops it with 0.25 (a stats roll), and a repeat of the first door rolls again.
        Assert.InRange(singleClass / (double)single, 0.78, 0.82);
        // The rest of the lone doors are resource doors: 0.15 / 0.75 = 0.2. About 6,700 of the
        // rolls ask for one door, so a band of 0.02 either way is roughly four standard
        // deviations.
        Assert.InRange(singleResource / (double)single, 0.18, 0.22);
        var slots = _roll.CurrentClassPerkBuildType switch { 0 => PerkGenerate._ratioClassPerkBuildType0, 1 => PerkGenerate._ratioClassPerkBuildType1, _ => PerkGenerate._ratioClassPerkBuildType2 };
        // A repeat rolls again, so only two endings count: a new door, or a stats roll that drops
        // it. With 0.6 for a new door this gives 0.6 / 0.85, about 0.71.
        static double Keep(double novel) => novel / (novel + 0.25);
        // After a resource door (0.2) only a class is new, with 0.6. After a class door of weight
        // w the other classes and the resource are new, 0.6 * (1 - w) + 0.15. For w = 0.5 that is
        // 0.45, and Keep gives 0.45 / 0.7, about 0.64.
        var keep = 0.2 * Keep(0.6) + slots.Sum(w => 0.8 * w * Keep(0.6 * (1 - w) + 0.15));
        var expected = 2.0 / 3.0 * keep;
        Assert.InRange(twoDoors / (double)rolls, expected - 0.02, expected + 0.02);
        Assert.True(expected < 2.0 / 3.0);
    }

    [Fact]
    public void In_the_first_chapter_every_door_shows_a_class_of_the_starting_three()
    {
        Campaign(maxChapter: 0, currentChapter: 0);
        _roll.InitData();
        // The first class is fixed in this chapter; the other two are drawn from SWAT, Brawler and
        // Hunter.
        Assert.Equal(PerkDistributionDetail.Terminator, _roll.PerkClassGenerated[0]);
        Assert.All(_roll.PerkClassGenerated.Skip(1), c => Assert.Contains(c, new[] { PerkDistributionDetail.SWAT, PerkDistributionDetail.Brawler, PerkDistributionDetail.Hunter }));
        // Each door must be one of the chosen classes, which also rules out stat and resource
        // doors in this chapter.
        for (var i = 0; i < 2000; i++)
            Assert.All(_roll.GeneratePerkDistribution(), d => Assert.Contains(d, _roll.PerkClassGenerated));
    }

    [Fact]
    public void With_every_pool_empty_a_class_roll_gives_a_stat_door()
    {
        _roll.InitData();
        // Cleared after InitData, which would fill the pools again.
        foreach (var pool in _roll.Pools) pool.Clear();
        for (var i = 0; i < 200; i++)
            Assert.All(_roll.GeneratePerkDistribution(), d => Assert.InRange((int)d, 6, 9));
    }

    [Fact]
    public void A_second_take_removes_a_class_perk_from_its_pool()
    {
        _roll.InitData();
        var perk = PerkType.JumpTerminatorRelaxedJump;
        _roll.ActivePerk(perk);
        Assert.Contains(perk, _roll.Pools[0]);
        _roll.ActivePerk(perk);
        Assert.DoesNotContain(perk, _roll.Pools[0]);
        Assert.Equal(2, _roll.GetNumPerkActive(perk));

        _roll.SelectPerkDistributionDetail(PerkDistributionDetail.Terminator);
        // The offer is drawn at random, so one draw without the perk would prove little.
        for (var i = 0; i < 50; i++) Assert.DoesNotContain(perk, _roll.GeneratePerkFromPerkDistributionDetail()!);
    }

    [Fact]
    public void The_ultimate_joins_its_pool_after_six_takes_of_its_class_repeats_counted()
    {
        _roll.InitData();
        var ultimate = PerkType.UltimateTerminator;
        Assert.DoesNotContain(ultimate, _roll.Pools[0]);
        // Six takes, but BigIncreaseDamage belongs to no class, so the class stands at five and
        // the ultimate must still be missing. The homing shot below is the sixth.
        foreach (var perk in new[] { PerkType.JumpTerminatorRelaxedJump, PerkType.JumpTerminatorRelaxedJump, PerkType.HitEffectTerminatorPanicBullet, PerkType.BigIncreaseDamage, PerkType.HitEffectTerminatorPanicBullet, PerkType.DeathEffectTerminatorKillingInstinct })
            _roll.ActivePerk(perk);
        Assert.DoesNotContain(ultimate, _roll.Pools[0]);
        _roll.ActivePerk(PerkType.ShotUpgradeTerminatorHomingShot);
        Assert.Single(_roll.Pools[0], ultimate);
        // Taken like any class perk, twice, then gone.
        _roll.ActivePerk(ultimate);
        _roll.ActivePerk(ultimate);
        Assert.DoesNotContain(ultimate, _roll.Pools[0]);
    }

    [Fact]
    public void After_six_shot_upgrades_only_those_taken_once_stay_offered()
    {
        Campaign(maxChapter: 3, currentChapter: 2);
        _roll.InitData();
        var shots = _roll.Pools.SelectMany(p => p).Where(PerkClassify.IsShotUpgradePerk).ToList();
        // Three classes in the run with three shot upgrades each.
        Assert.Equal(9, shots.Count);
        // Each of the six is taken once, so none has left its pool by a second take. At the sixth
        // the three untaken ones are removed, and the six taken stay for their upgrade.
        foreach (var perk in shots.Take(6)) _roll.ActivePerk(perk);
        Assert.Equal(6, _roll.numShotUpgradePerk);
        var left = _roll.Pools.SelectMany(p => p).Where(PerkClassify.IsShotUpgradePerk).ToList();
        Assert.Equal(shots.Take(6).Order(), left.Order());
    }

    [Fact]
    public void The_first_box_of_the_first_chapter_offers_the_heroes_shot_upgrades_in_pool_order()
    {
        Campaign(maxChapter: 0, currentChapter: 0);
        _roll.InitData();
        _roll.SelectPerkDistributionDetail(PerkDistributionDetail.Terminator);
        // The comparison includes the order, so this first offer must not be shuffled.
        Assert.Equal([PerkType.ShotUpgradeTerminatorExplosiveShot, PerkType.ShotUpgradeTerminatorHomingShot, PerkType.ShotUpgradeTerminatorBackupShot],
            _roll.GeneratePerkFromPerkDistributionDetail());
    }

    [Fact]
    public void Stat_and_resource_doors_offer_their_fixed_lists()
    {
        _roll.InitData();
        _roll.SelectPerkDistributionDetail(PerkDistributionDetail.DefenSiveStats);
        Assert.Equal(PerkClassify.defensiveStatsBigStat, _roll.GeneratePerkFromPerkDistributionDetail());
        _roll.SelectPerkDistributionDetail(PerkDistributionDetail.Resource);
        Assert.Equal([PerkType.ResourceEnergy, PerkType.ResourceGem, PerkType.ResourceGold], _roll.GeneratePerkFromPerkDistributionDetail());
        // A door value with no list of its own gives null instead of an empty list.
        _roll.SelectPerkDistributionDetail((PerkDistributionDetail)12);
        Assert.Null(_roll.GeneratePerkFromPerkDistributionDetail());
    }

    [Fact]
    public void The_random_card_offers_a_classes_untaken_perks_twice()
    {
        _roll.InitData();
        // One take is enough to leave the list checked here, while a pool drops a perk at its
        // second take. The two perks left over are then listed twice, in the same order.
        foreach (var perk in PerkClassify.swatPerks.Where(p => p is not PerkType.UltilitySwatSmokeBomb and not PerkType.ShotUpgradeSwatBouncingShot))
            _roll.ActivePerk(perk);
        Assert.Equal([PerkType.UltilitySwatSmokeBomb, PerkType.ShotUpgradeSwatBouncingShot, PerkType.UltilitySwatSmokeBomb, PerkType.ShotUpgradeSwatBouncingShot],
            _roll.GetPerksCanActive(PerkDistributionDetail.SWAT));
    }

    [Fact]
    public void Taking_random_adds_nothing_but_the_record_and_the_event()
    {
        _roll.InitData();
        var raised = new List<PerkType>();
        InGameEvent.OnActivePerk += raised.Add;
        // The pools are copied before the take; comparing the live lists with themselves would
        // pass whatever happened.
        var pools = _roll.Pools.Select(p => p.ToList()).ToList();
        _roll.ActivePerk(PerkType.Random);
        Assert.Equal([PerkType.Random], raised);
        Assert.Equal([PerkType.Random], _roll.listPerkActive);
        Assert.Equal(pools, _roll.Pools.Select(p => p.ToList()));
        // The factory has no perk object for Random, nor for an id outside the enum, and returns
        // null for both.
        Assert.Null(PerkActive.Create(PerkType.Random));
        Assert.Null(PerkActive.Create((PerkType)99));
    }
}
