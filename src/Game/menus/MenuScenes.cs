using NextStop.Game.Core;

namespace NextStop.Game.Menus;

/// <summary>
/// The scenes around the driving as the menus name them (the shared names are the game's
/// <see cref="SceneNames"/>), the title page's name, and the build indices the menus register.
/// </summary>
public static class MenuScenes
{
    /// <summary>The title page the game opens on.</summary>
    public const string Title = "TitlePage";
    /// <summary>The main-menu scene: main menu, settings and mode selection.</summary>
    public const string GameUI = SceneNames.GameUI;
    public const string LoadingPage = SceneNames.LoadingPage;
    public const string TrainSelectionPage = SceneNames.TrainSelectionPage;
    public const string LevelSelectionPage = SceneNames.LevelSelectionPage;
    public const string Gameplay = SceneNames.Gameplay;
    public const string Multiplayer = SceneNames.Multiplayer_Scenes;

    public const int GameUIIndex = 1;
    public const int LoadingPageIndex = 3;
    public const int TrainSelectionIndex = 4;
    public const int LevelSelectionIndex = 5;
    public const int TitleIndex = 6;
    public const int MultiplayerIndex = 7;
}
