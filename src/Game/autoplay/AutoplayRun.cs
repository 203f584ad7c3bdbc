using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.Autoplay;

/// <summary>
/// Starting a career level from outside the menus (the command line and tests): the choices the level
/// selection page would have made, and the built-in driver put into the opened level.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Game seconds a headless run may take beyond the level's time limit before it is called stuck.</summary>
    public const float StuckAfterLimit = 180f;

    /// <summary>Makes the choices of the menus for a career run: career mode, the level (stored as the chosen one) and the train.
    /// Out-of-range numbers are clamped with a warning.</summary>
    public static void ChooseCareerLevel(int level, int train)
    {
        if (level < 1 || level > GlobalVariables.iTotalLevels)
        {
            Log.Warning($"level {level} does not exist; playing level {Math.Clamp(level, 1, GlobalVariables.iTotalLevels)}");
            level = Math.Clamp(level, 1, GlobalVariables.iTotalLevels);
        }
        if (train < 0 || train >= TrainCatalogue.Count)
        {
            Log.Warning($"train {train} does not exist; driving train {Math.Clamp(train, 0, TrainCatalogue.Count - 1)}");
            train = Math.Clamp(train, 0, TrainCatalogue.Count - 1);
        }
        GlobalVariables.isSinglePlayerMode = true;
        GlobalVariables.isMultiPlayerMode = false;
        GlobalVariables.iCurrentLevel = level;
        GlobalVariables.i_CurrentTrainSelected = train;
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
        PrefsStore.SetInt(ProgressKeys.CurrentLevel, level);
    }

    /// <summary>Makes the choices of the menus for a race: the race mode and the selected train (whose picture the search shows).</summary>
    public static void ChooseRace(int train)
    {
        if (train < 0 || train >= TrainCatalogue.Count)
        {
            Log.Warning($"train {train} does not exist; train {Math.Clamp(train, 0, TrainCatalogue.Count - 1)} is selected");
            train = Math.Clamp(train, 0, TrainCatalogue.Count - 1);
        }
        GlobalVariables.isSinglePlayerMode = false;
        GlobalVariables.isMultiPlayerMode = false;
        GlobalVariables.i_CurrentTrainSelected = train;
        GlobalVariables.mGameState = eGAME_STATE.InitialDelay;
    }

    /// <summary>Makes the choices of the menus for the free run: outside career play, with the selected train.</summary>
    public static void ChooseFreeRun(int train)
    {
        ChooseRace(train);
    }

    /// <summary>
    /// The free run's one line: game seconds driven, the distance the player's train has travelled, the XP,
    /// the coins the stars reached so far pay (as a career run pays them), and the patterns laid.
    /// </summary>
    public static string FreeRunLine(AutoplayDriver driver)
    {
        var gm = GamePlayManager.Instance;
        var train = TrainMovementScript.Instance;
        double metres = train?.GetComponent<RailConsist>()?.travelled ?? 0.0;
        var table = LevelData.Instance;
        int stars = gm?.unlockedStars ?? 0;
        int coins = table is null ? 0 : stars switch { 3 => table.mi_CoinReward3, 2 => table.mi_CoinReward2, 1 => table.mi_CoinReward1, _ => 0 };
        int laid = NextStop.Game.World.PatternManager.Instance?.PatternsLaid ?? 0;
        string end = driver.Result is { Completed: false } r ? $", ended ({r.Reason})" : "";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"result: free run, {Engine.Current.Clock.time:0} s, distance {metres:0} m, xp {gm?.mi_XPPoint ?? 0}, stars {stars}, coins {coins}, patterns {laid}{end}");
    }

    /// <summary>Plays a race headless to its end on the given host (its race scene registered) and returns the result.</summary>
    public static AutoplayResult PlayRaceHeadless(HeadlessHost host, int train)
    {
        host.Engine.MakeCurrent();
        ChooseRace(train);
        host.Load(SceneNames.Multiplayer_Scenes);
        var driver = AttachDriver(quitWhenDone: false);
        float limit = MathF.Max(60f, driver.timeLimit) + StuckAfterLimit;
        host.StepUntil(() => driver.Result is not null, limit);
        return driver.Result ?? Stuck(GlobalVariables.iCurrentLevel, driver.timeLimit);
    }

    /// <summary>Puts the built-in driver into the scene that is loaded now.</summary>
    public static AutoplayDriver AttachDriver(bool quitWhenDone, float lingerSeconds = 0f)
    {
        var driver = new GameObject("AutoplayDriver").AddComponent<AutoplayDriver>();
        ServicePageCloser.EnsureOn();
        driver.quitWhenDone = quitWhenDone;
        driver.lingerSeconds = lingerSeconds;
        // A race runs on the level table's first row (the gameplay controller reads it outside career play).
        driver.timeLimit = TimeLimitOf(GlobalVariables.isSinglePlayerMode ? GlobalVariables.iCurrentLevel : 1);
        return driver;
    }

    /// <summary>The time limit of a level as the scene's level table holds it (0 when there is none).</summary>
    public static int TimeLimitOf(int level)
    {
        var rows = LevelData.Instance?._levelInfo;
        if (rows is null || level < 1 || level > rows.Length) return 0;
        return rows[level - 1]._LevelSec;
    }

    /// <summary>
    /// Plays a career level headless to its end on the given host (its "Gameplay" scene registered) and
    /// returns the result; a run that neither completes nor fails in time is reported as failed ("stuck").
    /// </summary>
    public static AutoplayResult PlayHeadless(HeadlessHost host, int level, int train)
    {
        host.Engine.MakeCurrent();
        ChooseCareerLevel(level, train);
        host.Load(GameplayScene.Name);
        var driver = AttachDriver(quitWhenDone: false);
        float limit = MathF.Max(60f, driver.timeLimit) + StuckAfterLimit;
        host.StepUntil(() => driver.Result is not null, limit);
        return driver.Result ?? Stuck(level, driver.timeLimit);
    }

    /// <summary>The result of a run that did not end.</summary>
    public static AutoplayResult Stuck(int level, int timeLimit)
    {
        var gm = GamePlayManager.Instance;
        bool race = !GlobalVariables.isSinglePlayerMode;
        Log.Error($"autoplay: {(race ? "the race" : $"level {level}")} neither completed nor failed (state {GlobalVariables.mGameState})");
        return new AutoplayResult
        {
            Level = level, Race = race, Completed = false, Reason = "stuck", Stars = gm?.unlockedStars ?? 0, XP = gm?.mi_XPPoint ?? 0,
            TotalCoins = PrefsStore.GetInt(ProgressKeys.TotalCoins), TimeLimit = timeLimit,
        };
    }
}
