namespace NextStop.Game.Core;

/// <summary>
/// The gameplay state held in <see cref="GlobalVariables.mGameState"/>. Every gameplay component reads it
/// before it acts; driving input, torque, crash contacts and station checks work only in <see cref="GamePlay"/>.
/// </summary>
public enum eGAME_STATE
{
    /// <summary>A gameplay scene has just started and the opening camera flight runs.</summary>
    InitialDelay = 0,
    /// <summary>The train waits at the start station while the first passengers board.</summary>
    StartStation = 1,
    /// <summary>The train has stopped at a station that is not the level's last stop.</summary>
    MiddleStation = 2,
    /// <summary>The train has stopped at the level's last stop.</summary>
    LastStation = 3,
    /// <summary>Driving: controls, switches, speed limits and timers are live.</summary>
    GamePlay = 4,
    /// <summary>The level-complete page is shown.</summary>
    LevelComplete = 5,
    /// <summary>The run has failed; the crash page or the level-failed page is shown.</summary>
    LevelFailed = 6,
    /// <summary>The pause page is shown and game time is frozen.</summary>
    Pause = 7,
    /// <summary>Held for the 0.8 seconds while the pause page opens (the train is released as at a station).</summary>
    Station = 8,
    Crash = 9,
    /// <summary>A tutorial hint is shown and game time is frozen.</summary>
    Instruction = 10,
    ExitPopUp = 11,
    Share = 12,
    /// <summary>The rate popup of the level selection page is open.</summary>
    Rate = 13,
    Tutorial = 14,
    None = 15,
}

/// <summary>
/// The menu state: keys the <see cref="GameStates"/> registry and gates the train purchase, which acts
/// only in <see cref="TRAIN_SELECTION"/>. There is no page with the value 2.
/// </summary>
public enum GAME_STATE
{
    MAIN_MENU = 0,
    LOADING_PAGE = 1,
    SETTINGS_PAGE = 3,
    TRAIN_SELECTION = 4,
    MODE_SELECTION = 5,
    INGAME = 6,
    PAUSE_PAGE = 7,
    LEVEL_FAIL = 8,
    LEVEL_COMPLETE = 9,
}

/// <summary>The scene now shown; the screen-scaling click handlers choose by it.</summary>
public enum eCURRENT_SCENE
{
    Menu = 0,
    TrainSelection = 1,
    LevelSelection = 2,
    GamePlay = 3,
}
