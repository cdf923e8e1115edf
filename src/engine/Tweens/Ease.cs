/*
 * Turns linear progress into eased progress with pure functions that keep no state. Evaluate
 * settles the two ends itself, then picks a formula by ease; the power and bounce families go
 * through small helpers, the others are written out in place. An Out curve is its In curve turned
 * half round, 1 - In(1 - p), and an InOut curve joins an In half and an Out half at p = 0.5.
 */
namespace Brenvale.Engine;

/// <summary>Easing curves: each maps progress 0..1 to an eased 0..1 (back and elastic overshoot on the way).</summary>
public enum Ease
{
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

public static class Eases
{
    private const float Back = 1.70158f;
    /// <summary>
    /// InOutBack halves the height of each half curve, so it needs a larger constant to still
    /// overshoot by about 0.1, as InBack and OutBack do.
    /// </summary>
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// A factor from p * 10 to radians: one full wave takes 3 units, or 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2 * MathF.PI / 3;
    private const float ElasticInOutPeriod = 2 * MathF.PI / 4.5f;

    /// <summary>The eased value of progress <paramref name="p"/>; 0 and 1 map to exactly 0 and 1.</summary>
    public static float Evaluate(Ease ease, float p)
    {
        // The ends are settled here because some formulas miss them: InExpo would give 2^-10,
        // about 0.001, at 0. Outside the open range even an unknown ease returns without throwing.
        if (p <= 0) return 0;
        if (p >= 1) return 1;
        return ease switch
        {
            Ease.Linear => p,
            Ease.InSine => 1 - MathF.Cos(p * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(p * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * p) - 1) / 2,
            Ease.InQuad => InPower(p, 2),
            Ease.OutQuad => OutPower(p, 2),
            Ease.InOutQuad => InOutPower(p, 2),
            Ease.InCubic => InPower(p, 3),
            Ease.OutCubic => OutPower(p, 3),
            Ease.InOutCubic => InOutPower(p, 3),
            Ease.InQuart => InPower(p, 4),
            Ease.OutQuart => OutPower(p, 4),
            Ease.InOutQuart => InOutPower(p, 4),
            Ease.InQuint => InPower(p, 5),
            Ease.OutQuint => OutPower(p, 5),
            Ease.InOutQuint => InOutPower(p, 5),
            Ease.InExpo => MathF.Pow(2, 10 * p - 10),
            Ease.OutExpo => 1 - MathF.Pow(2, -10 * p),
            Ease.InOutExpo => p < 0.5f ? MathF.Pow(2, 20 * p - 10) / 2 : (2 - MathF.Pow(2, -20 * p + 10)) / 2,
            Ease.InCirc => 1 - MathF.Sqrt(1 - p * p),
            Ease.OutCirc => MathF.Sqrt(1 - (p - 1) * (p - 1)),
            Ease.InOutCirc => p < 0.5f
                ? (1 - MathF.Sqrt(1 - 4 * p * p)) / 2
                : (MathF.Sqrt(1 - (-2 * p + 2) * (-2 * p + 2)) + 1) / 2,
            Ease.InBack => (Back + 1) * p * p * p - Back * p * p,
            Ease.OutBack => 1 + (Back + 1) * MathF.Pow(p - 1, 3) + Back * MathF.Pow(p - 1, 2),
            Ease.InOutBack => p < 0.5f
                ? MathF.Pow(2 * p, 2) * ((BackInOut + 1) * 2 * p - BackInOut) / 2
                : (MathF.Pow(2 * p - 2, 2) * ((BackInOut + 1) * (p * 2 - 2) + BackInOut) + 2) / 2,
            Ease.InElastic => -MathF.Pow(2, 10 * p - 10) * MathF.Sin((p * 10 - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2, -10 * p) * MathF.Sin((p * 10 - 0.75f) * ElasticPeriod) + 1,
            Ease.InOutElastic => p < 0.5f
                ? -(MathF.Pow(2, 20 * p - 10) * MathF.Sin((20 * p - 11.125f) * ElasticInOutPeriod)) / 2
                : MathF.Pow(2, -20 * p + 10) * MathF.Sin((20 * p - 11.125f) * ElasticInOutPeriod) / 2 + 1,
            Ease.InBounce => 1 - OutBounce(1 - p),
            Ease.OutBounce => OutBounce(p),
            Ease.InOutBounce => p < 0.5f ? (1 - OutBounce(1 - 2 * p)) / 2 : (1 + OutBounce(2 * p - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float InPower(float p, int n) => MathF.Pow(p, n);

    private static float OutPower(float p, int n) => 1 - MathF.Pow(1 - p, n);

    /// <summary>
    /// Both halves give 0.5 at the middle, so the curve has no jump. With n = 3, p = 0.25 gives 4 *
    /// 0.015625 = 0.0625 and p = 0.75 gives 1 - 0.125 / 2 = 0.9375.
    /// </summary>
    private static float InOutPower(float p, int n) =>
        p < 0.5f ? MathF.Pow(2, n - 1) * MathF.Pow(p, n) : 1 - MathF.Pow(-2 * p + 2, n) / 2;

    /// <summary>
    /// Four parabolas that meet at height 1, where p is 1/d, 2/d and 2.5/d. The tests must stay in
    /// rising order, as each relies on the earlier ones having failed.
    /// </summary>
    private static float OutBounce(float p)
    {
        const float n = 7.5625f, d = 2.75f;
        if (p < 1 / d) return n * p * p;
        // Shifts p so that the parabola's lowest point, 0.75, lies midway between its two
        // contacts. For p = 0.5 the shifted value is about -0.045, and the result about 0.766.
        if (p < 2 / d) { p -= 1.5f / d; return n * p * p + 0.75f; }
        if (p < 2.5f / d) { p -= 2.25f / d; return n * p * p + 0.9375f; }
        p -= 2.625f / d;
        return n * p * p + 0.984375f;
    }
}
