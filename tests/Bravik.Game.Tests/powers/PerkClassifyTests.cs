/*
 * Pins the id arithmetic behind the perk groups. Class perks take ids 0 to 53, nine in a row for
 * each class in class order, with the ultimate at class * 9 + 8. The lookups are static, so no
 * level is set up.
 */
namespace Bravik.Game.Tests.powers;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class PerkClassifyTests
{
    /// <summary>
    /// From 63 to 71 the rows lie nine above their twin, as 69 - 9 = 60. The perks 54, 72 and 0
    /// come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(69, 60)]
    [InlineData(71, 62)]
    [InlineData(63, 54)]
    [InlineData(54, 54)]
    [InlineData(72, 72)]
    [InlineData(0, 0)]
    public void A_small_stat_perk_shows_as_its_big_twin(int perk, int shown) =>
        Assert.Equal((PerkType)shown, PerkClassify.GetPerk((PerkType)perk));

    /// <summary>
    /// Class 5 gives 5 * 9 + 8 = 53. The values 6 and -1 are no class and get 8, the ultimate of
    /// class 0.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 17)]
    [InlineData(5, 53)]
    [InlineData(6, 8)]
    [InlineData(-1, 8)]
    public void The_ultimate_of_a_class_falls_back_to_the_terminators(int c, int ultimate) =>
        Assert.Equal((PerkType)ultimate, PerkClassify.GetUltimatePerkByClass((CharacterClass)c));

    /// <summary>
    /// The class is the id divided by nine, as 53 / 9 = 5 and 17 / 9 = 1; ids from 54 up have none
    /// and give null.
    /// </summary>
    [Theory]
    [InlineData(54, null)]
    [InlineData(72, null)]
    [InlineData(78, null)]
    [InlineData(53, CharacterClass.Gunslinger)]
    [InlineData(17, CharacterClass.Brawler)]
    [InlineData(0, CharacterClass.Terminator)]
    public void A_class_perk_belongs_to_its_class(int perk, CharacterClass? c) =>
        Assert.Equal(c, PerkClassify.GetClassPerkByPerkType((PerkType)perk));

    [Fact]
    public void The_lists_group_every_kind_once()
    {
        Assert.Equal(79, Enum.GetValues<PerkType>().Length);
        Assert.True(PerkClassify.IsClassPerk(PerkType.UltimateGunslinger));
        Assert.False(PerkClassify.IsClassPerk(PerkType.BigIncreaseDamage));
        Assert.Equal(Enumerable.Range(0, 54), PerkClassify.classPerk.Select(p => (int)p).Order());
        // The 54 class perks less one ultimate for each of the six classes.
        Assert.Equal(48, PerkClassify.classPerkWithoutUltimate.Count);
        foreach (var c in Enum.GetValues<CharacterClass>())
        {
            var list = PerkClassify.GetPerkTypesByClass(c)!;
            // Class 1 must hold exactly ids 9 to 17, in whatever order; the checks below then fix
            // positions, with 14 first and 17 fourth.
            Assert.Equal(Enumerable.Range((int)c * 9, 9), list.Select(p => (int)p).Order());
            // Jump first, then the utilities, the ultimate, the hit and death effects, the shot upgrades last.
            Assert.Equal((PerkType)((int)c * 9 + 5), list[0]);
            Assert.Equal((PerkType)((int)c * 9 + 8), list[3]);
            Assert.All(list.Skip(6), p => Assert.True(PerkClassify.IsShotUpgradePerk(p)));
        }
    }
}
