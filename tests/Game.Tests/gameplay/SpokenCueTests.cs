/*
 * Replaces the engine's speech output with a recorder and checks the phrases it collects, mostly
 * as a whole ordered list, so that a missing, repeated or misplaced cue fails. The setting and the
 * recorder are put in place before the cues start: GameplayRig takes them through beforeLoad,
 * while the station test applies them by hand and then adds SpokenCues itself. The tests drive to
 * a place, or set the level timer just above a threshold, and step past it.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The spoken cues in a run: each said once at its moment, and nothing at all while the setting is off.</summary>
public class SpokenCueTests
{
    sealed class RecordingSpeech : ISpeech
    {
        public readonly List<string> Said = new();
        public void Say(string text) => Said.Add(text);
    }

    /// <summary>
    /// Returns an action instead of acting at once, because Engine.Current has to be the rig's
    /// engine when the recorder is assigned, and that engine does not exist until the rig is being
    /// built.
    /// </summary>
    static Action Cues(RecordingSpeech speech, bool on) => () =>
    {
        PrefsStore.SetInt(SettingsKeys.SpokenCues, on ? 1 : 0);
        Engine.Current.Speech = speech;
    };

    [Fact]
    public void The_track_cues_and_the_time_left_are_said_once_each_at_their_moment()
    {
        var speech = new RecordingSpeech();
        using var rig = new GameplayRig(beforeLoad: Cues(speech, on: true));
        Assert.Empty(speech.Said);
        rig.Throttle(0.6f);
        rig.Until(() => rig.Position > GameplayRig.ShortRoute.SpeedLimitAt + 5f, 60f, "past the speed limit");
        Assert.Equal(new[] { "limit 40" }, speech.Said);
        rig.Until(() => rig.Position > GameplayRig.ShortRoute.HornZoneAt + 5f, 60f, "into the horn zone");
        Assert.Equal(new[] { "limit 40", "horn zone" }, speech.Said);

        speech.Said.Clear();
        // Writing the field skips minutes of driving. From 60.5 the two seconds run to about 58.5,
        // which crosses 60 once and leaves time for an unwanted repeat.
        rig.Timer.mf_LevelCompleteTimer = 60.5f;
        rig.Seconds(2f);
        Assert.Equal(new[] { "one minute left" }, speech.Said);
        // The jump from about 58.5 to 15.3 must not bring back the one-minute cue; the list still
        // holds it once.
        rig.Timer.mf_LevelCompleteTimer = 15.3f;
        rig.Seconds(2f);
        Assert.Equal(new[] { "one minute left", "15 seconds left" }, speech.Said);
        rig.Timer.mf_LevelCompleteTimer = 0.2f;
        rig.Seconds(3f);
        Assert.Equal(new[] { "one minute left", "15 seconds left", "level failed" }, speech.Said);
    }

    [Fact]
    public void The_stop_in_the_platform_and_the_result_are_said_once()
    {
        var speech = new RecordingSpeech();
        // With two stations and two stops required, the second stop ends the level, so one run
        // covers both the platform cues and the result.
        var layout = new StationRig.Layout { Stations = new[] { 450f, 700f }, Stops = 2 };
        using var rig = new StationRig(layout);
        // This rig's small HUD has no cues of its own: they are added as the gameplay HUD adds them.
        rig.Host.Engine.MakeCurrent();
        Cues(speech, on: true)();
        new GameObject("SpokenCues").AddComponent<SpokenCues>();
        rig.Host.Step();
        rig.DriveIntoStation(450f);
        // Gives the first stop time to be registered and spoken before the train sets off again.
        rig.Seconds(4f);
        rig.DriveIntoStation(700f);
        rig.Until(() => rig.State == eGAME_STATE.LevelComplete, 30f, "the level complete");
        rig.Seconds(2f);
        // The star count depends on how the run went, so it is read back rather than fixed. The
        // wording follows it: 1 gives "1 star", any other count "stars".
        int stars = GamePlayManager.Instance!.unlockedStars;
        Assert.Equal(new[] { "station ahead", "stopped in the platform", "station ahead", "stopped in the platform", $"level complete, {stars} {(stars == 1 ? "star" : "stars")}" },
            speech.Said.ToArray());
    }

    [Fact]
    public void A_signal_ahead_is_said_with_its_aspect_when_the_train_reaches_its_warning()
    {
        var speech = new RecordingSpeech();
        // Driving is held back so that the signal is already in the scene when the run starts.
        using var rig = new GameplayRig(startDriving: false, beforeLoad: Cues(speech, on: true));
        rig.Host.Engine.MakeCurrent();
        // The pose function lays a straight track along Z, so distance and Z coordinate agree and
        // the signal stands at 600.
        NextStop.Game.World.SignalPrefab.Build(new GameObject("TestSignalTrack").transform,
            d => new NextStop.Game.World.TrackPose(new System.Numerics.Vector3(0, 0, d), System.Numerics.Vector3.UnitZ), 600f, drawAITrack: false);
        rig.StartDriving();
        rig.Throttle(0.5f);
        // Other cues may be spoken on the way, so this looks for the one phrase instead of
        // comparing the whole list.
        rig.Until(() => speech.Said.Contains("signal ahead, red"), 60f, "the signal's warning");
        Assert.Single(speech.Said, "signal ahead, red");
        Assert.True(rig.Position < 600f - 100f, "said well before the signal");
    }

    [Fact]
    public void With_the_setting_off_nothing_is_said()
    {
        var speech = new RecordingSpeech();
        using var rig = new GameplayRig(beforeLoad: Cues(speech, on: false));
        rig.Throttle(1f);
        // With the setting on, this same stretch yields both the limit and the horn zone cue, so
        // silence here covers two cues.
        rig.Until(() => rig.Position > GameplayRig.ShortRoute.HornZoneAt + 5f, 60f, "into the horn zone");
        Assert.Empty(speech.Said);
    }
}
