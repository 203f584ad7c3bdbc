namespace NextStop.Game.Core;

/// <summary>
/// Values shared by every scene that survive scene loads: the gameplay state, the current scene, the
/// camera view, the tutorial step, the player's choices of mode, level and train, the names of several
/// stored-progress keys and two fixed counts. Plain public statics, read and written in place; they are
/// set once when the program starts and never reset as a whole.
/// </summary>
public static class GlobalVariables
{
    /// <summary>The gameplay state; see <see cref="eGAME_STATE"/>.</summary>
    public static eGAME_STATE mGameState = eGAME_STATE.InitialDelay;

    /// <summary>The scene now shown.</summary>
    public static eCURRENT_SCENE mCurrentScene = eCURRENT_SCENE.GamePlay;

    /// <summary>The gameplay camera view.</summary>
    public static e_CAMERA_MODE mCameraMode = e_CAMERA_MODE.FreeHandView;

    /// <summary>The kind of the last speed tutorial trigger entered.</summary>
    public static e_INSTRUCTION_TRIGGER mInsTrigger = e_INSTRUCTION_TRIGGER.NoTrigger;

    /// <summary>The tutorial step now shown.</summary>
    public static e_INSTRUCTION_STATE mInsState = e_INSTRUCTION_STATE.NoInstruction;

    /// <summary>Sub-step of the camera step and of the switch step.</summary>
    public static e_INSTRUCTION_STATE mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;

    /// <summary>Name of the scene the loading page loads next.</summary>
    public static string sSceneToBeLoaded = "GameUI";

    /// <summary>Key of the stored mute flag.</summary>
    public static string sSoundsString = ProgressKeys.Sounds;

    /// <summary>Key of the stored count of unlocked levels.</summary>
    public static string sTotalUnlockedLevels = ProgressKeys.UnlockedLevelsCount;

    /// <summary>The level that the last completed level unlocks.</summary>
    public static int iNextLevelToUnlock = 0;

    /// <summary>The level being played or chosen, counted from 1.</summary>
    public static int iCurrentLevel = 1;

    /// <summary>Number of career levels.</summary>
    public static int iTotalLevels = 30;

    /// <summary>Number of trains on the train selection page (and flags in the ownership list).</summary>
    public static int iTotalTrainsAvalaiable = 20;

    /// <summary>Index of the chosen train, counted from 0.</summary>
    public static int i_CurrentTrainSelected = 0;

    /// <summary>Menu page to open when the menu scene starts after a return.</summary>
    public static int iMenuEnableIndex = 0;

    /// <summary>A race against AI trains is running.</summary>
    public static bool isMultiPlayerMode = false;

    /// <summary>A career level is being played.</summary>
    public static bool isSinglePlayerMode = false;

    /// <summary>Key of the stored total score.</summary>
    public static string sTotalScoreInGame = ProgressKeys.TotalScore;

    /// <summary>Key of the stored sum of stars over all levels.</summary>
    public static string sTotalStarsGained = ProgressKeys.TotalStars;

    /// <summary>Prefix of the per-level star keys (followed by the level number).</summary>
    public static string sStarsGainedInEachLevel = ProgressKeys.StarsInLevelPrefix;

    /// <summary>Key of the stored flag that the player has rated the game.</summary>
    public static string _sRatingString = ProgressKeys.DoneWithRating;
}
