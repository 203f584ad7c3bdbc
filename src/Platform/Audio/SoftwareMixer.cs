namespace NextStop.Platform;

/// <summary>
/// Mixes the sound model's voices into interleaved stereo float samples at a fixed output rate: linear
/// interpolated resampling for pitch, seamless wrap-around for loops, and short gain ramps so volume
/// changes, starts and stops do not click. A sound device feeds its output stream from <see cref="Mix"/>.
/// Holds no per-call allocations; voice slots grow only when more voices sound at once than ever before.
/// </summary>
public sealed class SoftwareMixer
{
    struct MixVoice
    {
        public int Id, Serial;
        public AudioClip Clip;
        public double Position;
        public float Pitch, Gain, TargetGain;
        public bool Loop, Paused, Finished, Releasing, Seen;
    }

    MixVoice[] voices = new MixVoice[32];
    int count;

    /// <summary>Output sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Voices the mixer still holds (sounding, fading out, or finished but still listed).</summary>
    public int VoiceCount => count;

    public SoftwareMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate > 0 ? sampleRate : 44100;
    }

    /// <summary>Takes the sound model's voices: new ones start at their position, known ones change pitch, gain and flags, missing ones fade out.</summary>
    public void Submit(ReadOnlySpan<VoiceState> state)
    {
        for (int i = 0; i < count; i++) voices[i].Seen = false;
        foreach (ref readonly var s in state)
        {
            if (s.Clip is null) continue;
            int k = Find(s.Id);
            if (k < 0)
            {
                k = Add();
                voices[k] = new MixVoice { Id = s.Id, Serial = s.Serial, Clip = s.Clip, Position = s.Position, Gain = 0f };
                // A voice that starts at its beginning needs no fade-in: it opens with the clip's own attack.
                if (s.Position <= 0) voices[k].Gain = s.Gain;
            }
            ref var v = ref voices[k];
            if (v.Serial != s.Serial || !ReferenceEquals(v.Clip, s.Clip))
            {
                v.Serial = s.Serial;
                v.Clip = s.Clip;
                v.Position = s.Position;
                v.Finished = false;
            }
            v.Pitch = s.Pitch;
            v.TargetGain = s.Gain;
            v.Loop = s.Loop;
            v.Paused = s.Paused;
            v.Releasing = false;
            v.Seen = true;
        }
        for (int i = 0; i < count; i++)
        {
            if (voices[i].Seen) continue;
            if (voices[i].Finished) { RemoveAt(i--); continue; }
            voices[i].Releasing = true;
            voices[i].TargetGain = 0f;
        }
    }

    /// <summary>Fills the buffer (interleaved left, right) with the mix of every voice; the result is clamped to -1..1.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        for (int i = 0; i < count; i++)
        {
            ref var v = ref voices[i];
            if (v.Finished) continue;
            if (v.Paused && !v.Releasing) continue;
            MixVoiceInto(ref v, stereo, frames);
            if (v.Releasing && v.Gain <= 0f) RemoveAt(i--);
        }
        for (int i = 0; i < frames * 2; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    void MixVoiceInto(ref MixVoice v, Span<float> outBuf, int frames)
    {
        var clip = v.Clip;
        var data = clip.Data;
        int len = clip.samples;
        if (len == 0) { v.Finished = true; return; }
        // A clip still being made plays as silence; its voice keeps time so it ends when it should.
        if (data.Length < len * clip.channels)
        {
            double advance = v.Paused ? 0 : (double)v.Pitch * clip.frequency / SampleRate * frames;
            v.Position += advance;
            if (v.Position >= len) { if (v.Loop) v.Position %= len; else v.Finished = true; }
            return;
        }
        bool stereoClip = clip.channels == 2;
        double step = v.Paused ? 0 : (double)v.Pitch * clip.frequency / SampleRate;

        // Ramp the gain to its target over at most ~5 ms, then hold it.
        float gain = v.Gain;
        int rampFrames = Math.Min(frames, Math.Max(1, SampleRate / 200));
        float gainStep = (v.TargetGain - gain) / rampFrames;

        double pos = v.Position;
        for (int f = 0; f < frames; f++)
        {
            if (f < rampFrames) gain += gainStep; else gain = v.TargetGain;
            if (pos >= len)
            {
                if (v.Loop) pos %= len;
                else { v.Finished = true; break; }
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = v.Loop ? 0 : -1;   // the loop's end blends into its start
            float l, r;
            if (stereoClip)
            {
                float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
                float l1 = i1 >= 0 ? data[2 * i1] : 0f, r1 = i1 >= 0 ? data[2 * i1 + 1] : 0f;
                l = l0 + (l1 - l0) * t;
                r = r0 + (r1 - r0) * t;
            }
            else
            {
                float s0 = data[i0], s1 = i1 >= 0 ? data[i1] : 0f;
                l = r = s0 + (s1 - s0) * t;
            }
            outBuf[2 * f] += l * gain;
            outBuf[2 * f + 1] += r * gain;
            pos += step;
        }
        v.Position = pos;
        v.Gain = v.TargetGain;   // the ramp always ends inside one buffer
    }

    int Find(int id)
    {
        for (int i = 0; i < count; i++) if (voices[i].Id == id) return i;
        return -1;
    }

    int Add()
    {
        if (count == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        return count++;
    }

    void RemoveAt(int i)
    {
        voices[i] = voices[--count];
        voices[count] = default;
    }
}
