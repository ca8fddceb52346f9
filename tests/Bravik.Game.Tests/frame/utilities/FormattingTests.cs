namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class FormattingTests
{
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
    [InlineData("BigIncreaseDamage", "Big Increase Damage")]
    [InlineData("HPUp", "H P Up")]
    [InlineData("level2Boss", "level2 Boss")]
    [InlineData("", "")]
    public void Identifiers_are_spaced_before_capitals(string s, string spaced)
    {
        Assert.Equal(spaced, StringUtilities.GetStringFromEnum(s));
    }
}
