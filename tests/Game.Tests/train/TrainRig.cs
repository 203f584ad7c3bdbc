using System.Numerics;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>
/// A minimal driving scene: one long straight rail, the real gameplay controller (no HUD, so its
/// accelerator value is set directly) and one catalogue train standing near the start of the rail.
/// The gameplay state starts in <see cref="eGAME_STATE.GamePlay"/>.
/// </summary>
public sealed class TrainRig : IDisposable
{
    public const float TrackLength = 20000f;
    public const float StartDistance = 1000f;

    public HeadlessHost Host { get; }
    public GamePlayManager Controller { get; private set; } = null!;
    public TrainMovementScript Train { get; private set; } = null!;
    public RailConsist Consist { get; private set; } = null!;
    public RailCollider Rail { get; private set; } = null!;

    public TrainRig(TrainEntry trainEntry, Action<TrainRig>? extra = null)
    {
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        Host.Engine.Scenes.Register("TrainTest", 1, _ =>
        {
            Rail = RailCollider.CreateStraight(Vector3.Zero, 0f, TrackLength);
            Controller = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
            var train = TrainBuilder.Build(trainEntry, Rail, StartDistance);
            Train = train.GetComponent<TrainMovementScript>()!;
            Consist = train.GetComponent<RailConsist>()!;
            extra?.Invoke(this);
        });
        Host.Load("TrainTest");
        Host.Step();
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
    }

    /// <summary>The controller's accelerator value, as the HUD slider would set it.</summary>
    public float Accelerator { set => Controller.f_DiffInSpeed = value; }

    public bool Brake { set => Controller.mb_IsBreak = value; }

    public int Speed => (int)Train.m_fTrainSpeed;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the condition holds; returns the game seconds it took, or +∞.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = 0, limit = (int)(maxSeconds / HeadlessHost.FrameDelta);
        while (!condition())
        {
            if (frames++ >= limit) return float.PositiveInfinity;
            Host.Step();
        }
        return frames * HeadlessHost.FrameDelta;
    }

    /// <summary>The highest readout seen over the given seconds.</summary>
    public int MaxSpeedOver(float seconds)
    {
        int best = 0;
        for (int i = 0; i < (int)(seconds / HeadlessHost.FrameDelta); i++) { Host.Step(); best = Math.Max(best, Speed); }
        return best;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
