namespace NextStop.Game.Core;

/// <summary>
/// The names of the game's scenes, letter for letter as the scene loader registers them, and the menu
/// page name that <see cref="GlobalVariables.sSceneToBeLoaded"/> may carry into the menu scene.
/// </summary>
public static class SceneNames
{
    /// <summary>The boot scene (build index 0): the persistent boot object and the services.</summary>
    public const string Boot = "Boot";
    /// <summary>The menu scene (build index 1).</summary>
    public const string GameUI = "GameUI";
    /// <summary>The loading page, which loads <see cref="GlobalVariables.sSceneToBeLoaded"/> in the background.</summary>
    public const string LoadingPage = "LoadingPage";
    /// <summary>The train selection page.</summary>
    public const string TrainSelectionPage = "TrainSelectionPage";
    /// <summary>The level selection page.</summary>
    public const string LevelSelectionPage = "LevelSelectionPage";
    /// <summary>The gameplay scene of the career levels.</summary>
    public const string Gameplay = "Gameplay";
    /// <summary>The race scene.</summary>
    public const string Multiplayer_Scenes = "Multiplayer_Scenes";
    /// <summary>The free run: an endless gameplay scene on the chain of track patterns.</summary>
    public const string EndlessRun = "EndlessRun";
    /// <summary>Not a scene: the menu page the menu scene opens when it is loaded with this name to show.</summary>
    public const string MenuScene = "MenuScene";
}
