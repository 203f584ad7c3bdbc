namespace NextStop.Platform.Tests.Audio;

/// <summary>The mixer as the engine's device would drive it: voices in through Submit, stereo samples out of Mix.</summary>
public class SoftwareMixerTests : IDisposable
{
    const int Rate = 44100;
    readonly HeadlessHost host = TestHosts.Create();
    readonly SoftwareMixer mixer = new(Rate);

    sealed class MixerDevice(SoftwareMixer mixer) : IAudioDevice
    {
        public void Submit(ReadOnlySpan<VoiceState> voices) => mixer.Submit(voices);
        public void Dispose() { }
    }

    public SoftwareMixerTests() { host.Engine.Audio.Device = new MixerDevice(mixer); }

    public void Dispose() => host.Dispose();

    AudioSource Playing(AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.pitch = pitch;
        s.Play();
        host.Step();
        return s;
    }

    float[] Mix(float seconds)
    {
        var buffer = new float[2 * (int)(seconds * Rate)];
        mixer.Mix(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(1f, 440f)]
    [InlineData(2f, 880f)]
    [InlineData(0.5f, 220f)]
    public void A_voice_plays_at_its_pitch_on_both_channels_even_from_a_clip_at_another_rate(float pitch, float heard)
    {
        // A 22.05 kHz clip of 440 Hz: the mixer must resample it to its own 44.1 kHz.
        Playing(AudioClip.Create("a", Synth.Sine(440f, 3f, 22050), 22050), pitch: pitch);
        var outp = Mix(1f);
        var left = Signal.Channel(outp, 0);
        Assert.InRange(Signal.ZeroCrossings(left), 2 * heard - 4, 2 * heard + 4);
        Assert.Equal(left, Signal.Channel(outp, 1));
        Assert.Equal(MathF.Sqrt(0.5f), Signal.Rms(left.AsSpan(Rate / 10)), 2);
    }

    [Fact]
    public void A_short_loop_plays_on_seamlessly_and_a_one_shot_ends_in_silence()
    {
        // 100 Hz in 441 frames is exactly one cycle: the loop must join it without a step.
        Playing(AudioClip.Create("loop", Synth.Sine(100f, 0.01f, Rate), Rate), loop: true);
        var left = Signal.Channel(Mix(0.5f), 0);
        float maxStep = 0f;
        for (int i = 1; i < left.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(left[i] - left[i - 1]));
        Assert.True(maxStep < 2f * MathF.PI * 100f / Rate * 1.05f);
        Assert.InRange(Signal.ZeroCrossings(left), 98, 101);

        host.Engine.Audio.Dispose();
        var oneShotMixer = new SoftwareMixer(Rate);
        var clip = AudioClip.Create("shot", Synth.Sine(300f, 0.1f, Rate), Rate);
        oneShotMixer.Submit([new VoiceState { Id = 1, Serial = 1, Clip = clip, Pitch = 1f, Gain = 1f }]);
        var buffer = new float[2 * Rate / 5];
        oneShotMixer.Mix(buffer);
        Assert.True(Signal.Rms(buffer.AsSpan(0, Rate / 10)) > 0.5f);
        Assert.Equal(0f, Signal.Peak(buffer.AsSpan(2 * Rate / 10 + 2)));
    }

    [Fact]
    public void Master_volume_zero_gives_silence_and_turning_it_back_up_restores_the_level_without_a_click()
    {
        Playing(AudioClip.Create("engine", Synth.Sine(50f, 1f, Rate), Rate), loop: true);
        Mix(0.1f);

        AudioListener.volume = 0f;
        host.Step();
        Mix(0.01f);                                   // the gain ramps down within a few milliseconds
        Assert.Equal(0f, Signal.Peak(Mix(0.1f)));

        AudioListener.volume = 1f;
        host.Step();
        var back = Mix(0.1f);
        Assert.True(MathF.Abs(back[0]) < 0.05f);      // no jump on the first sample
        Assert.Equal(MathF.Sqrt(0.5f), Signal.Rms(back.AsSpan(Rate / 20)), 1);
    }

    [Fact]
    public void A_stopped_voice_fades_out_and_leaves_the_mixer()
    {
        var s = Playing(AudioClip.Create("horn", Synth.Square(300f, 2f, Rate, 0.5f), Rate), loop: true);
        Mix(0.1f);
        s.Stop();
        host.Step();
        var tail = Mix(0.05f);
        Assert.True(Signal.Peak(tail.AsSpan(0, 20)) < 0.5f);   // ramps down rather than cutting
        Assert.Equal(0, mixer.VoiceCount);
        Assert.Equal(0f, Signal.Peak(Mix(0.05f)));
    }

    [Fact]
    public void A_restarted_voice_jumps_back_to_the_start()
    {
        var ramp = Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray();   // the sample value tells the position
        var s = Playing(AudioClip.Create("ramp", ramp, Rate));
        Mix(0.5f);
        s.Play();
        host.Step();
        var again = Mix(0.01f);
        Assert.True(again[2 * 300] < 0.01f);   // past the few milliseconds in which the old voice fades out
    }
}
