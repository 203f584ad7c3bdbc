namespace NextStop.Platform;

/// <summary>One clip playing on a source: the source's main clip or one of its one-shots. Pooled by the audio system.</summary>
internal sealed class Voice
{
    public int Id;
    public int Serial;
    public AudioSource Owner = null!;
    public AudioClip Clip = null!;
    /// <summary>Position in sample frames.</summary>
    public double Position;
    public float VolumeScale = 1f;
    public bool OneShot;
    /// <summary>Index in the audio system's active list, -1 once retired.</summary>
    public int Slot = -1;

    public bool Loop => !OneShot && Owner.loop;
    public bool Active => Slot >= 0;
}
