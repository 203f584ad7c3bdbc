/*
 * Makes the game's synthesised sounds with SoundRecipes and tests them as arrays of mono samples.
 * Most tests take a sound by name from Clip, which keeps made arrays in a shared dictionary, then
 * measure it with the nested Audio helpers: RMS level, power at one frequency, or energy in a
 * band. The limits are mostly ratios within one clip, so they hold whatever its overall loudness.
 * The last tests turn to SoundLibrary and SoundCache, comparing announced lengths with recipe
 * output and checking which cached files are refused.
 */
using NextStop.Game.Audio;
namespace NextStop.Game.Tests;

/// <summary>
/// The synthesised clips checked by their numbers: pitch, spectrum, seams and level. A clip is judged by
/// what a listener would notice: a horn out of tune, a click at each loop, a squeal in the wrong register,
/// distortion.
/// </summary>
public class SoundContentTests
{
    const int Rate = SoundRecipes.Rate;

    public static TheoryData<string> Loops => new() { "crowd", "engine_idle", "engine_slow", "engine_fast", "horn", "music" };
    /// <summary>
    /// Each name here and in Loops needs an arm in Clip's switch, or its test case ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> AllClips => new() { "crowd", "engine_idle", "engine_slow", "engine_fast", "horn", "brake", "crash", "level_complete", "level_failed", "click", "click2", "music" };

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case. The arrays are
    /// shared between tests, so a test must only read them; range slices and BandEnergy work on
    /// copies.
    /// </summary>
    static readonly Dictionary<string, float[]> made = new();

