using NextStop.Platform;
using NextStop.Showcase;

namespace NextStop;

/// <summary>Registers the scenes a run can load and names the first one.</summary>
internal static class SceneRegistry
{
    /// <summary>Registers every scene; returns the name of the scene to start with.</summary>
    public static string RegisterAll(Engine engine, LaunchOptions options)
    {
        // Until the game's own scenes are registered here, the run opens the engine showcase.
        engine.Scenes.Register(ShowcaseScene.Name, 0, ShowcaseScene.Build);
        return ShowcaseScene.Name;
    }
}
