/*
 * Runs the driving controls from stored bindings, a scripted game pad and the help page, and
 * checks what reaches the train and the HUD. Bindings are changed in the rig's beforeLoad step, on
 * its fresh engine, because the scene takes them from the store when it is built. Key and pad
 * changes are followed by a step so that the game can read them. The help test walks down a stack:
 * driving, pause page, help page, and back up again one key press at a time.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The desktop controls in a driving run: the player's own keys, the game pad, and the help page.</summary>
public class ControlsTests
{
    [Fact]
    public void A_rebound_key_drives_and_the_old_one_no_longer_does_and_the_hud_shows_the_new_key()
    {
        // Changing the bindings after the rig is built would be too late for the hints, and doing
        // it before would write to another engine's store.
        using var rig = new GameplayRig(beforeLoad: () =>
        {
            var keys = KeyBindings.Load();
            Assert.Equal(BindOutcome.Bound, keys.TryBind(GameAction.Brake, Key.B, out _));
            Assert.Equal(BindOutcome.Bound, keys.TryBind(GameAction.AcceleratorUp, Key.I, out _));
        });
        rig.Host.HoldKey(Key.Space);
        rig.Host.Step();
        Assert.False(rig.Manager.mb_IsBreak, "Space is no longer the brake");
        rig.Host.ReleaseKey(Key.Space);
        rig.Host.HoldKey(Key.B);
        rig.Host.Step();
        Assert.True(rig.Manager.mb_IsBreak);
        rig.Host.ReleaseKey(Key.B);
        rig.Host.Step();
        Assert.False(rig.Manager.mb_IsBreak);

        var slider = rig.Host.Find(HudNames.Accelerometer)!.GetComponent<Slider>()!;
        rig.Host.HoldKey(Key.W);
        rig.Seconds(0.5f);
        // The old key is held alone first, so any movement here could come from nothing but W. The
        // new key then moves the slider at the same rate as the default did.
        Assert.Equal(0f, slider.value);
        rig.Host.ReleaseKey(Key.W);
        rig.Host.HoldKey(Key.I);
        rig.Seconds(0.5f);
        Assert.InRange(slider.value, 0.3f, 0.5f);

        var hint = rig.Host.Find(HudNames.BrakeButton)!.transform.Find("KeyHint")!.GetComponent<Text>()!;
        Assert.Equal("B", hint.text);
        Assert.Equal("POWER  I/S", rig.Text("AccelCaption"));
    }

    [Fact]
    public void The_pad_stick_moves_the_accelerator_in_proportion_and_the_triggers_and_shoulders_act()
    {
        using var rig = new GameplayRig();
        var pad = rig.Host.InputScript;
        pad.SetPadConnected(true);
        var slider = rig.Host.Find(HudNames.Accelerometer)!.GetComponent<Slider>()!;
        // A negative LeftY adds power. Half deflection for one second covers 0.3 to 0.5, the
        // distance a held key covers in half a second.
        pad.SetPadAxis(PadAxis.LeftY, -0.5f);
        rig.Seconds(1f);
        Assert.InRange(slider.value, 0.3f, 0.5f); // half the keys' rate
        pad.SetPadAxis(PadAxis.LeftY, 0.1f); // inside the dead zone: rests
        rig.Seconds(0.5f);
        Assert.InRange(slider.value, 0.3f, 0.5f);
        pad.SetPadAxis(PadAxis.LeftY, 0f);
        // The slider starts this second at 0.3 to 0.5 and must reach 1. The trigger is then set
        // back to 0 so that it does not work against the brake checks below.
        pad.SetPadAxis(PadAxis.RightTrigger, 1f);
        rig.Seconds(1f);
        Assert.Equal(1f, slider.value);
        pad.SetPadAxis(PadAxis.RightTrigger, 0f);

        // The trigger is an axis used as a button: 0.9 counts as held and 0.2 as released, so the
        // switching point lies somewhere between them.
        pad.SetPadAxis(PadAxis.LeftTrigger, 0.9f);
        rig.Host.Step();
        Assert.True(rig.Manager.mb_IsBreak);
        pad.SetPadAxis(PadAxis.LeftTrigger, 0.2f);
        rig.Host.Step();
        Assert.False(rig.Manager.mb_IsBreak);

        var lever = rig.Host.Find(HudNames.DirectionChangeSlider)!.GetComponent<Slider>()!;
        pad.SetPadButton(PadButton.RightShoulder, true);
        rig.Seconds(0.2f);
        Assert.True(lever.value > 0.2f, $"the lever moved right ({lever.value})");

        // Pulling the pad out lets go of everything it held.
        pad.SetPadAxis(PadAxis.LeftTrigger, 0.9f);
        rig.Host.Step();
        Assert.True(rig.Manager.mb_IsBreak);
        // The trigger is still at 0.9 when the pad goes, so no release ever arrives. Unless
        // disconnecting drops the hold, the brake would stay on.
        pad.SetPadConnected(false);
        rig.Host.Step();
        Assert.False(rig.Manager.mb_IsBreak);
    }

    [Fact]
    public void F1_opens_the_help_over_the_pause_page_and_escape_closes_it_then_resumes()
    {
        // The horn is rebound before loading so that the page has to show the stored K, not the
        // default H.
        using var rig = new GameplayRig(beforeLoad: () => KeyBindings.Load().TryBind(GameAction.Horn, Key.K, out _));
        Assert.False(rig.Host.IsShown("HelpKey0"));
        rig.Host.PressKey(Key.F1);
        Assert.True(rig.Host.IsShown("HelpKey0"));
        // The key labels are named by the action's number, so the name is built from the enum
        // value.
        Assert.Equal("K", rig.Text("HelpKey" + (int)GameAction.Horn));
        Assert.Equal("GAME PAD  connect one to drive with it", rig.Text("HelpPad"));
        // The extra second shows that the pause lasts while the help is open, with game time
        // stopped at a scale of 0.
        rig.Seconds(1f);
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);
        Assert.Equal(0f, Time.timeScale);

        // Escape closes the topmost page first: the help goes, but the game must stay paused until
        // the second press further down.
        rig.Host.PressKey(Key.Escape);
        Assert.False(rig.Host.IsShown("HelpKey0"));
        Assert.Equal(eGAME_STATE.Pause, GlobalVariables.mGameState);

        // The pause page's "?" opens it too, and lists the pad once one is plugged in.
        rig.Host.InputScript.SetPadConnected(true);
        Assert.True(rig.Host.Click(PausePage.HelpButton));
        rig.Host.Step();
        Assert.StartsWith("GAME PAD  (scripted pad)", rig.Text("HelpPad"));
        // The pad's right face button acts as the back key on the help page, as Escape did above.
        rig.Host.InputScript.SetPadButton(PadButton.FaceRight, true);
        rig.Host.Step();
        Assert.False(rig.Host.IsShown("HelpKey0"));

        rig.Host.PressKey(Key.Escape);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.timeScale);
    }
}
