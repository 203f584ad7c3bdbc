using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Autoplay;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Race;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>
/// The race scene headless, with a search of a chosen length: the random source is reseeded just before
/// the race controller's search draws its length. With <c>driver</c> the built-in driver plays the player's
/// train, so the run reaches driving and the AI trains run.
/// </summary>
public sealed class RaceRig : IDisposable
{
    public HeadlessHost Host { get; }
    public AutoplayDriver? Driver { get; }

    public RaceRig(int searchLength = 5, bool driver = true, int train = 0)
    {
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        Host.SetScreenSize(1280, 800);
        RaceScene.Register(Host.Engine);
        Host.Engine.Scenes.Register(SceneNames.GameUI, 1, _ => new GameObject("MenuStandIn"));
        Host.Engine.MakeCurrent();
        AutoplayRun.ChooseRace(train);
        Host.Load(RaceScene.Name);
        Host.Engine.Random.Reseed(SeedForFirstDraw(5, 10, searchLength));
        if (driver) Driver = AutoplayRun.AttachDriver(quitWhenDone: false);
    }

    public TrainMultiPlayerManager Race => TrainMultiPlayerManager.Instance!;
    public GamePlayManager Manager => GamePlayManager.Instance!;
    public float Time => Host.Engine.Clock.time;
    public GameObject[] AITrains => [Race.newPlayerObject2!, Race.newPlayerObject3!, Race.newPlayerObject4!];

    /// <summary>Steps until game time <paramref name="seconds"/> since the scene started.</summary>
    public void StepTo(float seconds)
    {
        while (Time < seconds) Host.Step();
    }

    /// <summary>Steps until the condition holds; false when it never did within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 120f) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Steps until the AI trains are racing (the countdown has ended and the player drives).</summary>
    public void StepToRacing()
    {
        Assert.True(StepUntil(() => Manager.f_DiffInSpeed_AI > 0f && GlobalVariables.mGameState == eGAME_STATE.GamePlay
            && AITrains[0].GetComponent<TrainMovementScript>()!.m_fTrainSpeed > 20f, 90f), "the race never got going");
    }

    /// <summary>A solid box with a tag standing on AI train <paramref name="k"/>'s track <paramref name="ahead"/> metres before its front.</summary>
    public GameObject PlaceAhead(int k, float ahead, string tag)
    {
        var train = AITrains[k].transform;
        var go = new GameObject("Placed " + tag) { tag = tag };
        go.transform.position = train.position + train.forward * ahead + new Vector3(0f, 1f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 1f);
        return go;
    }

    /// <summary>A seed whose first draw of Range(min, max) is <paramref name="wanted"/>.</summary>
    static int SeedForFirstDraw(int min, int max, int wanted)
    {
        for (int s = 1; ; s++) if (new System.Random(s).Next(min, max) == wanted) return s;
    }

    public void Dispose() => Host.Dispose();
}
