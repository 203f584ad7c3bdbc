using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// The race's place in the flow until the race is built: a page under "Multiplayer_Scenes" that says the race
/// is coming, with BACK to the mode selection.
/// </summary>
public static class RaceComingScene
{
    public static void Register(Engine engine) => engine.Scenes.Register(MenuScenes.Multiplayer, MenuScenes.MultiplayerIndex, _ => Build());

    public static void Build()
    {
        SoundControllerPrefab.Create();
        var canvas = UiFactory.Canvas("RaceComingCanvas");
        var back = UiFactory.Image(canvas.transform, "Backdrop", Color.white, MenuIcons.Backdrop);
        back.raycastTarget = false;
        back.Stretch();
        var page = canvas.gameObject.AddComponent<RaceComingPage>();
        MenuKit.Back(canvas.transform, page.OnClick);
        var panel = MenuKit.Panel(canvas.transform, "ComingPanel", Anchor.Center, new Vector2(0, -20), new Vector2(720, 300)).transform;
        MenuKit.Label(panel, "ComingTitle", "RACE", 72, Anchor.Top, new Vector2(0, 30), new Vector2(600, 90), TextAnchor.MiddleCenter, MenuPalette.Title, bold: true);
        MenuKit.Label(panel, "ComingText", "The race against the AI trains is coming soon.\nUntil then, the career awaits.", 28, Anchor.Top, new Vector2(0, 140), new Vector2(640, 110), TextAnchor.MiddleCenter, Color.white);
        new GameObject("KeyboardFocus").AddComponent<KeyboardFocus>();
    }
}

/// <summary>The coming page's back button: to the mode selection of the main menu.</summary>
public sealed class RaceComingPage : DelayedCommands
{
    protected override float Delay => 0.25f;

    protected override void Perform(string command)
    {
        if (command != MenuKit.BackButton) return;
        GlobalVariables.iMenuEnableIndex = UIHandler.ModeSelectionPage;
        SceneLoader.Load(MenuScenes.GameUI);
    }
}
