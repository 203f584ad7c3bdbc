using System.Numerics;
using NextStop.Platform;
using NextStop.Platform.Raylib;
using NextStop.Game.Autoplay;
using NextStop.Game.Cameras;
using NextStop.Game.Core;
using NextStop.Game.Race;

namespace NextStop.Bench;

/// <summary>
/// A look at a race from beside the tracks: plays the race (seed SEED) with the built-in driver until a
/// moment, then stands a camera off the line and saves a screenshot. Arguments: SEED MOMENT FILE, MOMENT
/// "start" (the four trains side by side as the AI is released) or "crash" (2 s after an AI train hit an
/// obstacle). Needs a display.
/// </summary>
public sealed class RaceShot : IBenchmark
{
    public string Name => "raceshot";

    public void Run(string[] args)
    {
        if (args.Length < 3) { Console.WriteLine("raceshot SEED start|crash FILE"); return; }
        int seed = int.Parse(args[0]);
        bool crash = args[1] == "crash";
        using var engine = new Engine(new EngineOptions { Seed = seed });
        RaceScene.Register(engine);
        engine.MakeCurrent();
        AutoplayRun.ChooseRace(0);
        engine.Scenes.LoadNow(RaceScene.Name);
        AutoplayRun.AttachDriver(quitWhenDone: false);
        var race = TrainMultiPlayerManager.Instance!;
        GameObject? Wreck() => race.newPlayerObject2 is null ? null :
            new[] { race.newPlayerObject2, race.newPlayerObject3, race.newPlayerObject4 }.FirstOrDefault(t => t?.transform.Find(RaceNames.LevelFailedCameraView) is not null);
        Func<bool> ready = crash ? () => Wreck() is not null : () => race.newPlayerObject2 is not null && engine.Clock.time > race.searchLength + 6.5f;
        int guard = 0;
        while (!ready() && guard++ < 60 * 300) engine.Frame(1f / 60f);
        float settle = crash ? 2f : 0f;
        for (int i = 0; i < settle * 60; i++) engine.Frame(1f / 60f);
        var focus = crash ? Wreck()!.transform.position : race.newPlayerObject3!.transform.position;
        Object.FindObjectOfType<CameraSmoothFollowWithRotation>()!.enabled = false;
        var cam = Camera.main!;
        var eye = focus + (crash ? new Vector3(-14f, 7f, 26f) : new Vector3(-22f, 9f, 30f));
        cam.transform.SetPositionAndRotation(eye, Rot.LookRotation(focus + new Vector3(0, 1, -12) - eye));
        new WindowHost(new WindowOptions { ScreenshotPath = args[2], ScreenshotAt = engine.Clock.time + 0.05f, VSync = false }).Run(engine);
        Console.WriteLine($"saved {args[2]} at {engine.Clock.time:0.0} s");
    }
}
