/*
 * Checks a slider's value rules and its on-screen geometry on a headless host, with no window.
 * Make builds a horizontal slider and a list that its change event appends to, so a test can
 * compare the final value and the exact sequence of reports. The direction test builds its own
 * slider, because it needs the handle's screen position and a simulated tap. Each test disposes
 * its host when it ends.
 */
using NextStop.Platform;

namespace NextStop.Platform.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// The slider starts at min, and the listener is attached last, so the list holds only what the
    /// test itself causes. The caller owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost host, Slider slider, List<float> changes) Make(float min = 0, float max = 1, bool whole = false)
    {
        var host = TestHosts.Create();
        var canvas = UiFactory.Canvas("c");
        var s = UiFactory.HorizontalSlider(canvas.transform, "S", min, max, min);
        s.wholeNumbers = whole;
        var changes = new List<float>();
        s.onValueChanged.AddListener(changes.Add);
        return (host, s, changes);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(-1f, 1f, false, -0.25f, -0.25f)]
    [InlineData(0f, 10f, true, 6.4f, 6f)]
    [InlineData(0f, 10f, true, 6.6f, 7f)]
    [InlineData(0f, 10f, true, 99f, 10f)]
    public void The_value_is_clamped_and_rounded_when_asked(float min, float max, bool whole, float set, float expected)
    {
        var (host, s, changes) = Make(min, max, whole);
        using (host)
        {
            s.value = set;
            Assert.Equal(expected, s.value);
            // The slider already stands at min, so a set that ends there is no change and reports
            // nothing: -3 in 0..1 clamps to 0 and leaves the list empty.
            Assert.Equal(expected == min ? Array.Empty<float>() : new[] { expected }, changes);
        }
    }

    [Fact]
    public void Setting_the_same_value_again_or_silently_fires_nothing()
    {
        var (host, s, changes) = Make();
        using (host)
        {
            s.value = 0.3f;
            s.value = 0.3f;
            s.value = 5f;
            s.value = 2f;                // clamps to the same 1
            s.SetValueWithoutNotify(0.1f);
            s.value = float.NaN;         // ignored with a warning
            Assert.Equal(new[] { 0.3f, 1f }, changes);
            Assert.Equal(0.1f, s.value);
        }
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in_and_reports_it()
    {
        var (host, s, changes) = Make(0, 10);
        using (host)
        {
            s.value = 8f;
            // 8 lies outside the new range 0..5, so lowering the maximum alone moves the value to
            // 5 and adds a second report.
            s.maxValue = 5f;
            Assert.Equal(5f, s.value);
            Assert.Equal(new[] { 8f, 5f }, changes);
        }
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight)]
    [InlineData(SliderDirection.RightToLeft)]
    [InlineData(SliderDirection.BottomToTop)]
    [InlineData(SliderDirection.TopToBottom)]
    public void The_handle_follows_the_value_to_the_point_a_pointer_would_set_it_from(SliderDirection dir)
    {
        using var host = TestHosts.Create();
        var canvas = UiFactory.Canvas("c");
        // The long side, 320, runs along the direction of travel.
        var s = UiFactory.Slider(canvas.transform, "S", dir, dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? new(90, 320) : new(320, 90));
        host.Step();
        s.value = 0.25f;
        var handle = s.handleRect!.GetScreenRect(1280, 800).center;
        var expected = s.ScreenPointFor(0.25f, 1280, 800);
        Assert.Equal(expected.X, handle.X, 2);
        Assert.Equal(expected.Y, handle.Y, 2);

        // The way back: tapping the point computed for 0.8 must set 0.8, so drawing and pointer
        // input have to share one mapping.
        host.Tap(s.ScreenPointFor(0.8f, 1280, 800).X, s.ScreenPointFor(0.8f, 1280, 800).Y);
        Assert.Equal(0.8f, s.value, 3);
    }
}
