/*
 * Tests audio sources and clips on a headless host, with test devices in place of real sound
 * output. Stepping the host advances playback and submits the current voices to the attached
 * IAudioDevice. AudioSourceTests attaches a RecordingDevice and looks at the submitted voices,
 * while PendingClipTests attaches a mixer and looks at the samples it produces. After changing a
 * source, a test must step the host before it examines the device, whereas isPlaying answers at
 * once. Each test case has its own host, disposed at the end.
 */
namespace NextStop.Platform.Tests.Audio;

/// <summary>A device that keeps what the sound model handed it in the last frame.</summary>
public sealed class RecordingDevice : IAudioDevice
{
    /// <summary>
    /// Replaced as a whole on each Submit, so it is empty both before the first frame and after a
    /// frame without voices.
    /// </summary>
    public VoiceState[] Last = [];
    public int Frames;
    public bool Disposed;

    /// <summary>
    /// The span cannot be kept in a field and is only good for the duration of the call, hence the
    /// copy.
    /// </summary>
    public void Submit(ReadOnlySpan<VoiceState> voices) { Last = voices.ToArray(); Frames++; }
    public void Dispose() => Disposed = true;
}

public class AudioSourceTests : IDisposable
{
    const int Rate = 44100;
    readonly HeadlessHost host = TestHosts.Create();
    readonly RecordingDevice device = new();

    public AudioSourceTests() { host.Engine.Audio.Device = device; }

    public void Dispose() => host.Dispose();

    static AudioClip Clip(float seconds, string name = "clip") => AudioClip.Create(name, Synth.Sine(220f, seconds, Rate), Rate, 1);

