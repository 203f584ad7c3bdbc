/*
 * Checks where interface elements land on the screen for given anchors, pivots, sizes and window
 * sizes, and that the harness clicks at that same place. Elements are laid out in canvas units,
 * and GetScreenRect turns those into pixels with a scale that is the smaller of width / 1280 and
 * height / 800. Positions count from the top left with Y downwards, so offsets from a right or
 * bottom anchor are negative.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Platform.Tests.UI;

public class RectTransformTests
{
    // Canvas scale is the smaller ratio: 2560×1600 → 2, 1920×800 → 1 (a wide window gains 640 units of width).
    [Theory]
    [InlineData(1280, 800, 0f, 0f, 0f, 0f, 0f, 0f, 20f, 10f, 200f, 50f, 20f, 10f, 200f, 50f)]        // top-left anchor and pivot
    [InlineData(2560, 1600, 0f, 0f, 0f, 0f, 0f, 0f, 20f, 10f, 200f, 50f, 40f, 20f, 400f, 100f)]
    [InlineData(1280, 800, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -10f, 200f, 50f, 1060f, 740f, 200f, 50f)] // bottom-right
    [InlineData(1920, 800, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -10f, 200f, 50f, 1700f, 740f, 200f, 50f)]
    [InlineData(1280, 800, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 590f, 350f, 100f, 100f)] // centred
    [InlineData(1920, 800, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 910f, 350f, 100f, 100f)]
    [InlineData(1280, 800, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, -40f, 80f, 20f, 0f, 1240f, 80f)]      // top bar stretched across
    [InlineData(1920, 800, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, -40f, 80f, 20f, 0f, 1880f, 80f)]
    [InlineData(640, 800, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, -40f, 80f, 10f, 0f, 620f, 40f)]       // narrow window: scale 0.5
    public void Screen_rectangles_follow_anchors_pivot_and_the_window_scale(int sw, int sh,
        float aminX, float aminY, float amaxX, float amaxY, float pvX, float pvY, float posX, float posY, float sizeX, float sizeY,
        float ex, float ey, float ew, float eh)
    {
        using var host = TestHosts.Create();
        var canvas = UiFactory.Canvas("c");
        var rt = UiFactory.Group(canvas.transform, "e");
        rt.anchorMin = new(aminX, aminY); rt.anchorMax = new(amaxX, amaxY); rt.pivot = new(pvX, pvY);
        rt.anchoredPosition = new(posX, posY); rt.sizeDelta = new(sizeX, sizeY);

        var r = rt.GetScreenRect(sw, sh);
        // For the bottom-right row at 1920×800 the anchor is (1920, 800), the offset moves it to
        // (1900, 790), and a pivot of 1 takes off the whole size: (1700, 740). Where anchors are
        // apart, sizeDelta adds to the span between them: 1280 - 40 = 1240 wide.
        Assert.Equal(new UiRect(ex, ey, ew, eh), Round(r));
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_scale_about_its_pivot()
    {
        using var host = TestHosts.Create();
        var canvas = UiFactory.Canvas("c");
        var panel = UiFactory.Group(canvas.transform, "panel");
        panel.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 200));
        var child = UiFactory.Group(panel.transform, "child");
        child.Place(Anchor.TopLeft, new Vector2(10, 10), new Vector2(100, 50));

        // The 400×200 panel is centred on (640, 400), so its corner is at (440, 300) and the
        // child's offset of 10 gives (450, 310). The doubled window below doubles every number.
        Assert.Equal(new UiRect(450, 310, 100, 50), Round(child.GetScreenRect(1280, 800)));
        Assert.Equal(new UiRect(900, 620, 200, 100), Round(child.GetScreenRect(2560, 1600)));

        panel.transform.localScale = new Vector3(2, 2, 1);   // about the panel's centre (640, 400)
        // Distances from the centre double: 640 - 190 × 2 = 260 and 400 - 90 × 2 = 220.
        Assert.Equal(new UiRect(260, 220, 200, 100), Round(child.GetScreenRect(1280, 800)));
    }

    [Fact]
    public void The_harness_presses_the_button_where_the_window_size_puts_it()
    {
        using var host = TestHosts.Create();
        host.SetScreenSize(1920, 1080);
        var canvas = UiFactory.Canvas("c");
        var b = UiFactory.Button(canvas.transform, "Go", "GO").Place(Anchor.BottomRight, new Vector2(-20, -20), new Vector2(100, 100));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        host.Step();
        Assert.True(host.TryCentreOf("Go", out var c));
        // The scale is 1.35, from 1080 / 800, as 1920 / 1280 = 1.5 is larger. The centre lies 70
        // units from both edges, 20 of margin and 50 of half the button, so it is at (1825.5,
        // 985.5).
        Assert.Equal(new Vector2(1920 - 20 * 1.35f - 50 * 1.35f, 1080 - 70 * 1.35f), c);
        host.Click("Go");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Rounds to hundredths so that small float errors do not fail the exact comparison of
    /// rectangles.
    /// </summary>
    static UiRect Round(UiRect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
