/*
 * Maps a tween's raw progress to eased progress with pure functions that share no state.
 * Tween.ApplyAt calls Evaluate for each frame within a round, which handles the two ends itself
 * and picks a formula for everything between. Many Out curves are the In curve mirrored, 1 - f(1 -
 * t), and the InOut curves join two half-size pieces at t = 0.5, so a change to one piece must
 * keep the value there at 0.5.
 */
namespace Kerbside.Engine.Tweening;

/// <summary>The standard easing curves: progress in [0, 1] to eased progress (back and elastic overshoot).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are exact, so a finished tween sits precisely on its end value.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Here t lies strictly between 0 and 1. The exponential and elastic formulas need that: at
        // t = 0 InExpo would give 2^-10, about 0.001, instead of 0. An undefined Ease value runs
        // linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => MathF.Pow(t, 4),
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => MathF.Pow(t, 5),
            Ease.OutQuint => 1f - MathF.Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2)) + 1f) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => t < 0.5f ? InBackInOut(2f * t) / 2f : 1f - (InBackInOut(2f - (2f * t)) / 2f),
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (2f * MathF.PI / 3f)),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Both pieces give 0.5 at the middle. With power 2, t = 0.25 gives 2 * 0.0625 = 0.125 and t =
    /// 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    /// <summary>
    /// Negative until t reaches about 0.63, which is the pull back before the move: t = 0.5 gives
    /// about -0.088.
    /// </summary>
    private static float InBack(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    /// <summary>
    /// Takes one half of the curve stretched to [0, 1]; the caller halves the result, so the larger
    /// overshoot constant keeps the pull back visible, about -0.1 at an overall t of 0.25.
    /// </summary>
    private static float InBackInOut(float t)
    {
        const float S = BackOvershoot * 1.525f;
        return t * t * (((S + 1f) * t) - S);
    }

    private static float InOutElastic(float t)
    {
        const float C = 2f * MathF.PI / 4.5f;
        // The phase makes the halves meet: at t = 0.5 the angle is -1.125 * C = -π/2, so s is -1
        // and both branches give 0.5.
        var s = MathF.Sin(((20f * t) - 11.125f) * C);
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * s) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * s / 2f) + 1f;
    }

    /// <summary>
    /// Four parabolas with the same curvature. N equals D squared, so the first reaches 1 at t = 1
    /// / D; each later one is centred on its low point (0.75, 0.9375, 0.984375) and climbs back to
    /// 1 where the next begins. Changing one constant alone breaks those joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
        {
            return N * t * t;
        }

        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return (N * t * t) + 0.75f;
        }

        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return (N * t * t) + 0.9375f;
        }

        t -= 2.625f / D;
        return (N * t * t) + 0.984375f;
    }
}
