/*
 * Checks the easing curves: shared rules for all kinds, values at chosen points, and the overshoot
 * of the back and elastic curves. The static Evaluate is used for inputs from 0 to 1, the instance
 * one for inputs beyond that range.
 */
using Bravik.Engine.Tween;

namespace Bravik.Engine.Tests.Tween;

public class EaseTests
{
    /// <summary>
    /// Reads the kinds from the enum, so a newly added one is covered by the shared rules without a
    /// change here.
    /// </summary>
    public static TheoryData<EaseKind> AllKinds()
    {
        var data = new TheoryData<EaseKind>();
        foreach (var k in Enum.GetValues<EaseKind>()) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_curve_starts_at_zero_and_ends_at_one_and_clamps_outside(EaseKind kind)
    {
        var ease = new Ease(kind);
        Assert.Equal(0f, Ease.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Ease.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, ease.Evaluate(-0.5f), 5);
        Assert.Equal(1f, ease.Evaluate(1.5f), 5);
        Assert.Equal(Ease.Evaluate(ease, 0.999f), Ease.Evaluate(ease, 0.999f));
        // Close to the end the curve must already be near 1; the end values alone would not reveal
        // a jump at the last moment.
        Assert.InRange(Ease.Evaluate(ease, 0.999f), 0.9f, 1.1f);
    }

    /// <summary>
    /// The values follow from the formulas: InOutQuart at 0.25 is 8 * 0.25^4 = 0.03125, and
    /// InOutQuad at 0.75 is 1 - 2 * 0.25^2 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(EaseKind.Linear, 0.25f, 0.25f)]
    [InlineData(EaseKind.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseKind.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseKind.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseKind.InOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseKind.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseKind.OutCubic, 0.5f, 0.875f)]
    [InlineData(EaseKind.InSine, 0.5f, 0.29289f)]
    [InlineData(EaseKind.OutSine, 0.5f, 0.70711f)]
    [InlineData(EaseKind.InOutSine, 0.5f, 0.5f)]
    [InlineData(EaseKind.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(EaseKind.OutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseKind.InOutBack, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_points(EaseKind kind, float t, float expected) =>
        Assert.Equal(expected, Ease.Evaluate(new Ease(kind), t), 4);

    [Fact]
    public void Back_curves_overshoot_and_elastic_swings_past_the_end()
    {
        // The out curve mirrors the in curve, so a dip below 0 at 0.3 answers to a rise above 1 at
        // 0.7.
        Assert.True(Ease.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Ease.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Ease.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }
}
