namespace NextStop.Game.Gameplay;

/// <summary>
/// The names of the gameplay HUD's canvases, pages and widgets, letter for letter as the HUD builders name
/// them and as a controller finds them in a scene built without those builders.
/// </summary>
public static class HudNames
{
    // ---- canvases ----

    /// <summary>The driving controls.</summary>
    public const string GamePlayUICanvas = "GamePlayUICanvas";
    /// <summary>The readouts: speed, limit, timer, XP and stars.</summary>
    public const string HUDDisplay = "HUD-Display";
    /// <summary>The door buttons.</summary>
    public const string CatchLeaveTrain = "Catch-LeaveTrain";
    /// <summary>The tutorial's hand, text box and OK button.</summary>
    public const string TutorialUICanvas = "TutorialUICanvas";
    /// <summary>The canvas of the floating message.</summary>
    public const string MessageCanvas = "MessageCanvas";

    // ---- pages ----

    public const string LevelComplete = "LevelComplete", LevelFailed = "LevelFailed", LevelCrashed = "LevelCrashed",
        PausePopUp = "PausePopUp", TutorialCompletePopUp = "TutorialCompletePopUp";

    // ---- readouts ----

    public const string SpeedText = "SpeedText", MaxSpeedText = "MaxSpeedText", TimerText = "TimerText", XPGained = "XPGained",
        WarningText = "WarningText", CrashResetAlert = "CrashResetAlert", TimesUpText = "TimesUpText";
    /// <summary>The HUD's stars.</summary>
    public const string Star1 = "Star1", Star2 = "Star2", Star3 = "Star3";
    /// <summary>The HUD's stars in order.</summary>
    public static readonly string[] Stars = [Star1, Star2, Star3];

    // ---- controls ----

    public const string Accelerometer = "Accelerometer", DirectionChangeSlider = "DirectionChangeSlider";
    public const string BrakeButton = "BreakButton", ReverseButton = "ReverseButton", ReverseIndication = "ReverseIndication", HornButton = "HornButton",
        CameraButton = "CameraButton", LightButton = "LightButton", PauseButton = "PauseButton";
    public const string DoorOpenButton = "DoorOpenButton", DoorCloseButton = "DoorCloseButton";

    // ---- tutorial ----

    public const string InsOkButton = "InsOkButton", InstructionText = "InstructionText", InsBG = "InsBG", InsHand = "InsHand",
        TutorialContinue = "TutorialContinue";

    // ---- result pages ----

    public const string LC_Star1 = "LC_Star1", LC_Star2 = "LC_Star2", LC_Star3 = "LC_Star3";
    /// <summary>The level-complete page's stars in order.</summary>
    public static readonly string[] LC_Stars = [LC_Star1, LC_Star2, LC_Star3];
    public const string LC_Gamecoins = "LC_Gamecoins", LC_TotalEarned = "LC_TotalEarned", LC_DistanceEarned = "LC_DistanceEarned",
        LC_XPEarned = "LC_XPEarned", LC_RewardEarned = "LC_RewardEarned";
    public const string LF_Coins = "LF_Coins", LF_Distance = "LF_Distance", LF_TotalCoins = "LF_TotalCoins";
    public const string NextLevelButton = "NextLevelButton", RetryButton = "RetryButton", HomeButton = "HomeButton",
        CrashReverseButton = "ReverseBtn", CloseCrashButton = "CloseCrash";

    // ---- pause page ----

    public const string ResumeButton = "ResumeButton", PauseRetryButton = "PauseRetryButton", PauseHomeButton = "PauseHomeButton",
        SoundButton = "Sound";
}
