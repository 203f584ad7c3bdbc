/*
 * Builds a HUD of a slider, a round button and twelve small panels, then times frames driven by
 * simulated touches. Finger 1 goes down on the slider and finger 2 on the brake button, and
 * neither is lifted, so both measurements run with them held. The first moves finger 1 before each
 * frame; the second adds a tap elsewhere on the screen.
 */
using System.Numerics;
using NextStop.Platform;

namespace NextStop.Bench;

/// <summary>
/// A frame of a full HUD (about 60 elements) with two fingers held, one dragging the accelerator:
/// the cost and allocation of input, hit-testing and the draw list.
/// </summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        var hud = UiFactory.Canvas("GamePlayUICanvas");
        var accel = UiFactory.VerticalSlider(hud.transform, "Accelerometer").Place(Anchor.BottomLeft, new(40, -40), new(90, 320));
        var brake = UiFactory.RoundButton(hud.transform, "BrakeButton", "BRAKE", 150).Place(Anchor.BottomRight, new(-40, -40), new(150, 150));
        for (int i = 0; i < 12; i++)
        {
            var panel = UiFactory.Panel(hud.transform, "Panel" + i).Place(Anchor.TopLeft, new(20 + i * 100, 20), new(90, 60));
            UiFactory.Text(panel.transform, "Label" + i, "00", 24);
            UiFactory.Button(panel.transform, "Button" + i, "B").Place(Anchor.Bottom, Vector2.Zero, new(40, 20));
        }
        host.Step();
        // Touch positions come from the elements' own rectangles at 1280 × 800, so they follow the
        // layout if it changes.
        var area = accel.GetSlideArea(1280, 800);
        var b = brake.GetComponent<RectTransform>()!.GetScreenRect(1280, 800).center;
        host.PointerDown(1, area.center.X, area.yMax);
        host.PointerDown(2, b.X, b.Y);
        host.Step();
        int frame = 0;
        var (us, bytes) = Measure.PerCall(() =>
        {
            frame++;
            // Sweeps the slide area in hundredths and jumps back every 100 frames, so the finger
            // moves on each one: frame 150 puts it halfway.
            host.PointerMove(1, area.center.X, area.yMin + (frame % 100) * area.height / 100f);
            host.Step();
        }, 2000, 20000);
        Console.WriteLine($"ui: {us:0.00} µs per frame, {bytes:0.0} bytes allocated per frame (two fingers held, one dragging, {host.Engine.UI.ShownGraphics().Count} graphics)");
        var (tapUs, tapBytes) = Measure.PerCall(() => { host.Tap(640, 400); }, 500, 5000);
        Console.WriteLine($"ui: {tapUs:0.00} µs per tap (two frames with a press and a lift), {tapBytes:0.0} bytes allocated per tap");
    }
}
