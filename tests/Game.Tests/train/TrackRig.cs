using System.Numerics;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.Audio;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>
/// A short straight track with the real gameplay controller and a minimal train: an engine body (a solid
/// box with a <see cref="TrainCollisionHandler"/>) and one wheel, held at a set speed along the rail. Tests
/// place trigger volumes and obstacles along the track (at a distance z from the start) and drive the train
/// through them. The gameplay state starts in <see cref="eGAME_STATE.GamePlay"/>.
/// </summary>
public sealed class TrackRig : IDisposable
{
    public const float TrackLength = 600f;
    public const float TrainStart = 50f;

    public HeadlessHost Host { get; }
    public GamePlayManager Controller { get; private set; } = null!;
    public TrainCollisionHandler Engine { get; private set; } = null!;
    public RailConsist Consist { get; private set; } = null!;
    /// <summary>The speed the train is held at, metres per second (negative backs up).</summary>
    public float Speed { get; set; }

    public TrackRig(Action<TrackRig>? build = null, bool withSound = false)
    {
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        Host.Engine.Scenes.Register("TrackTest", 1, _ =>
        {
            var rail = RailCollider.CreateStraight(Vector3.Zero, 0f, TrackLength);
            Controller = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
            if (withSound) SoundControllerPrefab.Create();
            BuildTrain(rail);
            build?.Invoke(this);
        });
        Host.Load("TrackTest");
        Host.Step();
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
    }

    void BuildTrain(RailCollider rail) => (Consist, Engine) = MinimalTrain.Build(rail, TrainStart, () => Speed);

    /// <summary>Distance of the engine's centre along the track.</summary>
    public float EngineZ => Engine.transform.position.Z;

    /// <summary>A trigger volume across the track at distance z, with track properties of the given kind.</summary>
    public static TriggerPropertiesForTrain Volume(float z, eTRIGGER_STATE kind, string name = "Volume", float length = 4f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 2f, z);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 4f, length);
        var props = go.AddComponent<TriggerPropertiesForTrain>();
        props.mTriggerState = kind;
        return props;
    }

    /// <summary>A solid block on the track at distance z.</summary>
    public static BoxCollider Block(float z, string name, string tag, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { tag = tag };
        go.transform.position = new Vector3(0f, 2f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 1f);
        return box;
    }

    /// <summary>Drives at the speed until the engine's centre has passed z (or backed past it); false if it did not within the time.</summary>
    public bool DriveTo(float z, float speed = 10f, float maxSeconds = 60f)
    {
        Speed = speed;
        bool ok = Host.StepUntil(() => speed >= 0 ? EngineZ >= z : EngineZ <= z, maxSeconds);
        return ok;
    }

    public void Stop() { Speed = 0f; Host.Step(); }

    public void Dispose()
    {
        Host.Dispose();
    }
}
