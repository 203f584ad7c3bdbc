using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace NextStop.Platform.Raylib;

/// <summary>
/// The sound card through Raylib: one 44.1 kHz stereo float stream fed by our own
/// <see cref="SoftwareMixer"/>. The stream is topped up on the main thread each frame; two buffers of
/// <see cref="BufferFrames"/> frames (about 93 ms in all) keep it fed across a slow 30 FPS frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int SampleRate = 44100;
    /// <summary>Frames per stream buffer; Raylib keeps two.</summary>
    public const int BufferFrames = 2048;

    readonly SoftwareMixer mixer = new(SampleRate);
    readonly float[] buffer = new float[BufferFrames * 2];
    AudioStream stream;
    bool open;

    RaylibAudioDevice(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    /// <summary>Opens the default sound device, or returns null (with one log line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                Log.Info("no sound device; running silently");
                return null;
            }
            RL.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = RL.LoadAudioStream(SampleRate, 32, 2);
            if (!RL.IsAudioStreamValid(stream))
            {
                RL.CloseAudioDevice();
                Log.Info("no sound device (the output stream could not be opened); running silently");
                return null;
            }
            var device = new RaylibAudioDevice(stream);
            device.Fill();   // start with both buffers full so the first frames do not stutter
            RL.PlayAudioStream(stream);
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"no sound device ({e.Message}); running silently");
            return null;
        }
    }

    public void Submit(ReadOnlySpan<VoiceState> voices)
    {
        if (!open) return;
        mixer.Submit(voices);
        Fill();
    }

    void Fill()
    {
        // Raylib reports a buffer free once it has been played; at most both can be free.
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(buffer);
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
