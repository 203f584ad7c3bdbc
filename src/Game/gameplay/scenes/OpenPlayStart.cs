using NextStop.Platform;
using NextStop.Game.Cameras;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The camera rig, the opening flight and the train manager of a run outside career play (the race, the free
/// run), where the player drives one of the first four trains: the flight is laid for the longest of them.
/// </summary>
public static class OpenPlayStart
{
    /// <summary>
    /// Builds the rig and flight at the world's start and returns the train manager, still switched off so the
    /// caller can hand it more before it places the train.
    /// </summary>
    public static TrainManager Build(LevelWorld world, GamePlayManager controller)
    {
        var start = world.Manager.definition!.Start;
        var rig = GameplayCameraPrefab.Build();
        rig.enabled = false;
        var startPiece = world.Route.Locate(start.At, out float along);
        float longest = 0f;
        for (int i = 0; i < 4; i++) longest = MathF.Max(longest, TrainLayout.TrainLength(TrainCatalogue.Get(i)));
        OpeningFlightPrefab.Build(new GameObject("Cameras").transform, startPiece, along, longest, start.LeftSide);

        var trains = new GameObject("TrainManager");
        trains.SetActive(false);
        var trainManager = trains.AddComponent<TrainManager>();
        trainManager._smoothFollow = rig;
        trainManager._driverControls = controller.PlayerControls;
        trainManager._DiffTrains = CareerLevelScene.Templates();
        trainManager._trainPos = [world.TrainStart];
        return trainManager;
    }
}
