using System.Numerics;
using NextStop.Game.Autoplay;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.Menus;
using NextStop.Game.Train;

namespace NextStop.Soak;

/// <summary>
/// Plays the game with random hands: presses on random points and on the buttons that are shown, drags
/// with up to three fingers, keys, window sizes and frame times, all through the engine's own input path,
/// on every career level with random trains, across the scene changes the pages make. After every frame
/// it checks what must always hold: game time runs at scale 1 except on the pause page and under a
/// tutorial hint, time never stands still without a page that says why, a level completes at most once
/// per run and its whole result is stored the moment it does, coins never go below zero, and no position
/// of the train or the camera is NaN. An exception from any behaviour is a fault too.
/// </summary>
public sealed class RandomInputRun
{
    /// <summary>Frames time may stand still without a page before it counts as a freeze (a page opens in the frame after).</summary>
    const int FreezeGraceFrames = 30;
    static readonly Key[] GameKeys =
    [
        Key.W, Key.S, Key.UpArrow, Key.DownArrow, Key.Space, Key.R, Key.H, Key.A, Key.D, Key.LeftArrow, Key.RightArrow,
        Key.C, Key.L, Key.Enter, Key.O, Key.P, Key.Escape, Key.F11, Key.Tab, Key.Digit1,
    ];

    readonly System.Random random;
    readonly ProbeReport report = new("random input");
    HeadlessHost host = null!;
    // The hands' own input source, set before any driver: the built-in driver's hands wrap it, so both reach the game.
    ScriptedInputSource input = null!;
    readonly List<int> fingers = new();
    readonly List<(int finger, int frames)> clicks = new();      // fingers to lift in place after so many frames
    readonly List<(Key key, int frames)> keyTaps = new();        // keys to let go after so many frames
    double activity = 1.0;                                       // the share of frames the hands do anything in
    readonly List<Button> buttons = new();
    int nextFinger = 1, buttonsAge = int.MaxValue;
    GamePlayManager? run;            // the controller of the run being watched
    int completions, frozenFrames;
    eGAME_STATE lastState;

    public RandomInputRun(int seed) { random = new System.Random(seed); }

