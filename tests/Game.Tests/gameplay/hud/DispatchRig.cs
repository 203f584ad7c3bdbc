/*
 * Builds a headless gameplay scene and hands it over with the run already started. The constructor
 * stores the mode and progress, registers the scenes, loads gameplay and starts it, in that order,
 * so that the level is built from the stored values. The properties look up the game's static
 * instances and globals at each read, so after a scene reload they follow the new scene. Tests
 * move time with Seconds or Until and dispose the rig at the end.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Audio;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>
/// A headless gameplay scene on the short test route for the dispatch and tutorial tests: career or
/// free play, with or without the tutorial done, optionally with stand-ins for the menu scenes.
/// </summary>
public sealed class DispatchRig : IDisposable
{
    public HeadlessHost Host { get; }

    public DispatchRig(bool career = false, bool tutorialDone = true, bool withMenus = false, int storedLevel = 0)
    {
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        GlobalVariables.isSinglePlayerMode = career;
        Host.SetScreenSize(1280, 800);
        Host.Engine.MakeCurrent();
        if (tutorialDone) PrefsStore.SetInt(ProgressKeys.TutorialDone, 1);
        // Zero means that no level is written, which leaves the choice to the game's own default.
        if (storedLevel != 0) PrefsStore.SetInt(ProgressKeys.CurrentLevel, storedLevel);
        TestRouteScene.Register(Host.Engine, GameplayRig.ShortRoute with { SpeedLimitAt = 2400f });
        // A menu scene here is a single marker object, enough to see which scene became active.
        // Without these registrations, leaving a level reloads gameplay instead of going through
        // the menus.
        if (withMenus)
            foreach (var (name, index) in new[] { (SceneNames.GameUI, 1), (SceneNames.LoadingPage, 3), (SceneNames.TrainSelectionPage, 4) })
                Host.Engine.Scenes.Register(name, index, _ => new GameObject(name + "Marker"));
        Host.Load(GameplayScene.Name);
        // Two frames pass before the run is started by a direct call; the step after that lets the
        // started state settle before a test reads it.
        Host.Step(2);
        Manager.StartGamePlayAfterInitialCameraPos();
        Host.Step();
    }

    public GamePlayManager Manager => GamePlayManager.Instance!;
    public GameTimerHandler Timer => GameTimerHandler.Instance!;
    public float Position => TrainMovementScript.Instance!.transform.position.Z;
    public eGAME_STATE State => GlobalVariables.mGameState;
    public e_INSTRUCTION_STATE Hint => GlobalVariables.mInsState;
    public string? HintText => Host.Text(HudNames.InstructionText);
    public bool OkShown => Host.IsShown(HudNames.InsOkButton);

    public void Throttle(float value) => Assert.True(Host.SetSlider(HudNames.Accelerometer, value, keepHeld: true));

    public void Seconds(float s) => Host.StepSeconds(s);

    /// <summary>
    /// The condition is stepped first and the message built afterwards, so the state, hint and
    /// position it reports are those at the moment the time ran out.
    /// </summary>
    public void Until(Func<bool> condition, float seconds, string what)
        => Assert.True(Host.StepUntil(condition, seconds), $"not reached within {seconds} s: {what} (state {State}, hint {Hint}, at {Position:F0} m)");

    /// <summary>Clicks a button that must be on screen and takes input.</summary>
    public void Click(string name) => Assert.True(Host.Click(name), $"\"{name}\" could not be clicked");

    /// <summary>Places a tutorial hint volume across the track at that distance.</summary>
    public void HintVolume(float at, e_INSTRUCTION_TRIGGER kind)
    {
        // The box is centred 2 up and is 4 long, so a volume at 100 reaches from 98 to 102 along
        // the track. As a trigger it reports the train without blocking it.
        Host.Engine.MakeCurrent();
        var go = new GameObject("HintVolume");
        go.transform.position = new Vector3(0f, 2f, at);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 5f, 4f);
        go.AddComponent<InstructionTriggerScript>().mTriggerState = kind;
    }

    public void Dispose()
    {
        Host.Engine.MakeCurrent();
        // A test may end on the pause page with the scale at 0; it is set back so that no frozen
        // clock is left behind.
        Time.timeScale = 1f;
        Host.Dispose();
    }
}
