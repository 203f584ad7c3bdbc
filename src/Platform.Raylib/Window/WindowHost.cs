using System.Diagnostics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>How the window is opened.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public string Title { get; init; } = "NextStop";
    /// <summary>Saves a PNG at <see cref="ScreenshotAt"/> seconds of unscaled game time, then ends the run.</summary>
    public string? ScreenshotPath { get; init; }
    public float ScreenshotAt { get; init; }
    /// <summary>Holds the frame rate to the screen's refresh; off for benchmarks.</summary>
    public bool VSync { get; init; } = true;
    public bool ShowFps { get; init; }
}

/// <summary>
/// Runs an engine in a Raylib window: opens a resizable window, runs frames with the real frame time until
/// the window closes or the game quits, handles the full-screen key (F11 unless the game binds another) and the screenshot, and closes cleanly.
/// Escape is left to the game as the back key.
/// </summary>
public sealed class WindowHost
{
    /// <summary>Exit code when no window could be opened, or the display went away.</summary>
    public const int NoDisplayExitCode = 2;
    /// <summary>Exit code when the screenshot asked for could not be written.</summary>
    public const int ScreenshotFailedExitCode = 3;

    readonly WindowOptions options;

    public WindowHost(WindowOptions? options = null) { this.options = options ?? new WindowOptions(); }

    /// <summary>The renderer while the window is open.</summary>
    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>
    /// Opens the window and runs the engine; <paramref name="onOpened"/> runs once the window and renderer
    /// exist (to hand the engine its input and sound back-ends). Returns the process exit code.
    /// </summary>
    public int Run(Engine engine, Action<Engine, RaylibRenderer>? onOpened = null, Func<bool>? keepRunning = null)
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // No multisampling: on a software renderer it costs more than the rest of the frame; the edge filter smooths instead.
        var flags = RL.ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= RL.ConfigFlags.VSyncHint;
        RL.Raylib.SetConfigFlags(flags);
        // Asked again right before the window call (the display may have gone while the scenes were built),
        // and held through it.
        using (var display = DisplayProbe.Hold(out var reason))
        {
            if (display is null)
            {
                Console.Error.WriteLine($"{DisplayProbe.NoDisplayMessage} ({reason})");
                Log.Error($"{reason}: {DisplayProbe.NoDisplayMessage}");
                return NoDisplayExitCode;
            }
            NativeWindowGuard.OpenWindow(Math.Max(320, options.Width), Math.Max(200, options.Height), options.Title);
        }
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(320, 200);
        Log.Info($"window {RL.Raylib.GetScreenWidth()}×{RL.Raylib.GetScreenHeight()} opened");

        var renderer = new RaylibRenderer
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt,
            ShowFps = options.ShowFps,
        };
        Renderer = renderer;
        engine.Renderer = renderer;
        engine.Window = new RaylibWindowMode(renderer);
        try
        {
            onOpened?.Invoke(engine, renderer);
            // The time from one frame's start to the next: the renderer ends its frames itself, so Raylib's
            // own frame time is not kept.
            long frameStart = 0;
            while (!RL.Raylib.WindowShouldClose() && !engine.QuitRequested && !renderer.ScreenshotDone && (keepRunning?.Invoke() ?? true))
            {
                long now = Stopwatch.GetTimestamp();
                float delta = frameStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
                frameStart = now;
                engine.Frame(delta);
                // The game may bind full screen to another key; the frame just read tells whether it went down.
                if (engine.Input.GetKeyDown(engine.Input.FullScreenKey)) ToggleFullScreen(renderer);
            }
            renderer.ShowLastFrame();
        }
        finally
        {
            engine.Renderer = null;
            engine.Window = null;
            Renderer = null;
            // Graphics resources go before the window: their context dies with it.
            renderer.Dispose();
            RL.Raylib.CloseWindow();
        }
        if (options.ScreenshotPath is not null && !renderer.ScreenshotSaved)
        {
            Console.Error.WriteLine($"NextStop: the screenshot {options.ScreenshotPath} was not written (see the log above)");
            return ScreenshotFailedExitCode;
        }
        return engine.QuitRequested ? engine.ExitCode : 0;
    }

    static int windowedWidth = 1280, windowedHeight = 800;

    /// <summary>The game's switch between a window and the whole monitor.</summary>
    sealed class RaylibWindowMode(RaylibRenderer renderer) : IWindowMode
    {
        public bool FullScreen
        {
            get => RL.Raylib.IsWindowFullscreen();
            set { if (value != RL.Raylib.IsWindowFullscreen()) ToggleFullScreen(renderer); }
        }
    }

    /// <summary>Switches between a window and the whole monitor at its own resolution.</summary>
    static void ToggleFullScreen(RaylibRenderer renderer)
    {
        // The frame that waits is shown at the size it was drawn for.
        renderer.ShowLastFrame();
        if (!RL.Raylib.IsWindowFullscreen())
        {
            windowedWidth = RL.Raylib.GetScreenWidth(); windowedHeight = RL.Raylib.GetScreenHeight();
            int monitor = RL.Raylib.GetCurrentMonitor();
            RL.Raylib.SetWindowSize(RL.Raylib.GetMonitorWidth(monitor), RL.Raylib.GetMonitorHeight(monitor));
            RL.Raylib.ToggleFullscreen();
        }
        else
        {
            RL.Raylib.ToggleFullscreen();
            RL.Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }
}
