using NextStop.Platform;
using NextStop.Game.Menus;

namespace NextStop;

/// <summary>Registers the scenes a run can load and names the first one.</summary>
internal static class SceneRegistry
{
    /// <summary>Registers every scene; returns the name of the scene to open after the boot scene.</summary>
    public static string RegisterAll(Engine engine, LaunchOptions options)
    {
        // The boot's ad manager opens the menu only on a run that starts at the title.
        NextStop.Game.Services.BootScenes.Register(engine, runsBoot: options.Level is null && options.Open is null && !options.Race && !options.Endless);
        NextStop.Game.Gameplay.GameplayScene.Register(engine);
        NextStop.Game.Race.RaceScene.Register(engine);
        NextStop.Game.Gameplay.EndlessRunScene.Register(engine);
        MenuFlow.Register(engine);
        // A race or a level named on the command line opens at once; otherwise the game opens on its title.
        if (options.Race) return NextStop.Game.Race.RaceScene.Name;
        if (options.Endless) return NextStop.Game.Gameplay.EndlessRunScene.Name;
        if (options.Level is not null) return NextStop.Game.Gameplay.GameplayScene.Name;
        if (options.Open is { } open) return Opened(engine, open);
        return MenuScenes.Title;
    }

    /// <summary>The scene --open names ("GameUI/1" opens the menu on its page 1); an unknown name opens the title.</summary>
    static string Opened(Engine engine, string open)
    {
        var parts = open.Split('/', 2);
        if (!engine.Scenes.HasScene(parts[0])) { Log.Warning($"--open: there is no scene '{parts[0]}'; the title opens"); return MenuScenes.Title; }
        if (parts.Length == 2 && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int page))
            NextStop.Game.Core.GlobalVariables.iMenuEnableIndex = page;
        if (parts[0] == MenuScenes.LoadingPage) NextStop.Game.Core.GlobalVariables.sSceneToBeLoaded = MenuScenes.GameUI;
        return parts[0];
    }
}
