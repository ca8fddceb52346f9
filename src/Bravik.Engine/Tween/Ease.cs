/*
 * Maps a motion's linear progress to eased progress through a fixed set of formulas. An Ease wraps
 * just an EaseKind, and both Evaluate forms end in one switch that picks the formula by kind. The
 * longer curves live in private helpers, and BounceCurve serves all three bounce kinds by
 * mirroring and halving. Nothing here keeps state between calls, so the same ease and time give
 * the same result.
 */
namespace Bravik.Engine.Tween;

/// <summary>The easing curves there are.</summary>
public enum EaseKind
{
    /// <summary>
    /// Linear comes first and so has the value 0, which makes default(Ease) equal to Ease.Linear.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>An easing curve: how a motion's progress maps to its value's progress.</summary>
public readonly record struct Ease(EaseKind Kind)
{
    public static readonly Ease Linear = new(EaseKind.Linear);
    public static readonly Ease InSine = new(EaseKind.InSine);
    public static readonly Ease OutSine = new(EaseKind.OutSine);
    public static readonly Ease InOutSine = new(EaseKind.InOutSine);
    public static readonly Ease InQuad = new(EaseKind.InQuad);
    public static readonly Ease OutQuad = new(EaseKind.OutQuad);
    public static readonly Ease InOutQuad = new(EaseKind.InOutQuad);
    public static readonly Ease InCubic = new(EaseKind.InCubic);
    public static readonly Ease OutCubic = new(EaseKind.OutCubic);
    public static readonly Ease InOutCubic = new(EaseKind.InOutCubic);
    public static readonly Ease InQuart = new(EaseKind.InQuart);
    public static readonly Ease OutQuart = new(EaseKind.OutQuart);
    public static readonly Ease InOutQuart = new(EaseKind.InOutQuart);
    public static readonly Ease InQuint = new(EaseKind.InQuint);
    public static readonly Ease OutQuint = new(EaseKind.OutQuint);
    public static readonly Ease InOutQuint = new(EaseKind.InOutQuint);
    public static readonly Ease InExpo = new(EaseKind.InExpo);
    public static readonly Ease OutExpo = new(EaseKind.OutExpo);
    public static readonly Ease InOutExpo = new(EaseKind.InOutExpo);
    public static readonly Ease InCirc = new(EaseKind.InCirc);
    public static readonly Ease OutCirc = new(EaseKind.OutCirc);
    public static readonly Ease InOutCirc = new(EaseKind.InOutCirc);
    public static readonly Ease InBack = new(EaseKind.InBack);
    public static readonly Ease OutBack = new(EaseKind.OutBack);
    public static readonly Ease InOutBack = new(EaseKind.InOutBack);
    public static readonly Ease InElastic = new(EaseKind.InElastic);
    public static readonly Ease OutElastic = new(EaseKind.OutElastic);
    public static readonly Ease InOutElastic = new(EaseKind.InOutElastic);
    public static readonly Ease InBounce = new(EaseKind.InBounce);
    public static readonly Ease OutBounce = new(EaseKind.OutBounce);
    public static readonly Ease InOutBounce = new(EaseKind.InOutBounce);

    /// <summary>
    /// Sets how far the Back curves swing past their ends: InBack falls to about -0.1 near t = 0.42
    /// before it rises, and OutBack mirrors that above 1.
    /// </summary>
    private const float Overshoot = 1.70158f;

    public float Evaluate(float t) => Evaluate(this, t);

    /// <summary>The eased progress at <paramref name="t"/> (0 to 1, clamped); every curve starts at 0 and ends at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are returned outright because some formulas miss them: InExpo would give 2^-10,
        // about 0.001, at 0. This also means an unknown kind throws only for a t strictly between
        // 0 and 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // In curves start slowly, Out curves are their mirror image, and InOut curves join a
        // half-size copy of each at t = 0.5. InOutCubic gives 4 * 0.25^3 = 0.0625 at 0.25 and 1 -
        // 0.5^3 / 2 = 0.9375 at 0.75. Back and Elastic results can leave the range 0 to 1, so
        // callers must not rely on it between the ends.
        return ease.Kind switch
        {
            EaseKind.Linear => t,
            EaseKind.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseKind.OutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseKind.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseKind.InQuad => t * t,
            EaseKind.OutQuad => 1f - (1f - t) * (1f - t),
            EaseKind.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            EaseKind.InCubic => t * t * t,
            EaseKind.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            EaseKind.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            EaseKind.InQuart => t * t * t * t,
            EaseKind.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            EaseKind.InOutQuart => t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f,
            EaseKind.InQuint => t * t * t * t * t,
            EaseKind.OutQuint => 1f - MathF.Pow(1f - t, 5f),
            EaseKind.InOutQuint => t < 0.5f ? 16f * t * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f,
            EaseKind.InExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseKind.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseKind.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseKind.InCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseKind.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseKind.InOutCirc => t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f,
            EaseKind.InBack => (Overshoot + 1f) * t * t * t - Overshoot * t * t,
            EaseKind.OutBack => 1f + (Overshoot + 1f) * MathF.Pow(t - 1f, 3f) + Overshoot * MathF.Pow(t - 1f, 2f),
            EaseKind.InOutBack => InOutBackCurve(t),
            EaseKind.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f)),
            EaseKind.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
            EaseKind.InOutElastic => InOutElasticCurve(t),
            EaseKind.InBounce => 1f - BounceCurve(1f - t),
            EaseKind.OutBounce => BounceCurve(t),
            EaseKind.InOutBounce => t < 0.5f ? (1f - BounceCurve(1f - 2f * t)) / 2f : (1f + BounceCurve(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease.Kind, "unknown ease"),
        };
    }

    /// <summary>
    /// Each half is a Back curve run at double speed and half height; both give 0.5 at t = 0.5, so
    /// the halves meet without a jump.
    /// </summary>
    private static float InOutBackCurve(float t)
    {
        // The larger factor, about 2.595, makes up for the halved height, so the dip still reaches
        // about -0.1.
        const float c = Overshoot * 1.525f;
        return t < 0.5f
            ? MathF.Pow(2f * t, 2f) * ((c + 1f) * 2f * t - c) / 2f
            : (MathF.Pow(2f * t - 2f, 2f) * ((c + 1f) * (t * 2f - 2f) + c) + 2f) / 2f;
    }

    /// <summary>
    /// The swing grows up to the middle and dies away after it. At t = 0.5 the power is 1 and the
    /// sine is sin(-1.125 * c) = -1, so both branches give 0.5; changing 11.125 or c alone would
    /// break that join.
    /// </summary>
    private static float InOutElasticCurve(float t)
    {
        // One full swing takes 4.5 units of 20 * t, which is 0.225 of the motion.
        const float c = 2f * MathF.PI / 4.5f;
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c)) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c) / 2f + 1f;
    }

    /// <summary>
    /// Four parabolas, each touching 1 where it meets the next, with low points at 0, 0.75, 0.9375
    /// and 0.984375. InBounce and InOutBounce reuse it with t flipped or rescaled.
    /// </summary>
    private static float BounceCurve(float t)
    {
        // n is d squared, so the first parabola reaches exactly 1 at t = 1 / d; changing one
        // without the other would leave jumps between the pieces.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // The assignment runs before the second t is read, so the shifted value is squared. For t
        // = 0.5 the shift leaves about -0.0455, and 7.5625 * 0.00207 + 0.75 is about 0.766.
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
