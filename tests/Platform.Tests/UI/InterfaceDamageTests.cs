using NextStop.Platform.Raylib;

namespace NextStop.Platform.Tests.UI;

/// <summary>
/// The kept interface picture is drawn again only where something changed: each frame's shown elements
/// are set against the last frame's, and what changed must be covered while what stood still is left alone.
/// </summary>
public class InterfaceDamageTests : IDisposable
{
    const int W = 1280, H = 800;
    readonly UiFixture f = new();
    readonly CanvasDamage damage = new();

    public void Dispose() => f.Dispose();

    bool Update() => damage.Update(f.Host.Engine.UI.ShownGraphics(), W, H, (g, rect, scale) => rect);

    static UiRect RectOf(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect(W, H);

    static bool Covers(UiRect outer, UiRect inner) =>
        outer.xMin <= inner.xMin && outer.yMin <= inner.yMin && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax;

    void AssertDamaged(UiRect changed, UiRect untouched)
    {
        Assert.True(Update(), "a change drew nothing");
        Assert.False(damage.Whole);
        Assert.Contains(damage.Regions, r => Covers(r, changed));
        Assert.DoesNotContain(damage.Regions, r => CanvasDamage.Touch(r, untouched));
    }

    [Fact]
    public void A_steady_interface_is_drawn_whole_once_then_left_alone()
    {
        Assert.True(Update());
        Assert.True(damage.Whole);
        f.Host.Step(3);
        Assert.False(Update());
        Assert.Empty(damage.Regions);
    }

    [Fact]
    public void A_changed_element_is_drawn_again_where_it_was_and_where_it_is_and_nowhere_else()
    {
        Update();
        f.Speed.text = "88";
        AssertDamaged(RectOf(f.Speed), RectOf(f.Brake));

        // A pressed button changes its tint.
        var brake = f.Centre(f.Brake);
        f.Host.PointerDown(1, brake.X, brake.Y);
        f.Host.Step();
        AssertDamaged(RectOf(f.Brake), RectOf(f.Speed));
        f.Host.PointerUp(1);
        f.Host.Step();
        Update();

        // A slider's handle moves: both its old and its new place are drawn again.
        var handleBefore = RectOf(f.Accelerator.handleRect!);
        var area = f.Accelerator.GetSlideArea(W, H);
        f.Host.PointerDown(2, area.center.X, area.yMin);
        f.Host.Step();
        var handleAfter = RectOf(f.Accelerator.handleRect!);
        Assert.NotEqual(handleBefore, handleAfter);
        AssertDamaged(handleBefore, RectOf(f.Brake));
        Assert.Contains(damage.Regions, r => Covers(r, handleAfter));
    }

    [Fact]
    public void Showing_or_hiding_elements_or_damage_over_much_of_the_screen_redraws_it_all()
    {
        Update();
        f.PauseCanvas.enabled = true;
        f.Host.Step();
        Assert.True(Update());
        Assert.True(damage.Whole);

        // The pause page's backdrop covers the screen: a new colour redraws the whole picture at once.
        var backdrop = f.PauseCanvas.GetComponentsInChildren<Image>()[0];
        backdrop.color = new Color(0.1f, 0.1f, 0.1f, 0.5f);
        Assert.True(Update());
        Assert.True(damage.Whole);

        f.PauseCanvas.enabled = false;
        f.Host.Step();
        Assert.True(Update());
        Assert.True(damage.Whole);
        Assert.False(Update());
    }
}
