namespace NextStop.Platform;

/// <summary>Static access to scene loading, as game code calls it.</summary>
public static class SceneLoader
{
    static SceneSystem S => Engine.Current.Scenes;

    /// <summary>Replaces the loaded scene at the end of this frame.</summary>
    public static void Load(string name) => S.Load(name);
    public static void Load(int buildIndex) => S.Load(buildIndex);

    /// <summary>Builds the scene over the following frames and shows it when complete.</summary>
    public static SceneLoadOperation? LoadAsync(string name) => S.LoadAsync(name);
    public static SceneLoadOperation? LoadAsync(int buildIndex) => S.LoadAsync(buildIndex);

    public static Scene ActiveScene => S.ActiveScene;
    public static string ActiveSceneName => S.ActiveScene.name;
}
