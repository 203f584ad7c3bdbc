namespace NextStop.Game.Menus;

/// <summary>The names and build indices of the scenes around the driving, written once for every page that loads them.</summary>
public static class MenuScenes
{
    /// <summary>The title page the boot scene opens.</summary>
    public const string Title = "TitlePage";
    /// <summary>The main-menu scene: main menu, settings and mode selection.</summary>
    public const string GameUI = "GameUI";
    public const string LoadingPage = "LoadingPage";
    public const string TrainSelectionPage = "TrainSelectionPage";
    public const string LevelSelectionPage = "LevelSelectionPage";
    public const string Gameplay = "Gameplay";
    public const string Multiplayer = "Multiplayer_Scenes";

    public const int GameUIIndex = 1;
    public const int LoadingPageIndex = 3;
    public const int TrainSelectionIndex = 4;
    public const int LevelSelectionIndex = 5;
    public const int TitleIndex = 6;
    public const int MultiplayerIndex = 7;
}
