/*
 * Plays the race scene from the search to its result and checks the timing, the AI trains and the
 * event that decides the race. Tests of the opening phase run without a driver and step to fixed
 * game times, while those that need a moving race attach the driver and start from StepToRacing.
 * The AI trains share one set of controls and one accelerator value on the manager, so braking or
 * releasing acts on all three. Outcome tests provoke a single event, step until the game state
 * leaves GamePlay and then read the state and decidedBy.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Race;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>The race through its scene: the search and countdown, the AI trains and what decides the race.</summary>
public sealed class RaceTests
{
    [Fact]
    public void A_five_second_search_cycles_its_caption_creates_the_AI_at_6_s_and_releases_it_at_11_s()
    {
        using var rig = new RaceRig(searchLength: 5, driver: false);
        // The caption repeats every four seconds, so the fifth entry equals the first. Sampling at
        // half seconds keeps each reading away from the moment of change.
        string[] expected = ["Searching .", "Searching . .", "Searching . . .", "Searching", "Searching ."];
        for (int s = 0; s < 5; s++)
        {
            rig.StepTo(s + 0.5f);
            Assert.Equal(expected[s], rig.Host.Text(RaceNames.SearchingText));
        }
        Assert.Equal(5, rig.Race.searchLength);
        // Readings at 5.9 and 6.1 s enclose the moment of creation, one second after the
        // five-second search ends.
        rig.StepTo(5.9f);
        Assert.False(rig.Race.isAIEnabled);
        Assert.Null(rig.Race.newPlayerObject2);
        rig.StepTo(6.1f);
        Assert.True(rig.Race.isAIEnabled);
        Assert.True(GlobalVariables.isMultiPlayerMode);
        Assert.All(rig.AITrains, t => { Assert.Equal(RaceNames.AIPlayer, t.name); Assert.Equal(Tags.TrainDriver, t.tag); });
        rig.StepTo(10.9f);
        // The AI trains have existed since 6 s, but their shared accelerator stays at 0 until the
        // countdown is over.
        Assert.Equal(0f, rig.Manager.f_DiffInSpeed_AI);
        rig.StepTo(11.1f);
        Assert.True(rig.Manager.f_DiffInSpeed_AI > 0f);
        Assert.False(rig.Race.multiplayerUICanvas!.enabled);
    }

    [Fact]
    public void The_countdown_shows_3_2_1_Go_and_never_0()
    {
        using var rig = new RaceRig(searchLength: 5, driver: false);
        var seen = new List<string>();
        rig.StepTo(6.05f);
        while (rig.Time < 11f)
        {
            // Looks at the caption on every frame and keeps it only when it differs from the last
            // one kept. A caption lasting many frames counts once, while a 0 shown for a single
            // frame would still add an entry and fail the comparison.
            if (rig.Host.IsShown(RaceNames.CountDownText) && rig.Host.Text(RaceNames.CountDownText) is { } t && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
            rig.Host.Step();
        }
        Assert.Equal(["3", "2", "1", "Go"], seen);
    }

    [Theory]
    [InlineData(1, 0.6f)]
    [InlineData(2, 0.8f)]
    [InlineData(3, 1.0f)]
    [InlineData(4, 1.0f)]
    public void Each_intelligence_level_gives_its_accelerator_value(int level, float accelerator)
    {
        using var rig = new RaceRig(driver: false);
        // By 6.1 s the race has drawn its own level, which is checked for its range before the
        // test replaces it.
        rig.StepTo(6.1f);
        Assert.InRange(rig.Race.inteligenceLevel, 1, 4);
        rig.Race.inteligenceLevel = level;
        // Calling this directly gives the value for the chosen level without waiting for the
        // release at 11 s. Levels 3 and 4 both give full accelerator.
        rig.Race.ApplySpeedToAI();
        Assert.Equal(accelerator, rig.Manager.f_DiffInSpeed_AI);
    }

    [Fact]
    public void The_AI_trains_are_trains_of_the_train_model_on_the_shared_AI_controls()
    {
        using var rig = new RaceRig();
        rig.StepToRacing();
        foreach (var t in rig.AITrains)
        {
            var model = t.GetComponent<TrainMovementScript>()!;
            Assert.True(model.IsAITrain);
            Assert.Same(rig.Manager.AIControls, model.Controls);
            Assert.True(t.GetComponent<RailConsist>()!.isPlaced);
        }
        // AI trains carry the same movement component as the player's, so the shared Instance must
        // still be the player's train with the player's controls.
        Assert.Same(rig.Manager.PlayerControls, TrainMovementScript.Instance!.Controls);
        Assert.False(TrainMovementScript.Instance.IsAITrain);
    }

    [Fact]
    public void One_AI_train_at_a_signal_alert_brakes_all_three_for_10_seconds()
    {
        using var rig = new RaceRig();
        rig.StepToRacing();
        Assert.True(rig.StepUntil(() => rig.Manager.mb_IsAIBreak, 120f), "no AI train met its race signal");
        // The 10 seconds are counted from the frame in which the brake flag was first seen, and
        // the readings at 9.5 and 10.3 s enclose their end.
        float braked = rig.Time;
        Assert.Equal(0f, rig.Manager.f_DiffInSpeed_AI);
        rig.StepTo(braked + 9.5f);
        Assert.All(rig.AITrains, t => Assert.True(t.GetComponent<TrainMovementScript>()!.m_fTrainSpeed < 15f));
        Assert.True(rig.Manager.mb_IsAIBreak);
        rig.StepTo(braked + 10.3f);
        Assert.False(rig.Manager.mb_IsAIBreak);
        // When the brake ends, the accelerator returns to the value of the race's level, not to a
        // fixed number.
        Assert.Equal(rig.Race.SpeedOfLevel, rig.Manager.f_DiffInSpeed_AI);
    }

    [Fact]
    public void An_AI_train_touching_RaceWin_loses_the_race_at_once_while_the_player_drives()
    {
        using var rig = new RaceRig();
        rig.StepToRacing();
        // The box stands on the second AI train's track, 12 m ahead, so the train runs into it
        // well inside the five-second limit.
        rig.PlaceAhead(1, 12f, Tags.RaceWin);
        Assert.True(rig.StepUntil(() => GlobalVariables.mGameState != eGAME_STATE.GamePlay, 5f));
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        // The player's train is still moving, so the loss came from the AI train's touch and did
        // not wait for the player to stop or finish.
        Assert.True(TrainMovementScript.Instance!.m_fTrainSpeed > 0f);
        Assert.Equal(RaceOutcomes.AIFinishedFirst, rig.Race.decidedBy);
        // The race form of the failed page: no crash page.
        rig.Host.StepSeconds(1f);
        Assert.True(rig.Host.IsShown(HudNames.LevelFailed));
        Assert.False(rig.Host.IsShown(HudNames.LevelCrashed));
    }

    [Fact]
    public void An_AI_train_hitting_an_obstacle_leaves_its_rails_and_the_player_wins()
    {
        using var rig = new RaceRig();
        rig.StepToRacing();
        var hit = rig.AITrains[2];
        var start = hit.transform.position;
        // Here the box stands before the third AI train, whose crash alone is enough to end the
        // race for all.
        rig.PlaceAhead(2, 12f, Tags.Obstacle);
        Assert.True(rig.StepUntil(() => GlobalVariables.mGameState != eGAME_STATE.GamePlay, 5f));
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.Equal(RaceOutcomes.AIHitObstacle, rig.Race.decidedBy);
        // The crash view and the explosion are looked up beneath the train that was hit, which
        // shows they were attached to it and not to another train.
        Assert.NotNull(hit.transform.Find(RaceNames.LevelFailedCameraView));
        Assert.Contains(hit.GetComponentsInChildren<Transform>(), t => t.gameObject.tag == Tags.Explosions);
        var body = hit.GetComponent<TrainMovementScript>()!._EngineRigidBody!;
        Assert.False(body.isOnRails);
        rig.Host.StepSeconds(3f);
        Assert.True(body.transform.position != start);
        // The complete page of a race pays the minimum and one star.
        rig.Host.StepSeconds(1f);
        Assert.Equal("500", rig.Host.Text(HudNames.LC_RewardEarned));
    }

    [Fact]
    public void An_AI_train_running_a_race_signal_at_red_makes_the_player_win_after_Signal_broke()
    {
        using var rig = new RaceRig();
        rig.StepToRacing();
        // Track 1's race signal stays red far longer than the AI trains wait at it.
        var entry = rig.AITrains[0].transform.parent is null ? null : (Transform?)null;
        // The red time of 200 s is also longer than the 120 s the test may run, so these signals
        // cannot turn green before the race is decided.
        foreach (var signal in Object.FindObjectsOfType<TrainSignalHandler>())
            if (signal.name == "RaceSignalEntry") signal.multiplayerSignalTime = 200f;
        Assert.True(rig.StepUntil(() => GlobalVariables.mGameState != eGAME_STATE.GamePlay, 120f));
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.Equal(RaceOutcomes.AIRanRedSignal, rig.Race.decidedBy);
        Assert.Equal(RaceNames.SignalBroke, rig.Host.Text(HudNames.WarningText));
    }

    [Fact]
    public void A_race_signal_with_no_red_time_turns_green_the_next_frame()
    {
        using var rig = new RaceRig();
        rig.StepToRacing();
        // The list is kept so that the signals given no red time are the same objects watched
        // afterwards.
        var signals = Object.FindObjectsOfType<TrainSignalHandler>().Where(s => s.name == "RaceSignalEntry").ToList();
        foreach (var s in signals) s.multiplayerSignalTime = 0f;
        Assert.True(rig.StepUntil(() => signals.Any(s => s.mCurrentSignal == e_TRAIN_SIGNAL.Red), 120f));
        // StepUntil stops on the frame in which red is first seen, so the single step below is
        // exactly the next frame. Stepping between the two would miss the red state.
        var red = signals.First(s => s.mCurrentSignal == e_TRAIN_SIGNAL.Red);
        rig.Host.Step();
        Assert.Equal(e_TRAIN_SIGNAL.Green, red.mCurrentSignal);
    }

    [Fact]
    public void Leaving_the_race_opens_the_menu_on_mode_selection()
    {
        using var rig = new RaceRig(driver: false);
        // Two frames let the race scene start before it is left, and three more let the scene
        // change take place.
        rig.Host.Step(2);
        rig.Race.RequestToDisconnect();
        rig.Host.Step(3);
        Assert.Equal(3, GlobalVariables.iMenuEnableIndex);
        // RaceRig registers an object of this name under the menu scene's name, so finding it
        // proves that the scene was loaded.
        Assert.NotNull(rig.Host.Find("MenuStandIn"));
    }
}
