using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.World;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The free run: a gameplay scene whose line is the chain of four track patterns (a town station, a road
/// crossing, the start with a switch, a signal with its oncoming train and a tunnel), each with its own
/// sky, that goes on as long as the player drives. It scores XP and stars as a career run does against a
/// row of its own, whose timer holds the longest time it can show and whose stops never run out.
/// </summary>
public static class EndlessRunScene
{
    public const string Name = SceneNames.EndlessRun;
    public const int BuildIndex = 8;
    /// <summary>The run's row: the timer's longest time (99:59), stops that never run out, and its XP and coins for three stars.</summary>
    public const int RunSeconds = 99 * 60 + 59, RunStops = 100_000, ThreeStarXP = 3000, ThreeStarCoins = 1500;
    /// <summary>The number of track patterns in the chain.</summary>
    public const int PatternCount = 4;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, BuildIndex, _ => Build());

    public static void Build(ePATTERN_GENERATION order = ePATTERN_GENERATION.Random)
    {
        GlobalVariables.isSinglePlayerMode = false;
        BuildRunTable();
        var enabler = new GameObject("LevelEnabler").AddComponent<LevelEnabler>();
        var controller = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
        SoundControllerPrefab.Create();
        controller.Hud = enabler.Hud = GameplayHud.Build();

        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        var parent = new GameObject("Patterns").transform;
        var built = new BuiltPattern[PatternCount];
        StationCharacterInfo[] stations = [];
        LeaveCharacters[] leaving = [];
        for (int id = 0; id < PatternCount; id++)
        {
            var level = PatternFiles.Get(id);
            if (level is null) { Log.Error($"EndlessRunScene: track pattern {id} is missing; the free run stays without a world"); return; }
            built[id] = PatternBuilder.Build(level, manager, parent, leavingPassengers: 2);
            if (manager._stationCharacterInfo.Length > 0)
            {
                LevelStations.Name(manager._stationCharacterInfo, level);
                (stations, leaving) = (manager._stationCharacterInfo, manager._Characters);
            }
            if (id != PatternManager.StartPattern) built[id].Pattern.transform.position = PatternManager.OutOfSight;
        }
        // The station flow and the switches read the scene's one level manager: the start (only the start
        // pattern fills it) and the switch of the start pattern, the station of the station pattern.
        var start = built[PatternManager.StartPattern];
        manager._scrTrackChange = start.Pattern._scrTrackChange;
        manager._stationCharacterInfo = stations;
        manager._Characters = leaving;
        manager.definition = start.World.Manager.definition;
        manager.route = start.World.Route;

        var chainObject = new GameObject("PatternManager");
        chainObject.SetActive(false);
        var chain = chainObject.AddComponent<PatternManager>();
        chain.PatternsGeneration = order;
        chain.Patterns = Array.ConvertAll(built, b => b.Pattern);
        chain.skyboxes = Array.ConvertAll(built, b => b.Sky);
        chain.lights = Array.ConvertAll(built, b => b.LightRig);
        var effects = new GameObject("AmbientEffects").transform;
        chain.particles = [WeatherEffectsBuilder.Effect(effects, "AmbientSnow", true, 700, 2.0f, Color.FromHex("#FFFFFF")),
                           WeatherEffectsBuilder.Effect(effects, "AmbientRain", false, 900, 15f, Color.FromHex("#A9B8C8"))];
        foreach (var p in chain.particles) p!.SetActive(false);
        chainObject.SetActive(true);

        OpenPlayStart.Build(start.World, controller).gameObject.SetActive(true);
    }

    static void BuildRunTable()
    {
        var row = new LevelInfo { _LevelNo = 1, _LevelSec = RunSeconds, _LevelStop = RunStops, _LevelMinRewards = ThreeStarXP, _LevelMaxRewards = ThreeStarCoins };
        var data = new LevelData { _levelInfo = [row] };
        // Outside career play the table works out no thresholds of its own; the free run's are set here.
        (data.mi_XPRequired1, data.mi_XPRequired2, data.mi_XPRequired3) = (ThreeStarXP / 3, ThreeStarXP * 2 / 3, ThreeStarXP);
        (data.mi_CoinReward1, data.mi_CoinReward2, data.mi_CoinReward3) = (ThreeStarCoins / 3, ThreeStarCoins * 2 / 3, ThreeStarCoins);
        new GameObject(LevelData.ObjectName).AddComponent(data);
    }
}
