/*
 * Drives the brake, reverse and accelerator controls on a GameplayRig and reads the result from
 * the manager's brake flag, the brake sound and the HUD slider. Pointer presses take effect at
 * once, while keys are seen on the next step, which is why key changes are followed by a step. The
 * brake can be held by several sources at once, and a switch back to forward holds it for a while
 * by itself.
 */
using NextStop.Platform;
using NextStop.Game.Audio;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>The brake and reverse buttons, pressed through the HUD.</summary>
public class BrakeTests
{
    static AudioSource BrakeSource => SoundController.Instance!._BreakSource!;

    [Fact]
    public void Holding_the_brake_stops_the_train_and_letting_go_releases_it()
    {
        // The short route lowers the limit to 40 at 240 m. Moving that volume to 2400 m keeps it
        // out of the way while the train gets up to speed.
        using var rig = new GameplayRig(GameplayRig.ShortRoute with { SpeedLimitAt = 2400f });
        rig.Throttle(1f);
        rig.Until(() => rig.Speed >= 40, 60f, "speed 40");

        Assert.True(rig.Host.Press(HudNames.BrakeButton));
        Assert.True(rig.Manager.mb_IsBreak);
        Assert.True(BrakeSource.isPlaying);
        rig.Host.Step();
        // The throttle was left held at 1, so a slider at 0 shows that braking also pulls the
        // accelerator back.
        Assert.Equal(0f, rig.Host.Find(HudNames.Accelerometer)!.GetComponent<Slider>()!.value);
        // The rig's speed is cut to a whole number, so 0 here means below 1.
        rig.Until(() => rig.Speed == 0, 30f, "stopped by the brake");

        rig.Host.Release(HudNames.BrakeButton);
        Assert.False(rig.Manager.mb_IsBreak);
        Assert.False(BrakeSource.isPlaying);
    }

    [Fact]
    public void Switching_back_to_forward_holds_the_brake_for_half_a_second_though_the_finger_lifted()
    {
        using var rig = new GameplayRig();
        // A click is a press and a release, so both fingers are already up when the brake is
        // checked: what holds it is the timed wait, not a pointer.
        rig.Host.Click(HudNames.ReverseButton);     // to reverse
        rig.Host.Click(HudNames.ReverseButton);     // and straight back to forward
        Assert.Equal(1, LevelEnabler.TrainDirection);
        Assert.True(rig.Manager.mb_IsBreak, "held after the finger lifted");
        Assert.True(TrainBreakScript.waitForbreak);
        Assert.False(BrakeSource.isPlaying, "the release always stops the brake sound");

        // The checks fall at 0.3 s and 0.6 s, on either side of the half second, which leaves room
        // for frame timing.
        rig.Seconds(0.3f);
        Assert.True(rig.Manager.mb_IsBreak);
        rig.Seconds(0.3f);
        Assert.False(rig.Manager.mb_IsBreak);
        Assert.False(TrainBreakScript.waitForbreak);
    }

    [Fact]
    public void The_brake_does_nothing_outside_driving()
    {
        using var rig = new GameplayRig();
        // The state is set directly, without opening the pause page, so the test covers the state
        // check of the brake button alone.
        GlobalVariables.mGameState = eGAME_STATE.Pause;
        rig.Host.Press(HudNames.BrakeButton);
        Assert.False(rig.Manager.mb_IsBreak);
        Assert.False(BrakeSource.isPlaying);
        rig.Host.Release(HudNames.BrakeButton);
    }

    [Fact]
    public void Reverse_does_nothing_while_the_level_timer_is_stopped()
    {
        using var rig = new GameplayRig();
        // A stopped level timer blocks the button although the state is still driving: the
        // direction stays 1 and no timed brake begins.
        rig.Timer.isTimmerUpdate = false;
        rig.Host.Click(HudNames.ReverseButton);
        Assert.Equal(1, LevelEnabler.TrainDirection);
        Assert.False(rig.Manager.mb_IsBreak);
    }

    [Fact]
    public void Space_and_a_held_pointer_hold_the_brake_together_like_two_fingers()
    {
        using var rig = new GameplayRig();
        rig.Host.HoldKey(Key.Space);
        rig.Host.Step();
        Assert.True(rig.Manager.mb_IsBreak);
        rig.Host.Press(HudNames.BrakeButton);
        // Space is let go while the pointer is still down. The brake must stay on until the last
        // holder leaves, so releasing one source must not clear the flag outright.
        rig.Host.ReleaseKey(Key.Space);
        rig.Host.Step();
        Assert.True(rig.Manager.mb_IsBreak, "the pointer still holds it");
        rig.Host.Release(HudNames.BrakeButton);
        Assert.False(rig.Manager.mb_IsBreak);
    }

    [Fact]
    public void W_moves_the_accelerator_smoothly_and_S_brings_it_back()
    {
        using var rig = new GameplayRig();
        var slider = rig.Host.Find(HudNames.Accelerometer)!.GetComponent<Slider>()!;
        rig.Host.HoldKey(Key.W);
        rig.Seconds(0.5f);
        // Half a second moves the slider 0.3 to 0.5, so a full sweep takes between one and about
        // 1.7 seconds. After 1.5 s in total it rests at exactly 1, the top of its range.
        Assert.InRange(slider.value, 0.3f, 0.5f);
        rig.Seconds(1f);
        Assert.Equal(1f, slider.value);
        Assert.Equal(1f, rig.Manager.f_DiffInSpeed);
        rig.Host.ReleaseKey(Key.W);
        rig.Host.HoldKey(Key.DownArrow);
        rig.Seconds(2f);
        Assert.Equal(0f, slider.value);
    }
}
