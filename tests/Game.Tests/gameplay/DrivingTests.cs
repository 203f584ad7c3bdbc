/*
 * Drives the train on a GameplayRig and checks the speed readout, the engine sound flags, reverse,
 * torque and the limit sign. The tests wait with Until for a speed to be reached and then step a
 * little further, so that the sound flags and texts catch up before they are read. The rig's speed
 * is cut to a whole number, which matches the text on the HUD.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>Driving through the HUD: the speed readout, engine sounds, reverse, torque by state, the limit volume.</summary>
public class DrivingTests
{
    [Fact]
    public void Full_throttle_shows_the_speed_and_switches_the_engine_sound_at_1_and_50()
    {
        // With the limit volume at its usual 240 m the train would be under a limit of 40 before
        // reaching 50, so it is moved to 1900 m.
        using var rig = new GameplayRig(GameplayRig.ShortRoute with { SpeedLimitAt = 1900f });
        Assert.Equal("0", rig.Text(HudNames.SpeedText));
        rig.Throttle(1f);

        rig.Until(() => rig.Speed >= 1, 20f, "speed 1");
        rig.Seconds(0.05f);
        // From 1 up to 50 the slow flag is set and the speed flag is not; from 50 they swap. The
        // two must not be set together.
        Assert.True(GamePlayManager.goingSlow);
        Assert.False(GamePlayManager.goingSpeed);
        Assert.Equal(rig.Speed.ToString(), rig.Text(HudNames.SpeedText));

        rig.Until(() => rig.Speed >= 50, 60f, "speed 50");
        rig.Host.Step();
        Assert.True(GamePlayManager.goingSpeed);
        Assert.False(GamePlayManager.goingSlow);
        Assert.Equal(rig.Speed.ToString(), rig.Text(HudNames.SpeedText));
    }

    [Fact]
    public void Coming_to_rest_plays_the_idle_loop_once_and_below_50_the_slow_loop_returns()
    {
        using var rig = new GameplayRig(GameplayRig.ShortRoute with { SpeedLimitAt = 1900f });
        rig.Throttle(1f);
        rig.Until(() => rig.Speed >= 55, 60f, "speed 55");
        // The throttle is held until it is set again, so it is brought to 0 before the brake is
        // pressed.
        rig.Throttle(0f);
        rig.Host.Press(HudNames.BrakeButton);
        // The lower bound keeps a standstill from passing as slow running: the slow loop has to
        // come back while the train is still moving.
        rig.Until(() => rig.Speed is > 0 and < 50, 30f, "speed below 50");
        rig.Host.Step();
        Assert.True(GamePlayManager.goingSlow);
        rig.Until(() => rig.Speed == 0, 30f, "standstill");
        rig.Host.Step();
        Assert.False(GamePlayManager.crowdSnd);
        // At rest neither driving loop may stay marked, or the next start could not be told from
        // running on.
        Assert.False(GamePlayManager.goingSlow || GamePlayManager.goingSpeed);
    }

    [Fact]
    public void Torque_acts_only_while_driving()
    {
        // The rig normally starts driving itself; here that is held back so the state before it
        // can be checked.
        using var rig = new GameplayRig(startDriving: false);
        // Before driving starts the controls are hidden: the accelerator takes no finger and the train stands.
        Assert.False(rig.Host.IsShown(HudNames.Accelerometer));
        rig.Seconds(2f);
        Assert.Equal(0, rig.Speed);

        rig.StartDriving();
        rig.Throttle(1f);
        rig.Until(() => rig.Speed >= 20, 40f, "speed 20");

        // In any other state (here the pause state) the wheels coast: no torque, the speed only falls.
        GlobalVariables.mGameState = eGAME_STATE.Pause;
        // No frame runs between the state change and this reading, so it is the speed at the
        // moment torque stops. The comparison allows equality because a small loss can vanish in
        // the whole number.
        int atPause = rig.Speed;
        rig.Seconds(3f);
        Assert.True(rig.Speed <= atPause, $"no drive in Pause: {atPause} -> {rig.Speed}");

        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        int resumed = rig.Speed;
        // A gain of more than 3 rules out a flicker of the rounded speed. The throttle was never
        // let go, so returning to the driving state is enough to bring the torque back.
        rig.Until(() => rig.Speed > resumed + 3, 20f, "driving again");
    }

    [Fact]
    public void Reverse_at_rest_reads_R0_and_marks_the_reverse_done()
    {
        using var rig = new GameplayRig();
        Assert.True(rig.Host.Click(HudNames.ReverseButton));
        // The direction turns to -1 at the click itself, while the readout follows on the next
        // step: the letter R in front of the speed, so "R0" at rest.
        Assert.Equal(-1, LevelEnabler.TrainDirection);
        rig.Host.Step();
        Assert.Equal("R0", rig.Text(HudNames.SpeedText));
        Assert.True(LevelEnabler.ReverseDone);
        Assert.True(rig.Host.IsShown("ReverseIndication"));

        // With reverse done the train creeps backwards, never above 5.
        rig.Throttle(1f);
        rig.Until(() => rig.Speed >= 1, 20f, "backing away");
        // The route starts the train at 160 m, which leaves track behind it for six seconds of
        // backing.
        float before = rig.Position;
        rig.Seconds(6f);
        Assert.True(rig.Position < before, "the train moves backwards");
        // The check allows 6, one above the creep speed, so a slight overshoot does not fail it.
        Assert.True(rig.Speed <= 6, $"reverse creep stays slow, read {rig.Speed}");
        Assert.StartsWith("R", rig.Text(HudNames.SpeedText));
    }

    [Fact]
    public void A_speed_limit_volume_changes_the_limit_readout()
    {
        using var rig = new GameplayRig();
        Assert.Equal("60", rig.Text(HudNames.MaxSpeedText));
        rig.Throttle(1f);
        // The limit volume lies at 240 m, 80 m ahead of the start, and carries the route's
        // SpeedLimit of 40. Both the text and the train's own limiter must change from 60, since
        // the text alone would not hold the train back.
        rig.Until(() => rig.Text(HudNames.MaxSpeedText) == "40", 60f, "limit 40 shown");
        Assert.Equal(40, rig.Train.m_iSpeedLimiterValue);
    }
}
