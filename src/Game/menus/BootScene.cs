using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The first scene of every run: it holds the persistent boot object "GameManager", which writes the
/// first-run defaults and loads the owned trains before any other scene's logic runs. The object
/// survives the loads that follow.
/// </summary>
public static class BootScene
{
    public const string Name = SceneNames.Boot;
    public const int BuildIndex = 0;

    public static void Register(Engine engine) => engine.Scenes.Register(Name, BuildIndex, scene => Build(scene));

    public static GameManager Build(Scene scene) => new GameObject("GameManager").AddComponent<GameManager>();
}
