/*
 * Checks how numbers, shares and identifiers are turned into display text. Most cases pair one
 * input with its exact text; the vehicle test instead loads the shipped data and sweeps the real
 * boost values for badly rounded percentages.
 */
namespace Bravik.Game.Tests.frame;

using Bravik.Game.Data;
using Bravik.Game.Frame;

public class FormattingTests
{
    /// <summary>
    /// A unit is used only from ten of it upwards, so 9,999 stays plain and 9,999,999 is still
    /// counted in thousands: 9999.999 rounds to 10000K. Thousands keep one decimal (12.345 gives
    /// 12.3K), the larger units two (12.345678 gives 12.35M), and the sign does not affect the
    /// choice.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-1L, "-1")]
    [InlineData(9_999L, "9999")]
    [InlineData(10_000L, "10K")]
    [InlineData(12_345L, "12.3K")]
    [InlineData(-12_345L, "-12.3K")]
    [InlineData(1_000_000L, "1000K")]
    [InlineData(9_999_999L, "10000K")]
    [InlineData(10_000_000L, "10M")]
    [InlineData(12_345_678L, "12.35M")]
    [InlineData(25_000_000_000L, "25B")]
    [InlineData(12_345_000_000_000L, "12.35T")]
    public void Numbers_are_shortened_by_their_magnitude(long n, string text)
    {
        Assert.Equal(text, KMBConvert.ToString(n));
    }

    [Theory]
    [InlineData(0.3f, "30%")]
    [InlineData(0.1255f, "12.55%")]
    [InlineData(0.005000001f, "0.5%")]
    [InlineData(0f, "0%")]
    [InlineData(2.5f, "250%")]
    public void A_share_is_shown_as_a_percentage_without_float_noise(float share, string text) =>
        Assert.Equal(text, StringUtilities.Percent(share));

    [Fact]
    public void Every_vehicle_boost_the_screens_show_reads_without_float_noise()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        var noisy = new List<string>();
        foreach (var id in VehicleInfoSheet.GetDictionary().Keys)
            for (var rank = 0; rank < 4; rank++)
                for (var level = 0; level < 60; level++)
                {
                    var vehicle = new VehicleInf(id, rank) { level = level };
                    // Four or more decimals count as noise; each offender is collected, so a
                    // failure lists them together.
                    foreach (var text in new[] { StringUtilities.Percent(vehicle.GetAttackBoost()), StringUtilities.Percent(vehicle.GetHealthBoost()) })
                        if (System.Text.RegularExpressions.Regex.IsMatch(text, @"\.\d{4,}")) noisy.Add($"vehicle {id} rank {rank} level {level}: {text}");
                }
        Assert.Empty(noisy);
    }

    /// <summary>
    /// A space goes before each capital except one at the very start, so HPUp is split letter by
    /// letter; digits start no new word.
    /// </summary>
    [Theory]
    [InlineData("BigIncreaseDamage", "Big Increase Damage")]
    [InlineData("HPUp", "H P Up")]
    [InlineData("level2Boss", "level2 Boss")]
    [InlineData("", "")]
    public void Identifiers_are_spaced_before_capitals(string s, string spaced)
    {
        Assert.Equal(spaced, StringUtilities.GetStringFromEnum(s));
    }
}
