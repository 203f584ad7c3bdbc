/*
 * Drives the pause page through a DispatchRig, which clicks HUD buttons, presses keys and steps
 * time. A pause request first puts the run in Station while the page opens, and only then moves it
 * to Pause with Time.timeScale at 0; resuming brings back GamePlay and a scale of 1. The tests
 * read state, time scale and page visibility on both sides of that change. One test lets the run
 * fail during the opening, when the delayed freeze must give way.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The pause page: its 0.8 s of opening, frozen time, resuming, the sound switch and the keys.</summary>
public class PauseTests
{
    [Fact]
    public void The_page_opens_for_0_8_s_in_Station_then_freezes_the_run_until_Resume()
    {
        using var rig = new DispatchRig();
        rig.Throttle(1f);
        rig.Seconds(4f);
        rig.Click(HudNames.PauseButton);
        Assert.Equal(eGAME_STATE.Station, rig.State);
        Assert.True(rig.Host.IsShown(HudNames.PausePopUp));
        Assert.False(rig.Host.IsShown(HudNames.Accelerometer));

        // 0.6 s is short of the 0.8 s opening, so this click must be ignored; the next 0.3 s make
        // 0.9 s and cross it.
        rig.Seconds(0.6f);
        rig.Click(HudNames.ResumeButton);   // too early: still opening
        Assert.Equal(eGAME_STATE.Station, rig.State);
        Assert.Equal(1f, Time.timeScale);

        rig.Seconds(0.3f);
        Assert.Equal(eGAME_STATE.Pause, rig.State);
        Assert.Equal(0f, Time.timeScale);
        // Captured after the freeze, so any drift over the next 3 s would show as an inequality.
        float at = rig.Position, left = rig.Timer.mf_LevelCompleteTimer;
        rig.Seconds(3f);
        Assert.Equal(at, rig.Position);
        Assert.Equal(left, rig.Timer.mf_LevelCompleteTimer);

        rig.Click(HudNames.ResumeButton);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Host.IsShown(HudNames.Accelerometer));
        Assert.False(rig.Host.IsShown(HudNames.PausePopUp));
        rig.Seconds(1f);
        Assert.True(rig.Timer.mf_LevelCompleteTimer < left, "the timer runs again");
    }

    [Fact]
    public void P_pauses_and_Escape_resumes()
    {
        using var rig = new DispatchRig();
        rig.Host.PressKey(Key.P);
        Assert.Equal(eGAME_STATE.Station, rig.State);
        rig.Seconds(1f);
        Assert.Equal(eGAME_STATE.Pause, rig.State);
        rig.Host.PressKey(Key.Escape);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_run_that_fails_while_the_page_opens_is_not_frozen_over()
    {
        using var rig = new DispatchRig();
        rig.Click(HudNames.PauseButton);
        // Running the timer out during the opening fails the level; the 1.5 s that follow reach
        // past the 0.8 s mark, where a freeze would otherwise set in.
        rig.Timer.UpdateTime(0);
        rig.Seconds(1.5f);
        Assert.Equal(eGAME_STATE.LevelFailed, rig.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Host.IsShown(HudNames.LevelFailed));
    }

    [Fact]
    public void The_sound_switch_on_the_page_flips_the_stored_mute_flag_and_its_picture()
    {
        using var rig = new DispatchRig();
        rig.Click(HudNames.PauseButton);
        rig.Seconds(1f);
        rig.Click(HudNames.SoundButton);
        Assert.Equal(1, PrefsStore.GetInt(ProgressKeys.Sounds));
        Assert.True(rig.Host.Find("MutedMark")!.activeSelf);
        rig.Click(HudNames.SoundButton);
        Assert.Equal(0, PrefsStore.GetInt(ProgressKeys.Sounds));
        Assert.False(rig.Host.Find(HudNames.SoundButton)!.transform.Find("MutedMark")!.gameObject.activeSelf);
    }
}
