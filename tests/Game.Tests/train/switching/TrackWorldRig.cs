using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>
/// A track scene with the real gameplay controller, a switch slider on a canvas, the level's junction list
/// and a minimal train (an engine box with its trigger handler and one wheel) held at a set speed. The
/// builder gets the first straight (400 m from the origin along +z) and adds junctions, signals and
/// crossings with the game's own prefabs. The state starts in <see cref="eGAME_STATE.GamePlay"/>.
/// </summary>
public sealed class TrackWorldRig : IDisposable
{
    public const float FirstStraight = 400f, TrainStart = 40f;

    public HeadlessHost Host { get; }
    public GamePlayManager Controller { get; private set; } = null!;
    public Slider SwitchSlider { get; private set; } = null!;
    public GameObject Engine { get; private set; } = null!;
    public RailConsist Consist { get; private set; } = null!;
    public List<TrackInfo> Junctions { get; } = new();
    public float Speed { get; set; }

    public TrackWorldRig(Action<TrackWorldRig, RailCollider> build)
    {
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        Host.SetScreenSize(1280, 800);
        Host.Engine.Scenes.Register("Track5", 1, _ =>
        {
            var canvas = UiFactory.Canvas(HudNames.GamePlayUICanvas);
            SwitchSlider = UiFactory.HorizontalSlider(canvas.transform, HudNames.DirectionChangeSlider, -1f, 1f, 0f)
                .Place(Anchor.Bottom, new Vector2(0, -44), new Vector2(360, 64));
            SwitchSlider.gameObject.AddComponent<TrainDirectionChangeController>();
            Controller = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
            var level = new GameObject("LevelManager").AddComponent<LevelManager>();
            var first = RailCollider.CreateStraight(Vector3.Zero, 0f, FirstStraight);
            build(this, first);
            level._scrTrackChange = Junctions.ToArray();
            BuildTrain(first);
        });
        Host.Load("Track5");
        Host.Step();
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
    }

    void BuildTrain(RailCollider rail)
    {
        var (consist, handler) = MinimalTrain.Build(rail, TrainStart, () => Speed, boxCentreZ: -6f);
        Consist = consist;
        Engine = handler.gameObject;
    }

    /// <summary>The engine's front in the world.</summary>
    public Vector3 Front => Engine.transform.position;

    /// <summary>Drives at the speed until the front is past z; false if not within the time.</summary>
    public bool DriveTo(float z, float speed = 15f, float maxSeconds = 120f)
    {
        Speed = speed;
        return Host.StepUntil(() => Front.Z >= z, maxSeconds);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
