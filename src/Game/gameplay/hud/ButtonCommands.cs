namespace NextStop.Game.Gameplay;

/// <summary>
/// The command strings the gameplay scene's buttons send to the two dispatchers, letter for letter. Which
/// command does what depends on the gameplay state (see <see cref="HudCommands"/>).
/// </summary>
public static class ButtonCommands
{
    /// <summary>Station doors.</summary>
    public const string DoorOpen = "DoorOpen", DoorClose = "DoorClose";
    /// <summary>Driving controls.</summary>
    public const string CameraButton = "CameraButton", Horn = "Horn", PauseButton = "PauseButton", Light = "Light";
    /// <summary>The crash recovery's reverse (crash page, or a rewarded video while driving).</summary>
    public const string ReverseBtn = "ReverseBtn";
    /// <summary>The tutorial: a hint's OK, a frozen hint's halt, the tutorial-complete page's continue.</summary>
    public const string InsOkButton = "InsOkButton", Halt = "Halt", tutorialContinue = "tutorialContinue";
    /// <summary>The result pages.</summary>
    public const string NextLevel = "NextLevel", Retry = "Retry", Home = "Home", MoreGames = "MoreGames",
        Share = "Share", Fshare = "Fshare", RewardVideo = "RewardVideo", CloseCrash = "CloseCrash";
    /// <summary>The pause page.</summary>
    public const string Resume = "Resume", Sound = "Sound";
}
