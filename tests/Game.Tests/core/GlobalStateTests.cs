/*
 * Checks the values that GlobalVariables, GameEnums and GameStates hold on a fresh engine, and how
 * GameStates registers and looks up state callbacks. These statics belong to the engine that is
 * current, so the engine field gives a test its own session to read and write. The two table tests
 * read statics by name through InitialValue, while the others use them directly. The last test
 * runs two engines side by side and switches back with MakeCurrent to show that neither sees the
 * other's writes.
 */
using System.Reflection;
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

public class GlobalStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each InlineData row also
    /// reads an engine that no earlier case has written to. The statics follow this engine because
    /// creating one makes it current.
    /// </summary>
    readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>The value a static has on this test's fresh engine, read by name so the tables below list the spelling.</summary>
    static object? InitialValue(string typeName, string name)
    {
        // A misspelled type name throws here, and a missing or ambiguous member name throws in
        // Single below, so a wrong row fails instead of comparing against null.
        var type = typeof(GlobalVariables).Assembly.GetType($"NextStop.Game.Core.{typeName}", throwOnError: true)!;
        var member = type.GetMember(name, BindingFlags.Public | BindingFlags.Static).Single();
        var value = member switch { PropertyInfo p => p.GetValue(null), FieldInfo f => f.GetValue(null), _ => null };
        // Enums become their names so that the rows can hold plain strings:
        // eGAME_STATE.InitialDelay is compared as "InitialDelay". Strings, numbers and flags pass
        // through unchanged and are compared by value.
        return value is Enum e ? e.ToString() : value;
    }

    [Theory]
    [InlineData("mGameState", "InitialDelay")]
    [InlineData("mCurrentScene", "GamePlay")]
    [InlineData("mCameraMode", "FreeHandView")]
    [InlineData("mInsTrigger", "NoTrigger")]
    [InlineData("mInsState", "NoInstruction")]
    [InlineData("mInsSubState", "CameraFreeHandMode")]
    [InlineData("sSceneToBeLoaded", SceneNames.GameUI)]
    [InlineData("sSoundsString", "CheckForSounds")]
    [InlineData("sTotalUnlockedLevels", "UnloackedLevelsCount")]
    [InlineData("iNextLevelToUnlock", 0)]
    [InlineData("iCurrentLevel", 1)]
    [InlineData("iTotalLevels", 30)]
    [InlineData("iTotalTrainsAvalaiable", 20)]
    [InlineData("i_CurrentTrainSelected", 0)]
    [InlineData("iMenuEnableIndex", 0)]
    [InlineData("isMultiPlayerMode", false)]
    [InlineData("isSinglePlayerMode", false)]
    [InlineData("sTotalScoreInGame", "GameScoreforLeaderboard")]
    [InlineData("sTotalStarsGained", "TotalStarsGainedInAllLevels")]
    [InlineData("sStarsGainedInEachLevel", "StarsGainedInEachLevel")]
    [InlineData("_sRatingString", "DoneWithRating")]
    public void Globals_start_with_their_launch_values(string field, object expected)
        => Assert.Equal(expected, InitialValue(nameof(GlobalVariables), field));

    /// <summary>
    /// The left column is the name of the static and the right one its text. They differ in case
    /// for some rows (Rateme holds "RateMe"), and changing the text would lose flags already stored
    /// under the old key.
    /// </summary>
    [Theory]
    [InlineData("FB_Like", "FBlike")]
    [InlineData("Subscribe", "subscribe")]
    [InlineData("Follow", "follow")]
    [InlineData("Rateme", "RateMe")]
    [InlineData("Shareme", "Shareme")]
    public void Reward_flag_names_are_the_stored_keys(string field, string key)
        => Assert.Equal(key, InitialValue(nameof(GameEnums), field));

    [Fact]
    public void The_registry_starts_empty_in_the_main_menu()
    {
        Assert.Equal("MAIN_MENU", InitialValue(nameof(GameStates), nameof(GameStates.currentState)));
        Assert.Equal("MAIN_MENU", InitialValue(nameof(GameStates), nameof(GameStates.previousState)));
        Assert.Null(InitialValue(nameof(GameStates), nameof(GameStates._currentState)));
        // The cast to the non-generic IDictionary avoids naming the key and callback types; a null
        // or a different kind of collection would fail at the cast or in Assert.Empty.
        var states = (System.Collections.IDictionary)InitialValue(nameof(GameStates), nameof(GameStates.States))!;
        Assert.Empty(states);
    }

    [Fact]
    public void A_second_registration_of_a_state_keeps_the_first_callback()
    {
        int first = 0, second = 0;
        GameStates.RegisterStates(GAME_STATE.MAIN_MENU, () => first++);
        GameStates.RegisterStates(GAME_STATE.MAIN_MENU, () => second++);

        GameStates.SetCurrentStateTO(GAME_STATE.MAIN_MENU);
        // Setting the state just looks the callback up, so the test calls it by hand. First counts
        // 1 and second stays 0, which shows that the later registration was dropped and did not
        // replace or join the first.
        GameStates._currentState!();

        Assert.Equal((1, 0), (first, second));
        Assert.Single(GameStates.States);
    }

    [Fact]
    public void Setting_a_state_remembers_the_previous_one_and_looks_up_without_calling()
    {
        int calls = 0;
        GameStates.RegisterStates(GAME_STATE.TRAIN_SELECTION, () => calls++);

        GameStates.SetCurrentStateTO(GAME_STATE.TRAIN_SELECTION);
        Assert.NotNull(GameStates._currentState);
        // The registry starts in MAIN_MENU, so going to TRAIN_SELECTION and back must leave
        // TRAIN_SELECTION as the previous state. The callback found for it must also be cleared,
        // or a caller could run the old state's callback.
        GameStates.SetCurrentStateTO(GAME_STATE.MAIN_MENU);

        Assert.Equal(GAME_STATE.MAIN_MENU, GameStates.currentState);
        Assert.Equal(GAME_STATE.TRAIN_SELECTION, GameStates.previousState);
        Assert.Null(GameStates._currentState);   // nothing registered for MAIN_MENU
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_missing_callback_is_not_registered()
    {
        using var log = new LogCapture();
        // A null must not take the place of the state: since the first registration wins, a stored
        // null would shut out the real callback that follows. The refusal has to leave a log line
        // of at least Warning level.
        GameStates.RegisterStates(GAME_STATE.INGAME, null!);
        GameStates.RegisterStates(GAME_STATE.INGAME, () => { });   // the real one still gets in
        GameStates.SetCurrentStateTO(GAME_STATE.INGAME);
        Assert.NotNull(GameStates._currentState);
        Assert.True(log.HasProblem());
    }

    [Fact]
    public void Each_engine_has_its_own_session_and_a_new_one_starts_from_launch_values()
    {
        GlobalVariables.mGameState = eGAME_STATE.Pause;
        GlobalVariables.iCurrentLevel = 7;
        GameStates.RegisterStates(GAME_STATE.INGAME, () => { });
        // Adding the component is enough to set LevelData.Instance for the engine that is current
        // at that moment.
        var remembered = new GameObject("Data").AddComponent<LevelData>();
        Assert.Same(remembered, LevelData.Instance);

        // The new engine becomes current as it is constructed, so the same static names now read
        // launch values: level 1, not the 7 written above.
        using (var second = new Engine())
        {
            Assert.Equal(eGAME_STATE.InitialDelay, GlobalVariables.mGameState);
            Assert.Equal(1, GlobalVariables.iCurrentLevel);
            Assert.Empty(GameStates.States);
            Assert.Null(LevelData.Instance);   // the first engine's table is not found from here
            GlobalVariables.iCurrentLevel = 3;
        }

        // The first engine is selected explicitly before reading. Level 7 shows that the 3 written
        // on the second engine did not leak into this session.
        engine.MakeCurrent();
        Assert.Equal((eGAME_STATE.Pause, 7), (GlobalVariables.mGameState, GlobalVariables.iCurrentLevel));
        Assert.Same(remembered, LevelData.Instance);
    }
}
