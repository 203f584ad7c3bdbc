namespace NextStop.Platform;

/// <summary>
/// A sound held in memory as float PCM samples in -1..1, mono or stereo interleaved (left, right).
/// Clips are made once (usually by <see cref="Synth"/> at start-up) and shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    readonly float[] data;

    public string name { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>1 (mono) or 2 (stereo interleaved).</summary>
    public int channels { get; }
    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int samples { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples; the mixer reads them, nothing writes them after creation.</summary>
    internal float[] Data => data;

    AudioClip(string name, float[] data, int frequency, int channels)
    {
        this.name = name;
        this.data = data;
        this.frequency = frequency;
        this.channels = channels;
        samples = data.Length / channels;
    }

    /// <summary>
    /// A clip over a copy of the samples. Bad arguments are logged and replaced: a null buffer gives a
    /// silent empty clip, an unusable rate becomes 44100, a channel count other than 1 or 2 becomes 1,
    /// and samples that are not finite become 0.
    /// </summary>
    public static AudioClip Create(string name, float[]? samples, int sampleRate = Synth.DefaultRate, int channels = 1)
    {
        name ??= "";
        if (samples is null) { Log.Warning($"audio clip '{name}': no samples given; the clip is silent"); samples = []; }
        if (sampleRate is <= 0 or > 384000) { Log.Warning($"audio clip '{name}': sample rate {sampleRate} replaced by {Synth.DefaultRate}"); sampleRate = Synth.DefaultRate; }
        if (channels is not (1 or 2)) { Log.Warning($"audio clip '{name}': {channels} channels are not supported; the samples are read as mono"); channels = 1; }

        int usable = samples.Length - samples.Length % channels;
        if (usable != samples.Length) Log.Warning($"audio clip '{name}': odd stereo sample count; the last sample is dropped");
        var copy = new float[usable];
        int bad = 0;
        for (int i = 0; i < usable; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) { s = 0f; bad++; }
            copy[i] = s;
        }
        if (bad > 0) Log.Warning($"audio clip '{name}': {bad} samples were not finite and are silenced");
        return new AudioClip(name, copy, sampleRate, channels);
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s, {channels} ch, {frequency} Hz)";
}
