using NextStop.Platform;

namespace NextStop.Game;

/// <summary>How each of the game's sounds is made from oscillators, noise and filters.</summary>
public static class SoundRecipes
{
    /// <summary>Sample rate of every clip: ample for engine, horn, squeal and music, at half the memory of 44.1 kHz.</summary>
    public const int Rate = 22050;

    public static float[] Crowd() => Synth.Silence(1f, Rate);
    public static float[] EngineIdle() => Synth.Silence(1f, Rate);
    public static float[] EngineSlow() => Synth.Silence(1f, Rate);
    public static float[] EngineFast() => Synth.Silence(1f, Rate);
    public static float[] Horn() => Synth.Silence(1f, Rate);
    public static float[] Brake() => Synth.Silence(1f, Rate);
    public static float[] Crash() => Synth.Silence(1f, Rate);
    public static float[] LevelComplete() => Synth.Silence(1f, Rate);
    public static float[] LevelFailed() => Synth.Silence(1f, Rate);
    public static float[] Click() => Synth.Silence(0.05f, Rate);
    public static float[] Click2() => Synth.Silence(0.05f, Rate);
    public static float[] Music() => Synth.Silence(1f, Rate);
}
