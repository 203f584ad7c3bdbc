using NextStop.Platform;

namespace NextStop.Game.Audio;

/// <summary>
/// How each of the game's sounds is made from oscillators, noise and filters. Loops (engine, crowd, horn,
/// music) are built to repeat without a seam: every tone fits a whole number of cycles into the loop,
/// noise is filtered around the loop, and notes and knocks that run past the end wrap to the start.
/// Every clip is scaled so its loudest sample stays below 1.
/// </summary>
public static class SoundRecipes
{
    /// <summary>Sample rate of every clip: ample for engine, horn, squeal and music, at half the memory of 44.1 kHz.</summary>
    public const int Rate = 22050;

    /// <summary>The horn's two notes: E♭4 and the minor third above it (ratio 2^(3/12) ≈ 1.189).</summary>
    public const float HornLow = 311.13f, HornHigh = 369.99f;

    /// <summary>Firing fundamentals of the diesel at idle, at low speed and at high speed.</summary>
    public const float IdleHz = 32f, SlowHz = 42f, FastHz = 58f;

    /// <summary>Length of the music loop in seconds: 16 bars at 120 beats a minute.</summary>
    public const float MusicSeconds = 32f;

    const float Peak = 0.9f;

    // ---- engine loops ----

    /// <summary>Standing diesel: a deep, slow throb and a little hiss, no rail noise.</summary>
    public static float[] EngineIdle() => Diesel(IdleHz, seconds: 4f, throbHz: 1.5f, throbDepth: 0.35f, noise: 0.06f, knocksPerLoop: 0, seed: 11);

    /// <summary>Diesel pulling at low speed: busier, with a rail-joint double knock every two seconds.</summary>
    public static float[] EngineSlow() => Diesel(SlowHz, seconds: 4f, throbHz: 2.5f, throbDepth: 0.3f, noise: 0.1f, knocksPerLoop: 2, seed: 12);

    /// <summary>Diesel at speed: higher and busier, rumbling, with quick double knocks.</summary>
    public static float[] EngineFast() => Diesel(FastHz, seconds: 4f, throbHz: 4f, throbDepth: 0.2f, noise: 0.16f, knocksPerLoop: 5, seed: 13);

    static float[] Diesel(float fundamental, float seconds, float throbHz, float throbDepth, float noise, int knocksPerLoop, int seed)
    {
        int n = Synth.SampleCount(seconds, Rate);
        float f0 = FitToLoop(fundamental, seconds);
        float throb = FitToLoop(throbHz, seconds);
        var output = new float[n];

        // Harmonic stack of the firing pulses: strong low harmonics, a formant-like bump near the 5th and 6th.
        var random = new System.Random(seed);
        for (int k = 1; k <= 14; k++)
        {
            float amplitude = 1f / MathF.Pow(k, 0.7f) * (k is 5 or 6 ? 1.5f : 1f);
            float phase = (float)random.NextDouble() * MathF.Tau;
            float w = MathF.Tau * f0 * k / Rate;
            for (int i = 0; i < n; i++) output[i] += amplitude * MathF.Sin(w * i + phase);
        }
        // The throb: cylinders beating against each other.
        float wt = MathF.Tau * throb / Rate;
        for (int i = 0; i < n; i++) output[i] *= 1f - throbDepth * 0.5f * (1f + MathF.Sin(wt * i));
        Synth.Normalise(output, 1f);

        // Exhaust and mechanical hiss, filtered around the loop so it has no seam.
        var hiss = CircularFilter(Synth.WhiteNoise(seconds, Rate, 1f, seed), x => Synth.BandPass(x, Rate, 900f, 0.6f));
        Synth.MixInto(output, Synth.Normalise(hiss, 1f), noise);
        // Low rumble of the running gear.
        var rumble = CircularFilter(Synth.WhiteNoise(seconds, Rate, 1f, seed + 100), x => Synth.LowPass(x, Rate, 120f));
        Synth.MixInto(output, Synth.Normalise(rumble, 1f), noise * 1.5f);

        // Rail joints: a wheel set crossing a joint knocks twice in quick succession (front and rear axle).
        if (knocksPerLoop > 0)
        {
            var knock = Knock(seed);
            float spacing = 0.12f * SlowHz / fundamental;
            for (int j = 0; j < knocksPerLoop; j++)
            {
                int at = (int)((j + 0.3f) * n / knocksPerLoop);
                AddWrapped(output, knock, at, 0.55f);
                AddWrapped(output, knock, at + Synth.SampleCount(spacing, Rate), 0.45f);
            }
        }
        return Synth.Normalise(output, Peak);
    }

