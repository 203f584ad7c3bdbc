using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Cameras;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.Audio;

namespace NextStop.Game.Tests;

/// <summary>
/// A headless gameplay scene on the short test route with the camera rig, its opening-flight points
/// and, when asked, camera zones placed along the track.
/// </summary>
public sealed class CameraRig : IDisposable
{
    public HeadlessHost Host { get; }
    public const int Width = 1280, Height = 800;

    /// <param name="flightPoints">Which of "Pos1" … "Pos3" to keep (all when null).</param>
    /// <param name="zones">Places extra content along the rail once the scene is built.</param>
    public CameraRig(int[]? flightPoints = null, Action<Transform, RailCollider>? zones = null)
    {
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        Host.SetScreenSize(Width, Height);
        var route = GameplayRig.ShortRoute;
        Host.Engine.Scenes.Register(GameplayScene.Name, GameplayScene.BuildIndex, scene =>
        {
            TestRouteScene.Build(scene, route);
            var rail = GameObject.Find("Rail")!.GetComponent<RailCollider>()!;
            var root = new GameObject("Cameras").transform;
            GameplayCameraPrefab.Build();
            var points = OpeningFlightPrefab.Build(root, rail, route.TrainStart, TrainLayout.TrainLength(TrainCatalogue.Get(0)), platformLeft: false);
            for (int i = 0; i < points.Length; i++)
                if (flightPoints is not null && !flightPoints.Contains(i + 1)) Object.DestroyImmediate(points[i].gameObject);
            zones?.Invoke(root, rail);
        });
        Host.Load(GameplayScene.Name);
    }

    public CameraSmoothFollowWithRotation Rig => CameraSmoothFollowWithRotation.Instance!;
    public GamePlayManager Manager => GamePlayManager.Instance!;
    public TrainMovementScript Train => TrainMovementScript.Instance!;
    public Transform Camera => Rig.transform;
    public Transform Point(string name) => Host.Find(name)!.transform;

    /// <summary>Ends the opening delay and starts driving, as the end of the first boarding does.</summary>
    public void StartDriving()
    {
        Host.Step(2);   // the rig's set-up opens the delay on its first frame
        Host.Engine.MakeCurrent();
        Manager.StartGamePlayAfterInitialCameraPos();
        Host.Step(2);
    }

    public void Throttle(float value) => Assert.True(Host.SetSlider(HudNames.Accelerometer, value, keepHeld: true));

    /// <summary>The camera stands at the node and looks the way it does.</summary>
    public bool At(Transform node, float tolerance = 0.01f)
        => Vector3.Distance(Camera.position, node.position) < tolerance && Rot.Angle(Camera.rotation, node.rotation) < 0.5f;

    /// <summary>Horizontal angle, degrees in −180 … 180, from the target's backward direction to the camera (positive: toward the target's right).</summary>
    public float SwingAroundTarget()
    {
        var t = Rig.target!;
        var toCamera = Camera.position - t.position;
        toCamera.Y = 0;
        var back = -t.forward;
        back.Y = 0;
        float a = MathF.Atan2(back.X, back.Z), b = MathF.Atan2(toCamera.X, toCamera.Z);
        return Mathx.DeltaAngle(a * Mathx.Rad2Deg, b * Mathx.Rad2Deg);
    }

    public float HorizontalDistanceToTarget()
    {
        var d = Camera.position - Rig.target!.position;
        d.Y = 0;
        return d.Length();
    }

    public void Dispose() => Host.Dispose();
}
