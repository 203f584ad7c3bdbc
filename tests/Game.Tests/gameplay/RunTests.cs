/*
 * Runs the gameplay scene on a short test route and checks XP, HUD texts and the game state at
 * points along it. A test builds its own GameplayRig, sets the throttle or writes a field of the
 * manager or timer, then moves simulated time on with Seconds or Until before it asserts. Route
 * distances are changed per test so that the event under test comes before those that would
 * disturb it. GlobalVariables and Time.timeScale are static, so a changed time scale has to be put
 * back.
 */
using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Audio;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>The run along the route: horn zones, the level timer, the crash contact and the station stop.</summary>
public class RunTests
{
    /// <summary>
    /// A copy of the short route with the speed limit moved out to 2400, beyond the furthest
    /// station used here (2200), so that full throttle meets no limit before the event under test.
    /// </summary>
    static TestRoute Clear => GameplayRig.ShortRoute with { SpeedLimitAt = 2400f };

    [Fact]
    public void Holding_the_horn_through_a_zone_pays_250_XP_once()
    {
        using var rig = new GameplayRig(Clear);
        rig.Throttle(1f);
        rig.Until(() => rig.Manager.mb_HornEnabled, 60f, "inside the horn zone");
        rig.Host.Press(HudNames.HornButton);
        Assert.True(SoundController.Instance!._HornSource!.isPlaying);
        rig.Seconds(0.5f);
        int xp = rig.Manager.mi_XPPoint;
        // Driving earns XP as well, so up to 49 points on top of the 250 are accepted; a second
        // reward would bring the figure to at least 500.
        Assert.True(xp >= 250 && xp < 300, $"one horn reward, XP {xp}");
        Assert.Equal("250XP", rig.Text(HudNames.WarningText));
        rig.Until(() => rig.Position > rig.Route.HornZoneAt + rig.Route.HornZoneLength + 20f, 60f, "past the zone");
        // The horn is still held here, 20 past the end of the zone. Driving XP may have grown, but
        // another reward would add 250 and break this bound.
        Assert.True(rig.Manager.mi_XPPoint < xp + 250, "no second reward while still held");
        rig.Host.Release(HudNames.HornButton);
        Assert.False(SoundController.Instance!._HornSource!.isPlaying);
        Assert.Equal(rig.Manager.mi_XPPoint.ToString(), rig.Text(HudNames.XPGained));
    }

    [Fact]
    public void Each_message_is_cleared_1_5_seconds_after_it_was_posted_and_an_earlier_clearing_ends_a_newer_one()
    {
        using var rig = new GameplayRig(Clear);
        // Counted from this post, the second message goes up at 1.0 s and is read at 1.6 s. The
        // clearing due at 1.5 s empties the text whichever message it holds, although the second
        // message's own is not due until 2.5 s.
        rig.Manager.SetWarningText("Station Reached", Color.green, 0);
        rig.Seconds(1f);
        rig.Manager.SetWarningText("Go Ahead for Next Station", Color.white, 3);
        Assert.Equal("Go Ahead for Next Station", rig.Text(HudNames.WarningText));
        rig.Seconds(0.6f);      // the first message's clearing is due 1.5 s after it
        Assert.Equal("", rig.Text(HudNames.WarningText));
        rig.Seconds(1f);        // let the second message's clearing pass too

        rig.Manager.SetWarningText("Go Ahead for Next Station", Color.white, 3);
        // 1.4 s and then 1.6 s lie on either side of the 1.5 s clearing. No older clearing can
        // interfere, because the previous ones had run out by 2.6 s.
        rig.Seconds(1.4f);
        Assert.Equal("Go Ahead for Next Station", rig.Text(HudNames.WarningText));
        rig.Seconds(0.2f);      // cleared at 1.5 s, before its rise (after 3 s) would start
        Assert.Equal("", rig.Text(HudNames.WarningText));
    }

    /// <summary>
    /// The two rows sit on either side of the floor: 60 - 100 would be -40 and is held at 0, while
    /// 300 - 100 gives 200.
    /// </summary>
    [Theory]
    [InlineData(60, 0)]
    [InlineData(300, 200)]
    public void A_missed_horn_costs_100_XP_but_never_below_0(int xpBefore, int xpAfter)
    {
        using var rig = new GameplayRig(Clear);
        rig.Throttle(1f);
        rig.Until(() => rig.Manager.mb_HornEnabled, 60f, "inside the horn zone");
        // Set inside the zone, after the XP earned on the way there and before the penalty at the
        // exit, so the final figure depends on the penalty alone.
        rig.Manager.mi_XPPoint = xpBefore;
        rig.Manager.mf_TimerToCalculateXP = float.NegativeInfinity;   // keep driving XP out of the figure
        rig.Throttle(1f);
        rig.Until(() => !rig.Manager.mb_HornEnabled, 60f, "out of the zone");
        Assert.Equal(xpAfter, rig.Manager.mi_XPPoint);
        // The message names the full 100 even in the row where there were just 60 points to lose.
        Assert.Equal("- 100XP", rig.Text(HudNames.WarningText));
    }

