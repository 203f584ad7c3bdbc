using NextStop.Game.Levels;
using NextStop.Game.Audio;
using NextStop.Game.Cameras;
using NextStop.Game.Core;
using NextStop.Game.Train;
using NextStop.Game.World;
namespace NextStop.Game.Gameplay;

/// <summary>
/// The gameplay scene of one career level: the level table (with the level files' rows), the gameplay
/// controller and its companions, the sound controller, the HUD, the level's world, the camera rig with its
/// opening flight, and the <see cref="TrainManager"/> that switches the level on and places the chosen train
/// at its start station.
/// </summary>
public static class CareerLevelScene
{
    /// <summary>Builds the scene's objects for the level.</summary>
    public static void Build(LevelDefinition level)
    {
        // This scene is entered only to play a career level.
        GlobalVariables.isSinglePlayerMode = true;
        GlobalVariables.iCurrentLevel = level.Level;

        BuildLevelTable();
        var enabler = new GameObject("LevelEnabler").AddComponent<LevelEnabler>();
        var controller = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
        SoundControllerPrefab.Create();
        controller.Hud = enabler.Hud = GameplayHud.Build();

        var trainEntry = TrainCatalogue.Get(GlobalVariables.i_CurrentTrainSelected);
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        // Up to four passengers get off at each stop, one per door of the chosen train's coaches.
        var world = LevelWorldBuilder.Build(level, manager, leavingPassengers: Math.Clamp(trainEntry.Coaches, 1, 4));
        LevelStations.Name(manager._stationCharacterInfo, level);
        var levels = new GameObject?[Math.Max(level.Level, GlobalVariables.iTotalLevels)];
        levels[level.Level - 1] = world.Root;
        controller.GameLevels = levels!;

        var rig = GameplayCameraPrefab.Build();
        rig.enabled = false;
        var startPiece = world.Route.Locate(level.Start.At, out float along);
        OpeningFlightPrefab.Build(new GameObject("Cameras").transform, startPiece, along, TrainLayout.TrainLength(trainEntry), level.Start.LeftSide);

        // Built inactive so its fields are set before it wakes; waking creates the train.
        var trains = new GameObject("TrainManager");
        trains.SetActive(false);
        var trainManager = trains.AddComponent<TrainManager>();
        trainManager._smoothFollow = rig;
        trainManager._driverControls = controller.PlayerControls;
        trainManager._DiffTrains = Templates();
        var starts = new Transform[levels.Length];
        Array.Fill(starts, world.TrainStart);     // only this level is built, so every entry names its start
        trainManager._trainPos = starts;
        trains.SetActive(true);
    }

    internal static Prefab[] Templates()
    {
        var list = new Prefab[TrainCatalogue.Count];
        for (int i = 0; i < list.Length; i++) list[i] = TrainBuilder.Prefab(TrainCatalogue.Get(i));
        return list;
    }

    // The career table, with each level that has a file taking its row from the file.
    internal static void BuildLevelTable()
    {
        var rows = CareerTable.Rows();
        for (int i = 0; i < rows.Length; i++)
            if (LevelLibrary.Has(i + 1) && LevelLibrary.Get(i + 1) is { } level) rows[i] = level.ToRow();
        new GameObject(LevelData.ObjectName).AddComponent(new LevelData { _levelInfo = rows });
    }
}
