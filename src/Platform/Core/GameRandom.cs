namespace NextStop.Platform;

/// <summary>The game's one random source; seeded so that runs and tests repeat.</summary>
public sealed class GameRandom
{
    System.Random source;
    public GameRandom(int seed) { source = new System.Random(seed); }
    public void Reseed(int seed) => source = new System.Random(seed);

    /// <summary>An integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);

    public float Value => (float)source.NextDouble();
}

/// <summary>Static access to the running engine's random source.</summary>
public static class Random
{
    public static int Range(int min, int max) => Engine.Current.Random.Range(min, max);
    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);
    public static float value => Engine.Current.Random.Value;
}
