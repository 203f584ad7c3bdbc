namespace NextStop.Platform;

/// <summary>
/// Easing curves: each maps linear progress 0..1 to eased progress, 0 at 0 and 1 at 1 (the punch
/// curve is 0 at both ends). Back, elastic and spring curves leave 0..1 on the way.
/// </summary>
public static class Easing
{
    // Back curves with this constant overshoot by about 10 %.
    const float BackC1 = 1.70158f;
    const float BackC2 = BackC1 * 1.525f;
    const float BackC3 = BackC1 + 1f;
    const float ElasticC4 = 2f * MathF.PI / 3f;
    const float ElasticC5 = 2f * MathF.PI / 4.5f;

    // The punch wobble (1-t)^2 * sin(5 pi t) peaks near 0.818 (t = 0.09); scaling lifts its first swing to about 1.
    const float PunchGain = 1f / 0.818f;

    /// <summary>Eased progress for linear progress t (t outside 0..1 is clamped).</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        if (float.IsNaN(t)) t = 0f;
        t = Mathx.Clamp01(t);
        return ease switch
        {
            EaseType.Linear => t,
            EaseType.EaseInQuad => t * t,
            EaseType.EaseOutQuad => 1f - (1f - t) * (1f - t),
            EaseType.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            EaseType.EaseInCubic => t * t * t,
            EaseType.EaseOutCubic => 1f - Pow(1f - t, 3),
            EaseType.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            EaseType.EaseInQuart => Pow(t, 4),
            EaseType.EaseOutQuart => 1f - Pow(1f - t, 4),
            EaseType.EaseInOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
            EaseType.EaseInQuint => Pow(t, 5),
            EaseType.EaseOutQuint => 1f - Pow(1f - t, 5),
            EaseType.EaseInOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
            EaseType.EaseInSine => t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.EaseOutSine => t >= 1f ? 1f : MathF.Sin(t * MathF.PI / 2f),
            EaseType.EaseInOutSine => t >= 1f ? 1f : -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.EaseInExpo => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, 10f * t - 10f),
            EaseType.EaseOutExpo => t <= 0f ? 0f : t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseType.EaseInOutExpo => t <= 0f ? 0f : t >= 1f ? 1f
                : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseType.EaseInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.EaseOutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseType.EaseInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            EaseType.EaseInBack => t >= 1f ? 1f : BackC3 * t * t * t - BackC1 * t * t,
            EaseType.EaseOutBack => t >= 1f ? 1f : 1f + BackC3 * Pow(t - 1f, 3) + BackC1 * Pow(t - 1f, 2),
            EaseType.EaseInOutBack => t >= 1f ? 1f : t < 0.5f
                ? Pow(2f * t, 2) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                : (Pow(2f * t - 2f, 2) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f,
            EaseType.EaseInElastic => t <= 0f ? 0f : t >= 1f ? 1f
                : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4),
            EaseType.EaseOutElastic => t <= 0f ? 0f : t >= 1f ? 1f
                : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f,
            EaseType.EaseInOutElastic => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f,
            EaseType.EaseInBounce => 1f - BounceOut(1f - t),
            EaseType.EaseOutBounce => BounceOut(t),
            EaseType.EaseInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            EaseType.Spring => Spring(t),
            EaseType.Punch => Punch(t),
            _ => t,
        };
    }

    /// <summary>
    /// A damped spring: overshoots about 16 % at a quarter of the way, swings back once and lands exactly
    /// on 1. The (1 - t) factor pins the end so that the tween finishes where it was asked to.
    /// </summary>
    public static float Spring(float t)
    {
        t = Mathx.Clamp01(t);
        if (t >= 1f) return 1f;
        return 1f - MathF.Exp(-5f * t) * (1f - t) * MathF.Cos(3f * MathF.PI * t);
    }

    /// <summary>
    /// An elastic wobble: a quick swing to about 1, smaller swings either side, and back to exactly 0
    /// at the end, so a punched value returns to where it started.
    /// </summary>
    public static float Punch(float t)
    {
        t = Mathx.Clamp01(t);
        if (t <= 0f || t >= 1f) return 0f;
        float rest = 1f - t;
        return PunchGain * rest * rest * MathF.Sin(5f * MathF.PI * t);
    }

    static float BounceOut(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        if (t >= 1f) return 1f;
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }
}
