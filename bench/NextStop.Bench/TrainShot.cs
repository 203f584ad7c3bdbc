using System.Numerics;
using NextStop.Platform;
using NextStop.Platform.Raylib;
using NextStop.Game.Autoplay;
using NextStop.Game.Cameras;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Menus;
using NextStop.Game.Train;

namespace NextStop.Bench;

/// <summary>
/// A look at the player's train in one of the gameplay views: plays a career level with a train by the
/// built-in driver up to a moment, switches the camera to the view and saves a screenshot of the
/// 1280 × 800 window. Arguments: LEVEL TRAIN SECONDS VIEW FILE [QUALITY], VIEW one of chase, driver,
/// door, front, top, crash (a crossing's car put on the line ahead), tunnel and tunnelexit (the chase view
/// SECONDS after the engine enters or leaves the first tunnel). Needs a display.
/// </summary>
public sealed class TrainShot : IBenchmark
{
    public string Name => "trainshot";

    public void Run(string[] args)
    {
        if (args.Length < 5) { Console.WriteLine("trainshot LEVEL TRAIN SECONDS chase|driver|door|front|top|crash|tunnel|tunnelexit FILE [QUALITY]"); return; }
        int level = int.Parse(args[0]), train = int.Parse(args[1]);
        float at = float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        string view = args[3], file = args[4];
        Log.ConsoleLevel = LogLevel.Warning;
        using var engine = new Engine(new EngineOptions { Seed = 12345 });
        engine.MakeCurrent();
        engine.Render.quality = args.Length > 5 && QualityProfile.Parse(args[5]) is GraphicsQuality q ? q : GraphicsQuality.Medium;
        BootScene.Register(engine);
        GameplayScene.Register(engine);
        AutoplayRun.ChooseCareerLevel(level, train);
        engine.Scenes.LoadNow(BootScene.Name);
        engine.Scenes.LoadNow(GameplayScene.Name);
        var driver = AutoplayRun.AttachDriver(quitWhenDone: false);
        // The view is taken a second before the picture, so that the follow views have settled; a crash
        // puts a crossing's car on the line 3 s before the picture, ahead of the engine.
        while (engine.Clock.time < at - (view == "crash" ? 3f : 1f)) engine.Frame(1f / 60f);
        if (view == "crash" && GameObject.Find(NextStop.Game.Core.WorldNames.Crossing) is { } car && TrainMovementScript.Instance is { } engineModel)
        {
            var t = engineModel.transform;
            car.transform.SetPositionAndRotation(t.position + t.forward * 14f, Rot.LookRotation(t.right));
            driver.enabled = false;   // the driver would take the recovery at once
        }
        var gm = GamePlayManager.Instance!;
        var rig = CameraSmoothFollowWithRotation.Instance!;
        if (view is "tunnel" or "tunnelexit")
        {
            // SECONDS counts from the engine's entry into (or exit from) the first tunnel.
            while (!gm.isTrainOnTunnel && engine.Clock.time < 900f) engine.Frame(1f / 60f);
            if (view == "tunnelexit") while (gm.isTrainOnTunnel && engine.Clock.time < 900f) engine.Frame(1f / 60f);
            at += engine.Clock.time;
            while (engine.Clock.time < at - 0.1f) engine.Frame(1f / 60f);
        }
        switch (view)
        {
            case "driver": rig.SetCameraToStatic(e_CAMERA_MODE.DriverView); break;
            case "front": gm.SetCameraBasedOnTag(1); break;
            case "top": GlobalVariables.mCameraMode = e_CAMERA_MODE.TopView; rig.SetTargetForCameraToFollow(); break;
            case "door": GlobalVariables.mCameraMode = e_CAMERA_MODE.FreeDoorView; rig.SetTargetForCameraToFollow(); break;
        }
        while (engine.Clock.time < at - 0.1f) engine.Frame(1f / 60f);
        if (view == "crash" && TrainMovementScript.Instance is { } hit)
        {
            // Seen from beside the line, with the crash page out of the way.
            gm._LevelCrashed?.gameObject.SetActive(false);
            rig.enabled = false;
            var t = hit.transform;
            var eye = t.position + t.right * 22f + t.forward * 2f + Vector3.UnitY * 7f;
            rig.transform.SetPositionAndRotation(eye, Rot.LookRotation(t.position + t.forward * 14f + Vector3.UnitY * 1.5f - eye));
        }
        new WindowHost(new WindowOptions { ScreenshotPath = file, ScreenshotAt = engine.Clock.time + 0.1f, VSync = false }).Run(engine);
        Console.WriteLine($"saved {file} at {engine.Clock.time:0.0} s, view {GlobalVariables.mCameraMode}");
    }
}
