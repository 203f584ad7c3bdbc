/*
 * Pins down the shape of the easing curves by calling Easing.Evaluate directly, with no host or
 * frames involved. Theories check rules shared by a family of curves, such as end points, symmetry
 * and steady rise, while facts sample a single curve finely and bracket its peak or dip. A curve
 * that overshoots or swings back is held to looser bounds instead of the steady-rise rule.
 */
using NextStop.Platform;

namespace NextStop.Platform.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added curve is tested without editing a list. Punch is
    /// left out because it returns to 0 instead of ending on 1.
    /// </summary>
    public static TheoryData<EaseType> EndingOnOne()
    {
        var data = new TheoryData<EaseType>();
        foreach (var e in Enum.GetValues<EaseType>()) if (e != EaseType.Punch) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(EndingOnOne))]
    public void Every_curve_starts_at_0_and_lands_exactly_on_1(EaseType ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        // Compared without a precision, unlike the start: a tween that relies on the curve's last
        // value then lands on its exact target.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside 0..1 the progress is clamped, so a late frame never overshoots the end.
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 4);
    }

    /// <summary>
    /// Symmetry means f(1 - t) = 1 - f(t). For the cubic at t = 0.25, f(0.25) = 0.0625 and f(0.75)
    /// = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseInOutQuad)]
    [InlineData(EaseType.EaseInOutCubic)]
    [InlineData(EaseType.EaseInOutQuart)]
    [InlineData(EaseType.EaseInOutQuint)]
    [InlineData(EaseType.EaseInOutSine)]
    [InlineData(EaseType.EaseInOutExpo)]
    [InlineData(EaseType.EaseInOutCirc)]
    [InlineData(EaseType.EaseInOutBack)]
    [InlineData(EaseType.EaseInOutElastic)]
    [InlineData(EaseType.EaseInOutBounce)]
    public void In_out_curves_pass_the_middle_at_one_half_and_are_point_symmetric(EaseType ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 3);
        foreach (float t in new[] { 0.1f, 0.25f, 0.4f })
            Assert.Equal(1f - Easing.Evaluate(ease, t), Easing.Evaluate(ease, 1f - t), 3);
    }

    /// <summary>
    /// Back, elastic, bounce, spring and punch are absent because they reverse direction by design.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear)]
    [InlineData(EaseType.EaseInQuad)] [InlineData(EaseType.EaseOutQuad)]
    [InlineData(EaseType.EaseInCubic)] [InlineData(EaseType.EaseOutCubic)]
    [InlineData(EaseType.EaseInQuart)] [InlineData(EaseType.EaseOutQuint)]
    [InlineData(EaseType.EaseInSine)] [InlineData(EaseType.EaseOutSine)]
    [InlineData(EaseType.EaseInExpo)] [InlineData(EaseType.EaseOutExpo)]
    [InlineData(EaseType.EaseInCirc)] [InlineData(EaseType.EaseOutCirc)]
    public void Plain_curves_never_turn_back(EaseType ease)
    {
        float prev = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            // The 1e-6 slack absorbs float rounding where a curve is almost flat.
            Assert.True(v >= prev - 1e-6f, $"{ease} falls from {prev} to {v} at {i / 100f}");
            Assert.InRange(v, 0f, 1f);
            prev = v;
        }
    }

    /// <summary>
    /// Powers follow from 0.5: squared is 0.25, and the matching out-curve mirrors it as 1 - 0.25 =
    /// 0.75. The sine value is sin(45°), about 0.70711.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.EaseInQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.EaseInQuint, 0.5f, 0.03125f)]
    [InlineData(EaseType.EaseOutSine, 0.5f, 0.70711f)]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    public void Key_points(EaseType ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Ease_out_back_overshoots_by_about_a_tenth_then_settles()
    {
        Assert.True(Easing.Evaluate(EaseType.EaseOutBack, 0.7f) > 1f);
        // Samples progress in steps of 0.01, so the peak found may lie slightly under the true
        // one; the range leaves room for that.
        float peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(EaseType.EaseOutBack, i / 100f));
        Assert.InRange(peak, 1.08f, 1.12f);
        Assert.True(Easing.Evaluate(EaseType.EaseInBack, 0.3f) < 0f);   // the in-curve pulls back first
    }

    [Fact]
    public void Spring_overshoots_once_and_settles_on_the_end()
    {
        float peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(EaseType.Spring, i / 100f));
        Assert.InRange(peak, 1.05f, 1.25f);
        // Two decimals suffice here: the spring must be nearly at rest by 95% of the way, before
        // the exact landing at 1.
        Assert.Equal(1f, Easing.Evaluate(EaseType.Spring, 0.95f), 2);
    }

    [Fact]
    public void Punch_swings_out_to_about_1_and_returns_to_0()
    {
        Assert.Equal(0f, Easing.Evaluate(EaseType.Punch, 0f));
        Assert.Equal(0f, Easing.Evaluate(EaseType.Punch, 1f));
        // A thousand steps make the index readable as progress in thousandths, so samples[950] is
        // t = 0.95.
        var samples = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(EaseType.Punch, i / 1000f)).ToArray();
        Assert.InRange(samples.Max(), 0.95f, 1.05f);
        Assert.True(samples.Min() < -0.2f, "the wobble swings to both sides");
        Assert.True(Math.Abs(samples[950]) < 0.01f, "the wobble has died down near the end");
    }

    [Fact]
    public void Bounce_and_elastic_stay_near_the_range_and_end_on_1()
    {
        // The bounce may touch 1 but not pass it, whereas the elastic curve may swing up to 1.4;
        // neither may drop below 0.
        for (int i = 0; i <= 100; i++)
        {
            Assert.InRange(Easing.Evaluate(EaseType.EaseOutBounce, i / 100f), 0f, 1f);
            Assert.InRange(Easing.Evaluate(EaseType.EaseOutElastic, i / 100f), 0f, 1.4f);
        }
    }
}
