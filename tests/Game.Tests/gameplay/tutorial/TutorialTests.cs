/*
 * Checks the two ways a hint reaches the player. A first career run steps through a fixed chain of
 * hints, from the camera button to the horn, while the game runs on and only the level timer
 * stands still. A hint volume on the track shows its hint when the train enters, freezes the game
 * about 0.2 s later by setting the time scale to 0, and resumes on its confirmation. The tests act
 * through a DispatchRig's buttons and slider, or call OnButtonClick on one receiver directly, and
 * then read the hint, the game state and the stored progress.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The tutorial chain of the first career run and the hint volumes that freeze the game.</summary>
public class TutorialTests
{
    /// <summary>A first career run moved on to the accelerator hint through the camera and OK steps.</summary>
    static void ToAcceleratorHint(DispatchRig rig)
    {
        // The camera hint needs two presses: the first changes only its text, so the state is the
        // same before and after it.
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, rig.Hint);
        rig.Click(HudNames.CameraButton);
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, rig.Hint);
        rig.Click(HudNames.CameraButton);
        // The hint is checked before each OK, so a skipped or repeated step fails at its own place
        // in the chain.
        foreach (var step in new[] { e_INSTRUCTION_STATE.TimeForLevels, e_INSTRUCTION_STATE.SpeedLimit, e_INSTRUCTION_STATE.Speed, e_INSTRUCTION_STATE.XpPoints })
        {
            Assert.Equal(step, rig.Hint);
            rig.Click(HudNames.InsOkButton);
        }
        Assert.Equal(e_INSTRUCTION_STATE.Accelration, rig.Hint);
    }

    /// <summary>
    /// Plays the chain as a player would and checks at each stage which input ends the hint and
    /// which is ignored.
    /// </summary>
    [Fact]
    public void The_first_career_run_walks_through_every_hint_with_the_timer_stopped_until_the_horn()
    {
        using var rig = new DispatchRig(career: true, tutorialDone: false);
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, rig.Hint);
        Assert.StartsWith("Tap this icon", rig.HintText);
        Assert.False(rig.OkShown, "the camera hint ends with the camera button, not OK");
        // Compared for exact equality after the brake step. More than five simulated seconds pass
        // in between, so any ticking of the timer would show.
        float left = rig.Timer.mf_LevelCompleteTimer;

        rig.Click(HudNames.PauseButton);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);   // no pausing during a hint
        rig.Click(HudNames.CameraButton);
        Assert.StartsWith("Tap again", rig.HintText);
        rig.Click(HudNames.CameraButton);
        Assert.Equal(e_INSTRUCTION_STATE.TimeForLevels, rig.Hint);
        Assert.True(rig.OkShown);
        // Four OKs for the four hints that take one: time, speed limit, speed and XP. The
        // accelerator hint that follows has no OK, because the slider ends it.
        rig.Click(HudNames.InsOkButton);
        rig.Click(HudNames.InsOkButton);
        rig.Click(HudNames.InsOkButton);
        rig.Click(HudNames.InsOkButton);
        Assert.Equal(e_INSTRUCTION_STATE.Accelration, rig.Hint);
        Assert.False(rig.OkShown);

        float start = rig.Position;
        rig.Throttle(1f);
        rig.Seconds(0.2f);
        Assert.Equal(e_INSTRUCTION_STATE.Break, rig.Hint);
        Assert.StartsWith("Touch and hold", rig.HintText);
        // The brake hint stays up while the train rolls; hints of the chain do not freeze the game
        // as a hint volume does.
        rig.Seconds(5f);
        Assert.True(rig.Position > start + 0.5f, $"the train moved on the accelerator ({start:F1} -> {rig.Position:F1})");
        rig.Host.Press(HudNames.BrakeButton);
        // No step lies between the press and this check, so the brake must advance the hint within
        // its own event.
        Assert.Equal(e_INSTRUCTION_STATE.Horn, rig.Hint);
        rig.Host.Release(HudNames.BrakeButton);
        rig.Host.Step();
        Assert.Equal(left, rig.Timer.mf_LevelCompleteTimer);

        rig.Click(HudNames.InsOkButton);
        Assert.True(rig.Manager.isTutorialCompletePopUpShow);
        Assert.True(rig.Host.IsShown(HudNames.TutorialCompletePopUp));
        // Two keys are stored at different moments: TutorialComplete when the page opens,
        // TutorialDone once Continue has closed it.
        Assert.Equal(1, PrefsStore.GetInt(ProgressKeys.TutorialComplete));
        Assert.False(rig.Host.IsShown(HudNames.InsBG));
        rig.Click(HudNames.PauseButton);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);   // the page lets nothing else through

        rig.Click(HudNames.TutorialContinue);
        Assert.False(rig.Host.IsShown(HudNames.TutorialCompletePopUp));
        Assert.False(rig.Manager.isTutorialMode);
        Assert.False(rig.Manager.IsInstructionAvlaiable);
        Assert.Equal(1, PrefsStore.GetInt(ProgressKeys.TutorialDone));
        rig.Seconds(1f);
        Assert.True(rig.Timer.mf_LevelCompleteTimer < left, "the timer runs after the tutorial");
    }

    /// <summary>
    /// The limit is exclusive: exactly 0.5 leaves the hint up, while 0.51 moves on to the brake
    /// hint.
    /// </summary>
    [Theory]
    [InlineData(0.5f, e_INSTRUCTION_STATE.Accelration)]
    [InlineData(0.51f, e_INSTRUCTION_STATE.Break)]
    public void Only_an_accelerator_past_half_ends_its_hint(float value, e_INSTRUCTION_STATE after)
    {
        using var rig = new DispatchRig(career: true, tutorialDone: false);
        ToAcceleratorHint(rig);
        rig.Throttle(value);
        rig.Seconds(0.2f);
        Assert.Equal(after, rig.Hint);
    }

    /// <summary>
    /// Sends the same commands to the two receivers one at a time, which a click on the button
    /// could not separate.
    /// </summary>
    [Fact]
    public void The_horn_hint_completes_the_tutorial_only_through_the_first_dispatcher()
    {
        using var rig = new DispatchRig(career: true, tutorialDone: false);
        ToAcceleratorHint(rig);
        rig.Throttle(1f);
        rig.Seconds(0.2f);
        rig.Host.Press(HudNames.BrakeButton);
        Assert.Equal(e_INSTRUCTION_STATE.Horn, rig.Hint);
        // LevelEnabler must leave the horn hint alone. If both receivers acted on one OK, the step
        // would be handled twice.
        LevelEnabler.mee!.OnButtonClick(ButtonCommands.InsOkButton);
        Assert.Equal(e_INSTRUCTION_STATE.Horn, rig.Hint);
        Assert.False(rig.Manager.isTutorialCompletePopUpShow);
        rig.Manager.OnButtonClick(ButtonCommands.InsOkButton);
        Assert.True(rig.Manager.isTutorialCompletePopUpShow);
        // With the page open, a pause must be refused on this path as well.
        LevelEnabler.mee!.OnButtonClick(ButtonCommands.PauseButton);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
    }

    /// <summary>
    /// With the tutorial already done, a career run starts without the chain, so nothing holds the
    /// timer back.
    /// </summary>
    [Fact]
    public void A_done_tutorial_shows_no_hint_and_the_timer_runs_at_once()
    {
        using var rig = new DispatchRig(career: true, tutorialDone: true);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, rig.Hint);
        Assert.False(rig.Host.IsShown(HudNames.InsBG));
        Assert.True(rig.Timer.isTimmerUpdate);
    }

    [Theory]
    [InlineData(e_INSTRUCTION_TRIGGER.ChangeDirectionRight_Trigger, "Swipe Right to direct train to Right direction", true)]
    [InlineData(e_INSTRUCTION_TRIGGER.ChangeDirectionLeft_Trigger, "Swipe Left to direct train to left direction", false)]
    public void A_switch_hint_volume_freezes_the_run_and_slides_the_hand_toward_its_side(e_INSTRUCTION_TRIGGER kind, string text, bool right)
    {
        using var rig = new DispatchRig();
        rig.HintVolume(200f, kind);
        rig.Throttle(1f);
        // The hint appears on entry while the game still runs; the 0.25 s below outlasts the 0.2 s
        // before the freeze.
        rig.Until(() => rig.Hint == e_INSTRUCTION_STATE.ChangeDirection, 60f, "the hint volume");
        Assert.StartsWith(text, rig.HintText);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        rig.Seconds(0.25f);
        Assert.Equal(eGAME_STATE.Instruction, rig.State);
        Assert.Equal(0f, Time.timeScale);

        var hand = rig.Host.Find(HudNames.InsHand)!.GetComponent<RectTransform>()!;
        float x0 = hand.anchoredPosition.X;
        // The host keeps stepping at time scale 0, so the hand moves only if its animation does
        // not depend on scaled time.
        rig.Seconds(0.5f);
        float moved = hand.anchoredPosition.X - x0;
        // The sign of the movement gives the side: more than 20 units to the right in one case,
        // more than 20 to the left in the other.
        Assert.True(right ? moved > 20f : moved < -20f, $"the hand slides {(right ? "right" : "left")} while time stands still (moved {moved})");

        float at = rig.Position;
        rig.Seconds(1f);
        // Exact equality: a full second of frozen time must not move the train at all.
        Assert.Equal(at, rig.Position);
        rig.Click(HudNames.InsOkButton);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Host.IsShown(HudNames.InsBG));
    }

    [Fact]
    public void A_station_hint_volume_shows_the_brake_hint_without_OK_and_the_brake_ends_it()
    {
        using var rig = new DispatchRig();
        rig.HintVolume(200f, e_INSTRUCTION_TRIGGER.StationStopTrigger);
        rig.Throttle(1f);
        rig.Until(() => rig.State == eGAME_STATE.Instruction, 60f, "the frozen hint");
        Assert.Equal(e_INSTRUCTION_STATE.Break, rig.Hint);
        Assert.False(rig.OkShown);
        // Opened only after the freeze, so the Halt line found below belongs to this press.
        using var log = new LogCapture();
        rig.Host.Press(HudNames.BrakeButton);
        Assert.True(log.Has("Halt"));
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        Assert.Equal(1f, Time.timeScale);
        // One press does two things: it ends the hint and also applies the brake, so the player
        // need not press again.
        Assert.True(rig.Manager.mb_IsBreak, "the finger on the brake brakes");
        rig.Host.Release(HudNames.BrakeButton);
    }

    [Fact]
    public void A_hint_volume_met_during_the_tutorial_chain_is_passed_by()
    {
        using var rig = new DispatchRig(career: true, tutorialDone: false);
        ToAcceleratorHint(rig);
        // Placed only once the chain has reached the accelerator hint. Full throttle then moves
        // the chain on to the brake hint before the train has passed 185 m.
        rig.HintVolume(175f, e_INSTRUCTION_TRIGGER.SpeedTrigger);
        rig.Throttle(1f);
        rig.Until(() => rig.Position > 185f, 60f, "past the volume");
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        // Had the volume taken effect, its speed hint would have replaced this one and the game
        // would be frozen.
        Assert.Equal(e_INSTRUCTION_STATE.Break, rig.Hint);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// A hint volume's confirmation only counts once the game has frozen under it: an OK (or, on the
    /// station hint, the brake) in the 0.2 s before is no step of the tutorial chain, so the horn hint does
    /// not complete the tutorial again and the speed hint is not skipped to the "Speed" hint.
    /// </summary>
    [Theory]
    [InlineData(e_INSTRUCTION_TRIGGER.HornTrigger, e_INSTRUCTION_STATE.Horn, false)]
    [InlineData(e_INSTRUCTION_TRIGGER.SpeedTrigger, e_INSTRUCTION_STATE.SpeedLimit, false)]
    [InlineData(e_INSTRUCTION_TRIGGER.StationStopTrigger, e_INSTRUCTION_STATE.Break, true)]
    public void A_confirmation_before_the_hint_volume_freezes_is_no_tutorial_step(e_INSTRUCTION_TRIGGER kind, e_INSTRUCTION_STATE hint, bool withBrake)
    {
        using var rig = new DispatchRig(career: true, tutorialDone: true);
        rig.HintVolume(200f, kind);
        rig.Throttle(1f);
        // Returns as soon as the hint shows, which leaves the short gap before the freeze for the
        // early confirmation.
        rig.Until(() => rig.Hint == hint, 60f, "the hint volume");
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);

        using var log = new LogCapture();
        // The station hint is confirmed by the brake and the others by OK, so each case tries the
        // input that would end its own hint.
        if (withBrake) { rig.Host.Press(HudNames.BrakeButton); rig.Host.Release(HudNames.BrakeButton); }
        else rig.Manager.OnButtonClick(ButtonCommands.InsOkButton);
        Assert.Equal(hint, rig.Hint);
        Assert.False(log.Has("TutorialComplete"));
        Assert.False(rig.Manager.isTutorialCompletePopUpShow, "no tutorial-complete page mid-level");

        rig.Seconds(0.25f);
        Assert.Equal(eGAME_STATE.Instruction, rig.State);
        Assert.Equal(hint, rig.Hint);
        // The same kind of confirmation now counts. It clears the hint to NoInstruction instead of
        // moving to a next step, since no chain is running.
        rig.Manager.OnButtonClick(withBrake ? ButtonCommands.Halt : ButtonCommands.InsOkButton);
        Assert.Equal(eGAME_STATE.GamePlay, rig.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, rig.Hint);
    }
}
