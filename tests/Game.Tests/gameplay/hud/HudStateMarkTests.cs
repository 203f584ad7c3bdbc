/*
 * Checks that states shown by colour also have a mark or a word, and that the high-contrast HUD
 * can be read. The first two tests bring about a state, step one frame so that the HUD catches up,
 * and then read its marks. The third sets the preference before loading and walks the texts of two
 * HUD roots: Background finds the face behind a text, and Contrast turns the two colours into a
 * ratio.
 */
using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>Every state the HUD shows by colour also shows by a shape or a word, and the high-contrast HUD stays legible.</summary>
public class HudStateMarkTests
{
    [Fact]
    public void Over_the_limit_the_speed_turns_amber_and_shows_over_and_the_last_seconds_show_a_warning_mark()
    {
        using var rig = new GameplayRig();
        Assert.False(rig.Host.IsShown("OverLimitMark"));
        rig.Throttle(1f);
        // Waits until the speed is more than 2 above the limit, clear of the threshold itself; the
        // way back needs no margin, since a speed equal to the limit no longer counts as over.
        rig.Until(() => rig.Speed > rig.Train.m_iSpeedLimiterValue + 2, 40f, "over the limit");
        rig.Host.Step();
        Assert.True(rig.Host.IsShown("OverLimitMark"));
        Assert.Equal(HudPalette.Over, rig.Host.Find(HudNames.SpeedText)!.GetComponent<Text>()!.color);
        rig.Throttle(0f);
        rig.Host.HoldKey(Key.Space);
        rig.Until(() => rig.Speed <= rig.Train.m_iSpeedLimiterValue, 20f, "back under the limit");
        rig.Host.Step();
        Assert.False(rig.Host.IsShown("OverLimitMark"));
        Assert.Equal(HudPalette.Value, rig.Host.Find(HudNames.SpeedText)!.GetComponent<Text>()!.color);

        Assert.False(rig.Host.IsShown("TimerAlertMark"));
        // Written straight into the timer, 14 lies below the 15 s at which the alert begins, so
        // one frame is enough to show the mark.
        rig.Timer.mf_LevelCompleteTimer = 14f;
        rig.Host.Step();
        Assert.True(rig.Host.IsShown("TimerAlertMark"));
    }

    [Fact]
    public void A_signal_ahead_shows_its_aspect_in_words_and_shapes()
    {
        using var rig = new GameplayRig(startDriving: false);
        rig.Host.Engine.MakeCurrent();
        // Built before driving starts, on a straight track along Z with the signal 400 ahead.
        var set = SignalPrefab.Build(new GameObject("TestSignalTrack").transform, d => new TrackPose(new Vector3(0, 0, d), Vector3.UnitZ), 400f, drawAITrack: false);
        rig.StartDriving();
        rig.Host.Step();
        // The two aspects differ in shape as well as in word: a filled square for stop, a
        // right-pointing triangle for go.
        Assert.Equal("SIGNAL  \u25A0 STOP", rig.Text("SignalMark"));
        set.handler.SetSignalToGreen();
        rig.Host.Step();
        Assert.Equal("SIGNAL  \u25B6 GO", rig.Text("SignalMark"));
    }

    [Fact]
    public void The_high_contrast_hud_keeps_every_readout_legible()
    {
        using var rig = new GameplayRig(beforeLoad: () => PrefsStore.SetInt(SettingsKeys.HudHighContrast, 1));
        rig.Host.Engine.MakeCurrent();
        var checkedTexts = 0;
        foreach (var name in new[] { HudNames.HUDDisplay, HudNames.GamePlayUICanvas })
        {
            // The argument true takes in inactive objects too, so texts on hidden pages are held
            // to the same standard.
            foreach (var text in rig.Host.Find(name)!.GetComponentsInChildren<Text>(true))
            {
                // The ratio is worked out from the colour as if it were opaque, so a see-through
                // text would score better than it looks.
                Assert.Equal(1f, text.color.a);
                var back = Background(text);
                // Without a panel behind it a text lies over the changing scene, where no fixed
                // ratio can be given, so an outline is required instead.
                if (back is null) { Assert.True(text.outline, $"{text.gameObject.name} stands on the world without an outline"); continue; }
                float ratio = Contrast(text.color, back.Value);
                Assert.True(ratio >= 4.5f, $"{text.gameObject.name} \"{text.text}\" has contrast {ratio:F1} against its background");
                checkedTexts++;
            }
        }
        // Guards against an empty pass: if no backgrounds were found, the loop would have compared
        // nothing.
        Assert.True(checkedTexts >= 10, $"only {checkedTexts} texts had a background");
    }

    // The colour a text is read against: its nearest panel or button face, laid over a dark scene.
    static Color? Background(Text text)
    {
        // The search starts at the parent and passes over images with an alpha of 0.5 or less. The
        // face found is blended over black by its alpha: white at 0.8 becomes a grey of 0.8. Null
        // means that no such face exists up to the root.
        for (var t = text.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Image>() is { } img && img.color.a > 0.5f)
                return Color.Lerp(Color.black, img.color.WithAlpha(1f), img.color.a);
        return null;
    }

    /// <summary>
    /// The lighter colour goes on top whatever the argument order, so the result is at least 1.
    /// Black against white gives 1.05 / 0.05 = 21.
    /// </summary>
    static float Contrast(Color a, Color b)
    {
        float la = HudContrast.Luminance(a), lb = HudContrast.Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
