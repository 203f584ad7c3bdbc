namespace NextStop.Platform;

/// <summary>
/// What one sounding voice should do, as the sound model hands it to the device each frame. The device
/// keeps its own playback position per voice and only jumps to <see cref="Position"/> when it first sees
/// a <see cref="Id"/> or when <see cref="Serial"/> changes (a restart or a seek).
/// </summary>
public struct VoiceState
{
    /// <summary>Stable for the life of one voice.</summary>
    public int Id;
    /// <summary>Changes whenever the voice starts again or seeks.</summary>
    public int Serial;
    public AudioClip Clip;
    /// <summary>Playback position in sample frames of the clip.</summary>
    public double Position;
    /// <summary>Playback speed: 1 is the clip's own rate, 2 an octave up.</summary>
    public float Pitch;
    /// <summary>Final loudness: source volume × one-shot scale × master volume, 0 when muted.</summary>
    public float Gain;
    public bool Loop;
    public bool Paused;
}

/// <summary>A sound output. The host sets one on <see cref="AudioSystem.Device"/>; without one the game runs silently.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>
    /// Called on the main thread at the end of every frame with every voice that should sound; a voice
    /// missing from the list has stopped.
    /// </summary>
    void Submit(ReadOnlySpan<VoiceState> voices);
}
