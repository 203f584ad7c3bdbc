namespace NextStop.Platform;

/// <summary>
/// The sound model of an engine: every playing voice, the master volume and the output device. Playback
/// positions advance here on unscaled frame time whether or not a device is present, so a source's
/// <see cref="AudioSource.isPlaying"/> and <see cref="AudioSource.time"/> behave the same headless.
/// At the end of each frame the voices' state is handed to the device, which mixes on its own clock.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly Engine engine;
    readonly List<Voice> active = new();
    readonly Stack<Voice> pool = new();
    VoiceState[] states = new VoiceState[32];
    int nextId;
    int nextSerial;
    float master = 1f;

    internal AudioSystem(Engine engine) { this.engine = engine; }

    /// <summary>Loudness of everything, 0..1. The game mutes by setting 0; sources keep playing silently.</summary>
    public float masterVolume
    {
        get => master;
        set
        {
            if (float.IsNaN(value)) { Log.Warning("master volume NaN ignored"); return; }
            master = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The sound output, set by the host; null runs silently. The audio system disposes it with itself.</summary>
    public IAudioDevice? Device { get; set; }

    /// <summary>Voices playing or paused right now (main clips and one-shots).</summary>
    public int VoiceCount => active.Count;

    internal Voice Start(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Id = ++nextId;
        v.Serial = ++nextSerial;
        v.Owner = owner;
        v.Clip = clip;
        v.Position = 0;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Slot = active.Count;
        active.Add(v);
        return v;
    }

    internal void Seek(Voice v, double frames)
    {
        v.Position = frames;
        v.Serial = ++nextSerial;
    }

    /// <summary>Ends a voice: it leaves the active list (swap with the last) and returns to the pool.</summary>
    internal void Retire(Voice v)
    {
        if (!v.Active) return;
        int slot = v.Slot, last = active.Count - 1;
        if (slot != last) { active[slot] = active[last]; active[slot].Slot = slot; }
        active.RemoveAt(last);
        v.Slot = -1;
        v.Owner.VoiceEnded(v);
        v.Owner = null!;
        v.Clip = null!;
        pool.Push(v);
    }

    /// <summary>Ends every voice of the source.</summary>
    internal void RetireAll(AudioSource owner)
    {
        for (int i = active.Count - 1; i >= 0; i--)
            if (i < active.Count && active[i].Owner == owner) Retire(active[i]);
    }

    /// <summary>Hands the voices to the device, then moves every position on by this frame's real time.</summary>
    internal void EndFrame()
    {
        Submit();
        Advance(engine.Clock.unscaledDeltaTime);
    }

    void Submit()
    {
        if (Device is null) return;
        if (states.Length < active.Count) states = new VoiceState[Math.Max(active.Count, states.Length * 2)];
        for (int i = 0; i < active.Count; i++)
        {
            var v = active[i];
            var src = v.Owner;
            states[i] = new VoiceState
            {
                Id = v.Id,
                Serial = v.Serial,
                Clip = v.Clip,
                Position = v.Position,
                Pitch = src.pitch,
                Gain = src.mute ? 0f : src.volume * v.VolumeScale * master,
                Loop = v.Loop,
                Paused = src.IsPaused,
            };
        }
        try { Device.Submit(states.AsSpan(0, active.Count)); }
        catch (Exception e)
        {
            Log.Error($"sound device failed ({e.Message}); running silently from now on");
            var broken = Device;
            Device = null;
            try { broken.Dispose(); } catch { }
        }
        Array.Clear(states, 0, active.Count);   // drop clip references held by the scratch array
    }

    void Advance(float seconds)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count) continue;
            var v = active[i];
            var src = v.Owner;
            if (src.IsDestroyed) { Retire(v); continue; }
            if (src.IsPaused) continue;
            int frames = v.Clip.samples;
            v.Position += (double)seconds * src.pitch * v.Clip.frequency;
            if (v.Position < frames) continue;
            if (v.Loop && frames > 0) v.Position %= frames;
            else Retire(v);
        }
    }

    public void Dispose()
    {
        var d = Device;
        Device = null;
        try { d?.Dispose(); }
        catch (Exception e) { Log.Warning($"closing the sound device failed: {e.Message}"); }
    }
}

/// <summary>Static access to the running engine's master volume, as game code reaches it.</summary>
public static class AudioListener
{
    /// <summary>Master volume 0..1; 0 mutes every source.</summary>
    public static float volume
    {
        get => Engine.Current.Audio.masterVolume;
        set => Engine.Current.Audio.masterVolume = value;
    }
}
