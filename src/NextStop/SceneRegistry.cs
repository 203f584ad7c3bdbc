using NextStop.Platform;
using NextStop.Showcase;

namespace NextStop;

/// <summary>Registers the scenes a run can load and names the first one.</summary>
internal static class SceneRegistry
{
    /// <summary>Registers every scene; returns the name of the scene to start with.</summary>
    public static string RegisterAll(Engine engine, LaunchOptions options)
    {
        // The showcase stays loadable by name; the game opens on the driving scene until the menus exist.
        engine.Scenes.Register(ShowcaseScene.Name, 0, ShowcaseScene.Build);
        NextStop.Game.GameplayScene.Register(engine);
        return NextStop.Game.GameplayScene.Name;
    }
}
