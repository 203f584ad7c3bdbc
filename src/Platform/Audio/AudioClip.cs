namespace NextStop.Platform;

/// <summary>
/// A sound held in memory as float PCM samples in -1..1, mono or stereo interleaved (left, right).
/// Clips are made once (usually by <see cref="Synth"/> at start-up) and shared by any number of sources.
/// A clip can also be announced before its samples exist (<see cref="CreatePending"/>): it has its length
/// at once, so sources play and end on time, and sounds silent until <see cref="Fill"/> hands it the
/// samples (from any thread), so that making sounds never holds up a scene.
/// </summary>
public sealed class AudioClip
{
    volatile float[] data;
    volatile bool ready;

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

    /// <summary>False while a pending clip waits for its samples; it plays as silence meanwhile.</summary>
    public bool isReady => ready;

    AudioClip(string name, float[] data, int frequency, int channels)
    {
        this.name = name;
        this.data = data;
        this.frequency = frequency;
        this.channels = channels;
        samples = data.Length / channels;
        ready = true;
    }

    AudioClip(string name, int frames, int frequency)
    {
        this.name = name;
        data = [];
        this.frequency = frequency;
        channels = 1;
        samples = frames;
    }

    /// <summary>A mono clip of the given length whose samples come later through <see cref="Fill"/>.</summary>
    public static AudioClip CreatePending(string name, int sampleFrames, int sampleRate = Synth.DefaultRate)
    {
        if (sampleRate is <= 0 or > 384000) { Log.Warning($"audio clip '{name}': sample rate {sampleRate} replaced by {Synth.DefaultRate}"); sampleRate = Synth.DefaultRate; }
        return new AudioClip(name ?? "", Math.Max(0, sampleFrames), sampleRate);
    }

    /// <summary>
    /// Hands a pending clip its samples (safe from a worker thread). A buffer of another length is cut or
    /// padded with silence to the announced one, with a warning; a clip that is ready already is left as it is.
    /// </summary>
    public void Fill(float[] samples)
    {
        if (ready) return;
        var copy = new float[this.samples];
        int n = Math.Min(copy.Length, samples.Length);
        if (samples.Length != copy.Length) Log.Warning($"audio clip '{name}': {samples.Length} samples made for {copy.Length} announced; cut or padded");
        for (int i = 0; i < n; i++) copy[i] = float.IsFinite(samples[i]) ? samples[i] : 0f;
        data = copy;
        ready = true;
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