    static float[] Knock(int seed)
    {
        var thump = Synth.ExpDecay(Synth.Sine(95f, 0.12f, Rate), Rate, 0.025f);
        var clack = Synth.ExpDecay(Synth.BandPass(Synth.WhiteNoise(0.12f, Rate, 1f, seed + 7), Rate, 1800f, 1.2f), Rate, 0.012f);
        return Synth.Mix(thump, Synth.Gain(Synth.Normalise(clack, 1f), 0.8f));
    }

    // ---- crowd ----

    /// <summary>Station crowd: many murmuring voices (noise through shifting vowel-like bands) over a faint idling engine.</summary>
    public static float[] Crowd()
    {
        const float seconds = 6f;
        int n = Synth.SampleCount(seconds, Rate);
        var output = new float[n];
        float[] formants = [450f, 700f, 1100f, 1600f, 2400f];
        var random = new System.Random(21);
        for (int v = 0; v < 10; v++)
        {
            float centre = formants[v % formants.Length] * (0.9f + 0.2f * (float)random.NextDouble());
            var voice = CircularFilter(Synth.WhiteNoise(seconds, Rate, 1f, 200 + v), x => Synth.BandPass(x, Rate, centre, 3f));
            Synth.Normalise(voice, 1f);
            // Syllables: each voice rises and falls a few times a second, out of step with the others.
            float syllable = FitToLoop(2.5f + 2.5f * (float)random.NextDouble(), seconds);
            float phrase = FitToLoop(0.3f + 0.4f * (float)random.NextDouble(), seconds);
            float p1 = (float)random.NextDouble() * MathF.Tau, p2 = (float)random.NextDouble() * MathF.Tau;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Rate;
                float s = 0.5f + 0.5f * MathF.Sin(MathF.Tau * syllable * t + p1);
                float ph = 0.6f + 0.4f * MathF.Sin(MathF.Tau * phrase * t + p2);
                output[i] += voice[i] * s * s * ph;
            }
        }
        Synth.Normalise(output, 1f);
        var engine = Diesel(IdleHz, seconds, 1.5f, 0.35f, 0.05f, 0, 31);
        Synth.MixInto(output, engine, 0.25f);
        return Synth.Normalise(output, Peak * 0.8f);
    }

    // ---- horn ----

    /// <summary>
    /// The two-tone air horn as a one-second loop of its sustained sound (it plays for as long as the button
    /// is held; the controller fades it in). Two bright sawtooth-rich notes a minor third apart, with a
    /// slight shimmer of the air column.
    /// </summary>
    public static float[] Horn()
    {
        const float seconds = 1f;
        int n = Synth.SampleCount(seconds, Rate);
        var output = new float[n];
        // Started part-way through their cycles, so the loop's join falls on the smooth slope of both waves.
        AddSawLoop(output, FitToLoop(HornLow, seconds), 1f, 0.3f);
        AddSawLoop(output, FitToLoop(HornHigh, seconds), 0.9f, 0.55f);
        // Soften the buzz above a few kHz as a horn's bell does, around the loop.
        output = CircularFilter(output, x => Synth.LowPass(x, Rate, 3200f, 0.8f));
        float shimmer = FitToLoop(5f, seconds);
        for (int i = 0; i < n; i++) output[i] *= 1f - 0.06f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * shimmer * i / Rate));
        return Synth.Normalise(output, Peak * 0.85f);
    }

    static void AddSawLoop(float[] output, float frequency, float amplitude, float startCycle)
    {
        // A band-limited sawtooth as a sum of harmonics: exact whole cycles, so it loops cleanly.
        int harmonics = (int)(Rate / 2f / frequency) - 1;
        for (int k = 1; k <= harmonics; k++)
        {
            float a = amplitude / k;
            float w = MathF.Tau * frequency * k / Rate;
            float phase = MathF.Tau * k * startCycle;
            for (int i = 0; i < output.Length; i++) output[i] += a * MathF.Sin(w * i + phase);
        }
    }

    // ---- brake, crash ----

    /// <summary>Brake squeal: hissing noise in the 2–4 kHz band with a wavering metallic screech on top.</summary>
    public static float[] Brake()
    {
        const float seconds = 2.2f;
        var hiss = Synth.BandPass(Synth.WhiteNoise(seconds, Rate, 1f, 41), Rate, 2800f, 1.4f);
        Synth.BandPass(hiss, Rate, 2800f, 1.4f);
        Synth.Normalise(hiss, 1f);
        var screech = Synth.Tone(Waveform.Sine, t => 3150f + 60f * MathF.Sin(MathF.Tau * 7f * t) + 120f * t, seconds, Rate);
        var overtone = Synth.Tone(Waveform.Sine, t => 2250f + 40f * MathF.Sin(MathF.Tau * 5f * t), seconds, Rate);
        var output = Synth.Mix(Synth.Gain(hiss, 0.6f), Synth.Gain(screech, 0.5f), Synth.Gain(overtone, 0.25f));
        Synth.HighPass(output, Rate, 1500f);
        Synth.Adsr(output, Rate, attack: 0.08f, decay: 0.3f, sustain: 0.7f, release: 0.6f);
        return Synth.Normalise(output, Peak * 0.8f);
    }

    /// <summary>Crash: a noisy burst that darkens as it dies, a deep falling boom and a few metal clangs.</summary>
    public static float[] Crash()
    {
        const float seconds = 2.4f;
        var burst = Synth.WhiteNoise(seconds, Rate, 1f, 51);
        Synth.LowPass(burst, Rate, 2500f);
        Synth.ExpDecay(burst, Rate, 0.35f);
        var boom = Synth.ExpDecay(Synth.Sweep(Waveform.Sine, 70f, 28f, seconds, Rate), Rate, 0.6f);
        var output = Synth.Mix(Synth.Gain(Synth.Normalise(burst, 1f), 0.8f), boom);
        float[] clangs = [420f, 1130f, 1870f, 2710f];
        for (int i = 0; i < clangs.Length; i++)
        {
            var clang = Synth.ExpDecay(Synth.Sine(clangs[i], 1.5f, Rate), Rate, 0.25f + 0.1f * i);
            Synth.MixInto(output, clang, 0.18f, Synth.SampleCount(0.03f * i, Rate));
        }
        Synth.FadeIn(output, Rate, 0.004f);
        return Synth.Normalise(output, Peak);
    }

    // ---- jingles and clicks ----

    /// <summary>Level complete: a bright rising arpeggio landing on a held major chord.</summary>
    public static float[] LevelComplete()
    {
        var output = Synth.Silence(2.2f, Rate);
        float[] run = [Note(72), Note(76), Note(79), Note(84)];   // C5 E5 G5 C6
        for (int i = 0; i < run.Length; i++) AddBell(output, run[i], 0.12f * i, 0.35f, 0.7f);
        float chordAt = 0.5f;
        foreach (int midi in new[] { 72, 76, 79, 84 }) AddBell(output, Note(midi), chordAt, 1.6f, 0.45f);
        AddBell(output, Note(48), chordAt, 1.6f, 0.5f);   // C3 underneath
        Synth.Reverb(output, Rate, 0.5f, 0.2f);
        return Synth.Normalise(output, Peak * 0.9f);
    }

    /// <summary>Level failed: a slow falling line that sinks onto a low minor note with a wobble.</summary>
    public static float[] LevelFailed()
    {
        var output = Synth.Silence(2.4f, Rate);
        int[] line = [67, 66, 65];   // G4 F#4 F4
        for (int i = 0; i < line.Length; i++) AddSoftSquare(output, Note(line[i]), 0.3f * i, 0.32f, vibrato: 0f);
        AddSoftSquare(output, Note(64), 0.9f, 1.3f, vibrato: 5f);   // E4, held and wavering
        AddSoftSquare(output, Note(52), 0.9f, 1.3f, vibrato: 0f);   // E3 under it
        Synth.Reverb(output, Rate, 0.4f, 0.2f);
        return Synth.Normalise(output, Peak * 0.85f);
    }

    /// <summary>A short, soft tick for most buttons.</summary>
    public static float[] Click()
    {
        var tick = Synth.ExpDecay(Synth.Sine(1800f, 0.05f, Rate), Rate, 0.006f);
        var snap = Synth.ExpDecay(Synth.HighPass(Synth.WhiteNoise(0.05f, Rate, 1f, 61), Rate, 3000f), Rate, 0.002f);
        var output = Synth.Mix(tick, Synth.Gain(snap, 0.4f));
        Synth.FadeIn(output, Rate, 0.0005f);
        return Synth.Normalise(output, Peak * 0.7f);
    }

    /// <summary>A rising two-note blip for the play and rate buttons.</summary>
    public static float[] Click2()
    {
        var low = Synth.Adsr(Synth.Triangle(880f, 0.05f, Rate), Rate, 0.003f, 0.02f, 0.6f, 0.02f);
        var high = Synth.Adsr(Synth.Triangle(1320f, 0.07f, Rate), Rate, 0.003f, 0.02f, 0.6f, 0.04f);
        return Synth.Normalise(Synth.Concat(low, high), Peak * 0.7f);
    }

    // ---- music ----

    /// <summary>
    /// Calm background music, a 32-second loop: a warm pad over the chords C – Am – F – G (two bars each,
    /// twice), a round bass on the beats and a simple melody that answers itself in the second half.
    /// </summary>
    public static float[] Music()
    {
        const float beat = 0.5f;   // 120 beats a minute
        var output = Synth.Silence(MusicSeconds, Rate);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];   // C, Am, F, G
        int[] roots = [36, 33, 41, 43];

        for (int bar = 0; bar < 16; bar++)
        {
            int c = (bar / 2) % 4;
            float barStart = bar * 4 * beat;
            if (bar % 2 == 0) foreach (int midi in chords[c]) AddPad(output, Note(midi), barStart, 8 * beat, 0.16f);
            for (int b = 0; b < 4; b++)
                AddBass(output, Note(roots[c] + (b == 2 ? 7 : 0)), barStart + b * beat, beat * 0.9f, 0.32f);
        }

        // Melody as (MIDI note, length in beats), 0 a rest: an eight-bar phrase, then an answering phrase
        // that comes down to the tonic and leads back to the start of the loop.
        (int note, float beats)[] first =
        [
            (72, 1), (76, 1), (79, 1.5f), (76, 0.5f), (74, 2), (72, 2),
            (72, 1), (69, 1), (72, 1.5f), (74, 0.5f), (76, 4),
            (69, 1), (72, 1), (77, 1.5f), (76, 0.5f), (74, 2), (72, 2),
            (71, 1), (74, 1), (79, 2), (77, 1), (74, 1), (71, 2),
        ];
        (int note, float beats)[] second =
        [
            (79, 1), (76, 1), (72, 1.5f), (74, 0.5f), (76, 2), (0, 2),
            (76, 1), (72, 1), (69, 1.5f), (71, 0.5f), (72, 4),
            (77, 1), (76, 1), (74, 1.5f), (72, 0.5f), (69, 2), (72, 2),
            (74, 1), (71, 1), (67, 2), (71, 1), (74, 1), (72, 2),
        ];
        float at = 0f;
        foreach (var part in new[] { first, second })
            foreach (var (note, beats) in part)
            {
                if (note > 0) AddLead(output, Note(note), at, beats * beat * 0.95f, 0.22f);
                at += beats * beat;
            }
        return Synth.Normalise(output, Peak * 0.8f);
    }

    static void AddPad(float[] output, float f, float start, float seconds, float amplitude)
    {
        // Two slightly detuned saws through a low-pass: warm and soft.
        var a = Synth.Saw(f * 0.997f, seconds + 0.6f, Rate);
        var b = Synth.Saw(f * 1.003f, seconds + 0.6f, Rate);
        var pad = Synth.LowPass(Synth.Mix(a, b), Rate, 900f);
        Synth.Adsr(pad, Rate, 0.4f, 0.3f, 0.8f, 0.8f);
        AddWrapped(output, pad, Synth.SampleCount(start, Rate), amplitude);
    }

    static void AddBass(float[] output, float f, float start, float seconds, float amplitude)
    {
        var bass = Synth.Mix(Synth.Sine(f, seconds, Rate), Synth.Gain(Synth.Triangle(f * 2f, seconds, Rate), 0.2f));
        Synth.Adsr(bass, Rate, 0.01f, 0.15f, 0.6f, 0.12f);
        AddWrapped(output, bass, Synth.SampleCount(start, Rate), amplitude);
    }

    static void AddLead(float[] output, float f, float start, float seconds, float amplitude)
    {
        var lead = Synth.Mix(Synth.Triangle(f, seconds + 0.2f, Rate), Synth.Gain(Synth.Sine(f * 2f, seconds + 0.2f, Rate), 0.15f));
        Synth.Adsr(lead, Rate, 0.02f, 0.1f, 0.7f, 0.2f);
        AddWrapped(output, lead, Synth.SampleCount(start, Rate), amplitude);
    }

    static void AddBell(float[] output, float f, float start, float seconds, float amplitude)
    {
        var bell = Synth.Mix(Synth.Sine(f, seconds, Rate), Synth.Gain(Synth.Sine(f * 2.01f, seconds, Rate), 0.3f), Synth.Gain(Synth.Triangle(f, seconds, Rate), 0.3f));
        Synth.FadeIn(bell, Rate, 0.005f);
        Synth.ExpDecay(bell, Rate, seconds * 0.4f);
        Synth.FadeOut(bell, Rate, 0.05f);
        Synth.MixInto(output, bell, amplitude, Synth.SampleCount(start, Rate));
    }

    static void AddSoftSquare(float[] output, float f, float start, float seconds, float vibrato)
    {
        var tone = Synth.Tone(Waveform.Square, t => f * (1f + 0.012f * MathF.Sin(MathF.Tau * vibrato * t)), seconds, Rate);
        Synth.LowPass(tone, Rate, 1400f);
        Synth.Adsr(tone, Rate, 0.02f, 0.1f, 0.7f, MathF.Min(0.4f, seconds * 0.5f));
        Synth.MixInto(output, tone, 0.4f, Synth.SampleCount(start, Rate));
    }

    // ---- helpers ----

    /// <summary>Frequency of a MIDI note number (69 is A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The nearest frequency with a whole number of cycles in the loop, so the loop has no seam.</summary>
    public static float FitToLoop(float frequency, float loopSeconds) => MathF.Max(1f, MathF.Round(frequency * loopSeconds)) / loopSeconds;

    /// <summary>
    /// Filters a loop as if it repeated for ever: the filter first runs over one copy to settle, and the
    /// second copy is kept, so the end flows into the start.
    /// </summary>
    static float[] CircularFilter(float[] loop, Func<float[], float[]> filter)
    {
        var twice = Synth.Concat(loop, loop);
        filter(twice);
        var output = new float[loop.Length];
        Array.Copy(twice, loop.Length, output, 0, loop.Length);
        return output;
    }

    /// <summary>Adds a sound into a loop from an offset; whatever runs past the end continues at the start.</summary>
    static void AddWrapped(float[] loop, float[] sound, int offset, float gain)
    {
        int n = loop.Length;
        if (n == 0) return;
        for (int i = 0; i < sound.Length; i++) loop[((offset + i) % n + n) % n] += sound[i] * gain;
    }
}
