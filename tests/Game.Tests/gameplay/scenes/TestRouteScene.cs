using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Cameras;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>
/// The "Gameplay" scene on a straight test route: the track with its rail collider and a ground plane; the
/// chosen train; the level table; the gameplay controller, the level companion and the sound controller; the
/// HUD; the camera rig with its opening flight, a sun and a sky; and along the route a speed-limit volume, a
/// horn zone, a station-stop volume and an obstacle.
/// </summary>
public static class TestRouteScene
{
    /// <summary>Registers the scene under its name on a route of the caller's choosing (tests).</summary>
    public static void Register(Engine engine, TestRoute route) => engine.Scenes.Register(GameplayScene.Name, GameplayScene.BuildIndex, scene => Build(scene, route));

    /// <summary>Builds the scene's objects on the route.</summary>
    public static void Build(Scene scene, TestRoute route)
    {
        var rail = BuildTrack(route);
        BuildLevelTable(route);
        var enabler = new GameObject("LevelEnabler").AddComponent<LevelEnabler>();
        var controller = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
        SoundControllerPrefab.Create();
        controller.Hud = enabler.Hud = GameplayHud.Build();
        if (route.StartDrivingAfter is float after) new GameObject("DrivingStarter").AddComponent<DrivingStarter>().delay = after;

        BuildVolumes(rail, route);
        int index = route.TrainIndex ?? GlobalVariables.i_CurrentTrainSelected;
        var train = TrainBuilder.Build(TrainCatalogue.Get(index), rail, route.TrainStart);
        train.GetComponent<TrainMovementScript>()!.Controls = controller.PlayerControls;
        if (route.WithScenery)
        {
            RouteScenery.Build(route);
            GameplayCameraPrefab.Build();
            OpeningFlightPrefab.Build(new GameObject("Cameras").transform, rail, route.TrainStart, TrainLayout.TrainLength(TrainCatalogue.Get(index)), platformLeft: false);
        }
    }

    static RailCollider BuildTrack(TestRoute route)
    {
        var root = new GameObject("Track");
        return RailCollider.CreateStraight(Vector3.Zero, 0f, MathF.Max(100f, route.TrackLength), 0f, root.transform, "Rail");
    }

    static void BuildLevelTable(TestRoute route)
    {
        var rows = CareerTable.Rows();
        rows[0]._LevelMinRewards = route.ThreeStarXP;
        new GameObject(LevelData.ObjectName).AddComponent(new LevelData { _levelInfo = rows });
    }

    static void BuildVolumes(RailCollider rail, TestRoute route)
    {
        var root = new GameObject("TrackVolumes");
        Volume(root, "SpeedLimit", rail, route.SpeedLimitAt, 10f, eTRIGGER_STATE.SpeedLimiter).SpeedLimit = route.SpeedLimit;
        Volume(root, "HornZone", rail, route.HornZoneAt, route.HornZoneLength, eTRIGGER_STATE.Horn);
        Volume(root, "StationStop", rail, route.StationAt, route.StationLength, eTRIGGER_STATE.StationStop);
        if (route.ObstacleAt is float at)
        {
            var block = new GameObject("Obstacle") { tag = Tags.Obstacle };
            block.transform.position = rail.GetPoint(at) + new Vector3(0, 1.5f, 0);
            block.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 1.5f);
            RouteScenery.DressObstacle(block);
        }
    }

    static TriggerPropertiesForTrain Volume(GameObject root, string name, RailCollider rail, float at, float length, eTRIGGER_STATE kind)
    {
        var go = new GameObject(name, root.transform);
        go.transform.position = rail.GetPoint(at + length * 0.5f) + new Vector3(0, 2f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 5f, length);
        var props = go.AddComponent<TriggerPropertiesForTrain>();
        props.mTriggerState = kind;
        return props;
    }
}
