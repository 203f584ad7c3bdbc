/*
 * Times each synthesised sound recipe once and prints a table row of measurements taken from the
 * samples it returned. Run walks the Recipes table in order, and its stopwatch covers the recipe
 * call alone, so analysis and file writing never count as making time. Strongest searches a clip
 * for its dominant pitch, and WriteWav stores the same samples as 16-bit audio when a folder was
 * given. The totals for the last line build up over the loop.
 */
using System.Diagnostics;
using NextStop.Game;
using NextStop.Game.Audio;

namespace NextStop.Bench;

/// <summary>
/// `sounds [--wav DIR]`: how long each synthesised clip takes to make and how much memory the library
/// holds, with each clip's peak, loudness and strongest frequency; optionally writes every clip as a WAV
/// file so it can be listened to.
/// </summary>
public sealed class SoundBench : IBenchmark
{
    public string Name => "sounds";

    static readonly (string name, Func<float[]> recipe)[] Recipes =
    [
        ("crowd", SoundRecipes.Crowd), ("engine_idle", SoundRecipes.EngineIdle), ("engine_slow", SoundRecipes.EngineSlow),
        ("engine_fast", SoundRecipes.EngineFast), ("horn", SoundRecipes.Horn), ("brake", SoundRecipes.Brake),
        ("crash", SoundRecipes.Crash), ("level_complete", SoundRecipes.LevelComplete), ("level_failed", SoundRecipes.LevelFailed),
        ("click", SoundRecipes.Click), ("click2", SoundRecipes.Click2), ("music", SoundRecipes.Music),
    ];

    public void Run(string[] args)
    {
        // The option counts only as the first argument with a folder after it; otherwise nothing
        // is written and the table still prints.
        string? wavDir = args.Length >= 2 && args[0] == "--wav" ? args[1] : null;
        if (wavDir is not null) Directory.CreateDirectory(wavDir);
        int rate = SoundRecipes.Rate;
        long totalSamples = 0;
        double totalMs = 0;
        Console.WriteLine($"{"clip",-15} {"ms",7} {"seconds",8} {"peak",6} {"rms",6} {"strongest Hz",12}");
        foreach (var (name, recipe) in Recipes)
        {
            var sw = Stopwatch.StartNew();
            var s = recipe();
            sw.Stop();
            totalMs += sw.Elapsed.TotalMilliseconds;
            totalSamples += s.Length;
            float peak = 0; double sq = 0;
            foreach (float x in s) { peak = MathF.Max(peak, MathF.Abs(x)); sq += x * x; }
            Console.WriteLine($"{name,-15} {sw.Elapsed.TotalMilliseconds,7:0.0} {s.Length / (float)rate,8:0.00} {peak,6:0.000} {Math.Sqrt(sq / s.Length),6:0.000} {Strongest(s, rate),12:0}");
            if (wavDir is not null) WriteWav(Path.Combine(wavDir, name + ".wav"), s, rate);
        }
        // Four bytes per float sample, so 1,048,576 samples print as 4.0 MB.
        Console.WriteLine($"all clips: {totalMs:0} ms to make, {totalSamples * 4 / 1024.0 / 1024.0:0.0} MB of samples held");
        if (wavDir is not null) Console.WriteLine($"WAV files written to {wavDir}");
    }

    // Strongest frequency between 20 Hz and 5 kHz in 1 Hz steps, measured on the first second.
    static float Strongest(float[] s, int rate)
    {
        // A clip shorter than a second is measured whole. With a full second, each whole-number
        // frequency fits a whole number of cycles into the window.
        int n = Math.Min(s.Length, rate);
        float best = 0; double bestPower = -1;
        for (int f = 20; f <= 5000; f++)
        {
            double w = 2 * Math.PI * f / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            // Goertzel's recurrence: two running values per frequency give the power of that one
            // frequency, with no full transform or buffer needed.
            for (int i = 0; i < n; i++) { double s0 = s[i] + c * s1 - s2; s2 = s1; s1 = s0; }
            double power = s1 * s1 + s2 * s2 - c * s1 * s2;
            // The strict comparison keeps the lower frequency on a tie, so a silent clip reports
            // 20.
            if (power > bestPower) { bestPower = power; best = f; }
        }
        return best;
    }

    static void WriteWav(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        // The u8 literals go out as raw bytes, where a string would get a length prefix. The 36 is
        // the header after this size field: 4 for WAVE, 24 for the fmt chunk and 8 for the data
        // chunk's own header.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        // Full scale 1.0 becomes 32767; louder samples are clipped to the limit, as the cast alone
        // could wrap them round.
        foreach (float x in samples) w.Write((short)Math.Clamp(MathF.Round(x * 32767f), -32768, 32767));
    }
}
