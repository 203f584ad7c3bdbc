using NextStop.Platform;

namespace NextStop;

/// <summary>Registers the scenes a run can load and names the first one.</summary>
internal static class SceneRegistry
{
    /// <summary>Registers every scene; returns the name of the scene to open after the boot scene.</summary>
    public static string RegisterAll(Engine engine, LaunchOptions options)
    {
        NextStop.Game.Menus.BootScene.Register(engine);
        NextStop.Game.Gameplay.GameplayScene.Register(engine);
        NextStop.Game.Race.RaceScene.Register(engine);
        // The game opens on the driving scene (or the race) until the menus exist.
        return options.Race ? NextStop.Game.Race.RaceScene.Name : NextStop.Game.Gameplay.GameplayScene.Name;
    }
}