    [Fact]
    public void The_timer_shows_minutes_and_seconds_and_running_out_fails_the_level_once()
    {
        using var rig = new GameplayRig();
        Assert.Equal("04:00", rig.Text(HudNames.TimerText));   // level 1's row: 240 s
        rig.Timer.UpdateTime(125);
        Assert.Equal("02:05", rig.Text(HudNames.TimerText));

        // Capturing starts after the setup, so the count below covers what is logged from here on.
        using var log = new LogCapture();
        rig.Timer.UpdateTime(2);
        // Three seconds on a two-second timer leave about one second after expiry, in which a
        // repeated failure would show up as a second log line.
        rig.Seconds(3f);
        Assert.Equal(eGAME_STATE.LevelFailed, GlobalVariables.mGameState);
        Assert.True(rig.Manager.mb_isTimeUp);
        Assert.Equal("00:00", rig.Text(HudNames.TimerText));
        Assert.Equal(1, log.Lines.Count(l => l.Text == "Level Failed"));
        Assert.True(rig.Host.IsShown(HudNames.LevelFailed));
        Assert.False(rig.Host.IsShown(HudNames.Accelerometer));
    }

    /// <summary>
    /// Rounding up comes before the split into minutes, so 59.2 becomes 60 and reads 01:00, and 0.4
    /// still reads 00:01; 00:00 therefore means that no time is left. Minutes do not roll over into
    /// hours: 6000 s reads 100:00.
    /// </summary>
    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(59f, "00:59")]
    [InlineData(59.2f, "01:00")]
    [InlineData(0.4f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(6000f, "100:00")]
    public void The_readout_rounds_the_time_left_up_to_whole_seconds(float secondsLeft, string shown)
        => Assert.Equal(shown, GameTimerHandler.FormatSeconds(secondsLeft));

    [Fact]
    public void The_last_15_seconds_blink_and_frozen_time_does_not_count()
    {
        using var rig = new GameplayRig();
        var text = rig.Host.Find(HudNames.TimerText)!.GetComponent<Text>()!;
        // Starts just above the threshold so that the crossing of 15 s happens while stepping. The
        // colour is then sampled at 0, 0.5 and 1.05 s after it: alert, still alert, then back to
        // the base colour.
        rig.Timer.UpdateTime(16);
        rig.Until(() => rig.Timer.mf_LevelCompleteTimer <= 15f, 2f, "15 s left");
        Assert.Equal(rig.Timer.AlertColor, text.color);
        rig.Seconds(0.5f);
        Assert.Equal(rig.Timer.AlertColor, text.color);
        rig.Seconds(0.55f);
        Assert.Equal(rig.Timer.BaseColor, text.color);

        Time.timeScale = 0f;
        try
        {
            // The host goes on stepping for 2 s, but with a time scale of 0 the timer must keep
            // exactly this value. The finally block restores the scale even when the assertion
            // fails, so no later test starts frozen.
            float left = rig.Timer.mf_LevelCompleteTimer;
            rig.Seconds(2f);
            Assert.Equal(left, rig.Timer.mf_LevelCompleteTimer);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void Running_into_the_obstacle_fails_the_level()
    {
        // The horn zone and the station are moved behind the obstacle at 400, so neither a missed
        // horn nor a station stop can come before the crash.
        using var rig = new GameplayRig(Clear with { ObstacleAt = 400f, HornZoneAt = 2000f, StationAt = 2200f });
        using var log = new LogCapture();
        rig.Throttle(1f);
        rig.Until(() => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 90f, "crash");
        // One more second after the failure gives a lasting contact the chance to report it again,
        // which the log count would catch.
        rig.Seconds(1f);
        Assert.Equal(1, log.Lines.Count(l => l.Text == "Level Failed"));
        Assert.False(rig.Timer.isTimmerUpdate);
        Assert.True(rig.Host.IsShown(HudNames.LevelFailed));
    }

    [Fact]
    public void Stopping_in_the_station_zone_fires_the_station_stop_once()
    {
        // A zone of 150 leaves room to brake to a halt inside it from half throttle; braking
        // starts 10 past its beginning.
        using var rig = new GameplayRig(Clear with { HornZoneAt = 2000f, StationLength = 150f });
        var route = rig.Route;
        rig.Throttle(0.5f);
        rig.Until(() => rig.Position >= route.StationAt + 10f, 90f, "into the station zone");
        rig.Throttle(0f);
        rig.Host.Press(HudNames.BrakeButton);
        // A speed figure of 0 is not enough by itself: the first wheel's rigid body must also have
        // slowed to 1 or less before the train counts as stopped.
        rig.Until(() => rig.Speed == 0 && rig.Train._WheelRigidBodys[0].velocity.Length() <= 1f, 30f, "stopped");
        rig.Host.Release(HudNames.BrakeButton);
        // Standing in the zone for 3 s would let a stop that fires repeatedly raise the counter
        // above 1.
        rig.Seconds(3f);
        Assert.True(rig.Position < route.StationAt + route.StationLength, $"stopped inside the zone, at {rig.Position:F0}");
        Assert.Equal(1, rig.Manager.Stations.mi_StationStopsReached);
    }
}
