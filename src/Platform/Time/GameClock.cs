namespace NextStop.Platform;

/// <summary>
/// The engine's clock. A frame's raw delta is capped, then scaled by the time scale; physics runs on a
/// fixed step taken from an accumulator of scaled time.
/// </summary>
public sealed class GameClock
{
    public const float MaxFrameDelta = 0.3333333f;
    public const float FixedStep = 0.02f;

    float scale = 1f;
    float smooth = 1f / 60f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public float fixedDeltaTime { get; set; } = FixedStep;
    public float fixedTime { get; internal set; }
    public float smoothDeltaTime => smooth;
    public int frameCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }
    internal float fixedAccumulator;

    /// <summary>Multiplies game time; 0 stops scaled time, fixed steps, delayed calls and routines.</summary>
    public float timeScale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0f) { Log.Warning($"time scale {value} ignored; it must be 0 or more"); return; }
            scale = MathF.Min(value, 100f);
        }
    }

    internal void BeginFrame(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        unscaledDeltaTime = MathF.Min(rawDelta, MaxFrameDelta);
        deltaTime = unscaledDeltaTime * scale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        if (deltaTime > 0f) smooth += (deltaTime - smooth) * 0.2f;
        frameCount++;
        fixedAccumulator += deltaTime;
    }
}

/// <summary>Static access to the running engine's clock, as game code reads it.</summary>
public static class Time
{
    static GameClock C => Engine.Current.Clock;
    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => C.inFixedTimeStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => C.inFixedTimeStep ? C.fixedTime : C.time;
    public static float unscaledTime => C.unscaledTime;
    public static float realtimeSinceStartup => C.unscaledTime;
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float fixedTime => C.fixedTime;
    public static float smoothDeltaTime => C.smoothDeltaTime;
    public static int frameCount => C.frameCount;
    public static bool inFixedTimeStep => C.inFixedTimeStep;
}
