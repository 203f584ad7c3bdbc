/*
 * Checks screen scaling, interface effects, keyboard focus and page layout on a headless host.
 * Screen gives a bare host of a chosen size for tests that build their own objects, while MenuRig
 * loads the real menu scenes. Effects are driven by stepping simulated time just past their set
 * periods. Components that read their settings on activation are added to an inactive object,
 * configured and then switched on.
 */
using System.Numerics;
using NextStop.Game.Core;
using NextStop.Platform;
using NextStop.Game.Menus;
using NextStop.Game.UI;

namespace NextStop.Game.Tests;

/// <summary>Screen scaling and the interface effects, on a headless screen of a chosen size.</summary>
public class PresentationTests
{
    static HeadlessHost Screen(int w, int h)
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.SetScreenSize(w, h);
        host.Engine.MakeCurrent();
        host.Step();
        return host;
    }

    /// <summary>
    /// The reference screen is 1280 by 800 and each axis scales on its own. At 1920 by 1080 the
    /// ratios are 1.5 and 1.35, so x 640 becomes 960 and y 400 becomes 540.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 960f, 540f, 192f, 108f)]
    [InlineData(1280, 800, 640f, 400f, 128f, 80f)]
    [InlineData(800, 600, 400f, 300f, 80f, 60f)]
    public void Rectangles_of_the_reference_screen_scale_by_the_window_ratios(int w, int h, float x, float y, float rw, float rh)
    {
        using var host = Screen(w, h);
        Assert.Equal(new Vector4(x, y, rw, rh), ScaleController.scaledRect(640, 400, 128, 80));
        // Arguments are evaluated left to right, so returnRect is read before this call runs and
        // still holds the result of the call above.
        Assert.Equal(ScaleController.returnRect, ScaleController.scaledRect(new Vector4(640, 400, 128, 80)));
        Assert.Equal(rw, ScaleController.scaleWidth(128), 3);
        Assert.Equal(new Vector3(w / 1280f, h / 800f, 1f), ScaleController.setGUIScale());
    }

    [Fact]
    public void AutoScale_puts_the_aspect_ratio_on_its_axis_whatever_it_was()
    {
        using var host = Screen(1920, 1080);
        var go = new GameObject("Wide");
        go.transform.localScale = new Vector3(3f, 2f, 5f);
        // Inactive while the component is added, so that _axis is set before the scaling runs on
        // activation.
        go.SetActive(false);
        go.AddComponent<AutoScale>()._axis = CURRENT_AXIS.X_AXIS;
        go.SetActive(true);
        // The X scale of 3 is replaced by 1920 / 1080, about 1.78, not multiplied by it; Y and Z
        // keep their values.
        Assert.Equal(new Vector3(1920f / 1080f, 2f, 5f), go.transform.localScale);
        // 7 matches no axis the scaling handles, so the new object keeps its scale of 1.
        Assert.Equal(new Vector3(1f, 1f, 1f), ScaleController.setObjectScale(new GameObject("Other").transform, (CURRENT_AXIS)7));
    }

    /// <summary>
    /// Horn and Halt rest at 1.2, BTN_PLAY at 1. The press adds a flat 0.2 to either: 1.2 becomes
    /// 1.4, not 1.44.
    /// </summary>
    [Theory]
    [InlineData("Horn", 1.4f, 1.2f)]
    [InlineData("Halt", 1.4f, 1.2f)]
    [InlineData("BTN_PLAY", 1.2f, 1f)]
    public void A_pressed_button_grows_by_a_fifth_and_settles_back_to_its_rest_scale(string name, float pressed, float rest)
    {
        using var host = Screen(1280, 800);
        var canvas = UiFactory.Canvas("C");
        var b = UiFactory.Button(canvas.transform, name, "X");
        b.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 100));
        b.gameObject.AddComponent<UIButtonClickAnimation>();
        host.Step();
        Assert.Equal(rest, b.transform.localScale.X, 3);
        host.Press(name);
        Assert.Equal(pressed, b.transform.localScale.X, 3);
        host.Release(name);
        host.StepSeconds(0.3f);
        Assert.Equal(rest, b.transform.localScale.X, 3);
    }

    [Fact]
    public void A_page_that_slides_in_again_starts_from_its_first_place_not_where_the_last_slide_left_it()
    {
        using var host = Screen(1280, 800);
        var canvas = UiFactory.Canvas("C");
        var page = UiFactory.Image(canvas.transform, "Page", Color.white);
        page.Place(Anchor.Center, new Vector2(10, 20), new Vector2(100, 100));
        // The page is hidden until the mode and time are set, so the first slide starts with them.
        page.gameObject.SetActive(false);
        var slide = page.gameObject.AddComponent<MoveEffectHandler>();
        slide._moveMode = eMOVE_MODE.Left;
        slide.moveTime = 0.4f;
        page.gameObject.SetActive(true);
        host.Step();
        // One frame into the slide the page is still far left of its resting X of 10.
        Assert.True(page.rectTransform.anchoredPosition.X < -100f, $"on its way in from the left, at {page.rectTransform.anchoredPosition} from {slide._InitialPosition}");
        // Halfway through the 0.4 s slide the page is hidden and shown again. Taking its current
        // place as the resting place here would make it drift with each interrupted slide.
        host.StepSeconds(0.2f);
        page.gameObject.SetActive(false);
        page.gameObject.SetActive(true);
        Assert.Equal(new Vector3(10, 20, 0), slide._InitialPosition);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector2(10, 20), page.rectTransform.anchoredPosition);
    }

    [Fact]
    public void A_blinking_picture_flips_colour_every_period_and_a_timed_object_goes_away()
    {
        using var host = Screen(1280, 800);
        var canvas = UiFactory.Canvas("C");
        var img = UiFactory.Image(canvas.transform, "Glow", Color.white);
        var glow = img.gameObject.AddComponent<glowingA>();
        glow._color1 = Color.white; glow._color2 = Color.black; glow.f_Targettimer = 0.5f;
        // The period is 0.5 s, so 0.55 s holds one flip, white to black, and the next 0.5 s
        // reaches 1.05 s and the second flip, back to white.
        host.StepSeconds(0.55f);
        Assert.Equal(Color.black, img.color);
        host.StepSeconds(0.5f);
        Assert.Equal(Color.white, img.color);

        var gone = new GameObject("Gone");
        gone.AddComponent<AutoDestruct>().aliveTime = 0.3f;
        var hidden = new GameObject("Hidden");
        var hide = hidden.AddComponent<AutoDestruct>();
        // With OnlyDeactivate the object is switched off when its time is up but still exists;
        // without it the object is destroyed.
        hide.aliveTime = 0.3f; hide.OnlyDeactivate = true;
        host.StepSeconds(0.4f);
        Assert.True(gone.IsDestroyed);
        Assert.False(hidden.IsDestroyed);
        Assert.False(hidden.activeSelf);
    }

    [Fact]
    public void The_keys_move_a_visible_focus_between_the_menu_buttons_press_it_and_go_back()
    {
        using var rig = new MenuRig(MenuScenes.GameUI);
        rig.Seconds(0.5f);
        var focus = Behaviour.FindObjectOfType<KeyboardFocus>()!;
        // Nothing has focus until a key is pressed; the first arrow key lands on the page's first
        // choice instead of moving past it.
        Assert.Null(focus.Focused);
        rig.Host.PressKey(Key.DownArrow);
        Assert.Equal("BTN_PLAY", focus.Focused!.gameObject.name);           // the page's first choice
        Assert.True(rig.Host.IsShown("FocusEdge0"));
        rig.Host.PressKey(Key.DownArrow);
        Assert.Equal("BTN_SETTING", focus.Focused!.gameObject.name);
        rig.Host.PressKey(Key.Tab);
        Assert.NotEqual("BTN_SETTING", focus.Focused!.gameObject.name);
        rig.Host.PressKey(Key.UpArrow);
        // Tab is only required to leave BTN_SETTING. Two presses of Up must lead back to BTN_PLAY
        // from wherever it went.
        rig.Host.PressKey(Key.UpArrow);
        Assert.Equal("BTN_PLAY", focus.Focused!.gameObject.name);
        rig.Host.PressKey(Key.Enter);
        // The page change gets half a second to finish before currentPage is read or another key
        // is sent.
        rig.Seconds(0.5f);
        Assert.Equal(UIHandler.ModeSelectionPage, UIHandler.Instance!.currentPage);
        rig.Host.PressKey(Key.Escape);
        rig.Seconds(0.5f);
        Assert.Equal(UIHandler.MainMenuPage, UIHandler.Instance!.currentPage);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(800, 600)]
    public void Every_page_keeps_its_buttons_inside_the_window_and_apart_after_a_resize(int w, int h)
    {
        // A page of -1 marks a scene that is opened without a menu page index.
        foreach (var (scene, page) in new[] { (MenuScenes.GameUI, 0), (MenuScenes.GameUI, 1), (MenuScenes.GameUI, 3), (MenuScenes.TrainSelectionPage, -1), (MenuScenes.LevelSelectionPage, -1) })
        {
            // Opened at the reference size, then the window is resized while the page is shown.
            using var rig = new MenuRig(MenuScenes.Title);
            // Set before the load, since the menu scene picks its opening page from this value.
            if (page >= 0) GlobalVariables.iMenuEnableIndex = page;
            rig.Host.Load(scene);
            rig.Seconds(0.6f);
            rig.Host.SetScreenSize(w, h);
            rig.Seconds(0.6f);
            // The candidates are the buttons the keyboard focus can move to. Level badges are left
            // out, so they may overlap other buttons.
            var buttons = Behaviour.FindObjectOfType<KeyboardFocus>()!.Candidates
                .Where(b => !b.gameObject.name.StartsWith(LevelSelectionScene.BadgePrefix, StringComparison.Ordinal)).ToList();
            // Without this, a page that offered no buttons would pass the loops below unchecked.
            Assert.NotEmpty(buttons);
            var rects = buttons.Select(b => (b.gameObject.name, r: b.GetComponent<RectTransform>()!.GetScreenRect(w, h))).ToList();
            foreach (var (name, r) in rects)
                Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= w + 0.5f && r.yMax <= h + 0.5f, $"{scene}/{page} at {w}x{h}: '{name}' {r} leaves the window");
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var (a, b) = (rects[i].r, rects[j].r);
                    // Two rectangles overlap only if they do so on both axes by more than half a
                    // pixel. If a ends at x 100 and b starts at 99.6, then 99.6 < 99.5 is false
                    // and they count as apart.
                    bool overlap = a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;
                    Assert.False(overlap, $"{scene}/{page} at {w}x{h}: '{rects[i].name}' and '{rects[j].name}' overlap");
                }
        }
    }
}
