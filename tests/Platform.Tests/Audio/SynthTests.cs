/*
 * Checks the Synth helpers one by one: tones, noise, envelopes, filters, mixing, loop joining and
 * echo. Inputs are chosen so that the right answer is known beforehand, such as a constant 1 that
 * turns an envelope's output into the envelope itself, or a single impulse that exposes each echo.
 * Results are read directly from samples or measured through Signal, with tolerances for windowing
 * and rounding. Buffers used again after a call that may write into its argument are cloned first.
 */
namespace NextStop.Platform.Tests.Audio;

public class SynthTests
{
    const int Rate = Synth.DefaultRate;

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Saw, 440f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.Saw, 45f)]
    [InlineData(Waveform.Square, 3000f)]
    public void Every_shape_repeats_at_its_frequency_and_has_its_fundamental_there(Waveform shape, float hz)
    {
        var s = Synth.Tone(shape, hz, 1f, Rate, 0.8f);
        Assert.Equal(Rate, s.Length);
        // A tone crosses zero twice per cycle, so one second of 440 Hz gives about 880 crossings.
        // The margin of 3 covers cycles cut at the ends.
        Assert.InRange(Signal.ZeroCrossings(s), 2 * hz - 3, 2 * hz + 3);
        Assert.InRange(Signal.Peak(s), 0.6f, 1.0f);   // band-limiting may overshoot the amplitude a little, never wildly
        // The saw has the weakest fundamental of the four shapes: 2/π of its amplitude, here 0.8 ×
        // 0.64 ≈ 0.51, which still clears 0.4.
        Assert.True(Signal.Amplitude(s, Rate, hz) > 0.4f);
        Assert.True(Signal.Amplitude(s, Rate, hz * 1.5f) < 0.05f);   // nothing between the harmonics
    }

    [Fact]
    public void A_sine_has_the_rms_of_a_sine_and_a_square_carries_odd_harmonics_only()
    {
        // The RMS of a sine is its amplitude divided by √2, here about 0.354.
        Assert.Equal(0.5f * MathF.Sqrt(0.5f), Signal.Rms(Synth.Sine(440f, 1f, Rate, 0.5f)), 3);
        var square = Synth.Square(200f, 1f, Rate);
        // 600 Hz is the third harmonic, 4/(3π) ≈ 0.42 for a unit square. 400 Hz is the second,
        // which a symmetric square does not contain.
        Assert.True(Signal.Amplitude(square, Rate, 600f) > 0.3f);
        Assert.True(Signal.Amplitude(square, Rate, 400f) < 0.02f);
    }

    [Fact]
    public void A_saw_is_band_limited_so_high_notes_do_not_fold_back_below_their_fundamental()
    {
        // A naive 5 kHz saw at 44.1 kHz folds its 9th harmonic (45 kHz) down to about 900 Hz.
        var saw = Synth.Saw(5000f, 1f, Rate);
        // At 44.1 kHz only harmonics one to four, up to 20 kHz, fit below half the rate, so
        // nothing belongs at 900 Hz.
        Assert.True(Signal.Amplitude(saw, Rate, 900f) < 0.01f);
    }

    [Fact]
    public void A_sweep_and_a_frequency_function_change_pitch_over_time()
    {
        var sweep = Synth.Sweep(Waveform.Sine, 200f, 800f, 2f, Rate);
        // Crossings over 0.1 s are a fifth of the frequency, so 38 to 46 accepts 190 to 230 Hz,
        // and 152 to 162 below accepts 760 to 810 Hz.
        int early = Signal.ZeroCrossings(sweep.AsSpan(0, Rate / 10));
        int late = Signal.ZeroCrossings(sweep.AsSpan(sweep.Length - Rate / 10));
        Assert.InRange(early, 38, 46);    // about 2 × 210 Hz × 0.1 s
        Assert.InRange(late, 152, 162);   // about 2 × 780 Hz × 0.1 s

        var stepped = Synth.Tone(Waveform.Sine, t => t < 0.5f ? 100f : 300f, 1f, Rate);
        // Half a second of 100 Hz is 50 cycles or 100 crossings; at 300 Hz it is 300.
        Assert.InRange(Signal.ZeroCrossings(stepped.AsSpan(0, Rate / 2)), 98, 102);
        Assert.InRange(Signal.ZeroCrossings(stepped.AsSpan(Rate / 2)), 298, 302);
    }

    [Fact]
    public void Noise_colours_put_more_of_their_energy_low_from_white_to_pink_to_brown()
    {
        // Compares the level below 300 Hz with the whole. The clone keeps n intact for the
        // undivided reading even if LowPass filters in place.
        float LowShare(float[] n) => Signal.Rms(Synth.LowPass((float[])n.Clone(), Rate, 300f)) / Signal.Rms(n);
        var white = Synth.WhiteNoise(2f, Rate, 0.5f, seed: 4);
        var pink = Synth.PinkNoise(2f, Rate, 0.5f, seed: 4);
        var brown = Synth.BrownNoise(2f, Rate, 0.5f, seed: 4);
        foreach (var n in new[] { white, pink, brown })
        {
            // The amplitude argument sets the peak of the noise, not its RMS, so the three colours
            // reach the same ceiling while differing in loudness.
            Assert.InRange(Signal.Peak(n), 0.45f, 0.5f);
            Assert.InRange(n.Average(), -0.01f, 0.01f);
        }
        // RMS goes with the square root of bandwidth: an ideal 300 Hz cut at 44.1 kHz would leave
        // √(300 / 22050) ≈ 0.12 of white noise.
        Assert.True(LowShare(white) < 0.2f);
        Assert.True(LowShare(pink) > LowShare(white) * 1.5f);
        Assert.True(LowShare(brown) > 0.8f);
        Assert.Equal(white, Synth.WhiteNoise(2f, Rate, 0.5f, seed: 4));   // seeded: the same clip every launch
    }

    [Theory]
    [InlineData(0.05f, 0.1f, 0.6f, 0.2f)]
    [InlineData(0.3f, 0.0f, 1.0f, 0.5f)]
    [InlineData(0.0f, 0.2f, 0.0f, 0.0f)]
    public void An_adsr_envelope_peaks_at_the_attack_time_holds_the_sustain_and_releases_to_silence(float a, float d, float sus, float r)
    {
        float length = 2f;
        // Shaping a constant 1 makes the output equal to the envelope, so samples can be compared
        // with levels directly.
        var s = Synth.Adsr(Enumerable.Repeat(1f, (int)(length * Rate)).ToArray(), Rate, a, d, sus, r);
        // IndexOf returns the first maximum. That matters with a sustain of 1, where the peak
        // level is held long after the attack.
        int peakAt = Array.IndexOf(s, s.Max());
        Assert.InRange(peakAt / (float)Rate, a - 0.002f, a + 0.002f);
        Assert.Equal(1f, s.Max(), 2);
        // Reads 0.1 s after the decay ends. In the first case that is 0.25 s, far ahead of the
        // release that begins at 1.8 s.
        Assert.Equal(sus, s[(int)((a + d + 0.1f) * Rate)], 2);
        Assert.True(s[^1] < 0.01f || (r == 0f && sus == 0f));
        Assert.Equal(0f, Synth.AdsrLevel(length, a, d, sus, r, length - r), 2);
    }

    [Fact]
    public void Exponential_decay_falls_to_one_over_e_per_time_constant_and_fades_reach_silence_at_their_ends()
    {
        var s = Synth.ExpDecay(Enumerable.Repeat(1f, Rate).ToArray(), Rate, 0.1f);
        // One time constant is 0.1 s, so the level is about 0.37 here and 0.14 at 0.2 s.
        Assert.Equal(1f / MathF.E, s[Rate / 10], 2);
        Assert.Equal(1f / (MathF.E * MathF.E), s[Rate / 5], 2);

        var f = Synth.FadeOut(Synth.FadeIn(Enumerable.Repeat(1f, Rate).ToArray(), Rate, 0.2f), Rate, 0.2f);
        Assert.Equal(0f, f[0]);
        // 0.1 s is halfway through the 0.2 s fade-in. The middle of the clip, checked next, lies
        // outside both fades and must be exactly 1.
        Assert.Equal(0.5f, f[Rate / 10], 2);
        Assert.Equal(1f, f[Rate / 2]);
        Assert.True(f[^1] < 0.001f);
    }

    [Theory]
    [InlineData("low", 1000f, 100f, 8000f)]
    [InlineData("high", 1000f, 8000f, 100f)]
    [InlineData("band", 3000f, 3000f, 300f)]
    [InlineData("band", 3000f, 3000f, 15000f)]
    public void Filters_keep_the_tone_in_their_band_and_cut_the_one_outside(string kind, float corner, float keptHz, float cutHz)
    {
        float[] Run(float[] s) => kind switch
        {
            "low" => Synth.LowPass(s, Rate, corner),
            "high" => Synth.HighPass(s, Rate, corner),
            _ => Synth.BandPass(s, Rate, corner, 2f),
        };
        var kept = Run(Synth.Sine(keptHz, 1f, Rate));
        var cut = Run(Synth.Sine(cutHz, 1f, Rate));
        float full = MathF.Sqrt(0.5f);
        // The first 0.1 s is skipped so that the filter's start-up transient does not count for or
        // against either tone.
        Assert.True(Signal.Rms(kept.AsSpan(Rate / 10)) > 0.9f * full, $"kept tone fell to {Signal.Rms(kept) / full:0.00}");
        Assert.True(Signal.Rms(cut.AsSpan(Rate / 10)) < 0.15f * full, $"cut tone stayed at {Signal.Rms(cut) / full:0.00}");
    }

    [Fact]
    public void Mixing_gain_and_normalising_combine_levels_as_their_names_say()
    {
        var a = new float[] { 0.1f, 0.2f, 0.3f };
        var b = new float[] { 1f };
        // The shorter buffer counts as silence past its end: 0.1 + 1 = 1.1, and the other samples
        // pass through.
        Assert.Equal(new[] { 1.1f, 0.2f, 0.3f }, Synth.Mix(a, b));
        // b enters at index 2 with gain 0.5: 0.3 + 0.5 × 1 = 0.8. The clone leaves a unchanged for
        // the Concat check.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.8f }, Synth.MixInto((float[])a.Clone(), b, 0.5f, offset: 2));
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 1f }, Synth.Concat(a, b));
        Assert.Equal(0.5f, Signal.Peak(Synth.Normalise(Synth.Gain(Synth.Sine(100f, 0.1f), 0.01f), 0.5f)), 4);
        // The peak here is zero, so plain scaling by target / peak would fill the buffer with NaN.
        Assert.Equal(new float[10], Synth.Normalise(new float[10]));   // silence stays silent
    }

    [Fact]
    public void A_loop_crossfade_removes_the_jump_where_the_loop_wraps()
    {
        // 0.4537 s of 101 Hz ends mid-cycle, so looping it raw jumps.
        var raw = Synth.Sine(101f, 0.4537f, Rate);
        float step = 2f * MathF.PI * 101f / Rate;   // the largest step between neighbours of a unit sine
        // 0.4537 s holds about 45.82 cycles, so the last sample is near -0.9 while the first is 0.
        Assert.True(MathF.Abs(raw[0] - raw[^1]) > 10 * step);

        var looped = Synth.LoopCrossfade(raw, Rate, 0.05f);
        // The crossfade overlaps 0.05 s of the clip with itself, which shortens the result by that
        // much.
        Assert.Equal(raw.Length - (int)(0.05f * Rate), looped.Length);
        Assert.True(MathF.Abs(looped[0] - looped[^1]) < 2 * step);
    }

    [Fact]
    public void An_echo_repeats_an_impulse_at_the_delay_with_falling_level_and_a_reverb_leaves_a_decaying_tail()
    {
        var impulse = new float[Rate / 2];
        impulse[0] = 1f;
        var echo = Synth.Echo(impulse, Rate, 0.1f, feedback: 0.5f, wet: 0.6f, tailSeconds: 0.5f);
        Assert.Equal(impulse.Length + Rate / 2, echo.Length);
        // The first repeat has the wet level 0.6; the second has passed the feedback once more,
        // 0.6 × 0.5 = 0.3. Halfway to the first repeat there must be exact silence.
        Assert.Equal(0.6f, echo[Rate / 10], 4);
        Assert.Equal(0.3f, echo[2 * Rate / 10], 4);
        Assert.Equal(0f, echo[Rate / 20]);

        var room = Synth.Reverb((float[])impulse.Clone(), Rate, 0.6f, 0.5f);
        // The windows start at 50 ms and 250 ms, so the direct impulse at sample 0 falls in
        // neither.
        float early = Signal.Rms(room.AsSpan(Rate / 20, Rate / 20));
        float late = Signal.Rms(room.AsSpan(Rate / 4, Rate / 20));
        Assert.True(early > 0.001f);
        Assert.True(late < early);
    }
}
