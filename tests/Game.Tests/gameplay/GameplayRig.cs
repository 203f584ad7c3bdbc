using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.Audio;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>
/// A headless gameplay scene on a test route, driven only through the HUD: the test moves the
/// accelerator, presses the buttons and reads the texts, as a player would.
/// </summary>
public sealed class GameplayRig : IDisposable
{
    public HeadlessHost Host { get; }
    public TestRoute Route { get; }

    /// <summary>A short route that reaches every volume within a few hundred metres, without scenery; the train stands
    /// far enough from the buffer at the start that it can back away.</summary>
    public static TestRoute ShortRoute { get; } = new()
    {
        TrackLength = 2500f, TrainStart = 160f, SpeedLimitAt = 240f, SpeedLimit = 40,
        HornZoneAt = 320f, HornZoneLength = 60f, StationAt = 450f, StationLength = 50f, ObstacleAt = null,
        TrainIndex = 0, WithScenery = false, StartDrivingAfter = null,
    };

    /// <param name="beforeLoad">Runs on the fresh engine before the scene is built (to store settings the scene reads).</param>
    public GameplayRig(TestRoute? route = null, bool startDriving = true, Action? beforeLoad = null)
    {
        Route = route ?? ShortRoute;
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        Host.SetScreenSize(1280, 800);
        Host.Engine.MakeCurrent();
        beforeLoad?.Invoke();
        TestRouteScene.Register(Host.Engine, Route);
        Host.Load(GameplayScene.Name);
        Host.Step(2);
        if (startDriving) StartDriving();
    }

    public GamePlayManager Manager => GamePlayManager.Instance!;
    public TrainMovementScript Train => TrainMovementScript.Instance!;
    public GameTimerHandler Timer => GameTimerHandler.Instance!;
    public int Speed => (int)Train.m_fTrainSpeed;
    /// <summary>Distance of the engine's origin along the straight track.</summary>
    public float Position => Train.transform.position.Z;

    public void StartDriving()
    {
        Host.Engine.MakeCurrent();
        Manager.StartGamePlayAfterInitialCameraPos();
        Host.Step();
    }

    public string? Text(string name) => Host.Text(name);

    public void Throttle(float value) => Assert.True(Host.SetSlider(HudNames.Accelerometer, value, keepHeld: true));

    /// <summary>Steps until the condition holds; fails the test with the reason when it does not within the time.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
        => Assert.True(Host.StepUntil(condition, seconds), $"not reached within {seconds} s: {what} (speed {Speed}, at {Position:F0} m, state {GlobalVariables.mGameState})");

    public void Seconds(float s) => Host.StepSeconds(s);

    public void Dispose() => Host.Dispose();
}