    /// <summary>
    /// Switches playOnAwake off before assigning the clip, so sound starts only when a test asks
    /// for it. A null clip gives a source with nothing to play.
    /// </summary>
    AudioSource Source(AudioClip? clip = null)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 2f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    [InlineData(true, 2f)]
    public void A_play_or_one_shot_ends_after_the_clip_length_divided_by_the_pitch(bool oneShot, float pitch)
    {
        var clip = Clip(0.5f);
        var s = Source(clip);
        s.pitch = pitch;
        if (oneShot) s.PlayOneShot(clip); else s.Play();
        // At pitch 2 the 0.5 s clip lasts 0.25 s, so it is checked at 0.20 s and 0.30 s; at pitch
        // 0.5 it lasts 1 s, checked at 0.95 s and 1.05 s. The margin allows for time moving in
        // whole frames.
        float expected = clip.length / pitch;

        host.StepSeconds(expected - 0.05f);
        Assert.True(s.isPlaying);
        host.StepSeconds(0.1f);
        Assert.False(s.isPlaying);
        // A finished voice is removed from the engine, not merely silenced.
        Assert.Equal(0, host.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_its_time_wraps_within_the_clip()
    {
        var s = Source(Clip(0.5f));
        s.loop = true;
        s.Play();
        // Three full passes take 1.5 s, which leaves the position near 0.25 s.
        host.StepSeconds(1.75f);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.2f, 0.3f);   // 1.75 s into a 0.5 s loop
    }

    [Fact]
    public void Changing_pitch_while_playing_changes_the_speed_at_once()
    {
        var s = Source(Clip(1f));
        s.Play();
        host.StepSeconds(0.25f);
        s.pitch = 3f;                             // 0.75 s of clip left at triple speed: 0.25 s more
        // The clip now stands near 0.25 + 0.2 × 3 = 0.85 s. The next 0.1 s carries it past its
        // end, while at the old pitch it would have reached only 0.55 s and still be playing.
        host.StepSeconds(0.2f);
        Assert.True(s.isPlaying);
        host.StepSeconds(0.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Switching_the_clip_while_playing_stops_it_and_Play_starts_the_new_one_from_the_start()
    {
        var slow = Clip(1f, "TrainSlow");
        var fast = Clip(1f, "TrainSpeed");
        var s = Source(slow);
        s.loop = true;
        s.Play();
        // This one-shot lasts 1 s, so it is still sounding when the main clip is switched after
        // 0.5 s.
        s.PlayOneShot(Clip(1f, "click"));
        host.StepSeconds(0.5f);

        s.clip = fast;
        host.Step();
        Assert.DoesNotContain(device.Last, v => v.Clip == slow);
        Assert.Contains(device.Last, v => v.Clip.name == "click");   // one-shots play on

        s.clip = fast;                        // the same clip again changes nothing
        s.Play();
        host.Step();
        var main = Assert.Single(device.Last, v => v.Clip == fast);
        // Position counts samples: 0.05 s is 2205 of them. Had the new clip taken over the old
        // one's place, it would stand near 22050.
        Assert.True(main.Position < Rate * 0.05);
        // Looping belongs to the source, so it survives the change of clip.
        Assert.True(main.Loop);
    }

    [Fact]
    public void Stop_pause_and_disabling_behave_as_a_player_expects()
    {
        var s = Source(Clip(1f));
        s.Play();
        host.StepSeconds(0.3f);
        s.Pause();
        Assert.False(s.isPlaying);
        float held = s.time;
        host.StepSeconds(0.5f);
        Assert.Equal(held, s.time);
        // A paused voice is still submitted, flagged as paused, whereas a stopped one disappears
        // from the list, as checked below.
        Assert.True(device.Last.Single().Paused);
        s.UnPause();
        host.StepSeconds(0.2f);
        Assert.True(s.isPlaying);
        // 0.3 s before the pause plus 0.2 s after it; the 0.5 s spent paused do not count.
        Assert.InRange(s.time, 0.45f, 0.55f);

        s.Stop();
        Assert.False(s.isPlaying);
        host.Step();
        Assert.Empty(device.Last);

        s.Play();
        s.gameObject.SetActive(false);        // an inactive object's source falls silent
        Assert.False(s.isPlaying);
        s.Play();                             // and refuses to play, with a warning
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Playback_runs_on_real_time_so_a_paused_game_still_ends_its_sounds()
    {
        var s = Source(Clip(0.5f));
        s.Play();
        // Zero stops scaled game time only. The 0.6 s stepped next still outlast the 0.5 s clip.
        Time.timeScale = 0f;
        host.StepSeconds(0.6f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_becomes_active()
    {
        var go = new GameObject("bg");
        // Deactivated before the component is added, so that waking waits until the clip is set.
        // playOnAwake is left untouched here, so the test also relies on its being on by default.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip(2f);
        s.loop = true;
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void The_device_gets_each_voice_at_source_volume_times_one_shot_scale_times_master_and_zero_when_muted()
    {
        var s = Source(Clip(2f));
        s.volume = 0.5f;
        s.Play();
        s.PlayOneShot(Clip(2f, "shot"), 0.5f);
        host.Step();
        // Main voice 0.5 × 1 = 0.5, one-shot 0.5 × 0.5 = 0.25, both at master volume 1. Sorting in
        // descending order keeps the test independent of the order in which voices are submitted.
        Assert.Equal([0.5f, 0.25f], device.Last.Select(v => v.Gain).Order().Reverse());

        AudioListener.volume = 0f;                      // the game's mute
        host.Step();
        Assert.All(device.Last, v => Assert.Equal(0f, v.Gain));
        Assert.True(s.isPlaying);                       // muted sources keep playing silently

        // Master volume is restored first, so the zero gain below can come only from the source's
        // own mute.
        AudioListener.volume = 1f;
        s.mute = true;
        host.Step();
        Assert.All(device.Last, v => Assert.Equal(0f, v.Gain));
    }

    [Fact]
    public void Bad_values_are_clamped_or_ignored_without_throwing()
    {
        var s = Source();
        s.Play();                                       // no clip: a warning, nothing plays
        s.PlayOneShot(null);
        Assert.False(s.isPlaying);
        // Volume and master volume stop at 1 from above, and pitch stops at 0 from below, so sound
        // never runs backwards.
        s.volume = float.NaN; s.volume = 4f;
        s.pitch = -1f;
        host.Engine.Audio.masterVolume = 2f;
        Assert.Equal(1f, s.volume);
        Assert.Equal(0f, s.pitch);
        Assert.Equal(1f, host.Engine.Audio.masterVolume);

        // The invalid rate falls back to the default and the unsupported channel count to mono, so
        // the three values count as three samples, bad ones included.
        var clip = AudioClip.Create(null!, [float.NaN, 0.5f, float.PositiveInfinity], -5, 3);
        Assert.Equal(3, clip.samples);
        Assert.Equal(1, clip.channels);
        Assert.Equal(Synth.DefaultRate, clip.frequency);
        // samples counts whole frames per channel: three values over two channels make one, and
        // the odd value is not counted.
        Assert.Equal(1, AudioClip.Create("s", [0.1f, 0.2f, 0.3f], Rate, 2).samples);
    }

    [Fact]
    public void A_copied_source_does_not_share_the_original_playback()
    {
        var s = Source(Clip(1f));
        s.loop = true;
        s.Play();
        // Copied while the original is playing: the clone starts out silent, and stopping it must
        // not reach the original's voice.
        var copy = Object.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Assert.True(s.isPlaying);
        Assert.False(copy.isPlaying);
        copy.Stop();
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void The_device_is_closed_with_the_engine()
    {
        // The class's own Dispose runs afterwards as well, so disposing the host twice has to be
        // harmless.
        host.Dispose();
        Assert.True(device.Disposed);
    }
}

/// <summary>A clip announced before its samples exist: sources keep its time, the mixer hears silence until it is filled.</summary>
public class PendingClipTests : IDisposable
{
    readonly HeadlessHost host = TestHosts.Create();
    readonly SoftwareMixer mixer = new(22050);

    /// <summary>
    /// Passes voices straight to the mixer. Its Dispose is empty because the test, not the device,
    /// holds the mixer.
    /// </summary>
    sealed class MixerDevice(SoftwareMixer mixer) : IAudioDevice
    {
        public void Submit(ReadOnlySpan<VoiceState> voices) => mixer.Submit(voices);
        public void Dispose() { }
    }

    public PendingClipTests() { host.Engine.Audio.Device = new MixerDevice(mixer); }
    public void Dispose() => host.Dispose();

    [Fact]
    public void A_pending_clip_plays_silent_ends_on_time_and_sounds_once_filled()
    {
        var clip = AudioClip.CreatePending("later", 22050, 22050);   // one second
        Assert.False(clip.isReady);
        Assert.Equal(1f, clip.length, 3);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        host.Step();
        var quiet = new float[2 * 2205];
        mixer.Mix(quiet);
        Assert.All(quiet, s => Assert.Equal(0f, s));
        // The length comes from the announced 22050 samples at 22050 Hz, so 1.1 s is past the end
        // although no samples have arrived.
        host.StepSeconds(1.1f);
        Assert.False(source.isPlaying, "the silent clip still ends after its length");

        clip.Fill(Synth.Sine(440f, 1f, 22050));
        Assert.True(clip.isReady);
        // The first playback has ended, so filling the clip alone would sound nothing. Play starts
        // a new voice, and the step must hand it to the mixer before Mix is called.
        source.Play();
        host.Step();
        var heard = new float[2 * 2205];
        mixer.Mix(heard);
        Assert.Contains(heard, s => MathF.Abs(s) > 0.1f);
    }

    /// <summary>
    /// The announced count wins over the supplied one: 40 samples and 400 samples both end up as
    /// 100, so a clip's length stays the same when it is filled.
    /// </summary>
    [Fact]
    public void Samples_of_the_wrong_length_are_cut_or_padded_to_the_announced_one()
    {
        var shorter = AudioClip.CreatePending("short", 100, 22050);
        shorter.Fill(new float[40]);
        Assert.Equal(100, shorter.samples);
        var longer = AudioClip.CreatePending("long", 100, 22050);
        longer.Fill(new float[400]);
        Assert.Equal(100, longer.samples);
        Assert.True(longer.isReady);
    }
}
