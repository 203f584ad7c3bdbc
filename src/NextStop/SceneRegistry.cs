using NextStop.Platform;
using NextStop.Showcase;
using NextStop.Game.Menus;

namespace NextStop;

/// <summary>Registers the scenes a run can load and names the first one.</summary>
internal static class SceneRegistry
{
    /// <summary>Build index of the engine showcase, kept loadable by name.</summary>
    const int ShowcaseIndex = 9;

    /// <summary>Registers every scene; returns the name of the scene to open after the boot scene.</summary>
    public static string RegisterAll(Engine engine, LaunchOptions options)
    {
        BootScene.Register(engine);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseIndex, ShowcaseScene.Build);
        NextStop.Game.Gameplay.GameplayScene.Register(engine);
        MenuFlow.Register(engine);
        // A level named on the command line opens at once; otherwise the game opens on its title.
        return options.Level is not null ? NextStop.Game.Gameplay.GameplayScene.Name : MenuScenes.Title;
    }
}
