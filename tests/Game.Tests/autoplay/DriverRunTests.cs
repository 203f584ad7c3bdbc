using NextStop.Game.Gameplay;
using NextStop.Game.Audio;
using NextStop.Game.Autoplay;
using NextStop.Game.Core;
using NextStop.Game.Train;
namespace NextStop.Game.Tests;

/// <summary>The built-in driver plays the gameplay scene in this process, through the HUD only.</summary>
public sealed class DriverRunTests
{
    static HeadlessHost Host(TestRoute route)
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        TestRouteScene.Register(host.Engine, route);
        return host;
    }

    [Fact]
    public void On_a_fresh_store_the_driver_passes_the_whole_tutorial_and_completes_the_level()
    {
        using var host = Host(TestRoute.Default);
        var r = AutoplayRun.PlayHeadless(host, level: 1, train: 0);
        Assert.True(r.Completed, r.Line);
        Assert.Equal(1, PrefsStore.GetInt(ProgressKeys.TutorialDone));
        Assert.Equal(3, r.Stars);
        Assert.True(r.SecondsLeft > 0, r.Line);
        Assert.Equal(PrefsStore.GetInt(ProgressKeys.TotalCoins), r.TotalCoins);
    }

    /// <summary>
    /// Level 1 on a fresh store: the tutorial chain completes once, and the horn hint volume further on is
    /// confirmed as a hint, not taken for the chain's last OK (which would open the tutorial-complete page
    /// again mid-level).
    /// </summary>
    [Fact]
    public void Level_1_completes_the_tutorial_once_whatever_hint_volumes_follow()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        GameplayScene.Register(host.Engine);
        using var log = new LogCapture();
        var r = AutoplayRun.PlayHeadless(host, level: 1, train: 0);
        Assert.True(r.Completed, r.Line);
        Assert.Equal(1, log.Lines.Count(l => l.Text == "TutorialComplete"));
    }

    [Fact]
    public void The_driver_only_touches_the_controls()
    {
        // Nothing but the driver's fingers moves the accelerator: a run in which its fingers are taken
        // away (the HUD never gets them) never leaves the start.
        using var host = Host(TestRoute.Default with { StartDrivingAfter = 1f });
        host.Engine.MakeCurrent();
        PrefsStore.SetInt(ProgressKeys.TutorialDone, 1);
        AutoplayRun.ChooseCareerLevel(1, 0);
        host.Load(GameplayScene.Name);
        var driver = AutoplayRun.AttachDriver(quitWhenDone: false);
        var blocker = new GameObject("NoHands").AddComponent<InputBlocker>();
        host.StepSeconds(30f);
        Assert.Null(driver.Result);
        Assert.Equal(0f, TrainMovementScript.Instance!.m_fTrainSpeed);
        Object.Destroy(blocker);
        host.Step();
        host.StepUntil(() => (TrainMovementScript.Instance?.m_fTrainSpeed ?? 0f) > 20f, 60f);
        Assert.True(TrainMovementScript.Instance!.m_fTrainSpeed > 20f, "with its fingers back the driver drives");
    }

    /// <summary>Replaces the engine's input source with nothing every frame, so the driver's fingers never reach the HUD.</summary>
    sealed class InputBlocker : Behaviour
    {
        protected override void LateUpdate() => Engine.Current.Input.Source = null;
    }
}