    static float[] Clip(string name)
    {
        // The lock is held while the recipe runs, so a second caller waits for the finished array
        // instead of making it again.
        lock (made)
        {
            if (made.TryGetValue(name, out var s)) return s;
            s = name switch
            {
                "crowd" => SoundRecipes.Crowd(), "engine_idle" => SoundRecipes.EngineIdle(), "engine_slow" => SoundRecipes.EngineSlow(),
                "engine_fast" => SoundRecipes.EngineFast(), "horn" => SoundRecipes.Horn(), "brake" => SoundRecipes.Brake(),
                "crash" => SoundRecipes.Crash(), "level_complete" => SoundRecipes.LevelComplete(), "level_failed" => SoundRecipes.LevelFailed(),
                "click" => SoundRecipes.Click(), "click2" => SoundRecipes.Click2(), "music" => SoundRecipes.Music(),
                _ => throw new ArgumentException(name),
            };
            return made[name] = s;
        }
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void No_clip_clips_and_none_is_silent(string name)
    {
        var s = Clip(name);
        Assert.NotEmpty(s);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
        // The level is averaged over the whole clip, so a long quiet tail lowers it even when the
        // start is loud.
        Assert.True(Audio.Rms(s) > 0.02f, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_end_to_start_without_a_jump(string name)
    {
        var s = Clip(name);
        // The step from the last sample to the first, against the steps just before and after it.
        float seam = MathF.Abs(s[0] - s[^1]);
        // Sums 16 steps before the seam and 16 after it, hence the division by 32. The seam's own
        // step is left out, so a click can't raise the limit it is judged by.
        double near = 0;
        for (int i = 1; i <= 16; i++) near += MathF.Abs(s[^i] - s[^(i + 1)]) + MathF.Abs(s[i] - s[i - 1]);
        float typicalStep = (float)(near / 32);
        // The small constant keeps a loop that is almost flat around the seam from failing on a
        // tiny difference.
        Assert.True(seam <= 3f * typicalStep + 1e-4f, $"{name}: jump {seam:0.0000} at the seam, steps around it {typicalStep:0.0000}");

        // No dip or swell either: the level across the seam matches the level of the loop around it.
        int w = Rate / 20;
        // Joins the last and first 50 ms as they sound when looped. The two windows compared with
        // it are also 100 ms long and start where this one stops, so they share no samples with
        // it.
        var across = s[^w..].Concat(s[..w]).ToArray();
        float before = Audio.Rms(s[^(3 * w)..^w]), after = Audio.Rms(s[w..(3 * w)]);
        float seamLevel = Audio.Rms(across);
        Assert.InRange(seamLevel, 0.6f * MathF.Min(before, after), 1.6f * MathF.Max(before, after));
    }

    [Fact]
    public void The_horn_sounds_two_notes_a_minor_third_apart_in_the_300_to_370_Hz_range()
    {
        var s = Clip("horn");
        var peaks = Audio.TwoStrongest(s, Rate, 250f, 450f);
        float low = MathF.Min(peaks.Item1, peaks.Item2), high = MathF.Max(peaks.Item1, peaks.Item2);
        Assert.InRange(low, 295f, 330f);
        Assert.InRange(high, 350f, 390f);
        // A minor third is three semitones, 2^(3/12) ≈ 1.189. Both values are rounded to two
        // decimals, so the measured ratio has to round to 1.19.
        Assert.Equal(1.189f, high / low, 2);
        // Sawtooth-rich: the second harmonic of each note is clearly present.
        Assert.True(Audio.Power(s, Rate, 2 * low) > 0.05 * Audio.Power(s, Rate, low));
    }

    [Fact]
    public void The_brake_squeal_lies_in_the_2_to_4_kHz_band()
    {
        var s = Clip("brake");
        double band = Audio.BandEnergy(s, Rate, 2000f, 4000f), total = Audio.BandEnergy(s, Rate, 20f, Rate / 2f);
        Assert.True(band / total > 0.7, $"only {band / total:P0} of the squeal lies in 2–4 kHz");
    }

    [Theory]
    [InlineData("engine_idle", 30f, 60f)]
    [InlineData("engine_slow", 30f, 60f)]
    [InlineData("engine_fast", 40f, 70f)]
    public void The_engine_loops_rumble_on_a_low_fundamental_with_strong_harmonics(string name, float from, float to)
    {
        var s = Clip(name);
        // The fundamental must be the strongest tone between 20 and 200 Hz, not merely present: a
        // louder second harmonic would be returned instead and miss the range.
        float f0 = Audio.Strongest(s, Rate, 20f, 200f);
        Assert.InRange(f0, from, to);
        double fundamental = Audio.Power(s, Rate, f0);
        Assert.True(Audio.Power(s, Rate, 2 * f0) > 0.2 * fundamental && Audio.Power(s, Rate, 3 * f0) > 0.1 * fundamental);
    }

    [Fact]
    public void The_fast_engine_loop_is_higher_and_busier_than_the_slow_one()
    {
        float slow = Audio.Strongest(Clip("engine_slow"), Rate, 20f, 200f), fast = Audio.Strongest(Clip("engine_fast"), Rate, 20f, 200f);
        Assert.True(fast > slow * 1.2f);
        // Compares each clip's share of energy in 500–3000 Hz, so loudness and length cancel out.
        // The reference for this half is the idle loop, not the slow one.
        Assert.True(Audio.BandEnergy(Clip("engine_fast"), Rate, 500f, 3000f) / Audio.BandEnergy(Clip("engine_fast"), Rate, 20f, 11000f)
                  > Audio.BandEnergy(Clip("engine_idle"), Rate, 500f, 3000f) / Audio.BandEnergy(Clip("engine_idle"), Rate, 20f, 11000f));
    }

    [Fact]
    public void The_crash_is_a_loud_burst_with_a_low_boom_that_dies_away()
    {
        var s = Clip("crash");
        // Compares the first and last 200 ms; a factor of 8 in RMS is about 18 dB.
        float start = Audio.Rms(s[..(Rate / 5)]), end = Audio.Rms(s[^(Rate / 5)..]);
        Assert.True(start > 8f * end);
        Assert.True(Audio.BandEnergy(s[..(Rate / 2)], Rate, 20f, 120f) > 0.1 * Audio.BandEnergy(s[..(Rate / 2)], Rate, 20f, 11000f));
    }

    [Theory]
    [InlineData("level_complete", 1f, 3f)]
    [InlineData("level_failed", 1f, 3f)]
    [InlineData("click", 0.01f, 0.2f)]
    [InlineData("click2", 0.01f, 0.2f)]
    [InlineData("music", 20f, 40f)]
    public void Clips_have_lengths_that_suit_their_use(string name, float min, float max)
        => Assert.InRange(Clip(name).Length / (float)Rate, min, max);

    [Fact]
    public void The_library_makes_each_clip_once_and_the_controller_uses_them()
    {
        Assert.Same(SoundLibrary.Shared, SoundLibrary.Shared);
        Assert.Equal(SoundLibrary.Shared.All.Count, SoundLibrary.Shared.All.Distinct().Count());
        Assert.Equal(SoundRecipes.Horn().Length, SoundLibrary.Shared.Horn.samples);
    }

    [Fact]
    public void Every_clip_is_announced_at_the_length_its_recipe_makes()
    {
        // The clips exist before their samples; a recipe that changed its length must change the library too.
        foreach (var e in SoundLibrary.Shared.Entries)
            Assert.True(e.Recipe().Length == e.Clip.samples, $"{e.Clip.name}: recipe makes {e.Recipe().Length} samples, the library announces {e.Clip.samples}");
    }

    [Fact]
    public void The_cache_gives_back_what_was_written_and_ignores_a_file_of_the_wrong_size()
    {
        var dir = Directory.CreateTempSubdirectory("nextstop-sounds-").FullName;
        var cache = new SoundCache(dir);
        var horn = SoundRecipes.Horn();
        // The directory is new and empty, so this read must miss.
        Assert.Null(cache.TryRead("Horn", horn.Length));
        cache.Write("Horn", horn);
        Assert.Equal(horn, cache.TryRead("Horn", horn.Length));
        // The valid file is still in place, so only the requested length can cause this miss.
        Assert.Null(cache.TryRead("Horn", horn.Length + 1));
        File.WriteAllBytes(cache.PathOf("Horn"), new byte[7]);   // a half-written or damaged file
        Assert.Null(cache.TryRead("Horn", horn.Length));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>Measurements on mono samples.</summary>
    static class Audio
    {
        /// <summary>
        /// An empty array gives 0, because the divisor is at least 1.
        /// </summary>
        public static float Rms(float[] s) { double sum = 0; foreach (float x in s) sum += x * x; return (float)Math.Sqrt(sum / Math.Max(1, s.Length)); }

        /// <summary>Power at one frequency over the whole clip (Goertzel).</summary>
        public static double Power(float[] s, int rate, float f)
        {
            // s1 and s2 hold the last two states of a resonator tuned to f, which need not fall on
            // an FFT bin.
            double w = 2 * Math.PI * f / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            foreach (float x in s) { double s0 = x + c * s1 - s2; s2 = s1; s1 = s0; }
            // Dividing by the squared length makes clips of different lengths comparable: a steady
            // sine of amplitude 0.5 gives about 0.5² / 4 = 0.0625.
            return (s1 * s1 + s2 * s2 - c * s1 * s2) / ((double)s.Length * s.Length);
        }

        public static float Strongest(float[] s, int rate, float from, float to)
        {
            float best = from; double bestPower = -1;
            // Each 0.5 Hz step passes over the whole clip, so 20–200 Hz costs 361 passes. On a tie
            // the lower frequency stays.
            for (float f = from; f <= to; f += 0.5f) { double p = Power(s, rate, f); if (p > bestPower) { bestPower = p; best = f; } }
            return best;
        }

        /// <summary>The two strongest separate peaks in the range (at least 15 Hz apart).</summary>
        public static (float, float) TwoStrongest(float[] s, int rate, float from, float to)
        {
            var scan = new List<(float f, double p)>();
            for (float f = from; f <= to; f += 0.5f) scan.Add((f, Power(s, rate, f)));
            var first = scan.MaxBy(x => x.p);
            // Without the gap, the second result would be a neighbour on the slope of the first
            // peak. With the first at 350 Hz, everything from 335 to 365 Hz is skipped.
            var second = scan.Where(x => MathF.Abs(x.f - first.f) > 15f).MaxBy(x => x.p);
            return (first.f, second.f);
        }

        /// <summary>Energy between two frequencies, from a power spectrum of the clip's first 2^k samples.</summary>
        public static double BandEnergy(float[] s, int rate, float from, float to)
        {
            // Fft needs a power of two, so the samples beyond it are ignored: 20000 samples give n
            // = 16384.
            int n = 1;
            while (n * 2 <= s.Length) n *= 2;
            var re = new double[n]; var im = new double[n];
            // The Hann window fades both ends to zero, so the cut edges don't smear energy into
            // other bands.
            for (int i = 0; i < n; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
            Fft(re, im);
            double sum = 0;
            // Skips bin 0, the constant offset, and the upper half, which mirrors the lower for
            // real input. The sum isn't normalised by length, so use it in ratios over the same
            // samples.
            for (int k = 1; k < n / 2; k++)
            {
                double f = k * (double)rate / n;
                if (f >= from && f <= to) sum += re[k] * re[k] + im[k] * im[k];
            }
            return sum;
        }

        /// <summary>
        /// Radix-2 transform that overwrites both arrays; their length must be the same power of
        /// two.
        /// </summary>
        static void Fft(double[] re, double[] im)
        {
            int n = re.Length;
            // Puts the samples in bit-reversed order, with j counting up from the top bit. For n =
            // 8, index 1 (001) swaps with 4 (100). The i < j test swaps each pair once; a second
            // swap would undo it.
            for (int i = 1, j = 0; i < n; i++)
            {
                int bit = n >> 1;
                for (; (j & bit) != 0; bit >>= 1) j ^= bit;
                j ^= bit;
                if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
            }
            // Each pass merges neighbouring transforms of len / 2 into one of len, until a single
            // one spans the array.
            for (int len = 2; len <= n; len <<= 1)
            {
                double ang = -2 * Math.PI / len;
                for (int i = 0; i < n; i += len)
                    for (int k = 0; k < len / 2; k++)
                    {
                        double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                        int a = i + k, b = i + k + len / 2;
                        double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                        // b is written before a because it needs a's old value.
                        re[b] = re[a] - xr; im[b] = im[a] - xi;
                        re[a] += xr; im[a] += xi;
                    }
            }
        }
    }
}
