namespace NextStop.Platform;

/// <summary>
/// Plays clips from a game object: one main clip (<see cref="Play"/>, looping or not) and any number of
/// overlapping one-shots. Volume, pitch and mute act at once on everything the source plays. Disabling
/// the source or deactivating its object stops it; enabling it plays the clip when
/// <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clipField;
    float volumeField = 1f;
    float pitchField = 1f;
    float spatial;
    Voice? main;
    int oneShots;
    bool paused;

    /// <summary>The main clip. Changing it while it plays stops it; call <see cref="Play"/> to start the new one.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (ReferenceEquals(clipField, value)) return;
            clipField = value;
            if (main is not null) Audio.Retire(main);
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeField;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"audio source '{SafeName}': volume NaN ignored"); return; }
            volumeField = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed, 0..3 (1 is the clip's own pitch). A change acts at once on what is playing.</summary>
    public float pitch
    {
        get => pitchField;
        set
        {
            if (float.IsNaN(value)) { Log.Warning($"audio source '{SafeName}': pitch NaN ignored"); return; }
            pitchField = Math.Clamp(value, 0f, 3f);
        }
    }

    /// <summary>The main clip starts again at its end.</summary>
    public bool loop { get; set; }
    /// <summary>Silences the source without stopping it.</summary>
    public bool mute { get; set; }
    /// <summary>Play the clip when the source becomes enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 (2D) .. 1 (3D). Kept for scene content; the mixer plays every source flat.</summary>
    public float spatialBlend { get => spatial; set => spatial = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>True while the main clip or a one-shot plays and the source is not paused.</summary>
    public bool isPlaying => !paused && (main is not null || oneShots > 0);

    /// <summary>Position of the main clip in seconds; setting it seeks while the clip plays or is paused.</summary>
    public float time
    {
        get => main is null ? 0f : (float)(main.Position / main.Clip.frequency);
        set
        {
            if (main is null) return;
            if (!float.IsFinite(value)) { Log.Warning($"audio source '{SafeName}': time {value} ignored"); return; }
            double frames = Math.Clamp((double)value * main.Clip.frequency, 0, Math.Max(0, main.Clip.samples - 1));
            Audio.Seek(main, frames);
        }
    }

    internal bool IsPaused => paused;

    static AudioSystem Audio => Engine.Current.Audio;
    string SafeName => IsAttached ? gameObject.name : "?";

    /// <summary>Starts the main clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        paused = false;
        if (main is not null) Audio.Retire(main);
        if (clipField is null) { Log.Warning($"audio source '{SafeName}': Play without a clip"); return; }
        if (!CanSound()) return;
        main = Audio.Start(this, clipField, oneShot: false, 1f);
    }

    /// <summary>Plays the clip once over whatever the source already plays; <paramref name="volumeScale"/> scales this play's volume.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null) { Log.Warning($"audio source '{SafeName}': PlayOneShot without a clip"); return; }
        if (!CanSound()) return;
        if (float.IsNaN(volumeScale)) volumeScale = 1f;
        Audio.Start(this, oneShotClip, oneShot: true, Math.Max(0f, volumeScale));
        oneShots++;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (main is not null || oneShots > 0) Audio.RetireAll(this);
    }

    /// <summary>Holds everything the source plays at its position.</summary>
    public void Pause() { if (main is not null || oneShots > 0) paused = true; }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => paused = false;

    bool CanSound()
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"audio source '{SafeName}': cannot play while disabled or inactive");
        return false;
    }

    internal void VoiceEnded(Voice v)
    {
        if (v.OneShot) oneShots--;
        else if (main == v) main = null;
        if (main is null && oneShots == 0) paused = false;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clipField is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        main = null;
        oneShots = 0;
        paused = false;
    }
}
