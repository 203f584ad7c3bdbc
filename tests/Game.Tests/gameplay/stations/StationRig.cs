using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.World;
using NextStop.Game.Audio;
using NextStop.Game.UI;

namespace NextStop.Game.Tests;

/// <summary>
/// A headless career scene on a straight track: the start station around the train, later stations
/// from the station prefab along the line, the door buttons, the result pages and a small driving HUD.
/// The test drives through the accelerator and the brake button and reads the pages' texts.
/// </summary>
public sealed class StationRig : IDisposable
{
    public const string SceneName = "StationTest";
    public const float TrainStart = 200f;

    /// <summary>Layout of one rig: stop-zone middles of the later stations, the level's stop count and an optional crossing.</summary>
    public sealed record Layout
    {
        public float[] Stations { get; init; } = { 500f };
        public int Stops { get; init; } = 1;
        /// <summary>Where an obstacle stands across the track (null: none).</summary>
        public float? ObstacleAt { get; init; }
        /// <summary>The obstacle's name: "Crossing" offers the crash page, anything else fails at once.</summary>
        public string ObstacleName { get; init; } = WorldNames.Crossing;
        public int Leavers { get; init; } = 2;
        /// <summary>Names of the later stations, in order (a missing one leaves its station unnamed).</summary>
        public string[] Names { get; init; } = [];
        public int TimeLimit { get; init; } = 600;
    }

    public HeadlessHost Host { get; }
    public Layout Plan { get; }
    public RailCollider Rail { get; private set; } = null!;
    public LevelManager Level { get; private set; } = null!;

    public StationRig(Layout? layout = null, bool startDriving = true)
    {
        Plan = layout ?? new Layout();
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        GlobalVariables.isSinglePlayerMode = true;
        Host.SetScreenSize(1280, 800);
        Host.Engine.Scenes.Register(SceneName, 2, _ => Build());
        Host.Load(SceneName);
        Host.Step(2);
        if (startDriving)
        {
            Host.Engine.MakeCurrent();
            Manager.StartGamePlayAfterInitialCameraPos();
            Host.Step();
        }
    }

    void Build()
    {
        var track = new GameObject("Track");
        Rail = RailCollider.CreateStraight(Vector3.Zero, 0f, 3000f, 0f, track.transform, "Rail");

        var rows = CareerTable.Rows();
        rows[0]._LevelStop = Plan.Stops;
        rows[0]._LevelSec = Plan.TimeLimit;
        new GameObject(LevelData.ObjectName).AddComponent(new LevelData { _levelInfo = rows });
        new GameObject("LevelEnabler").AddComponent<LevelEnabler>();
        new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
        SoundControllerPrefab.Create();
        BuildHud();

        var world = new GameObject("World");
        Level = world.AddComponent<LevelManager>();
        Level._characterInStation = StationPrefab.BuildStart(world.transform, Rail, TrainStart, leftSide: true);
        var stations = new List<StationCharacterInfo>();
        for (int i = 0; i < Plan.Stations.Length; i++)
        {
            stations.Add(StationPrefab.Build(world.transform, Rail, Plan.Stations[i], leftSide: i % 2 == 1, i));
            stations[i]._Name = Plan.Names.ElementAtOrDefault(i) ?? "";
        }
        Level._stationCharacterInfo = stations.ToArray();
        Level._Characters = StationPrefab.BuildLeavingPassengers(world.transform, Plan.Leavers);

        if (Plan.ObstacleAt is float at)
        {
            var block = new GameObject(Plan.ObstacleName) { tag = Tags.Obstacle };
            block.transform.position = Rail.GetPoint(at) + new Vector3(0, 1.5f, 0);
            block.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 1.5f);
        }
        TrainBuilder.Build(TrainCatalogue.Get(0), Rail, TrainStart);
    }

    // The parts of the driving HUD the station flow and the results touch.
    static void BuildHud()
    {
        var hud = UiFactory.Canvas(HudNames.HUDDisplay, sortingOrder: 1);
        UiFactory.Text(hud.transform, HudNames.SpeedText, "0");
        UiFactory.Text(hud.transform, HudNames.MaxSpeedText, "0");
        UiFactory.Text(hud.transform, HudNames.XPGained, "0");
        UiFactory.Text(hud.transform, HudNames.TimerText, "00:00").gameObject.AddComponent<GameTimerHandler>();
        var ui = UiFactory.Canvas(HudNames.GamePlayUICanvas, sortingOrder: 2);
        UiFactory.VerticalSlider(ui.transform, HudNames.Accelerometer, 0f, 1f, 0f).Place(Anchor.BottomRight, new Vector2(-34, -40), new Vector2(96, 430));
        var brake = UiFactory.RoundButton(ui.transform, HudNames.BrakeButton, "BRAKE", 150f).Place(Anchor.BottomRight, new Vector2(-158, -40), new Vector2(150, 150));
        brake.gameObject.AddComponent<HudHold>();
        brake.gameObject.AddComponent<TrainBreakScript>();
        ui.enabled = false;
        var message = UiFactory.Canvas(HudNames.MessageCanvas, sortingOrder: 5);
        UiFactory.Text(message.transform, HudNames.WarningText, "");
        DoorButtons.Build();
        ResultPages.BuildAll();
        UiFactory.Canvas(HudNames.TutorialUICanvas).enabled = false;
        var pause = UiFactory.Canvas(HudNames.PausePopUp);
        pause.gameObject.AddComponent<ButtonAnims>();
        pause.enabled = false;
    }

    public GamePlayManager Manager => GamePlayManager.Instance!;
    public TrainMovementScript Train => TrainMovementScript.Instance!;
    public GameTimerHandler Timer => GameTimerHandler.Instance!;
    public int Speed => (int)Train.m_fTrainSpeed;
    public float Position => Train.transform.position.Z;
    public eGAME_STATE State => GlobalVariables.mGameState;
    public string? Text(string name) => Host.Text(name);

    public void Throttle(float value) => Assert.True(Host.SetSlider(HudNames.Accelerometer, value, keepHeld: true));

    public void Until(Func<bool> condition, float seconds, string what)
        => Assert.True(Host.StepUntil(condition, seconds), $"not reached within {seconds} s: {what} (speed {Speed}, at {Position:F0} m, state {State})");

    public void Seconds(float s) => Host.StepSeconds(s);

    /// <summary>
    /// Drives to the next station's zone as a careful player does: at a moderate speed until close, slowed
    /// to a crawl before the zone, then braked to rest inside it. Returns when the stop has begun.
    /// </summary>
    public void DriveIntoStation(float zoneMiddle)
    {
        float zoneStart = zoneMiddle - StationPrefab.StopZoneLength * 0.5f;
        Throttle(0.5f);
        Until(() => Position >= zoneStart - 120f, 120f, $"close to the station at {zoneMiddle}");
        Throttle(0f);
        Host.Press(HudNames.BrakeButton);
        Until(() => Speed <= 6, 30f, "slowed down");
        Host.Release(HudNames.BrakeButton);
        Throttle(0.25f);
        Until(() => Position >= zoneStart + 6f, 120f, $"into the zone at {zoneMiddle}");
        Throttle(0f);
        Host.Press(HudNames.BrakeButton);
        Until(() => State is eGAME_STATE.MiddleStation or eGAME_STATE.LastStation, 30f, "the stop");
        Host.Release(HudNames.BrakeButton);
    }

    public void Dispose() => Host.Dispose();
}
