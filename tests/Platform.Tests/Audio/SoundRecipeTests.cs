/*
 * Builds game sounds from chains of Synth calls and checks by measurement that each has the
 * character its use needs. Every test follows the same path: generate a raw sample buffer, shape
 * it with filters or envelopes, then read level, spectrum or step size through Signal. The tests
 * share nothing but the sample rate, so they can run in any order. Limits are mostly ratios
 * between two readings of the same sound, which keeps them valid when the overall level changes.
 */
namespace NextStop.Platform.Tests.Audio;

/// <summary>The game's sound families built from the synthesis helpers, checked for the character each needs.</summary>
public class SoundRecipeTests
{
    const int Rate = Synth.DefaultRate;

    [Fact]
    public void A_diesel_loop_has_a_low_fundamental_with_harmonics_and_loops_without_a_seam()
    {
        const float f0 = 45f;
        var body = Synth.Mix(
            Synth.Saw(f0, 2f, Rate, 0.6f),
            Synth.Saw(2 * f0, 2f, Rate, 0.25f),
            Synth.LowPass(Synth.BrownNoise(2f, Rate, 0.3f), Rate, 400f));
        // The crossfade comes after the low-pass so that the filter cannot alter the joined ends
        // again. Normalising last only scales the buffer, which leaves the seam as smooth as it
        // was.
        var loop = Synth.Normalise(Synth.LoopCrossfade(Synth.LowPass(body, Rate, 900f), Rate, 0.1f), 0.8f);

        float fundamental = Signal.Amplitude(loop, Rate, f0);
        Assert.True(fundamental > 0.2f);
        Assert.True(Signal.Amplitude(loop, Rate, 2 * f0) > 0.1f);           // strong harmonics
        Assert.True(Signal.Amplitude(loop, Rate, 3000f) < fundamental / 20);  // but no hiss on top
        // The wrap is judged against the sound's own roughest neighbouring pair, because a saw
        // already contains steep steps and a fixed limit would have to guess at them.
        float largestStep = 0f;
        for (int i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep);   // the wrap is no rougher than the sound itself
    }

    [Fact]
    public void A_two_tone_horn_sounds_both_tones_a_minor_third_apart_with_a_soft_attack()
    {
        const float low = 311f;
        float high = low * MathF.Pow(2f, 3f / 12f);   // a minor third up: about 370 Hz
        var horn = Synth.Adsr(Synth.Mix(Synth.Saw(low, 1.5f, Rate, 0.4f), Synth.Saw(high, 1.5f, Rate, 0.4f)), Rate, 0.08f, 0.1f, 0.8f, 0.15f);
        horn = Synth.LowPass(horn, Rate, 2500f);

        float a = Signal.Amplitude(horn, Rate, low), b = Signal.Amplitude(horn, Rate, high);
        Assert.True(a > 0.2f && b > 0.2f);
        // 340 Hz lies between 311 and 370 Hz, so a low reading shows two separate tones and not
        // one smeared band.
        Assert.True(Signal.Amplitude(horn, Rate, 340f) < a / 10);
        // The attack lasts 80 ms, so the first 10 ms cover its opening eighth. The comparison
        // window starts at 0.5 s, well into the sustain.
        Assert.True(Signal.Rms(horn.AsSpan(0, Rate / 100)) < 0.25f * Signal.Rms(horn.AsSpan(Rate / 2, Rate / 10)));
    }

    [Fact]
    public void A_brake_squeal_is_noise_concentrated_near_three_kilohertz()
    {
        // Two band-passes in a row give steeper skirts than one.
        var squeal = Synth.BandPass(Synth.BandPass(Synth.WhiteNoise(1f, Rate, 1f, seed: 9), Rate, 3000f, 8f), Rate, 3000f, 8f);
        // The average spectrum level over 400 Hz around a frequency.
        float Band(float hz) => Enumerable.Range(-10, 21).Average(k => Signal.Amplitude(squeal, Rate, hz + 20 * k));
        // Band averages 21 readings 20 Hz apart, from hz - 200 to hz + 200, because a single
        // reading of noise varies too much to compare.
        float centre = Band(3000f);
        Assert.True(centre > 8 * Band(800f), $"{centre} vs {Band(800f)}");
        Assert.True(centre > 8 * Band(9000f), $"{centre} vs {Band(9000f)}");
    }

    [Fact]
    public void A_platform_crowd_is_band_passed_noise_that_swells_slowly()
    {
        var crowd = Synth.BandPass(Synth.PinkNoise(4f, Rate, 1f, seed: 2), Rate, 700f, 0.8f);
        // A 0.25 Hz sine makes one full swell in the 4 s clip: the factor peaks at 1.0 after 1 s
        // and bottoms at 0.2 after 3 s.
        crowd = Synth.Envelope(crowd, Rate, t => 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 0.25f * t));
        // Sixteen quarter-second windows follow the swell. The factor alone spans 5 to 1, so
        // asking for 2.5 leaves room for the noise's own variation.
        var windows = Enumerable.Range(0, 16).Select(i => Signal.Rms(crowd.AsSpan(i * Rate / 4, Rate / 4))).ToArray();
        Assert.True(windows.Max() > 2.5f * windows.Min());
        Assert.True(Signal.Amplitude(crowd, Rate, 8000f) < Signal.Amplitude(crowd, Rate, 700f) / 5);
    }

    [Fact]
    public void A_click_is_over_almost_at_once_and_a_jingle_steps_through_its_notes()
    {
        var click = Synth.ExpDecay(Synth.HighPass(Synth.WhiteNoise(0.1f, Rate, 1f), Rate, 2000f), Rate, 0.004f);
        // The first 20 ms are five time constants of 4 ms, by which point the amplitude has
        // dropped to e^-5, under 1 %.
        double total = click.Sum(x => (double)x * x), first = click.Take(Rate / 50).Sum(x => (double)x * x);
        Assert.True(first / total > 0.95);

        float[] notes = [523.25f, 659.25f, 783.99f];
        var jingle = Synth.Concat(notes.Select(n => Synth.Adsr(Synth.Triangle(n, 0.2f, Rate, 0.5f), Rate, 0.01f, 0.05f, 0.7f, 0.05f)).ToArray());
        for (int i = 0; i < notes.Length; i++)
        {
            // Each note lasts 0.2 s and Concat joins them end to end, so note i starts at i * Rate
            // / 5. Changing the note length means changing this slice too.
            var part = jingle.AsSpan(i * Rate / 5, Rate / 5);
            Assert.True(Signal.Amplitude(part, Rate, notes[i]) > 4 * Signal.Amplitude(part, Rate, notes[(i + 1) % 3]));
        }

        // Echo and reverb extend the sound past its end, and the peak limit catches repeats that
        // pile up.
        var music = Synth.Reverb(Synth.Echo(jingle, Rate, 0.15f, 0.3f, 0.3f, 0.5f), Rate, 0.4f, 0.2f);
        Assert.True(music.Length > jingle.Length && Signal.Peak(music) < 1.5f);
    }
}
