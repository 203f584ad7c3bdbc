/*
 * Measures the built HUD as screen rectangles and colours, then follows the reverse button through
 * a crash recovery. The layout tests read widgets from a freshly built rig without driving it. In
 * screen rectangles y grows downwards, so a lower edge is y + height and the topmost item has the
 * smallest y. Widths are judged by an assumed digit share of the font size, not by rendered
 * glyphs.
 */
using NextStop.Platform;
using NextStop.Game.Gameplay;
using NextStop.Game.Train;

namespace NextStop.Game.Tests;

/// <summary>What the HUD's figures, pages and buttons look like on a 1280 × 800 screen.</summary>
public class HudLayoutTests
{
    // A bold digit of the HUD's font is at most this share of the font size wide.
    const float DigitWidth = 0.64f;

    [Theory]
    [InlineData(825)]
    [InlineData(3095)]
    [InlineData(99999)]
    public void The_XP_figure_fits_its_box_and_stays_clear_of_the_first_star(int xp)
    {
        using var rig = new GameplayRig();
        rig.Manager.mi_XPPoint = xp;
        // Called directly so that the text takes up the new XP without a frame being stepped.
        rig.Manager.calculateStarsCountInUpdate();
        var text = rig.Manager._XPText!;
        Assert.Equal(xp.ToString(), text.text);

        var box = text.rectTransform.GetScreenRect(1280, 800);
        var star = rig.Manager._star1!.GetComponent<RectTransform>()!.GetScreenRect(1280, 800);
        Assert.True(box.x + box.width <= star.x, $"the XP box {box} reaches into the first star {star}");
        // Five digits at full size fit; a longer figure shrinks rather than running out of the box.
        Assert.True(5 * DigitWidth * text.fontSize <= box.width, $"five digits need {5 * DigitWidth * text.fontSize:0} of {box.width:0}");
        // Five digits need 3.2 times the font size, for example 64 at size 20. Beyond that the
        // figure relies on best fit, and wrapping must be off or it could break onto a second line
        // instead of shrinking.
        Assert.True(text.bestFit);
        Assert.False(text.wrap);
    }

    [Fact]
    public void Every_result_page_leaves_the_same_room_between_its_last_row_its_buttons_and_its_edge()
    {
        using var rig = new GameplayRig();
        var pages = new[] { HudNames.LevelComplete, HudNames.LevelFailed, HudNames.LevelCrashed, HudNames.TutorialCompletePopUp };
        foreach (var page in pages)
        {
            var panel = GameObject.Find(page)!.transform.Find("Panel")!;
            var edge = panel.GetComponent<RectTransform>()!.GetScreenRect(1280, 800);
            // The starting values lose to the first child measured. A page without a button would
            // keep float.MaxValue as its button top and fail the gap check.
            float contentBottom = 0f, buttonsTop = float.MaxValue, buttonsBottom = 0f;
            foreach (var child in panel.Children)
            {
                var r = child.GetComponent<RectTransform>()!.GetScreenRect(1280, 800);
                // A direct child that carries a Button belongs to the button row; whatever else
                // lies in the panel counts as content, and its lowest edge is what the gap is
                // measured from.
                if (child.GetComponent<Button>() is not null) { buttonsTop = MathF.Min(buttonsTop, r.y); buttonsBottom = MathF.Max(buttonsBottom, r.y + r.height); }
                else contentBottom = MathF.Max(contentBottom, r.y + r.height);
            }
            // Both distances are compared to one decimal place, which absorbs rounding in the
            // screen rectangles.
            Assert.Equal(PageButtonRow.Gap, buttonsTop - contentBottom, 1);
            Assert.Equal(PageButtonRow.Margin, edge.y + edge.height - buttonsBottom, 1);
            Assert.True(edge.y >= 0f && edge.y + edge.height <= 800f, $"{page} {edge} leaves the screen");
        }
    }

    [Fact]
    public void The_pause_pages_commands_all_wear_a_bright_opaque_face_and_each_its_own()
    {
        using var rig = new GameplayRig();
        string[] commands = [HudNames.ResumeButton, HudNames.PauseRetryButton, HudNames.PauseHomeButton, HudNames.SoundButton];
        var faces = commands.Select(n => GameObject.Find(n)!.GetComponent<Image>()!.color).ToArray();
        var panel = GameObject.Find(HudNames.PausePopUp)!.transform.Find("Panel")!.GetComponent<Image>()!.color;
        for (int i = 0; i < faces.Length; i++)
        {
            Assert.Equal(1f, faces[i].a, 2);
            // The margin is relative to the panel: on a panel whose brightest channel is 0.2, a
            // face needs more than 0.6.
            Assert.True(Brightest(faces[i]) > Brightest(panel) + 0.4f, $"{commands[i]} {faces[i]} reads as disabled on the panel {panel}");
        }
        // Two buttons sharing a colour would shrink the distinct set below the number of commands.
        Assert.Equal(faces.Length, faces.Distinct().Count());
    }

    [Fact]
    public void The_reverse_button_reads_REV_while_the_crash_recovery_backs_away_and_FWD_after()
    {
        using var rig = new GameplayRig();
        rig.Throttle(0.5f);
        rig.Host.StepSeconds(2f);
        // The flag is raised before the failure call, so that the call already finds the crash
        // page marked as active.
        rig.Manager.lvlcrashpageactive = true;
        TrainCollisionHandler.mee!.lFailCall();   // what a crossing crash does
        // Leaves the crash page time to come up; the click below fails if its button does not take
        // input yet.
        rig.Host.StepSeconds(0.6f);
        Assert.True(rig.Host.Click(HudNames.CrashReverseButton));
        rig.Host.StepSeconds(1f);

        Assert.True(rig.Manager.isReverse);
        Assert.Equal("REV", rig.Text(HudNames.ReverseButton));
        Assert.True(rig.Host.IsShown(HudNames.ReverseIndication));
        rig.Until(() => !rig.Manager.isReverse, 16f, "the end of the backing away");
        // Until can stop in the very frame in which isReverse drops, so one more frame lets the
        // label and the indicator follow.
        rig.Host.Step();
        Assert.Equal("FWD", rig.Text(HudNames.ReverseButton));
        Assert.False(rig.Host.IsShown(HudNames.ReverseIndication));
    }

    /// <summary>
    /// Takes the strongest channel, not the perceived luminance, so a saturated face such as pure
    /// red counts as bright as white.
    /// </summary>
    static float Brightest(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b));
}
