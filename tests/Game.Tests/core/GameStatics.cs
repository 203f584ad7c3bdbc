using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>Tests that touch the game's shared statics run one at a time.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection { }

/// <summary>Puts the shared statics back to a launch-like state and builds boot hosts for the tests.</summary>
public static class GameStatics
{
    /// <summary>The values these tests rely on, set explicitly (the statics outlive each test).</summary>
    public static void Reset()
    {
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        GlobalVariables.iCurrentLevel = 1;
        GlobalVariables.iTotalLevels = 30;
        GlobalVariables.iTotalTrainsAvalaiable = 20;
        GlobalVariables.i_CurrentTrainSelected = 0;
        GlobalVariables.isSinglePlayerMode = false;
        GlobalVariables.isMultiPlayerMode = false;
        GameStates.States.Clear();
        GameStates.currentState = GAME_STATE.MAIN_MENU;
        GameStates.previousState = GAME_STATE.MAIN_MENU;
        GameStates._currentState = null;
        GameManager.Instance = null;    // a remembered object of an earlier test's engine
        LevelData.Instance = null;
    }

    /// <summary>
    /// A host with the boot scene registered ("Boot", index 0, one GameManager); every manager the scene
    /// creates is added to <paramref name="created"/>. The store is in memory unless a data folder is given.
    /// </summary>
    public static HeadlessHost BootHost(List<GameManager>? created = null, string? dataDir = null)
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, DataDir = dataDir });
        host.Engine.Scenes.Register(BootScene.Name, BootScene.BuildIndex, scene =>
        {
            var manager = BootScene.Build(scene);
            created?.Add(manager);
        });
        return host;
    }
}

/// <summary>
/// Collects the log lines written on the creating thread while it is alive; lines from tests running in
/// parallel on other threads are left out.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> lines = new();
    readonly int thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (lines) return lines.ToArray(); } }

    public bool Has(string text) => Lines.Any(l => l.Text == text);

    public bool HasProblem() => Lines.Any(l => l.Level >= LogLevel.Warning);

    void OnWritten(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (lines) lines.Add((level, text));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
