/*
 * Pins down the numbers that Ease.Evaluate returns for a curve and a progress value. One test
 * compares the tabulated curves at progress 0.25, 0.5 and 0.75; the other walks the whole EaseType
 * enum and checks the two ends, progress outside them and the approach to 1. Neither test keeps
 * state, so their order does not matter. A curve added to the enum comes under the second test by
 * itself, but under the first only once it has a row in the table.
 */
using Engine;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>Reference values of the Penner curves at a quarter, a half and three quarters.</summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 0.5f, 0.75f)]
    [InlineData(EaseType.InSine, 0.076120f, 0.292893f, 0.617317f)]
    [InlineData(EaseType.OutSine, 0.382683f, 0.707107f, 0.923880f)]
    [InlineData(EaseType.InOutSine, 0.146447f, 0.500000f, 0.853553f)]
    [InlineData(EaseType.InQuad, 0.062500f, 0.250000f, 0.562500f)]
    [InlineData(EaseType.OutQuad, 0.437500f, 0.750000f, 0.937500f)]
    [InlineData(EaseType.InOutQuad, 0.125000f, 0.500000f, 0.875000f)]
    [InlineData(EaseType.InCubic, 0.015625f, 0.125000f, 0.421875f)]
    [InlineData(EaseType.OutCubic, 0.578125f, 0.875000f, 0.984375f)]
    [InlineData(EaseType.InOutCubic, 0.062500f, 0.500000f, 0.937500f)]
    [InlineData(EaseType.InQuart, 0.003906f, 0.062500f, 0.316406f)]
    [InlineData(EaseType.OutQuart, 0.683594f, 0.937500f, 0.996094f)]
    [InlineData(EaseType.InOutQuart, 0.031250f, 0.500000f, 0.968750f)]
    [InlineData(EaseType.InQuint, 0.000977f, 0.031250f, 0.237305f)]
    [InlineData(EaseType.OutQuint, 0.762695f, 0.968750f, 0.999023f)]
    [InlineData(EaseType.InOutQuint, 0.015625f, 0.500000f, 0.984375f)]
    [InlineData(EaseType.InExpo, 0.005524f, 0.031250f, 0.176777f)]
    [InlineData(EaseType.OutExpo, 0.823223f, 0.968750f, 0.994476f)]
    [InlineData(EaseType.InOutExpo, 0.015625f, 0.500000f, 0.984375f)]
    [InlineData(EaseType.InCirc, 0.031754f, 0.133975f, 0.338562f)]
    [InlineData(EaseType.OutCirc, 0.661438f, 0.866025f, 0.968246f)]
    [InlineData(EaseType.InOutCirc, 0.066987f, 0.500000f, 0.933013f)]
    [InlineData(EaseType.InBack, -0.064137f, -0.087698f, 0.182590f)]
    [InlineData(EaseType.OutBack, 0.817410f, 1.087697f, 1.064137f)]
    [InlineData(EaseType.InOutBack, -0.099682f, 0.500000f, 1.099682f)]
    [InlineData(EaseType.InElastic, -0.005524f, -0.015625f, 0.088388f)]
    [InlineData(EaseType.OutElastic, 0.911612f, 1.015625f, 1.005524f)]
    [InlineData(EaseType.InOutElastic, 0.011969f, 0.500000f, 0.988031f)]
    [InlineData(EaseType.InBounce, 0.027344f, 0.234375f, 0.527344f)]
    [InlineData(EaseType.OutBounce, 0.472656f, 0.765625f, 0.972656f)]
    [InlineData(EaseType.InOutBounce, 0.117188f, 0.500000f, 0.882812f)]
    public void Curves_match_the_reference_values(EaseType ease, float atQuarter, float atHalf, float atThreeQuarters)
    {
        // The last argument rounds both sides to four decimals, so the table need only agree that
        // far: InQuad gives 0.25 * 0.25 = 0.0625. Back and Elastic rows leave the range 0 to 1, so
        // clamping the result would break them.
        Assert.Equal(atQuarter, Ease.Evaluate(ease, 0.25f), 4);
        Assert.Equal(atHalf, Ease.Evaluate(ease, 0.5f), 4);
        Assert.Equal(atThreeQuarters, Ease.Evaluate(ease, 0.75f), 4);
    }

    [Fact]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside()
    {
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            // The ends are compared without tolerance. The InExpo row follows 2^(10t - 10), which
            // at 0 would leave about 0.00098, so such a curve needs its ends handled apart.
            Assert.Equal(0f, Ease.Evaluate(ease, 0f));
            Assert.Equal(1f, Ease.Evaluate(ease, 1f));
            // Progress outside 0 to 1 gives the end values; InQuad carried on unclamped would
            // return 0.25 here and 4 at progress 2.
            Assert.Equal(0f, Ease.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Ease.Evaluate(ease, 2f));
            // Continuous at the ends: a step just inside lands close to the end value (no jump on the last frame).
            Assert.InRange(Ease.Evaluate(ease, 0.9999f), 0.98f, 1.02f);
        }
    }
}