    /// <summary>Runs until <paramref name="frames"/> frames or <paramref name="duration"/> have passed, whichever is first.</summary>
    public ProbeReport Run(long frames, TimeSpan duration, Action<ProbeReport>? progress = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var lastProgress = clock.Elapsed;
        Start();
        try
        {
            for (long f = 0; f < frames && clock.Elapsed < duration; f++)
            {
                try
                {
                    Act();
                    host.Engine.Frame(FrameTime());
                    Check();
                }
                catch (Exception e)
                {
                    report.Fault($"level {GlobalVariables.iCurrentLevel}, state {GlobalVariables.mGameState}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    host.Dispose();
                    Start();
                }
                report.Count("frames");
                if (random.NextDouble() < 1.0 / 40_000) NewRun();
                if (progress is not null && clock.Elapsed - lastProgress > TimeSpan.FromMinutes(1)) { lastProgress = clock.Elapsed; progress(report); }
            }
        }
        finally { host.Dispose(); }
        report.Count("seconds", (long)clock.Elapsed.TotalSeconds);
        return report;
    }

    // ---- the game ----

    void Start()
    {
        host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, Seed = random.Next() });
        host.Engine.MakeCurrent();
        input = new ScriptedInputSource();
        host.Engine.Input.Source = input;
        BootScene.Register(host.Engine);
        GameplayScene.Register(host.Engine);
        host.Engine.Scenes.LoadNow(BootScene.Name);
        fingers.Clear();
        NewRun();
    }

    void NewRun()
    {
        foreach (int id in fingers) input.Up(id);
        fingers.Clear();
        clicks.Clear();
        foreach (var key in GameKeys) input.SetKey(key, false);
        keyTaps.Clear();
        AutoplayRun.ChooseCareerLevel(1 + random.Next(Math.Max(1, LevelLibrary.Count)), random.Next(TrainCatalogue.Count));
        Time.timeScale = 1f;                 // as every way into a level leaves it (the pause page's ways out set it)
        host.Engine.Scenes.LoadNow(GameplayScene.Name);
        report.Count("levels started");
        // Half the runs have the built-in driver at the controls as well, so that levels get completed and
        // the random hands meet the complete page, its delayed figures and its ways out; the hands are
        // calmer in those runs, or the driver never gets anywhere.
        activity = 1.0;
        if (random.Next(2) == 0)
        {
            AutoplayRun.AttachDriver(quitWhenDone: false);
            report.Count("driven runs");
            activity = random.Next(3) switch { 0 => 0.003, 1 => 0.01, _ => 0.03 };
        }
    }

    // Mostly the steady 60 Hz (nearly always under the driver), else a short frame or a long stall.
    float FrameTime()
    {
        if (random.NextDouble() < (activity < 1.0 ? 0.95 : 0.7)) return HeadlessHost.FrameDelta;
        if (random.Next(3) != 0) return (float)(0.001 + random.NextDouble() * 0.05);
        return (float)(0.05 + random.NextDouble() * 0.45);      // the engine caps a frame at 0.333 s
    }

    // ---- random hands ----

    void Act()
    {
        for (int i = clicks.Count - 1; i >= 0; i--)
        {
            var (finger, left) = clicks[i];
            if (left > 1) { clicks[i] = (finger, left - 1); continue; }
            clicks.RemoveAt(i);
            if (fingers.Remove(finger)) input.Up(finger);
        }
        for (int i = keyTaps.Count - 1; i >= 0; i--)
        {
            var (key, left) = keyTaps[i];
            if (left > 1) { keyTaps[i] = (key, left - 1); continue; }
            keyTaps.RemoveAt(i);
            input.SetKey(key, false);
        }
        if (random.NextDouble() >= activity) return;
        double r = random.NextDouble();
        if (r < 0.06 && fingers.Count < 3) Down(RandomPoint());
        else if (r < 0.14 && fingers.Count < 3 && ShownButton() is { } b)
        {
            Down(b.GetComponent<RectTransform>()!.GetScreenRect(input.ScreenWidth, input.ScreenHeight).center);
            if (random.Next(2) == 0) clicks.Add((fingers[^1], random.Next(1, 4)));   // a click: lifted in place a frame or three later
        }
        else if (r < 0.26 && fingers.Count > 0)
        {
            int id = fingers[random.Next(fingers.Count)];
            input.Move(id, new Vector2(random.Next(-50, input.ScreenWidth + 50), random.Next(-50, input.ScreenHeight + 50)));
        }
        else if (r < 0.36 && fingers.Count > 0)
        {
            int i = random.Next(fingers.Count);
            input.Up(fingers[i]);
            fingers.RemoveAt(i);
        }
        else if (r < 0.42)
        {
            // Mostly a tap of a key; the wild hands also hold keys down and let them go later.
            var key = GameKeys[random.Next(GameKeys.Length)];
            bool hold = activity >= 1.0 && random.Next(2) == 0;
            input.SetKey(key, hold || random.Next(4) != 0);
            if (!hold) keyTaps.Add((key, random.Next(1, 11)));
        }
        else if (r < 0.4205) input.SetScreenSize(random.Next(320, 2561), random.Next(200, 1601));
    }

    void Down(Vector2 at)
    {
        int id = nextFinger++;
        fingers.Add(id);
        input.Down(id, at);
    }

    Vector2 RandomPoint() => new(random.Next(input.ScreenWidth), random.Next(input.ScreenHeight));

    Button? ShownButton()
    {
        if (++buttonsAge > 120)
        {
            buttons.Clear();
            buttons.AddRange(Object.FindObjectsOfType<Button>());
            buttonsAge = 0;
        }
        for (int tries = 0; tries < 4 && buttons.Count > 0; tries++)
        {
            var b = buttons[random.Next(buttons.Count)];
            if (!b.IsDestroyed && EventSystem.IsShown(b.gameObject)) return b;
        }
        return null;
    }

    // ---- what must always hold ----

    void Check()
    {
        faultedThisFrame = null;
        var gm = GamePlayManager.Instance;
        if (!ReferenceEquals(gm, run)) { run = gm; completions = 0; lastState = GlobalVariables.mGameState; buttonsAge = int.MaxValue; report.Count("scenes"); }
        var state = GlobalVariables.mGameState;
        float scale = Time.timeScale;

        bool frozenByPage = state is eGAME_STATE.Pause or eGAME_STATE.Instruction;
        if (scale != 1f && !frozenByPage) Fault($"time scale {scale} in state {state}");
        if (scale == 0f && !host.IsShown(HudNames.PausePopUp) && !host.IsShown(HudNames.TutorialUICanvas))
        {
            if (++frozenFrames == FreezeGraceFrames) Fault($"time stands still in state {state} with no page shown");
        }
        else frozenFrames = 0;

        if (state == eGAME_STATE.LevelComplete && lastState != eGAME_STATE.LevelComplete && gm is not null)
        {
            report.Count("completions");
            if (++completions > 1) Fault("the level completed a second time in one run");
            int stored = PrefsStore.GetInt(ProgressKeys.TotalCoins);
            if (stored != gm.lastResult.TotalCoins) Fault($"at completion the stored coins are {stored}, the result's {gm.lastResult.TotalCoins}");
        }
        if (state == eGAME_STATE.LevelFailed && lastState != eGAME_STATE.LevelFailed) report.Count("failures");
        lastState = state;

        if (PrefsStore.GetInt(ProgressKeys.TotalCoins) < 0) Fault($"the coins are negative: {PrefsStore.GetInt(ProgressKeys.TotalCoins)}");
        var train = TrainMovementScript.Instance;
        if (train is not null && !train.IsDestroyed && !Finite(train.transform.position)) Fault($"the train stands at {train.transform.position}");
        var camera = Camera.main;
        if (camera is not null && !Finite(camera.transform.position)) Fault($"the camera stands at {camera.transform.position}");
        faultedLastFrame = faultedThisFrame;
    }

    // A condition that lasts is one fault, not one a frame: only its first frame is counted.
    string? faultedThisFrame, faultedLastFrame;

    void Fault(string what)
    {
        faultedThisFrame = what.Split(':')[0];
        if (faultedThisFrame == faultedLastFrame) return;
        report.Fault($"level {GlobalVariables.iCurrentLevel}, frame {host.Engine.Clock.frameCount}: {what}");
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
