namespace NextStop.Game.Core;

/// <summary>
/// Values shared by every scene that survive scene loads: the gameplay state, the current scene, the
/// camera view, the tutorial step, the player's choices of mode, level and train, the names of several
/// stored-progress keys and two fixed counts. Read and written in place as statics; the values belong to
/// the engine's <see cref="GameSession"/>, so they are set when an engine starts and never reset as a whole
/// while it runs.
/// </summary>
public static class GlobalVariables
{
    /// <summary>The gameplay state; see <see cref="eGAME_STATE"/>.</summary>
    public static eGAME_STATE mGameState { get => V.mGameState; set => V.mGameState = value; }

    /// <summary>The scene now shown.</summary>
    public static eCURRENT_SCENE mCurrentScene { get => V.mCurrentScene; set => V.mCurrentScene = value; }

    /// <summary>The gameplay camera view.</summary>
    public static e_CAMERA_MODE mCameraMode { get => V.mCameraMode; set => V.mCameraMode = value; }

    /// <summary>The kind of the last speed tutorial trigger entered.</summary>
    public static e_INSTRUCTION_TRIGGER mInsTrigger { get => V.mInsTrigger; set => V.mInsTrigger = value; }

    /// <summary>The tutorial step now shown.</summary>
    public static e_INSTRUCTION_STATE mInsState { get => V.mInsState; set => V.mInsState = value; }

    /// <summary>Sub-step of the camera step and of the switch step.</summary>
    public static e_INSTRUCTION_STATE mInsSubState { get => V.mInsSubState; set => V.mInsSubState = value; }

    /// <summary>Name of the scene the loading page loads next.</summary>
    public static string sSceneToBeLoaded { get => V.sSceneToBeLoaded; set => V.sSceneToBeLoaded = value; }

    /// <summary>Key of the stored mute flag.</summary>
    public static string sSoundsString { get => V.sSoundsString; set => V.sSoundsString = value; }

    /// <summary>Key of the stored count of unlocked levels.</summary>
    public static string sTotalUnlockedLevels { get => V.sTotalUnlockedLevels; set => V.sTotalUnlockedLevels = value; }

    /// <summary>The level that the last completed level unlocks.</summary>
    public static int iNextLevelToUnlock { get => V.iNextLevelToUnlock; set => V.iNextLevelToUnlock = value; }

    /// <summary>The level being played or chosen, counted from 1.</summary>
    public static int iCurrentLevel { get => V.iCurrentLevel; set => V.iCurrentLevel = value; }

    /// <summary>Number of career levels.</summary>
    public static int iTotalLevels { get => V.iTotalLevels; set => V.iTotalLevels = value; }

    /// <summary>Number of trains on the train selection page (and flags in the ownership list).</summary>
    public static int iTotalTrainsAvalaiable { get => V.iTotalTrainsAvalaiable; set => V.iTotalTrainsAvalaiable = value; }

    /// <summary>Index of the chosen train, counted from 0.</summary>
    public static int i_CurrentTrainSelected { get => V.i_CurrentTrainSelected; set => V.i_CurrentTrainSelected = value; }

    /// <summary>Menu page to open when the menu scene starts after a return.</summary>
    public static int iMenuEnableIndex { get => V.iMenuEnableIndex; set => V.iMenuEnableIndex = value; }

    /// <summary>A race against AI trains is running.</summary>
    public static bool isMultiPlayerMode { get => V.isMultiPlayerMode; set => V.isMultiPlayerMode = value; }

    /// <summary>A career level is being played.</summary>
    public static bool isSinglePlayerMode { get => V.isSinglePlayerMode; set => V.isSinglePlayerMode = value; }

    /// <summary>Key of the stored total score.</summary>
    public static string sTotalScoreInGame { get => V.sTotalScoreInGame; set => V.sTotalScoreInGame = value; }

    /// <summary>Key of the stored sum of stars over all levels.</summary>
    public static string sTotalStarsGained { get => V.sTotalStarsGained; set => V.sTotalStarsGained = value; }

    /// <summary>Prefix of the per-level star keys (followed by the level number).</summary>
    public static string sStarsGainedInEachLevel { get => V.sStarsGainedInEachLevel; set => V.sStarsGainedInEachLevel = value; }

    /// <summary>Key of the stored flag that the player has rated the game.</summary>
    public static string _sRatingString { get => V._sRatingString; set => V._sRatingString = value; }

    static Values V => GameSession.Current.Globals;

    /// <summary>One session's values, each starting at its launch value.</summary>
    public sealed class Values
    {
        public eGAME_STATE mGameState = eGAME_STATE.InitialDelay;
        public eCURRENT_SCENE mCurrentScene = eCURRENT_SCENE.GamePlay;
        public e_CAMERA_MODE mCameraMode = e_CAMERA_MODE.FreeHandView;
        public e_INSTRUCTION_TRIGGER mInsTrigger = e_INSTRUCTION_TRIGGER.NoTrigger;
        public e_INSTRUCTION_STATE mInsState = e_INSTRUCTION_STATE.NoInstruction;
        public e_INSTRUCTION_STATE mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
        public string sSceneToBeLoaded = SceneNames.GameUI;
        public string sSoundsString = ProgressKeys.Sounds;
        public string sTotalUnlockedLevels = ProgressKeys.UnlockedLevelsCount;
        public int iNextLevelToUnlock = 0;
        public int iCurrentLevel = 1;
        public int iTotalLevels = 30;
        public int iTotalTrainsAvalaiable = 20;
        public int i_CurrentTrainSelected = 0;
        public int iMenuEnableIndex = 0;
        public bool isMultiPlayerMode = false;
        public bool isSinglePlayerMode = false;
        public string sTotalScoreInGame = ProgressKeys.TotalScore;
        public string sTotalStarsGained = ProgressKeys.TotalStars;
        public string sStarsGainedInEachLevel = ProgressKeys.StarsInLevelPrefix;
        public string _sRatingString = ProgressKeys.DoneWithRating;
    }
}
