namespace NextStop.Platform.Tests.Audio;

/// <summary>Measurements on sample buffers for the sound tests.</summary>
public static class Signal
{
    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0f;
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0f;
        foreach (float x in s) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    /// <summary>Sign changes (ignoring exact zeros); a tone of f Hz gives about 2f per second.</summary>
    public static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        float last = 0f;
        foreach (float x in s)
        {
            if (x == 0f) continue;
            if (last != 0f && (x > 0f) != (last > 0f)) n++;
            last = x;
        }
        return n;
    }

    /// <summary>Amplitude of the component at one frequency (Goertzel); a unit sine at that frequency gives about 1.</summary>
    public static float Amplitude(ReadOnlySpan<float> s, int rate, float frequency)
    {
        double w = 2 * Math.PI * frequency / rate, c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // A Hann window keeps neighbouring tones from leaking in.
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1));
            double s0 = s[i] * win + c * s1 - s2;
            s2 = s1; s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / (s.Length * 0.5));
    }

    /// <summary>Every other sample from an interleaved stereo buffer.</summary>
    public static float[] Channel(float[] stereo, int channel)
    {
        var o = new float[stereo.Length / 2];
        for (int i = 0; i < o.Length; i++) o[i] = stereo[2 * i + channel];
        return o;
    }
}
