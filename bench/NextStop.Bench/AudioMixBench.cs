using NextStop.Platform;

namespace NextStop.Bench;

/// <summary>
/// Cost of one frame of sound: the sound model's end of frame with 16 playing sources, and the software
/// mixer filling one 2048-frame stereo buffer from them (what the Raylib device does once or twice a frame).
/// </summary>
public sealed class AudioMixBench : IBenchmark
{
    public string Name => "audio-mix";

    sealed class MixerDevice(SoftwareMixer mixer) : IAudioDevice
    {
        public void Submit(ReadOnlySpan<VoiceState> voices) => mixer.Submit(voices);
        public void Dispose() { }
    }

    public void Run(string[] args)
    {
        using var engine = new Engine(new EngineOptions());
        var mixer = new SoftwareMixer(44100);
        engine.Audio.Device = new MixerDevice(mixer);
        var loop = AudioClip.Create("engine", Synth.LoopCrossfade(Synth.Saw(45f, 2.1f), Synth.DefaultRate, 0.1f));
        var stereo = AudioClip.Create("music", new float[2 * 44100 * 3], 44100, 2);
        for (int i = 0; i < 16; i++)
        {
            var s = new GameObject("s" + i).AddComponent<AudioSource>();
            s.clip = i % 4 == 0 ? stereo : loop;
            s.loop = true;
            s.pitch = 0.5f + i * 0.1f;
            s.Play();
        }
        engine.Frame(1f / 60f);

        var frame = Measure.PerCall(() => engine.Frame(1f / 60f), 200, 5000);
        var buffer = new float[2048 * 2];
        var mix = Measure.PerCall(() => mixer.Mix(buffer), 50, 2000);
        Console.WriteLine($"engine frame, 16 sources   {frame.microseconds,9:0.00} us  {frame.bytes,8:0.0} B/frame");
        Console.WriteLine($"mix 2048 frames, 16 voices {mix.microseconds,9:0.00} us  {mix.bytes,8:0.0} B/call  ({mix.microseconds / (2048 / 44.1 * 1000):0.00%} of real time)");
    }
}
