using NextStop.Platform;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The controllers take the HUD the scene's builders made, and find it by name only in a scene built without them.</summary>
public class HudWidgetsTests
{
    /// <summary>
    /// A decoy with a HUD name built before the HUD: the controllers hold the builders' widgets, so the
    /// readout and the pages they drive are the ones on screen, not the first object that bears the name.
    /// </summary>
    [Fact]
    public void The_controllers_take_the_widgets_the_builders_handed_over_not_a_namesake()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.SetScreenSize(1280, 800);
        host.Engine.MakeCurrent();
        HudWidgets hud = null!;
        host.Engine.Scenes.Register(GameplayScene.Name, GameplayScene.BuildIndex, scene =>
        {
            var decoys = UiFactory.Canvas("Decoys");
            UiFactory.Text(decoys.transform, HudNames.SpeedText, "decoy");
            UiFactory.Canvas(HudNames.PausePopUp).gameObject.AddComponent<NextStop.Game.UI.ButtonAnims>();
            TestRouteScene.Build(scene, GameplayRig.ShortRoute);
            hud = GamePlayManager.Instance!.Hud!;
        });
        host.Load(GameplayScene.Name);
        host.Step(2);

        var gm = GamePlayManager.Instance!;
        Assert.Same(hud.Readouts.SpeedText, gm._gSpeed);
        Assert.Same(hud.Pause.Page, gm._Pause);
        Assert.Same(hud.Pause.Page, LevelEnabler.mee!._Pause);
        Assert.Same(hud.Controls.Accelerometer, gm._gAccelSlider);
        Assert.Same(hud.Tutorial.CompletePage, gm.NewTutorialUI);
    }

    /// <summary>A scene without the HUD builders' record: the controller finds the same widgets by name.</summary>
    [Fact]
    public void Without_the_record_the_controller_finds_the_widgets_by_name()
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.SetScreenSize(1280, 800);
        host.Engine.MakeCurrent();
        HudWidgets hud = null!;
        host.Engine.Scenes.Register(GameplayScene.Name, GameplayScene.BuildIndex, scene =>
        {
            TestRouteScene.Build(scene, GameplayRig.ShortRoute);
            var gm = GamePlayManager.Instance!;
            hud = gm.Hud!;
            gm.Hud = null;
            LevelEnabler.mee!.Hud = null;
        });
        host.Load(GameplayScene.Name);
        host.Step(2);

        var controller = GamePlayManager.Instance!;
        Assert.Same(hud.Readouts.SpeedText, controller._gSpeed);
        Assert.Same(hud.Results.LF_TotalCoins, controller._LF_TotalCoins);
        Assert.Same(hud.Pause.SoundButton, controller._SoundBtn);
        Assert.Same(hud.Results.LevelCrashed, controller._LevelCrashed);
    }
}
