/*
 * Pins the numbers behind RESOURCE_TYPE: a sample of kinds is compared with fixed values, and the
 * whole enum must fill 0 to 92, so inserting, removing or reordering a kind shows up here.
 */
namespace Bravik.Game.Tests;

public class ResourceTypeTests
{
    [Theory]
    [InlineData(RESOURCE_TYPE.GOLD, 0)]
    [InlineData(RESOURCE_TYPE.SEWING_KIT, 2)]
    [InlineData(RESOURCE_TYPE.ELITE_ARMOR_BLUEPRINT, 13)]
    [InlineData(RESOURCE_TYPE.PROMOTE_BOOK, 14)]
    [InlineData(RESOURCE_TYPE.ELITE_TRAINING_TICKET, 25)]
    [InlineData(RESOURCE_TYPE.DUCT_TAPE, 26)]
    [InlineData(RESOURCE_TYPE.MECHANICAL_PART, 38)]
    [InlineData(RESOURCE_TYPE.ELITE_WRENCH, 46)]
    [InlineData(RESOURCE_TYPE.REFINED_AMMO, 50)]
    [InlineData(RESOURCE_TYPE.ELITE_GUN_BLUEPRINT, 61)]
    [InlineData(RESOURCE_TYPE.BOOST_HEALTH, 64)]
    [InlineData(RESOURCE_TYPE.VEHICLE_3_STAR, 65)]
    [InlineData(RESOURCE_TYPE.CHARACTER_5_STAR, 70)]
    [InlineData(RESOURCE_TYPE.WEAPON_5_STAR, 79)]
    [InlineData(RESOURCE_TYPE.ENERGY, 80)]
    [InlineData(RESOURCE_TYPE.VEHICLE_BUNDLE, 88)]
    [InlineData(RESOURCE_TYPE.MILEAGE_POINT, 89)]
    [InlineData(RESOURCE_TYPE.LUCKY_ADS_TICKET, 92)]
    public void Kinds_keep_their_wire_numbers(RESOURCE_TYPE kind, int number) => Assert.Equal(number, (int)kind);

    /// <summary>
    /// Enum.GetValues returns the values in ascending order and repeats one that two names share,
    /// so both a gap and a doubled number break the equality. Range takes a count, hence 93 for a
    /// last value of 92; a kind added at the end needs 94.
    /// </summary>
    [Fact]
    public void The_kinds_run_from_0_to_92_without_gaps() =>
        Assert.Equal(Enumerable.Range(0, 93), Enum.GetValues<RESOURCE_TYPE>().Select(k => (int)k));
}
