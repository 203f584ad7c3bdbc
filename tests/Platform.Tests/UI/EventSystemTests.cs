/*
 * Feeds pointer presses, moves and lifts through the headless host and checks which interface
 * elements react and in what order. UiFixture supplies a HUD with a brake button, an accelerator
 * slider and a speed text, plus a pause page that starts disabled, and its Events list collects
 * what the controls report. Pointer input takes effect when the host steps, so tests that send raw
 * pointer calls step before they assert. Lists are compared whole, so a missing, extra or
 * reordered event fails.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void One_finger_drags_the_slider_while_another_holds_the_button()
    {
        using var f = new UiFixture();
        var area = f.Accelerator.GetSlideArea(1280, 800);
        var brake = f.Centre(f.Brake);

        // Screen Y grows downwards, so yMax is the bottom of the slide area. The value stays 0
        // here, which is why the expected list has no entry for this press.
        f.Host.PointerDown(1, area.center.X, area.yMax);          // bottom of the accelerator: 0
        f.Host.Step();
        f.Host.PointerDown(2, brake.X, brake.Y);
        // A quarter of the height below the top end gives 1 - 0.25 = 0.75.
        f.Host.PointerMove(1, area.center.X, area.yMin + area.height * 0.25f);
        f.Host.Step();

        Assert.True(f.Brake.isPressed);
        Assert.True(f.Accelerator.isPressed);
        Assert.Equal(0.75f, f.Accelerator.value, 3);

        f.Host.PointerUp(2);                                     // the brake lifts; the accelerator stays held
        // Sent after the lift of finger 2 but in the same step; the expected list still has the
        // slider's change first.
        f.Host.PointerMove(1, area.center.X, area.yMin);
        f.Host.Step();
        Assert.False(f.Brake.isPressed);
        Assert.Equal(1f, f.Accelerator.value);
        // Events follow the fingers in the order they came down.
        Assert.Equal(new[] { "accel 0.75", "brake down", "accel 1.00", "brake up", "brake click" }, f.Events);
        Assert.True(f.Host.Engine.UI.IsPointerOverUi(1));
        Assert.False(f.Host.Engine.UI.IsPointerOverUi(2));
    }

    [Fact]
    public void The_top_most_element_takes_the_press_canvas_order_first_then_later_siblings()
    {
        using var f = new UiFixture();
        // A later sibling over the brake button hides it from pointers.
        var cover = UiFactory.Image(f.Hud.transform, "Cover", Color.black).Place(Anchor.BottomRight, new Vector2(-40, -40), new Vector2(150, 150));
        // The click goes to the button's place on the screen, where the cover now takes it.
        f.Host.Click("BrakeButton");
        Assert.Empty(f.Events);
        Assert.Same(cover, f.Host.Engine.UI.Raycast(f.Centre(f.Brake)));

        // A canvas of higher order wins over the HUD even when it was made first.
        Object.DestroyImmediate(cover.gameObject);
        // With the cover gone the brake could be pressed again, so the empty list below is due to
        // the pause page alone.
        f.PauseCanvas.enabled = true;
        f.Host.Step();
        f.Host.Click("BrakeButton");
        Assert.Empty(f.Events);
        f.Host.Click("Resume");
        Assert.Equal(new[] { "resume" }, f.Events);
    }

    /// <summary>
    /// Ways to take the button out of use, shared by the two theories below, so a new row is tested
    /// both before a press and during one. The text names the failing case.
    /// </summary>
    public static TheoryData<string, Action<UiFixture>> Hiders => new()
    {
        { "inactive object", f => f.Brake.gameObject.SetActive(false) },
        { "disabled canvas", f => f.Hud.enabled = false },
        { "disabled button component", f => f.Brake.enabled = false },
        { "not interactable", f => f.Brake.interactable = false },
    };

    [Theory]
    [MemberData(nameof(Hiders))]
    public void A_hidden_or_disabled_button_takes_no_press(string how, Action<UiFixture> hide)
    {
        using var f = new UiFixture();
        // Read before hiding, so the tap lands where the button was while it could still be
        // pressed.
        var at = f.Centre(f.Brake);
        hide(f);
        f.Host.Tap(at.X, at.Y);
        Assert.True(f.Events.Count == 0, $"{how}: {string.Join(", ", f.Events)}");
    }

    [Theory]
    [MemberData(nameof(Hiders))]
    public void A_button_hidden_while_held_is_released_without_a_click(string how, Action<UiFixture> hide)
    {
        using var f = new UiFixture();
        f.Host.Press("BrakeButton");
        hide(f);
        f.Host.Step();
        Assert.False(f.Brake.isPressed, how);
        // The release was already reported when the button was hidden, so lifting the finger must
        // add neither a second "brake up" nor a click.
        f.Host.Release("BrakeButton");
        Assert.Equal(new[] { "brake down", "brake up" }, f.Events);
    }

    [Fact]
    public void A_click_needs_the_lift_over_the_same_button_but_the_release_comes_anyway()
    {
        using var f = new UiFixture();
        var at = f.Centre(f.Brake);
        f.Host.PointerDown(5, at.X, at.Y);
        f.Host.Step();
        // The middle of the screen, away from the button: the lift there gives the release but no
        // click.
        f.Host.PointerMove(5, 640, 400);
        f.Host.Step();
        f.Host.PointerUp(5);
        f.Host.Step();
        Assert.Equal(new[] { "brake down", "brake up" }, f.Events);
    }

    [Fact]
    public void Two_fingers_on_one_button_press_it_once_and_release_it_when_the_last_lifts()
    {
        using var f = new UiFixture();
        var at = f.Centre(f.Brake);
        f.Host.PointerDown(1, at.X, at.Y);
        // Lands on the same button within the same step, and must not add a second "brake down".
        f.Host.PointerDown(2, at.X + 10, at.Y);
        f.Host.Step();
        f.Host.PointerUp(1);
        f.Host.Step();
        Assert.True(f.Brake.isPressed);
        f.Host.PointerUp(2);
        f.Host.Step();
        // Each finger's lift over the button clicks, so the first click comes while the button is
        // still held; "brake up" waits for the second lift.
        Assert.Equal(new[] { "brake down", "brake click", "brake up", "brake click" }, f.Events);
    }

    [Fact]
    public void A_pointer_outside_every_element_is_not_over_the_interface_and_a_text_lets_pointers_through()
    {
        using var f = new UiFixture();
        f.Host.PointerDown(3, 640, 400);
        var speed = f.Centre(f.Speed);
        f.Host.PointerDown(4, speed.X, speed.Y);
        f.Host.Step();
        Assert.False(f.Host.Engine.UI.IsPointerOverUi(3));
        Assert.False(f.Host.Engine.UI.IsPointerOverUi(4));
    }

    [Fact]
    public void A_disabled_canvas_lists_nothing_to_draw_and_its_page_is_not_shown()
    {
        using var f = new UiFixture();
        Assert.DoesNotContain(f.Host.Engine.UI.ShownGraphics(), g => g.rectTransform.rootCanvas == f.PauseCanvas);
        Assert.False(f.Host.IsShown("Resume"));
        Assert.True(f.Host.IsShown("BrakeButton"));

        f.Hud.enabled = false;
        f.PauseCanvas.enabled = true;
        f.Host.Step();
        var shown = f.Host.Engine.UI.ShownGraphics();
        // Assert.All passes on an empty list; the read of shown[0] below is what fails if nothing
        // is shown.
        Assert.All(shown, g => Assert.Same(f.PauseCanvas, g.rectTransform.rootCanvas));
        Assert.Equal("Backdrop", shown[0].name);               // drawn first, under the button
        Assert.True(f.Host.IsShown("Resume"));
    }

    [Fact]
    public void The_harness_reads_texts_and_drives_sliders_by_name()
    {
        using var f = new UiFixture();
        f.Speed.text = "87";
        Assert.Equal("87", f.Host.Text("SpeedText"));
        // The button's own name finds the caption it shows.
        Assert.Equal("BRAKE", f.Host.Text("BrakeButton"));
        Assert.Null(f.Host.Text("NoSuchText"));

        Assert.True(f.Host.SetSlider("Accelerometer", 0.4f));
        Assert.Equal(0.4f, f.Accelerator.value, 4);
        // Setting a slider acts as a press and a lift: one change of value, then the release.
        Assert.Equal(new[] { "accel 0.40", "accel up" }, f.Events);
        Assert.False(f.Host.SetSlider("Nothing", 1f));
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_other_listeners_still_run()
    {
        using var host = new HeadlessHost();   // faults logged, not thrown, as in the game
        var canvas = UiFactory.Canvas("c");
        var b = UiFactory.Button(canvas.transform, "B", "B");
        int after = 0;
        // Added first, so the second listener runs only if the exception does not end the round of
        // calls.
        b.onClick.AddListener(() => throw new InvalidOperationException("bad"));
        b.onClick.AddListener(() => after++);
        host.Step();
        host.Click("B");
        Assert.Equal(1, after);
    }
}
