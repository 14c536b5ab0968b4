/*
 * Turns a tween's linear progress into eased progress. Evaluate pins both ends, then picks a
 * closed-form formula by EaseType; the bounce cases share BounceOut and many polynomial ones share
 * Pow. Nothing is stored between calls, so the result depends only on the curve and t. A new curve
 * needs an enum member, a matching constant in Ease and a case in Evaluate.
 */
namespace Engine;

/// <summary>The easing curves a tween can follow.</summary>
public enum EaseType
{
    /// <summary>
    /// Linear comes first and so has the value 0, which makes it the default of an unset EaseType.
    /// Inserting a member in the middle renumbers those after it.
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

/// <summary>
/// The classic Penner easing curves. Every curve maps 0 to 0 and 1 to 1; Back and Elastic leave 0..1 on the way.
/// The curves are also reachable as <c>Ease.OutBack</c> and so on, so tween code reads <c>.SetEase(Ease.OutBack)</c>.
/// </summary>
public static class Ease
{
    /// <summary>How far the Back curves overshoot.</summary>
    public const float BackOvershoot = 1.70158f;

    public const EaseType Linear = EaseType.Linear;
    public const EaseType InSine = EaseType.InSine, OutSine = EaseType.OutSine, InOutSine = EaseType.InOutSine;
    public const EaseType InQuad = EaseType.InQuad, OutQuad = EaseType.OutQuad, InOutQuad = EaseType.InOutQuad;
    public const EaseType InCubic = EaseType.InCubic, OutCubic = EaseType.OutCubic, InOutCubic = EaseType.InOutCubic;
    public const EaseType InQuart = EaseType.InQuart, OutQuart = EaseType.OutQuart, InOutQuart = EaseType.InOutQuart;
    public const EaseType InQuint = EaseType.InQuint, OutQuint = EaseType.OutQuint, InOutQuint = EaseType.InOutQuint;
    public const EaseType InExpo = EaseType.InExpo, OutExpo = EaseType.OutExpo, InOutExpo = EaseType.InOutExpo;
    public const EaseType InCirc = EaseType.InCirc, OutCirc = EaseType.OutCirc, InOutCirc = EaseType.InOutCirc;
    public const EaseType InBack = EaseType.InBack, OutBack = EaseType.OutBack, InOutBack = EaseType.InOutBack;
    public const EaseType InElastic = EaseType.InElastic, OutElastic = EaseType.OutElastic, InOutElastic = EaseType.InOutElastic;
    public const EaseType InBounce = EaseType.InBounce, OutBounce = EaseType.OutBounce, InOutBounce = EaseType.InOutBounce;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Scales 10t so that one full sine turn takes 3 units, or 0.3 of the tween; the in-out version
    /// below turns once per 4.5 units of 20t, or 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress at <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(EaseType type, float t)
    {
        // The ends are returned exactly because some formulas miss them: InExpo would give 2^-10,
        // about 0.001, at 0. The clamp also keeps the square roots of the Circ curves from going
        // negative.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (type)
        {
            case EaseType.Linear: return t;

            case EaseType.InSine: return 1f - MathF.Cos(t * HalfPi);
            case EaseType.OutSine: return MathF.Sin(t * HalfPi);
            case EaseType.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            case EaseType.InQuad: return t * t;
            case EaseType.OutQuad: return 1f - (1f - t) * (1f - t);
            // Each half is a squeezed copy of the In or Out curve. The leading factor, 2^(n-1) for
            // power n, makes the halves meet at 0.5: here 2 * 0.25, in InOutQuint 16 / 32.
            case EaseType.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;

            case EaseType.InCubic: return t * t * t;
            case EaseType.OutCubic: return 1f - Pow(1f - t, 3);
            case EaseType.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;

            case EaseType.InQuart: return Pow(t, 4);
            case EaseType.OutQuart: return 1f - Pow(1f - t, 4);
            case EaseType.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;

            case EaseType.InQuint: return Pow(t, 5);
            case EaseType.OutQuint: return 1f - Pow(1f - t, 5);
            case EaseType.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;

            case EaseType.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case EaseType.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            case EaseType.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case EaseType.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;

            case EaseType.InBack:
            {
                const float c3 = BackOvershoot + 1f;
                // The cubic factor is one more than the overshoot, so the difference is 1 at t =
                // 1. The result is negative until t is about 0.63; at 0.5 it is about -0.088.
                return c3 * t * t * t - BackOvershoot * t * t;
            }
            case EaseType.OutBack:
            {
                const float c3 = BackOvershoot + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + BackOvershoot * u * u;
            }
            case EaseType.InOutBack:
            {
                const float c2 = BackOvershoot * 1.525f;
                // Both halves give 0.5 at the midpoint whatever c2 is, so changing the overshoot
                // leaves no jump.
                return t < 0.5f
                    ? 4f * t * t * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (Pow(2f * t - 2f, 2) * ((c2 + 1f) * (2f * t - 2f) + c2) + 2f) / 2f;
            }

            case EaseType.InElastic:
                // The power of two sets the swing's size, and the 10.75 shift puts the sine at -1
                // when t = 1, so the curve lands on 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case EaseType.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case EaseType.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;

            case EaseType.InBounce: return 1f - BounceOut(1f - t);
            case EaseType.OutBounce: return BounceOut(t);
            case EaseType.InOutBounce:
                // Both arguments stay within 0..1, as BounceOut needs. At t = 0.25 it takes 1 -
                // BounceOut(0.5) = 0.234375 and halves it.
                return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;

            // A value with no case moves linearly instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Four arcs of one parabola, each shifted to its own centre and raised to its low point. As n1
    /// is d1 squared, the first arc reaches 1 at t = 1 / d1, and the later ones start and end at 1
    /// too.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1; a smaller n returns x unchanged.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }
}
