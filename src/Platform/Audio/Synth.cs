namespace NextStop.Platform;

/// <summary>The basic oscillator shapes.</summary>
public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>
/// Small sound-making helpers for the game's clips: oscillators, noise, envelopes, filters and a few
/// effects, all on mono float samples. Generators return a new array; processors work in place and
/// return the same array so calls chain: <c>Synth.LowPass(Synth.WhiteNoise(1f), Synth.DefaultRate, 800f)</c>.
/// Meant for start-up, not for the frame loop.
/// </summary>
public static class Synth
{
    public const int DefaultRate = 44100;

    /// <summary>Number of samples in the given seconds (0 for a bad length).</summary>
    public static int SampleCount(float seconds, int sampleRate = DefaultRate)
        => float.IsFinite(seconds) && seconds > 0 && sampleRate > 0 ? (int)MathF.Round(seconds * sampleRate) : 0;

    // ---- tones ----

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform shape, float frequency, float seconds, int sampleRate = DefaultRate, float amplitude = 1f)
        => Tone(shape, _ => frequency, seconds, sampleRate, amplitude);

    /// <summary>A tone whose frequency in Hz is a function of the time in seconds (sweeps, vibrato, sirens).</summary>
    public static float[] Tone(Waveform shape, Func<float, float> frequencyAt, float seconds, int sampleRate = DefaultRate, float amplitude = 1f)
    {
        sampleRate = Rate(sampleRate);
        var output = new float[SampleCount(seconds, sampleRate)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float f = frequencyAt(i / (float)sampleRate);
            if (!float.IsFinite(f) || f < 0f) f = 0f;
            double dt = Math.Min(f / sampleRate, 0.5);
            float t = (float)phase;
            output[i] = amplitude * shape switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * t),
                Waveform.Saw => 2f * t - 1f - PolyBlep(t, (float)dt),
                Waveform.Square => Square(t, (float)dt),
                _ => Triangle(t),
            };
            phase += dt;
            if (phase >= 1.0) phase -= 1.0;
        }
        return output;
    }

    public static float[] Sine(float frequency, float seconds, int sampleRate = DefaultRate, float amplitude = 1f) => Tone(Waveform.Sine, frequency, seconds, sampleRate, amplitude);
    public static float[] Square(float frequency, float seconds, int sampleRate = DefaultRate, float amplitude = 1f) => Tone(Waveform.Square, frequency, seconds, sampleRate, amplitude);
    public static float[] Saw(float frequency, float seconds, int sampleRate = DefaultRate, float amplitude = 1f) => Tone(Waveform.Saw, frequency, seconds, sampleRate, amplitude);
    public static float[] Triangle(float frequency, float seconds, int sampleRate = DefaultRate, float amplitude = 1f) => Tone(Waveform.Triangle, frequency, seconds, sampleRate, amplitude);

    /// <summary>A tone gliding from one frequency to another on an exponential curve (even steps in pitch).</summary>
    public static float[] Sweep(Waveform shape, float fromHz, float toHz, float seconds, int sampleRate = DefaultRate, float amplitude = 1f)
    {
        float from = MathF.Max(fromHz, 0.01f), to = MathF.Max(toHz, 0.01f), length = MathF.Max(seconds, 1e-6f);
        return Tone(shape, t => from * MathF.Pow(to / from, t / length), seconds, sampleRate, amplitude);
    }

    // Band-limited step correction: rounds off the jump of a saw or square over one sample either side.
    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    static float Square(float t, float dt)
    {
        float s = t < 0.5f ? 1f : -1f;
        s += PolyBlep(t, dt);
        float t2 = t + 0.5f; if (t2 >= 1f) t2 -= 1f;
        return s - PolyBlep(t2, dt);
    }

    // A triangle has no jumps, only corners, so its aliasing is faint without correction; it starts at 0 rising.
    static float Triangle(float t)
    {
        float u = t + 0.25f;
        if (u >= 1f) u -= 1f;
        return 1f - 4f * MathF.Abs(u - 0.5f);
    }

    // ---- noise ----

    /// <summary>Even noise at every frequency, peaking at the amplitude.</summary>
    public static float[] WhiteNoise(float seconds, int sampleRate = DefaultRate, float amplitude = 1f, int seed = 1)
    {
        var output = new float[SampleCount(seconds, Rate(sampleRate))];
        var random = new System.Random(seed);
        for (int i = 0; i < output.Length; i++) output[i] = (float)(random.NextDouble() * 2 - 1) * amplitude;
        return output;
    }

    /// <summary>Noise falling 3 dB per octave (even energy per octave): rumble, wind, crowds.</summary>
    public static float[] PinkNoise(float seconds, int sampleRate = DefaultRate, float amplitude = 1f, int seed = 1)
    {
        var output = WhiteNoise(seconds, sampleRate, 1f, seed);
        // A sum of one-pole low-passes spread over the audible range approximates the 1/f slope.
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float w = output[i];
            b0 = 0.99886f * b0 + w * 0.0555179f;
            b1 = 0.99332f * b1 + w * 0.0750759f;
            b2 = 0.96900f * b2 + w * 0.1538520f;
            b3 = 0.86650f * b3 + w * 0.3104856f;
            b4 = 0.55000f * b4 + w * 0.5329522f;
            b5 = -0.7616f * b5 - w * 0.0168980f;
            output[i] = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f;
            b6 = w * 0.115926f;
        }
        return Normalise(RemoveDc(output), amplitude);
    }

    /// <summary>Noise falling 6 dB per octave: deep rumble.</summary>
    public static float[] BrownNoise(float seconds, int sampleRate = DefaultRate, float amplitude = 1f, int seed = 1)
    {
        var output = WhiteNoise(seconds, sampleRate, 1f, seed);
        float level = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            level = 0.998f * level + 0.04f * output[i];   // a leaky integrator so it does not wander off
            output[i] = level;
        }
        return Normalise(RemoveDc(output), amplitude);
    }

    /// <summary>Removes any constant offset (in place).</summary>
    public static float[] RemoveDc(float[] samples)
    {
        if (samples.Length == 0) return samples;
        double sum = 0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
        return samples;
    }

    // ---- envelopes ----

    /// <summary>
    /// The level of an attack-decay-sustain-release envelope at time t for a note held for
    /// <paramref name="holdSeconds"/> (attack and decay included) and then released.
    /// </summary>
    public static float AdsrLevel(float t, float attack, float decay, float sustain, float release, float holdSeconds)
    {
        attack = MathF.Max(attack, 0f); decay = MathF.Max(decay, 0f); release = MathF.Max(release, 0f);
        sustain = Math.Clamp(sustain, 0f, 1f);
        if (t < 0f) return 0f;
        if (t >= holdSeconds)
        {
            if (release <= 0f) return 0f;
            float start = HeldLevel(holdSeconds, attack, decay, sustain);
            return MathF.Max(0f, start * (1f - (t - holdSeconds) / release));
        }
        return HeldLevel(t, attack, decay, sustain);
    }

    static float HeldLevel(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1f - (1f - sustain) * (t / decay);
        return sustain;
    }

    /// <summary>Shapes the sound with an ADSR envelope; the release takes the last <paramref name="release"/> seconds (in place).</summary>
    public static float[] Adsr(float[] samples, int sampleRate, float attack, float decay, float sustain, float release)
    {
        sampleRate = Rate(sampleRate);
        float total = samples.Length / (float)sampleRate;
        float hold = MathF.Max(0f, total - MathF.Max(release, 0f));
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= AdsrLevel(i / (float)sampleRate, attack, decay, sustain, release, hold);
        return samples;
    }

    /// <summary>An exponential fall: the level drops to 1/e after each <paramref name="timeConstant"/> seconds (in place). Clicks, knocks, bells.</summary>
    public static float[] ExpDecay(float[] samples, int sampleRate, float timeConstant)
    {
        sampleRate = Rate(sampleRate);
        if (!(timeConstant > 0f)) return samples;
        float k = MathF.Exp(-1f / (timeConstant * sampleRate)), level = 1f;
        for (int i = 0; i < samples.Length; i++) { samples[i] *= level; level *= k; }
        return samples;
    }

    /// <summary>Multiplies by a gain that is a function of the time in seconds (swells, tremolo) (in place).</summary>
    public static float[] Envelope(float[] samples, int sampleRate, Func<float, float> gainAt)
    {
        sampleRate = Rate(sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gainAt(i / (float)sampleRate);
        return samples;
    }

    /// <summary>A linear fade from silence over the first seconds (in place).</summary>
    public static float[] FadeIn(float[] samples, int sampleRate, float seconds)
    {
        int n = Math.Min(samples.Length, SampleCount(seconds, Rate(sampleRate)));
        for (int i = 0; i < n; i++) samples[i] *= i / (float)n;
        return samples;
    }

    /// <summary>A linear fade to silence over the last seconds (in place).</summary>
    public static float[] FadeOut(float[] samples, int sampleRate, float seconds)
    {
        int n = Math.Min(samples.Length, SampleCount(seconds, Rate(sampleRate)));
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= i / (float)n;
        return samples;
    }

    // ---- filters ----

    /// <summary>Keeps what lies below the cutoff (in place).</summary>
    public static float[] LowPass(float[] samples, int sampleRate, float cutoff, float q = 0.7071f)
    { var f = Biquad.LowPass(Rate(sampleRate), cutoff, q); f.Apply(samples); return samples; }

    /// <summary>Keeps what lies above the cutoff (in place).</summary>
    public static float[] HighPass(float[] samples, int sampleRate, float cutoff, float q = 0.7071f)
    { var f = Biquad.HighPass(Rate(sampleRate), cutoff, q); f.Apply(samples); return samples; }

    /// <summary>Keeps a band around the centre frequency (in place).</summary>
    public static float[] BandPass(float[] samples, int sampleRate, float centre, float q = 1f)
    { var f = Biquad.BandPass(Rate(sampleRate), centre, q); f.Apply(samples); return samples; }

    // ---- level and combining ----

    /// <summary>Multiplies every sample (in place).</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (in place); silence stays silent.</summary>
    public static float[] Normalise(float[] samples, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max > 1e-9f ? Gain(samples, peak / max) : samples;
    }

    /// <summary>The sum of the parts, as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int length = 0;
        foreach (var p in parts) length = Math.Max(length, p?.Length ?? 0);
        var output = new float[length];
        foreach (var p in parts) if (p is not null) MixInto(output, p);
        return output;
    }

    /// <summary>Adds the source, scaled, into the destination from the given sample offset; what does not fit is dropped.</summary>
    public static float[] MixInto(float[] destination, float[] source, float gain = 1f, int offset = 0)
    {
        for (int i = Math.Max(0, -offset); i < source.Length && i + offset < destination.Length; i++)
            destination[i + offset] += source[i] * gain;
        return destination;
    }

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var output = new float[parts.Sum(p => p?.Length ?? 0)];
        int at = 0;
        foreach (var p in parts) { if (p is null) continue; p.CopyTo(output, at); at += p.Length; }
        return output;
    }

    /// <summary>Silence of the given length.</summary>
    public static float[] Silence(float seconds, int sampleRate = DefaultRate) => new float[SampleCount(seconds, Rate(sampleRate))];

    /// <summary>
    /// A copy that loops without a seam: the last <paramref name="crossfadeSeconds"/> are faded into the
    /// beginning with equal-power curves, and the result is that much shorter.
    /// </summary>
    public static float[] LoopCrossfade(float[] samples, int sampleRate, float crossfadeSeconds)
    {
        int fade = Math.Min(SampleCount(crossfadeSeconds, Rate(sampleRate)), samples.Length / 2);
        int length = samples.Length - fade;
        var output = new float[length];
        Array.Copy(samples, output, length);
        for (int i = 0; i < fade; i++)
        {
            float x = (i + 0.5f) / fade;
            float fadeIn = MathF.Sin(x * MathF.PI / 2f), fadeOut = MathF.Cos(x * MathF.PI / 2f);
            output[i] = samples[i] * fadeIn + samples[length + i] * fadeOut;
        }
        return output;
    }

    // ---- effects ----

    /// <summary>
    /// Repeats that come back every <paramref name="delaySeconds"/>, each <paramref name="feedback"/>
    /// times the last; <paramref name="wet"/> sets the first repeat's level. The result is longer by
    /// <paramref name="tailSeconds"/> so the repeats can ring out.
    /// </summary>
    public static float[] Echo(float[] samples, int sampleRate, float delaySeconds, float feedback = 0.4f, float wet = 0.5f, float tailSeconds = 0f)
    {
        sampleRate = Rate(sampleRate);
        int delay = Math.Max(1, SampleCount(delaySeconds, sampleRate));
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        var output = new float[samples.Length + SampleCount(tailSeconds, sampleRate)];
        var line = new float[output.Length];   // what the delay line sends back
        for (int i = 0; i < output.Length; i++)
        {
            float dry = i < samples.Length ? samples[i] : 0f;
            float back = i >= delay ? line[i - delay] : 0f;
            line[i] = dry + back * feedback;
            output[i] = dry + back * wet;
        }
        return output;
    }

    /// <summary>
    /// A small room: four parallel feedback combs and two all-pass diffusers. <paramref name="roomSize"/>
    /// 0..1 lengthens the tail; <paramref name="wet"/> is the reverberant share (in place).
    /// </summary>
    public static float[] Reverb(float[] samples, int sampleRate, float roomSize = 0.5f, float wet = 0.3f)
    {
        sampleRate = Rate(sampleRate);
        roomSize = Math.Clamp(roomSize, 0f, 1f);
        wet = Math.Clamp(wet, 0f, 1f);
        float combGain = 0.7f + 0.25f * roomSize;
        float[] combSeconds = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
        var wetSignal = new float[samples.Length];
        foreach (float seconds in combSeconds)
        {
            int d = Math.Max(1, (int)(seconds * sampleRate));
            var buffer = new float[d];
            for (int i = 0, k = 0; i < samples.Length; i++, k = (k + 1) % d)
            {
                float y = buffer[k];
                buffer[k] = samples[i] + y * combGain;
                wetSignal[i] += y * 0.25f;
            }
        }
        AllPass(wetSignal, Math.Max(1, (int)(0.005f * sampleRate)), 0.7f);
        AllPass(wetSignal, Math.Max(1, (int)(0.0017f * sampleRate)), 0.7f);
        for (int i = 0; i < samples.Length; i++) samples[i] = samples[i] * (1f - wet) + wetSignal[i] * wet;
        return samples;
    }

    static void AllPass(float[] samples, int delay, float g)
    {
        var buffer = new float[delay];
        for (int i = 0, k = 0; i < samples.Length; i++, k = (k + 1) % delay)
        {
            float delayed = buffer[k];
            float x = samples[i];
            float y = -g * x + delayed;
            buffer[k] = x + g * y;
            samples[i] = y;
        }
    }

    static int Rate(int sampleRate) => sampleRate > 0 ? sampleRate : DefaultRate;
}
