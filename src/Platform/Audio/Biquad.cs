namespace NextStop.Platform;

/// <summary>
/// A second-order IIR filter (direct form I) with the usual low-pass, high-pass and band-pass designs.
/// A struct so a filter can run over a buffer without allocating; it keeps its own two samples of history.
/// </summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = (float)(b0 / a0); this.b1 = (float)(b1 / a0); this.b2 = (float)(b2 / a0);
        this.a1 = (float)(a1 / a0); this.a2 = (float)(a2 / a0);
        x1 = x2 = y1 = y2 = 0f;
    }

    /// <summary>Passes below <paramref name="cutoff"/> Hz; q 0.707 gives the flattest pass band.</summary>
    public static Biquad LowPass(int sampleRate, float cutoff, float q = 0.7071f)
    {
        var (cos, alpha) = Prepare(sampleRate, cutoff, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Passes above <paramref name="cutoff"/> Hz.</summary>
    public static Biquad HighPass(int sampleRate, float cutoff, float q = 0.7071f)
    {
        var (cos, alpha) = Prepare(sampleRate, cutoff, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Passes a band around <paramref name="centre"/> Hz with unit gain at the centre; a higher q narrows it.</summary>
    public static Biquad BandPass(int sampleRate, float centre, float q = 1f)
    {
        var (cos, alpha) = Prepare(sampleRate, centre, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    static (double cos, double alpha) Prepare(int sampleRate, float frequency, float q)
    {
        if (sampleRate <= 0) sampleRate = Synth.DefaultRate;
        double nyquist = sampleRate / 2.0;
        double f = double.IsFinite(frequency) ? Math.Clamp(frequency, 1.0, nyquist * 0.99) : nyquist / 2;
        double qq = double.IsFinite(q) && q > 0.01 ? q : 0.7071;
        double w = 2 * Math.PI * f / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * qq));
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    /// <summary>Filters the samples in place.</summary>
    public void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }
}
