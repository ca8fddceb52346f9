/*
 * Checks that positional and named placeholders take their values while other text stays
 * unchanged.
 */
using Bravik.Engine.Localisation;

namespace Bravik.Engine.Tests.Localisation;

public sealed class TermFillTests
{
    /// <summary>
    /// The values are 12 and 1.5, so index 2 has none and stays as written. A percent sign is
    /// dropped only when it touches a filled placeholder.
    /// </summary>
    [Theory]
    [InlineData("Level %{0}", "Level 12")]
    [InlineData("{0} of {1}", "12 of 1.5")]
    [InlineData("%{1}/%{0}", "1.5/12")]
    [InlineData("%{2} stays", "%{2} stays")]
    [InlineData("{x} and { and }", "{x} and { and }")]
    [InlineData("100% {0}", "100% 12")]
    public void Positional_placeholders_take_their_values(string text, string expected) =>
        Assert.Equal(expected, TermFill.Fill(text, 12, 1.5));

    [Fact]
    public void Named_placeholders_take_their_value()
    {
        Assert.Equal("Gain 2.5 gold, 2.5!", TermFill.Fill("Gain %{number} gold, %{number}!", "number", 2.5f));
        Assert.Equal("no values", TermFill.Fill("no values"));
    }
}
