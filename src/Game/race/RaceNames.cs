namespace NextStop.Game.Race;

/// <summary>The names of the race scene's objects that the race code creates or looks for, letter for letter.</summary>
public static class RaceNames
{
    /// <summary>Every AI train of a race.</summary>
    public const string AIPlayer = "AIPlayer";
    /// <summary>The marker a hit AI train leaves at its contact point; the crash view looks at it.</summary>
    public const string LevelFailedCameraView = "LevelFailedCameraView";
    /// <summary>The overlay canvas with the searching and countdown panels.</summary>
    public const string MultiplayerUICanvas = "MultiplayerUICanvas";
    public const string SearchPanel = "SearchPanel";
    public const string CountDownPanel = "CountDownPanel";
    public const string SearchingText = "SearchingText";
    public const string CountDownText = "CountDownText";
    public const string Player1Picture = "Player1";
    public const string Player2Picture = "Player2";
    /// <summary>The progress bar's canvas and its markers.</summary>
    public const string ProgressBar = "RaceProgressBar";
    public const string PointerPlayer = "PointerPlayer";
    public const string PointerOpponent = "PointerOpponent";
    /// <summary>The caption the search starts from and falls back to.</summary>
    public const string Searching = "Searching";
    /// <summary>The warning shown when an AI train runs a race signal at red.</summary>
    public const string SignalBroke = "Signal broke.";
}
