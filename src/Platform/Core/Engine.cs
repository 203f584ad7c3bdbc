namespace NextStop.Platform;

/// <summary>What an engine is started with.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder for the prefs database and the log file; null keeps everything in memory (tests).</summary>
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 12345;
    /// <summary>No window and no sound: the frame clock is fixed and the renderer is absent.</summary>
    public bool Headless { get; init; } = true;
    /// <summary>Exceptions in behaviours are thrown on instead of logged (tests want faults to surface).</summary>
    public bool RethrowExceptions { get; init; }
}

/// <summary>
/// One running game: its clock, scenes, physics, input, interface, sound, tweens and storage. The engine
/// of the running thread is <see cref="Current"/>; static facades such as <see cref="Time"/> read it.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    /// <summary>The engine of this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running on this thread; create an Engine first");
    public static bool HasCurrent => current is not null;

    public EngineOptions Options { get; }
    public GameClock Clock { get; } = new();
    public SceneSystem Scenes { get; }
    public Invoker Invoker { get; }
    public RoutineRunner Routines { get; }
    public GameRandom Random { get; }
    public TweenService Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public EventSystem UI { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; }
    public IPrefsStore Prefs { get; set; }
    /// <summary>Typed slots for what the game keeps per engine (its run state).</summary>
    public Services Services { get; } = new();

    /// <summary>Draws the frame; absent when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>The desktop's speech service for spoken cues; absent when headless or in tests that give none.</summary>
    public ISpeech? Speech { get; set; }

    /// <summary>The window's mode (full screen or not); absent when headless.</summary>
    public IWindowMode? Window { get; set; }

    /// <summary>Set by the game to ask the host loop to end after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        current = this;
        Random = new GameRandom(Options.Seed);
        Scenes = new SceneSystem(this);
        Invoker = new Invoker(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this);
        Input = new InputSystem(this);
        UI = new EventSystem(this);
        Audio = new AudioSystem(this);
        Render = new RenderSettings();
        Prefs = Options.DataDir is null ? new MemoryPrefsStore() : SqlitePrefsStore.Open(Options.DataDir);
    }

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// One frame, in this order: input → fixed steps (FixedUpdate, then a physics step) → Update →
    /// due delayed calls and timed routines → tweens → LateUpdate → end of frame (destruction, scene
    /// switch) → render.
    /// </summary>
    public void Frame(float rawDelta)
    {
        current = this;
        Clock.BeginFrame(rawDelta);

        Input.BeginFrame();
        UI.Process();

        Scenes.Lifecycle.RunPendingStarts();
        RunFixedSteps();

        Scenes.Lifecycle.RunPendingStarts();
        Scenes.Lifecycle.RunUpdate();

        Invoker.RunDue();
        Routines.Tick();

        Tweens.Tick(Clock.deltaTime, Clock.unscaledDeltaTime);

        Scenes.Lifecycle.RunLateUpdate();
        Audio.EndFrame();

        Scenes.EndOfFrame();
        Renderer?.Render(this);
    }

    void RunFixedSteps()
    {
        float step = Clock.fixedDeltaTime;
        int steps = 0;
        while (Clock.fixedAccumulator >= step - 1e-6f && steps < 20)
        {
            Clock.inFixedTimeStep = true;
            Clock.fixedTime += step;
            Scenes.Lifecycle.RunFixedUpdate();
            Physics.Step(step);
            Clock.inFixedTimeStep = false;
            Clock.fixedAccumulator -= step;
            steps++;
        }
        if (steps == 20) Clock.fixedAccumulator = 0f;
    }

    internal void OnSceneSwitched()
    {
        Tweens.RemoveDestroyed();
    }

    /// <summary>Asks the host loop to end after this frame with the given exit code.</summary>
    public void Quit(int exitCode = 0) { QuitRequested = true; ExitCode = exitCode; }

    /// <summary>An exception from game code: logged with its source, or thrown on when the options ask for it.</summary>
    internal void ReportException(Object source, string what, Exception e)
    {
        string where;
        try { where = $"{source.GetType().Name}.{what} on '{source.name}'"; } catch { where = $"{source.GetType().Name}.{what}"; }
        if (Options.RethrowExceptions) throw new BehaviourException(where, e);
        Log.Error($"{where} failed: {e}");
    }

    public void Dispose()
    {
        Audio.Dispose();
        (Prefs as IDisposable)?.Dispose();
        if (current == this) current = null;
    }
}

/// <summary>An exception thrown by a behaviour, carried out of the frame when the engine is set to rethrow.</summary>
public sealed class BehaviourException(string where, Exception inner) : Exception($"{where} failed: {inner.Message}", inner);

/// <summary>Draws a frame of the engine's scenes; the window back-end implements it.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}
